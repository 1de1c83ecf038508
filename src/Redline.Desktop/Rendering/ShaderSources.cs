namespace Redline.Desktop;

/// <summary>GLSL 330 sources of the scene programs: the lit/unlit surface program, the shadow depth program and the sky.</summary>
/// <remarks>
/// Matrices arrive exactly as the engine holds them (row-vector convention), so the shaders multiply
/// vectors from the left: <c>v * M</c>.
/// </remarks>
internal static class ShaderSources
{
    /// <summary>Point and spot lights one camera can use at once (the uniform arrays' size).</summary>
    public const int MaxLights = 32;

    /// <summary>Shared by the surface and sky programs: the sky gradient of the render settings.</summary>
    const string SkyFunction = @"
uniform vec3 u_skyTop;
uniform vec3 u_skyHorizon;
uniform vec3 u_skyBottom;
uniform float u_skyExponent;

vec3 skyColor(vec3 d)
{
    float y = clamp(d.y, -1.0, 1.0);
    if (y >= 0.0) return mix(u_skyHorizon, u_skyTop, 1.0 - pow(1.0 - y, u_skyExponent));
    return mix(u_skyHorizon, u_skyBottom, 1.0 - pow(1.0 + y, u_skyExponent * 6.0));
}
";

    /// <summary>Fog amount at a distance, for the fog mode and parameters of the pass.</summary>
    const string FogFunction = @"
uniform int u_fogMode;          // 0 off, 1 linear, 2 exp, 3 exp2
uniform vec3 u_fogParams;       // density, start, end
float fogAmount(float d)
{
    if (u_fogMode == 1) return clamp((d - u_fogParams.y) / max(u_fogParams.z - u_fogParams.y, 0.0001), 0.0, 1.0);
    if (u_fogMode == 2) return 1.0 - exp(-u_fogParams.x * d);
    if (u_fogMode == 3) { float k = u_fogParams.x * d; return 1.0 - exp(-k * k); }
    return 0.0;
}
";

    /// <summary>
    /// The surface vertex program; with <paramref name="simple"/> (the cheaper shading of the lower levels)
    /// it also works out the fog at each corner, which the pixels then take in between.
    /// </summary>
    public static string SurfaceVertex(bool simple) => "#version 330\n" + $"#define SIMPLE {(simple ? 1 : 0)}\n"
        + (simple ? FogFunction + "uniform vec3 u_cameraPos;\nout float v_fog;\n" : "") + SurfaceVertexBody;

    const string SurfaceVertexBody = @"
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
// Per instance: model matrix rows, normal matrix rows (row 0's w = receives shadows).
layout(location = 4) in vec4 instModel0;
layout(location = 5) in vec4 instModel1;
layout(location = 6) in vec4 instModel2;
layout(location = 7) in vec4 instModel3;
layout(location = 8) in vec4 instNormal0;
layout(location = 9) in vec4 instNormal1;
layout(location = 10) in vec4 instNormal2;

uniform mat4 u_viewProj;
uniform vec4 u_mainST;

out vec3 v_worldPos;
out vec3 v_normal;
out vec2 v_uv;
out vec4 v_color;
flat out float v_receive;

void main()
{
    // Rows given as columns make the transpose, so M * v here is the engine's v * M.
    mat4 model = mat4(instModel0, instModel1, instModel2, instModel3);
    vec4 world = model * vec4(vertexPosition, 1.0);
    v_worldPos = world.xyz;
    v_normal = mat3(instNormal0.xyz, instNormal1.xyz, instNormal2.xyz) * vertexNormal;
    v_receive = instNormal0.w;
    v_uv = vertexTexCoord * u_mainST.xy + u_mainST.zw;
    // Vertex colours go to linear light here, once per vertex instead of once per pixel.
    v_color = vec4(pow(max(vertexColor.rgb, vec3(0.0)), vec3(2.2)), vertexColor.a);
    gl_Position = world * u_viewProj;
#if SIMPLE
    v_fog = fogAmount(length(u_cameraPos - world.xyz));
#endif
}
";

    /// <summary>Screen tiles of the light grid are this many pixels square.</summary>
    public const int LightTileSize = 32;
    /// <summary>Lights one tile of the grid holds at most (brightest and nearest first).</summary>
    public const int LightsPerTile = 8;

    /// <summary>Lights one draw's own list holds at most (a draw reached by more uses the tiled grid).</summary>
    public const int LightsPerDraw = 8;

    /// <summary>How a surface variant finds its point and spot lights.</summary>
    public enum PointLights { None = 0, Tiled = 1, PerDraw = 2 }

    /// <summary>
    /// The surface fragment program for one variant: lit or unlit; point and spot lights from none, the
    /// screen tile's list, or the draw's own short list (the same for every pixel of the draw, so the loop
    /// and its light data need no per-pixel lookup); and 0 (none), 1 (4-tap) or 2 (16-tap, soft) shadow lookups;
    /// <paramref name="hardwarePcf"/> uses the driver's depth comparison with bilinear filtering (one fetch per
    /// 2x2 taps). Only the <paramref name="cutout"/> variant can discard pixels (the others keep the early depth test).
    /// Without <paramref name="textured"/> the material has no picture: nothing is sampled or converted (white).
    /// <paramref name="simple"/> is the cheaper shading of the lower levels: the point and spot lights' highlights
    /// with an exponential in place of the power (no logarithm per light), and the fog from the vertex program.
    /// A per-draw variant is compiled for its number of lights (<paramref name="drawLights"/>, 1 to
    /// <see cref="LightsPerDraw"/>): a loop of fixed length is unrolled with its lights read straight from the
    /// uniforms, which costs a software rasteriser far less per pixel than a loop over a count it reads.
    /// </summary>
    public static string SurfaceFragment(bool lit, PointLights lights, int shadow, bool hardwarePcf, bool cutout = true, bool textured = true, bool simple = false, int drawLights = LightsPerDraw)
        => "#version 330\n" + $"#define SIMPLE {(simple ? 1 : 0)}\n"
        + $"#define LIT {(lit ? 1 : 0)}\n#define TILED_LIGHTS {(lit && lights == PointLights.Tiled ? 1 : 0)}\n#define DRAW_LIGHTS {(lit && lights == PointLights.PerDraw ? 1 : 0)}\n"
        + $"#define SHADOW {(lit ? Math.Clamp(shadow, 0, 2) : 0)}\n#define HW_PCF {(hardwarePcf ? 1 : 0)}\n"
        + $"#define CUTOUT {(cutout ? 1 : 0)}\n#define TEXTURED {(textured ? 1 : 0)}\n"
        + $"#define TILE_SIZE {LightTileSize}.0\n#define TILE_LIGHTS {LightsPerTile}\n#define DRAW_LIGHT_MAX {LightsPerDraw}\n"
        + $"#define DRAW_LIGHT_COUNT {Math.Clamp(drawLights, 1, LightsPerDraw)}\n"
        + SurfaceFragmentBody;

    const string SurfaceFragmentBody = @"
in vec3 v_worldPos;
in vec3 v_normal;
in vec2 v_uv;
in vec4 v_color;
flat in float v_receive;

uniform sampler2D u_mainTex;
#if HW_PCF
uniform sampler2DShadow u_shadowMap;
#else
uniform sampler2D u_shadowMap;
#endif
uniform sampler2D u_lightGrid;  // per tile: TILE_LIGHTS light numbers + 1 (0 ends the list)

uniform vec4 u_color;          // linear rgb, alpha
uniform vec3 u_emission;       // linear
uniform float u_metallic;
uniform float u_smoothness;
uniform float u_cutoff;
uniform int u_mode;            // 0 opaque, 1 cutout, 2 fade, 3 transparent
uniform int u_mainTexBottomUp; // 1 for render textures (rows stored bottom first)

uniform vec3 u_cameraPos;
uniform vec3 u_sunDir;         // towards the sun
uniform vec3 u_sunColor;       // linear, times intensity (black when there is no sun)

uniform mat4 u_shadowMatrix;
uniform vec3 u_shadowParams;   // depth bias, normal offset (world units), strength
uniform vec4 u_shadowFade;     // texel size, fade start, fade end, unused

uniform vec3 u_ambSky;
uniform vec3 u_ambEquator;
uniform vec3 u_ambGround;
uniform float u_reflection;

#if TILED_LIGHTS
uniform vec4 u_lightPos[32];    // xyz position, w one over the range
uniform vec4 u_lightColor[32];  // rgb linear times intensity, w one over the cone's soft band (cos inner - cos outer; huge for a point light)
uniform vec4 u_lightDir[32];    // xyz spot direction, w cos of the outer cone (zero and -1 for a point light)
uniform vec2 u_tileOrigin;      // viewport corner in window pixels (GL rows, from the bottom)
uniform vec2 u_tileCount;       // tiles across and up
#endif
#if DRAW_LIGHTS
// The DRAW_LIGHT_COUNT lights that can reach this draw, as above.
uniform vec4 u_drawLightPos[DRAW_LIGHT_MAX];
uniform vec4 u_drawLightColor[DRAW_LIGHT_MAX];
uniform vec4 u_drawLightDir[DRAW_LIGHT_MAX];
#endif

uniform vec3 u_fogColor;
#if SIMPLE
in float v_fog;
#endif
" + FogFunction + SkyFunction + @"
out vec4 finalColor;

vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }
float pow5(float x) { float x2 = x * x; return x2 * x2 * x; }

// Keeps mid tones as they are and rolls bright values off smoothly instead of clipping.
vec3 softClip(vec3 c)
{
    vec3 over = max(c - vec3(0.8), vec3(0.0));
    return min(c, vec3(0.8)) + 0.2 * (vec3(1.0) - exp(-over / 0.2));
}

vec3 hemisphere(vec3 n)
{
    float y = n.y;
    return y >= 0.0 ? mix(u_ambEquator, u_ambSky, y) : mix(u_ambEquator, u_ambGround, -y);
}

#if TILED_LIGHTS || DRAW_LIGHTS
// One point or spot light: smooth range fall-off, the spot's cone, Lambert and the normalised highlight.
void pointLight(vec4 pos, vec4 col, vec4 dir, vec3 N, vec3 V, float shininess, float specNorm, vec3 F0,
                inout vec3 diffuseLight, inout vec3 specular)
{
    vec3 toLight = pos.xyz - v_worldPos;
    float invD = inversesqrt(max(dot(toLight, toLight), 1e-8));
    float x = min(dot(toLight, toLight) * invD * pos.w, 1.0);
    vec3 Lp = toLight * invD;
    float x2 = x * x;
    float window = 1.0 - x2 * x2;
    float atten = window * window / (1.0 + 25.0 * x2);
    // The spot's cone (a point light's band is so steep that it is always 1).
    float t = clamp((dot(-Lp, dir.xyz) - dir.w) * col.w, 0.0, 1.0);
    atten *= t * t * (3.0 - 2.0 * t);
    float nl = max(dot(N, Lp), 0.0);
    vec3 Hp = normalize(Lp + V);
#if SIMPLE
    // The same lobe as exp2(n log2(e) (x - 1)), which is x^n near the peak, without the power's logarithm.
    float sp = exp2(shininess * 1.442695 * (max(dot(N, Hp), 0.0) - 1.0)) * specNorm;
#else
    float sp = pow(max(dot(N, Hp), 0.0), shininess) * specNorm;
#endif
    vec3 light = col.rgb * (nl * atten);
    diffuseLight += light;
    specular += F0 * sp * light;
}
#endif

#if SHADOW > 0
#if HW_PCF
// The driver compares and filters the 2x2 texels around the point (4 taps in one fetch).
float pcf4(vec2 uv, float depth, float texel) { return texture(u_shadowMap, vec3(uv, depth)); }
#else
float shadowTap(vec2 uv, float depth) { return depth > texture(u_shadowMap, uv).r ? 0.0 : 1.0; }

// Bilinear-weighted 2x2 comparison (4 taps).
float pcf4(vec2 uv, float depth, float texel)
{
    vec2 st = uv / texel - 0.5;
    vec2 f = fract(st);
    vec2 base = (floor(st) + 0.5) * texel;
    float a = shadowTap(base, depth);
    float b = shadowTap(base + vec2(texel, 0.0), depth);
    float c = shadowTap(base + vec2(0.0, texel), depth);
    float d = shadowTap(base + vec2(texel, texel), depth);
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}
#endif

float shadowPcf(vec3 p)
{
    float texel = u_shadowFade.x;
#if SHADOW == 1
    return pcf4(p.xy, p.z, texel);
#else
    // Soft: four 2x2 comparisons a texel apart (16 taps).
    return 0.25 * (pcf4(p.xy + vec2(-texel, -texel), p.z, texel) + pcf4(p.xy + vec2(texel, -texel), p.z, texel)
                 + pcf4(p.xy + vec2(-texel, texel), p.z, texel) + pcf4(p.xy + vec2(texel, texel), p.z, texel));
#endif
}

float sunShadow(vec3 n, float viewDistance)
{
    if (v_receive < 0.5) return 1.0;
    vec3 offsetPos = v_worldPos + n * u_shadowParams.y;
    vec4 sp = vec4(offsetPos, 1.0) * u_shadowMatrix;
    vec3 p = sp.xyz / sp.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    p.z -= u_shadowParams.x;
    float lit = shadowPcf(p);
    float fade = clamp((viewDistance - u_shadowFade.y) / max(u_shadowFade.z - u_shadowFade.y, 0.001), 0.0, 1.0);
    return mix(1.0, mix(1.0, lit, u_shadowParams.z), 1.0 - fade);
}
#else
float sunShadow(vec3 n, float viewDistance) { return 1.0; }
#endif

void main()
{
    // Pictures are uploaded top row first while uv (0,0) is the picture's bottom-left corner.
#if TEXTURED
    vec4 tex = texture(u_mainTex, u_mainTexBottomUp == 1 ? v_uv : vec2(v_uv.x, 1.0 - v_uv.y));
    vec3 albedo = u_color.rgb * toLinear(tex.rgb) * v_color.rgb;
    float alpha = u_color.a * tex.a * v_color.a;
#else
    vec3 albedo = u_color.rgb * v_color.rgb;
    float alpha = u_color.a * v_color.a;
#endif
#if CUTOUT
    if (u_mode == 1 && alpha < u_cutoff) discard;
#endif

    vec3 toCamera = u_cameraPos - v_worldPos;
    float viewDistance = length(toCamera);
    vec3 color;
    float outAlpha = (u_mode >= 2) ? alpha : 1.0;

#if LIT == 0
    color = albedo + u_emission;
    if (u_mode == 3) color *= alpha;
#else
    vec3 V = toCamera / max(viewDistance, 1e-5);
    vec3 N = normalize(v_normal);
    // Engine front faces wind clockwise on screen, which GL calls back faces.
    if (gl_FrontFacing) N = -N;
    float metallic = clamp(u_metallic, 0.0, 1.0);
    float gloss = clamp(u_smoothness, 0.0, 1.0);
    vec3 F0 = mix(vec3(0.04), albedo, metallic);
    vec3 diffuseColor = albedo * (1.0 - metallic);
    float NdotV = max(dot(N, V), 1e-4);
    float shininess = exp2(10.0 * gloss + 1.0);
    float specNorm = (shininess + 8.0) / 8.0;
    vec3 R = reflect(-V, N);

    // Sun: Lambert diffuse plus normalised Blinn-Phong highlight with Schlick Fresnel.
    vec3 L = u_sunDir;
    float NdotL = max(dot(N, L), 0.0);
    vec3 diffuseLight = vec3(0.0);
    vec3 specular = vec3(0.0);
    if (NdotL > 0.0)
    {
        vec3 H = normalize(L + V);
        float specTerm = pow(max(dot(N, H), 0.0), shininess) * specNorm;
        vec3 Fs = F0 + (vec3(1.0) - F0) * pow5(1.0 - max(dot(L, H), 0.0));
        vec3 sun = u_sunColor * NdotL * sunShadow(N, viewDistance);
        diffuseLight += sun;
        specular += Fs * specTerm * sun;
    }

#if TILED_LIGHTS
    // Point and spot lights: only those listed for this pixel's screen tile.
    ivec2 tile = ivec2(clamp((gl_FragCoord.xy - u_tileOrigin) / TILE_SIZE, vec2(0.0), u_tileCount - 1.0));
    for (int k = 0; k < TILE_LIGHTS; k++)
    {
        int i = int(texelFetch(u_lightGrid, ivec2(tile.x * TILE_LIGHTS + k, tile.y), 0).r * 255.0 + 0.5) - 1;
        if (i < 0) break;
        pointLight(u_lightPos[i], u_lightColor[i], u_lightDir[i], N, V, shininess, specNorm, F0, diffuseLight, specular);
    }
#endif
#if DRAW_LIGHTS
    // Point and spot lights: the draw's own list (the same for every pixel).
    for (int i = 0; i < DRAW_LIGHT_COUNT; i++)
        pointLight(u_drawLightPos[i], u_drawLightColor[i], u_drawLightDir[i], N, V, shininess, specNorm, F0, diffuseLight, specular);
#endif

    // Ambient from the sky/equator/ground hemisphere and a sky reflection: sharp for smooth
    // surfaces, the blurred hemisphere for rough ones, stronger at grazing angles and on metal.
    vec3 env = mix(hemisphere(R), skyColor(R), gloss * gloss);
    float horizon = clamp(1.0 + dot(R, normalize(v_normal)), 0.0, 1.0);
    vec3 Fenv = F0 + (max(vec3(gloss), F0) - F0) * pow5(1.0 - NdotV);
    specular += env * Fenv * u_reflection * horizon * horizon;
    vec3 diffuse = diffuseColor * (diffuseLight + hemisphere(N) * (vec3(1.0) - Fenv));

    if (u_mode == 3)
    {
        // Glass: the body fades with alpha, highlights and reflections stay (premultiplied blending).
        color = diffuse * alpha + specular + u_emission;
        float f = max(Fenv.r, max(Fenv.g, Fenv.b));
        outAlpha = clamp(alpha + (1.0 - alpha) * f, 0.0, 1.0);
    }
    else color = diffuse + specular + u_emission;
    color = softClip(color);
#endif

#if SIMPLE
    float fog = v_fog;
#else
    float fog = fogAmount(viewDistance);
#endif
    vec3 fogC = u_fogColor * (u_mode == 3 ? outAlpha : 1.0);
    color = mix(color, fogC, fog);
    finalColor = vec4(toDisplay(color), outAlpha);
}
";

    public const string ShadowVertex = @"#version 330
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 4) in vec4 instModel0;
layout(location = 5) in vec4 instModel1;
layout(location = 6) in vec4 instModel2;
layout(location = 7) in vec4 instModel3;
uniform mat4 u_viewProj;
uniform vec4 u_mainST;
out vec2 v_uv;
void main()
{
    v_uv = vertexTexCoord * u_mainST.xy + u_mainST.zw;
    vec4 world = mat4(instModel0, instModel1, instModel2, instModel3) * vec4(vertexPosition, 1.0);
    gl_Position = world * u_viewProj;
}
";

    public const string ShadowFragment = @"#version 330
in vec2 v_uv;
uniform sampler2D u_mainTex;
uniform float u_cutoff;   // below 0: no alpha test
uniform float u_alpha;
out vec4 finalColor;
void main()
{
    if (u_cutoff >= 0.0 && texture(u_mainTex, vec2(v_uv.x, 1.0 - v_uv.y)).a * u_alpha < u_cutoff) discard;
    finalColor = vec4(1.0);
}
";

    /// <summary>Shadow casters without an alpha test: depth only, nothing discarded (so depth is tested before shading).</summary>
    public const string ShadowOpaqueFragment = @"#version 330
out vec4 finalColor;
void main()
{
    finalColor = vec4(1.0);
}
";

    public const string SkyVertex = @"#version 330
layout(location = 0) in vec3 vertexPosition;
uniform mat4 u_invViewProj;
uniform vec3 u_cameraPos;
out vec3 v_dir;
void main()
{
    vec4 farPoint = vec4(vertexPosition.xy, 1.0, 1.0) * u_invViewProj;
    v_dir = farPoint.xyz / farPoint.w - u_cameraPos;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
";

    public const string SkyFragment = @"#version 330
in vec3 v_dir;
uniform vec3 u_sunDir;
uniform vec3 u_sunColor;
" + SkyFunction + @"
out vec4 finalColor;
void main()
{
    vec3 d = normalize(v_dir);
    vec3 c = skyColor(d);
    float s = max(dot(d, u_sunDir), 0.0);
    c += u_sunColor * (pow(s, 900.0) * 4.0 + pow(s, 12.0) * 0.12) * step(-0.02, d.y);
    finalColor = vec4(pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)), 1.0);
}
";
}
