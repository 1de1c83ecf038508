namespace Redline.Server.Rooms.Directory;

/// <summary>One server node as the directory knows it: where players reach its rooms and how full it is.</summary>
public sealed record NodeInfo(string NodeId, string Host, int Port, int Players, int MaxPlayers)
{
    /// <summary>Share of the node's player places taken (0 to 1); the least-loaded node gets new rooms.</summary>
    public double Load => MaxPlayers <= 0 ? 1 : (double)Players / MaxPlayers;
}

/// <summary>One room in the shared directory: the node that holds it, the game version and language it is for.</summary>
public sealed record DirectoryRoom(string NodeId, string AppVersion, int Language, string Name, int PlayerCount, int MaxPlayers, bool HasPassword);
