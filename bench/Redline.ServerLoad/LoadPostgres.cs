using System.Diagnostics;
using System.Globalization;

namespace Redline.Server.Load;

/// <summary>
/// A PostgreSQL cluster for one load run: a temporary folder, a free loopback port, trust login for the
/// user <c>redline</c>; run as the <c>postgres</c> user when this runs as root. Can be paused (every server
/// process stopped with SIGSTOP) and resumed; stopped and deleted on dispose.
/// </summary>
sealed class LoadPostgres : IAsyncDisposable
{
    readonly string bin;
    readonly string root;
    readonly string data;

    public int Port { get; }
    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Username=redline;Database=postgres;Timeout=5;Command Timeout=10";

    LoadPostgres(string bin, string root, int port)
    {
        this.bin = bin;
        this.root = root;
        data = Path.Combine(root, "data");
        Port = port;
    }

    public static async Task<LoadPostgres?> StartAsync()
    {
        string? bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                .Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (bin == null)
        {
            Console.Error.WriteLine("PostgreSQL server programs not found under /usr/lib/postgresql; install the postgresql package");
            return null;
        }
        var pg = new LoadPostgres(bin, Directory.CreateTempSubdirectory("redline-load-pg-").FullName, LoadRedis.FreePort());
        if (IsRoot) await RunAsync("chown", ["postgres:postgres", pg.root]);
        await pg.AsServerUser("initdb", ["-D", pg.data, "-U", "redline", "--auth=trust", "-E", "UTF8", "--no-sync"]);
        await pg.AsServerUser("pg_ctl", ["-D", pg.data, "-l", Path.Combine(pg.root, "server.log"), "-w", "-t", "120", "start",
            "-o", $"-p {pg.Port} -k {pg.root} -c listen_addresses=127.0.0.1"]);
        return pg;
    }

    /// <summary>The postmaster and every process it started (the backends holding the nodes' connections).</summary>
    public List<int> ServerProcesses()
    {
        int postmaster = int.Parse(File.ReadLines(Path.Combine(data, "postmaster.pid")).First().Trim(), CultureInfo.InvariantCulture);
        var all = new List<int> { postmaster };
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                // /proc/PID/stat: "pid (name) state ppid ..."; the name may hold spaces, so read after the last ')'.
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(rest[1], CultureInfo.InvariantCulture) == postmaster) all.Add(pid);
            }
            catch (IOException)
            {
                // Gone meanwhile.
            }
        }
        return all;
    }

    /// <summary>SIGSTOP (pause) or SIGCONT (resume) to every server process of this cluster, by id.</summary>
    public async Task SignalAsync(bool pause, IEnumerable<int> pids)
    {
        foreach (int pid in pids)
            await RunAsync("kill", [pause ? "-STOP" : "-CONT", pid.ToString(CultureInfo.InvariantCulture)]);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await SignalAsync(false, ServerProcesses());
            await AsServerUser("pg_ctl", ["-D", data, "-w", "-t", "60", "stop", "-m", "fast"]);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("PostgreSQL did not stop cleanly: " + e.Message);
        }
        Directory.Delete(root, recursive: true);
    }

    static bool IsRoot => Environment.UserName == "root";

    Task AsServerUser(string program, string[] args) =>
        IsRoot ? RunAsync("runuser", ["-u", "postgres", "--", Path.Combine(bin, program), .. args]) : RunAsync(Path.Combine(bin, program), args);

    static async Task RunAsync(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {await errors}{await output}");
    }
}
