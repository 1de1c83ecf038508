/*
 * Listens to the room client's Disconnected event while enabled and, on a drop, writes the cause
 * into the panel through Describe, which P_RoomListPanel also calls for its own notice.
 */
using Redline.Engine;
using Redline.Multiplayer;

namespace Redline.Game;

/// <summary>Shows its panel when the connection to the room service drops (any cause); the panel's buttons hide it.</summary>
public class P_RoomConnectLostPanel : Behaviour
{
    public GameObject panel;
    public Text causeText;
    [NonSerialized] bool listening;

    protected override void OnEnable()
    {
        // The flag pairs each subscription with one removal; a second subscription would run
        // OnDisconnected twice for one drop.
        if (listening) return;
        RoomNetwork.Current.Client.Disconnected += OnDisconnected;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        RoomNetwork.Current.Client.Disconnected -= OnDisconnected;
        listening = false;
    }

    void OnDisconnected(DisconnectCause cause)
    {
        // A disconnect made by the client itself is not a loss, so the panel stays as it is.
        if (cause == DisconnectCause.DisconnectByClient || !panel) return;
        // Describe puts the message into the text for ProtocolMismatch alone; the other causes
        // have fixed sentences.
        if (causeText) GameText.SetPlain(causeText, Describe(cause, RoomNetwork.Current.Client.LastDisconnectMessage));
        panel.SetActive(true);
    }

    /// <summary>Why the connection ended, in the player's language.</summary>
    public static string Describe(DisconnectCause cause, string message) => cause switch
    {
        DisconnectCause.Timeout => GameText.Get("The server stopped answering."),
        DisconnectCause.ConnectionFailed => GameText.Get("The server could not be reached."),
        DisconnectCause.ProtocolMismatch => GameText.Format("This game version cannot talk to the server: {0}", ChatText.Clean(message, 100)),
        DisconnectCause.ServerFull => GameText.Get("The server is full."),
        DisconnectCause.TooManyConnections => GameText.Get("Too many connections from this address."),
        _ => GameText.Get("The connection was closed."),
    };
}
