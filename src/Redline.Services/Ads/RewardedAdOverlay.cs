using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// The full-screen player of a rewarded video: a dark overlay with a short animated clip and a countdown
/// ("Reward in 5"). When the countdown ends the reward is earned and a close button appears; the early
/// "×" button closes at any time before that and pays nothing. Runs on real time, so it plays on while
/// the game is paused.
/// </summary>
public sealed partial class RewardedAdOverlay : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal RewardedAdOverlay current;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static RewardedAdOverlay current { get => Ws.current; set => Ws.current = value; }

    RewardedVideoAd ad;
    float remaining;
    bool finished;
    bool closed;
    int shownSeconds = -1;

    /// <summary>The overlay on screen, or null.</summary>
    public static RewardedAdOverlay Current => current ? current : null;

    /// <summary>Seconds left until the reward.</summary>
    public float Remaining => remaining;

    /// <summary>True once the video was watched to the end (the close button is showing).</summary>
    public bool Finished => finished;

    /// <summary>The countdown line on screen ("Reward in 5", then "Reward earned!").</summary>
    public string CountdownText { get; private set; } = "";

    internal static RewardedAdOverlay Open(RewardedVideoAd ad)
    {
        if (current) current.CloseNow(false);
        var go = new GameObject("[RewardedAdOverlay]");
        var overlay = go.AddComponent<RewardedAdOverlay>();
        overlay.ad = ad;
        overlay.remaining = Math.Max(0f, AdNetworkSettings.VideoSeconds);
        DontDestroyOnLoad(go);
        try { overlay.BuildVisuals(); }
        catch
        {
            overlay.closed = true;
            DestroyImmediate(go);
            throw;
        }
        current = overlay;
        overlay.UpdateCountdown();
        return overlay;
    }

    internal static void CloseFor(RewardedVideoAd ad)
    {
        if (current && current.ad == ad) current.CloseNow(true);
    }

    protected override void Update()
    {
        if (closed || finished) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            finished = true;
            UpdateCountdown();
            OnFinishedVisuals();
            ad?.ReportRewardEarned();
            return;
        }
        UpdateCountdown();
        OnTickCore();
    }

    /// <summary>The close button (shown at the end): closes the video, the reward having been earned.</summary>
    public void Close()
    {
        if (!finished) return;
        CloseNow(true);
    }

    /// <summary>The early "×": closes before the end; nothing is earned.</summary>
    public void Skip()
    {
        if (finished) { Close(); return; }
        CloseNow(true);
    }

    void CloseNow(bool report)
    {
        if (closed) return;
        closed = true;
        Tween.Kill(this);
        if (current == this) current = null;
        Destroy(gameObject);
        if (report) ad?.ReportClosed();
    }

    void UpdateCountdown()
    {
        int secs = (int)MathF.Ceiling(remaining);
        if (finished) secs = 0;
        if (secs == shownSeconds && CountdownText.Length > 0) return;
        shownSeconds = secs;
        CountdownText = finished ? "Reward earned!" : $"Reward in {secs}";
        OnCountdownChanged();
    }

    protected override void OnDestroy()
    {
        Tween.Kill(this);
        if (current == this) current = null;
        if (!closed)
        {
            closed = true;
            ad?.ReportClosed();
        }
    }

    partial void BuildVisualsCore();
    partial void OnTickCore();
    partial void OnCountdownChangedCore();
    partial void OnFinishedVisualsCore();

    void BuildVisuals() => BuildVisualsCore();
    void OnCountdownChanged() => OnCountdownChangedCore();
    void OnFinishedVisuals() => OnFinishedVisualsCore();
}
