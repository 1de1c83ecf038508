using System.Text.Json;
using StackExchange.Redis;

namespace Redline.Server.Rooms.Directory;

/// <summary>
/// The room directory shared by many nodes through Redis.
/// <list type="bullet">
/// <item><c>{prefix}node:{id}</c>: the node and its room list as JSON, written with the time-to-live, so it
/// vanishes on its own when the node stops refreshing it.</item>
/// <item><c>{prefix}nodes</c>: the set of node ids seen; ids whose entry expired are pruned when listing.</item>
/// <item><c>{prefix}room:{hash of version and name}</c>: the claim of a room name, a token ending in the id of
/// the node that holds it; made with one atomic script (absent, or this node's own: taken; else refused), kept
/// with the same time-to-live by the node's heartbeat, given back when the room closes.</item>
/// <item><c>{prefix}rooms-changed</c>: a channel that carries the id of a node whose room list changed.</item>
/// </list>
/// A node's entry and its claims are written by one script, so they live and expire together.
/// When Redis is unreachable every call fails with <see cref="RedisException"/>-based errors and the
/// connection keeps retrying in the background; the readiness endpoint says so.
/// </summary>
public sealed class RedisRoomDirectory : IRoomDirectory
{
    readonly ConnectionMultiplexer redis;
    readonly string prefix;
    readonly RedisChannel channel;
    readonly Action<TimeSpan>? roundTrip;
    readonly Dictionary<string, string> lastPublished = new();
    // Per node, the claims its last successful publish kept: those missing from the next one are given back.
    readonly Dictionary<string, DirectoryRoom[]> lastClaims = new();

    // KEYS: node entry, node set, the n claims to keep, then the claims to give back.
    // ARGV: entry JSON, time-to-live in ms, node id, n, the n tokens to keep, then the tokens to give back.
    // Answers the 0-based indexes of the claims to keep that another node holds.
    const string PublishScript = """
        redis.call('SET', KEYS[1], ARGV[1], 'PX', ARGV[2])
        redis.call('SADD', KEYS[2], ARGV[3])
        local n = tonumber(ARGV[4])
        local lost = {}
        for i = 1, n do
          local held = redis.call('GET', KEYS[2 + i])
          if held == ARGV[4 + i] then
            redis.call('PEXPIRE', KEYS[2 + i], ARGV[2])
          elseif not held then
            redis.call('SET', KEYS[2 + i], ARGV[4 + i], 'PX', ARGV[2])
          elseif string.sub(held, 18) ~= ARGV[3] then
            lost[#lost + 1] = i - 1
          end
        end
        for i = 3 + n, #KEYS do
          if redis.call('GET', KEYS[i]) == ARGV[i + 2] then
            redis.call('DEL', KEYS[i])
          end
        end
        return lost
        """;

    // KEYS: the claim. ARGV: the new token, time-to-live in ms, node id. 1 when taken, 0 when another node holds it.
    const string ClaimScript = """
        local held = redis.call('GET', KEYS[1])
        if held and string.sub(held, 18) ~= ARGV[3] then
          return 0
        end
        redis.call('SET', KEYS[1], ARGV[1], 'PX', ARGV[2])
        return 1
        """;

    // KEYS: claims. ARGV: their tokens. Each is deleted only while it still has that token.
    const string ReleaseScript = """
        for i = 1, #KEYS do
          if redis.call('GET', KEYS[i]) == ARGV[i] then
            redis.call('DEL', KEYS[i])
          end
        end
        return 0
        """;

    public string Describe { get; }
    public TimeSpan TimeToLive { get; }
    public event Action<string>? Changed;
    public event Action? Restored;

    RedisRoomDirectory(ConnectionMultiplexer redis, string endpoint, TimeSpan timeToLive, string prefix, Action<TimeSpan>? roundTrip)
    {
        this.redis = redis;
        this.prefix = prefix;
        this.roundTrip = roundTrip;
        TimeToLive = timeToLive;
        Describe = "redis://" + endpoint;
        channel = RedisChannel.Literal(prefix + "rooms-changed");
        // A restarted Redis has lost every entry: forget what was published, so the next write announces itself.
        redis.ConnectionRestored += (_, e) =>
        {
            if (e.ConnectionType != ConnectionType.Interactive) return;
            lock (lastPublished)
                lastPublished.Clear();
            Restored?.Invoke();
        };
        // Not awaited: with Redis down the node still starts, and the client subscribes again once it connects.
        _ = redis.GetSubscriber().SubscribeAsync(channel, (_, value) => Changed?.Invoke(value.ToString()))
            .ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>
    /// Connects to <paramref name="url"/> (<c>redis://HOST:PORT</c>). The node starts even when Redis is down;
    /// the client reconnects on its own.
    /// </summary>
    public static async Task<RedisRoomDirectory> ConnectAsync(string url, TimeSpan timeToLive, string prefix = "redline:", Action<TimeSpan>? roundTrip = null)
    {
        string endpoint = ParseUrl(url);
        var config = ConfigurationOptions.Parse(endpoint);
        config.AbortOnConnectFail = false;
        config.ConnectTimeout = 5000;
        config.SyncTimeout = 5000;
        config.AsyncTimeout = 5000;
        config.ClientName = "redline-server";
        // Try again four times a second, not with growing pauses: a restarted Redis is written to again within
        // a heartbeat, well inside the time-to-live.
        config.ReconnectRetryPolicy = new LinearRetry(250);
        // While there is no connection a call fails at once instead of waiting out the time-out in a queue: the
        // heartbeat tries again a fifth of a second later, the lobby keeps what it read, a create is refused with the cause.
        config.BacklogPolicy = BacklogPolicy.FailFast;
        var redis = await ConnectionMultiplexer.ConnectAsync(config);
        return new RedisRoomDirectory(redis, endpoint, timeToLive, prefix, roundTrip);
    }

    /// <summary>HOST:PORT of a <c>redis://HOST:PORT</c> address; anything else is refused with the expected form.</summary>
    public static string ParseUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != "redis" || string.IsNullOrEmpty(uri.Host)
            || uri.AbsolutePath is not ("" or "/") || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.UserInfo))
            throw new FormatException($"the directory must be redis://HOST:PORT, not '{url}'");
        return $"{uri.Host}:{(uri.IsDefaultPort || uri.Port < 0 ? 6379 : uri.Port)}";
    }

    public async Task<IReadOnlyList<DirectoryRoom>> PublishAsync(NodeInfo node, IReadOnlyList<DirectoryRoom> rooms, CancellationToken cancel = default)
    {
        var db = redis.GetDatabase();
        string roomsJson = JsonSerializer.Serialize(rooms);
        string json = JsonSerializer.Serialize(new NodeEntry(node, rooms.ToArray()));
        var keep = rooms.Where(r => r.ClaimToken.Length > 0).ToArray();
        DirectoryRoom[] previous;
        lock (lastClaims)
            previous = lastClaims.GetValueOrDefault(node.NodeId) ?? [];
        var giveBack = previous.Where(b => !keep.Any(k => k.AppVersion == b.AppVersion && k.Name == b.Name && k.ClaimToken == b.ClaimToken)).ToArray();
        var keys = new List<RedisKey> { NodeKey(node.NodeId), prefix + "nodes" };
        var values = new List<RedisValue> { json, (long)TimeToLive.TotalMilliseconds, node.NodeId, keep.Length };
        foreach (var room in keep.Concat(giveBack))
        {
            keys.Add(ClaimKey(room.AppVersion, room.Name));
            values.Add(room.ClaimToken);
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var answer = await db.ScriptEvaluateAsync(PublishScript, keys.ToArray(), values.ToArray());
        roundTrip?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(started));
        lock (lastClaims)
            lastClaims[node.NodeId] = keep;
        var lost = ((RedisResult[]?)answer ?? []).Select(i => keep[(int)i]).ToList();

        bool changed;
        lock (lastPublished)
        {
            changed = !lastPublished.TryGetValue(node.NodeId, out var before) || before != roomsJson;
            lastPublished[node.NodeId] = roomsJson;
        }
        if (changed)
            await redis.GetSubscriber().PublishAsync(channel, node.NodeId);
        return lost;
    }

    public async Task<string?> ClaimRoomNameAsync(string nodeId, string appVersion, string roomName, CancellationToken cancel = default)
    {
        // Without a connection the client would hold the command back for seconds; a create is refused at once instead.
        if (!redis.IsConnected)
            throw new RedisException($"{Describe} is not connected");
        string token = RoomNameClaim.NewToken(nodeId);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var taken = await redis.GetDatabase().ScriptEvaluateAsync(ClaimScript, [ClaimKey(appVersion, roomName)],
            [token, (long)TimeToLive.TotalMilliseconds, nodeId]);
        roundTrip?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(started));
        return (int)taken == 1 ? token : null;
    }

    public async Task ReleaseRoomNameAsync(string appVersion, string roomName, string token, CancellationToken cancel = default) =>
        await redis.GetDatabase().ScriptEvaluateAsync(ReleaseScript, [ClaimKey(appVersion, roomName)], [token]);

    public async Task RemoveNodeAsync(string nodeId, CancellationToken cancel = default)
    {
        var db = redis.GetDatabase();
        await db.KeyDeleteAsync(NodeKey(nodeId));
        await db.SetRemoveAsync(prefix + "nodes", nodeId);
        DirectoryRoom[]? held;
        lock (lastClaims)
            lastClaims.Remove(nodeId, out held);
        if (held is { Length: > 0 })
            await db.ScriptEvaluateAsync(ReleaseScript, held.Select(r => (RedisKey)ClaimKey(r.AppVersion, r.Name)).ToArray(),
                held.Select(r => (RedisValue)r.ClaimToken).ToArray());
        lock (lastPublished)
            lastPublished.Remove(nodeId);
        await redis.GetSubscriber().PublishAsync(channel, nodeId);
    }

    public async Task<IReadOnlyList<NodeInfo>> ListNodesAsync(CancellationToken cancel = default) =>
        (await LiveEntriesAsync()).Select(e => e.Node).ToList();

    public async Task<IReadOnlyList<DirectoryRoom>> ListRoomsAsync(string? appVersion, int? language, CancellationToken cancel = default) =>
        (await LiveEntriesAsync())
            .SelectMany(e => e.Rooms)
            .Where(r => (appVersion == null || r.AppVersion == appVersion) && (language == null || r.Language == language))
            .ToList();

    public async Task<string?> ProbeAsync(CancellationToken cancel)
    {
        try
        {
            var elapsed = await redis.GetDatabase().PingAsync().WaitAsync(cancel);
            roundTrip?.Invoke(elapsed);
            return null;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return $"Redis unreachable: {DirectoryFailure.Describe(e)}";
        }
    }

    public async ValueTask DisposeAsync() => await redis.DisposeAsync();

    async Task<List<NodeEntry>> LiveEntriesAsync()
    {
        var db = redis.GetDatabase();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var ids = await db.SetMembersAsync(prefix + "nodes");
        var entries = new List<NodeEntry>(ids.Length);
        if (ids.Length == 0)
            return entries;
        var values = await db.StringGetAsync(ids.Select(id => (RedisKey)NodeKey(id.ToString())).ToArray());
        roundTrip?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(started));
        var expired = new List<RedisValue>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (values[i].IsNullOrEmpty)
            {
                expired.Add(ids[i]);
                continue;
            }
            try
            {
                if (JsonSerializer.Deserialize<NodeEntry>(values[i].ToString()) is { } entry)
                    entries.Add(entry);
            }
            catch (JsonException)
            {
                // An entry this version cannot read (another release, or damage) is left out of the lobby.
            }
        }
        if (expired.Count > 0)
            await db.SetRemoveAsync(prefix + "nodes", expired.ToArray());
        return entries;
    }

    string NodeKey(string nodeId) => prefix + "node:" + nodeId;

    string ClaimKey(string appVersion, string roomName) => prefix + "room:" + RoomNameClaim.KeyOf(appVersion, roomName);

    sealed record NodeEntry(NodeInfo Node, DirectoryRoom[] Rooms);
}
