using Redline.Engine;
namespace Redline.Vehicles;

/// <summary>The input source the player-controlled cars read (the game installs its own from its settings).</summary>
public static class VehicleInput
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal IVehicleInputProvider current = new KeyboardVehicleInput();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    static IVehicleInputProvider current { get => Ws.current; set => Ws.current = value; }

    public static IVehicleInputProvider provider
    {
        get => current;
        set => current = value ?? new KeyboardVehicleInput();
    }
}
