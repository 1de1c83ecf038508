using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The driving camera's view key (the settings' camera key, C by default): chase → cabin → top → chase.</summary>
public class CameraViewSwitch : Behaviour
{
    public CarCamera carCamera;

    protected override void Start() => carCamera ??= GetComponent<CarCamera>();

    protected override void Update()
    {
        var key = Vexo_Settings.Instance?.changeCameraKB ?? KeyCode.C;
        if (carCamera && key != KeyCode.None && !TextEntry.Focused && Input.GetKeyDown(key)) carCamera.ChangeCamera();
    }
}
