using Redline.Engine;

namespace Redline.Game;

/// <summary>A scene's ambient light, sky gradient and fog, applied to the render settings in one go.</summary>
internal sealed class SkyLighting
{
    public required Color AmbientSky { get; init; }
    public required Color AmbientEquator { get; init; }
    public required Color AmbientGround { get; init; }
    public float AmbientIntensity { get; init; } = 1f;
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyBottom { get; init; }
    public required float SkyExponent { get; init; }

    /// <summary>Exponential-squared fog of this colour; none when null.</summary>
    public Color? FogColor { get; init; }

    public float FogDensity { get; init; }

    /// <summary>Sky reflection strength; the render settings' default when null.</summary>
    public float? ReflectionIntensity { get; init; }

    /// <summary>Sets trilight ambient, the sky and the fog (the rest of the render settings are left alone).</summary>
    public void Apply()
    {
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = AmbientSky;
        RenderSettings.ambientEquatorColor = AmbientEquator;
        RenderSettings.ambientGroundColor = AmbientGround;
        RenderSettings.ambientIntensity = AmbientIntensity;
        RenderSettings.skyboxTopColor = SkyTop;
        RenderSettings.skyboxHorizonColor = SkyHorizon;
        RenderSettings.skyboxBottomColor = SkyBottom;
        RenderSettings.skyboxExponent = SkyExponent;
        if (FogColor is { } fog)
        {
            RenderSettings.fog = true;
            RenderSettings.fogColor = fog;
            RenderSettings.fogMode = FogMode.ExponentialSquared;
            RenderSettings.fogDensity = FogDensity;
        }
        if (ReflectionIntensity is { } reflection)
            RenderSettings.reflectionIntensity = reflection;
    }
}
