/*
 * Keeps node entries and room-name claims in two dictionaries that share one lock and one
 * time-to-live. A node claims a name first, then publishes its room list with the token, and each
 * later publish renews both the entry and the claims listed in it. Expiry is judged when something
 * is read: stale entries are skipped, with no timer to remove them. Change events are raised after
 * the lock is released, so a slow handler does not hold up other callers.
 */
namespace Redline.Server.Rooms.Directory;

/// <summary>The directory of a single node (or of nodes in one process, as in tests): a table in memory with the same time-to-live rules.</summary>
public sealed class InProcessRoomDirectory(TimeSpan timeToLive, TimeProvider? clock = null) : IRoomDirectory
{
    readonly TimeProvider clock = clock ?? TimeProvider.System;
    /// <summary>
    /// Guards both dictionaries; Live, Held and Release take no lock themselves and must be called
    /// while it is held.
    /// </summary>
    readonly object gate = new();
    readonly Dictionary<string, (NodeInfo Node, IReadOnlyList<DirectoryRoom> Rooms, DateTimeOffset Expires)> nodes = new();
    readonly Dictionary<string, (string Token, DateTimeOffset Expires)> claims = new();

    public InProcessRoomDirectory() : this(TimeSpan.FromSeconds(10)) { }

    public string Describe => "in-process";
    public TimeSpan TimeToLive { get; } = timeToLive;
    public event Action<string>? Changed;

    /// <summary>Never raised: memory does not go away under the node.</summary>
    public event Action? Restored { add { } remove { } }

    public Task<IReadOnlyList<DirectoryRoom>> PublishAsync(NodeInfo node, IReadOnlyList<DirectoryRoom> rooms, CancellationToken cancel = default)
    {
        bool changed;
        var lost = new List<DirectoryRoom>();
        lock (gate)
        {
            var now = clock.GetUtcNow();
            // Rooms are records, so this compares by value and in order: a new player count or a
            // reordered list counts as a change, a plain heartbeat does not.
            changed = !nodes.TryGetValue(node.NodeId, out var before) || !before.Rooms.SequenceEqual(rooms);
            foreach (var room in rooms)
            {
                if (room.ClaimToken.Length == 0) continue;
                string key = RoomNameClaim.KeyOf(room.AppVersion, room.Name);
                string? held = Held(key, now);
                // A lapsed claim reads as null and is made again. If this node holds the name
                // under another token, that claim is neither renewed nor reported as lost.
                if (held == null || held == room.ClaimToken)
                    claims[key] = (room.ClaimToken, now + TimeToLive);
                else if (RoomNameClaim.OwnerOf(held) != node.NodeId)
                    lost.Add(room);
            }
            // Rooms is null on a node's first publish. The token is part of the match: if a room
            // with token A closed and its name was claimed again as B, A is given back, but
            // Release finds B and leaves it.
            if (before.Rooms != null)
                foreach (var gone in before.Rooms.Where(r => r.ClaimToken.Length > 0
                             && !rooms.Any(k => k.AppVersion == r.AppVersion && k.Name == r.Name && k.ClaimToken == r.ClaimToken)))
                    Release(RoomNameClaim.KeyOf(gone.AppVersion, gone.Name), gone.ClaimToken);
            // The copy keeps later edits to the caller's list out of the table and out of the next
            // comparison.
            nodes[node.NodeId] = (node, rooms.ToArray(), now + TimeToLive);
        }
        if (changed)
            Changed?.Invoke(node.NodeId);
        return Task.FromResult<IReadOnlyList<DirectoryRoom>>(lost);
    }

    public Task<string?> ClaimRoomNameAsync(string nodeId, string appVersion, string roomName, CancellationToken cancel = default)
    {
        lock (gate)
        {
            var now = clock.GetUtcNow();
            // Held already ignores expired claims, so this sweep only bounds memory and can wait
            // until the table is large.
            if (claims.Count > 1024)
                foreach (var stale in claims.Where(c => c.Value.Expires <= now).Select(c => c.Key).ToList())
                    claims.Remove(stale);
            string key = RoomNameClaim.KeyOf(appVersion, roomName);
            string? held = Held(key, now);
            if (held != null && RoomNameClaim.OwnerOf(held) != nodeId)
                return Task.FromResult<string?>(null);
            // Even a node's own claim gets a fresh token, so a late release with the old one has
            // no effect.
            string token = RoomNameClaim.NewToken(nodeId);
            claims[key] = (token, now + TimeToLive);
            return Task.FromResult<string?>(token);
        }
    }

    public Task ReleaseRoomNameAsync(string appVersion, string roomName, string token, CancellationToken cancel = default)
    {
        lock (gate)
            Release(RoomNameClaim.KeyOf(appVersion, roomName), token);
        return Task.CompletedTask;
    }

    public Task RemoveNodeAsync(string nodeId, CancellationToken cancel = default)
    {
        bool removed;
        lock (gate)
        {
            // Only claims in the last published list are released; one claimed but not yet
            // published stays until it expires.
            removed = nodes.Remove(nodeId, out var entry);
            if (removed)
                foreach (var room in entry.Rooms)
                    Release(RoomNameClaim.KeyOf(room.AppVersion, room.Name), room.ClaimToken);
        }
        if (removed)
            Changed?.Invoke(nodeId);
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<NodeInfo>> ListNodesAsync(CancellationToken cancel = default)
    {
        lock (gate)
            return Task.FromResult<IReadOnlyList<NodeInfo>>(Live().Select(n => n.Node).ToList());
    }

    public Task<IReadOnlyList<DirectoryRoom>> ListRoomsAsync(string? appVersion, int? language, CancellationToken cancel = default)
    {
        lock (gate)
        {
            return Task.FromResult<IReadOnlyList<DirectoryRoom>>(Live()
                .SelectMany(n => n.Rooms)
                .Where(r => (appVersion == null || r.AppVersion == appVersion) && (language == null || r.Language == language))
                .ToList());
        }
    }

    public Task<string?> ProbeAsync(CancellationToken cancel) => Task.FromResult<string?>(null);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;

    IEnumerable<(NodeInfo Node, IReadOnlyList<DirectoryRoom> Rooms, DateTimeOffset Expires)> Live()
    {
        var now = clock.GetUtcNow();
        // With a ten-second time-to-live, an entry written at second 0 is live at 9.9 and gone at
        // exactly 10.
        return nodes.Values.Where(n => n.Expires > now).ToList();
    }

    string? Held(string key, DateTimeOffset now) =>
        claims.TryGetValue(key, out var claim) && claim.Expires > now ? claim.Token : null;

    void Release(string key, string token)
    {
        // An empty token marks a room without a claim, and a differing one means the name was
        // claimed anew; both leave the table untouched.
        if (token.Length > 0 && claims.TryGetValue(key, out var claim) && claim.Token == token)
            claims.Remove(key);
    }
}
