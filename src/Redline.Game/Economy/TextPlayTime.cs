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

    public void Show()
    {
        if (text) text.text = Format(PlayerDataAnalytics.PlayTime);
    }

    /// <summary>Seconds as a clock counted from midnight.</summary>
    public static string Format(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        double inDay = seconds % 86400.0;
        return new DateTime(2000, 1, 1).AddSeconds(Math.Floor(inDay)).ToString("HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
