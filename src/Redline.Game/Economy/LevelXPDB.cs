using Redline.Engine;

namespace Redline.Game;

/// <summary>The experience table at "LevelXPDB": <c>xpList[i]</c> is the total at which level number i + 1 begins.</summary>
public class LevelXPDB : DataAsset
{
    public const string ResourcePath = "LevelXPDB";

    public float[] xpList = Array.Empty<float>();

    static readonly DatabaseAssetSlot<LevelXPDB> slot = new(ResourcePath);
    // State of one engine world; the statics below forward to it.

    public static LevelXPDB Instance
    {
        get
        {
            return slot.ValueOr(() =>
            {
                Log.Warning($"No LevelXPDB data at '{ResourcePath}'; every player stays at level 1.");
                return new LevelXPDB { name = ResourcePath, xpList = new[] { 0f } };
            });
        }
    }
}
