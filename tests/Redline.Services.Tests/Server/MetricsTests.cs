/*
 * Runs a whole node, with the HTTP side and the room server in one process, drives it with a real
 * room client and a few posts, then reads /metrics back as numbers. Pump moves the client forward
 * until a condition holds, Post sends one event and checks its status, and Parse turns the metrics
 * text into a dictionary. A second test checks the log-format option through Build alone.
 */
#nullable enable
using System.Globalization;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;
using Redline.Server;

namespace Redline.Services.Tests.Server;

/// <summary>The node's Prometheus text: players, rooms, traffic, relay time and analytics counts.</summary>
public class MetricsTests
{
    [Fact]
    public async Task Metrics_count_players_rooms_traffic_and_events()
    {
        string dir = Directory.CreateTempSubdirectory("metrics-host").FullName;
        // Port 0 lets the system pick free ports for both listeners, so the real ones are known
        // only after StartAsync and are read from app.Urls and rooms.Port.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dir, "--rooms-port", "0", "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        try
        {
            var rooms = app.Services.GetRequiredService<RoomServer>();
            using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
            using var client = new RoomClient("1.0") { RequestedNickName = "Ana" };
            client.Connect("127.0.0.1", rooms.Port, 5000);
            // Each step waits for the state the next one needs: connected, then in the lobby, then
            // in the room.
            Pump(client, () => client.IsConnected);
            client.JoinLobby();
            Pump(client, () => client.InLobby);
            client.CreateRoom("""{"language":10,"roomName":"Metrics","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""", "", 4);
            Pump(client, () => client.InRoom);

            // The three posts each move a different counter: the first is collected, the same id
            // again is a duplicate, and the one without param is rejected. The failed counter must
            // stay at 0.
            await Post(http, HttpStatusCode.OK, ("id", "m-1"), ("param", "OpenApp"));
            await Post(http, HttpStatusCode.OK, ("id", "m-1"), ("param", "OpenApp"));
            await Post(http, HttpStatusCode.BadRequest, ("data", "no param"));

            using var response = await http.GetAsync("/metrics");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.ToString());
            var values = Parse(await response.Content.ReadAsStringAsync());

            // The client is still connected and in its room when /metrics is read, so both gauges
            // are 1.
            Assert.Equal(1, values["redline_players"]);
            Assert.Equal(1, values["redline_rooms"]);
            Assert.True(values["redline_packets_received_total"] > 0);
            Assert.True(values["redline_bytes_sent_total"] > 0);
            Assert.True(values["redline_relay_latency_seconds_count"] > 0);
            // Histogram buckets are cumulative, so the +Inf bucket must equal the count.
            Assert.Equal(values["redline_relay_latency_seconds_count"], values["redline_relay_latency_seconds_bucket{le=\"+Inf\"}"]);
            Assert.Equal(1, values["redline_events_collected_total"]);
            Assert.Equal(1, values["redline_events_duplicate_total"]);
            Assert.Equal(1, values["redline_events_rejected_total"]);
            Assert.Equal(0, values["redline_events_failed_total"]);
        }
        finally
        {
            // The app is stopped and disposed before its data directory is deleted, because it may
            // still hold files there.
            await app.StopAsync();
            await app.DisposeAsync();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Json_log_format_is_accepted_and_a_wrong_one_is_refused_with_the_key_named()
    {
        string dir = Directory.CreateTempSubdirectory("metrics-log").FullName;
        try
        {
            // Passing means Build does not throw; the app is never started, only disposed.
            var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dir, "--rooms-port", "off", "--log-format", "json"]);
            await app.DisposeAsync();
            var e = Assert.Throws<FormatException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dir, "--log-format", "xml"]));
            Assert.Contains("log-format", e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static async Task Post(HttpClient http, HttpStatusCode expected, params (string Key, string Value)[] fields)
    {
        using var response = await http.PostAsync("/collect", new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))));
        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>
    /// The client makes progress only inside Service, so the wait has to keep calling it. After 20
    /// seconds the loop gives up, and the last check fails the test rather than letting it hang.
    /// </summary>
    static void Pump(RoomClient client, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < 20)
        {
            client.Service();
            Thread.Sleep(1);
        }
        Assert.True(done(), "the client did not get there within 20 s");
    }

    /// <summary>
    /// Skips the lines starting with # and splits the others at the space into name and value.
    /// Labels stay part of the key, as in redline_relay_latency_seconds_bucket{le="+Inf"}, so a
    /// label value must not contain a space. A series listed twice makes ToDictionary throw.
    /// </summary>
    static Dictionary<string, double> Parse(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith('#'))
            .Select(line => line.Split(' '))
            .ToDictionary(parts => parts[0], parts => double.Parse(parts[1], CultureInfo.InvariantCulture));
}
