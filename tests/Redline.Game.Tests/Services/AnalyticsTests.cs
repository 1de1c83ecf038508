/*
 * Checks the analytics chain from the bridge calls to the stored and posted events, along with the
 * play-time clock and the start-up sequence. AnalystBridge and ButtonAnalystManager put events in
 * the GameAnalyticsPoolSend queue, which releases them one at a time to AnalyticsSdk. First-time
 * markers live in the device store, which outlasts World.Reset, so a reset stands for a restart of
 * the game. Many checks depend on the exact simulated time.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;
using Redline.Services;

namespace Redline.Game.Tests.Services;

public class AnalyticsTests : EconomyTestBase
{
    /// <summary>
    /// Shows the waiting events as "status progression01 progression02"; nothing has been sent yet,
    /// as these tests read it before the first release.
    /// </summary>
    static List<string> Queue() => GameAnalyticsPoolSend.Instance.ItemList
        .Select(i => $"{i.progressionStatus} {i.progression01} {i.progression02}").ToList();

    [Fact]
    public void FirstLevelStartAddsTheMarkedEventAfterTheRegularOne()
    {
        AnalystBridge.LevelStart("Park", "L1");
        AnalystBridge.LevelStart("Park", "L1");

        // Two starts give three events: the first adds a Park_F marker, which has the status
        // Complete although the event itself is a Start.
        Assert.Equal(new[] { "Start Park L1", "Complete Park_F L1", "Start Park L1" }, Queue());
        Assert.Contains("ParkL1_S", DeviceStore.GetString(AnalystBridge.prefKey));
    }

    [Fact]
    public void LevelStatusesHaveTheirOwnFirstSendKeys()
    {
        AnalystBridge.LevelComplete("Park", "L1");
        AnalystBridge.LevelFail("Park", "L1");
        AnalystBridge.LevelFail("Park", "L1");

        // Complete and Fail each get their own marker on first use, so Park_F L1 appears twice;
        // the second Fail adds none.
        Assert.Equal(new[] { "Complete Park L1", "Complete Park_F L1", "Fail Park L1", "Complete Park_F L1", "Fail Park L1" }, Queue());
    }

    [Fact]
    public void SendCompleteMarksTheFirstTimeBeforeTheRegularEvent()
    {
        AnalystBridge.SendComplete("P_Langue", "English", true);
        AnalystBridge.SendComplete("P_Langue", "English", true);
        // With false as the last argument no marker is sent, even though German is new.
        AnalystBridge.SendComplete("P_Langue", "German", false);

        Assert.Equal(new[] { "Complete F_P_Langue English", "Complete P_Langue English", "Complete P_Langue English", "Complete P_Langue German" }, Queue());
    }

    [Fact]
    public void ButtonPressedThreeTimesSendsTheFirstPressMarkerOnlyOnce()
    {
        for (int i = 0; i < 3; i++) ButtonAnalystManager.SendEvent("Garage");

        // For buttons the marker replaces the regular event on the first press, so three presses
        // make three events, not four.
        Assert.Equal(new[] { "Complete F_ButtonClck Garage", "Complete ButtonClck Garage", "Complete ButtonClck Garage" }, Queue());
        Assert.Equal(1, CountLogs(LogLevel.Info, "Button FirstSend : Garage"));
        // Pins the stored JSON, which later runs read to know the buttons already reported.
        Assert.Equal("{\"buttonNameList\":[\"Garage\"]}", DeviceStore.GetString("ButtonAnalystManager:"));
    }

    [Fact]
    public void FirstSendSetsSurviveARestart()
    {
        AnalystBridge.FirstSend("x");
        ButtonAnalystManager.SendEvent("Shop");
        // Clears the running game but keeps the store, so the names have to be read back from it.
        World.Reset(); // a new run on the same device store

        Assert.False(AnalystBridge.FirstSend("x"));
        ButtonAnalystManager.SendEvent("Shop");
        Assert.Equal(new[] { "Complete ButtonClck Shop" }, Queue());
    }

    [Fact]
    public void TenEventsLeaveOneEveryOneAndAHalfSecondsInOrder()
    {
        var sent = new List<(double time, string name)>();
        // Records the game time at which each event leaves, for the spacing check below.
        AnalyticsSdk.EventSent += (s, p1, p2) => sent.Add((Time.timeAsDouble, p2));
        for (int i = 0; i < 10; i++) AnalystBridge.BuyCar($"car{i}");

        // Just short of 2 s, when the first event is due.
        Run(1.95f);
        Assert.Empty(sent);
        Run(14f);

        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"car{i}"), sent.Select(s => s.name));
        // Event i leaves at 2.0 + 1.5 * i, so the last is due at 15.5 s, inside the 15.95 s run.
        // The upper margin allows for the length of a step.
        for (int i = 0; i < 10; i++) Assert.InRange(sent[i].time, 2.0 + 1.5 * i - 0.01, 2.0 + 1.5 * i + 0.06);
        Assert.Empty(GameAnalyticsPoolSend.Instance.ItemList);
    }

    [Fact]
    public void EachEventIsWrittenToTheEventFileAndPostedWithItsStatusSuffix()
    {
        AnalyticsSettings.EndpointUrl = "http://127.0.0.1:9/collect"; // nothing listens: the post waits in the outbox
        Application.version = "1.7.0";
        AnalyticsSdk.SetCustomId("Ayla");
        AnalystBridge.BuyCar("car7");
        AnalystBridge.LevelFail("Break", "L2");

        // Past the first release at 2.0 s but before the second at 3.5 s, so the file must hold a
        // single line.
        Run(2.05f);

        var lines = File.ReadAllLines(AnalyticsSdk.EventsFilePath);
        Assert.Single(lines);
        Assert.Contains("\"userId\":\"Ayla\"", lines[0]);
        Assert.Contains("\"status\":\"Complete\",\"progression01\":\"BuyCar\",\"progression02\":\"car7\"", lines[0]);
        // Reaches 3.55 s, after the second release, so both posts are waiting in the outbox in
        // order.
        Run(1.5f);
        var outbox = File.ReadAllLines(AnalyticsCollector.OutboxPath);
        Assert.Contains($"\"version\":\"{BuildInfo.Platform}+1.7.0\",\"param\":\"BuyCar+Complete\",\"data\":\"car7\"", outbox[0]);
        Assert.Contains("\"param\":\"Break+Fail\",\"data\":\"L2\"", outbox[1]);
    }

    [Fact]
    public void PlayTimeCountsScaledTimeAndSurvivesARestartWithinFourSeconds()
    {
        // Touching Instance brings the play-time counter into being before the clock runs.
        _ = PlayerDataAnalytics.Instance;
        Run(10f);
        // A paused game must not count: the total stays near 10 s rather than 15.
        Time.timeScale = 0f;
        Run(5f);
        Time.timeScale = 1f;
        Assert.InRange(PlayerDataAnalytics.PlayTime, 9.9f, 10.1f);

        World.Reset(); // restart: only what was stored remains
        // Up to 4 s may not have been stored yet, so 10 - 4 = 6 is the least that must remain.
        Assert.InRange(PlayerDataAnalytics.PlayTime, 6f, 10.1f);
    }

    [Fact]
    public void PlayTimeClockShowsHoursMinutesSecondsAndWrapsAfterADay()
    {
        // 3725 s is 3600 + 2 * 60 + 5. The next value is one day of 86400 s plus 10, and only the
        // 10 is shown.
        Assert.Equal("01:02:05", TextPlayTime.Format(3725));
        Assert.Equal("00:00:10", TextPlayTime.Format(86410));
        Assert.Equal("00:00:00", TextPlayTime.Format(double.NaN));
    }

    [Fact]
    public void PlayTimeLabelFollowsTheClockAndIsPutBackWhenSomethingElseWroteIt()
    {
        _ = PlayerDataAnalytics.Instance;
        var go = new GameObject("Played");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        go.AddComponent<TextPlayTime>().text = label;
        go.SetActive(true);
        Assert.Equal("00:00:00", label.text);
        Run(5.05f);
        Assert.Equal("00:00:04", label.text); // shown every 0.6 s: the last look was at 4.8 s
        string shown = label.text;
        Run(0.3f);
        // Compares references, so even an equal but newly built string would fail.
        Assert.Same(shown, label.text); // the same second: not formatted again
        Run(0.6f);
        // Now at 5.95 s; the last look was at 5.4 s.
        Assert.Equal("00:00:05", label.text);
        label.text = "--";
        Run(0.6f);
        // The look at 6.0 s writes over the foreign text.
        Assert.Equal("00:00:06", label.text);
    }

    [Fact]
    public void StartUpReportsOpenAppAfterOneAndAHalfSeconds()
    {
        var settings = Inactive("settings");
        var go = Inactive("analytics");
        go.AddComponent<InitializeGameAnalytics>().gameAnalyticsObject = settings;
        go.SetActive(true);

        // The steps come at different times: the settings object is active by 0.5 s, the SDK is
        // started by 1.1 s and the event is queued by 1.6 s.
        Run(0.5f);
        Assert.True(settings.activeSelf);
        Assert.False(AnalyticsSdk.IsInitialized);
        Run(0.6f);
        Assert.True(AnalyticsSdk.IsInitialized);
        Run(0.5f);
        // The start is reported as a button named OpenApp, so a first run sends only the marker.
        Assert.Equal(new[] { "Complete F_ButtonClck OpenApp" }, Queue());
    }
}
