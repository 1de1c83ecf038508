/*
 * Publishes the big map's camera to its engine world: Awake sets Instance, and OnDestroy clears it
 * only if it still points here, so a later holder stays registered.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Holds the camera that draws the big map.</summary>
public class MiniMapBigPanelCamera : Behaviour
{
    sealed class WorldState { internal MiniMapBigPanelCamera instance; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static MiniMapBigPanelCamera Instance { get => Ws.instance; set => Ws.instance = value; }

    public MinimapCamera bigMapMinimapCamera;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }
}
