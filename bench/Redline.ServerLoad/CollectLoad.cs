/*
 * Measures how much slower the full server answers form posts than a minimal endpoint does.
 * RunAsync hosts both in this process on loopback, warms them up, then runs Phase against the bare
 * one and the real one for each connection count and prints the throughput ratio. Phase drives one
 * worker per connection, each waiting for its answer before sending again, and condenses their
 * timings into a Result. Because clients and servers share the process, its processor time covers
 * both sides.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Redline.Server.Analytics;
using Redline.Server.Forms;

namespace Redline.Server.Load;

/// <summary>
/// POST /collect on the real server against a bare endpoint that reads the same form and answers 200, in
/// the same run, one connection count after the other. Every request carries a new event id.
/// </summary>
static class CollectLoad
{
    /// <summary>
    /// Shared by all connections of one phase, which ends at this cap or when its duration runs
    /// out, whichever comes first.
    /// </summary>
    const int MaxRequestsPerPhase = 5_000_000;

    public static async Task<int> RunAsync(int[] connectionCounts, TimeSpan duration)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "redline-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // Port 0 lets the system pick a free port, so the real one can be read from Urls only
        // after StartAsync.
        var server = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--rooms-port", "off", "--data-dir", dataDir, "--Logging:LogLevel:Default=Warning"]);
        var bare = BuildBare();
        await server.StartAsync();
        await bare.StartAsync();
        try
        {
            int serverPort = new Uri(server.Urls.First()).Port;
            int barePort = new Uri(bare.Urls.First()).Port;
            Console.WriteLine($"{Environment.ProcessorCount} cores, {duration.TotalSeconds:0} s per run, loopback only");
            Console.WriteLine("endpoint          connections  requests/s   p50 ms   p99 ms   errors   cores busy");
            await Phase(barePort, 16, TimeSpan.FromSeconds(1)); // warm-up: compile the hot paths first
            await Phase(serverPort, 16, TimeSpan.FromSeconds(1));
            foreach (int connections in connectionCounts)
            {
                var bareResult = await Phase(barePort, connections, duration);
                // The writer's counters are running totals, so a phase's share is the difference
                // between snapshots taken just before and after it. Math.Max below keeps a phase
                // without transactions from dividing by zero.
                var store0 = ((AnalyticsStore)server.Services.GetService(typeof(AnalyticsStore))!).WriterStats;
                var serverResult = await Phase(serverPort, connections, duration);
                var store1 = ((AnalyticsStore)server.Services.GetService(typeof(AnalyticsStore))!).WriterStats;
                long batches = store1.Batches - store0.Batches;
                Console.WriteLine($"  writer: {batches} transactions, {(double)(store1.Events - store0.Events) / Math.Max(1, batches):0.0} events each, {(store1.Writing - store0.Writing).TotalMilliseconds / Math.Max(1, batches):0.00} ms each");
                Print("bare form + 200", connections, bareResult);
                Print("redline-server", connections, serverResult);
                Console.WriteLine($"  ratio {serverResult.PerSecond / bareResult.PerSecond:0.00} of the bare endpoint");
            }
            var store = (AnalyticsStore)server.Services.GetService(typeof(AnalyticsStore))!;
            Console.WriteLine($"stored {store.Query(1, 1).Total} events; WAL {store.WalFileBytes / (1024.0 * 1024):0.0} MB");
        }
        finally
        {
            // Both hosts are stopped and disposed before the folder is deleted, since the server
            // keeps its data there.
            await bare.StopAsync();
            await server.StopAsync();
            await server.DisposeAsync();
            await bare.DisposeAsync();
            Directory.Delete(dataDir, recursive: true);
        }
        return 0;
    }

    static WebApplication BuildBare()
    {
        // Reads the form through the same FormBody call and size limit as its yardstick role
        // needs, with log providers cleared so logging adds nothing to the baseline.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = ["--urls", "http://127.0.0.1:0"] });
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapPost("/collect", async (HttpRequest request) =>
        {
            var fields = await FormBody.ReadAsync(request, CollectLimits.MaxBodyBytes, request.HttpContext.RequestAborted);
            return Results.Json(new { ok = true, id = fields.Count });
        });
        return app;
    }

    sealed record Result(double PerSecond, double P50, double P99, long Errors, double CpuCores);

    static async Task<Result> Phase(int port, int connections, TimeSpan duration)
    {
        var clients = new RawHttpClient[connections];
        // Connections are opened before the clock starts, so connecting counts in neither the rate
        // nor the latencies.
        for (int i = 0; i < connections; i++)
            clients[i] = await RawHttpClient.ConnectAsync(port);
        long sent = 0, errors = 0;
        var latencies = new List<double>[connections];
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, connections).Select(c => Task.Run(async () =>
        {
            var mine = latencies[c] = new List<double>(1 << 16);
            string prefix = $"version=ANDROID%2B1.7.0&param=BuyCar%2BComplete&data=car7&id=c{c:D4}n";
            // The increment reserves a slot before sending. The id reads the counter again,
            // perhaps after other workers moved it, but this worker's own increment makes each
            // value higher than its last, and the connection number separates workers, so ids
            // don't repeat within a phase.
            while (clock.Elapsed < duration && Interlocked.Increment(ref sent) <= MaxRequestsPerPhase)
            {
                byte[] request = RawHttpClient.Request(port, prefix + sent.ToString("D12"));
                long start = Stopwatch.GetTimestamp();
                int status;
                // A broken connection counts as one error, adds no latency and ends only this
                // worker; an answer other than 200 counts as an error but still enters the rate
                // and percentiles.
                try { status = await clients[c].SendAsync(request); }
                catch (IOException) { Interlocked.Increment(ref errors); return; }
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (status != 200) Interlocked.Increment(ref errors);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        // Taken after the last worker finishes, so requests still in flight at the deadline are
        // matched by the time they took.
        double seconds = clock.Elapsed.TotalSeconds;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds / seconds;
        foreach (var c in clients) c.Dispose();
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Result(all.Length / seconds, Percentile(all, 0.50), Percentile(all, 0.99), errors, cpu);
    }

    /// <summary>
    /// Needs ascending input and gives 0 for none. With 200 samples, 0.99 picks index 198; the Min
    /// keeps p = 1 inside the array.
    /// </summary>
    static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    static void Print(string name, int connections, Result r) =>
        Console.WriteLine($"{name,-17} {connections,11} {r.PerSecond,11:0} {r.P50,8:0.0} {r.P99,8:0.0} {r.Errors,8} {r.CpuCores,12:0.0}");
}
