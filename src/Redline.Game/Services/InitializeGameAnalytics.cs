using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Start-scene analytics start-up: kept across scenes; after 0.4 s switches the settings object on, after
/// 1 s starts the analytics back end (and the delivery of events left from an earlier run), after 1.5 s
/// reports "OpenApp".
/// </summary>
public class InitializeGameAnalytics : Behaviour
{
    public GameObject gameAnalyticsObject;

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        Invoke(nameof(EnableSettingsObject), 0.4f);
        Invoke(nameof(InitializeSdk), 1f);
        Invoke(nameof(SendOpenApp), 1.5f);
    }

    void EnableSettingsObject()
    {
        if (gameAnalyticsObject) gameAnalyticsObject.SetActive(true);
    }

    void InitializeSdk()
    {
        GABridge.Initialize();
        AnalyticsCollector.Start();
        _ = GameAnalyticsPoolSend.Instance;
    }

    void SendOpenApp() => ButtonAnalystManager.SendEvent("OpenApp");
}
