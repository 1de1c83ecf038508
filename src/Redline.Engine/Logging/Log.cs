using System.Text;

namespace Redline.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Developer log: every line goes to the console and, once <see cref="OpenFile"/> was called,
/// to a log file in the data folder. Tests can listen through <see cref="LineWritten"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter file;

    /// <summary>Raised for every line logged while a world of the current host is current, on the thread that logged it.</summary>
    public static event Action<LogLevel, string> LineWritten
    {
        add { var h = EngineWorld.Current.Host; lock (h) h.logLineWritten += value; }
        remove { var h = EngineWorld.Current.Host; lock (h) h.logLineWritten -= value; }
    }

    /// <summary>When false, nothing is echoed to the console (tests keep their output clean).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static string FilePath { get; private set; }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        string prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        string line = $"{DateTime.Now:HH:mm:ss.fff} {prefix} {message}";
        lock (Gate)
        {
            if (EchoToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            try { file?.WriteLine(line); } catch (IOException) { }
        }
        EngineWorld.Current.Host.logLineWritten?.Invoke(level, message);
    }
}
