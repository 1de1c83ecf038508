namespace Redline.Game;

/// <summary>Platform bridge (start-up part): the app platform starts except on Chinese-language devices; the social SDK and tracking prompt have nothing behind them.</summary>
public static partial class SDKBridge
{
    public static void FireBaseInitialize()
    {
        if (IsChineseDevice) return;
        FirebaseSDK2022.Instance.Initialize();
    }

    public static void FacebookInitialize() { }

    public static void IOS14Tracking() { }
}
