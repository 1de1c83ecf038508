using Redline.Engine;
namespace Redline.Services;

/// <summary>
/// How the game's ad network behaves: how long a rewarded video takes to load, how often a load is
/// filled or fails, and how long the video plays. Tests set these for repeatable results.
/// </summary>
public static class AdNetworkSettings
{
    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal float InitDelaySeconds = 0.3f;
        internal bool InitFails;
        internal float LoadDelaySeconds = 1.5f;
        internal float FillRate = 1f;
        internal float FailureRate;
        internal float VideoSeconds = 5f;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    /// <summary>Seconds (real time) between asking for the network's start and its answer.</summary>
    public static float InitDelaySeconds { get => Hs.InitDelaySeconds; set => Hs.InitDelaySeconds = value; }
    /// <summary>When true, starting the network fails (no status is given).</summary>
    public static bool InitFails { get => Hs.InitFails; set => Hs.InitFails = value; }
    /// <summary>Seconds (real time) a rewarded video takes to load.</summary>
    public static float LoadDelaySeconds { get => Hs.LoadDelaySeconds; set => Hs.LoadDelaySeconds = value; }
    /// <summary>Share of load requests that get a video (0..1).</summary>
    public static float FillRate { get => Hs.FillRate; set => Hs.FillRate = value; }
    /// <summary>Share of load requests that fail with a network error (0..1), checked before the fill.</summary>
    public static float FailureRate { get => Hs.FailureRate; set => Hs.FailureRate = value; }
    /// <summary>Seconds the video plays before the reward is earned.</summary>
    public static float VideoSeconds { get => Hs.VideoSeconds; set => Hs.VideoSeconds = value; }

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
