namespace Redline.Vehicles;

/// <summary>Where the player's car reads its input each frame (keyboard, pad, on-screen controls, a script).</summary>
public interface IVehicleInputProvider
{
    /// <summary>Fills <paramref name="state"/> for this frame; <paramref name="dt"/> lets digital keys ramp.</summary>
    void Read(ref VehicleInputState state, float dt);
}
