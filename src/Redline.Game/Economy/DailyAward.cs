using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The daily-award calendar: day 1, day 2... each claimable from its time on; claiming schedules the next
/// day one period (<see cref="second"/>) later. Repeats after the last day or ends; with
/// <see cref="timeOut"/> a missed period resets it to day 1. The record lives under <see cref="prefKey"/>.
/// </summary>
public class DailyAward : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal DailyAward Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    public static DailyAward Instance { get => Ws.Instance; set => Ws.Instance = value; }

    /// <summary>Now minus the current day's time (negative while waiting).</summary>
    public TimeSpan timeSpan;
    public string prefKey = "DailyAwardData";
    public int count = 10;
    public int second = 86400;
    public bool timeOut;
    public bool repeatList = true;
    public bool readyAward;
    public DailyAwardData data = new();
    public AwrardEvent onAward = new();
    public List<AwardItem> awardItemList = new();

    string parsedText;
    DateTime parsedTime;

    public int currentTargetIndex => data.currentTargetIndex;

    protected override void Awake()
    {
        Instance = this;
        readyAward = false;
        if (!DeviceStore.HasKey(prefKey)) StoreFirstCalendar();
        data = LoadRecord();
        TimeCheck();
    }

    protected override void Update() => TimeCheck();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void StoreFirstCalendar()
    {
        data = new DailyAwardData();
        data.CreateList(count);
        data.InstallTime(-second); // day 1 claimable at once
        data.completed = false;
        data.Save(prefKey);
    }

    DailyAwardData LoadRecord()
    {
        string text = DeviceStore.GetString(prefKey, null);
        if (text == null || !JsonRecord.TryFromJson(text, out DailyAwardData loaded, out string error))
        {
            string aside = prefKey + ".unreadable";
            string kept = DeviceStore.GetAsText(prefKey, out string kind);
            if (kept != null) DeviceStore.SetString(aside, kept);
            Log.Error($"Daily-award record '{prefKey}' cannot be read ({(text == null ? $"a {kind} value, not record text" : "malformed")}; kept under '{aside}'); starting the calendar again.");
            StoreFirstCalendar();
            return data;
        }
        return Repair(loaded);
    }

    DailyAwardData Repair(DailyAwardData d)
    {
        bool changed = false;
        if (d.dailyAwardList == null || d.dailyAwardList.Length == 0)
        {
            Log.Warning($"Daily-award record '{prefKey}' has no days; starting the calendar again.");
            StoreFirstCalendar();
            return data;
        }
        for (int i = 0; i < d.dailyAwardList.Length; i++)
            if (d.dailyAwardList[i] == null) { d.dailyAwardList[i] = new DailyAwardItem(); changed = true; }
        if (d.currentTargetIndex < 0 || d.currentTargetIndex >= d.dailyAwardList.Length)
        {
            Log.Warning($"Daily-award record '{prefKey}': day {d.currentTargetIndex} is outside the calendar; back to day 1.");
            d.currentTargetIndex = 0;
            changed = true;
        }
        var item = d.GetCurrentItem();
        if (string.IsNullOrWhiteSpace(item.timeText) || !StoredTime.TryParse(item.timeText, out _))
        {
            Log.Warning($"Daily-award record '{prefKey}': the time of day {d.currentTargetIndex + 1} ('{item.timeText}') is not a date; counting it as now.");
            item.timeText = StoredTime.Format(GameClock.Now);
            changed = true;
        }
        if (changed) d.Save(prefKey);
        return d;
    }

    DateTime CurrentItemTime()
    {
        var item = data.GetCurrentItem();
        string text = item?.timeText ?? "";
        if (text != parsedText)
        {
            parsedText = text;
            parsedTime = StoredTime.Parse(text, $"Daily award '{prefKey}'");
        }
        return parsedTime;
    }

    /// <summary>Marks the current day ready once its time has come (resets the calendar on a missed period with <see cref="timeOut"/>).</summary>
    public void TimeCheck()
    {
        if (data == null || data.completed || data.GetCurrentItem() == null) return;
        var now = GameClock.Now;
        var itemTime = CurrentItemTime();
        timeSpan = now - itemTime;
        if (timeSpan <= TimeSpan.Zero) return;
        if (timeOut && data.currentTargetIndex != 0 && now > itemTime.AddSeconds(second))
        {
            data.ResetList();
            data.InstallTime(second);
            readyAward = false;
            data.Save(prefKey);
            timeSpan = now - CurrentItemTime();
            return;
        }
        readyAward = true;
    }

    /// <summary>Claims the current day's award when it is ready; the next day becomes claimable one period later.</summary>
    public void GetAward()
    {
        if (!readyAward) return;
        var item = data.GetCurrentItem();
        if (item == null) return;
        item.completed = true;
        int day = data.currentTargetIndex;
        data.NextTargetIndex(repeatList);
        data.InstallTime(second);
        readyAward = false;
        data.Save(prefKey);
        timeSpan = GameClock.Now - CurrentItemTime();
        onAward.Invoke(day);
    }
}
