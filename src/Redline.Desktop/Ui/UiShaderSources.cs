namespace Redline.Desktop.Ui;

/// <summary>
/// GLSL 330 programs of the UI batch. Rounded boxes, outlines and soft shadows are computed per pixel from a
/// signed distance to the box, so their edges stay smooth at any radius. The fall-offs: a one-pixel feather
/// outside a fill, half-pixel feathers on both sides of an outline band, and a shadow that eases from solid
/// through 42 % at the edge to clear.
/// <para>
/// There are four fragment programs, one per <see cref="UiProgram"/>: plain colour, plain textured, shape and
/// textured shape. On the software rasteriser a branch does not skip the work of its untaken side, so one
/// program for everything made every UI pixel pay for a texture read and the box distance; measured on the
/// garage's interface alone (one rasteriser thread), the texture read was about half of the UI's pixel cost
/// and the distance another sixth, while most pixels are untextured and away from any edge.
/// </para>
/// </summary>
internal static class UiShaderSources
{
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

    /// <summary>The fragment program of <paramref name="program"/>.</summary>
    public static string Fragment(UiProgram program) =>
        "#version 330\n"
        + (((int)program & (int)UiProgram.Textured) != 0 ? "#define TEXTURED\n" : "")
        + (((int)program & (int)UiProgram.Shape) != 0 ? "#define SHAPED\n" : "")
        + FragmentBody;

    const string FragmentBody = @"
in vec4 v_uvLocal;
in vec4 v_color;
flat in vec4 v_shape;
flat in vec4 v_style;
flat in vec4 v_clamp;

uniform sampler2D u_texture0;

out vec4 finalColor;

#ifdef SHAPED
// Signed distance to a rounded box centred on the origin (negative inside).
float boxDistance(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + vec2(radius);
    return min(max(q.x, q.y), 0.0) + length(max(q, vec2(0.0))) - radius;
}
#endif

void main()
{
    vec4 c = v_color;
#ifdef TEXTURED
    c *= texture(u_texture0, clamp(v_uvLocal.xy, v_clamp.xy, v_clamp.zw));
#endif
#ifdef SHAPED
    int kind = int(v_style.x + 0.5);
    float radius = clamp(v_shape.z, 0.0, min(v_shape.x, v_shape.y));
    float d = boxDistance(v_uvLocal.zw, v_shape.xy, radius);
    float px = v_shape.w;
    float a;
    if (kind == 1) a = clamp(1.0 - d / px, 0.0, 1.0);
    else if (kind == 2) a = clamp((0.5 * px - d) / px, 0.0, 1.0) * clamp((d + v_style.y + 0.5 * px) / px, 0.0, 1.0);
    else a = d < 0.0 ? mix(0.42, 1.0, clamp(-d / v_style.y, 0.0, 1.0)) : 0.42 * (1.0 - clamp(d / v_style.z, 0.0, 1.0));
    c.a *= a;
#endif
    finalColor = c;
}
";
}
