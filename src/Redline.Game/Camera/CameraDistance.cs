/*
 * Turns the active vehicle's inputs into one of three modes each frame, then eases a distance
 * towards that mode's target and writes it to the camera. The mode persists between frames, and
 * nothing happens while there is no vehicle or camera.
 */
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Pulls the chase camera back when the player accelerates and closer when braking or idle.</summary>
public class CameraDistance : Behaviour
{
    [NonSerialized] public CameraDistanceMode currentMode;
    [NonSerialized] public float currentSpeed, frameSpeed;
    public CarCamera carCamera;
    [NonSerialized] public float gasInput, breakInput, idleInput;
    public float idle = 6f, stop = 4.5f, run = 7f;
    public float idleSpeed = 0.075f, breakSpeed = 0.125f, runSpeed = 0.051f;
    [NonSerialized] public float current = 6f;
    [NonSerialized] public float oldSpeed;
    [NonSerialized] public int frameT;

    protected override void Awake()
    {
        if (!carCamera) carCamera = GetComponent<CarCamera>();
        // Starting from the camera's own distance avoids a jump on the first update.
        if (carCamera) current = carCamera.TPSDistance;
    }

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        var cam = carCamera ? carCamera : CarSceneManager.activePlayerCamera;
        if (!car || !cam) return;
        float dt = Time.deltaTime;
        gasInput = car.throttleInput - car.brakeInput;
        breakInput = car.handbrakeInput;
        // Later tests win, so net braking below -0.1 gives Break whatever the handbrake does. If
        // no test matches, as with a net throttle of 0.05, the previous mode stays.
        if (gasInput == 0f && breakInput == 0f) currentMode = CameraDistanceMode.Idle;
        if (breakInput == 0f && gasInput > 0.1f) currentMode = CameraDistanceMode.Run;
        if (gasInput < -0.1f) currentMode = CameraDistanceMode.Break;
        switch (currentMode)
        {
            case CameraDistanceMode.Break: current = Mathf.Lerp(current, stop, dt * 20f * breakSpeed); break;
            // At 0.02 s this covers 0.02 * 20 * 0.051, about 2% of the remaining gap.
            case CameraDistanceMode.Run: current = Mathf.Lerp(current, run, dt * 20f * runSpeed); break;
            case CameraDistanceMode.Idle: current = Mathf.Lerp(current, idle, dt * 20f * idleSpeed); break;
        }
        currentSpeed = car.speed;
        // Speed change is sampled on every third update, so frameSpeed spans three frames.
        if (++frameT % 3 == 0)
        {
            frameSpeed = currentSpeed - oldSpeed;
            oldSpeed = currentSpeed;
        }
        cam.TPSDistance = current;
    }
}
