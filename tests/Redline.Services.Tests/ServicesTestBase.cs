using System.Diagnostics;
using Redline.Engine;

namespace Redline.Services.Tests;

/// <summary>Fresh engine, in-memory store and a private data folder per test; log lines captured.</summary>
public abstract class ServicesTestBase : IDisposable
{
    protected readonly List<(LogLevel level, string text)> logs = new();
    protected readonly string dataDir;
    /// <summary>The real-time clock the analytics retries run on; only the test moves it.</summary>
    protected readonly ManualTimeSource clock = new();
    readonly Action<LogLevel, string> sink;

    protected ServicesTestBase()
    {
        Log.EchoToConsole = false;
        World.Reset();
        GameLoop.Reset();
        MainThreadDispatcher.Reset();
        MainThreadDispatcher.SetMainThread();
        DeviceStore.OpenInMemory();
        dataDir = Path.Combine(Path.GetTempPath(), "redline-services-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        AnalyticsSettings.EndpointUrl = "";
        AnalyticsCollector.FirstRetryDelay = 2;
        AnalyticsCollector.MaxRetryDelay = 300;
        AnalyticsCollector.Clock = clock;
        HttpPoster.Timeout = TimeSpan.FromSeconds(10);
        AdNetworkSettings.Reset();
        sink = (l, t) => { lock (logs) logs.Add((l, t)); };
        Log.LineWritten += sink;
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= sink;
        AnalyticsCollector.Clock = TimeProvider.System;
        World.Reset();
        AnalyticsSettings.EndpointUrl = "";
        HttpPoster.Timeout = TimeSpan.FromSeconds(10);
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected int CountLogs(LogLevel level, string contains)
    {
        lock (logs) return logs.Count(l => l.level == level && l.text.Contains(contains, StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, waiting between frames only for work that
    /// background requests hand back to the main thread. False when it did not hold within the limit.
    /// </summary>
    protected static bool PumpUntil(Func<bool> condition, double limitSeconds = 15, float frame = 0.02f)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > limitSeconds) return false;
            SpinWait.SpinUntil(() => MainThreadDispatcher.PendingCount > 0, 20);
            GameLoop.Step(frame);
        }
        return true;
    }

    protected static void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) GameLoop.Step(dt);
    }
}
