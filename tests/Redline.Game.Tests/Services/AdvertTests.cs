/*
 * Follows a rewarded advert from loading to payment on simulated time. BootAdverts brings up the
 * ad manager and waits for the first video, Watch asks for it with a callback that counts
 * payments, and Run plays the clock past the reward, the close or a retry. The tests read the
 * result from the overlay, the logs, the paid counter and the analytics queue. Timing matters
 * throughout: a video pays after about 5 s, and the next one needs time to load after a close.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;
using Redline.Services;

namespace Redline.Game.Tests.Services;

public class AdvertTests : EconomyTestBase
{
    /// <summary>
    /// Counts reward callbacks, so a double payment shows as 2 where a flag would hide it.
    /// </summary>
    int paid;

    void Watch(string placement = "C_Rim") => AdManager.ShowRewarded(() => paid++, placement);

    /// <summary>The ad manager starts the network and loads the first video (a little over 4 s).</summary>
    static void BootAdverts()
    {
        AdManager.EnsureExists();
        Run(5f);
    }

    /// <summary>
    /// Shows events still waiting to be sent. They leave the queue as time passes, so tests read it
    /// soon after the reward.
    /// </summary>
    List<string> AnalyticsQueue() => GameAnalyticsPoolSend.Instance.ItemList.Select(i => $"{i.progression01} {i.progression02}").ToList();

    [Fact]
    public void ButtonPressedBeforeAnyVideoLoadedDoesNothingThenTheNextPressShowsOne()
    {
        AdManager.EnsureExists();
        // One second is too short for the first video, so this press has nothing to show.
        Run(1f);
        Watch();
        Assert.Null(RewardedAdOverlay.Current);

        Run(4f);
        Assert.True(Admob2023V2.Instance.isRewarded);
        Watch();
        Assert.NotNull(RewardedAdOverlay.Current);
        Assert.Equal(0, paid);
        // The request is logged before it is known whether a video is ready, so the press that
        // showed nothing counts too.
        Assert.Equal(2, CountLogs(LogLevel.Info, "Show Rewarded ----- EVETNAME = ADS_Rew_C_Rim"));
        Assert.Equal(1, CountLogs(LogLevel.Info, "Admob Intalized"));
    }

    /// <summary>Moves the simulated mouse over the button, presses and releases it, a frame apart.</summary>
    static void ClickWithMouse(Component target)
    {
        var sim = new SimulatedInput();
        // The simulated backend must be in place before the first frame, so that the move, press
        // and release are all read from it.
        Input.Backend = sim;
        void Frame() { GameLoop.Step(1f / 60f); sim.EndFrame(); }
        Frame();
        // Aims at the middle of the button's screen rectangle, so the click has to find its target
        // by position, which a direct Press() would skip.
        sim.MoveMouse(target.GetComponent<RectTransform>().GetScreenRect().center);
        Frame();
        sim.PressMouse();
        Frame();
        sim.ReleaseMouse();
        Frame();
        Frame();
    }

    [Fact]
    public void ThePlayerClosesTheVideoWithTheMouse()
    {
        BootAdverts();
        Watch();
        Run(5.2f);
        var overlay = RewardedAdOverlay.Current;
        Assert.True(overlay.Finished);
        ClickWithMouse(overlay.CloseButton);
        Assert.Equal(1, paid);
        Assert.Null(RewardedAdOverlay.Current);

        // Closing the first video starts the next load; the wait lets it finish before the second
        // Watch.
        Run(4f);
        Watch();
        // Skipped right away, so paid has to stay at 1.
        ClickWithMouse(RewardedAdOverlay.Current.SkipButton);
        Assert.Null(RewardedAdOverlay.Current);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void WatchingToTheEndPaysOnceAndReportsOneRewardedAdvert()
    {
        BootAdverts();
        Watch();
        var overlay = RewardedAdOverlay.Current;
        Assert.False(overlay.CloseButton.gameObject.activeSelf);
        Run(4.5f);
        Assert.Equal(0, paid);
        // About half a second is left and the countdown rounds up to 1.
        Assert.Equal("Reward in 1", overlay.CountdownText);

        // Takes the total to 5.1 s, just past the reward. Payment comes at that moment, before the
        // close button is pressed.
        Run(0.6f);
        Assert.Equal(1, paid);
        Assert.True(overlay.CloseButton.gameObject.activeSelf);
        overlay.CloseButton.Press();
        Assert.Equal(new[] { "Ad_Rewarded ADS_Rew_C_Rim" }, AnalyticsQueue());
        Run(3f);

        Assert.Equal(1, paid);
        Assert.Null(RewardedAdOverlay.Current);
        Assert.True(Admob2023V2.Instance.isRewarded); // the next video loaded after the close
    }

    [Fact]
    public void ClosingEarlyPaysNothingAndTheNextVideoLoads()
    {
        BootAdverts();
        Watch();
        Run(2f);
        RewardedAdOverlay.Current.SkipButton.Press();
        Run(0.1f);

        Assert.Null(RewardedAdOverlay.Current);
        Assert.Equal(0, paid);
        Assert.Empty(AnalyticsQueue());
        Run(2f);
        Assert.True(Admob2023V2.Instance.isRewarded);
        // Longer than the rest of the skipped video, so a reward still pending from it would show
        // up.
        Run(10f);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void ARewardReportedTwiceRunsTheActionOnce()
    {
        BootAdverts();
        RewardedVideoAd shown = null;
        // Catches the advert instead of opening the overlay, so the test can send the callbacks in
        // an order of its own, including a reward after the close. The presenter is static, hence
        // the finally block that sets the overlay back.
        RewardedVideoAd.Presenter = ad => { shown = ad; };
        try
        {
            Watch();
            shown.ReportRewardEarned();
            shown.ReportRewardEarned();
            shown.ReportClosed();
            shown.ReportRewardEarned();
        }
        finally { RewardedVideoAd.Presenter = ad => RewardedAdOverlay.Open(ad); }

        Assert.Equal(1, paid);
        Assert.Single(AnalyticsQueue());
    }

    [Fact]
    public void AFailedLoadIsTriedAgainAfterADelay()
    {
        AdNetworkSettings.FailureRate = 1f;
        BootAdverts();
        Assert.False(Admob2023V2.Instance.isRewarded);
        Assert.True(Admob2023V2.Instance.rewarded.RetryPending);
        Assert.Equal(1, CountLogs(LogLevel.Warning, "failed to load"));

        AdNetworkSettings.FailureRate = 0f;
        // The load failed a little after 4 s and the first retry waits 5 s, so at 9 s it is still
        // pending. Three more seconds cover the retry and its load.
        Run(4f);
        Assert.False(Admob2023V2.Instance.isRewarded); // still waiting for the retry
        Run(3f);
        Assert.True(Admob2023V2.Instance.isRewarded);
        Watch();
        Run(5.2f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void NoFillAlsoRetriesWithAGrowingDelay()
    {
        AdNetworkSettings.FillRate = 0f;
        BootAdverts();
        Run(30f);
        int failures = CountLogs(LogLevel.Warning, "failed to load");
        Assert.InRange(failures, 2, 4); // 5 s, 10 s, 20 s apart (plus the load time)
        // The delay doubles from 5 s, so this message belongs to the third failure, which falls
        // within the 35 s run.
        Assert.Contains(logs, l => l.text.Contains("trying again in 20 s"));
    }

    [Theory]
    [InlineData(SDKBridge.LanguageChinese)]
    [InlineData(SDKBridge.LanguageChineseSimplified)]
    [InlineData(SDKBridge.LanguageChineseTraditional)]
    public void ChineseDevicesNeverStartOrShowAdverts(int language)
    {
        // Set before the boot, because the language decides whether the network is started at all.
        Application.systemLanguage = language;
        BootAdverts();
        Watch();
        Run(6f);

        // Uses the static flag: going through Instance could create the very object that the last
        // check expects to be missing.
        Assert.False(Admob2023V2.isInitialized);
        Assert.Null(RewardedAdOverlay.Current);
        Assert.Equal(0, paid);
        Assert.Null(GameObject.Find("[Admob2023V2]"));
    }

    [Fact]
    public void WithoutAnAdManagerNothingIsShown()
    {
        // Starts the network by hand without an AdManager. A video does load, which shows that the
        // missing manager, not a missing video, keeps the overlay closed.
        _ = Admob2023V2.Instance;
        Admob2023V2.Instance.StartMethod();
        Run(4.5f);
        Assert.True(Admob2023V2.Instance.isRewarded);

        Watch();
        Assert.Null(RewardedAdOverlay.Current);
    }

    [Fact]
    public void ReEnablingWithinTheDelayAsksForOneAdvert()
    {
        BootAdverts();
        // The object is inactive while it is set up, so eventName is in place before the component
        // is first enabled.
        var go = Inactive("offer");
        var ad = go.AddComponent<AdEnable>();
        ad.eventName = "Offer";
        go.SetActive(true);
        Run(0.2f);
        // Switched off and on 0.2 s into the delay: the first request must not survive beside the
        // second, or two would be logged.
        go.SetActive(false);
        go.SetActive(true);
        Run(1f);

        Assert.Equal(1, CountLogs(LogLevel.Info, "EVETNAME = ADS_Rew_Offer"));
    }

    [Fact]
    public void AdButtonRaisesItsEventOnlyForAWatchedVideo()
    {
        BootAdverts();
        var go = Inactive("button");
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        var adButton = go.AddComponent<AdButton>();
        adButton.button = button;
        adButton.eventName = "Unlock";
        int rewarded = 0;
        adButton.onRewarded.AddListener(() => rewarded++);
        go.SetActive(true);
        // Gives the components a frame after activation before the button is pressed.
        GameLoop.Step(0.05f);

        button.Press();
        // Runs past the 5 s reward point, so the close that follows is that of a watched video.
        Run(5.2f);
        RewardedAdOverlay.Current.CloseButton.Press();

        Assert.Equal(1, rewarded);
        Assert.Equal(new[] { "Ad_Rewarded ADS_Rew_Unlock" }, AnalyticsQueue());
    }
}
