using System.Globalization;
using System.Net;
using Redline.Multiplayer.Server;

namespace Redline.Server.Rooms;

/// <summary>
/// Runs the UDP room service beside the HTTP endpoints, started and stopped with the host.
/// Settings: <c>--rooms-port N</c> (default 5081, 0 picks a free port, "off" runs no rooms),
/// <c>--rooms-bind ADDRESS</c> (default 127.0.0.1; 0.0.0.0 opens it to every network),
/// <c>--rooms-max-players N</c> (default 4000), <c>--rooms-max-per-address N</c> (default 32),
/// <c>--rooms-send-ms N</c> (the transport's send period, default 15), <c>--rooms-flush-relays true|false</c>
/// (relayed records go out right after the packet that brought them, default true).
/// </summary>
public static class RoomHosting
{
    public const string PortKey = "rooms-port";
    public const string BindKey = "rooms-bind";
    public const string MaxPlayersKey = "rooms-max-players";
    public const string MaxPerAddressKey = "rooms-max-per-address";
    public const string SendMsKey = "rooms-send-ms";
    public const string FlushRelaysKey = "rooms-flush-relays";

    /// <summary>Adds the room service unless it is switched off; true when added.</summary>
    public static bool Add(WebApplicationBuilder builder)
    {
        var options = Read(builder.Configuration);
        if (options == null) return false;
        // When the system picks the HTTP port (tests, side-by-side instances), it picks the rooms port too,
        // so such an instance never takes the well-known rooms port from a running game or server.
        if (string.IsNullOrWhiteSpace(builder.Configuration[PortKey]) && PicksFreeHttpPort(builder.Configuration["urls"]))
            options.Port = 0;
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(sp =>
        {
            var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Redline.Rooms");
            var server = new RoomServer(options, line => log.LogInformation("{Line}", line));
            var metrics = sp.GetService<Metrics.NodeMetrics>();
            if (metrics != null)
                server.PacketHandled = metrics.RelayLatency.Record;
            return server;
        });
        builder.Services.AddHostedService<RoomService>();
        return true;
    }

    static bool PicksFreeHttpPort(string? urls) =>
        !string.IsNullOrWhiteSpace(urls) && urls.Split(';').All(u => u.TrimEnd('/').EndsWith(":0", StringComparison.Ordinal));

    /// <summary>The room settings from configuration, or null when rooms are switched off.</summary>
    public static RoomServerOptions? Read(IConfiguration config)
    {
        var options = new RoomServerOptions();
        string? port = config[PortKey];
        if (string.Equals(port, "off", StringComparison.OrdinalIgnoreCase)) return null;
        if (!string.IsNullOrWhiteSpace(port))
        {
            if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p > 65535)
                throw new FormatException($"{PortKey} must be a port number from 0 to 65535 or \"off\", not '{port}'");
            options.Port = p;
        }
        string? bind = config[BindKey];
        if (!string.IsNullOrWhiteSpace(bind))
        {
            if (!IPAddress.TryParse(bind, out var address) || address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
                throw new FormatException($"{BindKey} must be an IPv4 address such as 127.0.0.1 or 0.0.0.0, not '{bind}'");
            options.BindAddress = address.ToString();
        }
        string? max = config[MaxPlayersKey];
        if (!string.IsNullOrWhiteSpace(max))
        {
            if (!int.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m < 1 || m > 100_000)
                throw new FormatException($"{MaxPlayersKey} must be a number from 1 to 100000, not '{max}'");
            options.MaxPeers = m;
            options.MaxRooms = Math.Max(1, m / 4);
        }
        string? perAddress = config[MaxPerAddressKey];
        if (!string.IsNullOrWhiteSpace(perAddress))
        {
            if (!int.TryParse(perAddress, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m < 1 || m > 100_000)
                throw new FormatException($"{MaxPerAddressKey} must be a number from 1 to 100000, not '{perAddress}'");
            options.MaxPeersPerAddress = m;
        }
        string? sendMs = config[SendMsKey];
        if (!string.IsNullOrWhiteSpace(sendMs))
        {
            if (!int.TryParse(sendMs, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) || ms < 1 || ms > 1000)
                throw new FormatException($"{SendMsKey} must be a number of milliseconds from 1 to 1000, not '{sendMs}'");
            options.SendIntervalMs = ms;
        }
        string? flush = config[FlushRelaysKey];
        if (!string.IsNullOrWhiteSpace(flush))
        {
            if (!bool.TryParse(flush, out bool f))
                throw new FormatException($"{FlushRelaysKey} must be true or false, not '{flush}'");
            options.FlushAfterRelay = f;
        }
        return options;
    }

    sealed class RoomService(RoomServer server, ILogger<RoomServer> log) : IHostedService
    {
        public Task StartAsync(CancellationToken cancellationToken)
        {
            // A taken UDP port stops the rooms, not the HTTP endpoints; the log says why.
            try
            {
                server.Start();
            }
            catch (InvalidOperationException e)
            {
                log.LogError("room service not started: {Message}", e.Message);
            }
            return Task.CompletedTask;
        }

        public Task StopAsync(CancellationToken cancellationToken)
        {
            server.Dispose();
            return Task.CompletedTask;
        }
    }
}
