using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// A car's camera set-up: the chase camera's offset while this car is driven, and the garage camera's field of
/// view and offset for this car while it is on show (<see cref="GarajCameraPRO"/>). The car's start-up enables it
/// (on the own car only when online).
/// </summary>
public class Vexo_CameraConfig : Behaviour
{
    /// <summary>The chase camera's offset from its usual place behind the car.</summary>
    public Vector3 offsetVexo = Vector3.Zero;
    public float fieldOfViewGarage = 22f;
    public Vector3 offsetGarage = new(0f, -0.22f, -1.5f);

    protected override void OnEnable()
    {
        var garage = GarajCameraPRO.Instance;
        if (!garage || !OnShow()) return;
        ApplyGarage(garage);
        garage.FocusShot();
    }

    protected override void LateUpdate()
    {
        var garage = GarajCameraPRO.Instance;
        if (garage && OnShow()) ApplyGarage(garage);
        var cam = CarSceneManager.activePlayerCamera;
        if (cam) cam.TPSOffset = offsetVexo;
    }

    void ApplyGarage(GarajCameraPRO garage)
    {
        garage.defaultFieldOfView = fieldOfViewGarage;
        garage.offset = offsetGarage;
    }

    /// <summary>Whether this car frames the garage: the car on the turntable (any car when nothing is on show).</summary>
    bool OnShow()
    {
        var select = CarSelect.Instance;
        if (!select) return true;
        var shown = select.carControllerV3 ? select.carControllerV3.gameObject : select.currentCar;
        return shown is null || shown == gameObject;
    }
}
