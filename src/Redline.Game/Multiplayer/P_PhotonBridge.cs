namespace Redline.Game;

/// <summary>The few service operations the panels use, over <see cref="RoomNetwork"/>.</summary>
public static class P_PhotonBridge
{
    /// <summary>Connects with the game's version (rooms are split by version); the embedded server starts when no address is set.</summary>
    public static void ConnectUsingSettings() => RoomNetwork.Current.Connect();

    public static void Disconnect() => RoomNetwork.Current.Disconnect();

    public static void JoinLobby() => RoomNetwork.Current.Client.JoinLobby();

    public static void LeaveLobby() => RoomNetwork.Current.Client.LeaveLobby();

    /// <summary>Leaves the current room; the player's car and buffered calls leave with them.</summary>
    public static void LeaveRoom() => RoomNetwork.Current.Client.LeaveRoom();
}
