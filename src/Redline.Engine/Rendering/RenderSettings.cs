#nullable disable
namespace Redline.Engine;

/// <summary>
/// Scene-wide look: ambient light, fog, the sky gradient, the sun and shadow quality. Colours are in
/// display (sRGB) space. Every world starts with the defaults (<see cref="Reset"/>).
/// </summary>
public static class RenderSettings
{
    // The look of one world, made with the defaults on first use.
    sealed class State
    {
        internal AmbientMode ambientMode;
        internal Color ambientSkyColor;
        internal Color ambientEquatorColor;
        internal Color ambientGroundColor;
        internal float ambientIntensity;
        internal bool fog;
        internal Color fogColor;
        internal FogMode fogMode;
        internal float fogDensity;
        internal float fogStartDistance;
        internal float fogEndDistance;
        internal Color skyboxTopColor;
        internal Color skyboxHorizonColor;
        internal Color skyboxBottomColor;
        internal float skyboxExponent;
        internal Light sun;
        internal float reflectionIntensity;
        internal float shadowDistance;
        internal int shadowResolution;
        internal int maxPixelLights;
        internal bool softShadows;
        internal float minPixelRadius;
        internal bool levelOfDetail;
        internal float lodBias;
    }

    static State S => EngineWorld.Current.Services.Get<State>() ?? Create();

    static State Create()
    {
        var s = new State();
        EngineWorld.Current.Services.Set(s);
        Reset();
        return s;
    }

    public static AmbientMode ambientMode { get => S.ambientMode; set => S.ambientMode = value; }
    public static Color ambientSkyColor { get => S.ambientSkyColor; set => S.ambientSkyColor = value; }
    public static Color ambientEquatorColor { get => S.ambientEquatorColor; set => S.ambientEquatorColor = value; }
    public static Color ambientGroundColor { get => S.ambientGroundColor; set => S.ambientGroundColor = value; }
    /// <summary>The flat ambient colour (also the sky colour of Trilight).</summary>
    public static Color ambientLight { get => ambientSkyColor; set => ambientSkyColor = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    /// <summary>Sky gradient shown by cameras that clear to the sky, and reflected by shiny surfaces.</summary>
    public static Color skyboxTopColor { get => S.skyboxTopColor; set => S.skyboxTopColor = value; }
    public static Color skyboxHorizonColor { get => S.skyboxHorizonColor; set => S.skyboxHorizonColor = value; }
    public static Color skyboxBottomColor { get => S.skyboxBottomColor; set => S.skyboxBottomColor = value; }
    /// <summary>How quickly the sky turns from horizon to top colour (higher = thinner horizon band).</summary>
    public static float skyboxExponent { get => S.skyboxExponent; set => S.skyboxExponent = value; }

    /// <summary>The sun; when null the brightest enabled directional light is used.</summary>
    public static Light sun { get => S.sun; set => S.sun = value; }

    /// <summary>Strength of the sky reflection on shiny surfaces.</summary>
    public static float reflectionIntensity { get => S.reflectionIntensity; set => S.reflectionIntensity = value; }

    /// <summary>How far from the camera sun shadows are drawn, metres.</summary>
    public static float shadowDistance { get => S.shadowDistance; set => S.shadowDistance = value; }
    /// <summary>Shadow map size in texels (the back-end clamps it to 256..4096).</summary>
    public static int shadowResolution { get => S.shadowResolution; set => S.shadowResolution = value; }
    /// <summary>Soft sun shadows (16 depth taps a pixel) instead of the default 4-tap filter; a high-quality setting.</summary>
    public static bool softShadows { get => S.softShadows; set => S.softShadows = value; }
    /// <summary>Renderers whose box would be smaller than this many pixels in radius on screen are not drawn (0 = draw all).</summary>
    public static float minPixelRadius { get => S.minPixelRadius; set => S.minPixelRadius = value; }
    /// <summary>Point and spot lights used per frame (the nearest to the camera; the back-end supports up to 16).</summary>
    public static int maxPixelLights { get => S.maxPixelLights; set => S.maxPixelLights = value; }
    /// <summary>Meshes seen small drawn with simpler copies (<see cref="MeshLod"/>); on by default.</summary>
    public static bool levelOfDetail { get => S.levelOfDetail; set => S.levelOfDetail = value; }
    /// <summary>
    /// Meshes take their simpler copies when seen this many times larger than usual (1 = as <see cref="MeshLod"/>
    /// says; 1.25 = from a quarter nearer). Values under 1 or not finite count as 1.
    /// </summary>
    public static float lodBias { get => S.lodBias; set => S.lodBias = value; }

    /// <summary>The factor a view's pixels-per-unit is divided by for the level-of-detail choice (<see cref="lodBias"/>, at least 1).</summary>
    public static float LodDivisor => float.IsFinite(S.lodBias) && S.lodBias > 1f ? Math.Min(S.lodBias, 4f) : 1f;

    public static void Reset()
    {
        ambientMode = AmbientMode.Trilight;
        ambientSkyColor = new Color(0.62f, 0.72f, 0.86f);
        ambientEquatorColor = new Color(0.52f, 0.55f, 0.58f);
        ambientGroundColor = new Color(0.32f, 0.29f, 0.26f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.72f, 0.79f, 0.87f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skyboxTopColor = new Color(0.26f, 0.47f, 0.80f);
        skyboxHorizonColor = new Color(0.74f, 0.82f, 0.90f);
        skyboxBottomColor = new Color(0.44f, 0.42f, 0.40f);
        skyboxExponent = 1.6f;
        sun = null;
        reflectionIntensity = 1f;
        shadowDistance = 60f;
        shadowResolution = 2048;
        maxPixelLights = 8;
        softShadows = false;
        minPixelRadius = 1f;
        levelOfDetail = true;
        lodBias = 1f;
    }

    /// <summary>The light used as the sun this frame, or null.</summary>
    public static Light ResolveSun()
    {
        if (sun && sun.isActiveAndEnabled && sun.type == LightType.Directional) return sun;
        Light best = null;
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
        }
        return best;
    }

    /// <summary>Fog amount 0..1 at a distance from the camera with the current settings (0 when fog is off).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 0f;
        distance = Math.Max(0f, distance);
        return fogMode switch
        {
            FogMode.Linear => Math.Clamp((distance - fogStartDistance) / Math.Max(1e-4f, fogEndDistance - fogStartDistance), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }
}
