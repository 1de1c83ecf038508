namespace Redline.Engine;

/// <summary>
/// The one frame loop. Each <see cref="Step"/> runs: main-thread work posted from other threads, pending
/// starts, fixed steps (FixedUpdate then physics) for the accumulated time, Update, delayed calls and
/// coroutines, LateUpdate, then end-of-frame destroys and scene loads. Deterministic for a given sequence
/// of frame deltas, so tests and tools drive it on simulated time.
/// </summary>
public static class GameLoop
{
    /// <summary>Most fixed steps run in one frame; the rest of a long hitch is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get => EngineWorld.Current.time.maxFixedStepsPerFrame; set => EngineWorld.Current.time.maxFixedStepsPerFrame = value; }

    /// <summary>Raised after every frame of the current world (the window back-end draws here).</summary>
    public static event Action? FrameEnded
    {
        add => EngineWorld.Current.time.frameEnded += value;
        remove => EngineWorld.Current.time.frameEnded -= value;
    }

    /// <summary>Drops the fixed-step time owed and the frame listeners of the current world.</summary>
    public static void Reset()
    {
        var t = EngineWorld.Current.time;
        t.accumulator = 0;
        t.frameEnded = null;
    }

    /// <summary>Runs one frame of the current world that took <paramref name="frameSeconds"/> of real time.</summary>
    public static void Step(float frameSeconds) => EngineWorld.Current.Step(frameSeconds);

    internal static void StepCurrent(float frameSeconds)
    {
        var time = EngineWorld.Current.time;
        double accumulator = time.accumulator;
        frameSeconds = Math.Max(0f, frameSeconds);
        Time.frameCount++;
        Time.unscaledDeltaTime = frameSeconds;
        Time.unscaledTimeAsDouble += frameSeconds;
        float scaled = Math.Min(frameSeconds, Time.maximumDeltaTime) * Math.Max(0f, Time.timeScale);

        MainThreadDispatcher.RunPending();
        World.RunPendingStarts();

        accumulator += scaled;
        int steps = 0;
        float fixedStep = Math.Max(0.0005f, Time.fixedDeltaTime);
        int maxSteps = time.maxFixedStepsPerFrame;
        while (accumulator >= fixedStep - 1e-9 && steps < maxSteps)
        {
            Time.inFixedTimeStep = true;
            Time.deltaTime = fixedStep;
            Time.fixedTime += fixedStep;
            World.RunFixed(fixedStep);
            Time.inFixedTimeStep = false;
            accumulator -= fixedStep;
            steps++;
            World.RunPendingStarts();
        }
        if (steps == maxSteps && accumulator > fixedStep) accumulator = 0;
        time.accumulator = accumulator;

        Time.deltaTime = scaled;
        Time.timeAsDouble += scaled;
        World.RunPendingStarts();
        World.RunUpdate();
        Scheduler.RunDue();
        CoroutineRunner.StepAll();
        World.RunLateUpdate();
        World.RunEndOfFrame();
        SceneManager.ProcessPending();
        World.RunEndOfFrame();
        time.frameEnded?.Invoke();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass. Returns whether it held.</summary>
    public static bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        double end = Time.unscaledTimeAsDouble + maxSeconds;
        while (Time.unscaledTimeAsDouble < end)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }
}
