using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>Registers the scene's camera set (no behaviour of its own).</summary>
public class CameraManager : Behaviour
{
    public static CameraManager Instance { get; private set; }

    static CameraManager() => World.ResetHooks += () => Instance = null;

    public CarController carController;

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable() { if (Instance == this) Instance = null; }
}
