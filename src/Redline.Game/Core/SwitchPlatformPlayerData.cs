/*
 * Holds the company, product and bundle names for Android and iOS with one version code for both,
 * as a data asset reached through Instance.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Build-time identity of the app per store platform (resource path "SwitchPlatformPlayerData").</summary>
public class SwitchPlatformPlayerData : DataAsset
{
    public const string ResourcePath = "SwitchPlatformPlayerData";

    static readonly DatabaseAssetSlot<SwitchPlatformPlayerData> instance = new(ResourcePath);
    public static SwitchPlatformPlayerData Instance => instance.Value;

    public string companyNameAndroid = "";
    public string productNameAndroid = "";
    public string bundleIdentifierAndroid = "";
    public string companyNameIOS = "";
    public string productNameIOS = "";
    public string bundleIdentifierIOS = "";
    public int bundleVersionCode;

    /// <summary>
    /// The invariant culture keeps the number's format independent of the device's language; code
    /// 42 gives "1.7.42".
    /// </summary>
    public string version => "1.7." + bundleVersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
