/*
 * Resets the static engine and service state before a test and takes back the parts that could
 * leak afterwards, so tests can share process-wide stores. xUnit builds a new instance for each
 * test, so the constructor runs just before the test body and Dispose just after it. Tests then
 * set up a wallet with UseWallet, build objects with Inactive and move time with Run.
 */
using System.Globalization;
using Redline.Engine;
using Redline.Services;

namespace Redline.Game.Tests.Economy;

/// <summary>
/// Fresh engine, in-memory store, pinned clock, invariant culture and a private data folder for every
/// economy and services test; log lines are captured instead of printed.
/// </summary>
public abstract class EconomyTestBase : IDisposable
{
    protected static readonly DateTime Start = new(2031, 5, 17, 9, 30, 0, DateTimeKind.Local);

    protected readonly List<(LogLevel level, string text)> logs = new();
    protected readonly string dataDir;
    readonly Action<LogLevel, string> sink;
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected EconomyTestBase()
    {
        Log.EchoToConsole = false;
        World.Reset();
        GameLoop.Reset();
        MainThreadDispatcher.Reset();
        MainThreadDispatcher.SetMainThread();
        Resources.Clear();
        DeviceStore.OpenInMemory();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        GameClock.Set(Start);
        dataDir = Path.Combine(Path.GetTempPath(), "redline-economy-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Application.persistentDataPath = dataDir;
        Application.systemLanguage = 10;
        Application.internetReachable = true;
        AnalyticsSettings.EndpointUrl = "";
        AdNetworkSettings.Reset();
        // Kept in a field because Dispose must unsubscribe the same delegate. The lock pairs with
        // the one in CountLogs, so a line written on another thread cannot change the list during
        // a count.
        sink = (l, t) => { lock (logs) logs.Add((l, t)); };
        Log.LineWritten += sink;
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= sink;
        World.Reset();
        AnalyticsSettings.EndpointUrl = "";
        CultureInfo.CurrentCulture = culture;
        // Deleting is best effort: a file still held open leaves the folder behind instead of
        // failing the test, and the fresh Guid in the path keeps leftovers from colliding.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds for <paramref name="seconds"/> of game time.</summary>
    protected static void Run(float seconds, float dt = 0.05f)
    {
        // Rounds to whole frames because float division can land just below a whole number: 3.1 s
        // at 0.05 s is 62 steps.
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) GameLoop.Step(dt);
    }

    /// <summary>Uses a wallet asset with these starting counts.</summary>
    protected static MoneySystem UseWallet(int money = 0, int gold = 0, int diamond = 0, int coupon = 0)
    {
        // The asset is registered before Instance is read. A test that needs a stored wallet
        // writes it to DeviceStore before this call.
        var asset = new MoneySystem { defaultData = new MoneyData { money = money, gold = gold, diamond = diamond, coupon = coupon } };
        Resources.Register(MoneySystem.ResourcePath, asset);
        return MoneySystem.Instance;
    }

    protected int CountLogs(LogLevel level, string contains)
    {
        lock (logs) return logs.Count(l => l.level == level && l.text.Contains(contains, StringComparison.Ordinal));
    }

    /// <summary>
    /// Lets a test set fields and listeners before SetActive(true) brings the components to life.
    /// </summary>
    protected static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
