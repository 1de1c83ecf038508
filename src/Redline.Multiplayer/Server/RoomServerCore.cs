using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Redline.Multiplayer.Server;

/// <summary>
/// The room logic, apart from any socket: players in the lobby and in rooms, networked objects and their
/// owners, remote calls and state relayed between the players of a room. Every request is checked here:
/// sizes, ownership, rates, maps and passwords. Not thread-safe; the host calls it under one lock.
/// </summary>
public sealed class RoomServerCore
{
    readonly RoomServerOptions options;
    readonly IPeerLink link;
    readonly Func<double> clock;
    readonly Dictionary<int, ServerPeer> peers = new();
    readonly Dictionary<(string, string), ServerRoom> rooms = new();
    readonly List<(string Version, string Name)> removedRoomKeys = new();
    readonly NetDataWriter writer = new();
    readonly NetDataWriter relay = new();
    readonly Dictionary<string, int> peersPerAddress = new();
    // Rooms of the other nodes of a shared directory, and the lobby changes they made since the last tick.
    Dictionary<(string, string), RemoteRoom> remoteRooms = new();
    readonly List<(string Version, RoomInfo Entry)> remoteChanges = new();
    // Names of rooms being made here while the shared directory claims them.
    readonly HashSet<(string, string)> claiming = new();
    // The other live nodes with the places of rooms sent to them that their reported load does not show yet.
    Dictionary<string, NodeLoad> remoteNodes = new();
    // Turns through equally loaded nodes, so ties do not all go to the same one.
    int placementTurn;

    sealed class NodeLoad(RemoteNode node)
    {
        public RemoteNode Node = node;
        public int Sent;
        public double FirstSentAt;
    }

    public RoomServerCore(RoomServerOptions options, IPeerLink link, Func<double> clock)
    {
        this.options = options;
        this.link = link;
        this.clock = clock;
    }

    public int PeerCount => peers.Count;
    public int RoomCount => rooms.Count;

    /// <summary>Every open room with its application version, as a shared room directory lists it.</summary>
    public List<(string AppVersion, RoomInfo Room, string ClaimToken)> ListRooms()
    {
        var list = new List<(string, RoomInfo, string)>(rooms.Count);
        foreach (var room in rooms.Values)
            list.Add((room.AppVersion, new RoomInfo(room.Name, room.Players.Count, room.MaxPlayers, room.Password.Length > 0, Removed: false), room.ClaimToken));
        return list;
    }

    /// <summary>
    /// How a finished name claim comes back onto the room logic: the host runs the work under its lock. The
    /// default runs it at once (a caller that is single-threaded already, as the tests).
    /// </summary>
    public Action<Action> Post { get; set; } = work => work();

    /// <summary>
    /// Replaces the rooms of the other nodes (from the shared directory). The lobby lists them beside this
    /// node's own, a join for one is answered with a redirect, and the changes reach the lobby on the next tick.
    /// </summary>
    public void SetRemoteRooms(IEnumerable<RemoteRoom> remote)
    {
        var next = new Dictionary<(string, string), RemoteRoom>();
        foreach (var r in remote)
            next[(r.AppVersion, r.Room.Name)] = r;
        foreach (var (key, old) in remoteRooms)
            if (!next.ContainsKey(key) && !rooms.ContainsKey(key))
                remoteChanges.Add((key.Item1, old.Room with { Removed = true }));
        foreach (var (key, now) in next)
        {
            if (rooms.ContainsKey(key)) continue; // this node's own room is listed from here
            if (!remoteRooms.TryGetValue(key, out var before) || before.Room != now.Room)
                remoteChanges.Add((key.Item1, now.Room with { Removed = false }));
        }
        remoteRooms = next;
    }

    /// <summary>
    /// Replaces the other live nodes (from the shared directory) with their loads; a room created here goes to
    /// the least loaded of them when it is clearly less loaded than this node. An empty list keeps every create here.
    /// </summary>
    /// Places of rooms sent to a node stay counted against it across reads of the directory until its own report
    /// changes (its next heartbeat counted them) or <see cref="RoomServerOptions.PlacementHoldSeconds"/> pass.
    public void SetRemoteNodes(IEnumerable<RemoteNode> nodes)
    {
        var next = new Dictionary<string, NodeLoad>();
        double now = clock();
        foreach (var n in nodes)
        {
            if (n.MaxPlayers <= 0 || n.Port <= 0 || n.Host.Length == 0) continue;
            var load = new NodeLoad(n);
            if (remoteNodes.TryGetValue(n.NodeId, out var before) && before.Sent > 0
                && before.Node.Players == n.Players && before.Node.MaxPlayers == n.MaxPlayers
                && now - before.FirstSentAt < options.PlacementHoldSeconds)
            {
                load.Sent = before.Sent;
                load.FirstSentAt = before.FirstSentAt;
            }
            next[n.NodeId] = load;
        }
        remoteNodes = next;
    }

    /// <summary>Places of rooms sent to <paramref name="nodeId"/> that its reported load does not show yet (0 for an unknown node).</summary>
    public int PendingPlayers(string nodeId) => remoteNodes.TryGetValue(nodeId, out var n) ? n.Sent : 0;

    void CountSent(string nodeId, int players)
    {
        if (!remoteNodes.TryGetValue(nodeId, out var n)) return;
        if (n.Sent == 0) n.FirstSentAt = clock();
        n.Sent += players;
    }

    /// <summary>This node's share of player places taken (0 to 1).</summary>
    public double Load => options.MaxPeers <= 0 ? 1 : (double)peers.Count / options.MaxPeers;

    /// <summary>The node a room created here should go to, or null to keep it here.</summary>
    public RemoteNode? PlacementTarget()
    {
        double bestLoad = double.MaxValue;
        var tied = new List<RemoteNode>();
        foreach (var n in remoteNodes.Values)
        {
            double load = (double)(n.Node.Players + n.Sent) / n.Node.MaxPlayers;
            if (load < bestLoad) { tied.Clear(); bestLoad = load; }
            if (load == bestLoad) tied.Add(n.Node);
        }
        if (tied.Count == 0 || Load - bestLoad <= options.PlacementMargin) return null;
        // Equally loaded nodes take turns (in node order, so the choice does not hang on the directory's order).
        tied.Sort((a, b) => string.CompareOrdinal(a.NodeId, b.NodeId));
        return tied[placementTurn % tied.Count];
    }

    /// <summary>Rooms of other nodes this node lists.</summary>
    public int RemoteRoomCount => remoteRooms.Count;

    /// <summary>Packets refused (bad, too large, not allowed or over a rate).</summary>
    public long RefusedPackets { get; private set; }

    // ----- connections -----

    /// <summary>Whether a new connection from <paramref name="address"/> fits the limits; null when it does, else the cause.</summary>
    public DisconnectCause? CheckAdmission(string address)
    {
        if (peers.Count >= options.MaxPeers) return DisconnectCause.ServerFull;
        peersPerAddress.TryGetValue(address, out int count);
        if (count >= options.MaxPeersPerAddress) return DisconnectCause.TooManyConnections;
        return null;
    }

    public void AddPeer(int peerId, string address, string appVersion, string nickName, string ticket = "")
    {
        if (peers.ContainsKey(peerId)) RemovePeer(peerId);
        peers[peerId] = new ServerPeer
        {
            Id = peerId, Address = address, AppVersion = appVersion, NickName = CleanNick(nickName, peerId),
            RequestedNickName = nickName, Ticket = ticket,
            Requests = new RateLimiter(options.RequestRate.Burst, options.RequestRate.PerSecond),
            Rpcs = new RateLimiter(options.RpcRate.Burst, options.RpcRate.PerSecond),
            RoomObjectRpcs = new RateLimiter(options.RoomObjectRpcRate.Burst, options.RoomObjectRpcRate.PerSecond),
            States = new RateLimiter(options.StateRate.Burst, options.StateRate.PerSecond),
        };
        peersPerAddress[address] = peersPerAddress.GetValueOrDefault(address) + 1;
        writer.Begin(MessageType.Welcome).Put(WireLimits.ProtocolVersion);
        writer.PutText(peers[peerId].NickName, WireLimits.MaxNickNameChars);
        link.Send(peerId, writer, DeliveryMethod.ReliableOrdered);
    }

    public void RemovePeer(int peerId)
    {
        if (!peers.Remove(peerId, out var peer)) return;
        if (peer.Room != null) LeaveRoom(peer, notifySelf: false);
        int left = peersPerAddress.GetValueOrDefault(peer.Address) - 1;
        if (left <= 0) peersPerAddress.Remove(peer.Address);
        else peersPerAddress[peer.Address] = left;
    }

    static string CleanNick(string nick, int peerId)
    {
        string clean = WireWriter.Clean(nick, WireLimits.MaxNickNameChars).Trim();
        return clean.Length == 0 ? "Player " + peerId : clean;
    }

    // ----- packets -----

    /// <summary>Handles one packet from a connected peer; anything malformed or not allowed is dropped.</summary>
    public void Receive(int peerId, ReadOnlySpan<byte> packet)
    {
        if (!peers.TryGetValue(peerId, out var peer) || packet.Length == 0 || packet.Length > WireLimits.MaxPacketBytes)
        {
            RefusedPackets++;
            return;
        }
        var reader = new WireReader(packet);
        reader.TryByte(out byte typeByte);
        var type = (MessageType)typeByte;
        bool handled = type switch
        {
            MessageType.State => OnState(peer, ref reader, packet),
            MessageType.Rpc => OnRpc(peer, ref reader),
            MessageType.Ping => OnPing(peer, ref reader),
            MessageType.JoinLobby or MessageType.LeaveLobby or MessageType.CreateRoom or MessageType.JoinRoom
                or MessageType.LeaveRoom or MessageType.SetNickName or MessageType.Instantiate or MessageType.Destroy
                => OnRequest(peer, type, ref reader),
            _ => false,
        };
        if (!handled) RefusedPackets++;
    }

    bool OnRequest(ServerPeer peer, MessageType type, ref WireReader reader)
    {
        double now = clock();
        if (!peer.Requests.TryTake(now))
        {
            Refuse(peer, type, RefusalCode.RateLimited, "too many requests, slow down");
            return false;
        }
        switch (type)
        {
            case MessageType.JoinLobby:
                if (!reader.AtEnd) return false;
                JoinLobby(peer);
                return true;
            case MessageType.LeaveLobby:
                if (!reader.AtEnd) return false;
                peer.InLobby = false;
                writer.Begin(MessageType.LobbyLeft);
                link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
                return true;
            case MessageType.CreateRoom:
            {
                if (!reader.TryString(WireLimits.MaxRoomNameChars, out string name)
                    || !reader.TryString(WireLimits.MaxPasswordChars, out string password)
                    || !reader.TryByte(out byte maxPlayers) || !reader.AtEnd)
                {
                    Refuse(peer, type, RefusalCode.BadRequest, "bad room request");
                    return false;
                }
                CreateRoom(peer, name, password, maxPlayers);
                return true;
            }
            case MessageType.JoinRoom:
            {
                if (!reader.TryString(WireLimits.MaxRoomNameChars, out string name)
                    || !reader.TryString(WireLimits.MaxPasswordChars, out string password) || !reader.AtEnd)
                {
                    Refuse(peer, type, RefusalCode.BadRequest, "bad join request");
                    return false;
                }
                JoinRoom(peer, name, password);
                return true;
            }
            case MessageType.LeaveRoom:
                if (!reader.AtEnd || peer.Room == null) return false;
                LeaveRoom(peer, notifySelf: true);
                return true;
            case MessageType.SetNickName:
            {
                if (!reader.TryString(WireLimits.MaxNickNameChars, out string nick) || !reader.AtEnd) return false;
                if (peer.Room != null) return false; // a name is fixed while in a room
                peer.NickName = CleanNick(nick, peer.Id);
                peer.RequestedNickName = nick;
                return true;
            }
            case MessageType.Instantiate:
            {
                if (!reader.TryString(WireLimits.MaxResourcePathChars, out string path) || !reader.TryVector3(out var position)
                    || !reader.TryQuaternion(out var rotation) || !reader.TryBool(out bool roomObject) || !reader.AtEnd)
                    return false;
                return Instantiate(peer, path, position, rotation, roomObject);
            }
            case MessageType.Destroy:
            {
                if (!reader.TryInt(out int viewId) || !reader.AtEnd) return false;
                return Destroy(peer, viewId);
            }
        }
        return false;
    }

    bool OnPing(ServerPeer peer, ref WireReader reader)
    {
        if (!reader.TryFloat(out float clientTime) || !reader.AtEnd) return false;
        if (!peer.Requests.TryTake(clock())) return false;
        writer.Begin(MessageType.Pong).Put(clientTime);
        link.Send(peer.Id, writer, DeliveryMethod.Unreliable);
        return true;
    }

    // ----- lobby -----

    void JoinLobby(ServerPeer peer)
    {
        peer.InLobby = true;
        writer.Begin(MessageType.LobbyJoined);
        link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
        // The whole list in chunks; later changes follow as deltas from Tick.
        var mine = rooms.Values.Where(r => r.AppVersion == peer.AppVersion).Select(Entry)
            .Concat(remoteRooms.Values.Where(r => r.AppVersion == peer.AppVersion && !rooms.ContainsKey((r.AppVersion, r.Room.Name))).Select(r => r.Room))
            .ToList();
        const int chunk = 24;
        for (int start = 0; start < mine.Count || start == 0; start += chunk)
        {
            var part = mine.Skip(start).Take(chunk).ToList();
            writer.Begin(MessageType.RoomList).PutBool(start == 0);
            writer.Put((ushort)part.Count);
            foreach (var room in part) PutListEntry(writer, room);
            link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
            if (mine.Count == 0) break;
        }
    }

    static RoomInfo Entry(ServerRoom room) => new(room.Name, room.Players.Count, room.MaxPlayers, room.Password.Length > 0, Removed: false);

    static void PutListEntry(NetDataWriter w, RoomInfo room)
    {
        w.PutText(room.Name, WireLimits.MaxRoomNameChars);
        w.Put((byte)Math.Clamp(room.PlayerCount, 0, 255));
        w.Put((byte)Math.Clamp(room.MaxPlayers, 0, 255));
        w.PutBool(room.HasPassword);
        w.PutBool(room.Removed);
    }

    /// <summary>Sends the room-list changes since the last tick to every player in the lobby.</summary>
    public void Tick()
    {
        var dirty = rooms.Values.Where(r => r.ListDirty).ToList();
        if (dirty.Count == 0 && removedRoomKeys.Count == 0 && remoteChanges.Count == 0) return;
        var versions = dirty.Select(r => r.AppVersion).Concat(removedRoomKeys.Select(k => k.Version)).Concat(remoteChanges.Select(c => c.Version));
        foreach (string version in versions.Distinct().ToList())
        {
            const int chunk = 24;
            var entries = new List<RoomInfo>();
            foreach (var room in dirty)
                if (room.AppVersion == version) entries.Add(Entry(room));
            foreach (var (v, name) in removedRoomKeys)
            {
                if (v != version) continue;
                // A room of the same name on another node stays listed.
                entries.Add(remoteRooms.TryGetValue((v, name), out var remote) ? remote.Room : new RoomInfo(name, 0, 0, false, Removed: true));
            }
            foreach (var (v, entry) in remoteChanges)
                if (v == version && !rooms.ContainsKey((v, entry.Name))) entries.Add(entry);
            for (int start = 0; start < entries.Count; start += chunk)
            {
                writer.Begin(MessageType.RoomList).PutBool(false);
                var part = entries.Skip(start).Take(chunk).ToList();
                writer.Put((ushort)part.Count);
                foreach (var entry in part) PutListEntry(writer, entry);
                foreach (var peer in peers.Values)
                    if (peer.InLobby && peer.AppVersion == version)
                        link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
            }
        }
        foreach (var room in dirty) room.ListDirty = false;
        removedRoomKeys.Clear();
        remoteChanges.Clear();
    }

    // ----- rooms -----

    void CreateRoom(ServerPeer peer, string name, string password, byte maxPlayers)
    {
        var type = MessageType.CreateRoom;
        if (peer.Room != null) { Refuse(peer, type, RefusalCode.AlreadyInRoom, "already in a room"); return; }
        if (peer.Creating) { Refuse(peer, type, RefusalCode.AlreadyInRoom, "already creating a room"); return; }
        if (rooms.Count + claiming.Count >= options.MaxRooms) { Refuse(peer, type, RefusalCode.TooManyRooms, "the server holds too many rooms"); return; }
        string? canonical = RoomNameRecord.Canonical(name, options.KnownMaps, out var refusal);
        if (canonical == null)
        {
            Refuse(peer, type, refusal, refusal == RefusalCode.UnknownMap ? "unknown map" : "bad room name");
            return;
        }
        var key = (peer.AppVersion, canonical);
        if (rooms.ContainsKey(key) || claiming.Contains(key) || remoteRooms.ContainsKey(key)) { Refuse(peer, type, RefusalCode.RoomExists, "a room of that name exists"); return; }
        int max = maxPlayers == 0 ? WireLimits.MaxPlayersPerRoom : Math.Clamp((int)maxPlayers, 1, WireLimits.MaxPlayersPerRoom);
        // A creator sent here by another node's placement brings a ticket for exactly this room: it is made here.
        bool placedHere = false;
        if (peer.Ticket.Length > 0 && options.CreateTicketCheck is { } ticketCheck)
        {
            bool? valid = ticketCheck(canonical, peer.RequestedNickName, password, max, peer.Ticket);
            if (valid == false)
            {
                Refuse(peer, type, RefusalCode.TicketRefused, "the create ticket is not valid for this server, room and nickname (or has expired)");
                return;
            }
            placedHere = valid == true;
        }
        if (!placedHere && options.IssueCreateTicket is { } issue && PlacementTarget() is { } target)
        {
            // A clearly less loaded node gets the room: the creator goes there with a ticket for it. The room's
            // places count against that node until its next heartbeat (its players follow the creator there),
            // so a burst of creates does not all land on it.
            CountSent(target.NodeId, max);
            placementTurn++;
            writer.Begin(MessageType.JoinRedirect).PutText(name, WireLimits.MaxRoomNameChars);
            writer.PutText(target.Host, WireLimits.MaxHostChars);
            writer.Put((ushort)target.Port);
            writer.PutText(issue(target.NodeId, canonical, peer.RequestedNickName, password, max), WireLimits.MaxTicketChars);
            link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
            return;
        }
        peer.Ticket = "";
        if (options.ClaimRoomName is { } claim)
        {
            ClaimThenMake(peer, key, password, max, claim);
            return;
        }
        MakeRoom(peer, key, password, max, claimToken: "");
    }

    void MakeRoom(ServerPeer peer, (string Version, string Name) key, string password, int max, string claimToken)
    {
        var room = new ServerRoom { Name = key.Name, AppVersion = key.Version, Password = password, MaxPlayers = max, ClaimToken = claimToken };
        rooms[key] = room;
        Enter(peer, room);
    }

    /// <summary>
    /// Claims the name across the shared directory first: a second create of the same name here meanwhile is
    /// refused at once, one on another node gets the name only if its claim came first.
    /// </summary>
    void ClaimThenMake(ServerPeer peer, (string Version, string Name) key, string password, int max, Func<string, string, Task<string?>> claim)
    {
        claiming.Add(key);
        peer.Creating = true;
        Task<string?> task;
        try
        {
            task = claim(key.Version, key.Name);
        }
        catch (Exception e)
        {
            task = Task.FromException<string?>(e);
        }
        if (task.IsCompleted)
            FinishClaim(peer, key, password, max, task);
        else
            task.ContinueWith(t => Post(() => FinishClaim(peer, key, password, max, t)), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    void FinishClaim(ServerPeer peer, (string Version, string Name) key, string password, int max, Task<string?> claim)
    {
        claiming.Remove(key);
        peer.Creating = false;
        bool stillHere = peers.TryGetValue(peer.Id, out var now) && now == peer;
        if (!claim.IsCompletedSuccessfully)
        {
            if (stillHere)
                Refuse(peer, MessageType.CreateRoom, RefusalCode.DirectoryUnavailable, "the room directory cannot be reached; try again in a moment");
            return;
        }
        string? token = claim.Result;
        if (token == null)
        {
            if (stillHere) Refuse(peer, MessageType.CreateRoom, RefusalCode.RoomExists, "a room of that name exists");
            return;
        }
        if (!stillHere)
        {
            options.ReleaseRoomName?.Invoke(key.Version, key.Name, token);
            return;
        }
        MakeRoom(peer, key, password, max, token);
    }

    void JoinRoom(ServerPeer peer, string name, string password)
    {
        var type = MessageType.JoinRoom;
        if (peer.Room != null) { Refuse(peer, type, RefusalCode.AlreadyInRoom, "already in a room"); return; }
        if (peer.Creating) { Refuse(peer, type, RefusalCode.AlreadyInRoom, "already creating a room"); return; }
        if (!rooms.TryGetValue((peer.AppVersion, name), out var room))
        {
            if (remoteRooms.TryGetValue((peer.AppVersion, name), out var remote) && options.IssueJoinTicket is { } issue)
            {
                // The room is on another node: send the player there with a ticket for its nickname; that node checks the password.
                writer.Begin(MessageType.JoinRedirect).PutText(name, WireLimits.MaxRoomNameChars);
                writer.PutText(remote.Host, WireLimits.MaxHostChars);
                writer.Put((ushort)remote.Port);
                writer.PutText(issue(remote.NodeId, name, peer.RequestedNickName), WireLimits.MaxTicketChars);
                link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
                return;
            }
            Refuse(peer, type, RefusalCode.RoomNotFound, "no such room");
            return;
        }
        // A player who came with a ticket (redirected from another node's lobby) is admitted only with one that
        // verifies for this node, the room and the nickname; it serves once. Players of this node's own lobby need none.
        if (options.JoinTicketCheck is { } ticketCheck && peer.Ticket.Length > 0)
        {
            if (!ticketCheck(name, peer.RequestedNickName, peer.Ticket))
            {
                Refuse(peer, type, RefusalCode.TicketRefused, "the join ticket is not valid for this server, room and nickname (or has expired)");
                return;
            }
        }
        if (room.Password.Length > 0 && !SamePassword(room.Password, password))
        {
            Refuse(peer, type, RefusalCode.WrongPassword, "wrong password");
            return;
        }
        if (room.Players.Count >= room.MaxPlayers) { Refuse(peer, type, RefusalCode.RoomFull, "the room is full"); return; }
        peer.Ticket = "";
        Enter(peer, room);
    }

    static bool SamePassword(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(expected)), SHA256.HashData(Encoding.UTF8.GetBytes(given)));

    void Enter(ServerPeer peer, ServerRoom room)
    {
        peer.InLobby = false;
        peer.Room = room;
        peer.Actor = room.NextActor++;
        room.Players.Add(peer);
        if (room.MasterActor == 0) room.MasterActor = peer.Actor;
        room.ListDirty = true;

        writer.Begin(MessageType.PlayerEntered).Put(peer.Actor);
        writer.PutText(peer.NickName, WireLimits.MaxNickNameChars);
        foreach (var other in room.Players)
            if (other != peer) link.Send(other.Id, writer, DeliveryMethod.ReliableOrdered);

        writer.Begin(MessageType.JoinedRoom);
        writer.PutText(room.Name, WireLimits.MaxRoomNameChars);
        writer.Put(peer.Actor);
        writer.Put(room.MasterActor);
        writer.Put((byte)room.MaxPlayers);
        writer.Put((byte)room.Players.Count);
        foreach (var p in room.Players)
        {
            writer.Put(p.Actor);
            writer.PutText(p.NickName, WireLimits.MaxNickNameChars);
        }
        link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
        // Existing objects first, then their last state, then the buffered calls in the order they were made.
        foreach (var obj in room.Objects)
        {
            PutObjectCreated(writer, obj);
            link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
        }
        foreach (var obj in room.Objects)
            if (obj.LastState != null)
            {
                writer.Reset();
                writer.Put(obj.LastState);
                link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
            }
        foreach (var call in room.Buffered)
        {
            writer.Reset();
            writer.Put(call.Packet);
            link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
        }
    }

    void LeaveRoom(ServerPeer peer, bool notifySelf)
    {
        var room = peer.Room!;
        room.Players.Remove(peer);
        peer.Room = null;
        int actor = peer.Actor;
        peer.Actor = 0;
        // The leaver's objects and calls go with the player.
        room.Buffered.RemoveAll(c => c.SenderActor == actor);
        var gone = room.Objects.Where(o => o.OwnerActor == actor).ToList();
        foreach (var obj in gone)
        {
            room.Objects.Remove(obj);
            room.Buffered.RemoveAll(c => c.ViewId == obj.ViewId);
            writer.Begin(MessageType.ObjectDestroyed).Put(obj.ViewId);
            foreach (var other in room.Players) link.Send(other.Id, writer, DeliveryMethod.ReliableOrdered);
        }
        if (notifySelf)
        {
            writer.Begin(MessageType.LeftRoom);
            link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
        }
        if (room.Players.Count == 0)
        {
            rooms.Remove((room.AppVersion, room.Name));
            removedRoomKeys.Add((room.AppVersion, room.Name));
            return;
        }
        room.ListDirty = true;
        writer.Begin(MessageType.PlayerLeft).Put(actor);
        foreach (var other in room.Players) link.Send(other.Id, writer, DeliveryMethod.ReliableOrdered);
        if (room.MasterActor == actor)
        {
            // The longest-present player takes over.
            room.MasterActor = room.Players.Min(p => p.Actor);
            writer.Begin(MessageType.MasterChanged).Put(room.MasterActor);
            foreach (var other in room.Players) link.Send(other.Id, writer, DeliveryMethod.ReliableOrdered);
        }
    }

    // ----- objects -----

    static void PutObjectCreated(NetDataWriter w, ServerObject obj)
    {
        w.Begin(MessageType.ObjectCreated).Put(obj.ViewId);
        w.Put(obj.OwnerActor);
        w.PutText(obj.Path, WireLimits.MaxResourcePathChars);
        w.PutVector3(obj.Position);
        w.PutQuaternion(obj.Rotation);
    }

    static bool ValidPath(string path)
    {
        if (path.Length == 0 || path.Contains("..") || path.StartsWith('/')) return false;
        foreach (char c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '/' or '_' or '-' or ' ' or '.')) return false;
        return true;
    }

    bool Instantiate(ServerPeer peer, string path, Vector3 position, Quaternion rotation, bool roomObject)
    {
        var room = peer.Room;
        if (room == null || !ValidPath(path)) return false;
        if (roomObject)
        {
            if (room.MasterActor != peer.Actor) return false;
            if (room.Objects.Count(o => o.IsRoomObject) >= options.MaxRoomObjects) return false;
        }
        else if (room.Objects.Count(o => o.OwnerActor == peer.Actor) >= options.MaxObjectsPerPlayer)
        {
            Refuse(peer, MessageType.Instantiate, RefusalCode.TooManyObjects, "too many objects");
            return false;
        }
        float length = rotation.Length();
        if (length < 1e-3f) rotation = Quaternion.Identity;
        else rotation = Quaternion.Normalize(rotation);
        var obj = new ServerObject
        {
            ViewId = room.NextViewId++, OwnerActor = roomObject ? 0 : peer.Actor, Path = path, Position = position, Rotation = rotation,
        };
        room.Objects.Add(obj);
        PutObjectCreated(writer, obj);
        foreach (var p in room.Players) link.Send(p.Id, writer, DeliveryMethod.ReliableOrdered);
        return true;
    }

    bool Destroy(ServerPeer peer, int viewId)
    {
        var room = peer.Room;
        var obj = room?.Find(viewId);
        if (room == null || obj == null) return false;
        bool allowed = obj.IsRoomObject ? room.MasterActor == peer.Actor : obj.OwnerActor == peer.Actor;
        if (!allowed) return false;
        room.Objects.Remove(obj);
        room.Buffered.RemoveAll(c => c.ViewId == viewId);
        writer.Begin(MessageType.ObjectDestroyed).Put(viewId);
        foreach (var p in room.Players) link.Send(p.Id, writer, DeliveryMethod.ReliableOrdered);
        return true;
    }

    // ----- calls and state -----

    bool OnRpc(ServerPeer peer, ref WireReader reader)
    {
        var room = peer.Room;
        if (room == null) return false;
        if (!reader.TryInt(out int viewId) || !reader.TryString(WireLimits.MaxMethodChars, out string method) || method.Length == 0
            || !reader.TryByte(out byte targetByte) || targetByte > (byte)RpcTarget.Others
            || !reader.TryByte(out byte count) || count > WireLimits.MaxRpcArgs)
            return false;
        var obj = room.Find(viewId);
        if (obj == null) return false;
        // Calls on a player's object come only from that player; room objects (the chats) take everyone's, slowly.
        if (!obj.IsRoomObject && obj.OwnerActor != peer.Actor) return false;
        int maxString = obj.IsRoomObject ? WireLimits.MaxRoomObjectStringChars : WireLimits.MaxRpcStringChars;
        var argsStart = reader.Remaining;
        var copy = reader;
        if (!WireValues.TryValues(ref reader, count, maxString, null) || !reader.AtEnd) return false;
        double now = clock();
        if (!(obj.IsRoomObject ? peer.RoomObjectRpcs : peer.Rpcs).TryTake(now)) return false;
        copy.TryBytes(argsStart, out var args);

        var target = (RpcTarget)targetByte;
        relay.Begin(MessageType.RpcEvent).Put(viewId);
        relay.Put(peer.Actor);
        relay.PutText(method, WireLimits.MaxMethodChars);
        relay.Put(count);
        relay.Put(args);
        // Buffered calls outlive the moment; on a room object only the master client may leave one behind.
        if (target == RpcTarget.AllBuffered && obj.IsRoomObject && room.MasterActor != peer.Actor) return false;
        if (target == RpcTarget.AllBuffered)
        {
            // One buffered call per object and method: a newer one replaces the older.
            room.Buffered.RemoveAll(c => c.ViewId == viewId && c.Method == method);
            if (room.Buffered.Count >= options.MaxBufferedPerRoom) room.Buffered.RemoveAt(0);
            room.Buffered.Add(new BufferedCall { SenderActor = peer.Actor, ViewId = viewId, Method = method, Packet = relay.CopyData() });
        }
        foreach (var p in room.Players)
            if (target != RpcTarget.Others || p != peer)
                link.Send(p.Id, relay, DeliveryMethod.ReliableOrdered);
        return true;
    }

    bool OnState(ServerPeer peer, ref WireReader reader, ReadOnlySpan<byte> packet)
    {
        var room = peer.Room;
        if (room == null) return false;
        if (!reader.TryInt(out int viewId) || !reader.TryUShort(out _) || !reader.TryFiniteFloat(out _)
            || !reader.TryByte(out byte count) || count > WireLimits.MaxStateValues || packet.Length > WireLimits.MaxStateBytes)
            return false;
        var obj = room.Find(viewId);
        if (obj == null || obj.OwnerActor != peer.Actor) return false;
        if (!WireValues.TryValues(ref reader, count, 0, null) || !reader.AtEnd) return false;
        if (!peer.States.TryTake(clock())) return false;
        relay.Reset();
        relay.Put((byte)MessageType.StateEvent);
        relay.Put(packet[1..]);
        obj.LastState ??= new byte[0];
        if (obj.LastState.Length != relay.Length) obj.LastState = new byte[relay.Length];
        relay.AsReadOnlySpan().CopyTo(obj.LastState);
        foreach (var p in room.Players)
            if (p != peer) link.Send(p.Id, relay, DeliveryMethod.Unreliable);
        return true;
    }

    void Refuse(ServerPeer peer, MessageType request, RefusalCode code, string message)
    {
        writer.Begin(MessageType.Refused).Put((byte)request);
        writer.Put((byte)code);
        writer.PutText(message, 120);
        link.Send(peer.Id, writer, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>A plain-text picture of every room (players, objects, buffered calls, last states), for checks.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (var room in rooms.Values.OrderBy(r => r.AppVersion).ThenBy(r => r.Name, StringComparer.Ordinal))
        {
            text.Append("room ").Append(room.AppVersion).Append(' ').Append(room.Name).Append(" max ").Append(room.MaxPlayers)
                .Append(" master ").Append(room.MasterActor).AppendLine();
            foreach (var p in room.Players) text.Append("  player ").Append(p.Actor).Append(' ').Append(p.NickName).AppendLine();
            foreach (var o in room.Objects)
                text.Append("  object ").Append(o.ViewId).Append(" owner ").Append(o.OwnerActor).Append(' ').Append(o.Path)
                    .Append(" state ").Append(o.LastState == null ? "-" : Convert.ToHexString(o.LastState)).AppendLine();
            foreach (var c in room.Buffered)
                text.Append("  buffered ").Append(c.ViewId).Append(' ').Append(c.Method).Append(' ').Append(Convert.ToHexString(c.Packet)).AppendLine();
        }
        return text.ToString();
    }
}
