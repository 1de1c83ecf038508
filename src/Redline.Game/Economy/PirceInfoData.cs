namespace Redline.Game;

/// <summary>A price value handed to a price display.</summary>
[Serializable]
public class PirceInfoData
{
    public int price;
    public PriceType priceType;

    public PirceInfoData() { }
    public PirceInfoData(int price, PriceType priceType) { this.price = price; this.priceType = priceType; }
}
