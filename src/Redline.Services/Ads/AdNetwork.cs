using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// The game's own ad network: it starts after a short delay and serves rewarded videos that play as a
/// full-screen overlay inside the game (<see cref="RewardedVideoAd"/>). Timings and fill come from
/// <see cref="AdNetworkSettings"/>. Every callback runs on the main thread.
/// </summary>
public static class AdNetwork
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal bool IsInitialized;
        internal bool PauseAppInBackground;
        internal bool RaiseAdEventsOnMainThread = true;
        internal AdRequestConfiguration RequestConfiguration = new();
        internal readonly object TimerOwner = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static object TimerOwner => Ws.TimerOwner;


    public static bool IsInitialized { get => Ws.IsInitialized; private set => Ws.IsInitialized = value; }

    /// <summary>Kept for parity with mobile builds: whether the app pauses while an advert is open.</summary>
    public static bool PauseAppInBackground { get => Ws.PauseAppInBackground; set => Ws.PauseAppInBackground = value; }

    /// <summary>Callbacks always arrive on the main thread here; the switch is kept for callers that set it.</summary>
    public static bool RaiseAdEventsOnMainThread { get => Ws.RaiseAdEventsOnMainThread; set => Ws.RaiseAdEventsOnMainThread = value; }

    public static AdRequestConfiguration RequestConfiguration { get => Ws.RequestConfiguration; private set => Ws.RequestConfiguration = value; }

    public static void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration ?? new();

    /// <summary>Starts the network; <paramref name="onComplete"/> gets the adapter states, or null when the start failed.</summary>
    public static void Initialize(Action<AdInitStatus> onComplete)
    {
        Tween.Delay(TimerOwner, AdNetworkSettings.InitDelaySeconds, () =>
        {
            if (AdNetworkSettings.InitFails)
            {
                onComplete?.Invoke(null);
                return;
            }
            IsInitialized = true;
            onComplete?.Invoke(new AdInitStatus(new Dictionary<string, string> { ["RedlineRewarded"] = "Ready" }));
        }).SetUpdate(true);
    }

    /// <summary>Opens the network's debug view; here it writes the network's state to the log.</summary>
    public static void OpenAdInspector(Action<AdError> onClosed)
    {
        Log.Info($"Ad network: initialised={IsInitialized}, fill={AdNetworkSettings.FillRate:0.##}, failures={AdNetworkSettings.FailureRate:0.##}, " +
                 $"load delay={AdNetworkSettings.LoadDelaySeconds:0.##} s, video={AdNetworkSettings.VideoSeconds:0.##} s");
        onClosed?.Invoke(null);
    }
}
