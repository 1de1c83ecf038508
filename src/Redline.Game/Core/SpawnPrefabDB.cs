using Redline.Engine;

namespace Redline.Game;

/// <summary>A list of template objects that a <see cref="SpawnPrefab"/> copies into its scene.</summary>
public class SpawnPrefabDB : DataAsset
{
    public GameObject[] prefabs = Array.Empty<GameObject>();
}
