using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The drift toggle: restarts the engine with the drift preset (index 2) on, or the normal preset (0) off;
/// the normal preset again when the control goes away. A preset that does not exist is not selected.
/// </summary>
public class Vexo_ButtonDrift : Redline.Engine.Behaviour
{
    public const int DriftPreset = 2, NormalPreset = 0;
    public Toggle2021 toggle2021;

    protected override void Start()
    {
        if (toggle2021 is null) return;
        SetDriftMode(toggle2021.isOn);
        toggle2021.onValueChanged.AddListener(SetDriftMode);
    }

    public void SetDriftMode(bool driftActive)
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (car) { car.fuelInput = 0f; car.engineRunning = false; }
        Select(driftActive ? DriftPreset : NormalPreset);
        if (car) car.StartEngineInstantly();
    }

    protected override void OnDisable() => Select(NormalPreset);

    /// <summary>Selects preset <paramref name="index"/> when the settings have it; logs and keeps the current one otherwise.</summary>
    public static bool Select(int index)
    {
        int count = Vexo_Settings.Instance?.behaviorTypes?.Length ?? 0;
        if (index < 0 || index >= count)
        {
            Redline.Engine.Log.Warning($"Driving preset {index} does not exist ({count} presets); keeping the current one.");
            return false;
        }
        if (CarSceneManager.behaviorSelectedIndex != index || CarSceneManager.SelectedBehavior is null) CarSceneManager.SetBehavior(index);
        return true;
    }
}
