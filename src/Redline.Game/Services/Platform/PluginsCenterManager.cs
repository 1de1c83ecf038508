using Redline.Engine;

namespace Redline.Game;

/// <summary>Brings the platform services up one after the other at start: tracking, game-service login, app platform, social SDK.</summary>
public class PluginsCenterManager : Behaviour
{
    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        Invoke(nameof(Tracking), 0.3f);
        Invoke(nameof(Login), 0.5f);
        Invoke(nameof(AppPlatform), 1.5f);
        Invoke(nameof(Social), 2f);
    }

    void Tracking() => SDKBridge.IOS14Tracking();
    void Login() => GameServiceBridge.Login();
    void AppPlatform() => SDKBridge.FireBaseInitialize();
    void Social() => SDKBridge.FacebookInitialize();
}
