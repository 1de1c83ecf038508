using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Watches the connection every 5 s (the first after 7 s). With a game server set it asks the server's health
/// check and sets <see cref="Application.internetReachable"/> from the answer; otherwise it trusts the device's
/// flag and probes <see cref="ProbeUrl"/> only when the flag says no. No connection shows the panel and marks
/// the adverts for a restart once the network is back.
/// </summary>
public class AdmobServerConnectionPanel : Behaviour
{
    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal string ProbeUrl = "";
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    /// <summary>Address probed when the device reports no network; empty means "no connection".</summary>
    public static string ProbeUrl { get => Hs.ProbeUrl; set => Hs.ProbeUrl = value; }

    public GameObject serverConnectPanel;
    public bool startADS;
    public GameObject inatlized, gecis, rewarded;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        InvokeRepeating(nameof(Check), 7f, 5f);
    }

    public void Check()
    {
        // With a game server set, reachability is measured: the server has to answer its health check.
        string probe = GameServerSettings.IsConfigured ? GameServerSettings.HealthUrl : ProbeUrl;
        if (string.IsNullOrEmpty(probe) || !GameServerSettings.IsConfigured && Application.internetReachable)
        {
            if (Application.internetReachable) Reachable();
            else NoConnection();
            return;
        }
        HttpPoster.Get(probe, result =>
        {
            if (!this) return;
            bool answered = GameServerSettings.IsConfigured ? result.Ok : result.StatusCode > 0;
            if (GameServerSettings.IsConfigured) Application.internetReachable = answered;
            if (answered) Reachable();
            else NoConnection();
        });
    }

    void Reachable()
    {
        if (startADS)
        {
            startADS = false;
            SDKBridge.InitializeAdManager();
        }
        SetPanel(false);
    }

    void NoConnection()
    {
        SetPanel(true);
        startADS = true;
    }

    void SetPanel(bool show)
    {
        if (serverConnectPanel) serverConnectPanel.SetActive(show);
    }
}
