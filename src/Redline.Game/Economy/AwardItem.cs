namespace Redline.Game;

/// <summary>The reward of one calendar day.</summary>
[Serializable]
public class AwardItem
{
    public string itemName = "";
    public PriceType priceType;
    public int moneyCount;
    /// <summary>Day index, set at run time.</summary>
    public int index;
}
