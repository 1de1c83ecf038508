using System.Numerics;

namespace Redline.Multiplayer.Server;

sealed class ServerPeer
{
    public required int Id;
    public required string AppVersion;
    public required string NickName;
    /// <summary>The nickname as the player asked for it, and the join ticket from its hello ("" when none).</summary>
    public string RequestedNickName = "", Ticket = "";
    public required string Address;
    public bool InLobby;
    /// <summary>A room of its making waits for its name to be claimed in the shared directory.</summary>
    public bool Creating;
    public ServerRoom? Room;
    public int Actor;
    public required RateLimiter Requests, Rpcs, RoomObjectRpcs, States;
}

sealed class ServerObject
{
    public int ViewId;
    /// <summary>Actor number of the owner; 0 for a room object.</summary>
    public int OwnerActor;
    public string Path = "";
    public Vector3 Position;
    public Quaternion Rotation;
    public byte[]? LastState;
    public bool IsRoomObject => OwnerActor == 0;
}

sealed class BufferedCall
{
    public int SenderActor;
    public int ViewId;
    public string Method = "";
    public byte[] Packet = [];
}

sealed class ServerRoom
{
    public required string Name;
    public required string AppVersion;
    public required string Password;
    public required int MaxPlayers;
    /// <summary>The token of the room's name claim in a shared directory ("" on a single node).</summary>
    public string ClaimToken = "";
    public readonly List<ServerPeer> Players = new();
    public readonly List<ServerObject> Objects = new();
    public readonly List<BufferedCall> Buffered = new();
    public int NextActor = 1;
    public int NextViewId = 1;
    public int MasterActor;
    public bool ListDirty = true;

    public ServerObject? Find(int viewId)
    {
        foreach (var o in Objects)
            if (o.ViewId == viewId) return o;
        return null;
    }
}
