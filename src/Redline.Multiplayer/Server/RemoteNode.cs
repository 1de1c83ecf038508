namespace Redline.Multiplayer.Server;

/// <summary>Another live node of a shared directory as its last heartbeat told: where players reach it and how many places are taken.</summary>
public sealed record RemoteNode(string NodeId, string Host, int Port, int Players, int MaxPlayers);
