using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Watches the connection: every 5 s (the first after 7 s) hides the no-connection panel while the device
/// reports the network reachable. Otherwise it probes <see cref="ProbeUrl"/> (no address set counts as no
/// connection): a failure shows the panel and marks the adverts for a restart once the network is back.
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
        if (Application.internetReachable)
        {
            if (startADS)
            {
                startADS = false;
                SDKBridge.InitializeAdManager();
            }
            SetPanel(false);
            return;
        }
        if (string.IsNullOrEmpty(ProbeUrl))
        {
            NoConnection();
            return;
        }
        HttpPoster.Get(ProbeUrl, result =>
        {
            if (!this) return;
            if (result.StatusCode > 0) SetPanel(false);
            else NoConnection();
        });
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
