/*
 * Starts a child process that writes to a store and follows its standard output to learn which
 * writes had returned. Callers construct it, call WaitReady once, then WaitAcks, and finally Kill,
 * after which HighestAck is final. Standard output is read on the caller's thread, while standard
 * error is gathered by an event handler, so the errors buffer is locked on both sides.
 */
using System.Diagnostics;
using System.Globalization;

namespace Redline.Engine.Tests.Storage;

/// <summary>
/// Runs tests/Redline.StoreCrashWriter (built and copied beside the tests) and reads its acknowledgements:
/// "ready" once the store is open, then "ok i" after each SetInt("k"+i, i) returned.
/// </summary>
internal sealed class CrashWriterProcess : IDisposable
{
    /// <summary>
    /// Applies to each line read, not to a whole wait.
    /// </summary>
    static readonly TimeSpan OutputTimeout = TimeSpan.FromSeconds(30);
    readonly Process process;
    readonly System.Text.StringBuilder errors = new();

    /// <summary>Highest index acknowledged so far (-1 for none).</summary>
    public int HighestAck { get; private set; } = -1;

    public CrashWriterProcess(string dataDir, int firstIndex)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Redline.StoreCrashWriter.dll");
        if (!File.Exists(writer)) throw new FileNotFoundException("the crash writer was not built beside the tests", writer);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList does its own quoting, so a data folder with spaces arrives as one argument.
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(firstIndex.ToString(CultureInfo.InvariantCulture));
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        // Draining standard error in the background keeps the child from blocking on a full pipe
        // while the test waits for standard output.
        process.BeginErrorReadLine();
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>Waits for the store to be open.</summary>
    public void WaitReady()
    {
        string line = ReadLine();
        if (line != "ready") throw new InvalidOperationException($"crash writer did not start: '{line}' {Errors}");
    }

    /// <summary>Waits for <paramref name="count"/> more acknowledgements.</summary>
    public void WaitAcks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            string line = ReadLine();
            if (line == null) throw new InvalidOperationException($"crash writer stopped early: {Errors}");
            Note(line);
        }
    }

    /// <summary>SIGKILL, then collects the acknowledgements that were already in the pipe.</summary>
    public void Kill()
    {
        process.Kill();
        // Once the child is gone its end of the pipe is closed, so the loop below gets the
        // remaining lines and then null.
        process.WaitForExit();
        for (string line = ReadLine(); line != null; line = ReadLine()) Note(line);
    }

    void Note(string line)
    {
        // "ok 12" is parsed from index 3 as 12. Other lines are ignored, and Max keeps a lower
        // number from pulling the result back.
        if (line.StartsWith("ok ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int i))
            HighestAck = Math.Max(HighestAck, i);
    }

    string ReadLine()
    {
        using var timeout = new CancellationTokenSource(OutputTimeout);
        // Gives null at the end of the output and throws a cancellation exception if no line comes
        // in time.
        return process.StandardOutput.ReadLineAsync(timeout.Token).AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Prefers the host named by the environment, then the running process if it is dotnet itself,
    /// and last leaves the search to the system path.
    /// </summary>
    static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public void Dispose()
    {
        // The child can exit between the check and Kill, which then throws; that outcome is as
        // good as a kill.
        try { if (!process.HasExited) { process.Kill(); process.WaitForExit(); } } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
