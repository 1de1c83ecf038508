namespace Redline.Game;

/// <summary>One day of the daily-award calendar: from when it can be claimed, and whether it was.</summary>
[Serializable]
public class DailyAwardItem
{
    /// <summary>Local date and time from which the day can be claimed (round-trip text; older builds wrote the device's format).</summary>
    public string timeText = "";
    public bool completed;
}
