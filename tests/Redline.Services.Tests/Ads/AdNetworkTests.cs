/*
 * Checks the rewarded video flow: start the network, load a video, show it, then earn the reward
 * or skip. Run moves the time on, and the delayed callbacks are expected only once enough of it
 * has passed. LoadOne does the start and the load for tests that need a video ready to show, and
 * the video on screen is reached through RewardedAdOverlay.Current.
 */
using Redline.Engine;

namespace Redline.Services.Tests.Ads;

public class AdNetworkTests : ServicesTestBase
{
    RewardedVideoAd LoadOne()
    {
        bool started = false;
        AdNetwork.Initialize(s => started = s != null);
        Run(0.4f);
        Assert.True(started);
        RewardedVideoAd loaded = null;
        AdError error = null;
        RewardedVideoAd.Load("unit", new AdRequest(), (ad, e) => { loaded = ad; error = e; });
        Run(1.6f);
        Assert.Null(error);
        return loaded;
    }

    [Fact]
    public void AVideoLoadsAfterTheLoadDelay()
    {
        AdNetwork.Initialize(_ => { });
        Run(0.4f);
        RewardedVideoAd loaded = null;
        RewardedVideoAd.Load("unit", new AdRequest(), (ad, _) => loaded = ad);
        // Nothing has come after 1.4 seconds and the video is there at 1.6, so the load delay lies
        // between the two.
        Run(1.4f);
        Assert.Null(loaded);
        Run(0.2f);
        Assert.NotNull(loaded);
        Assert.True(loaded.CanShowAd());
    }

    [Theory]
    [InlineData(1f, 0f, AdError.NetworkError)]
    [InlineData(0f, 1f, AdError.NoFill)]
    public void FailuresAndNoFillAnswerWithAnError(float failureRate, float fillRate, int code)
    {
        AdNetworkSettings.FailureRate = failureRate;
        // The argument is turned round: 1 sets FillRate to 0. The rows thus run as failure 1 with
        // fill 1, giving NetworkError, and failure 0 with fill 0, giving NoFill.
        AdNetworkSettings.FillRate = fillRate == 1f ? 0f : 1f;
        AdNetwork.Initialize(_ => { });
        Run(0.4f);
        AdError error = null;
        RewardedVideoAd.Load("unit", new AdRequest(), (_, e) => error = e);
        Run(1.6f);
        Assert.Equal(code, error.Code);
    }

    [Fact]
    public void LoadingBeforeTheNetworkStartedFails()
    {
        AdError error = null;
        // Initialize is not called here, so the test needs a network that no earlier test has left
        // started.
        RewardedVideoAd.Load("unit", new AdRequest(), (_, e) => error = e);
        Run(1.6f);
        Assert.Equal(AdError.NotReady, error.Code);
    }

    [Fact]
    public void TheRewardComesOnlyAtTheEndAndTheCloseButtonOnlyThen()
    {
        var ad = LoadOne();
        int rewards = 0, closes = 0;
        ad.OnAdFullScreenContentClosed += () => closes++;
        ad.Show(_ => rewards++);
        var overlay = RewardedAdOverlay.Current;
        Assert.Equal("Reward in 5", overlay.CountdownText);
        Assert.False(overlay.CloseButton.gameObject.activeSelf);
        Assert.True(overlay.SkipButton.gameObject.activeSelf);

        Time.timeScale = 0f; // a paused game does not stop the video
        Run(4.9f);
        Assert.Equal(0, rewards);
        overlay.Close(); // not available yet
        Assert.NotNull(RewardedAdOverlay.Current);
        // Brings the total to 5.1 seconds, just past the countdown of 5; at 4.9 there was no
        // reward and Close had no effect.
        Run(0.2f);
        Time.timeScale = 1f;

        Assert.Equal(1, rewards);
        Assert.True(overlay.CloseButton.gameObject.activeSelf);
        Assert.False(overlay.SkipButton.gameObject.activeSelf);
        Assert.Equal(0, closes);
        overlay.CloseButton.Press();
        Run(0.1f);
        Assert.Equal(1, closes);
        Assert.Null(RewardedAdOverlay.Current);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void SkippingEarlyClosesWithoutAReward()
    {
        var ad = LoadOne();
        int rewards = 0, closes = 0;
        ad.OnAdFullScreenContentClosed += () => closes++;
        ad.Show(_ => rewards++);
        Run(2f);
        RewardedAdOverlay.Current.SkipButton.Press();
        // Makes 8 seconds in all, well past the 5 second mark, so a reward that the skip did not
        // cancel would show up.
        Run(6f);

        Assert.Equal((0, 1), (rewards, closes));
        Assert.False(ad.RewardEarned);
    }

    [Fact]
    public void AVideoIsShownOnlyOnce()
    {
        var ad = LoadOne();
        AdError failed = null;
        ad.OnAdFullScreenContentFailed += e => failed = e;
        ad.Show(_ => { });
        RewardedAdOverlay.Current.SkipButton.Press();
        ad.Show(_ => { });

        // The second Show reports its failure at once, before any further Run.
        Assert.NotNull(failed);
        Run(0.1f);
        Assert.Null(RewardedAdOverlay.Current);
    }
}
