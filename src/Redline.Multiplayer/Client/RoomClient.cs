using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Redline.Multiplayer.Client;

/// <summary>
/// The game's side of the room service. Nothing happens on other threads as far as the caller sees:
/// <see cref="Service"/>, called once a frame, delivers every event and sends the observed state.
/// </summary>
public sealed class RoomClient : INetEventListener, IDisposable
{
    readonly NetManager net;
    readonly NetDataWriter writer = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Dictionary<string, RoomInfo> roomList = new();
    readonly Dictionary<int, RoomPlayer> players = new();
    readonly Dictionary<int, NetView> views = new();
    NetPeer? server;
    // The last join or create asked for, and the one to ask for again once connected to the node a redirect named
    // (a room of another node, or a new room placed on a less loaded node).
    (string Room, string Password, int MaxPlayers, bool Create)? requested, following;
    // Whether the request was made from the lobby, and whether this connection is the redirect of such a request:
    // one refused there (a wrong password, say) puts the client in that node's lobby, which lists the same rooms.
    bool joinFromLobby, redirectedLobby;
    double nextSerialize;
    ushort stateSequence;
    // Manual transport: the time of the last transport update, and how long since then is still to hand over.
    double lastTransportUpdate;

    /// <param name="manualTransport">
    /// False (the game): the transport runs on its own threads. True (many clients in one process, the load bots):
    /// no threads of its own; <see cref="Service"/> reads the socket and flushes at the send rate (and right after
    /// writing observed state), so whoever calls it drives the transport and many clients can share a few threads.
    /// </param>
    public RoomClient(string appVersion, bool manualTransport = false)
    {
        AppVersion = WireWriter.Clean(appVersion, WireLimits.MaxAppVersionChars);
        ManualTransport = manualTransport;
        net = new NetManager(this)
        {
            IPv6Enabled = false,
            AutoRecycle = true,
            EnableStatistics = true,
            UpdateTime = 1000 / 30,
        };
        // In manual mode the receive happens inside Service: it must not wait on the socket.
        if (manualTransport) net.ReceivePollingTime = 0;
    }

    /// <summary>Whether <see cref="Service"/> drives the transport (no transport threads).</summary>
    public bool ManualTransport { get; }

    public string AppVersion { get; }
    /// <summary>The name this client asks for; the server's answer is <see cref="NickName"/> once connected.</summary>
    public string RequestedNickName { get; set; } = "";

    /// <summary>The lobby's join ticket for the room this connection is for (nodes sharing a directory ask for one); "" when none.</summary>
    public string JoinTicket { get; set; } = "";
    public string NickName { get; private set; } = "";
    public ClientState State { get; private set; } = ClientState.Disconnected;
    public bool IsConnected => State >= ClientState.ConnectedToMaster;
    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    public int LocalActor { get; private set; }
    public int MasterActor { get; private set; }
    public bool IsMasterClient => InRoom && LocalActor == MasterActor;
    public string RoomName { get; private set; } = "";
    public int RoomMaxPlayers { get; private set; }
    public IReadOnlyCollection<RoomPlayer> Players => players.Values;
    public IReadOnlyCollection<NetView> Views => views.Values;
    public IReadOnlyCollection<RoomInfo> RoomList => roomList.Values;
    public DisconnectCause LastDisconnectCause { get; private set; }
    public string LastDisconnectMessage { get; private set; } = "";

    /// <summary>Observed-state records written per second by owned views.</summary>
    public float SerializationRate { get; set; } = 10;
    /// <summary>
    /// Transport updates per second (LiteNetLib's update interval): requests, resends and pings go out at this pace;
    /// observed state goes out as soon as it is written.
    /// </summary>
    public float SendRate
    {
        get => 1000f / net.UpdateTime;
        set => net.UpdateTime = Math.Clamp((int)(1000 / Math.Max(1, value)), 1, 1000);
    }

    /// <summary>Round trip to the server in milliseconds (0 when not connected).</summary>
    public int RoundTripMs => server?.RoundTripTime ?? 0;
    /// <summary>Share of packets lost recently, in percent.</summary>
    public float PacketLossPercent => server == null ? 0 : server.Statistics.PacketLossPercent;

    /// <summary>The local clock in seconds.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    public event Action? Connected;
    public event Action<DisconnectCause>? Disconnected;
    public event Action? JoinedLobby;
    /// <summary>Room-list changes as the server reported them (entries flagged removed are gone).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<MessageType, RefusalCode, string>? RequestRefused;
    /// <summary>A join was sent on to the room's node (host, port): the client reconnects there with the lobby's ticket and joins.</summary>
    public event Action<string, int>? Redirected;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<RoomPlayer?>? MasterClientSwitched;
    public event Action<NetView>? ViewCreated;
    public event Action<NetView>? ViewDestroyed;

    public RoomPlayer? FindPlayer(int actor) => players.GetValueOrDefault(actor);
    public NetView? FindView(int viewId) => views.GetValueOrDefault(viewId);

    // ----- connection -----

    /// <summary>Starts connecting; the outcome arrives as <see cref="Connected"/> or <see cref="Disconnected"/>.</summary>
    public bool Connect(string host, int port, int disconnectTimeoutMs = 35000, int protocolVersion = WireLimits.ProtocolVersion) =>
        Connect(host, port, disconnectTimeoutMs, protocolVersion, JoinTicket);

    bool Connect(string host, int port, int disconnectTimeoutMs, int protocolVersion, string ticket)
    {
        if (State != ClientState.Disconnected) return false;
        net.DisconnectTimeout = disconnectTimeoutMs;
        if (!net.IsRunning && !(ManualTransport ? StartManual() : net.Start())) return false;
        LastDisconnectCause = DisconnectCause.None;
        LastDisconnectMessage = "";
        IPAddress? address = IPAddress.TryParse(host, out var parsed) ? parsed : null;
        if (address == null)
        {
            try
            {
                address = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            }
            catch (SocketException)
            {
                address = null;
            }
        }
        if (address == null)
        {
            LastDisconnectCause = DisconnectCause.ConnectionFailed;
            LastDisconnectMessage = "unknown server address " + host;
            return false;
        }
        State = ClientState.Connecting;
        server = net.Connect(new IPEndPoint(address, port), Hello.Write(AppVersion, RequestedNickName, protocolVersion, ticket));
        return true;
    }

    public void Disconnect()
    {
        if (State == ClientState.Disconnected) return;
        LastDisconnectCause = DisconnectCause.DisconnectByClient;
        if (server != null) net.DisconnectPeer(server);
        ResetToDisconnected(DisconnectCause.DisconnectByClient);
    }

    public void Dispose()
    {
        Disconnect();
        // A manual transport sends the goodbye only when updated.
        if (ManualTransport && net.IsRunning) net.ManualUpdate(net.UpdateTime);
        net.Stop();
    }

    bool StartManual()
    {
        if (!net.StartInManualMode(0)) return false;
        lastTransportUpdate = Now;
        return true;
    }

    /// <summary>Delivers pending events and writes the observed state of owned views when due.</summary>
    /// <remarks>
    /// Observed-state records go out at once: the transport is flushed right after they are written instead of
    /// waiting for its next send period, so a record's age on arrival is the network's and the server's only.
    /// </remarks>
    public void Service()
    {
        net.PollEvents();
        bool wrote = SerializeViews();
        if (ManualTransport) UpdateTransport(wrote);
        else if (wrote) net.TriggerUpdate();
    }

    bool SerializeViews()
    {
        if (!InRoom || server == null) return false;
        double now = Now;
        if (now < nextSerialize) return false;
        nextSerialize = Math.Max(nextSerialize + 1.0 / SerializationRate, now - 0.5 / SerializationRate);
        bool wrote = false;
        foreach (var view in views.Values)
            if (view.IsMine && view.Observer != null) wrote |= SendState(view, (float)now);
        return wrote;
    }

    // Hands the transport the time passed once an update interval is due, or at once when records were just written:
    // timers, resends and the flush of what was queued.
    void UpdateTransport(bool flushNow)
    {
        if (!net.IsRunning) return;
        double now = Now;
        double elapsedMs = (now - lastTransportUpdate) * 1000;
        if (elapsedMs < net.UpdateTime && !flushNow) return;
        lastTransportUpdate = now;
        net.ManualUpdate((float)elapsedMs);
    }

    bool SendState(NetView view, float now)
    {
        var stream = view.stream;
        stream.BeginWrite();
        view.Observer!(stream);
        if (stream.Count == 0) return false;
        writer.Begin(MessageType.State).Put(view.ViewId);
        writer.Put(++stateSequence);
        writer.Put(now);
        writer.Put((byte)stream.Count);
        writer.Put(stream.Encoded.AsReadOnlySpan());
        server!.Send(writer, DeliveryMethod.Unreliable);
        return true;
    }

    // ----- requests -----

    void Send(NetDataWriter packet)
    {
        if (server != null && IsConnected) server.Send(packet, DeliveryMethod.ReliableOrdered);
    }

    public void JoinLobby()
    {
        if (!IsConnected || InRoom) return;
        Send(writer.Begin(MessageType.JoinLobby));
    }

    public void LeaveLobby() => Send(writer.Begin(MessageType.LeaveLobby));

    /// <summary>Creates a room; <paramref name="name"/> is the room's public record, <paramref name="password"/> stays with the server.</summary>
    public void CreateRoom(string name, string password, int maxPlayers)
    {
        if (!IsConnected || InRoom) return;
        joinFromLobby = InLobby;
        State = ClientState.Joining;
        requested = (name, password, maxPlayers, true);
        writer.Begin(MessageType.CreateRoom).PutText(name, WireLimits.MaxRoomNameChars);
        writer.PutText(password, WireLimits.MaxPasswordChars);
        writer.Put((byte)Math.Clamp(maxPlayers, 0, WireLimits.MaxPlayersPerRoom));
        Send(writer);
    }

    public void JoinRoom(string name, string password = "")
    {
        if (!IsConnected || InRoom) return;
        joinFromLobby = InLobby;
        State = ClientState.Joining;
        requested = (name, password, 0, false);
        writer.Begin(MessageType.JoinRoom).PutText(name, WireLimits.MaxRoomNameChars);
        writer.PutText(password, WireLimits.MaxPasswordChars);
        Send(writer);
    }

    public void LeaveRoom()
    {
        if (!InRoom) return;
        Send(writer.Begin(MessageType.LeaveRoom));
        ClearRoom();
        State = ClientState.ConnectedToMaster;
        LeftRoom?.Invoke();
    }

    public void SetNickName(string nickName)
    {
        RequestedNickName = nickName;
        if (IsConnected && !InRoom)
        {
            NickName = WireWriter.Clean(nickName, WireLimits.MaxNickNameChars).Trim();
            Send(writer.Begin(MessageType.SetNickName).PutTextChain(nickName, WireLimits.MaxNickNameChars));
        }
    }

    /// <summary>Asks the room to create an object from <paramref name="resourcePath"/>; it appears through <see cref="ViewCreated"/>.</summary>
    public void Instantiate(string resourcePath, Vector3 position, Quaternion rotation, bool roomObject = false)
    {
        if (!InRoom) return;
        writer.Begin(MessageType.Instantiate).PutText(resourcePath, WireLimits.MaxResourcePathChars);
        writer.PutVector3(position);
        writer.PutQuaternion(rotation);
        writer.PutBool(roomObject);
        Send(writer);
    }

    public void Destroy(NetView view)
    {
        if (!InRoom) return;
        writer.Begin(MessageType.Destroy).Put(view.ViewId);
        Send(writer);
    }

    /// <summary>A remote call on <paramref name="view"/>; arguments may be bool, byte, int, float, string, Vector3 or Quaternion.</summary>
    public void Rpc(NetView view, string method, RpcTarget target, params object?[] args)
    {
        if (!InRoom || args.Length > WireLimits.MaxRpcArgs) return;
        writer.Begin(MessageType.Rpc).Put(view.ViewId);
        writer.PutText(method, WireLimits.MaxMethodChars);
        writer.Put((byte)target);
        writer.Put((byte)args.Length);
        int maxString = view.IsRoomObject ? WireLimits.MaxRoomObjectStringChars : WireLimits.MaxRpcStringChars;
        foreach (var arg in args) writer.PutValue(arg, maxString);
        Send(writer);
    }

    // ----- received -----

    void OnPacket(ReadOnlySpan<byte> packet)
    {
        var reader = new WireReader(packet);
        if (!reader.TryByte(out byte typeByte)) return;
        switch ((MessageType)typeByte)
        {
            case MessageType.Welcome:
                if (!reader.TryInt(out _) || !reader.TryString(WireLimits.MaxNickNameChars, out string nick)) return;
                NickName = nick;
                State = ClientState.ConnectedToMaster;
                if (following is { } join)
                {
                    // Arrived at the room's node after a redirect: ask for the room at once.
                    following = null;
                    if (join.Create) CreateRoom(join.Room, join.Password, join.MaxPlayers);
                    else JoinRoom(join.Room, join.Password);
                    return;
                }
                Connected?.Invoke();
                break;
            case MessageType.JoinRedirect:
                OnRedirect(ref reader);
                break;
            case MessageType.LobbyJoined:
                if (InRoom) return;
                State = ClientState.InLobby;
                roomList.Clear();
                JoinedLobby?.Invoke();
                break;
            case MessageType.LobbyLeft:
                if (State == ClientState.InLobby) State = ClientState.ConnectedToMaster;
                break;
            case MessageType.RoomList:
                OnRoomList(ref reader);
                break;
            case MessageType.Refused:
            {
                if (!reader.TryByte(out byte request) || !reader.TryByte(out byte code) || !reader.TryString(120, out string message)) return;
                var type = (MessageType)request;
                bool backToLobby = State == ClientState.Joining && type is (MessageType.JoinRoom or MessageType.CreateRoom) && redirectedLobby;
                redirectedLobby = false;
                if (State == ClientState.Joining && type is MessageType.CreateRoom or MessageType.JoinRoom)
                    State = ClientState.ConnectedToMaster;
                RequestRefused?.Invoke(type, (RefusalCode)code, message);
                if (backToLobby && State == ClientState.ConnectedToMaster)
                    JoinLobby();
                break;
            }
            case MessageType.JoinedRoom:
                OnJoinedRoom(ref reader);
                break;
            case MessageType.PlayerEntered:
            {
                if (!InRoom || !reader.TryInt(out int actor) || !reader.TryString(WireLimits.MaxNickNameChars, out string name)) return;
                var player = new RoomPlayer(actor, name);
                players[actor] = player;
                PlayerEntered?.Invoke(player);
                break;
            }
            case MessageType.PlayerLeft:
            {
                if (!InRoom || !reader.TryInt(out int actor) || !players.Remove(actor, out var player)) return;
                PlayerLeft?.Invoke(player);
                break;
            }
            case MessageType.MasterChanged:
            {
                if (!InRoom || !reader.TryInt(out int actor)) return;
                MasterActor = actor;
                MasterClientSwitched?.Invoke(FindPlayer(actor));
                break;
            }
            case MessageType.ObjectCreated:
            {
                if (!InRoom || !reader.TryInt(out int viewId) || !reader.TryInt(out int owner)
                    || !reader.TryString(WireLimits.MaxResourcePathChars, out string path)
                    || !reader.TryVector3(out var position) || !reader.TryQuaternion(out var rotation)) return;
                if (views.ContainsKey(viewId)) return;
                var view = new NetView(viewId, owner, path, position, rotation, owner != 0 && owner == LocalActor);
                views[viewId] = view;
                ViewCreated?.Invoke(view);
                break;
            }
            case MessageType.ObjectDestroyed:
            {
                if (!InRoom || !reader.TryInt(out int viewId) || !views.Remove(viewId, out var view)) return;
                ViewDestroyed?.Invoke(view);
                break;
            }
            case MessageType.RpcEvent:
                OnRpc(ref reader);
                break;
            case MessageType.StateEvent:
                OnState(ref reader);
                break;
        }
    }

    void OnRedirect(ref WireReader reader)
    {
        if (State != ClientState.Joining || requested is not { } join
            || !reader.TryString(WireLimits.MaxRoomNameChars, out string room) || room != join.Room
            || !reader.TryString(WireLimits.MaxHostChars, out string host) || host.Length == 0
            || !reader.TryUShort(out ushort port) || port == 0
            || !reader.TryString(WireLimits.MaxTicketChars, out string ticket) || !reader.AtEnd)
            return;
        // Leave this node quietly and connect to the room's node with the ticket; the outcome is the usual
        // JoinedRoom, RequestRefused or Disconnected from there.
        var old = server;
        server = null;
        if (old != null) net.DisconnectPeer(old);
        roomList.Clear();
        State = ClientState.Disconnected;
        following = join;
        redirectedLobby = joinFromLobby;
        Redirected?.Invoke(host, port);
        if (!Connect(host, port, (int)net.DisconnectTimeout, WireLimits.ProtocolVersion, ticket))
        {
            following = null;
            Disconnected?.Invoke(LastDisconnectCause);
        }
    }

    void OnRoomList(ref WireReader reader)
    {
        if (!reader.TryBool(out bool full) || !reader.TryUShort(out ushort count)) return;
        if (full) roomList.Clear();
        var changes = new List<RoomInfo>(count);
        for (int i = 0; i < count; i++)
        {
            if (!reader.TryString(WireLimits.MaxRoomNameChars, out string name) || !reader.TryByte(out byte playerCount)
                || !reader.TryByte(out byte max) || !reader.TryBool(out bool locked) || !reader.TryBool(out bool removed)) return;
            var info = new RoomInfo(name, playerCount, max, locked, removed);
            if (removed) roomList.Remove(name);
            else roomList[name] = info;
            changes.Add(info);
        }
        RoomListUpdated?.Invoke(changes);
    }

    void OnJoinedRoom(ref WireReader reader)
    {
        if (!reader.TryString(WireLimits.MaxRoomNameChars, out string name) || !reader.TryInt(out int actor) || !reader.TryInt(out int master)
            || !reader.TryByte(out byte max) || !reader.TryByte(out byte count)) return;
        ClearRoom();
        for (int i = 0; i < count; i++)
        {
            if (!reader.TryInt(out int a) || !reader.TryString(WireLimits.MaxNickNameChars, out string n)) return;
            players[a] = new RoomPlayer(a, n);
        }
        RoomName = name;
        LocalActor = actor;
        MasterActor = master;
        RoomMaxPlayers = max;
        State = ClientState.InRoom;
        redirectedLobby = false;
        roomList.Clear();
        JoinedRoom?.Invoke();
    }

    void OnRpc(ref WireReader reader)
    {
        if (!InRoom || !reader.TryInt(out int viewId) || !reader.TryInt(out int sender)
            || !reader.TryString(WireLimits.MaxMethodChars, out string method) || !reader.TryByte(out byte count)) return;
        if (!views.TryGetValue(viewId, out var view)) return;
        var args = new List<object?>(count);
        if (!WireValues.TryValues(ref reader, count, WireLimits.MaxRpcStringChars, args)) return;
        view.Deliver(new RpcCall(view, FindPlayer(sender), method, args));
    }

    void OnState(ref WireReader reader)
    {
        if (!InRoom || !reader.TryInt(out int viewId) || !reader.TryUShort(out ushort sequence) || !reader.TryFiniteFloat(out float sentTime)
            || !reader.TryByte(out byte count) || count > WireLimits.MaxStateValues) return;
        if (!views.TryGetValue(viewId, out var view) || view.IsMine) return;
        // Late or repeated records are dropped: only a newer one than the last is read.
        if (view.anyState && (short)(sequence - view.lastSequence) <= 0) return;
        if (!view.stream.TryBeginRead(ref reader, count, sentTime)) return;
        view.anyState = true;
        view.lastSequence = sequence;
        view.Observer?.Invoke(view.stream);
    }

    void ClearRoom()
    {
        foreach (var view in views.Values.ToList()) ViewDestroyed?.Invoke(view);
        views.Clear();
        players.Clear();
        LocalActor = MasterActor = 0;
        RoomName = "";
        RoomMaxPlayers = 0;
    }

    void ResetToDisconnected(DisconnectCause cause)
    {
        bool wasUp = State != ClientState.Disconnected;
        following = null;
        if (InRoom) ClearRoom();
        server = null;
        roomList.Clear();
        State = ClientState.Disconnected;
        if (wasUp) Disconnected?.Invoke(cause);
    }

    // ----- LiteNetLib events (delivered inside Service) -----

    public void OnPeerConnected(NetPeer peer) { }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != server) return;
        var cause = info.Reason switch
        {
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.ConnectionFailed => DisconnectCause.ConnectionFailed,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.DisconnectByServer,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.DisconnectByClient,
            DisconnectReason.ConnectionRejected => DisconnectCause.ConnectionFailed,
            _ => DisconnectCause.NetworkError,
        };
        string message = info.Reason.ToString();
        if (info.Reason is DisconnectReason.ConnectionRejected or DisconnectReason.RemoteConnectionClose && info.AdditionalData != null && info.AdditionalData.AvailableBytes > 0
            && Hello.TryReadRefusal(info.AdditionalData.RawData.AsSpan(info.AdditionalData.Position, info.AdditionalData.AvailableBytes),
                out var refused, out _, out string text))
        {
            cause = refused;
            message = text;
        }
        LastDisconnectCause = cause;
        LastDisconnectMessage = message;
        ResetToDisconnected(cause);
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peer == server) OnPacket(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    public void OnConnectionRequest(ConnectionRequest request) => request.RejectForce();
    public void OnMessageDelivered(NetPeer peer, object userData) { }
    public void OnNtpResponse(NtpPacket packet) { }
    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
