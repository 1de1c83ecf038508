/*
 * Checks the log of progression events, which appends one JSON object per event to events.jsonl in
 * the analytics folder. The lines are parsed again, so quotes and non-ASCII letters are compared
 * as values and not as escaped text.
 */
using System.Text.Json;

namespace Redline.Services.Tests.Analytics;

public class AnalyticsSdkTests : ServicesTestBase
{
    [Fact]
    public void ProgressionEventsAreWrittenAsJsonLinesWithTheCustomUserId()
    {
        AnalyticsSdk.Initialize();
        AnalyticsSdk.SetCustomId("Ayla \"the\" racer");
        AnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Start, "Park", "L1");
        AnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Fail, "Park", "Ölüdeniz");

        var lines = File.ReadAllLines(Path.Combine(dataDir, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Length);
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("Fail", second.GetProperty("status").GetString());
        Assert.Equal("Ölüdeniz", second.GetProperty("progression02").GetString());
        Assert.Equal("Ayla \"the\" racer", second.GetProperty("userId").GetString());
        // Events from one run share a session value, which ties their lines together.
        Assert.Equal(JsonDocument.Parse(lines[0]).RootElement.GetProperty("session").GetString(), second.GetProperty("session").GetString());
    }

    [Fact]
    public void AnUnwritableFolderIsLoggedOnceAndTheGameGoesOn()
    {
        // A file already bearing the folder's name makes it impossible to create the folder. Both
        // events below then fail to be written, and only one warning may result.
        File.WriteAllText(Path.Combine(dataDir, "analytics"), "a file where the folder should be");
        AnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Complete, "a", "b");
        AnalyticsSdk.NewProgressionEvent(GAProgressionStatus.Complete, "a", "c");
        Assert.Equal(1, CountLogs(Redline.Engine.LogLevel.Warning, "cannot be written"));
    }
}
