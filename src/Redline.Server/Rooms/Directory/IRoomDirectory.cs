namespace Redline.Server.Rooms.Directory;

/// <summary>
/// Where the room servers of a deployment find each other and each other's rooms. In-process (one node,
/// the default) or shared through Redis (many nodes). Every entry a node writes lives only as long as the
/// node keeps refreshing it, so a node that dies drops out within the time-to-live.
/// </summary>
public interface IRoomDirectory : IAsyncDisposable
{
    /// <summary>Short description for logs and the readiness endpoint.</summary>
    string Describe { get; }

    /// <summary>How long a node's entries live without a refresh.</summary>
    TimeSpan TimeToLive { get; }

    /// <summary>Writes (or refreshes) a node and its whole room list.</summary>
    Task PublishAsync(NodeInfo node, IReadOnlyList<DirectoryRoom> rooms, CancellationToken cancel = default);

    /// <summary>Takes a node and its rooms out at once (orderly shutdown).</summary>
    Task RemoveNodeAsync(string nodeId, CancellationToken cancel = default);

    /// <summary>The live nodes.</summary>
    Task<IReadOnlyList<NodeInfo>> ListNodesAsync(CancellationToken cancel = default);

    /// <summary>Rooms of every live node for one game version (every version when null), and one language unless <paramref name="language"/> is null.</summary>
    Task<IReadOnlyList<DirectoryRoom>> ListRoomsAsync(string? appVersion, int? language, CancellationToken cancel = default);

    /// <summary>Raised (on any thread) when some node's room list changed; the argument is that node's id.</summary>
    event Action<string>? Changed;

    /// <summary>Raised (on any thread) when the connection to a shared directory came back; what it held may be gone, so nodes publish again at once.</summary>
    event Action? Restored;

    /// <summary>Null when the directory answers; otherwise why not.</summary>
    Task<string?> ProbeAsync(CancellationToken cancel);
}
