using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Fetches the remote configuration once at start and hands each key to its receiver, in order:
/// "AdsConfig", "CarConfig", "ProjeSettingConfig", "ABCenterRemote". Only a fresh answer from the server
/// is applied; a kept (cached) or default answer leaves the built-in values. One key that cannot be read
/// is logged and skipped; the others still apply.
/// </summary>
public class RemoteGetServer : Behaviour
{
    /// <summary>The whole last applied configuration as JSON text, for inspection.</summary>
    public string valueJson = "";

    /// <summary>Origin of the last answer (Default until one arrives).</summary>
    public RemoteConfigOrigin lastOrigin;

    /// <summary>Raised after an answer was handled, with its origin.</summary>
    public event Action<RemoteConfigOrigin> fetched;

    public bool isDone;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        RemoteConfigClient.Fetch(new RemoteConfigUserAttributes(), new RemoteConfigAppAttributes(), OnFetched);
    }

    void OnFetched(RemoteConfigResponse response)
    {
        if (!this) return;
        lastOrigin = response.Origin;
        isDone = true;
        if (response.Origin != RemoteConfigOrigin.Remote)
        {
            Log.Info($"Remote configuration not fetched ({response.Error}); the built-in settings stay.");
            fetched?.Invoke(response.Origin);
            return;
        }
        valueJson = response.ConfigJson;
        Apply(response);
        Log.Info("Remote configuration applied");
        fetched?.Invoke(response.Origin);
    }

    /// <summary>Hands every key to its receiver; a receiver that fails does not stop the others.</summary>
    public static void Apply(RemoteConfigResponse response)
    {
        Hand(RemoteADSManager.KEY_RemoteConfig, response, t => RemoteADSManager.Instance.SetJson(t));
        Hand(RemoteCarManager.KEY_RemoteConfig, response, t => { var m = RemoteCarManager.Instance; if (m) m.SetJson(t); });
        Hand(RemoteProjeSettings.KEY_RemoteConfig, response, t => RemoteProjeSettings.Instance.SetJson(t));
        Hand(ABCenterRemote.KEY_RemoteConfig, response, t => ABCenterRemote.Instance.SetJson(t));
    }

    static void Hand(string key, RemoteConfigResponse response, Action<string> receiver)
    {
        try { receiver(response.GetJson(key, "{}")); }
        catch (Exception e) { Log.Error($"Remote \"{key}\" could not be applied: {e.Message}"); }
    }
}
