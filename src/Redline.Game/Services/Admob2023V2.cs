using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// The ad network wrapper: a service object "[Admob2023V2]" that starts the network (0.1 s after
/// <see cref="StartMethod"/>), then keeps one rewarded video loaded through its rewarded part.
/// </summary>
public class Admob2023V2 : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal bool isInitialized;
        internal Admob2023V2 instance;
        internal bool starting;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static bool isInitialized { get => Ws.isInitialized; set => Ws.isInitialized = value; }
    public Admob2023V2_Rewarded rewarded;

    static Admob2023V2 instance { get => Ws.instance; set => Ws.instance = value; }
    static bool starting { get => Ws.starting; set => Ws.starting = value; }


    public static Admob2023V2 Instance
    {
        get
        {
            if (!instance) instance = ServiceObject.Create<Admob2023V2>("[Admob2023V2]");
            return instance;
        }
    }

    /// <summary>A rewarded video is loaded and can be shown.</summary>
    public bool isRewarded => rewarded != null && rewarded.isReadyRewarded;

    public bool isInitialize => isInitialized;

    /// <summary>Starts the network 0.1 s from now (nothing when it is already started).</summary>
    public void StartMethod() => Invoke(nameof(StartSdk), 0.1f);

    void StartSdk()
    {
        if (isInitialized || starting) return;
        starting = true;
        AdNetwork.PauseAppInBackground = true;
        AdNetwork.RaiseAdEventsOnMainThread = true;
        AdNetwork.SetRequestConfiguration(new AdRequestConfiguration());
        AdNetwork.Initialize(OnInitialized);
    }

    void OnInitialized(AdInitStatus status)
    {
        starting = false;
        if (!this || isInitialized) return;
        if (status == null)
        {
            Log.Error("[Admob2023V2] The ad SDK could not be initialised.");
            return;
        }
        foreach (var _ in status.AdapterStatusMap) { }
        isInitialized = true;
        rewarded = new Admob2023V2_Rewarded();
        Log.Info("Admob Intalized");
        Invoke(nameof(LoadAd_Rewarded), 1.75f);
    }

    /// <summary>Shows the loaded rewarded video; <paramref name="actionRewarded"/> runs once when the reward is earned.</summary>
    public void Show_Rewarded(Action actionRewarded)
    {
        if (!isInitialized || rewarded == null) return;
        rewarded.ShowAd(actionRewarded);
    }

    public void LoadAd_Rewarded() => rewarded?.LoadAd();

    public void OpenAdInspector() => AdNetwork.OpenAdInspector(_ => { });

    protected override void OnDestroy()
    {
        rewarded?.DestroyAd();
        if (instance == this) instance = null;
    }
}
