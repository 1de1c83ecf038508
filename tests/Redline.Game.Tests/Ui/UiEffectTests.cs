/*
 * Checks three small effects that depend on time: an elapsed-time clock, a time-of-day clock and
 * an opener that shows a growing number of objects. Run comes from the base class and advances the
 * game; the time of day is instead fixed through a replaceable clock function.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Ui;

public class UiEffectTests : EconomyTestBase
{
    [Fact]
    public void The_clock_starts_at_zero_and_counts_whole_seconds()
    {
        var go = new GameObject("clock");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        go.AddComponent<UIEffectTimmer>();
        go.SetActive(true);
        Assert.Equal("00:00", text.text);
        Run(5f);
        Assert.Equal("00:05", text.text);
        Run(37f);
        Assert.Equal("00:42", text.text);
    }

    [Fact]
    public void The_time_of_day_is_on_the_twelve_hour_clock()
    {
        var go = new GameObject("clock");
        var text = go.AddComponent<Text>();
        var c = go.AddComponent<UIEffectFakeTimmer>();
        // A fixed time after noon makes the result repeatable: 15:04:09 shows as 3:04:09, with no
        // leading zero on the hour.
        c.utcNow = () => new DateTime(2031, 1, 1, 15, 4, 9, DateTimeKind.Utc);
        GameLoop.Step(0.02f);
        Assert.Equal("3:04:09", text.text);
    }

    [Fact]
    public void The_opener_shows_one_two_three_four_elements_then_one_again()
    {
        var items = Enumerable.Range(0, 4).Select(i => new GameObject("item " + i)).ToArray();
        var go = new GameObject("opener");
        go.SetActive(false);
        var o = go.AddComponent<UIEffectOpenner>();
        o.list = items;
        // Starting at -1 makes the first advance land on index 0, which shows one element.
        o.Index = -1;
        go.SetActive(true);
        var counts = new List<int>();
        for (int step = 0; step < 5; step++)
        {
            // Each 0.75 s covers one advance, so the fifth sample shows the wrap from four back to
            // one.
            Run(0.75f, 0.25f);
            counts.Add(items.Count(i => i.activeSelf));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 1 }, counts);
    }
}
