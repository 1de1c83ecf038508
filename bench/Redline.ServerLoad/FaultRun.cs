using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;

namespace Redline.Server.Load;

/// <summary>
/// Three faults under a bot load, on loopback: three redline-server processes share a Redis directory (a
/// redis-server started for the run) and store analytics in PostgreSQL (a cluster started for the run);
/// bots drive in rooms of ten and a poster sends analytics events with ids to the live nodes. Then one node
/// is killed, Redis is restarted, and PostgreSQL is paused (SIGSTOP of its processes) and resumed; each
/// fault prints how long the service took to come back. At the end every acknowledged event is looked up
/// in PostgreSQL and every surviving node must still run.
/// </summary>
static class FaultRun
{
    const string TicketKey = "fault-run-ticket-key-0123456789";
    const int TtlSeconds = 5;
    const string App = "load-1.0";

    public static async Task<int> RunAsync(int botCount, TimeSpan pgPause)
    {
        await using var redis = await LoadRedis.StartAsync();
        if (redis == null) return 1;
        await using var pg = await LoadPostgres.StartAsync();
        if (pg == null) return 1;
        var nodes = new List<NodeProcess>();
        try
        {
            for (int i = 0; i < 3; i++)
                nodes.Add(NodeProcess.Start($"fault{i}", redis.Url, TicketKey, pg.ConnectionString, ["--directory-ttl", TtlSeconds.ToString(CultureInfo.InvariantCulture)]));
            foreach (var n in nodes) await n.WaitReadyAsync(TimeSpan.FromSeconds(120));
            return await RunFaultsAsync(botCount, pgPause, redis, pg, nodes);
        }
        finally
        {
            foreach (var n in nodes) n.Dispose();
        }
    }

    static async Task<int> RunFaultsAsync(int botCount, TimeSpan pgPause, LoadRedis redis, LoadPostgres pg, List<NodeProcess> nodes)
    {
        int rooms = botCount / 10;
        Console.WriteLine($"fault run: {botCount} bots in {rooms} rooms of 10 on 3 node processes, Redis directory (time-to-live {TtlSeconds} s), analytics on PostgreSQL; loopback; load average {LoadAverage()}");
        var clock = new RelayClock(botCount);
        long records = 0;
        var live = new bool[] { true, true, true };
        var homes = new int[botCount];
        var bots = new RoomBot[botCount];
        var retryAt = new double[botCount];
        string RoomName(int room) => $$"""{"language":10,"roomName":"Fault {{room}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
        RoomBot NewBot(int b)
        {
            var bot = new RoomBot($"bot{b}", RoomName(b / 10), b % 10 == 0, clock, (_, _) => Interlocked.Increment(ref records), b);
            bot.Connect("127.0.0.1", nodes[homes[b]].RoomsPort);
            return bot;
        }
        for (int b = 0; b < botCount; b++)
        {
            homes[b] = b / 10 % 3;
            bots[b] = NewBot(b);
        }

        // One thread services every bot; bots whose node died (or that were refused) connect again, to a live node.
        int inRoom = 0;
        using var stop = new CancellationTokenSource();
        var pump = Task.Factory.StartNew(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                double now = clock.Now;
                int count = 0;
                for (int b = 0; b < botCount; b++)
                {
                    var bot = bots[b];
                    bot.Service();
                    // In a room on a node that runs (a bot of the killed node does not know it for a while).
                    if (bot.Client.InRoom && Volatile.Read(ref live[homes[b]])) count++;
                    if (bot.Client.State == Multiplayer.Client.ClientState.Disconnected && now >= retryAt[b])
                    {
                        retryAt[b] = now + 1;
                        if (!Volatile.Read(ref live[homes[b]]))
                            homes[b] = (b / 10) % 2 == 0 ? 0 : 1; // the run kills node 2
                        bot.Dispose();
                        bots[b] = NewBot(b);
                    }
                }
                Volatile.Write(ref inRoom, count);
                Thread.Sleep(1);
            }
        }, TaskCreationOptions.LongRunning);

        // Analytics: a few posters send events with ids to the live nodes in turn; a failed post is sent again later.
        var acknowledged = new ConcurrentDictionary<string, bool>();
        var again = new ConcurrentQueue<string>();
        long failures = 0, nextId = 0;
        var lastSuccess = new long[1];
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        var posters = Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
        {
            int turn = w;
            while (!stop.IsCancellationRequested)
            {
                string id = again.TryDequeue(out var retry) ? retry : $"fault-{Interlocked.Increment(ref nextId)}";
                int node;
                do node = turn++ % 3; while (!Volatile.Read(ref live[node]));
                try
                {
                    using var body = new FormUrlEncodedContent(new Dictionary<string, string> { ["version"] = App, ["param"] = "fault_run", ["data"] = "{}", ["id"] = id });
                    using var answer = await http.PostAsync(nodes[node].HttpUrl + "/collect", body, stop.Token);
                    if (answer.IsSuccessStatusCode)
                    {
                        acknowledged[id] = true;
                        Volatile.Write(ref lastSuccess[0], clock.ElapsedTicks);
                    }
                    else
                    {
                        Interlocked.Increment(ref failures);
                        again.Enqueue(id);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    if (stop.IsCancellationRequested) break;
                    Interlocked.Increment(ref failures);
                    again.Enqueue(id);
                }
                await Task.Delay(20);
            }
        })).ToArray();

        var settle = Stopwatch.StartNew();
        while (Volatile.Read(ref inRoom) < botCount && settle.Elapsed < TimeSpan.FromSeconds(90)) await Task.Delay(100);
        await Task.Delay(3000);
        double baseline = await RecordRateAsync(() => Interlocked.Read(ref records), TimeSpan.FromSeconds(5));
        Console.WriteLine($"before the faults: {Volatile.Read(ref inRoom)} of {botCount} bots in rooms, {baseline:0} car records/s received, {acknowledged.Count} events acknowledged");

        // 1. A node killed: its rooms leave every lobby within the time-to-live; its players are dropped and join again elsewhere.
        var killed = Stopwatch.StartNew();
        Volatile.Write(ref live[2], false);
        nodes[2].Kill();
        var (dropped, _) = await UntilAsync(async () => !(await RoomsAsync(nodes[0])).Any(r => r.Node == "fault2"), TimeSpan.FromSeconds(TtlSeconds * 6));
        double during = await RecordRateAsync(() => Interlocked.Read(ref records), TimeSpan.FromSeconds(2));
        await UntilAsync(() => Task.FromResult(Volatile.Read(ref inRoom) >= botCount), TimeSpan.FromSeconds(90));
        var rehomed = killed.Elapsed;
        Console.WriteLine($"node killed: its rooms gone from the lobby after {dropped.TotalSeconds:0.0} s (time-to-live {TtlSeconds} s); "
                          + $"{during:0} car records/s received in the 2 s after (before: {baseline:0}; the dropped third of the players is missing from it); "
                          + $"all {botCount} bots in rooms again {rehomed.TotalSeconds:0.0} s after the kill "
                          + "(the dropped ones notice after their 10 s disconnect time-out, then join on a live node)");

        // 2. Redis restarted (it keeps nothing): the nodes reconnect and write their rooms again. The rooms made
        // again for the killed node's players are listed first (each node writes its changes within a fifth of a second).
        await UntilAsync(async () => (await RoomsAsync(nodes[0])).Count >= rooms, TimeSpan.FromSeconds(TtlSeconds * 2));
        int listedBefore = (await RoomsAsync(nodes[0])).Count;
        // A player in node 1's lobby tries to make a room while Redis is away (its name cannot be claimed, so it
        // is refused with the cause) and again three times a second once Redis is back, until the room is made.
        using var creator = new Multiplayer.Client.RoomClient(App) { RequestedNickName = "creator" };
        var refusedWith = new List<Multiplayer.RefusalCode>();
        creator.RequestRefused += (_, code, _) => refusedWith.Add(code);
        creator.Connect("127.0.0.1", nodes[0].RoomsPort, 10_000);
        await ServiceUntilAsync(creator, () => creator.IsConnected, TimeSpan.FromSeconds(10));
        int minInRoom = botCount;
        var watchRooms = Task.Run(async () =>
        {
            var w = Stopwatch.StartNew();
            while (w.Elapsed < TimeSpan.FromSeconds(15)) { minInRoom = Math.Min(minInRoom, Volatile.Read(ref inRoom)); await Task.Delay(50); }
        });
        long recordsAtRestart = Interlocked.Read(ref records);
        redis.Kill();
        var restarted = Stopwatch.StartNew();
        await Task.Delay(300);
        creator.CreateRoom(RoomName(9999), "", 10);
        bool refusedWhileDown = await ServiceUntilAsync(creator, () => refusedWith.Count > 0, TimeSpan.FromSeconds(6));
        string downAnswer = refusedWhileDown ? refusedWith[0].ToString() : creator.InRoom ? "made (NOT refused)" : "no answer";
        if (restarted.Elapsed < TimeSpan.FromSeconds(1)) await Task.Delay(TimeSpan.FromSeconds(1) - restarted.Elapsed);
        await redis.StartAgainAsync();
        var back = Stopwatch.StartNew();
        var creating = Task.Run(async () =>
        {
            while (!creator.InRoom && back.Elapsed < TimeSpan.FromSeconds(TtlSeconds * 6))
            {
                if (creator.State != Multiplayer.Client.ClientState.Joining) creator.CreateRoom(RoomName(9999), "", 10);
                await ServiceUntilAsync(creator, () => creator.InRoom, TimeSpan.FromMilliseconds(330));
            }
            return back.Elapsed;
        });
        var (_, ok) = await UntilAsync(async () => (await RoomsAsync(nodes[0])).Count >= listedBefore && (await RoomsAsync(nodes[1])).Count >= listedBefore,
            TimeSpan.FromSeconds(TtlSeconds * 6));
        var relisted = restarted.Elapsed;
        var creatable = await creating;
        await watchRooms;
        long recordsThrough = Interlocked.Read(ref records) - recordsAtRestart;
        Console.WriteLine($"Redis restarted (down 1 s, empty after): all {listedBefore} rooms listed on both nodes again {relisted.TotalSeconds:0.0} s after it went down{(ok ? "" : " (NOT within the limit)")}; "
                          + $"fewest bots in rooms meanwhile {minInRoom} of {botCount}; {recordsThrough / restarted.Elapsed.TotalSeconds:0} car records/s through it; "
                          + $"a new room while it was down: {downAnswer}; made {(creator.InRoom ? $"{creatable.TotalSeconds:0.0} s after Redis came back" : "NOT within the limit")}");
        ok &= refusedWhileDown && creator.InRoom;
        creator.Dispose();

        // 3. PostgreSQL paused: posts fail (nothing acknowledged that was not stored), then succeed again after the resume.
        long failedBefore = Interlocked.Read(ref failures);
        var processes = pg.ServerProcesses();
        await pg.SignalAsync(true, processes);
        var paused = Stopwatch.StartNew();
        await Task.Delay(pgPause / 2);
        int readyStatus;
        using (var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(8) })
        {
            try
            {
                using var ready = await probe.GetAsync(nodes[0].HttpUrl + "/ready");
                readyStatus = (int)ready.StatusCode;
            }
            catch (TaskCanceledException)
            {
                readyStatus = 0;
            }
        }
        if (paused.Elapsed < pgPause) await Task.Delay(pgPause - paused.Elapsed);
        long resumedAt = clock.ElapsedTicks;
        await pg.SignalAsync(false, processes);
        var (backAfter, pgOk) = await UntilAsync(() => Task.FromResult(Volatile.Read(ref lastSuccess[0]) > resumedAt), TimeSpan.FromSeconds(60));
        await Task.Delay(3000);
        Console.WriteLine($"PostgreSQL paused {pgPause.TotalSeconds:0} s ({processes.Count} processes): /ready answered {(readyStatus == 0 ? "nothing within 8 s" : readyStatus.ToString(CultureInfo.InvariantCulture))} during the pause; "
                          + $"{Interlocked.Read(ref failures) - failedBefore} posts failed and were sent again; the first post stored {backAfter.TotalSeconds:0.0} s after the resume{(pgOk ? "" : " (NOT within the limit)")}");

        stop.Cancel();
        await pump;
        await Task.WhenAll(posters);
        foreach (var bot in bots) bot.Dispose();

        // Nothing acknowledged lost; no node crashed.
        var stored = new HashSet<string>();
        await using (var conn = new NpgsqlConnection(pg.ConnectionString))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand("SELECT event_id FROM events WHERE event_id IS NOT NULL", conn);
            await using var reader = await cmd.ExecuteReaderAsync();
            while (await reader.ReadAsync()) stored.Add(reader.GetString(0));
        }
        int lost = acknowledged.Keys.Count(id => !stored.Contains(id));
        var crashed = nodes.Take(2).Where(n => n.HasExited).Select(n => n.NodeId).ToList();
        Console.WriteLine($"at the end: {acknowledged.Count} events acknowledged, {lost} of them missing from PostgreSQL, {stored.Count} stored; "
                          + $"{Interlocked.Read(ref failures)} failed posts in all; surviving nodes running: {(crashed.Count == 0 ? "both" : "NOT " + string.Join(", ", crashed))}; load average {LoadAverage()}");
        foreach (var n in nodes.Take(2))
            if (n.HasExited) Console.WriteLine(n.NodeId + " output:\n" + n.Output);
        return lost == 0 && crashed.Count == 0 && ok && pgOk ? 0 : 1;
    }

    sealed record ListedRoom(string Name, string Node);

    static async Task<List<ListedRoom>> RoomsAsync(NodeProcess node)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
            var doc = await http.GetFromJsonAsync<JsonElement>(node.HttpUrl + "/directory/rooms?app=" + App);
            return doc.GetProperty("rooms").EnumerateArray().Select(r => new ListedRoom(r.GetProperty("name").GetString()!, r.GetProperty("node").GetString()!)).ToList();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            return [];
        }
    }

    /// <summary>Services one client until <paramref name="done"/> or the limit; whether it got there.</summary>
    static async Task<bool> ServiceUntilAsync(Multiplayer.Client.RoomClient client, Func<bool> done, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            client.Service();
            if (done()) return true;
            if (watch.Elapsed >= limit) return false;
            await Task.Delay(10);
        }
    }

    static async Task<(TimeSpan Took, bool Done)> UntilAsync(Func<Task<bool>> done, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (await done()) return (watch.Elapsed, true);
            await Task.Delay(50);
        }
        return (watch.Elapsed, false);
    }

    static async Task<double> RecordRateAsync(Func<long> read, TimeSpan over)
    {
        long before = read();
        var watch = Stopwatch.StartNew();
        await Task.Delay(over);
        return (read() - before) / watch.Elapsed.TotalSeconds;
    }

    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "-";
}
