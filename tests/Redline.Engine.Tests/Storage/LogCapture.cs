/*
 * Listens to the static Log and keeps each line with its level for later asserts. Dispose has to
 * run, as it unsubscribes and gives the echo setting back its earlier value.
 */
namespace Redline.Engine.Tests.Storage;

/// <summary>Collects log lines while alive and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly bool echo;
    readonly List<(LogLevel level, string message)> lines = new();

    public LogCapture()
    {
        echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.LineWritten += OnLine;
    }

    void OnLine(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public List<string> Of(LogLevel level)
    {
        // Returns a copy made under the lock, so lines logged later do not change it.
        lock (lines) return lines.Where(l => l.level == level).Select(l => l.message).ToList();
    }

    public List<string> Errors => Of(LogLevel.Error);
    public List<string> Warnings => Of(LogLevel.Warning);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.EchoToConsole = echo;
    }
}
