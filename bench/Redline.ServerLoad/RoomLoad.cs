/*
 * Measures how fast game nodes relay car records between bots, and how much CPU, traffic and delay
 * that costs. RunAsync makes two runs one after the other through RunOnce, which owns the node
 * processes and hands them to MeasureAsync. There, pump threads service the bots, whose callbacks
 * put relay delays into one sink per thread, while the calling method waits, takes readings before
 * and after the timed span and prints the differences. The pumps must be started before anything
 * waits on the bots, and stopped before the bots are disposed. LobbyDelayAsync runs between
 * settling and measuring, with clients of its own.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Redline.Server.Rooms.Directory;

namespace Redline.Server.Load;

/// <summary>
/// Room service load on loopback: three redline-server processes sharing a Redis directory (a redis-server started
/// for the run) with bots in rooms of ten, then one redline-server process with the in-process directory and the same
/// bots, for the ratio. The bots run in this process, the nodes in their own, so each side's CPU time is its own.
/// </summary>
static class RoomLoad
{
    /// <summary>
    /// Nodes with a Redis directory get this key through their environment, and the tickets below
    /// are issued with it, so both sides must use the same value. The single-node run passes no key
    /// on and issues no tickets.
    /// </summary>
    const string TicketKey = "load-run-ticket-key-0123456789";
    static readonly RoomTicket tickets = new(TicketKey);

    public static async Task<int> RunAsync(int bots, TimeSpan duration, IReadOnlyList<string> nodeArgs)
    {
        // One Redis server spans the whole method; without an installed redis-server the program
        // ends with exit code 1 before any node starts.
        await using var redis = await LoadRedis.StartAsync();
        if (redis == null) return 1;
        Console.WriteLine($"rooms load: {bots} bots in rooms of 10 for {duration.TotalSeconds:0} s per run, loopback, nodes as redline-server processes"
                          + (nodeArgs.Count > 0 ? " with " + string.Join(' ', nodeArgs) : ""));
        var shared = await RunOnce(bots, duration, 3, redis.Url, nodeArgs);
        var single = await RunOnce(bots, duration, 1, null, nodeArgs);
        // Above 1 means the three nodes together relayed more records per second than the single
        // one.
        Console.WriteLine($"redis directory / in-process throughput: {shared.RecordsPerSecond / single.RecordsPerSecond:0.00}");
        return 0;
    }

    sealed record Figures(double RecordsPerSecond);

    static async Task<Figures> RunOnce(int botCount, TimeSpan duration, int nodeCount, string? redisUrl, IReadOnlyList<string> nodeArgs)
    {
        // Declared outside the try so that the finally block also kills nodes already started when
        // a later start or readiness wait throws.
        var nodes = new List<NodeProcess>();
        try
        {
            // The ids load0, load1 and so on must match the ones MeasureAsync writes into the
            // lobby tickets.
            for (int i = 0; i < nodeCount; i++)
                nodes.Add(NodeProcess.Start($"load{i}", redisUrl, TicketKey, extraArgs: nodeArgs));
            foreach (var n in nodes) await n.WaitReadyAsync(TimeSpan.FromSeconds(120));
            return await MeasureAsync(botCount, duration, nodes, redisUrl != null);
        }
        finally
        {
            foreach (var n in nodes) n.Dispose();
        }
    }

    static async Task<Figures> MeasureAsync(int botCount, TimeSpan duration, List<NodeProcess> nodes, bool shared)
    {
        int nodeCount = nodes.Count;
        var clock = new RelayClock(botCount);
        // Half the processors, kept between 1 and 8, which leaves the rest to the nodes on the
        // same machine: 4 processors give 2 pump threads, 32 give 8.
        int threads = Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        // Room for every sample of the run from the start: a list that grows mid-run costs a full collection, a pause the latencies would show.
        int capacity = (int)Math.Min(20_000_000, duration.TotalSeconds * botCount * 9 * 10 / 8 / threads * 1.3) + 1000;
        // One pair of lists per pump thread. For 300 bots, 20 s and 8 threads the capacity is 20 *
        // 300 * 9 * 10 / 8 / 8 * 1.3 = 10,968, plus 1,000: nine receivers for each record, ten
        // records a second, one in eight kept, and 30% to spare.
        var sinks = Enumerable.Range(0, threads).Select(_ => (Write: new List<double>(capacity), Send: new List<double>(capacity))).ToArray();
        var slices = Enumerable.Range(0, threads).Select(_ => new List<RoomBot>()).ToArray();
        var all = new List<RoomBot>();
        for (int b = 0; b < botCount; b++)
        {
            // Whole rooms go to one node, while a room's bots are spread over the pump threads.
            // With 3 nodes and 8 threads, bot 47 is in room 4 on node 1 and belongs to slice 7.
            int room = b / 10, node = room % nodeCount, slice = b % threads;
            string name = $$"""{"language":10,"roomName":"Load {{room}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
            var sink = sinks[slice];
            // One record in eight is kept for the percentiles, so long runs at full size stay small in memory.
            int seen = 0;
            // The first bot of each ten creates the room and the others join it. The index b is
            // also the bot's row in the shared clock, which is why the clock is sized by botCount.
            var bot = new RoomBot($"bot{b}", name, b % 10 == 0, clock, (sinceWrite, sinceSend) =>
            {
                // The count is kept per bot, so each bot contributes its 8th, 16th, 24th record
                // and so on.
                if ((++seen & 7) != 0) return;
                lock (sink.Write)
                {
                    // The lock on the Write list guards both lists of the pair; clearing and
                    // reading them take the same lock.
                    sink.Write.Add(sinceWrite);
                    sink.Send.Add(sinceSend);
                }
            }, b);
            // Bots arrive with a lobby ticket, as players redirected from another node do, so the ticket check is part of the work measured.
            if (shared)
                bot.Client.JoinTicket = tickets.Issue($"load{node}", name, $"bot{b}", TimeSpan.FromHours(2));
            bot.Connect("127.0.0.1", nodes[node].RoomsPort);
            slices[slice].Add(bot);
            all.Add(bot);
        }

        using var stop = new CancellationTokenSource();
        // Each slice has a thread of its own, and the slices are no longer changed once the pumps
        // run. An exception from a bot ends its pump and surfaces only when the pumps are awaited.
        var pumps = slices.Select(slice => Task.Factory.StartNew(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                foreach (var bot in slice) bot.Service();
                Thread.Sleep(1);
            }
        }, TaskCreationOptions.LongRunning)).ToArray();

        // Settle, then measure over the duration.
        var settle = Stopwatch.StartNew();
        // After 60 s the run goes on even if some bots are not in a room; the "players held"
        // figure then shows the shortfall.
        while (all.Count(b => b.Client.InRoom) < botCount && settle.Elapsed < TimeSpan.FromSeconds(60))
            await Task.Delay(100);
        await Task.Delay(2000);

        // Lobby change delay: a new room on the first node, timed until the game's lobby on every other node
        // lists it (a client in each node's lobby), and until every node's HTTP directory listing has it.
        double lobbyDelayMs = double.NaN, httpDelayMs = double.NaN;
        if (shared)
            (lobbyDelayMs, httpDelayMs) = await LobbyDelayAsync(nodes, clock);

        // Drops the samples from settling and from the lobby probe. Clear keeps the lists'
        // capacity, so they need not grow again.
        foreach (var s in sinks) lock (s.Write) { s.Write.Clear(); s.Send.Clear(); }
        // Players is a current value per node; bytes and packets are running totals, so callers
        // must subtract two readings. A metric missing from the page counts as 0.
        async Task<(double[] Players, double Bytes, double Packets)> ReadNodesAsync()
        {
            var metrics = await Task.WhenAll(nodes.Select(n => n.MetricsAsync()));
            return (metrics.Select(m => m.GetValueOrDefault("redline_players")).ToArray(), metrics.Sum(m => m.GetValueOrDefault("redline_bytes_sent_total")),
                metrics.Sum(m => m.GetValueOrDefault("redline_packets_sent_total")));
        }
        long records0 = all.Sum(b => b.RecordsReceived);
        var (_, bytes0, packets0) = await ReadNodesAsync();
        // CPU time is read after the metrics request here and before it at the end, so serving
        // those requests stays out of the server's CPU figure.
        var nodeCpu0 = nodes.Select(n => n.CpuTime).ToArray();
        var botCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var gcPause0 = GC.GetTotalPauseDuration();
        int gcs0 = GC.CollectionCount(0);
        long allocated0 = GC.GetTotalAllocatedBytes();
        var wall = Stopwatch.StartNew();
        await Task.Delay(duration);
        // Rates use the time that really passed, as the delay can overrun the requested duration.
        double seconds = wall.Elapsed.TotalSeconds;
        var nodeCpu = nodes.Select((n, i) => (n.CpuTime - nodeCpu0[i]).TotalSeconds).ToArray();
        double botCpu = (Process.GetCurrentProcess().TotalProcessorTime - botCpu0).TotalSeconds;
        double gcPauseMs = (GC.GetTotalPauseDuration() - gcPause0).TotalMilliseconds;
        int gcs = GC.CollectionCount(0) - gcs0;
        double allocatedMiB = (GC.GetTotalAllocatedBytes() - allocated0) / 1048576.0;
        long records = all.Sum(b => b.RecordsReceived) - records0;
        var (nodePlayers, bytes1, packets1) = await ReadNodesAsync();
        double packets = packets1 - packets0;
        double players = nodePlayers.Sum();
        double bytes = bytes1 - bytes0;
        // The pumps must have ended before the bots are disposed below, or a thread could still be
        // servicing one of them.
        stop.Cancel();
        await Task.WhenAll(pumps);

        double serverCores = nodeCpu.Sum() / seconds;
        // Each player in a full room of ten receives nine other cars, so 300 players make 2,700.
        // The floor of 1 avoids dividing by zero when no players are held.
        double remoteCars = Math.Max(1, players * 9.0);
        // CPU milliseconds spent per player in each second: 1.5 cores for 300 players give 5 ms,
        // which prints as 200 players per core.
        double perPlayerMs = serverCores * 1000 / Math.Max(1, players);
        Console.WriteLine($"{(shared ? $"{nodeCount} nodes, Redis directory" : "1 node, in-process directory")}:");
        Console.WriteLine($"  players held {players:0} of {botCount}" + (nodeCount > 1 ? $" ({string.Join(" + ", nodePlayers.Select(p => p.ToString("0", CultureInfo.InvariantCulture)))})" : ""));
        Console.WriteLine($"  server CPU {serverCores:0.00} cores ({string.Join(" + ", nodeCpu.Select(c => (c / seconds).ToString("0.00", CultureInfo.InvariantCulture)))}), "
                          + $"{perPlayerMs:0.000} ms per player-second, {1000 / Math.Max(1e-9, perPlayerMs):0} players per core; "
                          + $"bots' process {botCpu / seconds:0.00} cores ({allocatedMiB / seconds:0.0} MiB/s allocated, {gcs} collections, {gcPauseMs:0} ms paused)");
        Console.WriteLine($"  car records relayed {records / seconds:0} /s; server out {bytes / seconds / 1024:0} KiB/s in {packets / seconds:0} datagrams/s, {bytes / seconds / remoteCars:0} B/s per remote car");
        // Both series cover the same sampled records. The age since writing is never below the age
        // since sending, because it includes the wait for the flush.
        foreach (var (label, pick) in new (string, Func<(List<double> Write, List<double> Send), List<double>>)[]
                 {
                     ("sent (flushed to the socket) to received", s => s.Send),
                     ("written (serialized) to received", s => s.Write),
                 })
        {
            var sorted = sinks.SelectMany(s => { lock (s.Write) return pick(s).ToArray(); }).Order().ToArray();
            // Takes the sample at index q * length, converted from seconds to milliseconds: with
            // 1,000 samples p50 is index 500. No samples give NaN.
            double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000;
            Console.WriteLine($"  relay latency, {label}: p50 {P(0.5):0.0} ms, p90 {P(0.9):0.0} ms, p99 {P(0.99):0.0} ms over {sorted.Length} sampled records (one in eight)");
        }
        if (shared)
            Console.WriteLine($"  new room seen in the game's lobby on every other node after {lobbyDelayMs:0} ms, in every node's HTTP listing after {httpDelayMs:0} ms");
        Console.WriteLine($"  load average {FaultRun.LoadAverage()}");

        foreach (var bot in all) bot.Dispose();
        return new Figures(records / seconds);
    }

    static async Task<(double LobbyMs, double HttpMs)> LobbyDelayAsync(List<NodeProcess> nodes, RelayClock clock)
    {
        double lobbyDelayMs = double.NaN, httpDelayMs = double.NaN;
        int nodeCount = nodes.Count;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        // The first node gets no watcher since the probe room is created there, so watcher i sits
        // on node i + 1.
        var watchers = Enumerable.Range(1, nodeCount - 1).Select(i =>
        {
            var w = new Multiplayer.Client.RoomClient("load-1.0") { RequestedNickName = "watcher" + i };
            w.Connected += () => w.JoinLobby();
            w.Connect("127.0.0.1", nodes[i].RoomsPort, 10_000);
            return w;
        }).ToList();
        var join = Stopwatch.StartNew();
        // The watchers must be in their lobbies before the room is created, or their own joining
        // would count as delay.
        while (watchers.Any(w => !w.InLobby) && join.Elapsed < TimeSpan.FromSeconds(20)) { foreach (var w in watchers) w.Service(); await Task.Delay(1); }
        // Language 11 sets the probe apart from the load rooms, which use 10; the HTTP query below
        // asks for 11 and takes any room listed as the probe.
        string probeName = $$"""{"language":11,"roomName":"Probe","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
        // Index -1 lies outside the clock's table, so the probe's records are not timed.
        var probe = new RoomBot("probe", probeName, true, clock, (_, _) => { }, -1);
        probe.Connect("127.0.0.1", nodes[0].RoomsPort);
        var created = Stopwatch.StartNew();
        while (!probe.Client.InRoom && created.Elapsed < TimeSpan.FromSeconds(20)) { probe.Service(); await Task.Delay(1); }
        // Timing starts once the probe is inside its room, not when it asks to create it.
        var listed = Stopwatch.StartNew();
        var seen = new bool[nodeCount];
        var seenByGame = new bool[watchers.Count];
        while ((seen.Any(s => !s) || seenByGame.Any(s => !s)) && listed.Elapsed < TimeSpan.FromSeconds(20))
        {
            for (int i = 0; i < watchers.Count; i++)
            {
                watchers[i].Service();
                if (!seenByGame[i] && watchers[i].RoomList.Any(r => r.Name == probeName))
                {
                    seenByGame[i] = true;
                    // Set when the last watcher sees the room, so the figure is that of the
                    // slowest node; it stays NaN if one has not seen it within 20 s.
                    if (seenByGame.All(s => s)) lobbyDelayMs = listed.Elapsed.TotalMilliseconds;
                }
            }
            for (int i = 0; i < nodeCount; i++)
            {
                if (seen[i]) continue;
                // The first node is asked too, and a node that has listed the room is not asked
                // again. A failed request throws and ends the run.
                seen[i] = (await http.GetFromJsonAsync<JsonElement>(nodes[i].HttpUrl + "/directory/rooms?app=load-1.0&language=11")).GetProperty("rooms").GetArrayLength() > 0;
                if (seen.All(s => s)) httpDelayMs = listed.Elapsed.TotalMilliseconds;
            }
            await Task.Delay(2);
        }
        probe.Dispose();
        foreach (var w in watchers) w.Dispose();
        return (lobbyDelayMs, httpDelayMs);
    }
}
