using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Photo mode's free camera: time almost stops, the driving camera rests, and dragging the mouse (or a finger)
/// orbits the car at the distance the driving camera had; W A S D or the arrows turn it too and the wheel brings
/// it nearer or further. Leaving always restores normal time.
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
    [NonSerialized] Vector2 lastMouse;

    protected override void Start()
    {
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
        cam.position = car.transform.position + Vector3.Transform(new Vector3(0f, 0f, -distance), rot);
    }
}
