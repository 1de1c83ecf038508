/*
 * Pairs the day items with the award list by position and redraws them from the state in
 * DailyAward. Enabling the panel links the items, refreshes at once and then repeats every second
 * until it is disabled. A click on an item claims through DailyAward and calls ViewMemory itself,
 * so the new look does not wait for the next tick.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The calendar panel: every second it shows the countdown to the next award ("hh:mm:ss", "00:00:00" while
/// one is ready) and each day as locked, claimed or ready.
/// </summary>
public class UIManagerDailyAward : Behaviour
{
    public bool editorRun = true;
    public DailyAward dailyAward;
    public GameObject readyAward;
    public Text[] timeTextList = Array.Empty<Text>();
    public GameObject prefabItem;
    public List<UIItemDailyAward> item = new();
    public string timeText = "";

    protected override void OnEnable()
    {
        Link();
        Refresh();
        InvokeRepeating(nameof(Refresh), 1f, 1f);
        // The keyboard starts on the day there is to claim.
        int current = dailyAward ? dailyAward.currentTargetIndex : -1;
        if (dailyAward && dailyAward.readyAward && current >= 0 && current < item.Count && item[current] && item[current].button)
            item[current].button.Select();
    }

    protected override void OnDisable() => CancelInvoke(nameof(Refresh));

    void Link()
    {
        if (!dailyAward) return;
        for (int i = 0; i < item.Count; i++)
        {
            if (!item[i]) continue;
            // Items beyond the award list get a null award, which makes their clicks do nothing.
            AwardItem award = i < dailyAward.awardItemList.Count ? dailyAward.awardItemList[i] : null;
            // UIItemDailyAward.OnClick compares this index with currentTargetIndex, so it must
            // match the item's position.
            if (award != null) award.index = i;
            item[i].Setup(this, award);
        }
    }

    void Refresh()
    {
        ViewText();
        ViewMemory();
    }

    public void ViewText()
    {
        if (!dailyAward) return;
        var span = dailyAward.timeSpan;
        // The span is negative while waiting, and the custom format writes no sign: minus 5 min 30
        // s shows "00:05:30".
        timeText = span < TimeSpan.Zero ? span.ToString(@"hh\:mm\:ss") : "00:00:00";
        if (timeTextList == null) return;
        foreach (var t in timeTextList) if (t) t.text = timeText;
    }

    public void ViewMemory()
    {
        if (!dailyAward) return;
        bool ready = dailyAward.readyAward;
        if (readyAward) readyAward.SetActive(ready);
        int current = dailyAward.currentTargetIndex;
        for (int i = 0; i < item.Count; i++)
        {
            if (!item[i]) continue;
            // The current day starts out locked and is unlocked below only when ready. With
            // current 2 of 5 and ready, days 0-1 are claimed, 2 is ready and 3-4 are locked.
            item[i].SetState(locked: i >= current, claimed: i < current, ready: false);
        }
        if (ready && current >= 0 && current < item.Count && item[current])
            item[current].SetState(locked: false, claimed: false, ready: true);
    }

    /// <summary>Design-time construction of the day items from <see cref="prefabItem"/>, each starting locked.</summary>
    public void View()
    {
        if (!prefabItem || !dailyAward) return;
        item.Clear();
        for (int i = 0; i < dailyAward.awardItemList.Count; i++)
        {
            var go = Instantiate(prefabItem, transform);
            var ui = go.GetComponent<UIItemDailyAward>();
            if (ui == null) continue;
            ui.SetState(true, false, false);
            item.Add(ui);
        }
    }
}
