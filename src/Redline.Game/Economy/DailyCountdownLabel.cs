using Redline.Engine;

namespace Redline.Game;

/// <summary>One line under the daily rewards: "Your reward is ready!" or the time to the next one.</summary>
public class DailyCountdownLabel : Behaviour
{
    public DailyAward dailyAward;
    public Text label;
    public string readyText = "Your reward is ready!";
    public string waitingText = "Next reward in ";
    public string doneText = "All rewards collected";
    public Color readyColor = Color.FromHex("#FFC83D");
    public Color waitingColor = Color.FromHex("#A9B3DA");

    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(nameof(Refresh), 0.25f, 0.25f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Refresh));

    /// <summary>The time left as hours (not wrapped at a day), minutes and seconds.</summary>
    public static string Format(TimeSpan timeSpan)
    {
        if (timeSpan >= TimeSpan.Zero) return "00:00:00";
        var left = timeSpan.Negate();
        return $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}";
    }

    public void Refresh()
    {
        if (!label || !dailyAward) return;
        if (dailyAward.data != null && dailyAward.data.completed)
        {
            GameText.Set(label, doneText);
            label.color = waitingColor;
        }
        else if (dailyAward.readyAward)
        {
            GameText.Set(label, readyText);
            label.color = readyColor;
        }
        else
        {
            GameText.Set(label, waitingText + "{0}", Format(dailyAward.timeSpan));
            label.color = waitingColor;
        }
    }
}
