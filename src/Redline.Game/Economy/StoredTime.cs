using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Dates kept as text in the device store. Written in the invariant round-trip form ("O"); read back
/// tolerantly so that values written by older builds (the device's own date format, or other common
/// forms) still count. Text that cannot be read at all counts as "now" and is logged.
/// </summary>
public static class StoredTime
{
    static readonly string[] ExtraFormats =
    {
        "O", "o", "s", "u",
        "yyyy-MM-dd HH:mm:ss", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF",
        "M/d/yyyy h:mm:ss tt", "M/d/yyyy H:mm:ss", "MM/dd/yyyy HH:mm:ss",
        "d.M.yyyy HH:mm:ss", "dd.MM.yyyy HH:mm:ss", "d/M/yyyy HH:mm:ss", "dd/MM/yyyy HH:mm:ss",
    };

    /// <summary>The text form stored for <paramref name="time"/>.</summary>
    public static string Format(DateTime time) => time.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date; false (and <paramref name="time"/> = now) when the text is no date.</summary>
    public static bool TryParse(string text, out DateTime time)
    {
        time = GameClock.Now;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        var styles = DateTimeStyles.AllowWhiteSpaces;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out t)
            || DateTime.TryParseExact(text, ExtraFormats, CultureInfo.InvariantCulture, styles, out t))
        {
            time = t.Kind == DateTimeKind.Utc ? t.ToLocalTime() : DateTime.SpecifyKind(t, DateTimeKind.Local);
            return true;
        }
        return false;
    }

    /// <summary>Reads a stored date; unreadable text logs a warning naming <paramref name="what"/> and gives now.</summary>
    public static DateTime Parse(string text, string what)
    {
        if (TryParse(text, out var t)) return t;
        Log.Warning($"{what}: stored time '{text}' is not a date; counting it as now.");
        return t;
    }
}
