#nullable disable
namespace Redline.Engine;

/// <summary>
/// Folds a run of identical log lines into one: the first is written, the repeats only counted, and when
/// another line comes (or the log closes, or the count gets large) one line says how often it repeated.
/// </summary>
public sealed class RepeatFolder
{
    /// <summary>Repeats after which the count is written even though the run goes on.</summary>
    public const int FlushEvery = 100_000;

    LogLevel lastLevel;
    string lastMessage;
    int repeats;

    /// <summary>Level of the line that repeats (the level to write its count line at).</summary>
    public LogLevel RunLevel => lastLevel;

    /// <summary>
    /// True when <paramref name="message"/> is to be written now; false when it only repeats the last one.
    /// <paramref name="summary"/> is the count line of a run that just ended (write it first, at
    /// <paramref name="summaryLevel"/>), or null.
    /// </summary>
    public bool Take(LogLevel level, string message, out string summary, out LogLevel summaryLevel)
    {
        summary = null;
        summaryLevel = lastLevel;
        if (lastMessage != null && level == lastLevel && string.Equals(message, lastMessage, StringComparison.Ordinal))
        {
            repeats++;
            if (repeats < FlushEvery) return false;
            summary = Summary();
            return false;
        }
        summary = Summary();
        lastLevel = level;
        lastMessage = message;
        return true;
    }

    /// <summary>The count line of the current run (null when nothing repeated), and the run is forgotten.</summary>
    public string Flush()
    {
        string s = Summary();
        lastMessage = null;
        return s;
    }

    string Summary()
    {
        if (repeats == 0) return null;
        string s = $"(the line above repeated {repeats} more time{(repeats == 1 ? "" : "s")})";
        repeats = 0;
        return s;
    }
}
