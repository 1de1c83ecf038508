using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The garage's showroom camera: it holds the field of view and the offset the car on show asks for (its camera
/// set-up, <see cref="Vexo_CameraConfig"/>). The camera eases to its place (the showroom's stand-point plus the
/// offset, in the camera's own axes: x right, y up, z towards the car) and its field of view eases to
/// <see cref="defaultFieldOfView"/>; the first values it gets are taken at once. While the customization orbit
/// drives the camera it leaves it alone. Also the heading arithmetic of the turntable.
/// </summary>
public class GarajCameraPRO : Behaviour
{
    sealed class WorldState
    {
        internal GarajCameraPRO Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The enabled garage camera, if any.</summary>
    public static GarajCameraPRO Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public Camera mainCamera;
    /// <summary>Field of view at rest, degrees.</summary>
    public float defaultFieldOfView = 40f;
    /// <summary>Added to the camera's stand-point, metres in the camera's axes.</summary>
    public Vector3 offset;
    /// <summary>The wanted camera position before <see cref="offset"/> (the showroom's stand-point, taken when enabled).</summary>
    public Vector3 childCameraPos;
    public float childCameraSpeed = 0.2f;
    public bool childMove = true;

    [NonSerialized] bool hasStandPoint, settled;

    /// <summary>Field of view while a finger rests on the touch field.</summary>
    public float pressFieldOfView => defaultFieldOfView - 2f;

    protected override void OnEnable()
    {
        Instance = this;
        mainCamera ??= GetComponent<Camera>();
        if (!hasStandPoint) { childCameraPos = transform.position; hasStandPoint = true; }
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Does nothing (the camera follows its values every frame).</summary>
    public void FocusShot() { }

    public void FocusChildPos(Vector3 targetPos, float speedChild)
    {
        childCameraPos = targetPos;
        childCameraSpeed = speedChild;
    }

    /// <summary>Where the camera is wanted: the stand-point plus the offset in the camera's axes.</summary>
    public Vector3 WantedPosition => childCameraPos + Vector3.Transform(offset, transform.rotation);

    protected override void LateUpdate() => Step(Time.deltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        var orbit = CameraOrbit2024.Instance;
        if (orbit && orbit.isActiveAndEnabled && orbit.cameraChild == transform) return;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        float fov = ForAspect(float.IsFinite(defaultFieldOfView) ? Math.Clamp(defaultFieldOfView, 1f, 170f) : 40f, mainCamera ? mainCamera.aspect : WideAspect);
        if (!settled)
        {
            if (childMove) transform.position = WantedPosition;
            if (mainCamera) mainCamera.fieldOfView = fov;
            settled = true;
            return;
        }
        if (childMove) transform.position = Vector3.Lerp(transform.position, WantedPosition, Math.Clamp(dt * 25f * childCameraSpeed, 0f, 1f));
        if (mainCamera) mainCamera.fieldOfView = Mathf.Lerp(mainCamera.fieldOfView, fov, Math.Clamp(dt, 0f, 1f));
    }

    /// <summary>The screen shape the garage's values are set for (16:9).</summary>
    public const float WideAspect = 16f / 9f;

    /// <summary>
    /// The vertical field of view that shows as much width on a narrower screen (4:3, portrait) as
    /// <paramref name="fieldOfView"/> shows at 16:9, so the car keeps its place between the garage's side cards
    /// (the interface keeps its 16:9 width there too); wider screens keep the value as it is.
    /// </summary>
    public static float ForAspect(float fieldOfView, float aspect)
    {
        if (!(aspect > 0f) || aspect >= WideAspect) return fieldOfView;
        float half = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * WideAspect / aspect;
        return Math.Min(170f, 2f * MathF.Atan(half) * Mathf.Rad2Deg);
    }

    /// <summary>
    /// The signed shortest turn in degrees from <paramref name="from"/> to <paramref name="to"/> (negatives count from
    /// 360; equal headings give 0; a half turn goes the positive way).
    /// </summary>
    public static float CalcShortestRot(float from, float to)
    {
        if (from < 0f) from += 360f;
        if (to < 0f) to += 360f;
        if (from == to || (from == 0f && to == 360f) || (from == 360f && to == 0f)) return 0f;
        float positive = ((to - from) % 360f + 360f) % 360f;
        float negative = 360f - positive;
        return positive <= negative ? positive : -negative;
    }

    public static bool CalcShortestRotDirection(float from, float to) => CalcShortestRot(from, to) >= 0f;
}
