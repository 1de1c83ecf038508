using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Redline.Server.Load;

/// <summary>A redis-server for one load run: loopback, a free port, a temporary folder, no persistence; restartable on the same port.</summary>
sealed class LoadRedis : IAsyncDisposable
{
    readonly string program;
    readonly string folder;
    Process? process;

    public int Port { get; }
    public string Url => $"redis://127.0.0.1:{Port}";

    LoadRedis(string program, int port, string folder)
    {
        this.program = program;
        Port = port;
        this.folder = folder;
    }

    /// <summary>Starts one; null (with the reason on standard error) when redis-server is not installed.</summary>
    public static async Task<LoadRedis?> StartAsync()
    {
        string? program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "redis-server")).FirstOrDefault(File.Exists);
        if (program == null)
        {
            Console.Error.WriteLine("redis-server not found on the PATH; install the redis-server package");
            return null;
        }
        var redis = new LoadRedis(program, FreePort(), Directory.CreateTempSubdirectory("redline-load-redis-").FullName);
        await redis.StartAgainAsync();
        return redis;
    }

    /// <summary>Starts the server (again, after <see cref="Kill"/>) on the same port and waits until it answers.</summary>
    public async Task StartAgainAsync()
    {
        process = Process.Start(new ProcessStartInfo(program, ["--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder])
            { RedirectStandardOutput = true })!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        await WaitForPortAsync(Port, TimeSpan.FromSeconds(30));
    }

    /// <summary>Kills the server at once (everything it held is gone: it keeps nothing on disk).</summary>
    public void Kill()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            process.WaitForExit();
        }
        process?.Dispose();
        process = null;
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        Directory.Delete(folder, recursive: true);
        return ValueTask.CompletedTask;
    }

    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public static async Task WaitForPortAsync(int port, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (watch.Elapsed < limit)
            {
                await Task.Delay(50);
            }
        }
    }
}
