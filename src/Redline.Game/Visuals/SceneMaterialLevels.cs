using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Gives a freshly built scene its material choices per graphics level: an audit of the scenery's materials
/// (cars left out: their paint keeps its look) hands the opaque and cut-out standard ones to a
/// <see cref="GraphicSettingsMaterial"/>, which makes them plain diffuse at the low level.
/// </summary>
public static class SceneMaterialLevels
{
    public const string ObjectName = "Scene Materials";

    public static GraphicSettingsMaterial Attach(Scene scene)
    {
        if (scene is null) return null;
        var materials = new List<Material>();
        foreach (var root in scene.GetRootGameObjects())
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.GetComponentInParent<CarController>(true)) continue;
                foreach (var m in r.sharedMaterials)
                    if (m && !materials.Contains(m)) materials.Add(m);
            }
        if (materials.Count == 0) return null;
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var audit = go.AddComponent<MaterialGetModeTarget>();
        audit.materialsTarget = materials.ToArray();
        audit.Search();
        var levels = go.AddComponent<GraphicSettingsMaterial>();
        // Materials shared with a scene built earlier may already wear the low level's shader.
        var alreadyLow = materials.Where(m => m.shader?.name == GraphicSettingsMaterial.MobileShaderName
            && m.renderMode is MaterialRenderMode.Opaque or MaterialRenderMode.Cutout);
        levels.materials = audit.opaqueList.Concat(audit.cutoutList).Concat(alreadyLow).ToArray();
        go.SetActive(true);
        return levels;
    }
}
