/*
 * Ties the room network to the engine's life: each frame services the current RoomNetwork, and
 * quitting the application disposes it.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>Services the room client once a frame on the main thread; kept across scenes.</summary>
public class P_PhotonPump : Behaviour
{
    sealed class WorldState
    {
        internal P_PhotonPump instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static P_PhotonPump Instance => Ws.instance;

    protected override void Awake()
    {
        Ws.instance = this;
        // Without this, loading another scene would destroy the pump and stop the servicing.
        DontDestroyOnLoad(gameObject);
        Application.quitting += RoomNetwork.Current.Dispose;
    }

    protected override void Update() => RoomNetwork.Current.Service();

    protected override void OnDestroy()
    {
        if (Ws.instance == this) Ws.instance = null;
        // Removal matches by target and method, so Current must still be the object subscribed in
        // Awake.
        Application.quitting -= RoomNetwork.Current.Dispose;
    }
}
