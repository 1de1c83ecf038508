namespace Redline.Engine;

/// <summary>Frame and game time of the current world. The engine loop advances it; tests drive it with simulated frame deltas.</summary>
public static class Time
{
    static TimeState T => EngineWorld.Current.time;

    /// <summary>Scaled seconds of the current frame (0 while paused with timeScale 0).</summary>
    public static float deltaTime { get => T.deltaTime; internal set => T.deltaTime = value; }
    public static float unscaledDeltaTime { get => T.unscaledDeltaTime; internal set => T.unscaledDeltaTime = value; }
    /// <summary>The physics step, 0.02 s unless set.</summary>
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    /// <summary>Longest scaled frame step counted, so a hitch cannot explode the physics.</summary>
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }
    public static float time => (float)T.timeAsDouble;
    public static double timeAsDouble { get => T.timeAsDouble; internal set => T.timeAsDouble = value; }
    public static float unscaledTime => (float)T.unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get => T.unscaledTimeAsDouble; internal set => T.unscaledTimeAsDouble = value; }
    public static float fixedTime { get => T.fixedTime; internal set => T.fixedTime = value; }
    /// <summary>Number of frames started since the world was made.</summary>
    public static long frameCount { get => T.frameCount; internal set => T.frameCount = value; }
    /// <summary>Seconds since start on the simulated real clock.</summary>
    public static float realtimeSinceStartup => (float)T.unscaledTimeAsDouble;
    /// <summary>True while fixed steps run (deltaTime then reads the fixed step).</summary>
    public static bool inFixedTimeStep { get => T.inFixedTimeStep; internal set => T.inFixedTimeStep = value; }
}

/// <summary>The clock of one world, seconds.</summary>
internal sealed class TimeState
{
    internal float deltaTime, unscaledDeltaTime;
    internal float fixedDeltaTime = 0.02f;
    internal float timeScale = 1f;
    internal float maximumDeltaTime = 1f / 3f;
    internal double timeAsDouble, unscaledTimeAsDouble;
    internal float fixedTime;
    internal long frameCount;
    internal bool inFixedTimeStep;
    // Fixed-step time owed to the loop (carried between frames).
    internal double accumulator;
    internal int maxFixedStepsPerFrame = 8;
    internal Action? frameEnded;
}
