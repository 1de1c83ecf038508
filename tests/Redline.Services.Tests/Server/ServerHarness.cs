/*
 * Runs the server app inside the test process and gives tests an HTTP client, a manual clock and
 * request helpers. The constructor only prepares the data folder; InitializeAsync builds and
 * starts the app, so the client and store are usable only after it. StartAsync does both steps,
 * while a class fixture has xUnit call them. DisposeAsync stops the app before removing the
 * folder.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Redline.Server;
using Redline.Server.Analytics;

namespace Redline.Services.Tests.Server;

/// <summary>
/// A real redline-server on a free loopback port with its own temporary data folder.
/// Use per test (<see cref="StartAsync"/>) or as a class fixture.
/// </summary>
public sealed class ServerHarness : IAsyncLifetime, IAsyncDisposable
{
    WebApplication app;
    /// <summary>
    /// True only when no folder was passed in; a passed folder outlives the harness, so a later one
    /// can open the same data.
    /// </summary>
    readonly bool ownsDataDir;
    string readToken;
    string analyticsDb;

    public string DataDir { get; }
    public HttpClient Client { get; private set; }
    internal ManualClock Clock { get; } = new();
    public AnalyticsStore Store => (AnalyticsStore)app.Services.GetService(typeof(AnalyticsStore));

    public ServerHarness() : this(null) { }

    ServerHarness(string dataDir)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "redline-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>Starts a server; pass a data folder to reuse one (it is then not deleted on dispose).</summary>
    public static async Task<ServerHarness> StartAsync(string dataDir = null, string readToken = null, string analyticsDb = null)
    {
        // The fields are set before InitializeAsync because the options callback there copies them
        // into the server.
        var harness = new ServerHarness(dataDir) { readToken = readToken, analyticsDb = analyticsDb };
        await harness.InitializeAsync();
        return harness;
    }

    public async Task InitializeAsync()
    {
        app = ServerApp.Build(
            ["--urls", "http://127.0.0.1:0", "--rooms-port", "off", "--Logging:LogLevel:Default=Warning", "--data-dir", DataDir],
            options =>
            {
                options.Clock = Clock;
                options.ReadToken = readToken;
                // Null keeps the server's own default here, whereas ReadToken is assigned even
                // when null.
                if (analyticsDb != null)
                    options.AnalyticsDb = analyticsDb;
            });
        await app.StartAsync();
        // Read after the start, because only then does Urls hold the real port in place of 0.
        Client = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
    }

    public async Task<HttpResponseMessage> PostFormAsync(params (string Key, string Value)[] fields) =>
        await Client.PostAsync("/collect", new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))));

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        using var response = await Client.GetAsync(path);
        // Any status other than 200 fails the test here, before the body is parsed.
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    public async Task<long> TotalAsync() => (await GetJsonAsync("/events")).GetProperty("total").GetInt64();

    public async Task DisposeAsync()
    {
        // The null checks cover a start that failed part-way, and clearing app lets a second call
        // skip the stop.
        Client?.Dispose();
        if (app != null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
            app = null;
        }
        if (ownsDataDir && Directory.Exists(DataDir))
            Directory.Delete(DataDir, recursive: true);
    }

    /// <summary>
    /// The two interfaces differ in return type, so this wraps the Task version and both routes
    /// share one cleanup.
    /// </summary>
    ValueTask IAsyncDisposable.DisposeAsync() => new(DisposeAsync());
}
