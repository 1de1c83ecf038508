/*
 * Feeds packets straight into the server core through CoreHarness and checks what the room keeps
 * and what the players are sent. Each test starts from its own TwoInARoom state, where player 1 is
 * Ana and player 2 is Ben. Tests of refused input take the text of Core.Describe() first, pass the
 * packets to Receive and expect the same text afterwards. Counts of sent events show what was
 * passed on, and tests that depend on time move the harness clock by hand through Now.
 */
using System.Diagnostics;
using System.Numerics;
using Redline.Multiplayer.Server;

namespace Redline.Multiplayer.Tests;

public class RoomLogicTests
{
    /// <summary>
    /// Pins the starting state the other tests build on: object 1 is Ana's car, object 2 is the
    /// chat with owner 0, one SetPlayerName call is buffered on object 1, and Ben has already been
    /// sent one StateEvent.
    /// </summary>
    [Fact]
    public void The_harness_room_holds_two_players_a_car_a_chat_and_a_buffered_call()
    {
        var h = CoreHarness.TwoInARoom();
        string state = h.Core.Describe();
        Assert.Contains("player 1 Ana", state);
        Assert.Contains("player 2 Ben", state);
        Assert.Contains("object 1 owner 1 Cars/Car1", state);
        Assert.Contains("object 2 owner 0 Chat/P_ChatOnline", state);
        Assert.Contains("buffered 1 SetPlayerName", state);
        Assert.Equal(1, h.Count(2, MessageType.StateEvent));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void State_with_a_value_that_is_not_finite_is_dropped(float bad)
    {
        var h = CoreHarness.TwoInARoom();
        string before = h.Core.Describe();
        // The bad value sits in the vector here and in the single float in the next call, so both
        // kinds of field have to be checked.
        h.Receive(1, h.State(1, 2, 0.5f, 2, true, new Vector3(bad, 2, 3), Quaternion.Identity));
        h.Receive(1, h.State(1, 3, bad, 2, true, new Vector3(1, 2, 3), Quaternion.Identity));
        Assert.Equal(before, h.Core.Describe());
        Assert.Equal(1, h.Count(2, MessageType.StateEvent));
    }

    [Fact]
    public void State_from_a_player_who_does_not_own_the_view_is_dropped()
    {
        var h = CoreHarness.TwoInARoom();
        string before = h.Core.Describe();
        h.Receive(2, h.State(1, 9, 0f, 0, false, new Vector3(100, 0, 0), Quaternion.Identity));
        Assert.Equal(before, h.Core.Describe());
        Assert.Equal(0, h.Count(1, MessageType.StateEvent));
    }

    [Fact]
    public void Chat_on_a_room_object_is_rate_limited_per_player()
    {
        var h = CoreHarness.TwoInARoom();
        int start = h.Count(1, MessageType.RpcEvent);
        for (int i = 0; i < 50; i++) h.Receive(2, h.Rpc(2, "AddTextRPC", RpcTarget.All, "Ben", "spam " + i, (byte)2));
        int burst = h.Count(1, MessageType.RpcEvent);
        // The clock stands still during the loop, so 5 of the 50 calls pass and 45 are dropped.
        // Counting from start leaves out calls Ana got during setup.
        Assert.Equal(start + 5, burst);
        h.Now += 3;
        for (int i = 0; i < 50; i++) h.Receive(2, h.Rpc(2, "AddTextRPC", RpcTarget.All, "Ben", "later " + i, (byte)2));
        // Three units of Now later 3 more calls pass, not 5: the allowance comes back at one call
        // per unit rather than all at once.
        Assert.Equal(burst + 3, h.Count(1, MessageType.RpcEvent));
    }

    [Fact]
    public void Only_the_master_client_leaves_buffered_calls_on_room_objects()
    {
        var h = CoreHarness.TwoInARoom();
        string before = h.Core.Describe();
        h.Receive(2, h.Rpc(2, "AddTextRPC", RpcTarget.AllBuffered, "Ben", "stays forever", (byte)2));
        // Describe lists buffered calls, so a stored one would change the text.
        Assert.Equal(before, h.Core.Describe());
    }

    [Fact]
    public void A_newer_buffered_call_replaces_the_older_of_the_same_method()
    {
        var h = CoreHarness.TwoInARoom();
        h.Receive(1, h.Rpc(1, "SetPlayerName", RpcTarget.AllBuffered, "Ana2"));
        // The setup has already buffered one SetPlayerName on object 1, so appending instead of
        // replacing would give two matching lines.
        Assert.Single(h.Core.Describe().Split('\n'), l => l.Contains("buffered 1 SetPlayerName"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Cars/<script>")]
    [InlineData("")]
    public void Resource_paths_outside_the_game_are_refused(string path)
    {
        var h = CoreHarness.TwoInARoom();
        string before = h.Core.Describe();
        h.Receive(2, h.Instantiate(path));
        Assert.Equal(before, h.Core.Describe());
    }

    [Fact]
    public void A_player_owns_a_bounded_number_of_objects()
    {
        var h = CoreHarness.TwoInARoom();
        for (int i = 0; i < 20; i++) h.Receive(2, h.Instantiate("Cars/Car1"));
        // Ben owns nothing at the start, so these 4 lines come from the loop and the other 16
        // requests added no object.
        Assert.Equal(4, h.Core.Describe().Split('\n').Count(l => l.Contains("owner 2")));
    }

    [Fact]
    public void A_million_malformed_packets_change_no_room()
    {
        var h = CoreHarness.TwoInARoom();
        string before = h.Core.Describe();
        // Byte 0 of a packet is its message type. Refusals are left out because Ana's own broken
        // packets may be answered with them.
        int anaEvents = h.Sent[1].Count(p => p[0] != (byte)MessageType.Refused);
        var random = new Random(1234);
        // Well-formed requests to start from: Ben's are all on Ana's objects or need a room he is already in.
        byte[][] benTemplates =
        [
            h.State(1, 50, 1f, 1, true, new Vector3(9, 9, 9), Quaternion.Identity),
            h.Rpc(1, "SetcarCustomizationRPC", RpcTarget.AllBuffered, "{}"),
            h.Rpc(1, "RPCSpawnEmoji", RpcTarget.All, (byte)1, (byte)1),
            h.Rpc(2, "AddTextRPC", RpcTarget.AllBuffered, "x", "y", (byte)0),
            h.Packet(MessageType.Destroy, w => w.Put(1)),
            h.Packet(MessageType.Destroy, w => w.Put(2)),
            h.CreateRoom("Other", ""),
            h.JoinRoom("R", "pw"),
            h.Instantiate("Chat/Second", roomObject: true),
        ];
        // Ana's templates are valid as they stand; only broken copies of them are sent.
        byte[][] anaTemplates =
        [
            h.State(1, 60, 1f, 1, true, new Vector3(9, 9, 9), Quaternion.Identity),
            h.Rpc(1, "SetPlayerName", RpcTarget.AllBuffered, "Eve"),
            h.Instantiate("Cars/Car2"),
            h.Packet(MessageType.Destroy, w => w.Put(1)),
            h.Packet(MessageType.SetNickName, w => w.PutText("Eve", 24)),
        ];
        var watch = Stopwatch.StartNew();
        var buffer = new byte[128];
        for (int i = 0; i < 1_000_000; i++)
        {
            h.Now += 0.001;
            bool fromBen = (i & 1) == 0;
            byte[] packet;
            switch (random.Next(5))
            {
                case 0: // random bytes under a random or a real type
                {
                    int length = random.Next(2, 64);
                    packet = new byte[length];
                    random.NextBytes(packet);
                    if (random.Next(2) == 0) packet[0] = (byte)random.Next(1, 12);
                    // Ana's random packets get type 0 in place of these types, and of Ping below;
                    // Ben's keep them.
                    if (!fromBen && packet[0] is (byte)MessageType.LeaveRoom or (byte)MessageType.LeaveLobby or (byte)MessageType.JoinLobby) packet[0] = 0;
                    if (!fromBen && packet[0] is (byte)MessageType.Ping) packet[0] = 0;
                    break;
                }
                case 1: // cut short
                {
                    var t = (fromBen ? benTemplates : anaTemplates)[random.Next(fromBen ? benTemplates.Length : anaTemplates.Length)];
                    // The upper bound is exclusive, so the type byte stays and at least one byte
                    // is lost. The range makes a new array and leaves the template whole.
                    packet = t[..random.Next(1, t.Length)];
                    break;
                }
                case 2: // trailing garbage
                {
                    var t = (fromBen ? benTemplates : anaTemplates)[random.Next(fromBen ? benTemplates.Length : anaTemplates.Length)];
                    packet = new byte[t.Length + random.Next(1, 9)];
                    t.CopyTo(packet, 0);
                    random.NextBytes(packet.AsSpan(t.Length));
                    break;
                }
                case 3: // a huge string length
                {
                    var t = (fromBen ? benTemplates : anaTemplates)[random.Next(fromBen ? benTemplates.Length : anaTemplates.Length)];
                    packet = (byte[])t.Clone();
                    // Skips the type byte, and in an Rpc also the four-byte object id, to reach
                    // the length of the first string: 5 for an Rpc, 1 for CreateRoom.
                    int at = 1 + (packet[0] is (byte)MessageType.Rpc or (byte)MessageType.Destroy ? 4 : 0);
                    // These two have no string length to spoil. An ending of C0 7F is the high
                    // half of a NaN in a little-endian float; in Destroy it makes the id so large
                    // that it matches no object. The break leaves the switch, so the writes below
                    // are skipped.
                    if (packet[0] == (byte)MessageType.State || packet[0] == (byte)MessageType.Destroy) { packet[^1] = 0x7F; packet[^2] = 0xC0; break; }
                    // Two FF bytes read as a length of 65535, far more than the packet holds.
                    packet[at] = 0xFF;
                    packet[at + 1] = 0xFF;
                    break;
                }
                default: // Ben's well-formed requests that he is not allowed to make
                    packet = fromBen ? benTemplates[random.Next(benTemplates.Length)] : h.State(1, 70, float.NaN, 0, false, Vector3.Zero, Quaternion.Identity);
                    break;
            }
            h.Receive(fromBen ? 2 : 1, packet);
        }
        watch.Stop();
        Assert.Equal(before, h.Core.Describe());
        // Nothing Ben sent reached Ana except refusals of her own broken requests.
        Assert.Equal(anaEvents, h.Sent[1].Count(p => p[0] != (byte)MessageType.Refused));
        // Up to 99,999 packets may go uncounted as refused, as long as the room text and Ana's
        // events stay the same.
        Assert.True(h.Core.RefusedPackets > 900_000, "refused " + h.Core.RefusedPackets);
        Assert.True(watch.Elapsed.TotalSeconds < 30, "took " + watch.Elapsed);
    }
}
