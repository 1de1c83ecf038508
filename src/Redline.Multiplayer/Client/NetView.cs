using System.Numerics;

namespace Redline.Multiplayer.Client;

/// <summary>A networked object as one client sees it: who owns it, whether that is this client, its state stream.</summary>
public sealed class NetView
{
    internal NetView(int viewId, int ownerActor, string resourcePath, Vector3 position, Quaternion rotation, bool isMine)
    {
        ViewId = viewId;
        OwnerActor = ownerActor;
        ResourcePath = resourcePath;
        Position = position;
        Rotation = rotation;
        IsMine = isMine;
    }

    public int ViewId { get; }
    /// <summary>Actor number of the owning player; 0 for an object of the room.</summary>
    public int OwnerActor { get; }
    public bool IsRoomObject => OwnerActor == 0;
    /// <summary>True on the owner's client.</summary>
    public bool IsMine { get; }
    public string ResourcePath { get; }
    /// <summary>Where the object was created.</summary>
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }

    /// <summary>Writes (owner) or reads (copies) the observed state; called at the serialization rate and on each record received.</summary>
    public Action<StateStream>? Observer { get; set; }

    /// <summary>Remote calls on this object, delivered on the thread that services the client.</summary>
    public event Action<RpcCall>? RpcReceived;

    /// <summary>What the game hangs on the view (its scene object).</summary>
    public object? Tag { get; set; }

    /// <summary>Calls that arrived before anyone listened; handed out when the first listener subscribes via <see cref="TakePending"/>.</summary>
    internal readonly List<RpcCall> pending = new();

    internal ushort lastSequence;
    internal bool anyState;
    internal readonly StateStream stream = new();

    internal void Deliver(RpcCall call)
    {
        if (RpcReceived == null)
        {
            if (pending.Count < 64) pending.Add(call);
            return;
        }
        RpcReceived(call);
    }

    /// <summary>Calls received before a listener was attached, in arrival order; the list is emptied.</summary>
    public IReadOnlyList<RpcCall> TakePending()
    {
        var calls = pending.ToArray();
        pending.Clear();
        return calls;
    }
}

/// <summary>A remote call received: the method name, its arguments and the player who made it (as the server knows them).</summary>
public sealed record RpcCall(NetView View, RoomPlayer? Sender, string Method, IReadOnlyList<object?> Args)
{
    public string StringArg(int index) => index < Args.Count && Args[index] is string s ? s : "";
    public byte ByteArg(int index) => index < Args.Count && Args[index] is byte b ? b : (byte)0;
    public bool BoolArg(int index) => index < Args.Count && Args[index] is bool b && b;
}
