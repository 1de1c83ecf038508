using Redline.Engine;

namespace Redline.Game;

/// <summary>Tips shown on the loading pictures, one per picture in order (resource path "LoadingTipsDB").</summary>
public class LoadingTipsDB : DataAsset
{
    public const string ResourcePath = "LoadingTipsDB";

    static readonly DatabaseAssetSlot<LoadingTipsDB> instance = new(ResourcePath);
    public static LoadingTipsDB Instance => instance.Value;

    public string[] tips = Array.Empty<string>();

    public string TipFor(int index) => tips == null || tips.Length == 0 ? "" : tips[((index % tips.Length) + tips.Length) % tips.Length];
}
