/*
 * Resets the world, game loop and scene registrations before a test, and collects log lines in
 * logs for tests to search.
 */
using Redline.Engine;

namespace Redline.Engine.Tests;

/// <summary>Gives every test an engine world of its own and keeps log output quiet.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly List<(LogLevel level, string text)> logs = new();
    readonly Action<LogLevel, string> sink;

    protected EngineTestBase()
    {
        Log.EchoToConsole = false;
        World.Reset();
        GameLoop.Reset();
        SceneManager.ClearRegistrations();
        // Kept in a field because Dispose must unsubscribe this same delegate; the lock guards
        // against lines written from several threads.
        sink = (l, t) => { lock (logs) logs.Add((l, t)); };
        Log.LineWritten += sink;
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= sink;
        World.Reset();
    }

    protected static void Frames(int n, float dt = 1f / 60f) { for (int i = 0; i < n; i++) GameLoop.Step(dt); }
}
