namespace BrivanGames.LevelSystemBasic;

/// <summary>The stored progress of one level (entries exist for completed levels and the ones they unlocked).</summary>
[Serializable]
public class LevelItemPrefData
{
    public string id = "";
    public bool lockStatus = true;
    public bool completed;
}
