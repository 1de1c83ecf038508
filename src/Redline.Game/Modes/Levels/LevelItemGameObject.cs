using Redline.Engine;
using Redline.Game;

namespace BrivanGames.LevelSystemBasic;

/// <summary>On each level's root object in a gameplay scene: the level's reward.</summary>
public class LevelItemGameObject : Behaviour
{
    public int priceCount;
    public PriceType priceType;
    public bool lockStatus = true;
}
