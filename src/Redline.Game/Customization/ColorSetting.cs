using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Slider ranges, alpha range and the price of a new colour for a colour item.</summary>
public class ColorSetting : DataAsset
{
    public Vector2 metallicLimit = new(0f, 1f);
    public Vector2 smoothnessLimit = new(0f, 1f);
    public Vector2 alphaLimit = new(0f, 1f);
    public int price;
    public PriceType priceType = PriceType.Money;

    /// <summary>Puts <paramref name="material"/> into slot <paramref name="index"/> of the renderer's shared materials.</summary>
    public static void SetMaterialIndex(Renderer renderer, int index, Material material)
    {
        if (!renderer) return;
        var slots = renderer.sharedMaterials;
        if (index < 0 || index >= slots.Length) return;
        slots[index] = material;
        renderer.sharedMaterials = slots;
    }
}
