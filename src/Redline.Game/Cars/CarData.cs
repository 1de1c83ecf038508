namespace Redline.Game;

/// <summary>One catalogue entry: identifier, the car template reference, price and unlock rules.</summary>
[Serializable]
public class CarData
{
    public string id;
    public ResourcesObject<CarItem> carItem = new();
    public bool owner;
    public int price;
    public PriceType priceType = PriceType.Money;
    /// <summary>Rewarded videos needed to unlock the car without paying (0 = no video unlock).</summary>
    public int rewardedCount = 3;
}
