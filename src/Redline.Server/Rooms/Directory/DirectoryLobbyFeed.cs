using Redline.Multiplayer;
using Redline.Multiplayer.Server;

namespace Redline.Server.Rooms.Directory;

/// <summary>
/// Puts the rooms of the other nodes into this node's own lobby, so a game connected to any node lists the
/// rooms of all of them (a join for one is redirected there with a ticket). Reads the directory at once when
/// a node announces a change, and at least once a second so rooms of a node that died leave with its entry.
/// While the directory is unreachable the lobby keeps what it last read.
/// </summary>
sealed class DirectoryLobbyFeed(IRoomDirectory directory, RoomServer rooms, DirectoryNodeSettings settings, ILogger<DirectoryLobbyFeed> log)
    : BackgroundService
{
    /// <summary>Longest time between two reads of the directory.</summary>
    public static readonly TimeSpan ReadInterval = TimeSpan.FromSeconds(1);

    readonly SemaphoreSlim wake = new(0);

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        void OnChanged(string nodeId)
        {
            if (nodeId != settings.NodeId && wake.CurrentCount == 0)
                wake.Release();
        }
        directory.Changed += OnChanged;
        var interval = directory.TimeToLive / 3 < ReadInterval ? directory.TimeToLive / 3 : ReadInterval;
        bool failing = false;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                if (rooms.IsRunning)
                {
                    try
                    {
                        var nodes = (await directory.ListNodesAsync(stop)).ToDictionary(n => n.NodeId);
                        var list = await directory.ListRoomsAsync(null, null, stop);
                        var remote = list
                            .Where(r => r.NodeId != settings.NodeId && nodes.ContainsKey(r.NodeId))
                            .Select(r => new RemoteRoom(r.NodeId, nodes[r.NodeId].Host, nodes[r.NodeId].Port, r.AppVersion,
                                new RoomInfo(r.Name, r.PlayerCount, r.MaxPlayers, r.HasPassword, Removed: false)))
                            .ToList();
                        var others = nodes.Values.Where(n => n.NodeId != settings.NodeId)
                            .Select(n => new RemoteNode(n.NodeId, n.Host, n.Port, n.Players, n.MaxPlayers)).ToList();
                        rooms.Inspect(core =>
                        {
                            core.SetRemoteRooms(remote);
                            core.SetRemoteNodes(others);
                            return 0;
                        });
                        if (failing)
                            log.LogInformation("lobby reads the room directory {Directory} again", directory.Describe);
                        failing = false;
                    }
                    catch (Exception e) when (e is not OperationCanceledException)
                    {
                        if (!failing)
                            log.LogWarning("lobby cannot read the room directory {Directory}, it shows the rooms last read and new rooms are refused until it answers: {Message}",
                                directory.Describe, DirectoryFailure.Describe(e));
                        // Loads last read may be stale (a node may have died): no create is sent elsewhere meanwhile.
                        rooms.Inspect(core =>
                        {
                            core.SetRemoteNodes([]);
                            return 0;
                        });
                        failing = true;
                    }
                }
                try
                {
                    await wake.WaitAsync(interval, stop);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
        }
        finally
        {
            directory.Changed -= OnChanged;
        }
    }
}
