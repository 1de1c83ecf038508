/*
 * Plays the online screens against a RoomServer on a loopback port. The constructor boots the
 * game, stores a player name and points RoomNetwork.Current at the server before any screen opens;
 * most tests then call OpenRoomList, which returns once the client is in the lobby. Packets need
 * real time while the game clock moves only with frames, so network results are awaited with
 * FramesUntil and the game's own delays are passed with Seconds. A RoomClient made by a test
 * belongs to no game, so the test must call its Service itself, usually inside the wait condition.
 */
using System.Diagnostics;
using Redline.Engine;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;

namespace Redline.Game.Tests;

/// <summary>The online screens against a real room server on loopback, the game on simulated time.</summary>
public class OnlineScreenTests : CoreTestBase
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each gets its own server. Some tests
    /// dispose it half way to play a shutdown, and Dispose then does so again, so
    /// RoomServer.Dispose has to bear a second call.
    /// </summary>
    readonly RoomServer server;

    public OnlineScreenTests()
    {
        Boot();
        DeviceStore.SetString(PlayerName.prefKey, "Ana");
        // Port 0 lets the system pick a free port, so runs do not collide. The number is known
        // only once the server has started, which is why Start comes before Configure reads
        // server.Port.
        server = new RoomServer(new RoomServerOptions { Port = 0 });
        server.Start();
        RoomNetwork.Current.Configure("127.0.0.1:" + server.Port, openToLan: false);
    }

    public override void Dispose()
    {
        // The client closes first, while the server and the engine beneath it still exist; the
        // base class takes the engine down last.
        RoomNetwork.Current.Dispose();
        server.Dispose();
        base.Dispose();
    }

    /// <summary>Runs frames (the packets travel in real time on loopback) until <paramref name="condition"/> holds.</summary>
    static void FramesUntil(Func<bool> condition, string what)
    {
        // The limit is 10 seconds of real time, not game time: a stuck connection then fails with
        // the name of what was awaited instead of hanging the run.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("timed out waiting for " + what);
            Frames(1);
            // The pause gives the packets real time to travel; without it the loop would race
            // through game frames while nothing arrives, and game timers would run out early.
            Thread.Sleep(1);
        }
    }

    static P_RoomListPanel OpenRoomList()
    {
        P_RoomListPanel panel = null;
        OpenScene("Online Screen Test", _ => panel = RoomListPanelBuilder.Build(OnlineContent.Maps));
        // Nothing here calls Connect: the built and activated panel brings the client to the lobby
        // by itself, so a timeout in the next line may mean the panel and not the network.
        panel.gameObject.SetActive(true);
        FramesUntil(() => RoomNetwork.Current.InLobby, "in the lobby");
        return panel;
    }

    [Fact]
    public void With_several_servers_set_the_lobby_is_found_on_the_next_when_the_one_in_use_shuts_down()
    {
        using var other = new RoomServer(new RoomServerOptions { Port = 0 });
        other.Start();
        var network = RoomNetwork.Current;
        // Replaces the single address from the constructor with a comma-separated list. The first
        // entry is used first, which the peer count of 1 on that server confirms below.
        network.Configure($"127.0.0.1:{server.Port}, 127.0.0.1:{other.Port}", openToLan: false);
        OpenRoomList();
        Assert.Equal(1, server.Inspect(core => core.PeerCount));

        server.Dispose();
        FramesUntil(() => !network.IsConnected, "the shutdown reaching the game");
        // The move to the next address happens on the loss itself: address and port are those of
        // the second server before anyone calls Connect again.
        Assert.Equal(("127.0.0.1", other.Port), (network.ServerAddress, network.Port));
        network.Connect(); // as reopening the room list does; the open room list joins the lobby
        FramesUntil(() => network.InLobby, "the lobby of the other server");
        Assert.Equal(1, other.Inspect(core => core.PeerCount));
    }

    [Fact]
    public void A_lost_server_is_said_on_the_room_list_instead_of_connecting_for_ever_and_refresh_tries_again()
    {
        var panel = OpenRoomList();
        var network = RoomNetwork.Current;
        server.Dispose();
        FramesUntil(() => !network.IsConnected, "the shutdown reaching the game");
        // One more frame lets the panel react, since the wait ends as soon as the network reports
        // the loss.
        Frames(1);
        Assert.False(panel.connectLoadingPanel.activeSelf);
        Assert.True(panel.roomNotConnect.activeSelf);
        Assert.False(panel.noRoomsText.activeSelf);
        var notice = panel.roomNotConnect.GetComponent<Text>().text;
        // The text depends on how the loss reached the client, so any of the three will do. This
        // overload looks for the whole notice among the array's entries, not for a part of a
        // string.
        Assert.Contains(notice, new[] { "The connection was closed.", "The server stopped answering.", "The server could not be reached." });
        Assert.Same(panel.refreshButton.gameObject, EventSystem.current.currentSelectedGameObject);

        panel.OnClickRefreshButton();
        Assert.True(panel.connectLoadingPanel.activeSelf);
        Assert.False(panel.roomNotConnect.activeSelf);
        // The server is still gone, so a connection cannot be demanded, only that a new attempt
        // has begun.
        Assert.NotEqual(ClientState.Disconnected, network.Client.State);
    }

    [Theory]
    [InlineData(2.9f, true)]  // reopened before the first delayed disconnect: all four are cancelled
    [InlineData(-1f, false)]  // never reopened: the first delayed disconnect (3 s) ends the connection
    public void Reopening_the_room_list_cancels_the_delayed_disconnects(float reopenAfter, bool connectedAtTheEnd)
    {
        var panel = OpenRoomList();
        var network = RoomNetwork.Current;

        // Closing hides the panel at once but leaves the connection up: the disconnects are
        // pending invokes on the hidden panel, the first due after 3 s and the last after 6 s.
        panel.OnClickConnectCloseButton();
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(panel.IsInvoking(nameof(P_RoomListPanel.ConnectCloseButton_Invoke)));
        Seconds(2.8f);
        Assert.True(network.IsConnected);
        // In the first case 0.1 s more passes (2.9 - 2.8), so the panel reopens just before the 3
        // s mark. In the other, 0.3 s more leads to 3.1 s, just past it.
        if (reopenAfter > 0)
        {
            Seconds(reopenAfter - 2.8f);
            panel.gameObject.SetActive(true);
            Assert.False(panel.IsInvoking(nameof(P_RoomListPanel.ConnectCloseButton_Invoke)));
        }
        else Seconds(0.3f);
        // The clock ends at 6.9 s or 7.1 s, so a delayed disconnect that had survived the
        // reopening would have fired by now.
        Seconds(4f); // past the last of the four (6 s)
        Assert.Equal(connectedAtTheEnd, network.IsConnected);
        Assert.False(panel.IsInvoking(nameof(P_RoomListPanel.ConnectCloseButton_Invoke)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_room_name_taken_already_is_told_on_the_room_list()
    {
        var panel = OpenRoomList();
        using var ben = new RoomClient(Application.version) { RequestedNickName = "Ben" };
        ben.Connect("127.0.0.1", server.Port, 5000);
        // Ben's client has no game frames to drive it, so the condition services it on each pass;
        // without that he would never get connected.
        FramesUntil(() => { ben.Service(); return ben.IsConnected; }, "Ben connected");
        var record = new P_RoomData
        {
            language = Application.systemLanguage, roomName = "Fast Lane", password = "", sceneName = OnlineSceneBuilder.CoastScene,
            prefabName = OnlineSceneBuilder.Variant, mapName = "Coast",
        };
        ben.CreateRoom(record.ToJson(), "", 12);
        // Ben must be in his room before the panel asks for the same name, or the two requests
        // would race and either could win.
        FramesUntil(() => { ben.Service(); return ben.InRoom; }, "Ben's room");

        panel.roomCreatorPanel.CreateRoom("Fast Lane", "Coast", OnlineSceneBuilder.CoastScene, OnlineSceneBuilder.Variant, "");
        FramesUntil(() => panel.roomNotConnect.activeSelf, "the notice");
        Assert.Equal("A room of that name exists already.", panel.roomNotConnect.GetComponent<Text>().text);
        Assert.False(RoomNetwork.Current.InRoom);
    }

    [Fact]
    public void The_room_list_and_the_room_screen_show_the_version_rooms_are_split_by()
    {
        var panel = OpenRoomList();
        // Searches the whole canvas, hidden objects included, as the label may sit on a screen
        // that is not showing; Single fails if there is none or more than one.
        var label = panel.GetComponentInParent<Canvas>().GetComponentsInChildren<P_UIPhotonVersion>(true).Single();
        Assert.Equal(Application.version, label.text.text);
        Assert.Equal(Application.version, RoomNetwork.Current.Client.AppVersion);
    }

    [Fact]
    public void The_debug_viewer_mirrors_the_client_and_its_key_toggles_the_read_out()
    {
        var panel = OpenRoomList();
        var viewer = panel.GetComponent<P_PhotonDebugViewer>();
        Assert.False(viewer.Shown);
        // Fills the public fields on demand, even while the read-out is hidden, so they can be
        // checked before the key is pressed.
        viewer.ReloandData();
        Assert.True(viewer.connectStatus);
        Assert.True(viewer.insideLobby);
        Assert.False(viewer.inRoom);
        Assert.False(viewer.isMasterClient);

        // Press and release each get a frame of their own, so that the game sees one full key
        // stroke and toggles once.
        Sim.PressKey(P_PhotonDebugViewer.ToggleKey);
        Frames(1);
        Sim.ReleaseKey(P_PhotonDebugViewer.ToggleKey);
        Frames(1);
        Assert.True(viewer.Shown);
        Assert.Contains("State: InLobby", viewer.text.text);
        Assert.Contains("Room: -", viewer.text.text);

        panel.roomCreatorPanel.CreateRoom("Fast Lane", "Coast", OnlineSceneBuilder.CoastScene, OnlineSceneBuilder.Variant, "");
        FramesUntil(() => RoomNetwork.Current.InRoom, "in the room");
        // Gives the read-out game time to be rewritten after the room is entered; the text checked
        // next may lag behind the client.
        Seconds(0.6f);
        Assert.Contains("Room: Fast Lane", viewer.text.text);
        Assert.Contains("Players: 1/12  (master)", viewer.text.text);
        Assert.Contains("Packet loss: ", viewer.text.text);
        Assert.Matches(@"Ping: \d+ ms", viewer.text.text);
        viewer.ReloandData();
        // Being in a room excludes being in the lobby, so insideLobby has turned false while the
        // connection stays up.
        Assert.True(viewer.inRoom && viewer.isMasterClient && viewer.connectStatus && !viewer.insideLobby);

        viewer.Toggle();
        Assert.False(viewer.Shown);
    }

    [Theory]
    [InlineData(ActionTypePhotonConnect.Connected)]
    [InlineData(ActionTypePhotonConnect.Disconnected)]
    [InlineData(ActionTypePhotonConnect.JoinedLobby)]
    public void An_online_button_does_what_its_action_says(ActionTypePhotonConnect action)
    {
        var network = RoomNetwork.Current;
        // The Connected case has to start offline, or its wait would pass without the button doing
        // anything; the other two need a live connection to act on.
        if (action != ActionTypePhotonConnect.Connected)
        {
            network.Connect();
            FramesUntil(() => network.IsConnected, "connected");
        }
        P_ButtonPhoton photonButton = null;
        OpenScene("Button Test", _ =>
        {
            var canvas = ScreenKit.Canvas("Canvas", 1);
            var b = ScreenKit.PillButton(canvas, "Button", "GO", Color.white, Color.white, 300, 100);
            photonButton = b.gameObject.AddComponent<P_ButtonPhoton>();
            photonButton.button = b;
            photonButton.actionType = action;
        });
        Click(photonButton);
        switch (action)
        {
            case ActionTypePhotonConnect.Connected: FramesUntil(() => network.IsConnected, "connected"); break;
            // Checked straight after the click with no wait, so the disconnect has to take effect
            // locally and not on an answer from the server.
            case ActionTypePhotonConnect.Disconnected: Assert.Equal(ClientState.Disconnected, network.Client.State); break;
            case ActionTypePhotonConnect.JoinedLobby: FramesUntil(() => network.InLobby, "in the lobby"); break;
        }
    }

    [Fact]
    public void An_online_button_disconnects_unless_told_otherwise() =>
        Assert.Equal(ActionTypePhotonConnect.Disconnected, new GameObject("B").AddComponent<P_ButtonPhoton>().actionType);

    [Fact]
    public void A_row_shows_its_map_picture_joining_from_it_sends_the_join_event_and_entering_the_room_the_language_event()
    {
        // Set before the list is built and equal to the language in Ben's room record; it is also
        // the source of the "Turkish" in the events below.
        Application.systemLanguage = 37; // Turkish
        var panel = OpenRoomList();
        using var other = new RoomClient(Application.version) { RequestedNickName = "Ben" };
        other.Connect("127.0.0.1", server.Port);
        var watch = Stopwatch.StartNew();
        while (!other.IsConnected && watch.Elapsed.TotalSeconds < 10) { other.Service(); Thread.Sleep(1); }
        other.CreateRoom(new P_RoomData { language = 37, roomName = "Ben Room", sceneName = OnlineSceneBuilder.CoastScene, prefabName = OnlineSceneBuilder.Variant, mapName = "Coast" }.ToJson(), "", 12);
        FramesUntil(() => { other.Service(); return panel.itemList.Count == 1; }, "the room listed");

        var row = panel.itemList[0];
        Assert.Same(panel.GetMapPicture("Coast"), row.mapImage.sprite);
        // Needed beside the check above, which would also pass if both pictures were null.
        Assert.NotNull(row.mapImage.sprite);
        Assert.NotSame(panel.GetMapPicture("Coast"), panel.GetMapPicture("Night Coast"));
        Assert.Null(panel.GetMapPicture("Moon Base"));
        var creator = panel.roomCreatorPanel;
        creator.NextMap();
        Assert.Equal("Night Coast", creator.mapText.text);
        Assert.Same(panel.GetMapPicture("Night Coast"), creator.mapImage.sprite);

        // Drops the events sent while opening the list, so that the comparison at the end sees
        // just those from the click onwards, in order.
        GameAnalyticsPoolSend.Instance.ItemList.Clear();
        Click(panel.itemList[0].button);
        FramesUntil(() => { other.Service(); return RoomNetwork.Current.InRoom; }, "in the room");
        var events = GameAnalyticsPoolSend.Instance.ItemList.Select(i => $"{i.progression01} {i.progression02}").ToList();
        Assert.Equal(new[] { "F_ButtonClck JoinRoom", "F_P_Langue Turkish", "P_Langue Turkish" }, events);
    }

    /// <summary>
    /// Codes without a name, 42 and 99 here, must give "Unknown" rather than throw, since the code
    /// arrives inside another player's room record.
    /// </summary>
    [Theory]
    [InlineData(10, "English")]
    [InlineData(40, "ChineseSimplified")]
    [InlineData(42, "Unknown")]
    [InlineData(99, "Unknown")]
    public void Language_codes_read_as_their_names(int code, string name) => Assert.Equal(name, P_RoomListPanel.LanguageName(code));
}
