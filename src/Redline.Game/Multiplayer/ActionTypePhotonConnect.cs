namespace Redline.Game;

/// <summary>What a <see cref="P_ButtonPhoton"/> click does.</summary>
public enum ActionTypePhotonConnect
{
    /// <summary>The click connects.</summary>
    Connected = 0,
    /// <summary>The click disconnects.</summary>
    Disconnected = 1,
    /// <summary>The click joins the lobby.</summary>
    JoinedLobby = 2,
}
