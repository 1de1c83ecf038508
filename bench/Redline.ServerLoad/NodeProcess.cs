using System.Diagnostics;
using System.Globalization;

namespace Redline.Server.Load;

/// <summary>
/// One redline-server node as its own process (the executable beside this program): it can be killed, and its
/// CPU time is its own, apart from the bots'.
/// </summary>
sealed class NodeProcess : IDisposable
{
    readonly Process process;
    readonly string dataDir;
    readonly System.Text.StringBuilder output = new();

    public string NodeId { get; }
    public string HttpUrl { get; }
    public int RoomsPort { get; }
    public bool HasExited => process.HasExited;
    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>CPU time the node process has used so far (all its threads).</summary>
    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>The node process's working set in bytes now.</summary>
    public long WorkingSet
    {
        get
        {
            process.Refresh();
            return process.WorkingSet64;
        }
    }

    NodeProcess(string nodeId, Process process, string dataDir, string httpUrl, int roomsPort)
    {
        NodeId = nodeId;
        this.process = process;
        this.dataDir = dataDir;
        HttpUrl = httpUrl;
        RoomsPort = roomsPort;
    }

    /// <summary>
    /// Starts a node with up to 5,000 players (all from loopback); <paramref name="redisUrl"/> null runs the in-process
    /// directory, <paramref name="analytics"/> null the SQLite analytics store in its own data folder.
    /// </summary>
    public static NodeProcess Start(string nodeId, string? redisUrl, string ticketKey, string? analytics = null, IEnumerable<string>? extraArgs = null)
    {
        string dir = Directory.CreateTempSubdirectory("redline-load-node").FullName;
        int httpPort = LoadRedis.FreePort(), roomsPort = LoadRedis.FreePort();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "redline-server.dll"), "--urls", $"http://127.0.0.1:{httpPort}",
            "--rooms-port", roomsPort.ToString(CultureInfo.InvariantCulture), "--rooms-max-players", "5000", "--rooms-max-per-address", "5000",
            "--node-id", nodeId, "--data-dir", dir, "--Logging:LogLevel:Default=Warning" };
        if (redisUrl != null) args.AddRange(["--directory", redisUrl]);
        if (extraArgs != null) args.AddRange(extraArgs);
        foreach (string a in args) info.ArgumentList.Add(a);
        // Secrets go through the environment, as in production.
        if (redisUrl != null) info.Environment["Directory__TicketKey"] = ticketKey;
        if (analytics != null) info.Environment["Analytics__PostgreSql"] = analytics;
        info.Environment["DOTNET_NOLOGO"] = "1";
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start redline-server");
        var node = new NodeProcess(nodeId, process, dir, $"http://127.0.0.1:{httpPort}", roomsPort);
        process.OutputDataReceived += (_, e) => { lock (node.output) node.output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (node.output) node.output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return node;
    }

    public async Task WaitReadyAsync(TimeSpan limit)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (process.HasExited) throw new InvalidOperationException($"{NodeId} exited at start:\n{Output}");
            try
            {
                using var ready = await http.GetAsync(HttpUrl + "/ready");
                if (ready.IsSuccessStatusCode) return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }
            if (watch.Elapsed > limit) throw new TimeoutException($"{NodeId} not ready after {limit}:\n{Output}");
            await Task.Delay(200);
        }
    }

    /// <summary>The node's metrics page as name → value (unlabelled samples only).</summary>
    public async Task<Dictionary<string, double>> MetricsAsync()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        string text = await http.GetStringAsync(HttpUrl + "/metrics");
        var values = new Dictionary<string, double>();
        foreach (string line in text.Split('\n'))
        {
            if (line.Length == 0 || line[0] == '#' || line.Contains('{')) continue;
            int space = line.IndexOf(' ');
            if (space > 0 && double.TryParse(line[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                values[line[..space]] = v;
        }
        return values;
    }

    /// <summary>Killed at once: no goodbye to the directory, no disconnect sent to its players.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left under the temporary folder.
        }
    }
}
