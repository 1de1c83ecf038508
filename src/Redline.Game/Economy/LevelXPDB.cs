using Redline.Engine;

namespace Redline.Game;

/// <summary>The experience table at "LevelXPDB": <c>xpList[i]</c> is the total at which level number i + 1 begins.</summary>
public class LevelXPDB : DataAsset
{
    public const string ResourcePath = "LevelXPDB";

    public float[] xpList = Array.Empty<float>();

    static readonly DatabaseAssetSlot<LevelXPDB> slot = new(ResourcePath);
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal LevelXPDB fallback;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static LevelXPDB fallback { get => Ws.fallback; set => Ws.fallback = value; }


    public static LevelXPDB Instance
    {
        get
        {
            var asset = slot.Value;
            if (asset) return asset;
            if (fallback is null)
            {
                Log.Warning($"No LevelXPDB data at '{ResourcePath}'; every player stays at level 1.");
                fallback = new LevelXPDB { name = ResourcePath, xpList = new[] { 0f } };
            }
            return fallback;
        }
    }
}
