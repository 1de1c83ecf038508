/*
 * Measures a server's CPU time and message latency by driving it with many clients from one
 * thread. Run is the entry point for parent and child alike: the two server modes serve until told
 * to stop, and any other call runs the room test, then the echo test, and prints both. StartChild
 * launches this same program in a server mode, reads the port it announces, and the test later
 * ends it by writing a line to its input. Both tests connect, warm up for a second, take
 * baselines, measure, and clean up in a finally block.
 */
#nullable enable
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;

namespace Redline.Benchmarks;

/// <summary>
/// Room server load on loopback: the server runs in a child process (so its CPU time is its own), N simulated
/// players in rooms of 10 each stream a car at the game's rates (10 records a second, each flushed as soon as
/// it is written) and measure the relay time of every record they receive. The same run times a bare LiteNetLib
/// echo server with the same clients, packet size and rates for comparison; it flushes each echo at once, as the
/// room server flushes each relay.
/// Run: dotnet run -c Release --project bench/Redline.Benchmarks -- rooms [PLAYERS] [SECONDS]
/// </summary>
public static class RoomLoad
{
    /// <summary>
    /// Sending and receiving clients live in the same process and read this one clock, so a
    /// timestamp carried in a message can be subtracted directly. Sent as a float, it still
    /// resolves about 8 microseconds at 100 s.
    /// </summary>
    static readonly Stopwatch Clock = Stopwatch.StartNew();
    static double Now => Clock.Elapsed.TotalSeconds;

    public static int Run(string[] args)
    {
        // The server modes must be handled before anything else, or a child would start a load
        // test of its own.
        if (args.Length > 0 && args[0] == "rooms-server") return ServeRooms();
        if (args.Length > 0 && args[0] == "echo-server") return ServeEcho();
        int players = args.Length > 1 && int.TryParse(args[1], out int p) ? p : 200;
        double seconds = args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 10;
        // Rounds down to whole rooms with at least one: 57 becomes 50, and 7 becomes 10. The room
        // set-up relies on this, since it waits until every client sees ten cars.
        players = Math.Max(10, players / 10 * 10);

        Console.WriteLine($"room load: {players} players in rooms of 10, {seconds} s measured, {Environment.ProcessorCount} cores");
        var relay = RunRooms(players, seconds);
        var echo = RunEcho(players, seconds);
        Console.WriteLine();
        Console.WriteLine($"relay: server CPU {relay.CpuSeconds:0.000} s for {players} players over {relay.Seconds:0.0} s = {relay.CpuMsPerPlayerSecond:0.000} ms CPU per player-second -> {relay.PlayersPerCore:0} players per core");
        Console.WriteLine($"relay: {relay.BytesPerRemoteCar:0} bytes/s per remote car received (LiteNetLib payload + 28 bytes IP/UDP per datagram)");
        Console.WriteLine($"relay latency ms: p50 {relay.P50:0.0}  p90 {relay.P90:0.0}  p99 {relay.P99:0.0}  ({relay.Samples} records)");
        Console.WriteLine($"echo:  server CPU {echo.CpuSeconds:0.000} s = {echo.CpuMsPerPlayerSecond:0.000} ms per player-second");
        Console.WriteLine($"echo latency ms:  p50 {echo.P50:0.0}  p90 {echo.P90:0.0}  p99 {echo.P99:0.0}  ({echo.Samples} packets)");
        Console.WriteLine($"echo/relay latency ratio: p50 {echo.P50 / relay.P50:0.00}  p99 {echo.P99 / relay.P99:0.00}");
        return 0;
    }

    sealed record Result(double CpuSeconds, double Seconds, int Players, double BytesPerRemoteCar, double P50, double P90, double P99, int Samples)
    {
        /// <summary>
        /// For example, 0.5 s of CPU for 200 players over 10 s is 500 / 2,000 = 0.25 ms, which
        /// makes 4,000 players per core.
        /// </summary>
        public double CpuMsPerPlayerSecond => CpuSeconds * 1000 / (Players * Seconds);
        /// <summary>
        /// The floor keeps the division finite when the measured CPU time is zero.
        /// </summary>
        public double PlayersPerCore => Players * Seconds / Math.Max(1e-9, CpuSeconds);
    }

    // ----- child processes -----

    static int ServeRooms()
    {
        // Port 0 lets the system pick a free port. Every client connects from the loopback
        // address, so the per-address limit has to be as high as the total.
        using var server = new RoomServer(new RoomServerOptions { Port = 0, MaxPeers = 20000, MaxPeersPerAddress = 20000, MaxRooms = 5000 });
        server.Start();
        Console.WriteLine("PORT " + server.Port);
        // Blocks until the parent writes a line; a closed input also ends the wait.
        Console.In.ReadLine();
        return 0;
    }

    sealed class EchoListener : INetEventListener
    {
        /// <summary>
        /// Assigned after construction because the NetManager constructor itself needs the
        /// listener.
        /// </summary>
        public NetManager? Net;
        public void OnConnectionRequest(ConnectionRequest request) => request.Accept();
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
        {
            // Echoes only the unread payload, starting at the reader's position. This has to
            // happen inside the handler, because AutoRecycle reclaims the reader once it returns.
            peer.Send(reader.RawData.AsSpan(reader.Position, reader.AvailableBytes), DeliveryMethod.Unreliable);
            // Wakes the network thread, so the echo does not wait for the next periodic update.
            Net?.TriggerUpdate();
        }
        public void OnPeerConnected(NetPeer peer) { }
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) { }
        public void OnNetworkError(IPEndPoint endPoint, SocketError error) { }
        public void OnNetworkReceiveUnconnected(IPEndPoint endPoint, NetPacketReader reader, UnconnectedMessageType type) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }

    static int ServeEcho()
    {
        var listener = new EchoListener();
        // UnsyncedEvents raises callbacks on the library's own threads, so no PollEvents loop is
        // needed and the main thread can block on input below.
        var net = new NetManager(listener) { UnsyncedEvents = true, IPv6Enabled = false, AutoRecycle = true };
        listener.Net = net;
        net.Start(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        Console.WriteLine("PORT " + net.LocalPort);
        Console.In.ReadLine();
        net.Stop();
        return 0;
    }

    static (Process Process, int Port) StartChild(string mode)
    {
        string exe = Environment.ProcessPath!;
        string dll = typeof(RoomLoad).Assembly.Location;
        var info = new ProcessStartInfo(exe) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // When the program runs under the dotnet host, the process path is the host itself, so the
        // assembly has to come first in the arguments. A native executable needs only the mode.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(dll);
        info.ArgumentList.Add(mode);
        var process = Process.Start(info)!;
        string? line;
        // Skips other output until the port line, such as "PORT 51234", whose number starts at
        // index 5. A null line means the child closed its output without announcing a port.
        while ((line = process.StandardOutput.ReadLine()) != null && !line.StartsWith("PORT ", StringComparison.Ordinal)) { }
        if (line == null) throw new InvalidOperationException(mode + " did not start");
        return (process, int.Parse(line[5..], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Services all clients in turn until the condition holds. The condition is tested first, so
    /// one that is already true returns at once; after the timeout, in seconds, it throws and the
    /// caller's finally block cleans up.
    /// </summary>
    static void Pump(IEnumerable<Action> service, Func<bool> until, double timeout)
    {
        var watch = Stopwatch.StartNew();
        var list = service.ToList();
        while (!until())
        {
            if (watch.Elapsed.TotalSeconds > timeout) throw new TimeoutException();
            foreach (var s in list) s();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and picks by truncated index: with 7 values, p50 is index 3
    /// and p99 is index 6. An empty list gives zeros.
    /// </summary>
    static (double P50, double P90, double P99) Percentiles(List<double> values)
    {
        if (values.Count == 0) return (0, 0, 0);
        values.Sort();
        double At(double q) => values[Math.Min(values.Count - 1, (int)(q * values.Count))];
        return (At(0.5), At(0.9), At(0.99));
    }

    // ----- relay through rooms -----

    static Result RunRooms(int players, double seconds)
    {
        var (process, port) = StartChild("rooms-server");
        var clients = new List<RoomClient>();
        var latencies = new List<double>();
        bool measuring = false;
        try
        {
            for (int i = 0; i < players; i++)
            {
                var c = new RoomClient("bench") { RequestedNickName = "P" + i };
                c.Connect("127.0.0.1", port, 15000);
                clients.Add(c);
            }
            // Each set-up stage waits for all clients, because the next one depends on it:
            // connect, create rooms, join them, spawn cars.
            Pump(clients.Select(c => (Action)c.Service), () => clients.All(c => c.IsConnected), 60);
            for (int i = 0; i < players; i++)
            {
                // With the double dollar sign only doubled braces are interpolated, so the single
                // ones stay as literal JSON. Players 30 to 39 share "Bench 3".
                string name = $$"""{"language":10,"roomName":"Bench {{i / 10}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
                if (i % 10 == 0) clients[i].CreateRoom(name, "", 10);
            }
            Pump(clients.Select(c => (Action)c.Service), () => clients.Where((c, i) => i % 10 == 0).All(c => c.InRoom), 60);
            // The first client of each ten made the room, so player 37 joins by the room name held
            // by client 30. That name is read only after the wait above.
            for (int i = 0; i < players; i++)
                if (i % 10 != 0) clients[i].JoinRoom(clients[i / 10 * 10].RoomName);
            Pump(clients.Select(c => (Action)c.Service), () => clients.All(c => c.InRoom), 60);
            foreach (var c in clients) c.Instantiate("Cars/Bench", Vector3.Zero, Quaternion.Identity);
            Pump(clients.Select(c => (Action)c.Service), () => clients.All(c => c.Views.Count == 10), 60);
            foreach (var c in clients)
            {
                foreach (var view in c.Views)
                {
                    // The client's own car writes a record and the other nine read theirs. The
                    // send time goes first because the reader takes just that one value.
                    if (view.IsMine)
                        view.Observer = s =>
                        {
                            // The game's 13 values: six inputs, gear, direction, two flags, position, rotation, velocity.
                            s.SendNext((float)Now); s.SendNext(0.2f); s.SendNext(0.1f); s.SendNext(0f); s.SendNext(0f); s.SendNext(0f);
                            s.SendNext(3); s.SendNext(1); s.SendNext(false); s.SendNext(false);
                            s.SendNext(new Vector3(1, 2, 3)); s.SendNext(Quaternion.Identity); s.SendNext(new Vector3(10, 0, 0));
                        };
                    else
                        view.Observer = s =>
                        {
                            float sent = s.ReceiveFloat();
                            // The flag is tested on arrival, so a record sent late in the warm-up
                            // can still count.
                            if (measuring) latencies.Add((Now - sent) * 1000);
                        };
                }
            }
            var cpu0 = process.TotalProcessorTime;
            long bytes0 = clients.Sum(c => ClientBytes(c));
            // Warm up a second, then measure.
            RunFor(clients, 1);
            // Baselines are read after the warm-up, so connecting, spawning and first-use costs
            // stay out of the result.
            cpu0 = Refresh(process).TotalProcessorTime;
            bytes0 = clients.Sum(c => ClientBytes(c));
            measuring = true;
            var watch = Stopwatch.StartNew();
            RunFor(clients, seconds);
            // RunFor finishes its last pass and so overshoots slightly; rates are divided by the
            // time really taken.
            double elapsed = watch.Elapsed.TotalSeconds;
            measuring = false;
            double cpu = (Refresh(process).TotalProcessorTime - cpu0).TotalSeconds;
            long bytes = clients.Sum(c => ClientBytes(c)) - bytes0;
            // Each player receives nine remote cars. For example, 18,000,000 bytes over 10 s for
            // 200 players is 1,000 bytes/s per car. All received traffic counts, not just car
            // records.
            double perRemoteCar = bytes / elapsed / players / 9.0;
            var (p50, p90, p99) = Percentiles(latencies);
            return new Result(cpu, elapsed, players, perRemoteCar, p50, p90, p99, latencies.Count);
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
            // Releases the child's ReadLine so it can exit by itself; it is killed only if it
            // takes longer than five seconds.
            process.StandardInput.WriteLine();
            if (!process.WaitForExit(5000)) process.Kill();
        }
    }

    /// <summary>
    /// Process caches what it has read, so CPU time is refreshed before each reading that counts.
    /// </summary>
    static Process Refresh(Process p)
    {
        p.Refresh();
        return p;
    }

    /// <summary>
    /// Reaches a private field by name. If that field is renamed, ClientBytes returns 0 and the
    /// report shows no traffic instead of failing.
    /// </summary>
    static readonly System.Reflection.FieldInfo? NetField = typeof(RoomClient).GetField("net", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);

    static long ClientBytes(RoomClient c)
    {
        var stats = (NetField?.GetValue(c) as NetManager)?.Statistics;
        // Adds a 20-byte IPv4 header and an 8-byte UDP header for each received packet.
        return stats == null ? 0 : stats.BytesReceived + stats.PacketsReceived * 28;
    }

    static void RunFor(List<RoomClient> clients, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            // One thread serves every client, so measured latency includes waiting for a client's
            // turn and the sleep below.
            foreach (var c in clients) c.Service();
            Thread.Sleep(1);
        }
    }

    // ----- bare echo -----

    sealed class EchoClient : INetEventListener
    {
        public readonly NetManager Net;
        public NetPeer? Peer;
        /// <summary>
        /// One list shared by all clients. It needs no lock because their receive callbacks run
        /// inside PollEvents, on the thread that calls it.
        /// </summary>
        public readonly List<double> Latencies;
        public bool Measuring;
        public EchoClient(List<double> latencies)
        {
            Latencies = latencies;
            // Updates run only every 33 ms by themselves, so SendAll has to trigger one after each
            // send.
            Net = new NetManager(this) { IPv6Enabled = false, AutoRecycle = true, UpdateTime = 33 };
            Net.Start();
        }
        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
        {
            // The first four bytes hold the send time; the length check keeps GetFloat from
            // reading past a shorter packet.
            if (Measuring && reader.AvailableBytes >= 4) Latencies.Add((Now - reader.GetFloat()) * 1000);
        }
        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();
        public void OnPeerConnected(NetPeer peer) { }
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info) { }
        public void OnNetworkError(IPEndPoint endPoint, SocketError error) { }
        public void OnNetworkReceiveUnconnected(IPEndPoint endPoint, NetPacketReader reader, UnconnectedMessageType type) { }
        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
        public void OnMessageDelivered(NetPeer peer, object userData) { }
        public void OnNtpResponse(NtpPacket packet) { }
        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }

    static Result RunEcho(int players, double seconds)
    {
        var (process, port) = StartChild("echo-server");
        var latencies = new List<double>();
        var clients = new List<EchoClient>();
        try
        {
            for (int i = 0; i < players; i++)
            {
                var c = new EchoClient(latencies);
                c.Peer = c.Net.Connect("127.0.0.1", port, "");
                clients.Add(c);
            }
            Pump(clients.Select(c => (Action)c.Net.PollEvents), () => clients.All(c => c.Peer!.ConnectionState == ConnectionState.Connected), 60);
            // The same record size as a car's state packet.
            var writer = new NetDataWriter();
            // Sends one 100-byte packet per client: the time plus 24 filler floats, 25 * 4 bytes.
            // The time is taken anew for each client, so later clients are not charged for earlier
            // sends.
            void SendAll()
            {
                foreach (var c in clients)
                {
                    writer.Reset();
                    writer.Put((float)Now);
                    for (int k = 0; k < 24; k++) writer.Put(0f);
                    c.Peer!.Send(writer, DeliveryMethod.Unreliable);
                    c.Net.TriggerUpdate();
                }
            }
            void RunEchoFor(double s)
            {
                var watch = Stopwatch.StartNew();
                double next = 0;
                while (watch.Elapsed.TotalSeconds < s)
                {
                    if (watch.Elapsed.TotalSeconds >= next)
                    {
                        SendAll();
                        // Advances from the due time, not from now, so late passes do not lower
                        // the rate of ten a second. After a stall, one overdue round goes out per
                        // pass until it catches up.
                        next += 0.1;
                    }
                    foreach (var c in clients) c.Net.PollEvents();
                    Thread.Sleep(1);
                }
            }
            RunEchoFor(1);
            var cpu0 = Refresh(process).TotalProcessorTime;
            foreach (var c in clients) c.Measuring = true;
            var timer = Stopwatch.StartNew();
            RunEchoFor(seconds);
            double elapsed = timer.Elapsed.TotalSeconds;
            foreach (var c in clients) c.Measuring = false;
            double cpu = (Refresh(process).TotalProcessorTime - cpu0).TotalSeconds;
            var (p50, p90, p99) = Percentiles(latencies);
            // Bytes per remote car have no meaning here, so 0 is passed and Run does not print it
            // for the echo.
            return new Result(cpu, elapsed, players, 0, p50, p90, p99, latencies.Count);
        }
        finally
        {
            foreach (var c in clients) c.Net.Stop();
            process.StandardInput.WriteLine();
            if (!process.WaitForExit(5000)) process.Kill();
        }
    }
}
