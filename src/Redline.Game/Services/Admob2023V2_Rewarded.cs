using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Keeps one rewarded video loaded: loads again after every close or failed show, and after a failed
/// load tries again after a delay that doubles from <see cref="retryDelay"/> up to <see cref="maxRetryDelay"/>.
/// The action of a shown video runs at most once, however often the network reports the reward.
/// </summary>
public class Admob2023V2_Rewarded
{
    /// <summary>The action of the current request.</summary>
    public Action actionRewarded;
    public float retryDelay = 5f;
    public float maxRetryDelay = 60f;

    RewardedVideoAd rewardedAd;
    int loadGeneration;
    int failedLoads;

    /// <summary>The rewarded unit identifier from <see cref="SDKBridgeDB"/>.</summary>
    public string adUnitId => SDKBridgeDB.Instance.anroidID?.rewarded ?? "";

    /// <summary>A video is loaded and can be shown.</summary>
    public bool isReadyRewarded => rewardedAd != null && rewardedAd.CanShowAd();

    /// <summary>True while a load request is waiting for its answer.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True while a retry after a failed load is waiting.</summary>
    public bool RetryPending => Tween.IsTweening(this);

    public void LoadAd()
    {
        Tween.Kill(this);
        if (rewardedAd != null) DestroyAd();
        int gen = ++loadGeneration;
        IsLoading = true;
        RewardedVideoAd.Load(adUnitId, new AdRequest(), (ad, error) => OnLoaded(gen, ad, error));
    }

    void OnLoaded(int gen, RewardedVideoAd ad, AdError error)
    {
        if (gen != loadGeneration)
        {
            ad?.Destroy();
            return;
        }
        IsLoading = false;
        if (ad == null || error != null)
        {
            failedLoads++;
            float delay = Math.Min(maxRetryDelay, retryDelay * MathF.Pow(2f, Math.Min(failedLoads - 1, 16)));
            Log.Warning($"[Admob2023V2] Rewarded advert failed to load ({error?.ToString() ?? "no video"}); trying again in {delay:0} s.");
            Tween.Delay(this, delay, LoadAd).SetUpdate(true);
            return;
        }
        failedLoads = 0;
        rewardedAd = ad;
        ad.OnAdPaid += _ => { };
        ad.OnAdFullScreenContentClosed += () => { if (rewardedAd == ad) LoadAd(); };
        ad.OnAdFullScreenContentFailed += _ => { if (rewardedAd == ad) LoadAd(); };
    }

    /// <summary>Shows the loaded video, if there is one; otherwise nothing happens.</summary>
    public void ShowAd(Action actionRewardedValue)
    {
        actionRewarded = actionRewardedValue;
        if (rewardedAd == null || !rewardedAd.CanShowAd()) return;
        Action pending = actionRewardedValue;
        rewardedAd.Show(_ =>
        {
            var a = pending;
            pending = null; // a second report of the same reward runs nothing
            if (a == null) return;
            if (actionRewarded == a) actionRewarded = null;
            a();
        });
    }

    public void DestroyAd()
    {
        var ad = rewardedAd;
        rewardedAd = null;
        ad?.Destroy();
    }
}
