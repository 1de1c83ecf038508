using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Camera views of the drive scene on its <see cref="CarCamera"/>: the chase view, two low views that keep the
/// front wheels in the picture (front three-quarter from the right, and side on) made from the chase view's
/// distance, height and offset, the cabin view and the top view. C steps to the next view; the autopilot may
/// pick views itself until the key is first pressed.
/// </summary>
public class DriveTestCameraViews : Behaviour
{
    public CarCamera carCamera;
    public KeyCode viewKey = KeyCode.C;
    /// <summary>Three-quarter view: where the eye sits from the car, in metres to its right, above the ground and ahead.</summary>
    public Vector3 frontQuarterEye = new(3.3f, 1.0f, 5.0f);
    /// <summary>Side view: where the eye sits from the car, in metres to its right, above the ground and ahead.</summary>
    public Vector3 sideEye = new(5.2f, 1.0f, 0.4f);

    /// <summary>True once the player has chosen a view with the key (the autopilot then leaves the camera alone).</summary>
    [NonSerialized] public bool chosenByPlayer;
    [NonSerialized] DriveTestView view = DriveTestView.Chase;
    [NonSerialized] bool saved;
    [NonSerialized] float distance, height, lookHeight;
    [NonSerialized] Vector3 offset;

    public DriveTestView View => view;

    protected override void Awake()
    {
        carCamera ??= GetComponent<CarCamera>();
        Save();
    }

    void Save()
    {
        if (saved || carCamera is null) return;
        distance = carCamera.TPSDistance;
        height = carCamera.TPSHeight;
        offset = carCamera.TPSOffset;
        lookHeight = carCamera.TPSLookHeight;
        saved = true;
    }

    protected override void Update()
    {
        if (TextEntry.Focused || !Input.GetKeyDown(viewKey)) return;
        chosenByPlayer = true;
        SetView((DriveTestView)(((int)view + 1) % 5));
    }

    /// <summary>Switches to <paramref name="next"/> (nothing happens if it is already shown).</summary>
    public void SetView(DriveTestView next)
    {
        carCamera ??= GetComponent<CarCamera>();
        if (carCamera is null) return;
        Save();
        if (next == view) return;
        view = next;
        carCamera.TPSDistance = distance;
        carCamera.TPSHeight = height;
        carCamera.TPSOffset = offset;
        carCamera.TPSLookHeight = lookHeight;
        switch (next)
        {
            case DriveTestView.FrontQuarter: Eye(frontQuarterEye); break;
            case DriveTestView.Side: Eye(sideEye); break;
        }
        carCamera.ChangeCamera(next switch { DriveTestView.Hood => CameraMode.FPS, DriveTestView.Top => CameraMode.TOP, _ => CameraMode.TPS });
    }

    /// <summary>A chase view whose eye sits at <paramref name="eye"/> (right, up, ahead) from the car, looking at it.</summary>
    void Eye(Vector3 eye)
    {
        // The chase view puts the eye TPSDistance behind and TPSHeight above the car, then adds TPSOffset.
        carCamera.TPSOffset = new Vector3(eye.X, eye.Y - carCamera.TPSHeight, eye.Z + carCamera.TPSDistance);
        carCamera.TPSLookHeight = 0.55f;
    }
}
