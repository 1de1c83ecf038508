using Redline.Engine;

namespace Redline.Game;

/// <summary>An audit of material flags: which of <see cref="totalMaterials"/> draw instanced, and which light both faces in baked lighting.</summary>
public class CheckMaterials : Behaviour
{
    public Material[] totalMaterials = Array.Empty<Material>();
    public List<Material> gpuInstanceList = new();
    public List<Material> doubleSidedGIList = new();

    public void Check()
    {
        gpuInstanceList.Clear();
        doubleSidedGIList.Clear();
        foreach (var m in totalMaterials ?? Array.Empty<Material>())
        {
            if (!m) continue;
            if (m.enableInstancing && !gpuInstanceList.Contains(m)) gpuInstanceList.Add(m);
            if (m.doubleSidedGI && !doubleSidedGIList.Contains(m)) doubleSidedGIList.Add(m);
        }
    }
}
