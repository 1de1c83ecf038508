using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// The version lock: reads a short text from the game server; exactly <see cref="lockKey"/> locks the game
/// (the lock panels show and the state is stored), exactly <see cref="openKey"/> unlocks it, anything else
/// (an empty body, an error page) changes nothing. A failed request is sent again after
/// <see cref="delayInterval"/> seconds. Without both keys set the check never locks or unlocks.
/// </summary>
public class VersionAPI : Behaviour
{
    public string url = "";
    public string lockKey = "";
    public string openKey = "";
    public float delayInterval = 5f;
    public GameObject lockPanel, openPanel;
    public VersionAPIData data = new();
    public string prefKey = "VersionAPIData";

    /// <summary>Requests sent so far (for the retry tests and the log).</summary>
    public int requestCount;

    protected override void Start()
    {
        if (DeviceStore.HasKey(prefKey)) data = data.Load(prefKey) ?? new VersionAPIData();
        DontDestroyOnLoad(gameObject);
        ReloandPanel();
        if (string.IsNullOrEmpty(lockKey) || string.IsNullOrEmpty(openKey))
        {
            Log.Warning("Version check: the lock and open texts must both be set; the check is off.");
            return;
        }
        if (!HttpPoster.IsHttpAddress(url))
        {
            if (!string.IsNullOrEmpty(url)) Log.Warning($"Version check: '{url}' is not an http(s) address; the check is off.");
            return;
        }
        Send();
    }

    void Send()
    {
        requestCount++;
        HttpPoster.Get(url, result =>
        {
            if (!this) return;
            if (!result.Ok)
            {
                Invoke(nameof(Send), delayInterval);
                return;
            }
            Handle(result.Body);
        });
    }

    /// <summary>Acts on a status text: exactly the lock text locks, exactly the open text unlocks, anything else is ignored.</summary>
    public void Handle(string body)
    {
        if (string.IsNullOrEmpty(body) || string.IsNullOrEmpty(lockKey) || string.IsNullOrEmpty(openKey)) return;
        if (string.Equals(body, lockKey, StringComparison.Ordinal)) SetLock(true);
        else if (string.Equals(body, openKey, StringComparison.Ordinal)) SetLock(false);
    }

    public void SetLock(bool lockStatus)
    {
        data ??= new VersionAPIData();
        data.lockStatus = lockStatus;
        data.Save(prefKey);
        ReloandPanel();
    }

    public void ReloandPanel()
    {
        bool locked = data?.lockStatus ?? false;
        if (lockPanel) lockPanel.SetActive(locked);
        if (openPanel) openPanel.SetActive(locked);
    }
}
