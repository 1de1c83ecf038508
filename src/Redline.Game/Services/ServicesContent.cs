using Redline.Engine;
using Redline.Services;

namespace Redline.Game;

/// <summary>
/// Start-up of the services: the analytics hook for the player's identifier, and in the start scene the
/// analytics start-up, the play-time counters, the ad manager, the level-up pop-up and the connection watcher.
/// </summary>
public sealed class ServicesContent : IContentRegistrar
{
    public int Order => 150;

    public void Register()
    {
        AnalyticsHooks.SetCustomUserId = AnalyticsSdk.SetCustomId;
        StartSceneServices.Register(20, _ => BuildStartServices());
    }

    static bool UnityObjectExists<T>() where T : Component => EngineObject.FindObjectOfType<T>();

    static void BuildStartServices()
    {
        new GameObject("Initialize Game Analytics").AddComponent<InitializeGameAnalytics>();
        _ = PlayerDataAnalytics.Instance;
        _ = PlayTimeOpennerManager.Instance;
        AdManager.EnsureExists();
        if (!LevelXPUIWinPanel.Instance) ServiceOverlays.BuildLevelUpPopUp();
        ServiceOverlays.BuildConnectionWatcher();
        new GameObject("Version").AddComponent<VersionSystem>();
        if (!UnityObjectExists<RemoteGetServer>()) new GameObject("Remote Config").AddComponent<RemoteGetServer>();
        if (!UnityObjectExists<VersionAPI>()) ServiceOverlays.BuildVersionLock();
        if (!UnityObjectExists<PluginsCenterManager>()) new GameObject("Plugins").AddComponent<PluginsCenterManager>();
        if (!UnityObjectExists<IOSAppTracing2022>()) new GameObject("Tracking Permission").AddComponent<IOSAppTracing2022>();
        if (!UnityObjectExists<NotificationToast>()) ServiceOverlays.BuildNotificationToast();
        new GameObject("Notifications Schedule").AddComponent<MineNotifcation>();
    }
}
