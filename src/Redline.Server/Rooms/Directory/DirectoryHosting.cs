using System.Globalization;
using System.Text.Json;
using Redline.Multiplayer.Server;

namespace Redline.Server.Rooms.Directory;

/// <summary>
/// Puts this node's room service into a room directory and serves the shared lobby over HTTP.
/// Settings: <c>--directory redis://HOST:PORT</c> (default: in-process), <c>--directory-ttl SECONDS</c>
/// (default 10), <c>--directory-ticket-key KEY</c> (required with Redis; at least 16 bytes; better given as
/// the environment variable <c>Directory__TicketKey</c>), <c>--node-id ID</c> (default: a new id per start),
/// <c>--node-host HOST</c> (the address players reach this node's rooms on; default the rooms bind address),
/// <c>--directory-placement-margin SHARE</c> (default 0.05: a room created in the game goes to another node
/// only when that node's share of player places taken is lower than this node's by more than this).
/// </summary>
public static class DirectoryHosting
{
    public const string DirectoryKey = "directory";
    public const string TimeToLiveKey = "directory-ttl";
    public const string TicketKeyKey = "directory-ticket-key";
    public const string TicketKeySectionKey = "Directory:TicketKey";
    public const string NodeIdKey = "node-id";
    public const string NodeHostKey = "node-host";
    public const string PlacementMarginKey = "directory-placement-margin";

    /// <summary>How long a redirect ticket stays valid.</summary>
    public static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(30);

    /// <summary>How often the node looks for room-list changes to publish.</summary>
    public static readonly TimeSpan ChangeCheckInterval = TimeSpan.FromMilliseconds(200);

    public static void Add(WebApplicationBuilder builder)
    {
        var config = builder.Configuration;
        string? url = config[DirectoryKey];
        var ttl = TimeSpan.FromSeconds(10);
        string? ttlText = config[TimeToLiveKey];
        if (!string.IsNullOrWhiteSpace(ttlText))
        {
            if (!double.TryParse(ttlText, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 1 && s <= 600))
                throw new FormatException($"{TimeToLiveKey} must be a number of seconds from 1 to 600, not '{ttlText}'");
            ttl = TimeSpan.FromSeconds(s);
        }
        bool shared = !string.IsNullOrWhiteSpace(url) && !url.Equals("in-process", StringComparison.OrdinalIgnoreCase);
        if (shared)
            RedisRoomDirectory.ParseUrl(url!); // a bad address fails at start
        string? ticketKey = config[TicketKeyKey];
        if (string.IsNullOrEmpty(ticketKey))
            ticketKey = config[TicketKeySectionKey];
        if (shared && string.IsNullOrEmpty(ticketKey))
            throw new FormatException($"a shared directory needs {TicketKeyKey} (or the environment variable Directory__TicketKey): the key nodes sign redirect tickets with");

        var node = new DirectoryNodeSettings(
            string.IsNullOrWhiteSpace(config[NodeIdKey]) ? Guid.NewGuid().ToString("N")[..12] : config[NodeIdKey]!,
            config[NodeHostKey]);
        builder.Services.AddSingleton(node);
        var tickets = new RoomTicket(string.IsNullOrEmpty(ticketKey) ? Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)) : ticketKey);
        builder.Services.AddSingleton(tickets);
        // Nodes sharing a directory admit a join only with the lobby's ticket for this node, room and nickname,
        // so nobody skips the password check or takes another nickname by connecting straight to a node.
        var claims = new OpenDirectory();
        if (shared && builder.Services.FirstOrDefault(d => d.ServiceType == typeof(RoomServerOptions))?.ImplementationInstance is RoomServerOptions roomOptions)
        {
            roomOptions.JoinTicketCheck = (room, nick, ticket) => tickets.Verify(ticket, node.NodeId, room, nick);
            roomOptions.IssueJoinTicket = (target, room, nick) => tickets.Issue(target, room, nick, TicketLifetime);
            // A room created in the game goes to a clearly less loaded node; the creator takes a ticket for exactly that room there.
            roomOptions.IssueCreateTicket = (target, room, nick, password, max) => tickets.IssueCreate(target, room, nick, password, max, TicketLifetime);
            roomOptions.CreateTicketCheck = (room, nick, password, max, ticket) =>
                RoomTicket.IsCreateTicket(ticket) ? tickets.VerifyCreate(ticket, node.NodeId, room, nick, password, max) : null;
            // A new room's name is claimed across every node first, so two nodes never both make one name.
            roomOptions.ClaimRoomName = (app, room) => claims.Directory is { } d
                ? d.ClaimRoomNameAsync(node.NodeId, app, room)
                : Task.FromException<string?>(new InvalidOperationException("the room directory is not open yet"));
            roomOptions.ReleaseRoomName = (app, room, token) => claims.Directory?.ReleaseRoomNameAsync(app, room, token)
                .ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted); // it expires with the time-to-live anyway
            string? marginText = config[PlacementMarginKey];
            if (!string.IsNullOrWhiteSpace(marginText))
            {
                if (!double.TryParse(marginText, NumberStyles.Float, CultureInfo.InvariantCulture, out double margin) || !(margin >= 0 && margin <= 1))
                    throw new FormatException($"{PlacementMarginKey} must be a share of player places from 0 to 1, not '{marginText}'");
                roomOptions.PlacementMargin = margin;
            }
        }
        builder.Services.AddSingleton<IRoomDirectory>(sp => claims.Directory = shared
            ? RedisRoomDirectory.ConnectAsync(url!, ttl, roundTrip: sp.GetService<Metrics.NodeMetrics>() is { } m ? m.DirectoryRoundTrip.Record : null).GetAwaiter().GetResult()
            : new InProcessRoomDirectory(ttl));
        builder.Services.AddHostedService<DirectoryPublisher>();
        builder.Services.AddHostedService<DirectoryLobbyFeed>();
    }

    /// <summary>The shared lobby: rooms of every node, the live nodes, where to create a room and how to join one.</summary>
    public static void Map(WebApplication app)
    {
        if (app.Services.GetService<IRoomDirectory>() is not { } directory)
            return;
        var node = app.Services.GetRequiredService<DirectoryNodeSettings>();
        var tickets = app.Services.GetRequiredService<RoomTicket>();
        // Redis away: a clear 503 with the reason, not a 500 and a page of stack trace in the log.
        var shared = app.MapGroup("/directory").AddEndpointFilter(async (context, next) =>
        {
            try
            {
                return await next(context);
            }
            catch (Exception e) when (e is StackExchange.Redis.RedisException or TimeoutException)
            {
                return JsonError.Result(StatusCodes.Status503ServiceUnavailable, "the room directory cannot be reached: " + DirectoryFailure.Describe(e));
            }
        });

        shared.MapGet("/rooms", async (HttpRequest request) =>
        {
            string app = request.Query["app"].ToString();
            if (app.Length == 0)
                return JsonError.Result(StatusCodes.Status400BadRequest, "'app' (the game version) is required");
            int? language = null;
            string lang = request.Query["language"].ToString();
            if (lang.Length > 0)
            {
                if (!int.TryParse(lang, NumberStyles.None, CultureInfo.InvariantCulture, out int l))
                    return JsonError.Result(StatusCodes.Status400BadRequest, "'language' must be a whole number");
                language = l;
            }
            var rooms = await directory.ListRoomsAsync(app, language, request.HttpContext.RequestAborted);
            var nodes = (await directory.ListNodesAsync(request.HttpContext.RequestAborted)).ToDictionary(n => n.NodeId);
            return Results.Json(new
            {
                rooms = rooms.Where(r => nodes.ContainsKey(r.NodeId)).Select(r => new
                {
                    name = r.Name, players = r.PlayerCount, maxPlayers = r.MaxPlayers, hasPassword = r.HasPassword, language = r.Language,
                    node = r.NodeId, host = nodes[r.NodeId].Host, port = nodes[r.NodeId].Port,
                }),
            });
        });
        shared.MapGet("/nodes", async (HttpContext context) =>
        {
            var nodes = await directory.ListNodesAsync(context.RequestAborted);
            return Results.Json(new
            {
                self = node.NodeId,
                nodes = nodes.Select(n => new { node = n.NodeId, host = n.Host, port = n.Port, players = n.Players, maxPlayers = n.MaxPlayers }),
            });
        });
        shared.MapGet("/place", async (HttpContext context) =>
        {
            var nodes = await directory.ListNodesAsync(context.RequestAborted);
            var best = nodes.Where(n => n.Players < n.MaxPlayers).OrderBy(n => n.Load).ThenBy(n => n.NodeId, StringComparer.Ordinal).FirstOrDefault();
            return best == null
                ? JsonError.Result(StatusCodes.Status503ServiceUnavailable, "no node has room for another player")
                : Results.Json(new { node = best.NodeId, host = best.Host, port = best.Port });
        });
        shared.MapPost("/join", async (HttpRequest request) =>
        {
            JoinRequest? join;
            try
            {
                join = await request.ReadFromJsonAsync<JoinRequest>(request.HttpContext.RequestAborted);
            }
            catch (JsonException)
            {
                join = null;
            }
            if (join is null || string.IsNullOrEmpty(join.App) || string.IsNullOrEmpty(join.Room) || string.IsNullOrEmpty(join.Nick)
                || join.Room.Length > Multiplayer.WireLimits.MaxRoomNameChars || join.Nick.Length > 64)
                return JsonError.Result(StatusCodes.Status400BadRequest, "send {\"app\", \"room\", \"nick\"} as JSON");
            var rooms = await directory.ListRoomsAsync(join.App, null, request.HttpContext.RequestAborted);
            var room = rooms.FirstOrDefault(r => r.Name == join.Room);
            var target = room == null ? null : (await directory.ListNodesAsync(request.HttpContext.RequestAborted)).FirstOrDefault(n => n.NodeId == room.NodeId);
            if (room == null || target == null)
                return JsonError.Result(StatusCodes.Status404NotFound, "no such room");
            // The room's own node still checks the password; the ticket carries the nickname this node gave out.
            return Results.Json(new
            {
                node = target.NodeId, host = target.Host, port = target.Port, redirect = target.NodeId != node.NodeId,
                ticket = tickets.Issue(target.NodeId, room.Name, join.Nick, TicketLifetime),
            });
        });
    }

    /// <summary>The language number a room's public name record carries (-1 when it carries none).</summary>
    public static int LanguageOf(string roomName)
    {
        try
        {
            using var doc = JsonDocument.Parse(roomName);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                   && doc.RootElement.TryGetProperty("language", out var l) && l.TryGetInt32(out int language)
                ? language
                : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    sealed record JoinRequest(string? App, string? Room, string? Nick);

    /// <summary>The directory once the host opened it (the room settings are made before it is).</summary>
    sealed class OpenDirectory
    {
        public volatile IRoomDirectory? Directory;
    }
}

/// <summary>Who this node is in the directory.</summary>
public sealed record DirectoryNodeSettings(string NodeId, string? Host);

/// <summary>Publishes this node and its rooms: at once on a change (checked five times a second), else on the heartbeat.</summary>
sealed class DirectoryPublisher(IRoomDirectory directory, RoomServer rooms, RoomServerOptions roomOptions, DirectoryNodeSettings settings,
    ILogger<DirectoryPublisher> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        var heartbeat = directory.TimeToLive / 3;
        string host = settings.Host ?? (roomOptions.BindAddress == "0.0.0.0" ? "127.0.0.1" : roomOptions.BindAddress);
        string lastRooms = "";
        var lastPublished = DateTime.MinValue;
        bool failing = false;
        string lastLost = "";
        int restored = 0;
        void OnRestored() => Interlocked.Exchange(ref restored, 1);
        directory.Restored += OnRestored;
        while (!stop.IsCancellationRequested)
        {
            if (rooms.IsRunning)
            {
                if (Interlocked.Exchange(ref restored, 0) == 1)
                    lastPublished = DateTime.MinValue; // publish again at once
                var (players, list) = rooms.Inspect(core => (core.PeerCount, core.ListRooms()));
                var entries = list
                    .Select(r => new DirectoryRoom(settings.NodeId, r.AppVersion, DirectoryHosting.LanguageOf(r.Room.Name), r.Room.Name, r.Room.PlayerCount, r.Room.MaxPlayers, r.Room.HasPassword,
                        r.ClaimToken))
                    .OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
                string key = players + "|" + string.Join("\n", entries);
                if (key != lastRooms || DateTime.UtcNow - lastPublished >= heartbeat)
                {
                    try
                    {
                        var lost = await directory.PublishAsync(new NodeInfo(settings.NodeId, host, rooms.Port, players, roomOptions.MaxPeers), entries, stop);
                        string lostNames = string.Join(", ", lost.Select(r => r.Name));
                        // Only after a Redis that restarted empty: another node made a room of the same name before this one wrote its claims again.
                        if (lostNames.Length > 0 && lostNames != lastLost)
                            log.LogWarning("room names held by another node since the directory came back (both rooms stay open and are listed): {Rooms}", lostNames);
                        lastLost = lostNames;
                        lastRooms = key;
                        lastPublished = DateTime.UtcNow;
                        if (failing)
                            log.LogInformation("room directory {Directory} reachable again", directory.Describe);
                        failing = false;
                    }
                    catch (Exception e) when (e is not OperationCanceledException)
                    {
                        if (!failing)
                            log.LogWarning("room directory {Directory} unreachable, this node's rooms are not listed and new rooms are refused: {Message}",
                                directory.Describe, DirectoryFailure.Describe(e));
                        failing = true;
                    }
                }
            }
            try
            {
                await Task.Delay(DirectoryHosting.ChangeCheckInterval, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        directory.Restored -= OnRestored;
        try
        {
            using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await directory.RemoveNodeAsync(settings.NodeId, quick.Token).WaitAsync(quick.Token);
        }
        catch (Exception e)
        {
            log.LogWarning("could not take this node out of the room directory (its entries expire with the time-to-live): {Message}", DirectoryFailure.Describe(e));
        }
    }
}
