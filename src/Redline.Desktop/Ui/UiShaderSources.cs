namespace Redline.Desktop.Ui;

/// <summary>
/// GLSL 330 program of the UI batch. Rounded boxes, outlines and soft shadows are computed per pixel from a
/// signed distance to the box, so each is a single quad whatever its radius, and the edges stay smooth.
/// The fall-offs: a one-pixel feather outside a fill, half-pixel feathers on both sides of an outline band,
/// and a shadow that eases from solid through 42 % at the edge to clear.
/// </summary>
internal static class UiShaderSources
{
    /// <summary>
    /// Samplers of the fragment program: quads with up to this many different textures share a draw. One: on
    /// the software rasteriser each further sampler cost every UI pixel a texture read (the branches are not
    /// skipped), which outweighed the draws it saved (2 and 4 samplers were tried on the gallery and menu).
    /// </summary>
    public const int TextureSlots = 1;

    static string Samplers()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < TextureSlots; i++) sb.Append("uniform sampler2D u_texture").Append(i).Append(";\n");
        sb.Append("vec4 sampleSlot(int slot, vec2 uv)\n{\n");
        for (int i = 0; i < TextureSlots; i++) sb.Append("    if (slot == ").Append(i + 1).Append(") return texture(u_texture").Append(i).Append(", uv);\n");
        sb.Append("    return vec4(1.0);\n}\n");
        return sb.ToString();
    }

    public const string Vertex = @"#version 330
layout(location = 0) in vec2 a_pos;
layout(location = 1) in vec2 a_uv;
layout(location = 2) in vec4 a_color;
layout(location = 3) in vec2 a_local;
layout(location = 4) in vec4 a_shape;
layout(location = 5) in vec4 a_style;
layout(location = 6) in vec4 a_clamp;

uniform vec2 u_screen;

out vec4 v_uvLocal;
out vec4 v_color;
flat out vec4 v_shape;
flat out vec4 v_style;
flat out vec4 v_clamp;

void main()
{
    v_uvLocal = vec4(a_uv, a_local);
    v_color = a_color;
    v_shape = a_shape;
    v_style = a_style;
    v_clamp = a_clamp;
    gl_Position = vec4(a_pos.x / u_screen.x * 2.0 - 1.0, 1.0 - a_pos.y / u_screen.y * 2.0, 0.0, 1.0);
}
";

    public static string Fragment => FragmentHead + Samplers() + FragmentBody;

    const string FragmentHead = @"#version 330
in vec4 v_uvLocal;
in vec4 v_color;
flat in vec4 v_shape;
flat in vec4 v_style;
flat in vec4 v_clamp;

out vec4 finalColor;
";

    const string FragmentBody = @"

// Signed distance to a rounded box centred on the origin (negative inside).
float boxDistance(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + vec2(radius);
    return min(max(q.x, q.y), 0.0) + length(max(q, vec2(0.0))) - radius;
}

void main()
{
    vec4 c = v_color;
    int slot = int(v_style.w + 0.5);
    if (slot > 0) c *= sampleSlot(slot, clamp(v_uvLocal.xy, v_clamp.xy, v_clamp.zw));
    int kind = int(v_style.x + 0.5);
    if (kind != 0)
    {
        float radius = clamp(v_shape.z, 0.0, min(v_shape.x, v_shape.y));
        float d = boxDistance(v_uvLocal.zw, v_shape.xy, radius);
        float px = v_shape.w;
        float a;
        if (kind == 1) a = clamp(1.0 - d / px, 0.0, 1.0);
        else if (kind == 2) a = clamp((0.5 * px - d) / px, 0.0, 1.0) * clamp((d + v_style.y + 0.5 * px) / px, 0.0, 1.0);
        else a = d < 0.0 ? mix(0.42, 1.0, clamp(-d / v_style.y, 0.0, 1.0)) : 0.42 * (1.0 - clamp(d / v_style.z, 0.0, 1.0));
        c.a *= a;
    }
    finalColor = c;
}
";
}
