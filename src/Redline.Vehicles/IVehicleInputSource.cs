namespace Redline.Vehicles;

/// <summary>
/// Who drives one car: the player's devices (<see cref="PlayerVehicleInputSource"/>, given to the player's car),
/// an autopilot, a traffic driver, a network stream. The car calls its source once per frame; the source sets
/// the car's inputs (directly, or through <see cref="CarController.ApplyInput"/>).
/// </summary>
public interface IVehicleInputSource
{
    /// <summary>Sets <paramref name="car"/>'s inputs for this frame of <paramref name="dt"/> seconds.</summary>
    void Drive(CarController car, float dt);
}
