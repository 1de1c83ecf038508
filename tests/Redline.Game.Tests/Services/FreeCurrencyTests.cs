/*
 * Checks the button that pays currency for a rewarded video and then locks itself for a cooldown.
 * MakeButton wires a complete button, and the end of its cooldown is kept as text in DeviceStore,
 * so a test can seed that key before building the button to imitate an earlier session. Two clocks
 * are in play: Run plays frames, which drive the video and the label refresh, while
 * GameClock.Advance moves the time the cooldown is measured against. A test that shortens the
 * cooldown therefore needs both, in that order.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;
using Redline.Services;

namespace Redline.Game.Tests.Services;

public class FreeCurrencyTests : EconomyTestBase
{
    /// <summary>
    /// Builds the object inactive and activates it last, so the component starts with its fields
    /// already set. The price is fixed at 5 diamonds.
    /// </summary>
    AdRewardedAndMoney MakeButton(int cooldown = 10)
    {
        var go = Inactive("free");
        go.AddComponent<RectTransform>();
        var free = go.AddComponent<AdRewardedAndMoney>();
        free.button = go.AddComponent<Button>();
        var label = new GameObject("time");
        label.transform.SetParent(go.transform);
        free.timeText = label.AddComponent<Text>();
        free.timeLock = new GameObject("lock");
        free.timeLock.transform.SetParent(go.transform);
        free.addSceond = cooldown;
        free.priceType = PriceType.Diamond;
        free.pirceCount = 5;
        go.SetActive(true);
        return free;
    }

    [Fact]
    public void WithNoStoredTimeTheButtonIsUnlocked()
    {
        var free = MakeButton();
        Assert.False(free.lockStatus);
        Assert.True(free.button.interactable);
        Assert.False(free.timeLock.activeSelf);
        Assert.Equal("", free.timeText.text);
    }

    /// <summary>
    /// Balance: 1 diamond plus the 5 paid makes 6, and it must still be 6 after the cooldown has
    /// run out.
    /// </summary>
    [Fact]
    public void APaidVideoLocksTheButtonForTheCooldownAndShowsTheTimeLeft()
    {
        UseWallet(diamond: 1);
        AdManager.EnsureExists();
        Run(5f);
        var free = MakeButton(cooldown: 300);

        free.button.Press();
        Run(5.2f);
        Assert.Equal(6, MoneySystem.GetMoneyCount(PriceType.Diamond));
        Assert.True(free.lockStatus);
        Assert.False(free.button.interactable);
        Assert.True(free.timeLock.activeSelf);
        Assert.Equal("05:00", free.timeText.text);
        // The stored value is the moment the cooldown ends, not the moment the video was paid.
        Assert.Equal(StoredTime.Format(Start.AddSeconds(300)), DeviceStore.GetString(AdRewardedAndMoney.PrefKey));

        RewardedAdOverlay.Current.CloseButton.Press();
        // 300 - 95 = 205 s, shown as 03:25. The short run afterwards gives the label time to
        // refresh.
        GameClock.Advance(95);
        Run(1.05f);
        Assert.Equal("03:25", free.timeText.text);
        // Forced on by hand, so that the lock check inside OnClick is what stops the video.
        free.button.interactable = true;
        free.OnClick(); // still locked: no video
        Assert.Null(RewardedAdOverlay.Current);

        // 95 + 206 = 301 s, one second past the end of the cooldown.
        GameClock.Advance(206);
        Run(1.05f);
        Assert.False(free.lockStatus);
        Assert.True(free.button.interactable);
        Assert.Equal(6, MoneySystem.GetMoneyCount(PriceType.Diamond));
    }

    [Fact]
    public void ClosingTheVideoEarlyPaysNothingAndKeepsTheButtonOpen()
    {
        UseWallet(diamond: 1);
        AdManager.EnsureExists();
        Run(5f);
        var free = MakeButton();

        free.button.Press();
        // Skipped after 3 s, before the point where the paying test above collects its reward.
        Run(3f);
        RewardedAdOverlay.Current.SkipButton.Press();
        Run(1.1f);

        Assert.Equal(1, MoneySystem.GetMoneyCount(PriceType.Diamond));
        Assert.False(free.lockStatus);
        Assert.False(DeviceStore.HasKey(AdRewardedAndMoney.PrefKey));
    }

    [Theory]
    [InlineData(-30, false)]
    [InlineData(30, true)]
    public void AStoredTimeLocksOnlyWhileItLiesAhead(int secondsFromNow, bool locked)
    {
        DeviceStore.SetString(AdRewardedAndMoney.PrefKey, StoredTime.Format(Start.AddSeconds(secondsFromNow)));
        var free = MakeButton();
        Assert.Equal(locked, free.lockStatus);
        // The label shows the size of the gap whichever side of now the time lies on, so both rows
        // read 00:30.
        Assert.Equal("00:30", free.timeText.text);
    }

    [Theory]
    [InlineData("5/17/2031 9:31:00 AM")]
    [InlineData("17.05.2031 09:31:00")]
    [InlineData("2031-05-17 09:31:00")]
    public void CooldownsWrittenByOlderBuildsAreStillRead(string olderText)
    {
        DeviceStore.SetString(AdRewardedAndMoney.PrefKey, olderText);
        var free = MakeButton();
        Assert.True(free.lockStatus);
        Assert.Equal("01:00", free.timeText.text);
    }

    /// <summary>
    /// The bad text is replaced by the current time, so one second later the button is open. The
    /// unchanged warning count shows that the text is not parsed and reported again on later
    /// refreshes.
    /// </summary>
    [Fact]
    public void AnUnreadableCooldownCountsAsNow()
    {
        DeviceStore.SetString(AdRewardedAndMoney.PrefKey, "yesterday-ish");
        var free = MakeButton();
        Assert.Equal(1, CountLogs(LogLevel.Warning, "not a date"));
        GameClock.Advance(1);
        Run(1.05f);
        Assert.False(free.lockStatus);
        Assert.Equal(1, CountLogs(LogLevel.Warning, "not a date"));
    }
}
