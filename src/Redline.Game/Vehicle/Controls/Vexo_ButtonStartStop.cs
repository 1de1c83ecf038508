using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The engine start/stop toggle: a press starts a stopped engine or stops a running one; the toggle follows the engine whoever stops it.</summary>
public class Vexo_ButtonStartStop : Redline.Engine.Behaviour
{
    public Toggle2021 toggle2021;
    public bool oldEngineRunning;

    protected override void Start()
    {
        toggle2021?.onValueChanged.AddListener(_ => Press());
        Show();
    }

    /// <summary>What a press does to the player's car.</summary>
    public static void Press()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        if (!car.engineRunning && !car.engineStarting) car.StartEngine();
        else { car.fuelInput = 0f; car.engineRunning = false; }
    }

    void Show()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (!car) return;
        oldEngineRunning = car.engineRunning;
        toggle2021?.SetIsOn(oldEngineRunning, false);
    }

    protected override void Update()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (car && car.engineRunning != oldEngineRunning) Show();
    }
}
