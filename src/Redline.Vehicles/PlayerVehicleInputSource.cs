namespace Redline.Vehicles;

/// <summary>
/// The player's devices as a car's input source: each frame it reads the current device provider
/// (<see cref="VehicleInput.provider"/>: keyboard, pad, on-screen controls, a test script) and applies it to
/// the car. <see cref="CarSceneManager"/> gives it to the player's car.
/// </summary>
public sealed class PlayerVehicleInputSource : IVehicleInputSource
{
    /// <summary>The one player source (it holds nothing of its own; the state read is kept per car).</summary>
    public static readonly PlayerVehicleInputSource Instance = new();

    PlayerVehicleInputSource() { }

    public void Drive(CarController car, float dt)
    {
        var state = car.playerInput;
        VehicleInput.provider.Read(ref state, dt);
        car.playerInput = state;
        car.ApplyInput(state, dt);
    }
}
