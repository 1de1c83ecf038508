/*
 * Covers displays fed by stored or running progress: the level bar and level locks follow LevelXP,
 * the unlock follows accumulated play time, and the daily award calendar follows GameClock. Tests
 * put the source data in place, build the component inactive and then activate it. After that,
 * AddXP, frame steps or clock advances move the progress on, and the tests read labels, sliders
 * and events.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class ProgressDisplayTests : EconomyTestBase
{
    static void UseThresholds(params float[] xp) => Resources.Register(LevelXPDB.ResourcePath, new LevelXPDB { xpList = xp });

    [Fact]
    public void TheLevelBarGlidesToNewValues()
    {
        UseThresholds(0, 100, 300);
        var go = Inactive("bar");
        go.AddComponent<RectTransform>();
        var view = go.AddComponent<LevelXPViewUI>();
        view.addText = "LV ";
        var t = new GameObject("t");
        t.transform.SetParent(go.transform);
        view.text = t.AddComponent<Text>();
        view.slider = go.AddComponent<Slider>();
        view.onEnableSliderMove = false;
        go.SetActive(true);
        Assert.Equal("LV 1", view.text.text);
        Assert.Equal(0f, view.slider.value);

        // The label and the bar's range change at once, while the value glides. It is still
        // strictly between 100 and 150 after 0.5 s and has arrived after 1.1 s.
        LevelXP.Instance.AddXP(150);
        Assert.Equal("LV 2", view.text.text);
        Assert.Equal((100f, 300f), (view.slider.minValue, view.slider.maxValue));
        Run(0.5f);
        Assert.InRange(view.slider.value, 101f, 149f);
        Run(0.6f);
        Assert.Equal(150f, view.slider.value, 3);
    }

    /// <summary>
    /// Level 3 begins at the third threshold, 300, so 100 is only level 2 and stays locked while
    /// exactly 300 opens. A total of 900 is past the last threshold and must stay open too.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(99f, true)]
    [InlineData(100f, true)]
    [InlineData(300f, false)]
    [InlineData(900f, false)]
    public void ALevelThreeLockOpensFromLevelThree(float total, bool locked)
    {
        UseThresholds(0, 100, 300, 600);
        LevelXP.Instance.AddXP(total);
        var go = Inactive("lock");
        go.AddComponent<RectTransform>();
        var lockUi = go.AddComponent<LevelXPUILock>();
        lockUi.targetLevel = 3;
        lockUi.button = go.AddComponent<Button>();
        lockUi.lockGameObject = new GameObject("padlock");
        var t = new GameObject("t");
        t.transform.SetParent(go.transform);
        lockUi.text = t.AddComponent<Text>();
        go.SetActive(true);

        Assert.Equal(locked, lockUi.lockGameObject.activeSelf);
        Assert.Equal(!locked, lockUi.button.interactable);
        Assert.Equal("Level 3", lockUi.text.text);
    }

    [Fact]
    public void ALockOpensWhenTheLevelIsReached()
    {
        UseThresholds(0, 100, 300);
        var go = Inactive("lock");
        // No button or text is assigned here, so the lock must work with its padlock alone. It
        // also has to react while active: 120 XP passes the threshold at 100 and reaches level 2.
        var lockUi = go.AddComponent<LevelXPUILock>();
        lockUi.targetLevel = 2;
        lockUi.lockGameObject = new GameObject("padlock");
        go.SetActive(true);
        Assert.True(lockUi.lockGameObject.activeSelf);
        LevelXP.Instance.AddXP(120);
        Assert.False(lockUi.lockGameObject.activeSelf);
    }

    PlayTimeOpenner MakeUnlock(float openTime, float played, out List<string> events)
    {
        // The played time must be stored before activation, when the component starts to use it.
        // The listeners are attached before activation too, so the first event is not missed.
        DeviceStore.SetFloat(PlayTimeOpennerManager.prefKey, played);
        var go = Inactive("unlock");
        var u = go.AddComponent<PlayTimeOpenner>();
        u.openTime = openTime;
        u.finishText = "OPEN";
        u.text = go.AddComponent<Text>();
        // A lambda cannot capture an out parameter, so the listeners fill this local list and
        // events refers to the same one.
        var list = new List<string>();
        u.closeEvent.AddListener(() => list.Add("close"));
        u.openEvent.AddListener(() => list.Add("open"));
        events = list;
        go.SetActive(true);
        return u;
    }

    [Fact]
    public void AnUnlockCountsDownAndOpensOnceWhenThePlayTimePassesIt()
    {
        var u = MakeUnlock(600, 590, out var events);
        // One very short frame lets the first update run while using almost none of the 600 - 590
        // = 10 seconds left.
        GameLoop.Step(0.001f);
        Assert.Equal(new[] { "close" }, events);
        Assert.Equal("10", u.text.text);

        // 590 + 9.9 is still just below 600, so only "close" has been raised. Another 0.3 s passes
        // the mark, and the further 5 s show that "open" is not raised again.
        Run(9.9f);
        Assert.Equal(new[] { "close" }, events);
        Run(0.3f);
        Run(5f);
        Assert.Equal(new[] { "close", "open" }, events);
        Assert.Equal("OPEN", u.text.text);
        Assert.Equal("PlayTimeOpennerManager", PlayTimeOpennerManager.Instance.gameObject.name);
    }

    [Fact]
    public void AnUnlockReachedInAnEarlierRunOnlyOpens()
    {
        // 700 s is already past the 600 s mark, so "close" must not come before "open".
        MakeUnlock(600, 700, out var events);
        GameLoop.Step(0.001f);
        Assert.Equal(new[] { "open" }, events);
    }

    [Fact]
    public void ExactlyTheOpenTimeShowsTheFinishTextButWaitsToOpen()
    {
        // A time scale of zero holds the play time at exactly 600 while frames still run. The text
        // treats 600 as finished, but the event needs more than 600, so "open" comes only once
        // time moves again.
        Time.timeScale = 0f;
        var u = MakeUnlock(600, 600, out var events);
        GameLoop.Step(0.05f);
        Assert.Equal("OPEN", u.text.text);
        Assert.Equal(new[] { "close" }, events);
        Time.timeScale = 1f;
        Run(0.1f);
        Assert.Equal(new[] { "close", "open" }, events);
    }

    [Fact]
    public void PlayTimeAccumulatesInFullPrecisionAndIsStoredAsAFloat()
    {
        DeviceStore.SetFloat(PlayTimeOpennerManager.prefKey, 100000f);
        var m = PlayTimeOpennerManager.Instance;
        // 600 steps of 1/60 s add 10 s. Near 100000 a float moves in steps of 1/128 s, so a
        // running float total would round each frame down to 2/128 s and gain only 9.375 s.
        // ExactTime must keep the full 10.
        for (int i = 0; i < 600; i++) GameLoop.Step(1f / 60f);

        Assert.Equal(100010.0, m.ExactTime, 2);
        // The stored value may lag by up to one save interval, so the lower bound is 10 - 1.5 =
        // 8.5 with a little slack. Quitting then stores the rest.
        Assert.InRange(DeviceStore.GetFloat(PlayTimeOpennerManager.prefKey), 100008.4f, 100010f); // stored every 1.5 s
        Application.Quit();
        Assert.Equal(100010f, DeviceStore.GetFloat(PlayTimeOpennerManager.prefKey), 1);
    }

    [Fact]
    public void TheCalendarCountdownShowsTheTimeLeftOrZeroWhenReady()
    {
        var go = Inactive("daily");
        var award = go.AddComponent<DailyAward>();
        award.count = 3;
        // 3 h 25 min 7 s is 12307 seconds, chosen so that hours, minutes and seconds all differ in
        // the countdown.
        award.second = 3 * 3600 + 25 * 60 + 7;
        for (int i = 0; i < 3; i++) award.awardItemList.Add(new AwardItem { itemName = $"Day {i + 1}", moneyCount = 10 });
        var panel = go.AddComponent<UIManagerDailyAward>();
        panel.dailyAward = award;
        var t = new GameObject("countdown");
        t.transform.SetParent(go.transform);
        // The null slot must be skipped when the countdown is written.
        panel.timeTextList = new[] { t.AddComponent<Text>(), null };
        var items = new List<UIItemDailyAward>();
        for (int i = 0; i < 3; i++)
        {
            var itemGo = new GameObject($"day {i}");
            itemGo.transform.SetParent(go.transform);
            var item = itemGo.AddComponent<UIItemDailyAward>();
            item.text = itemGo.AddComponent<Text>();
            item.readybject = new GameObject("ready");
            item.lockedbject = new GameObject("locked");
            item.completedObject = new GameObject("done");
            items.Add(item);
        }
        panel.item = items;
        go.SetActive(true);

        // Nothing has been claimed yet, so the first day is ready and the countdown reads zero.
        Assert.Equal("00:00:00", panel.timeText);
        Assert.Equal("Day 2", items[1].text.text);
        Assert.True(items[0].readybject.activeSelf && !items[0].lockedbject.activeSelf);

        items[1].OnClick(); // not the ready day: nothing
        Assert.Equal(0, award.currentTargetIndex);
        // Claiming the ready day marks it done and moves the target to index 1, but that day stays
        // locked until the waiting time is over.
        items[0].OnClick();
        Assert.Equal(1, award.currentTargetIndex);
        Assert.True(items[0].completedObject.activeSelf);
        Assert.True(items[1].lockedbject.activeSelf);

        // The countdown follows GameClock, not frame time: advancing it by one second takes
        // 03:25:07 to 03:25:06. The 1.05 s of frames only give the panel time to refresh and must
        // not be subtracted as well.
        GameClock.Advance(1);
        Run(1.05f);
        Assert.Equal("03:25:06", panel.timeText);
        Assert.Equal("03:25:06", panel.timeTextList[0].text);
    }
}
