using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Registers the scene's camera set (no behaviour of its own).</summary>
public class CameraManager : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CameraManager Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static CameraManager Instance { get => Ws.Instance; private set => Ws.Instance = value; }

    public CarController carController;

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable() { if (Instance == this) Instance = null; }
}
