/*
 * Writes its own fields over the shown car's controls every frame, so a value set elsewhere lasts
 * only until the next update. The car is looked up afresh each time, so one shown later is taken
 * over too.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps the garage's shown car idling: engine running, handbrake on, lights as set, no player input.</summary>
public class Vexo_GarageController : Behaviour
{
    sealed class WorldState { internal Vexo_GarageController instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static Vexo_GarageController Instance { get => Ws.instance; set => Ws.instance = value; }

    public bool lowBeamHeadLightsOn;
    public bool engineRunning = true;
    public float fuelInput = 1f;
    public float boostInput, brakeInput, steerInput, clutchInput, throttleInput;
    public float handbrakeInput = 1f;

    protected override void OnEnable() => Instance = this;

    /// <summary>
    /// Clears the instance only while it is still this one, so a controller enabled later keeps its
    /// place.
    /// </summary>
    protected override void OnDisable() { if (Instance == this) Instance = null; }

    protected override void Update()
    {
        var c = CarSelect.Instance?.carControllerV3;
        if (!c) return;
        c.lowBeamHeadLightsOn = lowBeamHeadLightsOn;
        // A start already under way is left to finish instead of being started again.
        if (engineRunning && !c.engineRunning && !c.engineStarting) c.StartEngineInstantly();
        else if (!engineRunning && c.engineRunning) c.KillEngine();
        c.externalController = true;
        c.fuelInput = fuelInput;
        c.boostInput = boostInput;
        c.brakeInput = brakeInput;
        c.steerInput = steerInput;
        c.clutchInput = clutchInput;
        c.throttleInput = throttleInput;
        c.handbrakeInput = handbrakeInput;
    }
}
