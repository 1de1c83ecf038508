using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Redline.Multiplayer.Server;
using Redline.Server.Rooms.Directory;

namespace Redline.Server.Load;

/// <summary>
/// Room service load on loopback: three nodes sharing a Redis directory (a redis-server started for the run)
/// with bots in rooms of ten, then one node with the in-process directory and the same bots, for the ratio.
/// </summary>
static class RoomLoad
{
    const string TicketKey = "load-run-ticket-key-0123456789";
    static readonly RoomTicket tickets = new(TicketKey);

    public static async Task<int> RunAsync(int bots, TimeSpan duration)
    {
        string? redisServer = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists);
        if (redisServer == null)
        {
            Console.Error.WriteLine("redis-server not found on the PATH; install the redis-server package");
            return 1;
        }
        int port = LoadRedis.FreePort();
        string folder = Directory.CreateTempSubdirectory("redline-load-redis-").FullName;
        using var redis = Process.Start(new ProcessStartInfo(redisServer, ["--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder])
            { RedirectStandardOutput = true })!;
        try
        {
            await LoadRedis.WaitForPortAsync(port, TimeSpan.FromSeconds(30));
            Console.WriteLine($"rooms load: {bots} bots in rooms of 10 for {duration.TotalSeconds:0} s per run, loopback");
            var shared = await RunOnce(bots, duration, 3, $"redis://127.0.0.1:{port}");
            var single = await RunOnce(bots, duration, 1, null);
            Console.WriteLine($"redis directory / in-process throughput: {shared.RecordsPerSecond / single.RecordsPerSecond:0.00}");
            return 0;
        }
        finally
        {
            redis.Kill();
            redis.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }

    sealed record Figures(double RecordsPerSecond);

    static async Task<Figures> RunOnce(int botCount, TimeSpan duration, int nodeCount, string? redisUrl)
    {
        var apps = new List<WebApplication>();
        var dirs = new List<string>();
        for (int i = 0; i < nodeCount; i++)
        {
            string dir = Directory.CreateTempSubdirectory("redline-load-node").FullName;
            dirs.Add(dir);
            var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", dir, "--rooms-port", "0", "--rooms-max-players", "5000", "--Logging:LogLevel:Default=Warning" };
            if (redisUrl != null)
                args.AddRange(["--directory", redisUrl, "--directory-ticket-key", TicketKey, "--node-id", $"load{i}"]);
            var app = ServerApp.Build([.. args]);
            // Every bot comes from 127.0.0.1: lift the per-address limit for the run.
            app.Services.GetRequiredService<RoomServerOptions>().MaxPeersPerAddress = 100_000;
            await app.StartAsync();
            apps.Add(app);
        }
        var servers = apps.Select(a => a.Services.GetRequiredService<RoomServer>()).ToList();
        var http = apps.Select(a => new HttpClient { BaseAddress = new Uri(a.Urls.First()) }).ToList();

        var clock = Stopwatch.StartNew();
        var latencies = new List<double>[Environment.ProcessorCount];
        for (int i = 0; i < latencies.Length; i++) latencies[i] = new List<double>(100_000);
        int threads = Math.Max(1, Math.Min(8, Environment.ProcessorCount / 2));
        var slices = Enumerable.Range(0, threads).Select(_ => new List<RoomBot>()).ToArray();
        var all = new List<RoomBot>();
        for (int b = 0; b < botCount; b++)
        {
            int room = b / 10, node = room % nodeCount, slice = b % threads;
            string name = $$"""{"language":10,"roomName":"Load {{room}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
            var sink = latencies[slice];
            // One record in eight is kept for the percentiles, so long runs at full size stay small in memory.
            int seen = 0;
            var bot = new RoomBot($"bot{b}", name, b % 10 == 0, clock, d => { if ((++seen & 7) == 0) sink.Add(d); }, b);
            // Bots arrive with a lobby ticket, as players redirected from another node do, so the ticket check is part of the work measured.
            if (redisUrl != null)
                bot.Client.JoinTicket = tickets.Issue($"load{node}", name, $"bot{b}", TimeSpan.FromHours(2));
            bot.Connect("127.0.0.1", servers[node].Port);
            slices[slice].Add(bot);
            all.Add(bot);
        }

        using var stop = new CancellationTokenSource();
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
        while (all.Count(b => b.Client.InRoom) < botCount && settle.Elapsed < TimeSpan.FromSeconds(60))
            await Task.Delay(100);
        await Task.Delay(2000);

        // Lobby change delay: a new room on the first node, timed until the game's lobby on every other node
        // lists it (a client in each node's lobby), and until every node's HTTP directory listing has it.
        double lobbyDelayMs = double.NaN, httpDelayMs = double.NaN;
        if (redisUrl != null)
        {
            var watchers = Enumerable.Range(1, nodeCount - 1).Select(i =>
            {
                var w = new Multiplayer.Client.RoomClient("load-1.0") { RequestedNickName = "watcher" + i };
                w.Connected += () => w.JoinLobby();
                w.Connect("127.0.0.1", servers[i].Port, 10_000);
                return w;
            }).ToList();
            var join = Stopwatch.StartNew();
            while (watchers.Any(w => !w.InLobby) && join.Elapsed < TimeSpan.FromSeconds(20)) { foreach (var w in watchers) w.Service(); await Task.Delay(1); }
            string probeName = $$"""{"language":11,"roomName":"Probe","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
            var probe = new RoomBot("probe", probeName, true, clock, _ => { }, -1);
            probe.Connect("127.0.0.1", servers[0].Port);
            var created = Stopwatch.StartNew();
            while (!probe.Client.InRoom && created.Elapsed < TimeSpan.FromSeconds(20)) { probe.Service(); await Task.Delay(1); }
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
                        if (seenByGame.All(s => s)) lobbyDelayMs = listed.Elapsed.TotalMilliseconds;
                    }
                }
                for (int i = 0; i < nodeCount; i++)
                {
                    if (seen[i]) continue;
                    seen[i] = (await http[i].GetFromJsonAsync<JsonElement>("/directory/rooms?app=load-1.0&language=11")).GetProperty("rooms").GetArrayLength() > 0;
                    if (seen.All(s => s)) httpDelayMs = listed.Elapsed.TotalMilliseconds;
                }
                await Task.Delay(2);
            }
            probe.Dispose();
            foreach (var w in watchers) w.Dispose();
        }

        foreach (var l in latencies) lock (l) l.Clear();
        long records0 = all.Sum(b => b.RecordsReceived);
        long bytes0 = servers.Sum(s => s.Statistics.BytesSent);
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        await Task.Delay(duration);
        double seconds = wall.Elapsed.TotalSeconds;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        long records = all.Sum(b => b.RecordsReceived) - records0;
        long bytes = servers.Sum(s => s.Statistics.BytesSent) - bytes0;
        int players = servers.Sum(s => s.Inspect(c => c.PeerCount));
        stop.Cancel();
        await Task.WhenAll(pumps);

        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000;
        double remoteCars = Math.Max(1, players * 9.0);
        Console.WriteLine($"{(redisUrl == null ? "1 node, in-process directory" : $"{nodeCount} nodes, Redis directory")}:");
        Console.WriteLine($"  players held {players} of {botCount}; process CPU {cpu.TotalSeconds / seconds:0.00} cores (servers and bots together), {cpu.TotalMilliseconds / seconds / Math.Max(1, players):0.000} ms CPU per player per second");
        Console.WriteLine($"  car records relayed {records / seconds:0} /s; server out {bytes / seconds / 1024:0} KiB/s, {bytes / seconds / remoteCars:0} B/s per remote car");
        Console.WriteLine($"  relay latency (send to receive, bot clock) p50 {P(0.5):0.0} ms, p99 {P(0.99):0.0} ms over {sorted.Length} sampled records (one in eight)");
        if (redisUrl != null)
            Console.WriteLine($"  new room seen in the game's lobby on every other node after {lobbyDelayMs:0} ms, in every node's HTTP listing after {httpDelayMs:0} ms");
        Console.WriteLine($"  load average {FaultRun.LoadAverage()}");

        foreach (var bot in all) bot.Dispose();
        foreach (var h in http) h.Dispose();
        foreach (var app in apps) { await app.StopAsync(); await app.DisposeAsync(); }
        foreach (var d in dirs) Directory.Delete(d, recursive: true);
        return new Figures(records / seconds);
    }
}
