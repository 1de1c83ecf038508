using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>One flattened renderer: its name, mesh, materials and world placement.</summary>
public class MeshRendererDBItem
{
    public string name;
    public Mesh sharedMesh;
    public Material[] sharedMaterials = Array.Empty<Material>();
    public Vector3 position;
    public Vector3 localScale = Vector3.One;
    public Quaternion rotation = Quaternion.Identity;
}
