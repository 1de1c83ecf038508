using Redline.Engine;

namespace Redline.Game;

/// <summary>A rim model and its paintable material slots.</summary>
public class RimMesh : Behaviour
{
    public ColorTargetMeshRenderer[] colorTargetMeshRenderer = Array.Empty<ColorTargetMeshRenderer>();

    /// <summary>Copies a material's colour, metallic and smoothness into every paintable slot's material.</summary>
    public void CheckCustomMaterial(Material customRimMaterial)
    {
        if (!customRimMaterial) return;
        foreach (var slot in colorTargetMeshRenderer)
        {
            var m = slot?.meshRenderer ? slot.meshRenderer.GetSharedMaterial(slot.materialIndex) : null;
            if (!m) continue;
            m.color = customRimMaterial.color;
            m.SetFloat(Material.MetallicProperty, customRimMaterial.GetFloat(Material.MetallicProperty));
            m.SetFloat(Material.GlossinessProperty, customRimMaterial.GetFloat(Material.GlossinessProperty));
            Log.Info("Normal Copy Mat Rim");
        }
    }
}
