namespace Redline.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Developer log: every line goes to the console and, once <see cref="OpenFile"/> was called, to a log
/// file in the data folder, with its date and time ("2031-05-17 09:30:00.250 WARN  ..."). The file has a
/// size cap and rotates (<see cref="RotatingLogFile"/>); a run of identical lines is written once with a
/// count (<see cref="RepeatFolder"/>). Tests can listen through <see cref="LineWritten"/>, which still
/// sees every line.
/// </summary>
public static class Log
{
    public const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";

    // The log file and its repeat folding belong to the program (the host of the current world); every
    // use is locked on the output, since any thread may log.
    sealed class Output
    {
        internal RotatingLogFile? file;
        internal readonly RepeatFolder folder = new();
        internal string? path;
    }

    static Output output => EngineWorld.Current.Host.Services.GetOrAdd<Output>();

    /// <summary>Raised for every line logged while a world of the current host is current, on the thread that logged it.</summary>
    public static event Action<LogLevel, string> LineWritten
    {
        add { var h = EngineWorld.Current.Host; lock (h) h.logLineWritten += value; }
        remove { var h = EngineWorld.Current.Host; lock (h) h.logLineWritten -= value; }
    }

    /// <summary>When false, nothing is echoed to the console (tests keep their output clean).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static string? FilePath { get { var o = output; lock (o) return o.path; } }

    /// <summary>Opens (appends to) the log file; past <paramref name="maxBytes"/> it rotates, keeping <paramref name="keepOld"/> older files.</summary>
    public static void OpenFile(string path, long maxBytes = RotatingLogFile.DefaultMaxBytes, int keepOld = RotatingLogFile.DefaultKeepOld)
    {
        var output = Log.output;
        lock (output)
        {
            FlushRepeats(output);
            output.file?.Dispose();
            output.file = null;
            output.file = new RotatingLogFile(path, maxBytes, keepOld);
            output.path = path;
        }
    }

    public static void CloseFile()
    {
        var output = Log.output;
        lock (output)
        {
            FlushRepeats(output);
            output.file?.Dispose();
            output.file = null;
            output.path = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        var output = Log.output;
        lock (output)
        {
            bool write = output.folder.Take(level, message, out string summary, out LogLevel summaryLevel);
            if (summary != null) Emit(output, summaryLevel, summary);
            if (write) Emit(output, level, message);
        }
        EngineWorld.Current.Host.logLineWritten?.Invoke(level, message);
    }

    /// <summary>One line as it is written: date, time, level, message.</summary>
    public static string Format(DateTime time, LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"{time.ToString(TimestampFormat, System.Globalization.CultureInfo.InvariantCulture)} {prefix} {message}";
    }

    static void FlushRepeats(Output output)
    {
        var level = output.folder.RunLevel;
        string summary = output.folder.Flush();
        if (summary != null) Emit(output, level, summary);
    }

    static void Emit(Output output, LogLevel level, string message)
    {
        string line = Format(DateTime.Now, level, message);
        if (EchoToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        try { output.file?.WriteLine(line); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
