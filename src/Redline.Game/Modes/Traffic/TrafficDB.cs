using Redline.Engine;

namespace Redline.Game;

/// <summary>Traffic designer data at "Traffic/TrafficDB": pool size, default density, the car models and paint colours used, distances.</summary>
public class TrafficDB : DataAsset
{
    public const string ResourcePath = "Traffic/TrafficDB";

    public int poolSize = 200;
    public int density = 40;
    /// <summary>Collection car ids the pool is made of (every id gets an equal share).</summary>
    public string[] models = Array.Empty<string>();
    public string[] colors = Array.Empty<string>();
    public float physicsRadius = 45f;
    public float kinematicRadius = 60f;
    public float spawnMinDistance = 60f;
    public float spawnMaxDistance = 230f;
    public float despawnDistance = 270f;

    static readonly DatabaseAssetSlot<TrafficDB> slot = new(ResourcePath);

    public static TrafficDB Instance
    {
        get
        {
            var asset = slot.Value;
            if (asset) return asset;
            Log.Warning($"No traffic data at '{ResourcePath}'; using built-in defaults.");
            return new TrafficDB { name = ResourcePath };
        }
    }

    protected override void OnLoaded()
    {
        poolSize = Math.Clamp(poolSize, 0, 1000);
        density = Math.Clamp(density, 0, poolSize);
        models ??= Array.Empty<string>();
        colors ??= Array.Empty<string>();
    }
}
