using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The city map (designer data at "City/CityMap"): a grid of junctions joined by two-way roads, which junctions
/// have lights, which blocks are parks or plazas, and how the buildings and props are laid out.
/// </summary>
public class CityMapDB : DataAsset
{
    public const string ResourcePath = "City/CityMap";

    public int columns = 5;
    public int rows = 5;
    /// <summary>Distance between neighbouring junctions (m).</summary>
    public float spacing = 100f;
    public float laneWidth = 3.5f;
    public int lanesPerDirection = 2;
    public float sidewalkWidth = 3.5f;
    /// <summary>Speed limit of the city roads (m/s).</summary>
    public float speedLimit = 13.9f;
    /// <summary>Junctions with lights, as [column, row] pairs; the others are give-way junctions.</summary>
    public List<int[]> signalled = new();
    /// <summary>Blocks that are parks (trees, no buildings), as [column, row] of their south-west junction.</summary>
    public List<int[]> parks = new();
    /// <summary>Blocks kept open as plazas (the break levels' yards).</summary>
    public List<int[]> plazas = new();
    public int seed = 17;
    public float buildingMinHeight = 9f;
    public float buildingMaxHeight = 56f;
    public int buildingsPerSide = 3;
    public float streetLightSpacing = 30f;
    public float treeSpacing = 14f;
    public string[] buildingColors = Array.Empty<string>();

    static readonly DatabaseAssetSlot<CityMapDB> slot = new(ResourcePath);

    public static CityMapDB Instance
    {
        get
        {
            var asset = slot.Value;
            if (asset) return asset;
            Log.Warning($"No city map at '{ResourcePath}'; using the built-in layout.");
            return new CityMapDB { name = ResourcePath, signalled = new List<int[]> { new[] { 1, 1 }, new[] { 3, 3 } } };
        }
    }

    public float HalfWidth => laneWidth * Math.Max(1, lanesPerDirection);
    public float RoadWidth => HalfWidth * 2f;

    public System.Numerics.Vector3 Junction(int column, int row) =>
        new((column - (columns - 1) * 0.5f) * spacing, 0f, (row - (rows - 1) * 0.5f) * spacing);

    public bool IsSignalled(int c, int r) => signalled?.Any(p => p is { Length: >= 2 } && p[0] == c && p[1] == r) ?? false;
    public bool IsPark(int c, int r) => parks?.Any(p => p is { Length: >= 2 } && p[0] == c && p[1] == r) ?? false;
    public bool IsPlaza(int c, int r) => plazas?.Any(p => p is { Length: >= 2 } && p[0] == c && p[1] == r) ?? false;

    protected override void OnLoaded()
    {
        columns = Math.Clamp(columns, 2, 12);
        rows = Math.Clamp(rows, 2, 12);
        spacing = Math.Clamp(spacing, 40f, 400f);
        laneWidth = Math.Clamp(laneWidth, 2.5f, 5f);
        lanesPerDirection = Math.Clamp(lanesPerDirection, 1, 3);
        signalled ??= new(); parks ??= new(); plazas ??= new();
        buildingColors ??= Array.Empty<string>();
    }
}
