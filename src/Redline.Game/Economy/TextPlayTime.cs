using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the total play time as a 24-hour clock ("HH:mm:ss", wrapping after a day), refreshed every 0.6 s.</summary>
public class TextPlayTime : Behaviour
{
    public Text text;

    protected override void OnEnable()
    {
        Show();
        InvokeRepeating(nameof(Show), 0.6f, 0.6f);
    }
    protected override void OnDisable() => CancelInvoke(nameof(Show));

    // The second last shown and its text: the label is written again only when the shown second changes.
    [NonSerialized] long shownSecond = -1;
    [NonSerialized] string shownText;

    public void Show()
    {
        if (!text) return;
        double played = PlayerDataAnalytics.PlayTime;
        long second = SecondOfDay(played);
        if (second == shownSecond && ReferenceEquals(text.text, shownText)) return;
        shownSecond = second;
        text.text = shownText = Format(played);
    }

    static long SecondOfDay(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        return (long)Math.Floor(seconds % 86400.0);
    }

    /// <summary>Seconds as a clock counted from midnight.</summary>
    public static string Format(double seconds)
        => new DateTime(2000, 1, 1).AddSeconds(SecondOfDay(seconds)).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
}
