#nullable enable
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Redline.Services.Tests.Server;

/// <summary>A throw-away redis-server on a free loopback port with a temporary folder and no persistence; killed on dispose.</summary>
public sealed class RedisProcess : IAsyncLifetime
{
    static readonly Lazy<string?> Program = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "redis-server"))
            .FirstOrDefault(File.Exists));

    Process? process;
    string folder = "";

    public int Port { get; private set; }
    public string Url => $"redis://127.0.0.1:{Port}";

    /// <summary>Why the tests are skipped, or null when Redis can run here (or must).</summary>
    public static string? SkipReason =>
        Program.Value != null || Environment.GetEnvironmentVariable(PostgresProcess.RequiredVariable) != null
            ? null
            : "redis-server not found on the PATH; install the redis-server package to run these tests";

    public async Task InitializeAsync()
    {
        string program = Program.Value ?? throw new InvalidOperationException(
            $"redis-server not found on the PATH, and {PostgresProcess.RequiredVariable} is set");
        folder = Directory.CreateTempSubdirectory("redline-redis-").FullName;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        await StartAsync(program);
    }

    /// <summary>Kills the server (it keeps nothing: every key is gone) and starts a new one on the same port.</summary>
    public async Task RestartAsync()
    {
        await StopAsync();
        await StartAsync(Program.Value!);
    }

    async Task StartAsync(string program)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (string a in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder, "--daemonize", "no" })
            info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException("could not start redis-server");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) when (watch.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
            {
                await Task.Delay(50);
            }
        }
    }

    async Task StopAsync()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await process.WaitForExitAsync(timeout.Token);
        }
        process?.Dispose();
        process = null;
    }

    public async Task DisposeAsync()
    {
        await StopAsync();
        if (folder.Length > 0 && Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A test that needs a real redis-server: skipped, with the reason, only where none is installed and none is required.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisProcess.SkipReason is { } reason)
            Skip = reason;
    }
}
