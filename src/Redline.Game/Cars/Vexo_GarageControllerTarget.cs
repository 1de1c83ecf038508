using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Holds a parked display car with fixed inputs: every frame it writes them into the car's controller (engine
/// idling, handbrake on, lights as set for the spot), so the car takes no player input.
/// </summary>
public class Vexo_GarageControllerTarget : Behaviour
{
    public CarController carControllerV3;
    public bool lowBeamHeadLightsOn;
    public bool engineRunning = true;
    public float fuelInput = 1f;
    public float boostInput, brakeInput, steerInput, clutchInput, throttleInput;
    public float handbrakeInput = 1f;

    protected override void Update()
    {
        var c = carControllerV3;
        if (!c) return;
        c.externalController = true;
        c.lowBeamHeadLightsOn = lowBeamHeadLightsOn;
        if (engineRunning && !c.engineRunning && !c.engineStarting) c.StartEngineInstantly();
        else if (!engineRunning && c.engineRunning) c.KillEngine();
        c.fuelInput = fuelInput;
        c.boostInput = boostInput;
        c.brakeInput = brakeInput;
        c.steerInput = steerInput;
        c.clutchInput = clutchInput;
        c.throttleInput = throttleInput;
        c.handbrakeInput = handbrakeInput;
    }
}
