using Redline.Game;

namespace BrivanGames.LevelSystemBasic;

/// <summary>The stored progress of one level list.</summary>
[Serializable]
public class LevelSystemPrefData : StoredRecord<LevelSystemPrefData>
{
    public List<LevelItemPrefData> itemPrefs = new();
}
