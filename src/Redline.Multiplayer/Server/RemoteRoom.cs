namespace Redline.Multiplayer.Server;

/// <summary>A room another node of a shared directory holds: listed in this node's lobby, joined through a redirect to <see cref="Host"/>:<see cref="Port"/>.</summary>
public sealed record RemoteRoom(string NodeId, string Host, int Port, string AppVersion, RoomInfo Room);
