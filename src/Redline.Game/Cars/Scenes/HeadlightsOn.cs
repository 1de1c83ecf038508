using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Switches the low beams of the player's car on once it is there (night scenes).</summary>
public class HeadlightsOn : Behaviour
{
    [NonSerialized] CarController done;

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || car == done) return;
        car.lowBeamHeadLightsOn = true;
        done = car;
    }
}
