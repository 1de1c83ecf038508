using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Redline.Multiplayer.Server;

/// <summary>
/// The room service on a UDP port: LiteNetLib carries the packets, <see cref="RoomServerCore"/> decides.
/// Network events arrive on LiteNetLib's own thread and are handled under one lock; a timer sends the
/// room-list changes ten times a second.
/// </summary>
public sealed class RoomServer : INetEventListener, IPeerLink, IDisposable
{
    readonly RoomServerOptions options;
    readonly Action<string> log;
    readonly NetManager net;
    readonly RoomServerCore core;
    readonly object gate = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Dictionary<int, NetPeer> connected = new();
    readonly Dictionary<string, (string App, string Nick, string Ticket)> pendingHellos = new();
    Timer? ticker;
    // Whether the packet being handled queued anything to send (under the gate).
    bool queued;
    // Prompt flushing: after a packet that queued sends, the transport's send pass (over every peer) is triggered at
    // once, unless one was triggered less than FlushGap ago: then the flusher thread triggers it when the gap is over
    // (unless a later packet did). A busy server so makes at most one pass per gap (2 ms) instead of one per packet.
    static readonly long FlushGap = Stopwatch.Frequency / 500;
    long lastFlush;
    int flushOwed;
    readonly AutoResetEvent flushWanted = new(false);
    Thread? flusher;
    volatile bool stopping;

    public RoomServer(RoomServerOptions options, Action<string>? log = null)
    {
        this.options = options;
        this.log = log ?? (_ => { });
        net = new NetManager(this)
        {
            UnsyncedEvents = true,
            IPv6Enabled = false,
            DisconnectTimeout = options.DisconnectTimeoutMs,
            AutoRecycle = true,
            EnableStatistics = true,
            UpdateTime = Math.Clamp(options.SendIntervalMs, 1, 1000),
        };
        core = new RoomServerCore(options, this, () => clock.Elapsed.TotalSeconds);
        // A room name claimed in a shared directory answers on another thread; the rest of that create runs under the lock.
        core.Post = work =>
        {
            lock (gate) work();
        };
    }

    /// <summary>The cause players are given when the server stops.</summary>
    public const string ShutdownMessage = "server shutting down";

    /// <summary>The UDP port once started.</summary>
    public int Port => net.LocalPort;

    public bool IsRunning => net.IsRunning;

    public NetStatistics Statistics => net.Statistics;

    /// <summary>Called after each packet from a player was handled (relays queued), with the time it took; for metrics.</summary>
    public Action<TimeSpan>? PacketHandled { get; set; }

    public void Start()
    {
        var address = IPAddress.Parse(options.BindAddress);
        if (!net.Start(address, IPAddress.IPv6Any, options.Port))
            throw new InvalidOperationException($"cannot open UDP port {options.Port} on {options.BindAddress}");
        ticker = new Timer(_ => Tick(), null, 100, 100);
        if (options.FlushAfterRelay)
        {
            flusher = new Thread(FlushLoop) { IsBackground = true, Name = "room flusher" };
            flusher.Start();
        }
        log($"room server listening on udp {options.BindAddress}:{Port} (protocol {WireLimits.ProtocolVersion}, up to {options.MaxPeers} players)");
    }

    void Tick()
    {
        lock (gate) core.Tick();
    }

    /// <summary>Runs <paramref name="action"/> on the room logic under its lock (checks and tests).</summary>
    public T Inspect<T>(Func<RoomServerCore, T> action)
    {
        lock (gate) return action(core);
    }

    void Flush()
    {
        long now = Stopwatch.GetTimestamp();
        if (now - Volatile.Read(ref lastFlush) >= FlushGap)
        {
            Volatile.Write(ref lastFlush, now);
            Volatile.Write(ref flushOwed, 0);
            net.TriggerUpdate();
        }
        else if (Interlocked.Exchange(ref flushOwed, 1) == 0)
        {
            flushWanted.Set();
        }
    }

    void FlushLoop()
    {
        while (true)
        {
            flushWanted.WaitOne();
            if (stopping) return;
            long wait = Volatile.Read(ref lastFlush) + FlushGap - Stopwatch.GetTimestamp();
            if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            if (Interlocked.Exchange(ref flushOwed, 0) == 1)
            {
                Volatile.Write(ref lastFlush, Stopwatch.GetTimestamp());
                net.TriggerUpdate();
            }
        }
    }

    public void Dispose()
    {
        ticker?.Dispose();
        stopping = true;
        flushWanted.Set();
        flusher?.Join();
        if (net.IsRunning)
        {
            // Players are told why, so the game can say so and send them back to the lobby.
            var goodbye = Hello.Refusal(DisconnectCause.DisconnectByServer, ShutdownMessage);
            net.DisconnectAll(goodbye.Data, 0, goodbye.Length);
        }
        net.Stop();
    }

    // ----- IPeerLink -----

    void IPeerLink.Send(int peerId, NetDataWriter packet, DeliveryMethod method)
    {
        if (connected.TryGetValue(peerId, out var peer))
        {
            peer.Send(packet, method);
            queued = true;
        }
    }

    // ----- LiteNetLib events -----

    public void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data;
        var bytes = data.RawData.AsSpan(data.Position, data.AvailableBytes);
        if (!Hello.TryRead(bytes, out int protocol, out string app, out string nick, out string ticket, out bool wellFormed))
        {
            request.RejectForce();
            return;
        }
        if (protocol != WireLimits.ProtocolVersion)
        {
            request.Reject(Hello.Refusal(DisconnectCause.ProtocolMismatch,
                $"this server speaks protocol {WireLimits.ProtocolVersion}, the game speaks {protocol}; update the game"));
            return;
        }
        if (!wellFormed || app.Length == 0)
        {
            request.Reject(Hello.Refusal(DisconnectCause.InvalidHello, "bad version text or nickname"));
            return;
        }
        lock (gate)
        {
            string address = request.RemoteEndPoint.Address.ToString();
            var refusal = core.CheckAdmission(address);
            if (refusal == null && connected.Count + pendingHellos.Count >= options.MaxPeers) refusal = DisconnectCause.ServerFull;
            if (refusal != null)
            {
                request.Reject(Hello.Refusal(refusal.Value, refusal == DisconnectCause.ServerFull ? "the server is full" : "too many connections from your address"));
                return;
            }
            // Accept may raise the connected event at once, so the hello is kept first.
            string key = request.RemoteEndPoint.ToString();
            pendingHellos[key] = (app, nick, ticket);
            request.Accept();
        }
    }

    public void OnPeerConnected(NetPeer peer)
    {
        lock (gate)
        {
            if (!pendingHellos.Remove(new IPEndPoint(peer.Address, peer.Port).ToString(), out var hello))
            {
                net.DisconnectPeer(peer);
                return;
            }
            connected[peer.Id] = peer;
            core.AddPeer(peer.Id, peer.Address.ToString(), hello.App, hello.Nick, hello.Ticket);
        }
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        lock (gate)
        {
            if (connected.Remove(peer.Id)) core.RemovePeer(peer.Id);
        }
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        long started = Stopwatch.GetTimestamp();
        bool flush;
        lock (gate)
        {
            if (connected.ContainsKey(peer.Id))
                core.Receive(peer.Id, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes));
            flush = queued && options.FlushAfterRelay;
            queued = false;
        }
        // What the packet queued (a car record for the rest of the room) goes out now rather than at the next send period.
        if (flush) Flush();
        PacketHandled?.Invoke(Stopwatch.GetElapsedTime(started));
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) => log($"room server network error {socketError} from {endPoint}");
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    public void OnMessageDelivered(NetPeer peer, object userData) { }
    public void OnNtpResponse(NtpPacket packet) { }
    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
