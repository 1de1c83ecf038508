namespace Redline.Services;

/// <summary>What the game tells the server about the player when it fetches (empty today).</summary>
[Serializable]
public class RemoteConfigUserAttributes
{
    public string expansionFlag = "";
}

/// <summary>What the game tells the server about itself when it fetches (empty today).</summary>
[Serializable]
public class RemoteConfigAppAttributes
{
    public int level;
    public int score;
    public string appVersion = "";
}
