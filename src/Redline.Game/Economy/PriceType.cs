namespace Redline.Game;

/// <summary>The four in-game currencies (stored as their number).</summary>
public enum PriceType
{
    Money = 0,
    Gold = 1,
    Diamond = 2,
    Coupon = 3,
}
