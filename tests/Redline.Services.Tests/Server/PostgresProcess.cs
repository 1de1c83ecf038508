#nullable enable
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Redline.Services.Tests.Server;

/// <summary>
/// A throw-away PostgreSQL cluster on a free loopback port in a temporary folder, stopped and deleted on
/// dispose. Run as root (CI), the server programs run as the <c>postgres</c> user, which they require.
/// </summary>
public sealed class PostgresProcess : IAsyncLifetime
{
    /// <summary>Set (to anything) where the server programs must be there: their absence then fails the tests.</summary>
    public const string RequiredVariable = "REDLINE_REQUIRE_SERVICES";

    static readonly Lazy<string?> BinDir = new(FindBinDir);

    string root = "";
    string dataDir = "";
    int port;

    /// <summary>Connection string to the cluster's <c>postgres</c> database as its superuser.</summary>
    public string AdminConnectionString { get; private set; } = "";

    /// <summary>Why the tests are skipped, or null when PostgreSQL can run here (or must).</summary>
    public static string? SkipReason =>
        BinDir.Value != null || Environment.GetEnvironmentVariable(RequiredVariable) != null
            ? null
            : "PostgreSQL server programs (initdb, pg_ctl) not found; install the postgresql package to run these tests";

    public async Task InitializeAsync()
    {
        string bin = BinDir.Value ?? throw new InvalidOperationException(
            $"PostgreSQL server programs (initdb, pg_ctl) not found under /usr/lib/postgresql/*/bin or on the PATH, and {RequiredVariable} is set");
        root = Directory.CreateTempSubdirectory("redline-pg-").FullName;
        dataDir = Path.Combine(root, "data");
        if (IsRoot)
            await RunAsync("chown", ["postgres:postgres", root]);
        port = FreePort();

        await RunAsServerUserAsync(Path.Combine(bin, "initdb"), ["-D", dataDir, "-U", "redline", "--auth=trust", "-E", "UTF8", "--no-sync"]);
        await RunAsServerUserAsync(Path.Combine(bin, "pg_ctl"),
            ["-D", dataDir, "-l", Path.Combine(root, "server.log"), "-w", "-t", "120", "start",
             "-o", $"-p {port} -k {root} -c listen_addresses=127.0.0.1 -c fsync=off"]);
        AdminConnectionString = $"Host=127.0.0.1;Port={port};Username=redline;Database=postgres;Pooling=false;Timeout=30";
    }

    /// <summary>A new empty database in the cluster; returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        string name = "t" + Guid.NewGuid().ToString("N");
        await using (var conn = new NpgsqlConnection(AdminConnectionString))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        return $"Host=127.0.0.1;Port={port};Username=redline;Database={name};Timeout=30";
    }

    /// <summary>Pauses (SIGSTOP) or resumes (SIGCONT) the server: its postmaster and every process it started, by id.</summary>
    public async Task SignalAsync(bool pause)
    {
        int postmaster = int.Parse(File.ReadLines(Path.Combine(dataDir, "postmaster.pid")).First().Trim());
        var pids = new List<int> { postmaster };
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                if (int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]) == postmaster) pids.Add(pid);
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        foreach (int pid in pids)
            await RunAsync("kill", [pause ? "-STOP" : "-CONT", pid.ToString()]);
    }

    /// <summary>Stops the server (fast shutdown) and deletes its folder.</summary>
    public async Task DisposeAsync()
    {
        if (BinDir.Value != null && Directory.Exists(dataDir))
        {
            try
            {
                await RunAsServerUserAsync(Path.Combine(BinDir.Value, "pg_ctl"), ["-D", dataDir, "-w", "-t", "60", "stop", "-m", "fast"]);
            }
            catch (InvalidOperationException)
            {
                // Not running (it failed to start); the folder still goes.
            }
        }
        NpgsqlConnection.ClearAllPools();
        try
        {
            if (root.Length > 0 && Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A file the stopping server still held; the folder is under the temporary folder.
        }
    }

    static bool IsRoot => Environment.UserName == "root";

    static Task RunAsServerUserAsync(string program, string[] args) =>
        IsRoot ? RunAsync("runuser", ["-u", "postgres", "--", program, .. args]) : RunAsync(program, args);

    static async Task RunAsync(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {await errors}{await output}");
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    static string? FindBinDir()
    {
        const string debian = "/usr/lib/postgresql";
        if (Directory.Exists(debian))
        {
            var found = Directory.GetDirectories(debian)
                .Select(d => Path.Combine(d, "bin"))
                .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
                .OrderByDescending(b => b, StringComparer.Ordinal)
                .FirstOrDefault();
            if (found != null)
                return found;
        }
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
                return dir;
        }
        return null;
    }
}

/// <summary>A test that needs a real PostgreSQL server: skipped, with the reason, only where none is installed and none is required.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresProcess.SkipReason is { } reason)
            Skip = reason;
    }
}
