/*
 * Measures how memory and relay latency develop while bots keep talking through several server
 * nodes. RunAsync starts Redis, then the nodes that use it, waits until each one is ready and
 * hands over to SoakAsync. From there two flows run side by side: the pump thread serves the bots
 * and makes joiners leave and return, while the async loop wakes up for each sample and prints a
 * row. They share the latency window, guarded by its lock, and the joins and leaves counters,
 * changed through Interlocked. At the end the pump must have stopped before the bots are disposed,
 * and the nodes go before Redis.
 */
using System.Diagnostics;
using System.Globalization;
using Redline.Server.Rooms.Directory;

namespace Redline.Server.Load;

/// <summary>
/// A long run of three redline-server processes on a Redis directory (a redis-server started for the run) with
/// bots in rooms of ten, joiners leaving and coming back all the time; every sample prints the memory of the
/// nodes and of the bots' process and the relay latency of the last window, so a leak or a slowing relay shows
/// as a trend. Not part of CI.
/// </summary>
static class RoomSoak
{
    const string TicketKey = "soak-run-ticket-key-0123456789";
    const int Nodes = 3;

    public static async Task<int> RunAsync(int botCount, TimeSpan duration, TimeSpan sampleEvery)
    {
        // Declared outside the try, so it is disposed only after the finally block has stopped the
        // nodes that use it.
        await using var redis = await LoadRedis.StartAsync();
        if (redis == null) return 1;
        var tickets = new RoomTicket(TicketKey);
        var nodes = new List<NodeProcess>();
        try
        {
            // All nodes are started before any is waited for, so their start-up times overlap.
            // Each one enters the list at once, so the finally block also stops those already
            // running when a later start or wait throws.
            for (int i = 0; i < Nodes; i++)
                nodes.Add(NodeProcess.Start($"soak{i}", redis.Url, TicketKey));
            foreach (var n in nodes) await n.WaitReadyAsync(TimeSpan.FromSeconds(120));
            return await SoakAsync(botCount, duration, sampleEvery, tickets, nodes);
        }
        finally
        {
            foreach (var n in nodes) n.Dispose();
        }
    }

    static async Task<int> SoakAsync(int botCount, TimeSpan duration, TimeSpan sampleEvery, RoomTicket tickets, List<NodeProcess> nodes)
    {
        var clock = new RelayClock(botCount);
        // Holds seconds, filled by the bots' callback and emptied by each sample. Clear keeps the
        // list's capacity, so the list itself stops adding to the heap figure once it has reached
        // its largest size.
        var window = new List<double>(200_000);
        var bots = new List<(RoomBot Bot, int Node, string Room, string Nick)>();
        for (int b = 0; b < botCount; b++)
        {
            // Integer division puts ten consecutive bots in one room, and the rooms go round the
            // nodes: bot 47 is in room 4, which lives on node 4 % 3 = 1.
            int room = b / 10, node = room % Nodes;
            // With two dollar signs only the doubled braces are filled in; the single ones are
            // literal JSON. The ten bots of a room get an identical string, and the join ticket is
            // issued for that same string.
            string name = $$"""{"language":10,"roomName":"Soak {{room}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
            var bot = new RoomBot($"bot{b}", name, b % 10 == 0, clock, (_, sinceSend) => { lock (window) window.Add(sinceSend); }, b);
            bots.Add((bot, node, name, $"bot{b}"));
        }
        void Connect((RoomBot Bot, int Node, string Room, string Nick) b)
        {
            // A new ticket is issued for every connect, because it lasts five minutes and the soak
            // can run longer. The "soak" plus index name must match the one the node was started
            // with in RunAsync.
            b.Bot.Client.JoinTicket = tickets.Issue($"soak{b.Node}", b.Room, b.Nick, TimeSpan.FromMinutes(5));
            b.Bot.Connect("127.0.0.1", nodes[b.Node].RoomsPort);
        }
        // Runs before the pump starts; from then on the pump thread makes the reconnects, so two
        // threads do not drive a bot at once.
        foreach (var b in bots) Connect(b);

        Console.WriteLine($"rooms soak: {botCount} bots in rooms of 10 on {Nodes} nodes (Redis directory) for {duration.TotalMinutes:0.#} min, "
                          + $"joiners leave and come back; a sample every {sampleEvery.TotalSeconds:0} s");
        Console.WriteLine("minute  connected  joins  leaves  nodes' working set MiB  bots' working set MiB  bots' GC heap MiB  relay p50 ms  p99 ms  load average");
        long joins = 0, leaves = 0;
        using var stop = new CancellationTokenSource();
        // The fixed seed repeats the same sequence of draws in every run, though timing still
        // decides which bot gets which draw.
        var random = new Random(7);
        // Maps a bot's index to the clock time, in seconds, when it may return. Only the pump
        // touches it, so it needs no lock.
        var away = new Dictionary<int, double>();
        // LongRunning asks for a thread of its own, since this loop blocks in Sleep for the whole
        // soak. An exception in it surfaces only at the await after the last sample.
        var pump = Task.Factory.StartNew(() =>
        {
            var wasInRoom = new bool[bots.Count];
            while (!stop.IsCancellationRequested)
            {
                double now = clock.Now;
                for (int i = 0; i < bots.Count; i++)
                {
                    var b = bots[i];
                    if (away.TryGetValue(i, out double back))
                    {
                        // A bot that is away is not serviced at all until its time has come; then
                        // it reconnects and is serviced in the same round.
                        if (now < back) continue;
                        away.Remove(i);
                        Connect(b);
                    }
                    b.Bot.Service();
                    bool inRoom = b.Bot.Client.InRoom;
                    // Counts the change from outside to inside a room, so the first joins count as
                    // well as the returns.
                    if (inRoom && !wasInRoom[i]) Interlocked.Increment(ref joins);
                    wasInRoom[i] = inRoom;
                    // Joiners leave now and then (one service round in 60,000: about once a minute each at the loop's
                    // pace of about a thousand rounds a second) and come back 2 to 8 s later.
                    if (inRoom && i % 10 != 0 && random.Next(60_000) == 0)
                    {
                        b.Bot.Client.Disconnect();
                        // Cleared here because an away bot skips the update above; otherwise its
                        // return would not look like a new join.
                        wasInRoom[i] = false;
                        Interlocked.Increment(ref leaves);
                        away[i] = now + 2 + random.NextDouble() * 6;
                    }
                }
                Thread.Sleep(1);
            }
        }, TaskCreationOptions.LongRunning);

        var samples = new List<(double Minute, double NodesWorkingSet, double WorkingSet, double Heap, double P50, double P99)>();
        var total = Stopwatch.StartNew();
        while (total.Elapsed < duration)
        {
            // The last wait is cut to the time left: with 100 s and a sample every 30 s the waits
            // are about 30, 30, 30 and 10 s.
            await Task.Delay(sampleEvery < duration - total.Elapsed ? sampleEvery : duration - total.Elapsed);
            double[] sorted;
            lock (window)
            {
                // Copying and clearing under one lock gives each latency to exactly one sample.
                sorted = window.Order().ToArray();
                window.Clear();
            }
            // Picks by rank without interpolation and turns seconds into milliseconds: with 4
            // values P(0.5) takes index 2, the third smallest. An empty window gives NaN rather
            // than a misleading zero.
            double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000;
            int connected = 0;
            foreach (var n in nodes)
            {
                try
                {
                    connected += (int)(await n.MetricsAsync()).GetValueOrDefault("redline_players");
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // A node too busy to answer in time counts none this sample.
                }
            }
            var process = Process.GetCurrentProcess();
            double nodesWs = nodes.Sum(n => n.WorkingSet) / 1048576.0;
            // Passing false forces no collection, so the heap figure can include garbage and swing
            // between samples.
            double ws = process.WorkingSet64 / 1048576.0, heap = GC.GetTotalMemory(false) / 1048576.0;
            samples.Add((total.Elapsed.TotalMinutes, nodesWs, ws, heap, P(0.5), P(0.99)));
            string load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{total.Elapsed.TotalMinutes,6:0.0}  {connected,9}  {Interlocked.Read(ref joins),5}  {Interlocked.Read(ref leaves),6}  {nodesWs,22:0}  {ws,21:0}  {heap,17:0}  {P(0.5),12:0.0}  {P(0.99),6:0.0}  {load}"));
        }
        // The pump is awaited before the summary and the disposal: afterwards the counters can be
        // read plainly and no thread is still servicing a bot.
        stop.Cancel();
        await pump;
        if (samples.Count >= 2)
        {
            // Compare the second sample (after warm-up) with the last.
            var first = samples[Math.Min(1, samples.Count - 1)];
            var last = samples[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"from minute {first.Minute:0.0} to {last.Minute:0.0}: nodes' working set {first.NodesWorkingSet:0} -> {last.NodesWorkingSet:0} MiB, bots' working set {first.WorkingSet:0} -> {last.WorkingSet:0} MiB, bots' GC heap {first.Heap:0} -> {last.Heap:0} MiB, relay p99 {first.P99:0.0} -> {last.P99:0.0} ms; {joins} joins, {leaves} leaves"));
        }
        foreach (var b in bots) b.Bot.Dispose();
        return 0;
    }
}
