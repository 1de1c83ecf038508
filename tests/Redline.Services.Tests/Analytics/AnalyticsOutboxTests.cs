/*
 * Checks the file-backed queue of unsent analytics events, which holds one JSON object per line.
 * The tests build an AnalyticsOutbox on PathIn, and opening a second one on the same path plays a
 * restart, since it knows only what is in the file.
 */
using Redline.Engine;

namespace Redline.Services.Tests.Analytics;

public class AnalyticsOutboxTests : ServicesTestBase
{
    string PathIn => Path.Combine(dataDir, "analytics", AnalyticsOutbox.FileName);

    [Fact]
    public void TheOutboxIsBoundedDroppingTheOldest()
    {
        var box = new AnalyticsOutbox(PathIn, 3);
        // Five entries into a limit of three push out d0 and d1, but the warning comes once, not
        // once per lost entry.
        for (int i = 0; i < 5; i++) box.Add(new OutboxEntry { param = "p", data = $"d{i}" });

        Assert.Equal(new[] { "d2", "d3", "d4" }, box.Entries.Select(e => e.data));
        Assert.Equal(1, CountLogs(LogLevel.Warning, "outbox is full"));
        Assert.Equal(new[] { "d2", "d3", "d4" }, new AnalyticsOutbox(PathIn, 3).Entries.Select(e => e.data));
    }

    [Fact]
    public void UnreadableLinesAreSkippedAndTheRestKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        // The third line is valid JSON but has an empty param, so it counts as unreadable along
        // with the second: two skipped.
        File.WriteAllText(PathIn, "{\"version\":\"v\",\"param\":\"a\",\"data\":\"1\"}\nnot json\n{\"param\":\"\"}\n{\"version\":\"v\",\"param\":\"b\",\"data\":\"2\"}\n");

        var box = new AnalyticsOutbox(PathIn, 10);

        Assert.Equal(new[] { "a", "b" }, box.Entries.Select(e => e.param));
        Assert.Equal(1, CountLogs(LogLevel.Warning, "skipped 2 unreadable"));
    }

    [Fact]
    public void AnEmptyOutboxLeavesNoFile()
    {
        var box = new AnalyticsOutbox(PathIn, 10);
        var e = new OutboxEntry { param = "p" };
        box.Add(e);
        Assert.True(File.Exists(PathIn));
        box.RemoveFirst(e);
        Assert.False(File.Exists(PathIn));
    }

    [Fact]
    public void EntriesFromBeforeIdsGetOneAndKeepItAcrossRestarts()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, "{\"version\":\"v\",\"param\":\"a\",\"data\":\"1\"}\n{\"id\":\"given\",\"param\":\"b\"}\n");

        var first = new AnalyticsOutbox(PathIn, 10).Entries.Select(e => e.id).ToList();
        // The ids match only if the first load wrote its new id back to the file; otherwise each
        // load would make another.
        var second = new AnalyticsOutbox(PathIn, 10).Entries.Select(e => e.id).ToList();

        Assert.Matches("^[0-9a-f]{32}$", first[0]);
        Assert.Equal("given", first[1]);
        Assert.Equal(first, second);
    }
}
