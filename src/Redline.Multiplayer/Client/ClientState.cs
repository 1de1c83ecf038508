namespace Redline.Multiplayer.Client;

/// <summary>Where the client is on its way from disconnected to in a room.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected to the server, outside the lobby and any room.</summary>
    ConnectedToMaster,
    InLobby,
    Joining,
    InRoom,
}
