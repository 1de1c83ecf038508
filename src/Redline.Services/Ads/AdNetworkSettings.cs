namespace Redline.Services;

/// <summary>
/// How the game's ad network behaves: how long a rewarded video takes to load, how often a load is
/// filled or fails, and how long the video plays. Tests set these for repeatable results.
/// </summary>
public static class AdNetworkSettings
{
    /// <summary>Seconds (real time) between asking for the network's start and its answer.</summary>
    public static float InitDelaySeconds { get; set; } = 0.3f;
    /// <summary>When true, starting the network fails (no status is given).</summary>
    public static bool InitFails { get; set; }
    /// <summary>Seconds (real time) a rewarded video takes to load.</summary>
    public static float LoadDelaySeconds { get; set; } = 1.5f;
    /// <summary>Share of load requests that get a video (0..1).</summary>
    public static float FillRate { get; set; } = 1f;
    /// <summary>Share of load requests that fail with a network error (0..1), checked before the fill.</summary>
    public static float FailureRate { get; set; }
    /// <summary>Seconds the video plays before the reward is earned.</summary>
    public static float VideoSeconds { get; set; } = 5f;

    /// <summary>Back to the defaults above.</summary>
    public static void Reset()
    {
        InitDelaySeconds = 0.3f;
        InitFails = false;
        LoadDelaySeconds = 1.5f;
        FillRate = 1f;
        FailureRate = 0f;
        VideoSeconds = 5f;
    }
}
