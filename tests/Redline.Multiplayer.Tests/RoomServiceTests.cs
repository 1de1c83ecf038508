/*
 * Runs a server and its clients against each other through Loopback and checks what players see
 * when they list, join, play in and leave rooms. Client calls only start a request, so a test
 * pumps before it checks the result: PumpUntil waits for a condition, and PumpFor lets a fixed
 * time pass where nothing should happen. InRoom, ConnectToLobby and Car first bring clients to a
 * known state. Server.Inspect reads the server's own room text, which shows whether a request
 * changed anything there.
 */
using System.Numerics;
using Redline.Multiplayer.Client;

namespace Redline.Multiplayer.Tests;

public class RoomServiceTests
{
    [Fact]
    public void Lobby_lists_rooms_and_sends_changes_as_deltas()
    {
        using var net = new Loopback();
        var watcher = net.ConnectToLobby("Watcher");
        var changes = new List<RoomInfo>();
        // Subscribed before the room exists, so the list collects its changes from the first one
        // on.
        watcher.RoomListUpdated += changes.AddRange;

        var ana = net.InRoom("Ana", "Ana Room", create: true);
        net.PumpUntil(() => watcher.RoomList.Count == 1, "room listed");
        var listed = watcher.RoomList.Single();
        Assert.Equal(1, listed.PlayerCount);
        Assert.Equal(12, listed.MaxPlayers);
        Assert.Contains("\"roomName\":\"Ana Room\"", listed.Name);

        var ben = net.InRoom("Ben", "Ana Room", create: false);
        net.PumpUntil(() => watcher.RoomList.Single().PlayerCount == 2, "count 2");

        ana.LeaveRoom();
        ben.LeaveRoom();
        net.PumpUntil(() => watcher.RoomList.Count == 0, "room removed");
        Assert.Contains(changes, c => c.Removed && c.Name == listed.Name);
        // Deltas only: no change ever repeated the whole list after the first.
        Assert.All(changes, c => Assert.Equal(listed.Name, c.Name));
    }

    [Fact]
    public void Rooms_are_split_by_application_version()
    {
        using var net = new Loopback();
        net.InRoom("Ana", "Ana Room", create: true);
        var other = net.Connect("Old", version: "0.9");
        net.PumpUntil(() => other.IsConnected, "connected");
        other.JoinLobby();
        net.PumpUntil(() => other.InLobby, "lobby");
        // A room that stays hidden gives no event to wait for, so the test allows 0.3 seconds in
        // which a wrong entry could show up.
        net.PumpFor(0.3);
        Assert.Empty(other.RoomList);
    }

    [Fact]
    public void Password_stays_on_the_server_and_a_wrong_one_is_refused()
    {
        using var net = new Loopback();
        var ana = net.ConnectToLobby("Ana");
        // The room name is JSON text with a password field of its own. Filling that in, besides
        // passing the password as an argument, checks that the secret is gone from the name
        // clients see.
        string name = Loopback.RoomName("Secret").Replace("\"password\":\"\"", "\"password\":\"hunter2\"");
        ana.CreateRoom(name, "hunter2", 12);
        net.PumpUntil(() => ana.InRoom, "created");
        Assert.DoesNotContain("hunter2", ana.RoomName);

        var ben = net.ConnectToLobby("Ben");
        net.PumpUntil(() => ben.RoomList.Count == 1, "listed");
        var entry = ben.RoomList.Single();
        Assert.True(entry.HasPassword);
        Assert.DoesNotContain("hunter2", entry.Name);

        RefusalCode? refusal = null;
        string message = "";
        // The latest refusal is kept in locals; null means none has come yet, which is what the
        // wait below tests.
        ben.RequestRefused += (_, code, text) => { refusal = code; message = text; };
        ben.JoinRoom(entry.Name, "wrong");
        net.PumpUntil(() => refusal != null, "refusal");
        Assert.Equal(RefusalCode.WrongPassword, refusal);
        Assert.Equal("wrong password", message);
        Assert.False(ben.InRoom);

        // A refused join leaves Ben connected, so the same client can try again, using the listed
        // name that does not hold the password.
        ben.JoinRoom(entry.Name, "hunter2");
        net.PumpUntil(() => ben.InRoom, "joined with the right password");
    }

    /// <summary>
    /// Scene and variant both count: the rows change the scene, then the variant, then leave both
    /// empty, and all three end in the same code.
    /// </summary>
    [Theory]
    [InlineData("Moon Base", "Online", RefusalCode.UnknownMap)]
    [InlineData("Online Coast", "Nope", RefusalCode.UnknownMap)]
    [InlineData("", "", RefusalCode.UnknownMap)]
    public void A_room_on_an_unknown_map_is_refused(string scene, string variant, RefusalCode expected)
    {
        using var net = new Loopback();
        var ana = net.ConnectToLobby("Ana");
        RefusalCode? refusal = null;
        ana.RequestRefused += (_, code, _) => refusal = code;
        ana.CreateRoom(Loopback.RoomName("X", scene, variant), "", 12);
        net.PumpUntil(() => refusal != null, "refusal");
        Assert.Equal(expected, refusal);
        Assert.False(ana.InRoom);
    }

    /// <summary>
    /// A newer client is refused just like an older one, and both must learn the cause.
    /// </summary>
    [Theory]
    [InlineData(WireLimits.ProtocolVersion + 1)]
    [InlineData(1)] // the hello before join tickets
    public void Another_protocol_version_is_refused_with_a_clear_cause(int protocol)
    {
        using var net = new Loopback();
        var old = net.Connect("Old", protocol: protocol);
        DisconnectCause? cause = null;
        old.Disconnected += c => cause = c;
        net.PumpUntil(() => cause != null, "refusal");
        Assert.Equal(DisconnectCause.ProtocolMismatch, cause);
        Assert.Contains("protocol", old.LastDisconnectMessage);
    }

    [Fact]
    public void Players_of_a_server_that_stops_are_told_it_is_shutting_down()
    {
        using var net = new Loopback();
        var ana = net.ConnectToLobby("Ana");
        // Ana never asks to leave, so the cause and text she ends up with must come from what the
        // server sends while it is being disposed.
        net.Server.Dispose();
        net.PumpUntil(() => !ana.IsConnected, "disconnected");
        Assert.Equal(DisconnectCause.DisconnectByServer, ana.LastDisconnectCause);
        Assert.Equal("server shutting down", ana.LastDisconnectMessage);
    }

    [Fact]
    public void Connections_beyond_the_limit_are_refused_as_server_full()
    {
        using var net = new Loopback(o => o.MaxPeers = 1);
        var first = net.Connect("A");
        // The first client has to hold the only place before the second asks, or which of them is
        // refused would be left to chance.
        net.PumpUntil(() => first.IsConnected, "first");
        var second = net.Connect("B");
        net.PumpUntil(() => second.LastDisconnectCause != DisconnectCause.None, "second refused");
        Assert.Equal(DisconnectCause.ServerFull, second.LastDisconnectCause);
    }

    [Fact]
    public void A_late_joiner_gets_existing_objects_then_buffered_calls_in_order()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var car = net.Car(ana, []);
        net.Server.Inspect(c => c.Describe());
        ana.Rpc(car, "SetcarCustomizationRPC", RpcTarget.AllBuffered, "{\"paint\":1}");
        ana.Rpc(car, "SetPlayerName", RpcTarget.AllBuffered, "Ana");
        ana.Rpc(car, "SetPlayerLevelCount", RpcTarget.AllBuffered, "7");
        // Sent to All without buffering, so it must be missing from what Ben gets later.
        ana.Rpc(car, "SendRPCValues", RpcTarget.All, (byte)4, (byte)1);
        // Splitting on a word that occurs three times gives four parts, so this waits until the
        // three AllBuffered calls are stored.
        net.PumpUntil(() => net.Server.Inspect(c => c.Describe()).Split("buffered").Length == 4, "buffered on server");

        var ben = net.ConnectToLobby("Ben");
        var events = new List<string>();
        // The RpcReceived handler is attached inside ViewCreated because the buffered calls follow
        // the object, and a later subscription could miss them.
        ben.ViewCreated += v =>
        {
            events.Add("created " + v.ResourcePath + (v.IsMine ? " mine" : " theirs"));
            v.RpcReceived += call => events.Add(call.Method + " " + call.StringArg(0) + " from " + call.Sender?.NickName);
        };
        ben.JoinRoom(Loopback.RoomName("R"));
        net.PumpUntil(() => events.Count >= 4, "replay");
        // Four events end the wait; the extra time lets an unwanted fifth arrive and break the
        // exact comparison below.
        net.PumpFor(0.1);
        Assert.Equal(
            ["created Cars/Car1 theirs", "SetcarCustomizationRPC {\"paint\":1} from Ana", "SetPlayerName Ana from Ana", "SetPlayerLevelCount 7 from Ana"],
            events);
    }

    [Fact]
    public void Calls_and_state_on_another_players_car_are_refused()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        var car = net.Car(ana, [ben]);
        var anaSeen = new List<string>();
        car.RpcReceived += c => anaSeen.Add(c.Method);
        string before = net.Server.Inspect(c => c.Describe());

        // Car was given ben as a client that must see the object, so his copy of the view already
        // exists here.
        var stolen = ben.FindView(car.ViewId)!;
        Assert.False(stolen.IsMine);
        ben.Rpc(stolen, "SetPlayerName", RpcTarget.AllBuffered, "Hacked");
        ben.Rpc(stolen, "RPCSpawnEmoji", RpcTarget.All, (byte)0, (byte)1);
        ben.Destroy(stolen);
        // A copy never sends state; a client that tries is refused at the server.
        stolen.Observer = s => s.SendNext(new Vector3(100, 0, 0));
        long refusedBefore = net.Server.Inspect(c => c.RefusedPackets);
        ben.Rpc(stolen, "SetcarCustomizationRPC", RpcTarget.AllBuffered, "{}");
        // A higher count shows that the server has handled and refused a call. The 0.2 seconds
        // after it give anything passed on by mistake time to reach Ana.
        net.PumpUntil(() => net.Server.Inspect(c => c.RefusedPackets) >= refusedBefore + 1, "refused");
        net.PumpFor(0.2);
        Assert.Empty(anaSeen);
        Assert.Equal(before, net.Server.Inspect(c => c.Describe()));
        Assert.NotNull(ana.FindView(car.ViewId));
    }

    [Fact]
    public void The_master_client_hands_over_when_it_leaves()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        var cleo = net.InRoom("Cleo", "R", create: false);
        Assert.True(ana.IsMasterClient);
        Assert.False(ben.IsMasterClient);
        RoomPlayer? switched = null;
        cleo.MasterClientSwitched += p => switched = p;
        ana.Disconnect();
        // Ben's flag and Cleo's event arrive at separate clients, so both are awaited. The players
        // joined in the order Ana, Ben, Cleo, and the role goes to Ben, who has been in the room
        // longer than Cleo.
        net.PumpUntil(() => ben.IsMasterClient && switched != null, "hand-over", seconds: 8);
        Assert.Equal("Ben", switched?.NickName);
        Assert.False(cleo.IsMasterClient);
    }

    [Fact]
    public void A_leaving_player_takes_the_car_and_its_buffered_calls()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        var anaCar = net.Car(ana, [ben]);
        var benCar = net.Car(ben, [ana]);
        ben.Rpc(benCar, "SetPlayerName", RpcTarget.AllBuffered, "Ben");
        NetView? gone = null;
        ana.ViewDestroyed += v => gone = v;
        RoomPlayer? left = null;
        ana.PlayerLeft += p => left = p;
        ben.LeaveRoom();
        // The destroyed view and the departure are two events, and the checks below need both,
        // whichever comes first.
        net.PumpUntil(() => gone != null && left != null, "car removed");
        Assert.Equal(benCar.ViewId, gone!.ViewId);
        Assert.Equal("Ben", left!.NickName);
        Assert.Null(ana.FindView(benCar.ViewId));
        Assert.NotNull(ana.FindView(anaCar.ViewId));
        string state = net.Server.Inspect(c => c.Describe());
        // Only Ben's car had a SetPlayerName call, so no match means the call went with the car.
        // The one object line left is Ana's car.
        Assert.DoesNotContain("SetPlayerName", state);
        Assert.Single(net.Server.Inspect(c => c.Describe()).Split('\n'), l => l.Contains("object"));
    }

    [Fact]
    public void Room_object_calls_carry_the_server_known_nickname()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        ana.Instantiate("Chat/P_ChatOnline", Vector3.Zero, Quaternion.Identity, roomObject: true);
        net.PumpUntil(() => ben.Views.Any(v => v.IsRoomObject) && ana.Views.Any(v => v.IsRoomObject), "chat object");
        var chatOnBen = ben.Views.Single(v => v.IsRoomObject);
        var chatOnAna = ana.Views.Single(v => v.IsRoomObject);
        RpcCall? got = null;
        chatOnAna.RpcReceived += c => got = c;
        // Ben gives Ana as the name in the arguments. The receiver's Sender must still say Ben, so
        // it cannot be taken from that text.
        ben.Rpc(chatOnBen, "AddTextRPC", RpcTarget.All, "Ana", "hi", (byte)2);
        net.PumpUntil(() => got != null, "chat line");
        Assert.Equal("Ben", got!.Sender?.NickName);
        Assert.Equal("hi", got.StringArg(1));
    }

    [Fact]
    public void Only_the_master_client_creates_room_objects()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        ben.Instantiate("Chat/P_ChatOnline", Vector3.Zero, Quaternion.Identity, roomObject: true);
        net.PumpFor(0.2);
        Assert.Empty(ana.Views);
    }

    [Fact]
    public void Observed_state_reaches_the_other_players_in_field_order()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        var car = net.Car(ana, [ben]);
        // Grows by one with each record the owner writes, so the X values 1, 2, 3 show the order
        // in which records were made.
        float x = 0;
        car.Observer = s =>
        {
            s.SendNext(0.5f);
            s.SendNext(3);
            s.SendNext(true);
            s.SendNext(new Vector3(x += 1, 0, 0));
            s.SendNext(Quaternion.Identity);
        };
        var copy = ben.FindView(car.ViewId)!;
        var received = new List<Vector3>();
        // The reads must follow the order and types of the writes above; IsValid at the end
        // confirms that each one fitted.
        copy.Observer = s =>
        {
            Assert.Equal(0.5f, s.ReceiveFloat());
            Assert.Equal(3, s.ReceiveInt());
            Assert.True(s.ReceiveBool());
            received.Add(s.ReceiveVector3());
            s.ReceiveQuaternion();
            Assert.True(s.IsValid);
        };
        net.PumpUntil(() => received.Count >= 3, "three records");
        // Pairs each record with the next. X values 1, 3, 4 pass, as a skipped record is fine,
        // while 1, 3, 2 or a repeated 3 fail.
        Assert.True(received.Zip(received.Skip(1)).All(p => p.Second.X > p.First.X));
    }

    [Fact]
    public void A_state_read_of_the_wrong_type_or_past_the_end_gives_defaults_and_marks_the_record_bad()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        var car = net.Car(ana, [ben]);
        car.Observer = s =>
        {
            s.SendNext(7);
            s.SendNext(new Vector3(1, 2, 3));
        };
        var reads = new List<(int Int, Quaternion Rotation, bool ValidAfterMismatch, float PastEnd, bool ValidAtEnd)>();
        // The record holds an int and a vector. The int reads as 7, the quaternion read meets the
        // vector and gives Identity, and the float read then gives 0. IsValid is false from the
        // mismatch on.
        ben.FindView(car.ViewId)!.Observer = s =>
        {
            int i = s.ReceiveInt();
            var q = s.ReceiveQuaternion();
            bool valid = s.IsValid;
            float past = s.ReceiveFloat();
            reads.Add((i, q, valid, past, s.IsValid));
        };
        net.PumpUntil(() => reads.Count >= 2, "two records");
        // Each record starts valid again; the mismatch gives the type's default, reading past the end too.
        Assert.All(reads, r => Assert.Equal((7, Quaternion.Identity, false, 0f, false), r));
    }

    [Fact]
    public void Clients_on_a_manual_transport_play_a_room_from_the_caller_thread()
    {
        // Set before any client is created so that InRoom gives the mode to both; the assert below
        // makes sure it really is on, or the test would prove nothing new.
        using var net = new Loopback { ManualTransport = true };
        var ana = net.InRoom("Ana", "R", create: true);
        var ben = net.InRoom("Ben", "R", create: false);
        Assert.True(ana.ManualTransport && ben.ManualTransport);
        var car = net.Car(ana, [ben]);
        float x = 0;
        car.Observer = s => s.SendNext(new Vector3(x += 1, 0, 0));
        var received = new List<Vector3>();
        ben.FindView(car.ViewId)!.Observer = s => received.Add(s.ReceiveVector3());
        net.PumpUntil(() => received.Count >= 3, "three records");
        Assert.True(received.Zip(received.Skip(1)).All(p => p.Second.X > p.First.X));

        // Leaving for good still says goodbye: the room hears at once, not after the disconnect timeout.
        RoomPlayer? left = null;
        ana.PlayerLeft += p => left = p;
        ben.Dispose();
        // A disposed client should not be pumped again, so it leaves the harness's list before the
        // next PumpUntil.
        net.Clients.Remove(ben);
        net.PumpUntil(() => left != null, "goodbye", seconds: 2);
        Assert.Equal("Ben", left!.NickName);
    }

    [Fact]
    public void Random_datagrams_at_the_port_change_nothing_and_the_server_stays_up()
    {
        using var net = new Loopback();
        var ana = net.InRoom("Ana", "R", create: true);
        net.Car(ana, []);
        string before = net.Server.Inspect(c => c.Describe());
        using var socket = new System.Net.Sockets.UdpClient();
        var target = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, net.Server.Port);
        var random = new Random(5);
        var datagram = new byte[600];
        // Lengths run from 1 to 599 bytes. Every fourth datagram starts with a byte from 0 to 19,
        // so it gets further into the packet handling more often than plain noise would.
        for (int i = 0; i < 20_000; i++)
        {
            int length = random.Next(1, datagram.Length);
            random.NextBytes(datagram.AsSpan(0, length));
            if (i % 4 == 0) datagram[0] = (byte)random.Next(0, 20); // LiteNetLib's own packet kinds
            socket.Send(datagram, length, target);
        }
        // A normal join after the noise shows that the server still answers, and Ben's only view
        // must be Ana's car.
        var ben = net.InRoom("Ben", "R", create: false);
        Assert.Single(ben.Views);
        // Ben's join adds one player line, which is cut out together with its line end; the rest
        // must equal the text from before the noise.
        Assert.Equal(before, net.Server.Inspect(c => c.Describe()).Replace("  player 2 Ben" + Environment.NewLine, ""));
    }
}
