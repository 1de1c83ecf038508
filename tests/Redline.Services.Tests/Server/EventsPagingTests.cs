/*
 * Reads /events through its "next" cursor, passing each value back as "before" until it is null,
 * and checks that new arrivals do not shift the pages. A second pass checks the cursor together
 * with a param filter.
 */
namespace Redline.Services.Tests.Server;

public class EventsPagingTests
{
    [Fact]
    public async Task Following_the_next_cursor_walks_every_event_once_newest_first_while_more_arrive()
    {
        await using var server = await ServerHarness.StartAsync();
        for (int i = 0; i < 23; i++)
            (await server.PostFormAsync(("param", i % 2 == 0 ? "even" : "odd"), ("data", $"e{i}"))).Dispose();

        var seen = new List<string>();
        string query = "/events?pageSize=5";
        // 23 events at 5 a page need five requests (5, 5, 5, 5, 3). The bound of 10 ends the loop
        // if the cursor never becomes null.
        for (int pages = 0; pages < 10; pages++)
        {
            var page = await server.GetJsonAsync(query);
            seen.AddRange(page.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("data").GetString()!));
            if (pages == 0)
                (await server.PostFormAsync(("param", "late"), ("data", "late"))).Dispose(); // lands before the cursor: not repeated
            var next = page.GetProperty("next");
            if (next.ValueKind == System.Text.Json.JsonValueKind.Null)
                break;
            query = $"/events?pageSize=5&before={next.GetInt64()}";
        }
        Assert.Equal(Enumerable.Range(0, 23).Reverse().Select(i => $"e{i}"), seen);

        var odd = await server.GetJsonAsync("/events?param=odd&pageSize=4");
        long cursor = odd.GetProperty("next").GetInt64();
        var rest = await server.GetJsonAsync($"/events?param=odd&pageSize=50&before={cursor}");
        // The odd numbers from 1 to 21 make 11 matches. The total counts them all, not just the
        // page: 4 came first, so 7 are left.
        Assert.Equal(11, odd.GetProperty("total").GetInt64());
        Assert.Equal(7, rest.GetProperty("events").GetArrayLength());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, rest.GetProperty("next").ValueKind);
    }
}
