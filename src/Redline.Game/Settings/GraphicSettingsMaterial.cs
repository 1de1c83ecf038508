using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Switches materials between their full look and a plain diffuse one per graphics level: the diffuse
/// choice drops the highlights and reflections (smoothness and metallic 0); the full one gives back the
/// values the materials had when this component first saw them.
/// </summary>
public class GraphicSettingsMaterial : OnGraphicSettings
{
    public GraphicSettingsMaterialShaders lowShader = GraphicSettingsMaterialShaders.Mobil;
    public GraphicSettingsMaterialShaders mediumShader = GraphicSettingsMaterialShaders.Standard;
    public GraphicSettingsMaterialShaders highShader = GraphicSettingsMaterialShaders.Standard;
    public GraphicSettingsMaterialShaders ultraShader = GraphicSettingsMaterialShaders.Standard;
    public Material[] materials = Array.Empty<Material>();

    [NonSerialized] readonly Dictionary<Material, (float smoothness, float metallic)> design = new();

    public override void OnChangedAndReloand(GraphicsLevel graphicsLevel)
    {
        var choice = graphicsLevel switch
        {
            GraphicsLevel.Low => lowShader,
            GraphicsLevel.High => highShader,
            GraphicsLevel.Ultra => ultraShader,
            _ => mediumShader,
        };
        foreach (var m in materials ?? Array.Empty<Material>())
        {
            if (!m) continue;
            if (!design.ContainsKey(m)) design[m] = (m.GetFloat("_Glossiness"), m.GetFloat("_Metallic"));
            var (s, met) = design[m];
            m.shader = Shader.Standard;
            m.SetFloat("_Glossiness", choice == GraphicSettingsMaterialShaders.Mobil ? 0f : s);
            m.SetFloat("_Metallic", choice == GraphicSettingsMaterialShaders.Mobil ? 0f : met);
        }
    }
}
