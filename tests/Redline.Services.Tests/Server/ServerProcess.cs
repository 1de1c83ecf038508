using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Redline.Services.Tests.Server;

/// <summary>
/// The real redline-server binary (copied beside the tests) as a child process, optionally under a lowered
/// open-file limit, with its output collected. Disposing kills it if it still runs.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();
    readonly TaskCompletionSource<string> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string DataDir { get; }

    ServerProcess(Process process, string dataDir)
    {
        this.process = process;
        DataDir = dataDir;
    }

    /// <summary>Starts the server with <paramref name="args"/> (a fresh --data-dir is added); under <c>prlimit</c> when <paramref name="fileLimit"/> is set.</summary>
    public static ServerProcess Start(string[] args, int? fileLimit = null)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "redline-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        string dll = Path.Combine(AppContext.BaseDirectory, "redline-server.dll");
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileLimit is { } limit)
        {
            info.FileName = "prlimit";
            info.ArgumentList.Add($"--nofile={limit}:{limit}");
            info.ArgumentList.Add("dotnet");
        }
        else
        {
            info.FileName = "dotnet";
        }
        info.ArgumentList.Add(dll);
        foreach (string a in args)
            info.ArgumentList.Add(a);
        if (!args.Contains("--rooms-port"))
        {
            // A free port for the room service, so parallel runs never meet on the default one.
            info.ArgumentList.Add("--rooms-port");
            info.ArgumentList.Add("0");
        }
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.Environment["DOTNET_NOLOGO"] = "1";

        var server = new ServerProcess(new Process { StartInfo = info, EnableRaisingEvents = true }, dataDir);
        server.process.OutputDataReceived += (_, e) => server.OnLine(e.Data);
        server.process.ErrorDataReceived += (_, e) => server.OnLine(e.Data);
        server.process.Start();
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        return server;
    }

    public string Output { get { lock (output) return output.ToString(); } }

    public bool HasExited => process.HasExited;

    public int ProcessId => process.Id;

    /// <summary>The address from the start-up line ("listening on http://127.0.0.1:PORT").</summary>
    public async Task<string> ListeningAsync(TimeSpan timeout)
    {
        var done = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(timeout));
        if (done != listening.Task)
            throw new InvalidOperationException($"the server did not start: {Output}");
        return await listening.Task;
    }

    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        await process.WaitForExitAsync(cancel.Token);
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    void OnLine(string line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
        var m = ListeningLine().Match(line);
        if (m.Success) listening.TrySetResult(m.Groups[1].Value);
    }

    [GeneratedRegex(@"listening on (http://[^\s,]+)")]
    private static partial Regex ListeningLine();

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
