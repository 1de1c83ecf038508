using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// One rewarded video of the game's ad network. <see cref="Load"/> asks for one (answered after
/// <see cref="AdNetworkSettings.LoadDelaySeconds"/> with a video or an error); <see cref="Show"/> plays it
/// full screen through <see cref="Presenter"/>. The reward callback runs only when the video was watched
/// to the end; closing before that earns nothing. A video is shown at most once.
/// </summary>
public sealed class RewardedVideoAd
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal readonly object LoadTimers = new();
        internal Action<RewardedVideoAd> Presenter = ad => RewardedAdOverlay.Open(ad);
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static object LoadTimers => Ws.LoadTimers;

    /// <summary>Puts a video on screen and reports back through the Report methods; the default is the in-game overlay.</summary>
    public static Action<RewardedVideoAd> Presenter { get => Ws.Presenter; set => Ws.Presenter = value; }

    Action<AdReward> rewardCallback;

    RewardedVideoAd(string adUnitId) { AdUnitId = adUnitId ?? ""; }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    public bool WasShown { get; private set; }
    public bool RewardEarned { get; private set; }

    /// <summary>Raised when the video starts playing, with its (simulated) revenue.</summary>
    public event Action<AdValue> OnAdPaid;
    public event Action OnAdFullScreenContentOpened;
    /// <summary>Raised when the player closes the video, rewarded or not.</summary>
    public event Action OnAdFullScreenContentClosed;
    /// <summary>Raised when the video cannot be shown.</summary>
    public event Action<AdError> OnAdFullScreenContentFailed;

    /// <summary>Asks for a video for <paramref name="adUnitId"/>; exactly one of (video, error) is non-null in the answer.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedVideoAd, AdError> callback)
    {
        Tween.Delay(LoadTimers, AdNetworkSettings.LoadDelaySeconds, () =>
        {
            if (!AdNetwork.IsInitialized)
                callback?.Invoke(null, new AdError(AdError.NotReady, "The ad network is not started"));
            else if (string.IsNullOrWhiteSpace(adUnitId))
                callback?.Invoke(null, new AdError(AdError.NotReady, "No advert unit given"));
            else if (AdNetworkSettings.FailureRate > 0f && RandomGen.Value < AdNetworkSettings.FailureRate)
                callback?.Invoke(null, new AdError(AdError.NetworkError, "Network error while loading the video"));
            else if (AdNetworkSettings.FillRate < 1f && RandomGen.Value >= AdNetworkSettings.FillRate)
                callback?.Invoke(null, new AdError(AdError.NoFill, "No video available right now"));
            else
                callback?.Invoke(new RewardedVideoAd(adUnitId), null);
        }).SetUpdate(true);
    }

    /// <summary>True while the video is loaded, not destroyed and not shown yet.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown;

    /// <summary>Plays the video; <paramref name="userEarnedReward"/> runs when it was watched to the end.</summary>
    public void Show(Action<AdReward> userEarnedReward)
    {
        if (!CanShowAd())
        {
            Raise(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.NotReady, WasShown ? "The video was already shown" : "The video was destroyed")));
            return;
        }
        WasShown = true;
        IsShowing = true;
        rewardCallback = userEarnedReward;
        try { Presenter?.Invoke(this); }
        catch (Exception e)
        {
            Log.Error($"Showing a rewarded video failed: {e}");
            IsShowing = false;
            Raise(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.NotReady, "The video could not be shown")));
            return;
        }
        Raise(() => OnAdFullScreenContentOpened?.Invoke());
        Raise(() => OnAdPaid?.Invoke(new AdValue { ValueMicros = 12000 }));
    }

    /// <summary>The presenter reports that the video was watched to the end.</summary>
    internal void ReportRewardEarned()
    {
        if (!IsShowing) return;
        RewardEarned = true;
        var cb = rewardCallback;
        Raise(() => cb?.Invoke(new AdReward { Type = "reward", Amount = 1 }));
    }

    /// <summary>The presenter reports that the player closed the video.</summary>
    internal void ReportClosed()
    {
        if (!IsShowing) return;
        IsShowing = false;
        rewardCallback = null;
        Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>Frees the video; a video on screen is closed first.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (IsShowing) RewardedAdOverlay.CloseFor(this);
    }

    static void Raise(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Ad network callback failed: {e}"); }
    }
}
