using Redline.Engine;

namespace Redline.Game;

/// <summary>The shared wheel catalogue (resource "WheelDB"): tyres, tread materials and rims.</summary>
public class WheelDB : DataAsset
{
    public const string ResourcePath = "WheelDB";
    static readonly DatabaseAssetSlot<WheelDB> instance = new(ResourcePath);
    public static WheelDB Instance => instance.Value;

    public List<TireClass> tires = new();
    public List<TireMaterialClass> tireMaterials = new();
    public List<RimClass> rims = new();
}
