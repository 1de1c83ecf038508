namespace Redline.Game;

/// <summary>Advert unit identifiers of one platform.</summary>
[Serializable]
public class AdmobIDClass
{
    public string rewarded = "";
    public string banner = "";
    public string interstitial = "";
    public string appOpen = "";

    /// <summary>The network's test units (always filled, never paid).</summary>
    public static AdmobIDClass TestUnits() => new()
    {
        rewarded = "rdl-app-pub-0000000000000000/1000000001",
        banner = "rdl-app-pub-0000000000000000/1000000002",
        interstitial = "rdl-app-pub-0000000000000000/1000000003",
        appOpen = "",
    };
}
