using Redline.Engine;

namespace Redline.Game;

/// <summary>The shared wrap catalogue (resource "CarSeamlessDB"); entry 0 is the wrap shown by default.</summary>
public class CarSeamlessDB : DataAsset
{
    public const string ResourcePath = "CarSeamlessDB";
    static readonly DatabaseAssetSlot<CarSeamlessDB> instance = new(ResourcePath);
    public static CarSeamlessDB Instance => instance.Value;

    public List<SeamlessItem> items = new() { new SeamlessItem { id = "Paint" } };
}
