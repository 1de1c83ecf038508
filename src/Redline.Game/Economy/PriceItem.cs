namespace Redline.Game;

/// <summary>Base of every purchasable catalogue entry: its identifier, price and whether it is owned from the start.</summary>
[Serializable]
public class PriceItem
{
    public string id;
    public PriceType priceType;
    public int price;
    public bool owner;
}
