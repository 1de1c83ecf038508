using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Slider ranges and prices of a car's wheel-geometry tuning (each pair: value at slider 0 and at slider 1).</summary>
public class CarTuningSettings : DataAsset
{
    public Vector2 camberLimit = new(0f, 35f);
    public Vector2 offsetLimit = new(-0.05f, 0.05f);
    public Vector2 suspensionsLimit = new(0.02f, 0.4f);
    public PriceType camberPriceType = PriceType.Money;
    public int camberPrice;
    public PriceType offsetPriceType = PriceType.Money;
    public int offsetPrice;
    public PriceType suspensionsPriceType = PriceType.Money;
    public int suspensionsPrice;

    /// <summary>Clamps each component of <paramref name="v"/> into <paramref name="limit"/>.</summary>
    public static Vector2 Clamp(Vector2 v, Vector2 limit)
    {
        float lo = MathF.Min(limit.X, limit.Y), hi = MathF.Max(limit.X, limit.Y);
        return new Vector2(Math.Clamp(v.X, lo, hi), Math.Clamp(v.Y, lo, hi));
    }
}
