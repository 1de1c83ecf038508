using Redline.Engine;

namespace Redline.Game.Tests;

/// <summary>
/// Fresh engine state for every test: empty world, empty in-memory device store, no resources, simulated
/// input; log lines are captured. <see cref="Boot"/> registers the game's content on top.
/// </summary>
public abstract class CoreTestBase : IDisposable
{
    protected readonly List<(LogLevel level, string text)> logs = new();
    readonly Action<LogLevel, string> sink;

    protected CoreTestBase()
    {
        Log.EchoToConsole = false;
        World.Reset();
        GameLoop.Reset();
        SceneManager.ClearRegistrations();
        Resources.Clear();
        DeviceStore.OpenInMemory();
        Input.Backend = new SimulatedInput();
        RandomGen.Seed(1234);
        sink = (l, t) => { lock (logs) logs.Add((l, t)); };
        Log.LineWritten += sink;
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= sink;
        World.Reset();
    }

    /// <summary>Registers every subsystem's scenes and resources, as the app does at start-up.</summary>
    protected static void Boot() => GameBootstrap.Reinitialize();

    protected static SimulatedInput Sim => Input.Simulated;

    /// <summary>Runs frames, clearing the simulated input's per-frame state after each.</summary>
    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) { GameLoop.Step(dt); Sim?.EndFrame(); }
    }

    protected static void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Presses and releases the mouse over the centre of <paramref name="target"/>'s rectangle.</summary>
    protected static void Click(Component target)
    {
        var rt = target.GetComponent<RectTransform>();
        Assert.NotNull(rt);
        Frames(1); // let layout settle, as it has by the time a player aims
        Sim.MoveMouse(rt.GetScreenRect().center);
        Frames(1);
        Sim.PressMouse();
        Frames(1);
        Sim.ReleaseMouse();
        Frames(1);
    }

    protected static void Type(string text)
    {
        Sim.Type(text);
        Frames(1);
    }

    protected IEnumerable<string> Errors => logs.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    protected int CountLogs(LogLevel level, string text) => logs.Count(l => l.level == level && l.text.Contains(text, StringComparison.Ordinal));

    /// <summary>Builds a throwaway scene by name and loads it at once.</summary>
    protected static Scene OpenScene(string name, Action<Scene> builder = null)
    {
        SceneManager.Register(name, builder ?? (_ => { }), replace: true);
        return SceneManager.LoadSceneNow(name);
    }
}
