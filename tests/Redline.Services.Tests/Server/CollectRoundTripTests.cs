/*
 * Checks the whole path of an event through the server: posted to /collect as a form, stored, and
 * read back as JSON from /events. Each test starts its own server, so ids and totals belong to
 * that test alone. The id returned by a post is the key for matching it with the listed event, and
 * listings run newest first.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Redline.Services.Tests.Server;

public class CollectRoundTripTests
{
    [Fact]
    public async Task Posted_events_come_back_newest_first_in_pages_with_exact_text_and_times()
    {
        await using var server = await ServerHarness.StartAsync();
        var t0 = server.Clock.Now;
        // The texts are ones a careless decoder would change: quotes in JSON, the form's own
        // separators, and a literal %41 that must not come back as A. The last has empty data,
        // which is accepted and returned as an empty string.
        var sent = new[]
        {
            ("1.0.0", "race_start", "{\"track\":\"harbour\",\"car\":\"kei-7\"}"),
            ("1.0.0", "race_end", "a&b=c+d %41 ünïcödé 🏁"),
            ("1.0.1", "race_start", ""),
        };
        var ids = new List<long>();
        for (int i = 0; i < sent.Length; i++)
        {
            // The server's clock is moved before each post, so the three events get known times
            // one second apart.
            server.Clock.Now = t0.AddSeconds(i);
            var (version, param, data) = sent[i];
            using var response = await server.PostFormAsync(("version", version), ("param", param), ("data", data));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var body = await response.Content.ReadFromJsonAsync<JsonElement>();
            Assert.True(body.GetProperty("ok").GetBoolean());
            ids.Add(body.GetProperty("id").GetInt64());
        }
        // Posted one after another, so the ids must already be in ascending order.
        Assert.Equal(ids.Order(), ids);

        // Three events at two per page: this page holds two and the next holds one, while total
        // reports 3 on either.
        var first = await server.GetJsonAsync("/events?page=1&pageSize=2");
        Assert.Equal(1, first.GetProperty("page").GetInt32());
        Assert.Equal(2, first.GetProperty("pageSize").GetInt32());
        Assert.Equal(3, first.GetProperty("total").GetInt64());
        var second = await server.GetJsonAsync("/events?page=2&pageSize=2");
        var events = first.GetProperty("events").EnumerateArray().Concat(second.GetProperty("events").EnumerateArray()).ToList();

        Assert.Equal(3, events.Count);
        for (int n = 0; n < 3; n++)
        {
            int i = 2 - n; // newest first
            var (version, param, data) = sent[i];
            Assert.Equal(ids[i], events[n].GetProperty("id").GetInt64());
            // The round-trip format carries seven decimals and a Z for UTC, so the comparison is
            // exact to the tick.
            Assert.Equal(t0.AddSeconds(i).UtcDateTime.ToString("O"), events[n].GetProperty("receivedUtc").GetString());
            Assert.Equal(version, events[n].GetProperty("version").GetString());
            Assert.Equal(param, events[n].GetProperty("param").GetString());
            Assert.Equal(data, events[n].GetProperty("data").GetString());
        }

        var filtered = await server.GetJsonAsync("/events?param=race_start");
        Assert.Equal(2, filtered.GetProperty("total").GetInt64());
        // Items 0 and 2 were race_start; the filter applies to total as well as to the list.
        Assert.Equal([ids[2], ids[0]], filtered.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("id").GetInt64()));

        // A page past the end is not an error: the list is empty and total still says 3.
        var beyond = await server.GetJsonAsync("/events?page=3&pageSize=2");
        Assert.Equal(3, beyond.GetProperty("total").GetInt64());
        Assert.Empty(beyond.GetProperty("events").EnumerateArray());

        // The sender's address is read from the store directly, as a property of the stored event
        // and not of the JSON checked above.
        Assert.All(server.Store.Query(1, 10).Events, e => Assert.Equal("127.0.0.1", e.RemoteAddress));
    }

    [Fact]
    public async Task Multipart_form_is_accepted_like_urlencoded()
    {
        await using var server = await ServerHarness.StartAsync();
        // The file's other posts are urlencoded; here each field is a separate part, with quotes
        // and non-ASCII letters sent as they are.
        using var form = new MultipartFormDataContent
        {
            { new StringContent("2.3.4"), "version" },
            { new StringContent("garage_open"), "param" },
            { new StringContent("{\"slot\":3,\"name\":\"Größe\"}"), "data" },
        };
        using var response = await server.Client.PostAsync("/collect", form);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        var stored = Assert.Single((await server.GetJsonAsync("/events")).GetProperty("events").EnumerateArray());
        Assert.Equal("2.3.4", stored.GetProperty("version").GetString());
        Assert.Equal("garage_open", stored.GetProperty("param").GetString());
        Assert.Equal("{\"slot\":3,\"name\":\"Größe\"}", stored.GetProperty("data").GetString());
    }

    [Fact]
    public async Task Concurrent_posts_are_all_stored_with_distinct_ids()
    {
        await using var server = await ServerHarness.StartAsync();
        const int count = 40;
        // Select is lazy, so the posts start when WhenAll walks the sequence. Each runs to its
        // first await before the next begins, which leaves many in flight together.
        var posts = Enumerable.Range(0, count).Select(async i =>
        {
            using var response = await server.PostFormAsync(("version", "1"), ("param", $"lap_{i}"), ("data", i.ToString()));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64();
        });
        // Results come in the order of the tasks, not of completion, so ids need not be ascending
        // here.
        long[] ids = await Task.WhenAll(posts);

        Assert.Equal(count, ids.Distinct().Count());
        // The page size equals the number of posts, so one page must hold them all.
        var page = await server.GetJsonAsync($"/events?pageSize={count}");
        Assert.Equal(count, page.GetProperty("total").GetInt64());
        // The order in which the posts were stored is not known, so the listing is compared with
        // the sorted ids.
        Assert.Equal(ids.OrderDescending(), page.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("id").GetInt64()));
    }
}
