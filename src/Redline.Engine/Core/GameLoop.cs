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
        var profile = EngineWorld.Current.lists.profile;
        long frameStart = profile is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp(), t = frameStart;
        if (profile is not null) profile.lastBytes = GC.GetAllocatedBytesForCurrentThread();
        double accumulator = time.accumulator;
        frameSeconds = Math.Max(0f, frameSeconds);
        Time.frameCount++;
        Time.unscaledDeltaTime = frameSeconds;
        Time.unscaledTimeAsDouble += frameSeconds;
        float scaled = Math.Min(frameSeconds, Time.maximumDeltaTime) * Math.Max(0f, Time.timeScale);

        MainThreadDispatcher.RunPending();
        Lap(profile, "main-thread work", ref t);
        World.RunPendingStarts();
        Lap(profile, "starts", ref t);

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
            Lap(profile, null, ref t);
            World.RunPendingStarts();
            Lap(profile, "starts", ref t);
        }
        if (steps == maxSteps && accumulator > fixedStep) accumulator = 0;
        time.accumulator = accumulator;

        Time.deltaTime = scaled;
        Time.timeAsDouble += scaled;
        World.RunPendingStarts();
        Lap(profile, "starts", ref t);
        World.RunUpdate();
        Lap(profile, null, ref t);
        Scheduler.RunDue();
        Lap(profile, "delayed calls", ref t);
        CoroutineRunner.StepAll();
        Lap(profile, "coroutines", ref t);
        World.RunLateUpdate();
        Lap(profile, null, ref t);
        World.RunEndOfFrame();
        SceneManager.ProcessPending();
        World.RunEndOfFrame();
        Lap(profile, "end of frame (destroys, scene loads)", ref t);
        time.frameEnded?.Invoke();
        Lap(profile, "frame-ended hooks", ref t);
        if (profile is not null) { profile.Frames++; profile.totalTicks += t - frameStart; }
    }

    // Adds the time since the last lap under a phase name (null: the phase timed itself in detail).
    static void Lap(FrameProfile? profile, string? phase, ref long t)
    {
        if (profile is null) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (phase is not null) profile.Add(phase, null, now - t);
        t = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (phase is not null) profile.AddBytes(phase, null, allocated - profile.lastBytes);
        profile.lastBytes = allocated;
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
