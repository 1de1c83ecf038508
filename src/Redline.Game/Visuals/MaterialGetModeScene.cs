using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// An audit of the materials in use: those of the standard shaders sorted by blend mode ("_Mode" 0 opaque,
/// 1 cut-out, 2 fade, 3 transparent), and every material grouped by shader name. <see cref="Search"/> looks at
/// every mesh renderer in the loaded scenes.
/// </summary>
public class MaterialGetModeScene : Behaviour
{
    public static readonly string[] StandardShaderNames = { "Standard", "Standard (Specular setup)" };

    public List<Material> opaqueList = new();
    public List<Material> cutoutList = new();
    public List<Material> fadeList = new();
    public List<Material> transparentList = new();
    public List<ItemMaterialGroup> totalMaterialList = new();

    public virtual void Search()
    {
        var found = new List<Material>();
        foreach (var r in FindObjectsOfType<MeshRenderer>(includeInactive: true))
            foreach (var m in r.sharedMaterials)
                if (m && !found.Contains(m)) found.Add(m);
        Sort(found);
    }

    /// <summary>Fills the lists from <paramref name="materials"/> (each material once; missing ones skipped).</summary>
    protected void Sort(IEnumerable<Material> materials)
    {
        opaqueList.Clear();
        cutoutList.Clear();
        fadeList.Clear();
        transparentList.Clear();
        totalMaterialList.Clear();
        var seen = new HashSet<Material>();
        foreach (var m in materials ?? Array.Empty<Material>())
        {
            if (!m || !seen.Add(m)) continue;
            var shaderName = m.shader?.name ?? "";
            if (Array.IndexOf(StandardShaderNames, shaderName) >= 0)
            {
                var list = m.GetFloat(Material.ModeProperty) switch
                {
                    0f => opaqueList,
                    1f => cutoutList,
                    2f => fadeList,
                    3f => transparentList,
                    _ => null,
                };
                list?.Add(m);
            }
            var group = totalMaterialList.Find(g => g.name == shaderName);
            if (group is null) totalMaterialList.Add(group = new ItemMaterialGroup { name = shaderName });
            group.materialList.Add(m);
        }
    }
}
