using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Photo mode's free camera: time almost stops, the driving camera rests, and dragging the mouse (or a finger)
/// orbits the car at the distance the driving camera had; W A S D or the arrows turn it too and the wheel brings
/// it nearer or further. The camera keeps out of solid scenery: a sphere swept from the car out to where it
/// wants to be stops it in front of a wall, post or the ground, a little short of it; it moves in at once
/// and eases back out when the way clears. Leaving always restores normal time.
/// </summary>
public class ScreenShotCameraOrbit : Behaviour
{
    public CarCamera carCamera;
    public float targetTime = 0.05f;
    public float distance = 7f;
    public float xSpeed = 250f, ySpeed = 120f;
    public float yMinLimit = -4f, yMaxLimit = 80f;
    public float x, y;
    public bool activeStatus;
    /// <summary>How fast the turning keys swing the camera round and up (degrees per second of real time).</summary>
    public float keyYawSpeed = 90f, keyPitchSpeed = 45f;
    /// <summary>Metres nearer or further per wheel notch, and the nearest and furthest the camera goes.</summary>
    public float zoomStep = 0.6f, minDistance = 2.5f, maxDistance = 25f;
    /// <summary>Radius of the sphere swept from the car to the camera, the gap kept to what it hits, and the nearest it is pushed in.</summary>
    public float collisionRadius = 0.3f, collisionMargin = 0.1f, nearestReach = 0.8f;
    /// <summary>Height of the orbit's centre above the car's origin (inside the body, clear of the ground).</summary>
    public float pivotHeight = 0.9f;
    /// <summary>How fast the camera eases back out once nothing is in the way (per second of real time).</summary>
    public float easeOutRate = 4f;
    [NonSerialized] Vector2 lastMouse;
    [NonSerialized] float reach = -1f;

    protected override void Start()
    {
        // Opened before its first frame, the angles were taken from the driving camera: keep them.
        if (activeStatus) return;
        var e = transform.eulerAngles;
        x = e.Y; y = e.X;
    }

    public bool ChangeCamera()
    {
        carCamera ??= CarSceneManager.activePlayerCamera;
        if (carCamera) distance = carCamera.TPSDistance;
        SetMode(!activeStatus);
        return activeStatus;
    }

    public void SetMode(bool on)
    {
        activeStatus = on;
        carCamera ??= CarSceneManager.activePlayerCamera;
        Time.timeScale = on ? targetTime : 1f;
        if (carCamera) carCamera.enabled = !on;
        if (on && carCamera)
        {
            var e = carCamera.transform.eulerAngles;
            x = e.Y; y = ClampAngle(e.X > 180f ? e.X - 360f : e.X, yMinLimit, yMaxLimit);
        }
        enabled = on;
        lastMouse = Input.mousePosition;
        reach = -1f;
    }

    static float Held(KeyCode key, KeyCode alt) => Input.GetKey(key) || Input.GetKey(alt) ? 1f : 0f;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void LateUpdate()
    {
        // A driving camera that follows whichever car is the player's has no car of its own.
        var car = carCamera && carCamera.playerCar ? carCamera.playerCar : CarSceneManager.activePlayerVehicle;
        if (!car || !carCamera) return;
        var mouse = Input.mousePosition;
        if (Input.GetMouseButton(0))
        {
            // Pixels to the pointer movement units the speeds are tuned for.
            var d = (mouse - lastMouse) / 20f;
            x += d.X * xSpeed * 0.02f;
            y += d.Y * ySpeed * 0.02f;
        }
        lastMouse = mouse;
        if (!TextEntry.Focused)
        {
            // Time almost stands still here: the keys turn by real time.
            float dt = Time.unscaledDeltaTime;
            x += (Held(KeyCode.D, KeyCode.RightArrow) - Held(KeyCode.A, KeyCode.LeftArrow)) * keyYawSpeed * dt; // as a drag to the right
            y += (Held(KeyCode.W, KeyCode.UpArrow) - Held(KeyCode.S, KeyCode.DownArrow)) * keyPitchSpeed * dt; // W rises over the car
        }
        if (Input.mouseScrollDelta != 0f)
            distance = Math.Clamp(distance - Input.mouseScrollDelta * zoomStep, minDistance, Math.Max(minDistance, maxDistance));
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rot = VectorMath.Euler(y, x, 0f);
        var cam = carCamera.transform;
        cam.rotation = rot;
        // The orbit's centre is the middle of the car, above the ground it stands on; the sweep starts there.
        var pivot = car.transform.position + Vector3.UnitY * pivotHeight;
        var outward = Vector3.Transform(-Vector3.UnitZ, rot);
        float free = FreeDistance(pivot, outward, distance, car.rigid);
        // In at once when something comes between, back out gently when it is gone.
        reach = reach < 0f || free < reach ? free : Mathf.Lerp(reach, free, 1f - MathF.Exp(-easeOutRate * Time.unscaledDeltaTime));
        cam.position = pivot + outward * Math.Min(reach, distance);
    }

    /// <summary>How far from <paramref name="origin"/> the camera can go along <paramref name="outward"/>, up to <paramref name="wanted"/>, before solid scenery (the car itself not counted).</summary>
    public float FreeDistance(Vector3 origin, Vector3 outward, float wanted, Rigidbody ignore)
    {
        if (collisionRadius <= 0f || wanted <= 0f) return wanted;
        if (!Physics.SphereCast(origin, collisionRadius, outward, out var hit, wanted, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, ignore))
            return wanted;
        return Math.Clamp(hit.distance - collisionMargin, Math.Min(nearestReach, wanted), wanted);
    }
}
