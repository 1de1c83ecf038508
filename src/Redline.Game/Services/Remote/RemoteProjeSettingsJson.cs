namespace Redline.Game;

/// <summary>The project settings received under "ProjeSettingConfig".</summary>
[Serializable]
public class RemoteProjeSettingsJson
{
    public string photonID = "";
    public string photonVersion = "";
    public string instagramLink = "";
    public string discordLink = "";
    public string analatikURL = "";
    public float analatikSendRate = 25f;
    public string android_rewarded;
    public string android_banner;
    public string android_appOpen;
    public string android_interstitial;
    public string ios_rewarded;
    public string ios_banner;
    public string ios_appOpen;
    public string ios_interstitial;
    public MoneyData startMoney = new();
    public int rewardedLevelPanel;
    public int rewardedGarageButton;
}
