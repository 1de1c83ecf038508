namespace Redline.Engine;

/// <summary>
/// A light source. The directional light chosen as the sun (<see cref="RenderSettings.sun"/>, else the
/// brightest enabled directional light) lights and shadows the whole scene along the light's forward
/// (+Z). Point and spot lights fade to nothing at <see cref="range"/>; the back-end uses the
/// <see cref="RenderSettings.maxPixelLights"/> nearest the camera (at least 8).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle = 30f;
    /// <summary>Fraction of the cone (0..1) over which a spot light's edge fades.</summary>
    public float spotSoftness = 0.25f;
    public LightShadows shadows = LightShadows.None;
    /// <summary>How dark the shadows are, 0..1.</summary>
    public float shadowStrength = 1f;
    /// <summary>Depth bias in shadow-map texels (raises against acne).</summary>
    public float shadowBias = 1.5f;
    /// <summary>Offset along the surface normal in shadow-map texels (against acne on slopes).</summary>
    public float shadowNormalBias = 1f;
    /// <summary>Layers this light lights (bit per layer).</summary>
    public int cullingMask = -1;

    /// <summary>Lights currently switched on.</summary>
    public static IReadOnlyList<Light> activeLights => RenderRegistry.Lights;

    protected override void OnEnable() => RenderRegistry.Add(this);
    protected override void OnDisable() => RenderRegistry.Remove(this);
    internal override void OnSceneShown() { if (isActiveAndEnabled) RenderRegistry.Add(this); }
}
