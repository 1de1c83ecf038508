using System.Globalization;
using System.Text;
using Redline.Engine;
using Redline.Multiplayer.Client;

namespace Redline.Game;

/// <summary>
/// The connection read-out for debugging: <see cref="ReloandData"/> mirrors four states of the room client.
/// Its key (F3) shows or hides a panel with the client's state, round trip, room, players and packet loss,
/// refreshed twice a second while shown.
/// </summary>
public class P_PhotonDebugViewer : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F3;
    public const float RefreshSeconds = 0.5f;

    public bool connectStatus, insideLobby, inRoom, isMasterClient;
    /// <summary>The panel the key shows and hides (hidden at start).</summary>
    public GameObject readout;
    public Text text;
    [NonSerialized] float nextRefresh;

    /// <summary>Copies the client's connected, in-lobby, in-room and master-client states into the four flags.</summary>
    public void ReloandData()
    {
        var network = RoomNetwork.Current;
        connectStatus = network.IsConnected;
        insideLobby = network.InLobby;
        inRoom = network.InRoom;
        isMasterClient = network.IsMasterClient;
    }

    public bool Shown => readout && readout.activeSelf;

    public void Toggle()
    {
        if (!readout) return;
        readout.SetActive(!readout.activeSelf);
        nextRefresh = 0f;
        if (Shown) Refresh();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        if (!Shown || Time.unscaledTime < nextRefresh) return;
        Refresh();
    }

    void Refresh()
    {
        nextRefresh = Time.unscaledTime + RefreshSeconds;
        ReloandData();
        if (text) text.text = Describe(RoomNetwork.Current.Client);
    }

    /// <summary>The read-out's lines for <paramref name="client"/>.</summary>
    public static string Describe(RoomClient client)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("State: ").Append(client.State).Append('\n');
        sb.Append("Ping: ").Append(client.IsConnected ? client.RoundTripMs.ToString(inv) + " ms" : "-").Append('\n');
        string room = "-";
        if (client.InRoom)
        {
            var record = P_RoomData.FromJson(client.RoomName);
            room = ChatText.Clean(record?.roomName ?? client.RoomName, 40);
        }
        sb.Append("Room: ").Append(room).Append('\n');
        sb.Append("Players: ").Append(client.InRoom ? client.Players.Count.ToString(inv) + "/" + client.RoomMaxPlayers.ToString(inv) : "-");
        if (client.IsMasterClient) sb.Append("  (master)");
        sb.Append('\n');
        sb.Append("Packet loss: ").Append(client.IsConnected ? client.PacketLossPercent.ToString("0.0", inv) + " %" : "-").Append('\n');
        sb.Append("Version: ").Append(client.AppVersion);
        return sb.ToString();
    }
}
