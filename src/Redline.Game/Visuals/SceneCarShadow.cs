using Redline.Engine;

namespace Redline.Game;

/// <summary>A scene's own height for the blob shadows of every car in it (over the default of each car).</summary>
public class SceneCarShadow : Behaviour
{
    // State of one engine world; the static below forwards to it.
    sealed class WorldState { internal SceneCarShadow instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static SceneCarShadow Instance { get => Ws.instance; private set => Ws.instance = value; }

    public float offsety = 0.1f;

    public void Reset() => gameObject.name = "Scene CarShadow";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
