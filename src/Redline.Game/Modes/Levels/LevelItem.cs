using Redline.Game;

namespace BrivanGames.LevelSystemBasic;

/// <summary>One level of a level list: its id, designer lock and completion state and the reward shown on its button.</summary>
[Serializable]
public class LevelItem
{
    public string id = "";
    public bool lockStatus = true;
    public bool completed;
    public int priceCount;
    public PriceType priceType;
}
