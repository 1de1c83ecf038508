#nullable enable
using System.Globalization;
using System.Text;
using Redline.Engine;

namespace Redline.App;

/// <summary>
/// Writes crash reports: the error with its stack, the version and the platform, to
/// "&lt;data&gt;/crashes/crash-&lt;time&gt;.txt" and to the log. An exception nothing caught (main thread or a
/// worker thread) stops the game: <see cref="FatalReport"/> is set and the window shows where the file is.
/// Errors the engine caught (a failing behaviour) and failed background tasks are reported too, at most
/// <see cref="MaxReportsPerRun"/> files per run, and the game goes on. Nothing here touches the store,
/// which is written through on every change, so the next start runs normally.
/// </summary>
public sealed class CrashReporter
{
    public const int MaxReportsPerRun = 5;
    public const string FolderName = "crashes";

    readonly string folder;
    readonly Thread mainThread;
    int written;
    volatile string? fatalReport;
    volatile string? lastReport;

    public CrashReporter(string dataFolder)
    {
        folder = Path.Combine(dataFolder, FolderName);
        mainThread = Thread.CurrentThread;
    }

    /// <summary>The report of the error that stopped the game, or null while it runs.</summary>
    public string? FatalReport => fatalReport;

    /// <summary>The newest report written this run (fatal or not), or null.</summary>
    public string? LastReport => lastReport;

    /// <summary>Hooks the process's unhandled-exception events and the engine's caught errors.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
        TaskScheduler.UnobservedTaskException += (_, e) => { Report(e.Exception, "a background task", fatal: false); e.SetObserved(); };
        Application.exceptionReported += (e, where) => Report(e, where, fatal: false);
    }

    void OnUnhandled(Exception e)
    {
        bool onMain = Thread.CurrentThread == mainThread;
        Report(e, onMain ? "the main thread" : $"worker thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}'", fatal: true);
        // A worker waits here so the process stays up while the main thread shows the message and ends the program.
        if (!onMain) Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>Writes a report for <paramref name="e"/>; returns the file, or null when the limit was reached or it could not be written.</summary>
    public string? Report(Exception e, string where, bool fatal)
    {
        // Past the limit a caught error is only in the log line its catcher wrote.
        if (!fatal && Interlocked.Increment(ref written) > MaxReportsPerRun) return null;
        string? path;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            path = Path.Combine(folder, $"crash-{stamp}-{Environment.CurrentManagedThreadId}.txt");
            File.WriteAllText(path, Format(e, where, fatal), new UTF8Encoding(false));
            lastReport = path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The crash report couldn't be written in '{folder}': {io.Message}");
            path = null;
        }
        Log.Error(fatal
            ? $"The game stopped on an error in {where}{(path is null ? "" : $" (report: {path})")}: {e}"
            : $"Error in {where}{(path is null ? "" : $" (report: {path})")}: {e.GetType().Name}: {e.Message}");
        if (fatal) fatalReport = path ?? "(the report could not be written; see the log)";
        return path;
    }

    internal static string Format(Exception e, string where, bool fatal)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{Application.productName} {BuildInfo.Version} crash report");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Platform: {BuildInfo.Platform} ({System.Runtime.InteropServices.RuntimeInformation.OSDescription}, {System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture})");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Where: {where}");
        sb.AppendLine(fatal ? "The game stopped." : "The game went on.");
        sb.AppendLine();
        sb.AppendLine(e.ToString());
        return sb.ToString();
    }

    /// <summary>The short text the window shows after a fatal error.</summary>
    public static string FatalMessage(string report) =>
        $"{Application.productName} stopped because of an error.\nA report was written to:\n{report}\n\nYour garage is saved. Close this window and start the game again.";
}
