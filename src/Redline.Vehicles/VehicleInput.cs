namespace Redline.Vehicles;

/// <summary>The input source the player-controlled cars read (the game installs its own from its settings).</summary>
public static class VehicleInput
{
    static IVehicleInputProvider current = new KeyboardVehicleInput();

    public static IVehicleInputProvider provider
    {
        get => current;
        set => current = value ?? new KeyboardVehicleInput();
    }
}
