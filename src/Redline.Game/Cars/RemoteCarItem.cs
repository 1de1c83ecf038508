namespace Redline.Game;

/// <summary>A remote override of one catalogue entry.</summary>
[Serializable]
public class RemoteCarItem
{
    public string id;
    public bool owner;
    public int price;
    public PriceType priceType;
    public int rewardedCount = 3;
}
