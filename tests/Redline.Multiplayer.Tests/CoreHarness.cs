/*
 * Lets a test drive RoomServerCore directly, with full control over its input and its clock. The
 * builder methods compose message bytes through Packet, Receive hands them to the core as coming
 * from a peer, and the core answers through Send, which files the bytes under the receiving peer's
 * id. Tests then read Sent or Count. All builders share one writer, so packets are built one at a
 * time.
 */
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Redline.Multiplayer.Server;

namespace Redline.Multiplayer.Tests;

/// <summary>The room logic without sockets: packets go in as bytes, what it sends is recorded per peer.</summary>
sealed class CoreHarness : IPeerLink
{
    public readonly RoomServerCore Core;
    /// <summary>
    /// The core reads this through the delegate given in the constructor, so its time starts at 0
    /// and moves only when a test assigns a new value.
    /// </summary>
    public double Now;
    public readonly Dictionary<int, List<byte[]>> Sent = new();
    readonly NetDataWriter writer = new();

    public CoreHarness(RoomServerOptions? options = null)
    {
        Core = new RoomServerCore(options ?? new RoomServerOptions(), this, () => Now);
    }

    public void Send(int peerId, NetDataWriter packet, DeliveryMethod method)
    {
        if (!Sent.TryGetValue(peerId, out var list)) Sent[peerId] = list = new List<byte[]>();
        // A copy is kept, so a sender that reuses its writer cannot change what was recorded.
        list.Add(packet.CopyData());
    }

    public int Count(int peer, MessageType type) => Sent.GetValueOrDefault(peer)?.Count(p => p[0] == (byte)type) ?? 0;

    public byte[] Packet(MessageType type, Action<NetDataWriter> body)
    {
        // The body must not call Packet itself, since the nested call would write into this same
        // writer.
        writer.Begin(type);
        body(writer);
        return writer.CopyData();
    }

    public void Receive(int peer, byte[] packet) => Core.Receive(peer, packet);

    public void Connect(int peer, string nick) => Core.AddPeer(peer, "10.0.0." + peer, "1.0", nick);

    public byte[] CreateRoom(string name, string password) => Packet(MessageType.CreateRoom, w =>
    {
        w.PutText(Loopback.RoomName(name), WireLimits.MaxRoomNameChars);
        w.PutText(password, WireLimits.MaxPasswordChars);
        // The room's player limit; the create tickets and pending-player counts in the placement
        // tests expect this 12.
        w.Put((byte)12);
    });

    public byte[] JoinRoom(string name, string password) => Packet(MessageType.JoinRoom, w =>
    {
        w.PutText(Loopback.RoomName(name), WireLimits.MaxRoomNameChars);
        w.PutText(password, WireLimits.MaxPasswordChars);
    });

    public byte[] Instantiate(string path, bool roomObject = false) => Packet(MessageType.Instantiate, w =>
    {
        w.PutText(path, WireLimits.MaxResourcePathChars);
        w.PutVector3(new Vector3(1, 0, 2));
        w.PutQuaternion(Quaternion.Identity);
        w.PutBool(roomObject);
    });

    public byte[] Rpc(int viewId, string method, RpcTarget target, params object[] args) => Packet(MessageType.Rpc, w =>
    {
        w.Put(viewId);
        w.PutText(method, WireLimits.MaxMethodChars);
        w.Put((byte)target);
        w.Put((byte)args.Length);
        foreach (var a in args) w.PutValue(a);
    });

    public byte[] State(int viewId, ushort sequence, params object[] values) => Packet(MessageType.State, w =>
    {
        w.Put(viewId);
        w.Put(sequence);
        w.Put(1.5f);
        w.Put((byte)values.Length);
        foreach (var v in values) w.PutValue(v);
    });

    /// <summary>Peer 1 (Ana) creates room "R" with a password and a car (view 1), peer 2 (Ben) joins; a chat room object is view 2.</summary>
    public static CoreHarness TwoInARoom(RoomServerOptions? options = null)
    {
        // The order matters: the room must exist before Ben joins, and the car must be
        // instantiated first, because the RPC and state packets address it as view 1.
        var h = new CoreHarness(options);
        h.Connect(1, "Ana");
        h.Connect(2, "Ben");
        h.Receive(1, h.CreateRoom("R", "pw"));
        h.Receive(2, h.JoinRoom("R", "pw"));
        h.Receive(1, h.Instantiate("Cars/Car1"));
        h.Receive(1, h.Instantiate("Chat/P_ChatOnline", roomObject: true));
        h.Receive(1, h.Rpc(1, "SetPlayerName", RpcTarget.AllBuffered, "Ana"));
        h.Receive(1, h.State(1, 1, 0.5f, 2, true, new Vector3(1, 2, 3), Quaternion.Identity));
        return h;
    }
}
