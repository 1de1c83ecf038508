/*
 * Drives the game's analytics client end to end: events go in through Send, are posted over
 * loopback HTTP, and wait in an outbox file until the endpoint settles them. The collector and its
 * settings are static, so a test sets EndpointUrl before its first Send, then runs frames with
 * PumpUntil until PendingCount, IsPosting or IsFailing reaches the state it wants. The far end is
 * a real server, a LoopbackListener with a chosen status, or a ForwardingProxy that withholds
 * answers. Retry waits are crossed by advancing the test clock, and World.Reset followed by Start
 * plays a restart of the game.
 */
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
        // The posts below go wherever this address points, so a missing path shows up here and not
        // as a timeout in PumpUntil.
        Assert.EndsWith("/collect", AnalyticsSettings.EndpointUrl);

        AnalyticsCollector.Send("ANDROID+1.7.0", "BuyCar+Complete", "car7");
        AnalyticsCollector.Send("ANDROID+1.7.0", "Park+Start", "L1");
        AnalyticsCollector.Send("ANDROID+1.7.0", "Ad_Rewarded+Complete", "ADS_Rew_FreDimond");
        // Waits for both an empty queue and no open post, so the server has answered for all three
        // events before it is queried.
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0 && !AnalyticsCollector.IsPosting));

        var page = await server.GetJsonAsync("/events?pageSize=10");
        // The server lists newest first; Reverse restores the order of sending.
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
        // FreePort gives the port back before returning, so nothing listens there and the posts
        // are refused.
        int port = LoopbackListener.FreePort();
        AnalyticsSettings.EndpointUrl = $"http://127.0.0.1:{port}/collect";
        for (int i = 0; i < 3; i++) AnalyticsCollector.Send("ANDROID+1.7.0", "Step+Complete", $"e{i}");
        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        // The failed post leaves its event in the queue with the two behind it, and three waiting
        // events still give a single warning.
        Assert.Equal(3, AnalyticsCollector.PendingCount);
        Assert.Equal(3, File.ReadAllLines(AnalyticsCollector.OutboxPath).Length);
        Assert.Equal(1, CountLogs(LogLevel.Warning, "unavailable"));

        // The game is closed and started again; the endpoint is back.
        World.Reset();
        // EndpointUrl is not set again after the reset, so delivery depends on this server taking
        // the same port.
        string dir = Path.Combine(dataDir, "server");
        var app = ServerApp.Build(["--urls", $"http://127.0.0.1:{port}", "--rooms-port", "off", "--Logging:LogLevel:Default=Warning", "--data-dir", dir]);
        await app.StartAsync();
        try
        {
            AnalyticsCollector.Start();
            // No Send has run since the reset: the three entries come from the outbox file.
            Assert.Equal(3, AnalyticsCollector.PendingCount);
            Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
            using var http = new HttpClient();
            var page = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{port}/events")).RootElement;
            // Newest first, so e2 at the head means that the saved events were delivered in their
            // original order.
            Assert.Equal(new[] { "e2", "e1", "e0" }, page.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("data").GetString()));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Fact]
    public void FailedPostsAreRetriedWithAGrowingJitteredDelayOnTheRealClock()
    {
        using var server = new LoopbackListener { Status = 503 };
        AnalyticsSettings.EndpointUrl = server.Url;
        AnalyticsCollector.Send("v", "p", "d");

        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(1, server.Count);
        double first = AnalyticsCollector.RetryIn;
        // The first delay is 2 s with up to a quarter either way, hence 1.5 to 2.5. The value
        // drawn is kept so the clock can be moved to just short of it.
        Assert.InRange(first, 1.5, 2.5);

        // Game time alone (a minute of frames) never brings the retry forward.
        Run(60f);
        Assert.Equal(1, server.Count);
        // Stops 0.05 s before the retry is due; the next advance of 0.1 s passes it by 0.05 s,
        // which pins the second post to that moment.
        clock.Advance(first - 0.05);
        Run(0.2f);
        Assert.Equal(1, server.Count);
        clock.Advance(0.1);
        Assert.True(PumpUntil(() => server.Count == 2 && !AnalyticsCollector.IsPosting));
        // A second failure doubles the base to 4 s: 4 x 0.75 = 3 and 4 x 1.25 = 5.
        Assert.InRange(AnalyticsCollector.RetryIn, 3.0, 5.0);

        server.Status = 200;
        // Longer than the longest second delay of 5 s, so the retry is due whatever jitter was
        // drawn.
        clock.Advance(5.1);
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        Assert.Equal(3, server.Count);
        Assert.False(AnalyticsCollector.IsFailing);
        Assert.Equal(1, CountLogs(LogLevel.Info, "reachable again"));
    }

    /// <summary>
    /// The expected values follow min(2^failures, 300) x (0.75 + 0.5 x random01), limited to 300
    /// once more. Three failures with 0.5 give 8 x 1 = 8; nine with 0.0 give 300 x 0.75 = 225. The
    /// row with 500 failures checks that a huge power still ends at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0, 1.5)]
    [InlineData(1, 0.5, 2.0)]
    [InlineData(1, 1.0, 2.5)]
    [InlineData(3, 0.5, 8.0)]
    [InlineData(8, 1.0, 300.0)]   // 256 s + 25% passes the cap
    [InlineData(9, 0.0, 225.0)]   // capped first, then jittered
    [InlineData(500, 0.5, 300.0)]
    public void RetryDelaysDoubleWithJitterUpToTheCap(int failures, double random01, double expected)
    {
        Assert.Equal(expected, AnalyticsCollector.RetryDelay(failures, random01), 6);
    }

    /// <summary>
    /// These statuses are taken as trouble with the endpoint, not with the event, so nothing is
    /// dropped. Contrast 400, 413 and 422 further down, which cost the event its place.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(500)]
    [InlineData(302)]
    public void AnEndpointThatDoesNotAcknowledgeKeepsTheWholeQueue(int status)
    {
        using var server = new LoopbackListener { Status = status };
        AnalyticsSettings.EndpointUrl = server.Url;
        for (int i = 0; i < 30; i++) AnalyticsCollector.Send("v", "Step+Complete", $"e{i}");
        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(30, AnalyticsCollector.PendingCount);
        Assert.Equal(30, File.ReadAllLines(AnalyticsCollector.OutboxPath).Length);

        // The address is mended: everything goes through, in order.
        server.Status = 200;
        // The cap is the longest delay RetryDelay can give, so the retry is due whatever was
        // drawn.
        clock.Advance(AnalyticsCollector.MaxRetryDelay);
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        // The listener also recorded the first, unacknowledged post of e0. Skip(1) leaves it out,
        // and the list then starts with the retry of e0.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"e{i}"),
            server.Requests.Skip(1).Select(r => System.Web.HttpUtility.ParseQueryString(r.Body)["data"]));
    }

    [Fact]
    public async Task AnEventSentAgainAfterItsAnswerWasLostIsStoredOnce()
    {
        await using var server = await ServerHarness.StartAsync();
        // The first post reaches the server, but its answer is held back by the proxy.
        using var proxy = new ForwardingProxy(server.Client.BaseAddress!) { AnswersToLose = 1 };
        // The held answer becomes a failure only through this timeout, which runs in real time and
        // is therefore kept short.
        HttpPoster.Timeout = TimeSpan.FromMilliseconds(400);
        AnalyticsSettings.EndpointUrl = proxy.Url;

        AnalyticsCollector.Send("ANDROID+1.7.0", "BuyCar+Complete", "car7");
        AnalyticsCollector.Send("ANDROID+1.7.0", "Park+Start", "L1");
        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(2, AnalyticsCollector.PendingCount);
        Assert.Equal(1, await server.TotalAsync()); // the endpoint has it; the game does not know

        // Past the longest first delay of 2.5 s.
        clock.Advance(3);
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        // car7 was forwarded twice and L1 once, yet the server lists two events: the repeat of
        // car7 was recognised and not stored again.
        Assert.Equal(3, proxy.Forwarded);
        var events = (await server.GetJsonAsync("/events")).GetProperty("events").EnumerateArray().Select(e => e.GetProperty("data").GetString());
        Assert.Equal(["L1", "car7"], events);
    }

    [Fact]
    public async Task AnEventInFlightWhenTheGameQuitsIsStoredOnceAfterTheNextStart()
    {
        await using var server = await ServerHarness.StartAsync();
        using var proxy = new ForwardingProxy(server.Client.BaseAddress!) { AnswersToLose = 1 };
        AnalyticsSettings.EndpointUrl = proxy.Url;
        AnalyticsCollector.Send("ANDROID+1.7.0", "OpenApp+Complete", "first");
        // Forwarded rises only after the server has answered the proxy, so the event is already
        // stored while the game still waits.
        Assert.True(PumpUntil(() => proxy.Forwarded == 1));
        Assert.True(AnalyticsCollector.IsPosting);

        // The game quits while the answer is on its way, and starts again.
        World.Reset();
        AnalyticsCollector.Start();
        // An entry stays in the outbox file while its post is unanswered, so the restarted game
        // finds it and sends it again.
        Assert.Equal(1, AnalyticsCollector.PendingCount);
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        Assert.Equal(2, proxy.Forwarded);
        Assert.Equal(1, await server.TotalAsync());
        Assert.False(File.Exists(AnalyticsCollector.OutboxPath));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(413)]
    [InlineData(422)]
    public void AnEventTheEndpointRefusesAsMalformedIsDroppedAndTheRestGoOn(int status)
    {
        using var server = new LoopbackListener { Status = status };
        AnalyticsSettings.EndpointUrl = server.Url;
        AnalyticsCollector.Send("v", "bad", "d");
        // The queue empties without the clock being advanced: the event is dropped at the first
        // refusal, with no retry.
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        Assert.Equal(1, CountLogs(LogLevel.Warning, "refused event 'bad' as malformed"));

        server.Status = 200;
        AnalyticsCollector.Send("v", "good", "d");
        Assert.True(PumpUntil(() => AnalyticsCollector.PendingCount == 0));
        // One post for each event, so the refused one was not sent again.
        Assert.Equal(2, server.Count);
    }

    [Fact]
    public void ASlowEndpointNeverBlocksAFrameAndItsEventsAreKept()
    {
        using var server = new LoopbackListener { Hang = true };
        HttpPoster.Timeout = TimeSpan.FromMilliseconds(400);
        AnalyticsSettings.EndpointUrl = server.Url;
        AnalyticsCollector.Send("v", "p", "slow");
        // Send opens the post itself; no frame has run yet.
        Assert.True(AnalyticsCollector.IsPosting);
        GameLoop.Step(0.02f); // returns although the post has no answer
        Assert.True(AnalyticsCollector.IsPosting);

        Assert.True(PumpUntil(() => AnalyticsCollector.IsFailing));
        Assert.Equal(1, AnalyticsCollector.PendingCount);
        // The event must be on disk as well as in memory, or a restart now would lose it.
        Assert.Contains("slow", File.ReadAllText(AnalyticsCollector.OutboxPath));
    }

    [Fact]
    public void WithNoEndpointNothingIsPostedOrKept()
    {
        // EndpointUrl is left unset here. Send runs before Start, so an event kept by either call
        // would show in the count or the file.
        AnalyticsCollector.Send("v", "p", "d");
        AnalyticsCollector.Start();
        Assert.Equal(0, AnalyticsCollector.PendingCount);
        Assert.False(File.Exists(AnalyticsCollector.OutboxPath));
    }
}
