/*
 * Runs event collectors against PostgreSQL and checks that an event id is stored once whichever
 * collector receives it, and that an outage is reported and not hidden. The first two tests start
 * two servers on one new database from the shared PostgresProcess. The last two stop or pause
 * PostgreSQL, so each starts its own process to leave the shared one alone. PostAsync is used
 * where a post must succeed; posts that may fail go through the harness directly.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Redline.Services.Tests.Server;

/// <summary>Collectors that share one PostgreSQL database: every event stored once, read the same from any of them.</summary>
public sealed class PostgresAnalyticsTests(PostgresProcess postgres) : IClassFixture<PostgresProcess>
{
    [PostgresFact]
    public async Task Events_posted_to_two_collectors_land_once_each()
    {
        // A new database for each test keeps the exact totals below free of rows from other tests
        // on the same process.
        string db = await postgres.CreateDatabaseAsync();
        await using var a = await ServerHarness.StartAsync(analyticsDb: db);
        await using var b = await ServerHarness.StartAsync(analyticsDb: db);

        // Distinct events split over both, and every one of them sent again to the other collector
        // (the answer was lost and the load balancer picked the other instance).
        var first = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => PostAsync(i % 2 == 0 ? a : b, $"ev-{i}", $"Race+{i % 3}")));
        // The parity is swapped, so ev-0 goes to a first and to b now. A collector that remembered
        // only its own ids would store it twice.
        var again = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => PostAsync(i % 2 == 0 ? b : a, $"ev-{i}", $"Race+{i % 3}")));
        // Events without an id are stored every time.
        await PostAsync(a, null, "OpenApp");
        await PostAsync(b, null, "OpenApp");

        Assert.All(first, f => Assert.False(f.TryGetProperty("duplicate", out _)));
        Assert.All(again, r => Assert.True(r.GetProperty("duplicate").GetBoolean()));
        // Task.WhenAll returns results in the order of its tasks, not of completion, so position i
        // holds the first answer and the repeat of the same event.
        Assert.Equal(first.Select(f => f.GetProperty("id").GetInt64()), again.Select(r => r.GetProperty("id").GetInt64()));

        // 60 events with an id plus 2 without one make 62; the 60 repeats add nothing.
        Assert.Equal(62, await a.TotalAsync());
        Assert.Equal(62, await b.TotalAsync());
        // i % 3 is 1 for 1, 4, ... 58, which makes 20 events. The plus sign is escaped as %2B
        // because a bare one in a query can be read as a space.
        Assert.Equal(20, (await a.GetJsonAsync("/events?param=Race%2B1")).GetProperty("total").GetInt64());

        // Paging with the cursor from either collector walks every event once, newest first.
        var seen = new List<long>();
        long? before = null;
        for (int page = 0; page < 10; page++)
        {
            // Pages alternate between the collectors, so a cursor given out by one must work on
            // the other. 62 events at 25 a page take three requests (25, 25, 12).
            var server = page % 2 == 0 ? a : b;
            var json = await server.GetJsonAsync("/events?pageSize=25" + (before is { } c ? $"&before={c}" : ""));
            seen.AddRange(json.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("id").GetInt64()));
            if (json.GetProperty("next").ValueKind == JsonValueKind.Null)
                break;
            before = json.GetProperty("next").GetInt64();
        }
        Assert.Equal(62, seen.Count);
        Assert.Equal(seen.OrderByDescending(id => id), seen);
        // The order check above would accept equal neighbours, so repeated ids are ruled out
        // separately.
        Assert.Equal(62, seen.Distinct().Count());
    }

    [PostgresFact]
    public async Task Many_parallel_repeats_on_two_collectors_store_one_event()
    {
        string db = await postgres.CreateDatabaseAsync();
        await using var a = await ServerHarness.StartAsync(analyticsDb: db);
        await using var b = await ServerHarness.StartAsync(analyticsDb: db);

        // Twenty posts go to each collector at once, so the single insert has to be settled
        // between two servers and not just within one.
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => PostAsync(i % 2 == 0 ? a : b, "same-event", "BuyCar+Complete")));
        Assert.Single(answers.Select(x => x.GetProperty("id").GetInt64()).Distinct());
        Assert.Equal(39, answers.Count(x => x.TryGetProperty("duplicate", out _)));
        Assert.Equal(1, await b.TotalAsync());

        var stored = (await a.GetJsonAsync("/events")).GetProperty("events")[0];
        Assert.Equal("BuyCar+Complete", stored.GetProperty("param").GetString());
        // The same instant that ManualClock starts at, returned in UTC with seven fraction digits.
        Assert.Equal("2031-05-17T09:30:00.0000000Z", stored.GetProperty("receivedUtc").GetString());
    }

    [PostgresFact]
    public async Task Readiness_reports_an_unreachable_database_and_posts_fail_rather_than_succeed()
    {
        var own = new PostgresProcess();
        await own.InitializeAsync();
        bool stopped = false;
        try
        {
            string db = await own.CreateDatabaseAsync();
            await using var server = await ServerHarness.StartAsync(analyticsDb: db);
            using (var ready = await server.Client.GetAsync("/ready"))
                Assert.Equal(HttpStatusCode.OK, ready.StatusCode);

            // Takes the database away while the server keeps running. The flag stops the finally
            // block from disposing the process a second time.
            await own.DisposeAsync();
            stopped = true;

            using (var ready = await server.Client.GetAsync("/ready"))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
                var body = await ready.Content.ReadFromJsonAsync<JsonElement>();
                Assert.Contains("PostgreSQL", body.GetProperty("checks").GetProperty("analytics").GetString());
            }
            using var post = await server.PostFormAsync(("id", "lost-1"), ("param", "OpenApp"));
            // Any failure status will do; what matters is that the sender is not told that the
            // event was stored.
            Assert.False(post.IsSuccessStatusCode);
            using var health = await server.Client.GetAsync("/health");
            // /health stays at 200 while /ready answers 503: losing the database makes the server
            // not ready, but it is still alive.
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        }
        finally
        {
            if (!stopped)
                await own.DisposeAsync();
        }
    }

    [PostgresFact]
    public async Task While_postgresql_is_paused_readiness_says_so_and_a_post_is_stored_once_or_not_acknowledged()
    {
        var own = new PostgresProcess();
        await own.InitializeAsync();
        bool paused = false;
        try
        {
            string db = await own.CreateDatabaseAsync();
            await using var server = await ServerHarness.StartAsync(analyticsDb: db);
            await PostAsync(server, "before-1", "OpenApp");

            await own.SignalAsync(pause: true);
            paused = true;
            using (var ready = await server.Client.GetAsync("/ready"))
                Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            // Deliberately not awaited, so that PostgreSQL can be resumed while the post is on its
            // way. Its outcome depends on timing, which is why several statuses are accepted
            // below.
            var during = server.PostFormAsync(("id", "during-1"), ("param", "OpenApp"));
            await own.SignalAsync(pause: false);
            paused = false;

            // Answered either way; stored exactly once once the game sends it again, as its outbox does when unacknowledged.
            using (var first = await during)
                Assert.True(first.StatusCode is HttpStatusCode.OK or HttpStatusCode.InternalServerError or HttpStatusCode.ServiceUnavailable, first.StatusCode.ToString());
            // If the first try was stored, this is a duplicate; if not, it stores the event now.
            // Either way the total is 2, for before-1 and during-1.
            await PostAsync(server, "during-1", "OpenApp");
            Assert.Equal(2, await server.TotalAsync());
            using var readyAgain = await server.Client.GetAsync("/ready");
            Assert.Equal(HttpStatusCode.OK, readyAgain.StatusCode);
        }
        finally
        {
            // If a check failed during the pause, the process is resumed first, so that
            // DisposeAsync does not have to deal with a paused one.
            if (paused)
                await own.SignalAsync(pause: false);
            await own.DisposeAsync();
        }
    }

    static async Task<JsonElement> PostAsync(ServerHarness server, string eventId, string param)
    {
        var fields = new List<(string, string)> { ("version", "1.0"), ("param", param), ("data", "{}") };
        // A null id leaves the field out, which makes the event one without identity. Sending it
        // empty would be a different request.
        if (eventId != null)
            fields.Add(("id", eventId));
        using var response = await server.PostFormAsync([.. fields]);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }
}
