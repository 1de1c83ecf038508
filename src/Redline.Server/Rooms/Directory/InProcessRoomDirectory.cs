namespace Redline.Server.Rooms.Directory;

/// <summary>The directory of a single node (or of nodes in one process, as in tests): a table in memory with the same time-to-live rules.</summary>
public sealed class InProcessRoomDirectory(TimeSpan timeToLive, TimeProvider? clock = null) : IRoomDirectory
{
    readonly TimeProvider clock = clock ?? TimeProvider.System;
    readonly object gate = new();
    readonly Dictionary<string, (NodeInfo Node, IReadOnlyList<DirectoryRoom> Rooms, DateTimeOffset Expires)> nodes = new();

    public InProcessRoomDirectory() : this(TimeSpan.FromSeconds(10)) { }

    public string Describe => "in-process";
    public TimeSpan TimeToLive { get; } = timeToLive;
    public event Action<string>? Changed;

    /// <summary>Never raised: memory does not go away under the node.</summary>
    public event Action? Restored { add { } remove { } }

    public Task PublishAsync(NodeInfo node, IReadOnlyList<DirectoryRoom> rooms, CancellationToken cancel = default)
    {
        bool changed;
        lock (gate)
        {
            changed = !nodes.TryGetValue(node.NodeId, out var before) || !before.Rooms.SequenceEqual(rooms);
            nodes[node.NodeId] = (node, rooms.ToArray(), clock.GetUtcNow() + TimeToLive);
        }
        if (changed)
            Changed?.Invoke(node.NodeId);
        return Task.CompletedTask;
    }

    public Task RemoveNodeAsync(string nodeId, CancellationToken cancel = default)
    {
        bool removed;
        lock (gate)
            removed = nodes.Remove(nodeId);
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
        return nodes.Values.Where(n => n.Expires > now).ToList();
    }
}
