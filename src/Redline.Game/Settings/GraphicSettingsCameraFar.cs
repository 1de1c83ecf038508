using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Sets a scene camera's far clipping distance per graphics level, and has the fog thicken so it is full before
/// that distance (what the camera no longer draws fades into the fog instead of ending at an edge).
/// </summary>
public class GraphicSettingsCameraFar : OnGraphicSettings
{
    /// <summary>Far distances outside this range are clamped into it; one that is not a positive number becomes <see cref="FallbackFar"/>.</summary>
    public const float MinFar = 50f, MaxFar = 20000f, FallbackFar = 600f;

    public Camera cameraMine;
    public float lowFar = 250f, mediumFar = 500f, highFar = 800f, ultraFar = 1200f;

    /// <summary>Gives <paramref name="camera"/> the far distances of the graphics levels (from "GraphicSettings") and applies the current one.</summary>
    public static GraphicSettingsCameraFar Attach(Camera camera)
    {
        if (!camera) return null;
        var existing = camera.GetComponent<GraphicSettingsCameraFar>();
        if (existing) return existing;
        var s = GraphicSettings.Instance;
        var far = camera.gameObject.AddComponent<GraphicSettingsCameraFar>();
        far.cameraMine = camera;
        far.lowFar = s.lowFar; far.mediumFar = s.mediumFar; far.highFar = s.highFar; far.ultraFar = s.ultraFar;
        if (far.isActiveAndEnabled) far.OnChangedAndReloand(s.GetLevel());
        return far;
    }

    /// <summary>Clamps a far distance into the sane range, never below a little past <paramref name="near"/>.</summary>
    public static float ClampFar(float far, float near = 0f)
    {
        float f = float.IsFinite(far) && far > 0f ? Math.Clamp(far, MinFar, MaxFar) : FallbackFar;
        if (float.IsFinite(near) && near > 0f) f = Math.Max(f, near + 1f);
        return f;
    }

    /// <summary>The far distance of <paramref name="level"/>, clamped.</summary>
    public float FarFor(GraphicsLevel level) => ClampFar(level switch
    {
        GraphicsLevel.Low => lowFar,
        GraphicsLevel.High => highFar,
        GraphicsLevel.Ultra => ultraFar,
        _ => mediumFar,
    }, cameraMine ? cameraMine.nearClipPlane : 0f);

    // The scene may set its camera up after adding this: the level's distance is applied again once it runs.
    protected override void Start() => OnChangedAndReloand(GraphicSettings.Instance.GetLevel());

    public override void OnChangedAndReloand(GraphicsLevel graphicsLevel)
    {
        cameraMine ??= GetComponent<Camera>();
        if (!cameraMine) return;
        cameraMine.farClipPlane = FarFor(graphicsLevel);
        cameraMine.fogHidesFarPlane = true;
    }
}
