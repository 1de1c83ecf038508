/*
 * Checks the daily reward calendar: which day can be claimed, when it pays, how it repeats, ends
 * or resets, and how it reads its stored record. MakeCalendar builds a calendar with a payer
 * attached, and activating it loads the record. Waiting periods follow GameClock, which the tests
 * move by hand, while the payment delay follows the frames played by Run. After the clock is
 * moved, one GameLoop.Step is needed before readyAward shows the change.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class DailyAwardTests : EconomyTestBase
{
    const string Key = "DailyAwardData";

    /// <summary>
    /// Builds a calendar whose day n pays 100 times n in money, so the wallet tells which day was
    /// paid: day 1 gives 100 and day 2 gives 200.
    /// </summary>
    static DailyAward MakeCalendar(int days = 3, int second = 86400, bool timeOut = false, bool repeat = true)
    {
        // Inactive while it is filled, because the calendar reads its record and works out
        // readiness on activation, and by then it must know its days and period.
        var go = Inactive("daily");
        var award = go.AddComponent<DailyAward>();
        award.count = days;
        award.second = second;
        award.timeOut = timeOut;
        award.repeatList = repeat;
        for (int i = 0; i < days; i++)
            award.awardItemList.Add(new AwardItem { itemName = $"Day {i + 1}", priceType = PriceType.Money, moneyCount = 100 * (i + 1) });
        var pay = go.AddComponent<OnDailyAward>();
        pay.dailyAward = award;
        go.SetActive(true);
        return award;
    }

    /// <summary>Claims the ready day, then moves the clock one period on so the next is ready.</summary>
    static void ClaimAndWait(DailyAward award, int second)
    {
        award.GetAward();
        // One second past the period, so that the next day is clearly ready and not just on the
        // boundary.
        GameClock.Advance(second + 1);
        GameLoop.Step(0.05f);
    }

    [Fact]
    public void FirstDayIsReadyAtOnceAndPaysOneSecondAfterTheClaim()
    {
        UseWallet(money: 0);
        var award = MakeCalendar();
        Assert.True(award.readyAward);
        // Starts at -1 because 0 is a real result, the index of the first day.
        int claimed = -1;
        award.onAward.AddListener(d => claimed = d);

        award.GetAward();
        Assert.Equal(0, claimed);
        Assert.Equal(0, MoneySystem.GetMoneyCount(PriceType.Money));
        // The claim is reported at once, but the money follows a second later: 0.9 seconds is too
        // early, and a further 0.2 makes 1.1.
        Run(0.9f);
        Assert.Equal(0, MoneySystem.GetMoneyCount(PriceType.Money));
        Run(0.2f);
        Assert.Equal(100, MoneySystem.GetMoneyCount(PriceType.Money));

        Assert.False(award.readyAward);
        // One second short of the 86400-second period. The two seconds added below bring it to
        // 86401, which is past it.
        GameClock.Advance(86399);
        GameLoop.Step(0.05f);
        Assert.False(award.readyAward);
        GameClock.Advance(2);
        GameLoop.Step(0.05f);
        Assert.True(award.readyAward);
        Assert.Equal(1, award.currentTargetIndex);
    }

    [Fact]
    public void ClaimingWhileNothingIsReadyChangesNothing()
    {
        var award = MakeCalendar();
        award.GetAward();
        string stored = DeviceStore.GetString(Key);

        // A second claim in the same period must leave the stored text as it was, so it neither
        // skips a day nor moves the next time.
        award.GetAward();

        Assert.Equal(stored, DeviceStore.GetString(Key));
        Assert.Equal(1, award.currentTargetIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheLastDayTheCalendarRepeatsOrEnds(bool repeat)
    {
        var award = MakeCalendar(days: 3, repeat: repeat);
        ClaimAndWait(award, 86400);
        ClaimAndWait(award, 86400);
        ClaimAndWait(award, 86400);

        // The index goes back to 0 in both cases; only the completed flag tells a finished
        // calendar from one that starts over.
        Assert.Equal(0, award.currentTargetIndex);
        Assert.Equal(!repeat, award.data.completed);
        if (repeat)
        {
            // Repeating clears the mark on each day, so the new round can be claimed from the
            // first.
            Assert.All(award.data.dailyAwardList, d => Assert.False(d.completed));
            Assert.True(award.readyAward);
        }
        else
        {
            // Much longer than one period, to show that an ended calendar does not open again with
            // time.
            GameClock.Advance(TimeSpan.FromDays(30));
            Run(0.2f);
            Assert.False(award.readyAward);
        }
    }

    [Fact]
    public void MissingAPeriodWithTimeOutResetsToDayOneAndSurvivesARestart()
    {
        const int hour = 3600;
        var award = MakeCalendar(days: 5, second: hour, timeOut: true);
        ClaimAndWait(award, hour);
        ClaimAndWait(award, hour);
        Assert.Equal(2, award.currentTargetIndex);
        Assert.True(award.readyAward);

        GameClock.Advance(hour + 10); // more than a whole period after day 3 became claimable
        GameLoop.Step(0.05f);

        // Day 3 had been ready for one second, so the calendar is now 3611 seconds past it, more
        // than the 3600 allowed, and falls back to the first day.
        Assert.Equal(0, award.currentTargetIndex);
        Assert.False(award.readyAward);
        // The time span is negative while there is still time to wait. After a reset, day one is a
        // full period away instead of ready at once.
        Assert.Equal(TimeSpan.FromSeconds(-hour), award.timeSpan);

        // Removing the calendar and building another stands for a restart. The clock has not
        // moved, so the remaining time must match exactly.
        EngineObject.DestroyImmediate(award.gameObject);
        var again = MakeCalendar(days: 5, second: hour, timeOut: true);
        Assert.Equal(0, again.currentTargetIndex);
        Assert.False(again.readyAward);
        Assert.Equal(TimeSpan.FromSeconds(-hour), again.timeSpan);
    }

    [Fact]
    public void ReturningLateWithoutTimeOutOffersTheSameDay()
    {
        // Here timeOut keeps its default of false, so being nine days late costs nothing and day 3
        // is still on offer.
        var award = MakeCalendar(days: 5);
        ClaimAndWait(award, 86400);
        ClaimAndWait(award, 86400);

        GameClock.Advance(TimeSpan.FromDays(9));
        GameLoop.Step(0.05f);

        Assert.Equal(2, award.currentTargetIndex);
        Assert.True(award.readyAward);
    }

    [Fact]
    public void TimesAreStoredInRoundTripForm()
    {
        var award = MakeCalendar();
        award.GetAward();

        var stored = RecordStore.Load<DailyAwardData>(Key);
        // Claiming a day writes the time of the next one, so entry 1 holds the claim time plus one
        // period.
        Assert.Equal(StoredTime.Format(Start.AddSeconds(86400)), stored.dailyAwardList[1].timeText);
        // Parsing with the round-trip style shows that the text names the exact moment without
        // depending on the machine's culture.
        Assert.Equal(Start.AddSeconds(86400), DateTime.Parse(stored.dailyAwardList[1].timeText, null, System.Globalization.DateTimeStyles.RoundtripKind));
    }

    /// <summary>
    /// The four texts write the same moment, the one in Start, in different styles, so one expected
    /// result fits them all.
    /// </summary>
    [Theory]
    [InlineData("5/17/2031 9:30:00 AM")]
    [InlineData("2031-05-17 09:30:00")]
    [InlineData("17.05.2031 09:30:00")]
    [InlineData("2031-05-17T09:30:00.0000000")]
    public void TimesWrittenByOlderBuildsStillCount(string olderText)
    {
        // Day one is done and day two waits for the time under test. The doubled braces are
        // literal braces inside the interpolated string.
        DeviceStore.SetString(Key, $"{{\"currentTargetIndex\":1,\"completed\":false,\"dailyAwardList\":[{{\"timeText\":\"\",\"completed\":true}},{{\"timeText\":\"{olderText}\",\"completed\":false}},{{\"timeText\":\"\",\"completed\":false}}]}}");
        GameClock.Set(Start.AddMinutes(-1));

        var award = MakeCalendar();
        Assert.False(award.readyAward);
        // One minute before the stored time gives minus one minute. A text read with day and month
        // swapped, or one not understood, would not give this.
        Assert.Equal(TimeSpan.FromMinutes(-1), award.timeSpan);

        GameClock.Set(Start.AddMinutes(1));
        GameLoop.Step(0.05f);
        Assert.True(award.readyAward);
    }

    /// <summary>
    /// The rows cover an unreadable time, an index beyond the list, an empty list, text that breaks
    /// off and a value of the wrong type. Only the first keeps its day, because the rest of that
    /// record can still be used.
    /// </summary>
    [Theory]
    [InlineData("{\"currentTargetIndex\":1,\"completed\":false,\"dailyAwardList\":[{\"timeText\":\"\"},{\"timeText\":\"not a date\"},{\"timeText\":\"\"}]}", 1)]
    [InlineData("{\"currentTargetIndex\":7,\"completed\":false,\"dailyAwardList\":[{\"timeText\":\"\"},{\"timeText\":\"\"}]}", 0)]
    [InlineData("{\"currentTargetIndex\":0,\"completed\":false,\"dailyAwardList\":[]}", 0)]
    [InlineData("{\"currentTargetIndex\":1,\"dailyAwardList\":", 0)]
    [InlineData("{\"currentTargetIndex\":\"x\"}", 0)]
    public void MalformedRecordFallsBackWithALogAndKeepsTheWallet(string stored, int expectedDay)
    {
        UseWallet(money: 700);
        DeviceStore.SetString(Key, stored);

        var award = MakeCalendar();

        Assert.Equal(expectedDay, award.currentTargetIndex);
        GameClock.Advance(1); // an unreadable time counts as now; a fresh calendar is ready at once
        GameLoop.Step(0.05f);
        Assert.True(award.readyAward);
        // Either level will do, as long as the bad record leaves a trace in the log.
        Assert.True(CountLogs(LogLevel.Warning, "Daily-award record") + CountLogs(LogLevel.Error, "Daily-award record") > 0);
        Assert.Equal(700, MoneySystem.GetMoneyCount(PriceType.Money));
        Run(0.1f);
        award.GetAward();
        Run(1.1f);
        // The expected day counts from zero: day 0 brings the wallet from 700 to 800, and day 1
        // brings it to 900.
        Assert.Equal(700 + 100 * (expectedDay + 1), MoneySystem.GetMoneyCount(PriceType.Money));
    }
}
