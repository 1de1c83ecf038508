using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A small read-out of the player car's speed, gear and revs in the drive scene.</summary>
public class DriveTestHud : Behaviour
{
    public Text label;
    public CarController car;

    protected override void LateUpdate()
    {
        var c = car ? car : CarSceneManager.activePlayerVehicle;
        if (c is null || label is null) return;
        string gear = c.NGear ? "N" : c.direction < 0 ? "R" : (c.currentGear + 1).ToString();
        label.text = $"{c.speed:0} km/h   {gear}   {c.engineRPM:0} rpm{(c.NoSActive ? "   NOS" : "")}{(c.handbrakeInput > 0.5f ? "   HB" : "")}";
    }
}
