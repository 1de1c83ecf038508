/*
 * Applies one on/off choice, enabledEmission, to each material in materialList, setting the shader
 * keyword and the global illumination flag together. Search refills that list from the renderers
 * below this object, but takes only materials that GetEmission reports as lit. It therefore has to
 * run before they are switched off, as afterwards it would skip them.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Switches emission on or off on a list of materials (lamps, signs) when enabled.</summary>
public class EmissionSwitch : Behaviour
{
    public const string EmissionKeyword = "_EMISSION";

    public bool setEnabledMaterial = true;
    public bool enabledEmission;
    public List<Material> materialList = new();
    public List<string> targetShaderNameList = new() { "Standard", "Standard (Specular setup)" };

    protected override void OnEnable()
    {
        if (setEnabledMaterial) SetMaterial();
    }

    public void SetMaterial()
    {
        foreach (var m in materialList) SetEmission(m, enabledEmission);
    }

    public static void SetEmission(Material materialTarget, bool statusTarget)
    {
        // Skips an empty or destroyed entry, so one gap in the list does not stop the rest.
        if (!materialTarget) return;
        if (statusTarget)
        {
            materialTarget.EnableKeyword(EmissionKeyword);
            materialTarget.globalIlluminationFlags = MaterialGlobalIlluminationFlags.BakedEmissive;
        }
        else
        {
            materialTarget.DisableKeyword(EmissionKeyword);
            materialTarget.globalIlluminationFlags = MaterialGlobalIlluminationFlags.EmissiveIsBlack;
        }
    }

    /// <summary>
    /// Judges by the flag alone: the keyword is not consulted.
    /// </summary>
    public static bool GetEmission(Material materialTarget)
        => materialTarget && materialTarget.globalIlluminationFlags != MaterialGlobalIlluminationFlags.EmissiveIsBlack;

    /// <summary>Collects, once each, the emissive materials of the listed shaders under this object.</summary>
    public void Search()
    {
        // Entries assigned by hand are dropped here too.
        materialList.Clear();
        foreach (var r in GetComponentsInChildren<Renderer>(true))
            foreach (var m in r.sharedMaterials)
                if (m && CheckShaderName(m.shader?.name) && GetEmission(m) && !materialList.Contains(m))
                    materialList.Add(m);
    }

    public bool CheckShaderName(string shaderName) => shaderName is not null && targetShaderNameList.Contains(shaderName);
}
