using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The one entry point for rewarded adverts. Lives on an object kept across scenes; starts the ad network
/// 0.4 s after it wakes. <see cref="ShowRewarded"/> runs the caller's action once, only when the reward was
/// earned, and reports the advert to analytics.
/// </summary>
public class AdManager : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal AdManager instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static AdManager instance { get => Ws.instance; set => Ws.instance = value; }

    public static AdManager Instance => instance ? instance : null;

    /// <summary>Makes sure an AdManager exists (a "[AdManager]" object when the scene has none).</summary>
    public static AdManager EnsureExists()
    {
        if (instance) return instance;
        var go = new GameObject("[AdManager]");
        return go.AddComponent<AdManager>();
    }

    protected override void Awake()
    {
        if (instance && instance != this)
        {
            Log.Warning("A second AdManager was created; keeping the first.");
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Invoke(nameof(InitializeAdManager), 0.4f);
    }

    void InitializeAdManager() => SDKBridge.InitializeAdManager();

    /// <summary>
    /// Shows a loaded rewarded video; <paramref name="actionRewarded"/> runs once when the reward is earned,
    /// then the advert is reported as "ADS_Rew_" + <paramref name="eventName2"/>. Nothing happens when no
    /// video can be shown.
    /// </summary>
    public static void ShowRewarded(Action actionRewarded, string eventName2)
    {
        string eventName = "ADS_Rew_" + eventName2;
        Log.Info("Show Rewarded ----- EVETNAME = " + eventName);
        if (!Instance) return;
        SDKBridge.ShowRewarded(() =>
        {
            try { actionRewarded?.Invoke(); }
            catch (Exception e) { Log.Error($"Rewarded action for '{eventName}' failed: {e}"); }
            AnalystBridge.AdRewarded(eventName);
        });
    }

    public static void ShowBanner(AdBannerSize adBannerSize, AdBannerPosition adBannerPosition) => SDKBridge.ShowBanner(adBannerSize, adBannerPosition);

    public static void HideBanner() => SDKBridge.HideBanner();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
