using System.Text.Json;
using Redline.Engine;
using Redline.Server;
using Redline.Services.Tests.Http;
using Redline.Services.Tests.Server;

namespace Redline.Services.Tests.Analytics;

public class AnalyticsCollectorTests : ServicesTestBase
{
    [Fact]
    public async Task EventsPostedThroughRealHttpCanBeReadBackInOrder()
    {
        await using var server = await ServerHarness.StartAsync();
        AnalyticsSettings.EndpointUrl = server.Client.BaseAddress!.AbsoluteUri;
        Assert.EndsWith("/collect", AnalyticsSettings.EndpointUrl);

        AnalyticsCollector.Send("ANDROID+1.7.0", "BuyCar+Complete", "car7");
        AnalyticsCollector.Send("ANDROID+1.7.0", "Park+Start", "L1");
        AnalyticsCollector.Send("ANDROID+1.7.0", "Ad_Rewarded+Complete", "ADS_Rew_FreDimond");
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0 && !AnalyticsCollector.IsPosting));

        var page = await server.GetJsonAsync("/events?pageSize=10");
        var events = page.GetProperty("events").EnumerateArray().Reverse()
            .Select(e => (e.GetProperty("version").GetString(), e.GetProperty("param").GetString(), e.GetProperty("data").GetString())).ToList();
        Assert.Equal(new[]
        {
            ("ANDROID+1.7.0", "BuyCar+Complete", "car7"),
            ("ANDROID+1.7.0", "Park+Start", "L1"),
            ("ANDROID+1.7.0", "Ad_Rewarded+Complete", "ADS_Rew_FreDimond"),
        }, events);
        Assert.False(File.Exists(AnalyticsCollector.OutboxPath));
    }

    [Fact]
    public async Task EventsAreKeptWhileTheEndpointIsDownAndDeliveredAfterARestart()
    {
        int port = LoopbackListener.FreePort();
        AnalyticsSettings.EndpointUrl = $"http://127.0.0.1:{port}/collect";
        for (int i = 0; i < 3; i++) AnalyticsCollector.Send("ANDROID+1.7.0", "Step+Complete", $"e{i}");
        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(3, AnalyticsCollector.PendingCount);
        Assert.Equal(3, File.ReadAllLines(AnalyticsCollector.OutboxPath).Length);
        Assert.Equal(1, CountLogs(LogLevel.Warning, "unavailable"));

        // The game is closed and started again; the endpoint is back.
        World.Reset();
        string dir = Path.Combine(dataDir, "server");
        var app = ServerApp.Build(["--urls", $"http://127.0.0.1:{port}", "--Logging:LogLevel:Default=Warning", "--data-dir", dir]);
        await app.StartAsync();
        try
        {
            AnalyticsCollector.Start();
            Assert.Equal(3, AnalyticsCollector.PendingCount);
            Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
            using var http = new HttpClient();
            var page = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{port}/events")).RootElement;
            Assert.Equal(new[] { "e2", "e1", "e0" }, page.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("data").GetString()));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public void FailedPostsAreRetriedWithAGrowingDelay()
    {
        using var server = new LoopbackListener { Status = 503 };
        AnalyticsSettings.EndpointUrl = server.Url;
        AnalyticsCollector.Send("v", "p", "d");

        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(1, server.Count);
        Assert.InRange(AnalyticsCollector.RetryIn, 1.9, 2.0);
        Run(1.8f);
        Assert.Equal(1, server.Count);
        Run(0.3f);
        Assert.True(PumpUntil(() => server.Count == 2 && !AnalyticsCollector.IsPosting));
        Assert.InRange(AnalyticsCollector.RetryIn, 3.9, 4.0);

        server.Status = 200;
        Run(4.1f);
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        Assert.Equal(3, server.Count);
        Assert.False(AnalyticsCollector.IsFailing);
        Assert.Equal(1, CountLogs(LogLevel.Info, "reachable again"));
    }

    [Fact]
    public void AnEventTheEndpointRefusesIsDroppedAndTheRestGoOn()
    {
        using var server = new LoopbackListener { Status = 400 };
        AnalyticsSettings.EndpointUrl = server.Url;
        AnalyticsCollector.Send("v", "bad", "d");
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        Assert.Equal(1, CountLogs(LogLevel.Warning, "refused event 'bad'"));

        server.Status = 200;
        AnalyticsCollector.Send("v", "good", "d");
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        Assert.Equal(2, server.Count);
    }

    [Fact]
    public void ASlowEndpointNeverBlocksAFrameAndItsEventsAreKept()
    {
        using var server = new LoopbackListener { Hang = true };
        HttpPoster.Timeout = TimeSpan.FromMilliseconds(400);
        AnalyticsSettings.EndpointUrl = server.Url;
        AnalyticsCollector.Send("v", "p", "slow");
        Assert.True(AnalyticsCollector.IsPosting);
        GameLoop.Step(0.02f); // returns although the post has no answer
        Assert.True(AnalyticsCollector.IsPosting);

        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(1, AnalyticsCollector.PendingCount);
        Assert.Contains("slow", File.ReadAllText(AnalyticsCollector.OutboxPath));
    }

    [Fact]
    public void WithNoEndpointNothingIsPostedOrKept()
    {
        AnalyticsCollector.Send("v", "p", "d");
        AnalyticsCollector.Start();
        Assert.Equal(0, AnalyticsCollector.PendingCount);
        Assert.False(File.Exists(AnalyticsCollector.OutboxPath));
    }
}
