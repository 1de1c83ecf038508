namespace Redline.Engine;

/// <summary>
/// Scene-wide look: ambient light, fog, the sky gradient, the sun and shadow quality. Colours are in
/// display (sRGB) space. Reset to the defaults by <see cref="World.Reset"/>.
/// </summary>
public static class RenderSettings
{
    static RenderSettings() { World.ResetHooks += Reset; Reset(); }

    public static AmbientMode ambientMode { get; set; }
    public static Color ambientSkyColor { get; set; }
    public static Color ambientEquatorColor { get; set; }
    public static Color ambientGroundColor { get; set; }
    /// <summary>The flat ambient colour (also the sky colour of Trilight).</summary>
    public static Color ambientLight { get => ambientSkyColor; set => ambientSkyColor = value; }
    public static float ambientIntensity { get; set; }

    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    public static FogMode fogMode { get; set; }
    public static float fogDensity { get; set; }
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; }

    /// <summary>Sky gradient shown by cameras that clear to the sky, and reflected by shiny surfaces.</summary>
    public static Color skyboxTopColor { get; set; }
    public static Color skyboxHorizonColor { get; set; }
    public static Color skyboxBottomColor { get; set; }
    /// <summary>How quickly the sky turns from horizon to top colour (higher = thinner horizon band).</summary>
    public static float skyboxExponent { get; set; }

    /// <summary>The sun; when null the brightest enabled directional light is used.</summary>
    public static Light sun { get; set; }

    /// <summary>Strength of the sky reflection on shiny surfaces.</summary>
    public static float reflectionIntensity { get; set; }

    /// <summary>How far from the camera sun shadows are drawn, metres.</summary>
    public static float shadowDistance { get; set; }
    /// <summary>Shadow map size in texels (the back-end clamps it to 256..4096).</summary>
    public static int shadowResolution { get; set; }
    /// <summary>Point and spot lights used per frame (the nearest to the camera; the back-end supports up to 16).</summary>
    public static int maxPixelLights { get; set; }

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
