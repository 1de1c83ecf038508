using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Redline.Multiplayer.Server;
using Redline.Server.Rooms.Directory;

namespace Redline.Server.Load;

/// <summary>
/// A long run of three nodes on a Redis directory (a redis-server started for the run) with bots in rooms of
/// ten, joiners leaving and coming back all the time; every sample prints the memory of the process and the
/// relay latency of the last window, so a leak or a slowing relay shows as a trend. Not part of CI.
/// </summary>
static class RoomSoak
{
    const string TicketKey = "soak-run-ticket-key-0123456789";
    const int Nodes = 3;

    public static async Task<int> RunAsync(int botCount, TimeSpan duration, TimeSpan sampleEvery)
    {
        await using var redis = await LoadRedis.StartAsync();
        if (redis == null) return 1;
        var tickets = new RoomTicket(TicketKey);
        var apps = new List<WebApplication>();
        var dirs = new List<string>();
        for (int i = 0; i < Nodes; i++)
        {
            string dir = Directory.CreateTempSubdirectory("redline-soak-node").FullName;
            dirs.Add(dir);
            var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dir, "--rooms-port", "0", "--rooms-max-players", "5000",
                "--Logging:LogLevel:Default=Warning", "--directory", redis.Url, "--directory-ticket-key", TicketKey, "--node-id", $"soak{i}"]);
            app.Services.GetRequiredService<RoomServerOptions>().MaxPeersPerAddress = 100_000;
            await app.StartAsync();
            apps.Add(app);
        }
        var servers = apps.Select(a => a.Services.GetRequiredService<RoomServer>()).ToList();
        var clock = new RelayClock(botCount);
        var window = new List<double>(200_000);
        var bots = new List<(RoomBot Bot, int Node, string Room, string Nick)>();
        for (int b = 0; b < botCount; b++)
        {
            int room = b / 10, node = room % Nodes;
            string name = $$"""{"language":10,"roomName":"Soak {{room}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";
            var bot = new RoomBot($"bot{b}", name, b % 10 == 0, clock, (_, sinceSend) => { lock (window) window.Add(sinceSend); }, b);
            bots.Add((bot, node, name, $"bot{b}"));
        }
        void Connect((RoomBot Bot, int Node, string Room, string Nick) b)
        {
            b.Bot.Client.JoinTicket = tickets.Issue($"soak{b.Node}", b.Room, b.Nick, TimeSpan.FromMinutes(5));
            b.Bot.Connect("127.0.0.1", servers[b.Node].Port);
        }
        foreach (var b in bots) Connect(b);

        Console.WriteLine($"rooms soak: {botCount} bots in rooms of 10 on {Nodes} nodes (Redis directory) for {duration.TotalMinutes:0.#} min, "
                          + $"joiners leave and come back; a sample every {sampleEvery.TotalSeconds:0} s");
        Console.WriteLine("minute  connected  joins  leaves  working set MiB  GC heap MiB  relay p50 ms  p99 ms  load average");
        long joins = 0, leaves = 0;
        using var stop = new CancellationTokenSource();
        var random = new Random(7);
        var away = new Dictionary<int, double>();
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
                        if (now < back) continue;
                        away.Remove(i);
                        Connect(b);
                    }
                    b.Bot.Service();
                    bool inRoom = b.Bot.Client.InRoom;
                    if (inRoom && !wasInRoom[i]) Interlocked.Increment(ref joins);
                    wasInRoom[i] = inRoom;
                    // Joiners leave now and then (one service round in 60,000: about once a minute each at the loop's
                    // pace of about a thousand rounds a second) and come back 2 to 8 s later.
                    if (inRoom && i % 10 != 0 && random.Next(60_000) == 0)
                    {
                        b.Bot.Client.Disconnect();
                        wasInRoom[i] = false;
                        Interlocked.Increment(ref leaves);
                        away[i] = now + 2 + random.NextDouble() * 6;
                    }
                }
                Thread.Sleep(1);
            }
        }, TaskCreationOptions.LongRunning);

        var samples = new List<(double Minute, double WorkingSet, double Heap, double P50, double P99)>();
        var total = Stopwatch.StartNew();
        while (total.Elapsed < duration)
        {
            await Task.Delay(sampleEvery < duration - total.Elapsed ? sampleEvery : duration - total.Elapsed);
            double[] sorted;
            lock (window)
            {
                sorted = window.Order().ToArray();
                window.Clear();
            }
            double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000;
            int connected = servers.Sum(s => s.Inspect(c => c.PeerCount));
            var process = Process.GetCurrentProcess();
            double ws = process.WorkingSet64 / 1048576.0, heap = GC.GetTotalMemory(false) / 1048576.0;
            samples.Add((total.Elapsed.TotalMinutes, ws, heap, P(0.5), P(0.99)));
            string load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{total.Elapsed.TotalMinutes,6:0.0}  {connected,9}  {Interlocked.Read(ref joins),5}  {Interlocked.Read(ref leaves),6}  {ws,15:0}  {heap,11:0}  {P(0.5),12:0.0}  {P(0.99),6:0.0}  {load}"));
        }
        stop.Cancel();
        await pump;
        if (samples.Count >= 2)
        {
            // Compare the second sample (after warm-up) with the last.
            var first = samples[Math.Min(1, samples.Count - 1)];
            var last = samples[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"from minute {first.Minute:0.0} to {last.Minute:0.0}: working set {first.WorkingSet:0} -> {last.WorkingSet:0} MiB, GC heap {first.Heap:0} -> {last.Heap:0} MiB, relay p99 {first.P99:0.0} -> {last.P99:0.0} ms; {joins} joins, {leaves} leaves"));
        }
        foreach (var b in bots) b.Bot.Dispose();
        foreach (var app in apps) { await app.StopAsync(); await app.DisposeAsync(); }
        foreach (var d in dirs) Directory.Delete(d, recursive: true);
        return 0;
    }
}
