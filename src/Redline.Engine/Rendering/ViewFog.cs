namespace Redline.Engine;

/// <summary>
/// The fog one camera draws with: the scene's fog from <see cref="RenderSettings"/>, thickened for a camera that
/// hides its far plane (<see cref="Camera.fogHidesFarPlane"/>) so the fog is full before the far clipping distance.
/// A scene without fog then gets a linear fog in the colour the camera clears to.
/// </summary>
public readonly record struct ViewFog(bool enabled, FogMode mode, Color color, float density, float start, float end)
{
    /// <summary>How much of the far distance is clear of full fog: the fog is full at this share of it.</summary>
    public const float FullAt = 0.92f;
    /// <summary>Where an added linear fog starts, as a share of the far distance.</summary>
    public const float LinearStart = 0.55f;
    /// <summary>Fog amount taken as full for the exponential kinds (what is left shows less than 2%).</summary>
    public const float Opaque = 0.98f;

    /// <summary>The scene's fog as it stands.</summary>
    public static ViewFog Scene() => new(RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor,
        RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);

    /// <summary>The fog <paramref name="cam"/> draws with.</summary>
    public static ViewFog For(Camera cam)
    {
        var scene = Scene();
        if (cam is null || !cam.fogHidesFarPlane || cam.orthographic) return scene;
        var clear = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : RenderSettings.skyboxHorizonColor;
        return HidingFarPlane(scene, cam.farClipPlane, clear);
    }

    /// <summary>
    /// <paramref name="scene"/> thickened so the fog is full at <see cref="FullAt"/> of <paramref name="far"/>; a fog that is
    /// already full by then is kept as it is. A far distance that is not a positive number leaves the fog alone.
    /// </summary>
    public static ViewFog HidingFarPlane(ViewFog scene, float far, Color clearColor)
    {
        if (!float.IsFinite(far) || far <= 0f) return scene;
        float full = far * FullAt;
        if (!scene.enabled || !Enum.IsDefined(scene.mode))
            return new ViewFog(true, FogMode.Linear, clearColor, 0f, full * LinearStart / FullAt, full);
        switch (scene.mode)
        {
            case FogMode.Linear:
            {
                float end = float.IsFinite(scene.end) && scene.end > 0f ? Math.Min(scene.end, full) : full;
                float start = float.IsFinite(scene.start) ? Math.Clamp(scene.start, 0f, end * 0.9f) : end * LinearStart;
                return scene with { start = start, end = end };
            }
            case FogMode.Exponential:
            {
                float need = -MathF.Log(1f - Opaque) / full;
                return scene with { density = Math.Max(Finite(scene.density), need) };
            }
            default:
            {
                float need = MathF.Sqrt(-MathF.Log(1f - Opaque)) / full;
                return scene with { density = Math.Max(Finite(scene.density), need) };
            }
        }
    }

    static float Finite(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>How much fog covers a point <paramref name="distance"/> away, 0..1 (as the shaders compute it).</summary>
    public float Amount(float distance)
    {
        if (!enabled) return 0f;
        return mode switch
        {
            FogMode.Linear => Math.Clamp((distance - start) / Math.Max(end - start, 1e-4f), 0f, 1f),
            FogMode.Exponential => 1f - MathF.Exp(-density * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(density * distance) * (density * distance)),
            _ => 0f,
        };
    }
}
