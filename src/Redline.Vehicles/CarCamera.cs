using System.Numerics;
using Redline.Engine;

namespace Redline.Vehicles;

/// <summary>
/// The driving camera: a smooth chase view behind the car (distance and field of view grow with speed, a sphere
/// swept from the car keeps it out of walls and posts, it looks a little into turns, boost widens the view), the cabin view at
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
    /// <summary>Extra distance behind the car at top speed (m); the view pulls back as the car goes faster.</summary>
    public float TPSDistanceAtSpeed = 1.6f;
    /// <summary>Extra field of view while the boost burns (degrees).</summary>
    public float boostFOV = 9f;
    /// <summary>How far ahead the view looks into a turn (seconds of yaw).</summary>
    public float TPSLookAhead = 0.35f;
    /// <summary>Radius of the sphere swept from the car to the camera; the camera stays in front of what it hits.</summary>
    public float collisionRadius = 0.35f;
    public float hoodCameraFOV = 70f;
    /// <summary>Near clip plane of the cabin view (the steering wheel and hands sit a hand's breadth from the eye).</summary>
    public float hoodNearClip = 0.02f;
    public float TOPHeight = 25f;

    [NonSerialized] float yaw;
    [NonSerialized] bool snapped;
    [NonSerialized] Camera cam;
    [NonSerialized] Vector3 smoothed;
    [NonSerialized] float fov = -1f, lookYaw, pulledIn = -1f, outsideNearClip = -1f;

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

    public void ChangeCamera(CameraMode mode) { cameraMode = mode; snapped = false; fov = -1f; }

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
        if (c is not null)
        {
            if (outsideNearClip < 0f) outsideNearClip = c.nearClipPlane;
            c.nearClipPlane = cameraMode == CameraMode.FPS ? hoodNearClip : outsideNearClip;
        }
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
        // Chase view: swing round behind the heading, keep a steady height; the follow predicts the car's
        // motion so the view does not drop behind at speed.
        float targetYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        var rb = car.rigid;
        var vel = rb is not null ? rb.velocity : Vector3.Zero;
        float yawRate = rb is not null ? rb.angularVelocity.Y * Mathf.Rad2Deg : 0f;
        if (!snapped) { yaw = targetYaw; smoothed = carPos; lookYaw = 0f; pulledIn = -1f; }
        yaw = Mathf.LerpAngle(yaw, targetYaw, 1f - MathF.Exp(-TPSRotationDamping * dt));
        if (snapped)
        {
            smoothed += vel * dt;
            smoothed = Vector3.Lerp(smoothed, carPos, 1f - MathF.Exp(-TPSPositionDamping * dt));
        }
        else smoothed = carPos;
        snapped = true;
        float speedShare = Math.Clamp(car.speed / Math.Max(1f, car.maxspeed), 0f, 1f);
        var yawRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        var back = Vector3.Transform(-Vector3.UnitZ, yawRot);
        float distance = TPSDistance + TPSDistanceAtSpeed * speedShare;
        var look = smoothed + Vector3.UnitY * TPSLookHeight;
        var wanted = smoothed + back * distance + Vector3.UnitY * TPSHeight + Vector3.Transform(TPSOffset, yawRot);
        // Keep the camera above the ground it looks over.
        if (Physics.Raycast(wanted + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rb)
            && wanted.Y < hit.point.Y + 0.5f)
            wanted.Y = hit.point.Y + 0.5f;
        // Stay out of solid things between the car and the camera: sweep a sphere from the car outwards.
        var ray = wanted - look;
        float full = ray.Length();
        float reach = full;
        if (full > 0.01f && collisionRadius > 0f
            && Physics.SphereCast(look, collisionRadius, ray / full, out var block, full, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rb))
            reach = Math.Max(0.8f, block.distance - 0.05f);
        // Pull in at once, ease back out.
        pulledIn = pulledIn < 0f || reach < pulledIn ? reach : Mathf.Lerp(pulledIn, reach, 1f - MathF.Exp(-4f * dt));
        var pos = full > 0.01f ? look + ray / full * Math.Min(pulledIn, full) : wanted;
        transform.position = pos;
        // Look a little into the turn.
        lookYaw = Mathf.Lerp(lookYaw, Math.Clamp(yawRate * TPSLookAhead, -12f, 12f), 1f - MathF.Exp(-3f * dt));
        var aim = smoothed + Vector3.UnitY * TPSLookHeight;
        var turnAhead = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + lookYaw) * Mathf.Deg2Rad)) * 2.5f;
        transform.LookAt(aim + turnAhead);
        if (c is not null)
        {
            float target = Mathf.Lerp(TPSMinimumFOV, TPSMaximumFOV, speedShare) + (car.NoSActive ? boostFOV : 0f);
            fov = fov < 0f ? target : Mathf.Lerp(fov, target, 1f - MathF.Exp(-5f * dt));
            c.fieldOfView = fov;
        }
    }
}
