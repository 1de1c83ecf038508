namespace Redline.Game;

/// <summary>The daily-award record: the day whose award is next, whether the calendar ended, and each day's state.</summary>
[Serializable]
public class DailyAwardData : StoredRecord<DailyAwardData>
{
    public int currentTargetIndex;
    public bool completed;
    public DailyAwardItem[] dailyAwardList = Array.Empty<DailyAwardItem>();

    public void CreateList(int count)
    {
        currentTargetIndex = 0;
        dailyAwardList = new DailyAwardItem[Math.Max(0, count)];
        for (int i = 0; i < dailyAwardList.Length; i++) dailyAwardList[i] = new DailyAwardItem();
    }

    /// <summary>Back to day 1 with every day fresh; the number of days stays.</summary>
    public void ResetList()
    {
        currentTargetIndex = 0;
        for (int i = 0; i < dailyAwardList.Length; i++) dailyAwardList[i] = new DailyAwardItem();
    }

    /// <summary>The current day becomes claimable <paramref name="second"/> seconds from now.</summary>
    public void InstallTime(int second)
    {
        var item = GetCurrentItem();
        if (item != null) item.timeText = StoredTime.Format(GameClock.Now.AddSeconds(second));
    }

    /// <summary>Moves to the next day; true when the calendar wrapped (repeated or ended).</summary>
    public bool NextTargetIndex(bool repeatList)
    {
        currentTargetIndex++;
        if (currentTargetIndex >= 0 && currentTargetIndex < dailyAwardList.Length) return false;
        currentTargetIndex = 0;
        if (repeatList) ResetList();
        else completed = true;
        return true;
    }

    public DailyAwardItem GetCurrentItem()
        => currentTargetIndex >= 0 && currentTargetIndex < dailyAwardList.Length ? dailyAwardList[currentTargetIndex] : null;
}
