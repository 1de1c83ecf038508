using Redline.Engine;

namespace Redline.App;

/// <summary>
/// <c>--crash-test KIND</c>: makes the game fail on purpose one second in, to check crash reports.
/// "behaviour" throws from a behaviour's Update (the engine catches it, a report is written, the game goes
/// on); "task" fails a background task nobody waits for (reported when the runtime notices it, the game
/// goes on); "worker" throws on a worker thread and "main" in the app's own frame loop (a report is written
/// and the game stops with the message).
/// </summary>
public static class CrashTest
{
    public static readonly string[] Kinds = { "behaviour", "task", "worker", "main" };

    /// <summary>For "main": throws once a second of game time has passed (called by the frame loop after each frame).</summary>
    public static void FailMainLoop()
    {
        if (Time.unscaledTimeAsDouble >= 1.0) throw new InvalidOperationException("crash test: the main loop failed");
    }

    public static void Arm(string kind)
    {
        if (kind == "main") return; // the frame loop fails by itself (FailMainLoop)
        var go = new GameObject("Crash Test");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<CrashTestTrigger>().kind = kind;
    }
}

/// <summary>Fails once, one second of game time after it starts (see <see cref="CrashTest"/>).</summary>
public sealed class CrashTestTrigger : Behaviour
{
    public string kind = "behaviour";
    float elapsed;
    bool fired;

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        if (fired)
        {
            // A failed task is reported when it is collected: collect until it has been.
            if (kind == "task" && elapsed < 3f) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            return;
        }
        if (elapsed < 1f) return;
        fired = true;
        if (kind == "task")
        {
            FailInBackground();
            return;
        }
        if (kind == "worker")
        {
            var t = new Thread(() => throw new InvalidOperationException("crash test: a worker thread failed")) { IsBackground = true, Name = "crash-test" };
            t.Start();
            return;
        }
        throw new InvalidOperationException("crash test: a behaviour failed");
    }

    static void FailInBackground() => Task.Run(() => throw new InvalidOperationException("crash test: a worker task failed"));
}
