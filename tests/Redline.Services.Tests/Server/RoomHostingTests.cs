/*
 * Checks how room settings are read from configuration, and that the built server hosts rooms a
 * client can reach. The settings tests pass in-memory pairs through Config to RoomHosting.Read,
 * which needs no running server. The last test starts the whole app and drives a RoomClient in a
 * loop until it connects.
 */
#nullable enable
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;
using Redline.Server;
using Redline.Server.Rooms;

namespace Redline.Services.Tests.Server;

public class RoomHostingTests
{
    /// <summary>
    /// With no pairs the configuration is empty, so whatever Read returns comes from its own
    /// defaults.
    /// </summary>
    static IConfiguration Config(params (string Key, string Value)[] pairs) =>
        new ConfigurationBuilder().AddInMemoryCollection(pairs.Select(p => new KeyValuePair<string, string?>(p.Key, p.Value))).Build();

    [Fact]
    public void Rooms_listen_on_loopback_port_5081_by_default()
    {
        var options = RoomHosting.Read(Config())!;
        Assert.Equal(5081, options.Port);
        Assert.Equal("127.0.0.1", options.BindAddress);
        Assert.Equal(15, options.SendIntervalMs);
        Assert.True(options.FlushAfterRelay);
    }

    [Fact]
    public void Rooms_can_be_switched_off_or_opened()
    {
        // "off" gives null rather than an options object, so callers of Read must handle null.
        Assert.Null(RoomHosting.Read(Config(("rooms-port", "off"))));
        // The per-address limit of 500 is above the total of 200 and must come back as 500, not
        // lowered to the total.
        var open = RoomHosting.Read(Config(("rooms-port", "6000"), ("rooms-bind", "0.0.0.0"), ("rooms-max-players", "200"), ("rooms-max-per-address", "500"),
            ("rooms-send-ms", "5"), ("rooms-flush-relays", "false")))!;
        Assert.Equal(6000, open.Port);
        Assert.Equal(500, open.MaxPeersPerAddress);
        Assert.Equal("0.0.0.0", open.BindAddress);
        Assert.Equal(200, open.MaxPeers);
        Assert.Equal(5, open.SendIntervalMs);
        Assert.False(open.FlushAfterRelay);
    }

    [Theory]
    [InlineData("rooms-port", "70000")]
    [InlineData("rooms-port", "-1")]
    [InlineData("rooms-bind", "example.org")]
    [InlineData("rooms-max-players", "0")]
    [InlineData("rooms-max-per-address", "many")]
    [InlineData("rooms-send-ms", "0")]
    [InlineData("rooms-flush-relays", "sometimes")]
    public void Bad_room_settings_are_refused_with_the_key_named(string key, string value)
    {
        // Only the key under test is set, so the exception can only stem from that value, such as
        // port 70000, which exceeds 65535.
        var e = Assert.Throws<FormatException>(() => RoomHosting.Read(Config((key, value))));
        Assert.Contains(key, e.Message);
    }

    [Fact]
    public async Task The_server_executable_hosts_rooms_a_client_can_join()
    {
        string dir = Directory.CreateTempSubdirectory("rooms-host").FullName;
        // Port 0 lets the system pick free ports for both listeners, so the client must ask
        // rooms.Port for the real one.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dir, "--rooms-port", "0", "--Logging:LogLevel:Default=Warning"]);
        await app.StartAsync();
        try
        {
            var rooms = app.Services.GetRequiredService<RoomServer>();
            using var client = new RoomClient("1.0") { RequestedNickName = "Ana" };
            client.Connect("127.0.0.1", rooms.Port, 5000);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The loop calls Service to move the connection along. The five-second bound makes a
            // failed connection end in the assertion below instead of a hang.
            while (!client.IsConnected && watch.Elapsed.TotalSeconds < 5)
            {
                client.Service();
                Thread.Sleep(1);
            }
            Assert.True(client.IsConnected);
            Assert.Equal("Ana", client.NickName);
        }
        finally
        {
            // Runs even when an assertion fails; the client is already disposed, since its using
            // scope ends with the try block.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
