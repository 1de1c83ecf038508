using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// The driving camera: a smooth chase view behind the car (distance, height and offset), the cabin view at
/// the car's <see cref="HoodCamera"/>, or a top-down view. It follows the active player vehicle unless given
/// a car, and becomes the active player camera while enabled.
/// </summary>
public sealed class CarCamera : Behaviour
{
    public CarController playerCar;
    public CameraMode cameraMode = CameraMode.TPS;
    public float TPSDistance = 6.5f;
    public float TPSHeight = 2.2f;
    /// <summary>Extra offset of the chase view in the car's axes.</summary>
    public Vector3 TPSOffset = new(0f, 0f, 0.3f);
    /// <summary>How quickly the chase view swings round behind the car (per second).</summary>
    public float TPSRotationDamping = 3.5f;
    public float TPSPositionDamping = 12f;
    /// <summary>Field of view at rest and at top speed.</summary>
    public float TPSMinimumFOV = 55f, TPSMaximumFOV = 72f;
    public float TPSLookHeight = 0.9f;
    public float hoodCameraFOV = 70f;
    public float TOPHeight = 25f;

    [NonSerialized] float yaw;
    [NonSerialized] bool snapped;
    [NonSerialized] Camera cam;
    [NonSerialized] Vector3 smoothed;

    public Camera actualCamera => cam ??= GetComponent<Camera>() ?? GetComponentInChildren<Camera>();

    protected override void OnEnable()
    {
        CarSceneManager.activePlayerCamera = this;
        snapped = false;
    }

    protected override void OnDisable()
    {
        if (CarSceneManager.activePlayerCamera == this) CarSceneManager.activePlayerCamera = null;
    }

    public void SetTarget(CarController car)
    {
        playerCar = car;
        snapped = false;
    }

    /// <summary>Next view: chase → cabin → top → chase.</summary>
    public void ChangeCamera() => ChangeCamera((CameraMode)(((int)cameraMode + 1) % 3));

    public void ChangeCamera(CameraMode mode) { cameraMode = mode; snapped = false; }

    protected override void LateUpdate() => Follow(Time.deltaTime);

    /// <summary>Moves the camera for a frame of <paramref name="dt"/> seconds.</summary>
    public void Follow(float dt)
    {
        var car = playerCar ? playerCar : CarSceneManager.activePlayerVehicle;
        if (car is null) return;
        var t = car.transform;
        var carPos = t.position;
        var fwd = t.forward;
        var c = actualCamera;
        switch (cameraMode)
        {
            case CameraMode.FPS:
            {
                var hood = car.GetComponentInChildren<HoodCamera>();
                var anchor = hood is not null ? hood.transform : t;
                transform.SetPositionAndRotation(hood is not null ? anchor.position : carPos + Vector3.Transform(new Vector3(0, 1.1f, 0.2f), t.rotation), anchor.rotation);
                if (c is not null) c.fieldOfView = hoodCameraFOV;
                return;
            }
            case CameraMode.TOP:
            {
                transform.position = carPos + Vector3.UnitY * TOPHeight;
                transform.rotation = VectorMath.LookRotation(-Vector3.UnitY, new Vector3(fwd.X, 0, fwd.Z) == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z)));
                if (c is not null) c.fieldOfView = TPSMinimumFOV;
                return;
            }
        }
        // Chase view: swing round behind the heading, keep a steady height.
        float targetYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        if (!snapped) { yaw = targetYaw; smoothed = carPos; }
        yaw = Mathf.LerpAngle(yaw, targetYaw, 1f - MathF.Exp(-TPSRotationDamping * dt));
        smoothed = snapped ? Vector3.Lerp(smoothed, carPos, 1f - MathF.Exp(-TPSPositionDamping * dt)) : carPos;
        snapped = true;
        var yawRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        var back = Vector3.Transform(-Vector3.UnitZ, yawRot);
        var pos = smoothed + back * TPSDistance + Vector3.UnitY * TPSHeight + Vector3.Transform(TPSOffset, yawRot);
        // Keep the camera above the ground it looks over.
        if (Physics.Raycast(pos + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, car.rigid)
            && pos.Y < hit.point.Y + 0.5f)
            pos.Y = hit.point.Y + 0.5f;
        transform.position = pos;
        transform.LookAt(smoothed + Vector3.UnitY * TPSLookHeight);
        if (c is not null)
            c.fieldOfView = Mathf.Lerp(TPSMinimumFOV, TPSMaximumFOV, car.speed / Math.Max(1f, car.maxspeed));
    }
}
