using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;

namespace Redline.Game;

/// <summary>
/// A networked object's view on its scene object: the owner flag and the remote calls. Components register a
/// handler per call name; calls that arrive before their handler is registered wait for it.
/// </summary>
public class P_PhotonView : Behaviour
{
    [NonSerialized] NetView view;
    [NonSerialized] readonly Dictionary<string, Action<RpcCall>> handlers = new();
    [NonSerialized] readonly List<RpcCall> waiting = new();

    public NetView View => view;
    /// <summary>True on the owner's copy (a room object is nobody's).</summary>
    public bool isMine => view != null && view.IsMine;
    public bool IsRoomObject => view != null && view.IsRoomObject;
    public int ViewID => view?.ViewId ?? 0;
    /// <summary>The owning player as the server knows them (null for room objects).</summary>
    public RoomPlayer Owner => view == null ? null : RoomNetwork.Current.Client.FindPlayer(view.OwnerActor);

    public void Bind(NetView netView)
    {
        view = netView;
        view.RpcReceived += Dispatch;
        foreach (var call in view.TakePending()) Dispatch(call);
    }

    /// <summary>Handles the remote call <paramref name="method"/> on this object; waiting calls of that name run now.</summary>
    public void RegisterRpc(string method, Action<RpcCall> handler)
    {
        handlers[method] = handler;
        foreach (var call in waiting.Where(c => c.Method == method).ToList())
        {
            waiting.Remove(call);
            handler(call);
        }
    }

    void Dispatch(RpcCall call)
    {
        if (handlers.TryGetValue(call.Method, out var handler)) handler(call);
        else if (waiting.Count < 64) waiting.Add(call);
    }

    /// <summary>Sends a remote call on this object to the room.</summary>
    public void RPC(string method, RpcTarget target, params object[] args)
    {
        if (view == null || !RoomNetwork.Current.InRoom) return;
        RoomNetwork.Current.Client.Rpc(view, method, target, args);
    }

    protected override void OnDestroy()
    {
        if (view != null) view.RpcReceived -= Dispatch;
    }
}
