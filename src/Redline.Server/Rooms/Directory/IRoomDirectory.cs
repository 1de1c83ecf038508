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

    /// <summary>
    /// Writes (or refreshes) a node and its whole room list, in one step with the name claims of those rooms
    /// (<see cref="DirectoryRoom.ClaimToken"/>): each lives as long as the node's entry, one missing (a Redis that
    /// restarted empty) is made again, and the claims of rooms this node listed before and lists no more are
    /// given back. Answers the rooms whose name another node holds meanwhile (they stay open; both are listed).
    /// </summary>
    Task<IReadOnlyList<DirectoryRoom>> PublishAsync(NodeInfo node, IReadOnlyList<DirectoryRoom> rooms, CancellationToken cancel = default);

    /// <summary>
    /// Claims a room name (per game version) for a node across the whole directory, atomically: of two nodes
    /// claiming one name at once exactly one gets it. Answers the claim's token, or null when another node holds
    /// the name. A claim lives for the time-to-live and is kept by <see cref="PublishAsync"/> while the room is
    /// listed, so it goes with the room and with a node that dies. A node may take over a claim of its own (a
    /// room it just closed, or one of an earlier start under the same id). Fails when the directory cannot be reached.
    /// </summary>
    Task<string?> ClaimRoomNameAsync(string nodeId, string appVersion, string roomName, CancellationToken cancel = default);

    /// <summary>Gives a claim back at once when it still has this token (its room was never made).</summary>
    Task ReleaseRoomNameAsync(string appVersion, string roomName, string token, CancellationToken cancel = default);

    /// <summary>Takes a node, its rooms and their name claims out at once (orderly shutdown).</summary>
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
