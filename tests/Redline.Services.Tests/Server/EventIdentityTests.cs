/*
 * Checks that the id sent with an event decides whether it is stored: a repeat must be
 * acknowledged with the first row's id but add no row. The tests try this with back-to-back posts,
 * a restart on the same directory, parallel posts and a database with an older schema. Accepted
 * posts go through PostAsync, which insists on a 200 answer; the malformed-id test calls the
 * harness directly because it expects a refusal. Tests whose data must exist before or outlive a
 * server create their own directory and delete it once the last server is disposed.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Redline.Services.Tests.Server;

/// <summary>An event sent with its own id is stored once, however often it arrives.</summary>
public class EventIdentityTests
{
    [Fact]
    public async Task A_repeated_post_is_answered_as_success_and_stored_once()
    {
        await using var server = await ServerHarness.StartAsync();
        var first = await PostAsync(server, "a1b2c3", "BuyCar+Complete");
        Assert.False(first.TryGetProperty("duplicate", out _));

        // The answer was lost on the way back; the game sends the same event again.
        var again = await PostAsync(server, "a1b2c3", "BuyCar+Complete");
        Assert.True(again.GetProperty("ok").GetBoolean());
        Assert.True(again.GetProperty("duplicate").GetBoolean());
        Assert.Equal(first.GetProperty("id").GetInt64(), again.GetProperty("id").GetInt64());

        // Same param and data but a new id makes a second event, so the total is 2: identity comes
        // from the id, not from the content.
        await PostAsync(server, "d4e5f6", "BuyCar+Complete");
        Assert.Equal(2, await server.TotalAsync());
    }

    [Fact]
    public async Task A_repeat_after_a_server_restart_is_stored_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), "redline-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            long id;
            // The braceless block disposes the first server before the second one opens the same
            // directory, so the repeat can only be recognised from what was written to disk.
            await using (var server = await ServerHarness.StartAsync(dir))
                id = (await PostAsync(server, "restart-1", "Park+Start")).GetProperty("id").GetInt64();

            await using (var server = await ServerHarness.StartAsync(dir))
            {
                var again = await PostAsync(server, "restart-1", "Park+Start");
                Assert.Equal(id, again.GetProperty("id").GetInt64());
                Assert.Equal(1, await server.TotalAsync());
            }
        }
        finally
        {
            // The servers are disposed when their scopes end, before this runs, so the directory
            // is not removed under a running server.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Many_parallel_repeats_of_one_event_store_it_once()
    {
        await using var server = await ServerHarness.StartAsync();
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => PostAsync(server, "same-event", "OpenApp")));
        Assert.Single(answers.Select(a => a.GetProperty("id").GetInt64()).Distinct());
        // One of the 40 posts stores the event and the other 39 carry the "duplicate" property.
        // Counting its presence is enough because a first answer leaves it out.
        Assert.Equal(39, answers.Count(a => a.TryGetProperty("duplicate", out _)));
        Assert.Equal(1, await server.TotalAsync());
    }

    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("semi;colon")]
    [InlineData("ünï")]
    public async Task A_malformed_id_is_refused(string id)
    {
        await using var server = await ServerHarness.StartAsync();
        // An empty id is sent as a field and refused like any other malformed one; it does not
        // count as "no id given".
        using var response = await server.PostFormAsync(("id", id), ("param", "p"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("'id'", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(0, await server.TotalAsync());
    }

    [Fact]
    public async Task A_database_from_before_event_ids_is_taken_over_with_its_events()
    {
        string dir = Path.Combine(Path.GetTempPath(), "redline-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Without pooling, disposing the connection really closes the file, so no handle is
            // left when the server opens the database and when the directory is deleted.
            using (var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, "analytics.db")};Pooling=False"))
            {
                conn.Open();
                using var cmd = conn.CreateCommand();
                // The old table has no column for the client's event id, and user_version is 1.
                // The two posts of "new-1" below collapse into one only if the server brings this
                // schema up to date at start.
                cmd.CommandText =
                    "CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, received_utc TEXT NOT NULL, remote_address TEXT," +
                    " version TEXT NOT NULL, param TEXT NOT NULL, data TEXT NOT NULL);" +
                    "INSERT INTO events (received_utc, version, param, data) VALUES ('2031-05-17T09:30:00.0000000Z', '1', 'old', '');" +
                    "PRAGMA user_version = 1;";
                cmd.ExecuteNonQuery();
            }
            await using var server = await ServerHarness.StartAsync(dir);
            await PostAsync(server, "new-1", "new");
            await PostAsync(server, "new-1", "new");
            var events = (await server.GetJsonAsync("/events")).GetProperty("events").EnumerateArray().Select(e => e.GetProperty("param").GetString());
            // The order is newest first, so the one stored "new" comes before the row that was
            // there already.
            Assert.Equal(["new", "old"], events);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Requires 200 for first posts and repeats alike, so a duplicate answered with an error status
    /// fails here. The returned element stays usable after the response is disposed.
    /// </summary>
    static async Task<JsonElement> PostAsync(ServerHarness server, string id, string param)
    {
        using var response = await server.PostFormAsync(("version", "ANDROID+1.7.0"), ("param", param), ("data", "d"), ("id", id));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }
}
