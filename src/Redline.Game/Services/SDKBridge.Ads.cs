using Redline.Engine;

namespace Redline.Game;

/// <summary>Platform bridge (advert part): adverts are off on devices whose system language is Chinese.</summary>
public static partial class SDKBridge
{
    /// <summary>System language codes of Chinese, Chinese Simplified and Chinese Traditional.</summary>
    public const int LanguageChinese = 6, LanguageChineseSimplified = 40, LanguageChineseTraditional = 41;

    /// <summary>True when the device's system language is one of the Chinese variants.</summary>
    public static bool IsChineseDevice =>
        Application.systemLanguage is LanguageChinese or LanguageChineseSimplified or LanguageChineseTraditional;

    public static void InitializeAdManager()
    {
        if (IsChineseDevice) return;
        Admob2023V2.Instance.StartMethod();
    }

    public static void ShowRewarded(Action actionRewarded)
    {
        if (IsChineseDevice) return;
        Admob2023V2.Instance.Show_Rewarded(actionRewarded);
    }

    /// <summary>The game has no banner adverts.</summary>
    public static void ShowBanner(AdBannerSize adBannerSize, AdBannerPosition adBannerPosition) { }

    public static void HideBanner() { }
}
