using System.Net;
using System.Net.Sockets;

namespace Redline.Services.Tests.Server;

/// <summary>The server binary under a lowered open-file limit, flooded with idle connections.</summary>
public class ConnectionFloodTests
{
    const int FileLimit = 512;
    const int FloodConnections = 700; // more than the process has file handles

    [Fact]
    public async Task Idle_connections_past_the_file_limit_are_refused_and_the_server_keeps_answering()
    {
        if (!OperatingSystem.IsLinux()) return; // prlimit is a Linux tool

        using var server = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--Server:KeepAliveSeconds=2"], FileLimit);
        var baseUrl = new Uri(await server.ListeningAsync(TimeSpan.FromSeconds(60)));
        Assert.Contains($"file limit {FileLimit}", server.Output);
        using (var warm = NewClient(baseUrl))
            Assert.Equal(HttpStatusCode.OK, (await warm.GetAsync("/health")).StatusCode);

        var flood = new List<Socket>();
        try
        {
            for (int i = 0; i < FloodConnections; i++)
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try { await s.ConnectAsync(IPAddress.Loopback, baseUrl.Port); }
                catch (SocketException) { s.Dispose(); continue; }
                flood.Add(s);
            }

            // The server takes no more connections than its handles allow, closes what it cannot serve and the
            // idle rest after the keep-alive time; /health answers as soon as there is room, and the process
            // never goes down.
            bool answered = false;
            for (int attempt = 0; attempt < 100 && !answered; attempt++)
            {
                Assert.False(server.HasExited, "the server died under the flood:\n" + server.Output);
                using var client = NewClient(baseUrl);
                try { answered = (await client.GetAsync("/health")).StatusCode == HttpStatusCode.OK; }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) { }
                if (!answered) await Task.Delay(200);
            }
            Assert.True(answered, "/health never answered during the flood:\n" + server.Output);

            // Connections past the limit were closed by the server (the rest wait in the system's queue or idle out).
            int closedByServer = flood.Count(s => s.Poll(0, SelectMode.SelectRead) && s.Available == 0);
            Assert.True(closedByServer > 0, $"none of {flood.Count} idle connections was closed");
        }
        finally
        {
            foreach (var s in flood) s.Dispose();
        }

        using (var after = NewClient(baseUrl))
        {
            Assert.Equal(HttpStatusCode.OK, (await after.GetAsync("/health")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await after.PostAsync("/collect", new FormUrlEncodedContent([KeyValuePair.Create("param", "after_flood")]))).StatusCode);
        }
        Assert.False(server.HasExited);
    }

    static HttpClient NewClient(Uri baseUrl) =>
        new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero }) { BaseAddress = baseUrl, Timeout = TimeSpan.FromSeconds(5) };
}
