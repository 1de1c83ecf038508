using Redline.Engine;

namespace Redline.Game;

/// <summary>A tyre model: its renderer, the node the rim sits in, and mesh swaps for given tread materials.</summary>
public class TireMesh : Behaviour
{
    public MeshFilter meshFilter;
    public MeshRenderer meshRenderer;
    public Transform rimParent;
    public TireMeshMaterialMesh[] materialMeshes = Array.Empty<TireMeshMaterialMesh>();

    /// <summary>Swaps the mesh (and extra material slots) when an entry names this material; otherwise nothing changes.</summary>
    public void ChangedMaterial(Material material)
    {
        if (materialMeshes == null) return;
        foreach (var entry in materialMeshes)
        {
            if (entry == null || !ReferenceEquals(entry.material, material)) continue;
            if (meshFilter && entry.mesh != null) meshFilter.sharedMesh = entry.mesh;
            if (meshRenderer && entry.extraMaterials is { Length: > 0 })
                meshRenderer.sharedMaterials = new[] { material }.Concat(entry.extraMaterials).ToArray();
            return;
        }
    }
}

/// <summary>A tyre mesh used with one tread material, with further material slots.</summary>
[Serializable]
public class TireMeshMaterialMesh
{
    public Material material;
    public Mesh mesh;
    public Material[] extraMaterials = Array.Empty<Material>();
}
