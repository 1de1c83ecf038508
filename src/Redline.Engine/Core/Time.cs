namespace Redline.Engine;

/// <summary>Frame and game time. The engine loop advances it; tests drive it with simulated frame deltas.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame (0 while paused with timeScale 0).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>The physics step, 0.02 s unless set.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Longest scaled frame step counted, so a hitch cannot explode the physics.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; internal set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }
    public static float fixedTime { get; internal set; }
    /// <summary>Number of frames started since the engine was reset.</summary>
    public static long frameCount { get; internal set; }
    /// <summary>Seconds since start on the simulated real clock.</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    /// <summary>True while fixed steps run (deltaTime then reads the fixed step).</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        timeAsDouble = unscaledTimeAsDouble = 0;
        fixedTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
