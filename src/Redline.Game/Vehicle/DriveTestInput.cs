using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The drive scene's own keyboard (its documented test keys) while the scene lives; the game's player input
/// comes back when the scene goes away.
/// </summary>
public class DriveTestInput : Behaviour
{
    [NonSerialized] readonly KeyboardVehicleInput keyboard = new();
    [NonSerialized] IVehicleInputProvider previous;

    protected override void OnEnable()
    {
        if (VehicleInput.provider == keyboard) return;
        previous = VehicleInput.provider;
        VehicleInput.provider = keyboard;
    }

    protected override void OnDisable()
    {
        if (VehicleInput.provider == keyboard) VehicleInput.provider = previous;
        previous = null;
    }
}
