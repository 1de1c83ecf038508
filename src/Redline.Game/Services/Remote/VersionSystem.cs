using Redline.Engine;

namespace Redline.Game;

/// <summary>Stores the running version under "Stradon_Vesion" at every start.</summary>
public class VersionSystem : Behaviour
{
    public const string prefKey = "Stradon_Vesion";

    protected override void Start() => DeviceStore.SetString(prefKey, Application.version ?? "");
}
