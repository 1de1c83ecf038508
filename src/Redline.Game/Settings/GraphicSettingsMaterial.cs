using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Switches materials between the full "Standard" surface and the plain "Mobile/Diffuse" one (fully rough: no
/// highlights or sharp reflections) per graphics level. Each material keeps its blend mode across the switch.
/// </summary>
public class GraphicSettingsMaterial : OnGraphicSettings
{
    public const string StandardShaderName = "Standard";
    public const string MobileShaderName = "Mobile/Diffuse";

    public GraphicSettingsMaterialShaders lowShader = GraphicSettingsMaterialShaders.Mobil;
    public GraphicSettingsMaterialShaders mediumShader = GraphicSettingsMaterialShaders.Standard;
    public GraphicSettingsMaterialShaders highShader = GraphicSettingsMaterialShaders.Standard;
    public GraphicSettingsMaterialShaders ultraShader = GraphicSettingsMaterialShaders.Standard;
    public Material[] materials = Array.Empty<Material>();

    public GraphicSettingsMaterialShaders ShaderFor(GraphicsLevel graphicsLevel) => graphicsLevel switch
    {
        GraphicsLevel.Low => lowShader,
        GraphicsLevel.High => highShader,
        GraphicsLevel.Ultra => ultraShader,
        _ => mediumShader,
    };

    public override void OnChangedAndReloand(GraphicsLevel graphicsLevel)
    {
        var shader = Shader.Find(ShaderFor(graphicsLevel) == GraphicSettingsMaterialShaders.Mobil ? MobileShaderName : StandardShaderName);
        if (shader is null) return;
        foreach (var m in materials ?? Array.Empty<Material>())
        {
            if (!m || m.shader == shader) continue;
            var mode = m.renderMode;
            m.shader = shader;
            m.renderMode = mode;
        }
    }
}
