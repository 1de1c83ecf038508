using Redline.Engine;

namespace Redline.Game;

/// <summary>When it starts, copies each non-empty template of <see cref="spawnPrefabDB"/>, in order, as its child.</summary>
public class SpawnPrefab : Behaviour
{
    public SpawnPrefabDB spawnPrefabDB;

    protected override void Start()
    {
        if (!spawnPrefabDB || spawnPrefabDB.prefabs == null) return;
        foreach (var prefab in spawnPrefabDB.prefabs)
        {
            if (!prefab) continue;
            Instantiate(prefab, transform, false);
        }
    }
}
