using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Project settings that can change without a release (resource path "RemoteProjeSettings"): the online
/// service's identifiers, the community links, the analytics address and rate, the advert units, the
/// starting money. A remote answer replaces only the fields it names; the rest keep their built-in values.
/// </summary>
public class RemoteProjeSettings : DataAsset
{
    public const string ResourcePath = "RemoteProjeSettings";
    public const string KEY_RemoteConfig = "ProjeSettingConfig";

    public string photonID = "";
    public string photonVersion = "";
    public string instagramLink = "";
    public string discordLink = "";
    public string analatikURL = "";
    public float analatikSendRate = 25f;
    public string android_rewarded = "";
    public string android_banner = "";
    public string android_appOpen = "";
    public string android_interstitial = "";
    public string ios_rewarded = "";
    public string ios_banner = "";
    public string ios_appOpen = "";
    public string ios_interstitial = "";
    public MoneyData startMoney = new();
    public int rewardedLevelPanel;
    public int rewardedGarageButton;
    /// <summary>Design-time output of <see cref="GetConfigText"/>.</summary>
    public string configText = "";

    static readonly DatabaseAssetSlot<RemoteProjeSettings> slot = new(ResourcePath);

    public static RemoteProjeSettings Instance
    {
        get => slot.ValueOr(() => new RemoteProjeSettings { name = ResourcePath });
    }

    public RemoteProjeSettingsJson ToRecord() => new()
    {
        photonID = photonID, photonVersion = photonVersion, instagramLink = instagramLink, discordLink = discordLink,
        analatikURL = analatikURL, analatikSendRate = analatikSendRate,
        android_rewarded = android_rewarded, android_banner = android_banner, android_appOpen = android_appOpen, android_interstitial = android_interstitial,
        ios_rewarded = ios_rewarded, ios_banner = ios_banner, ios_appOpen = ios_appOpen, ios_interstitial = ios_interstitial,
        startMoney = startMoney ?? new MoneyData(), rewardedLevelPanel = rewardedLevelPanel, rewardedGarageButton = rewardedGarageButton,
    };

    /// <summary>Lays the remote record over the current values and passes the advert units on; unreadable text changes nothing.</summary>
    public void SetJson(string jsonData)
    {
        if (!RemoteJsonMerge.TryMerge(ToRecord(), jsonData, out var r, out string error))
        {
            Log.Warning($"Remote \"{KEY_RemoteConfig}\" could not be read ({error}); keeping the current project settings.");
            return;
        }
        photonID = r.photonID ?? ""; photonVersion = r.photonVersion ?? "";
        instagramLink = r.instagramLink ?? ""; discordLink = r.discordLink ?? "";
        analatikURL = r.analatikURL ?? ""; analatikSendRate = r.analatikSendRate;
        android_rewarded = r.android_rewarded ?? ""; android_banner = r.android_banner ?? "";
        android_appOpen = r.android_appOpen ?? ""; android_interstitial = r.android_interstitial ?? "";
        ios_rewarded = r.ios_rewarded ?? ""; ios_banner = r.ios_banner ?? "";
        ios_appOpen = r.ios_appOpen ?? ""; ios_interstitial = r.ios_interstitial ?? "";
        startMoney = r.startMoney ?? new MoneyData();
        rewardedLevelPanel = r.rewardedLevelPanel; rewardedGarageButton = r.rewardedGarageButton;

        var units = SDKBridgeDB.Instance;
        if (!units) return;
        units.anroidID ??= new AdmobIDClass();
        units.iosID ??= new AdmobIDClass();
        // An empty unit would leave adverts without a unit: only named units are taken.
        Take(ref units.anroidID.rewarded, android_rewarded); Take(ref units.anroidID.banner, android_banner);
        Take(ref units.anroidID.appOpen, android_appOpen); Take(ref units.anroidID.interstitial, android_interstitial);
        Take(ref units.iosID.rewarded, ios_rewarded); Take(ref units.iosID.banner, ios_banner);
        Take(ref units.iosID.appOpen, ios_appOpen); Take(ref units.iosID.interstitial, ios_interstitial);
    }

    static void Take(ref string field, string value)
    {
        if (!string.IsNullOrEmpty(value)) field = value;
    }

    /// <summary>Design-time: writes the current values as JSON into <see cref="configText"/>.</summary>
    public void GetConfigText() => configText = JsonRecord.ToJson(ToRecord());
}
