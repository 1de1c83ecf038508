using Redline.Multiplayer.Server;

namespace Redline.Multiplayer.Tests;

/// <summary>Rooms of other nodes in this node's lobby: listed, changed and removed as deltas, joined through a redirect with a ticket.</summary>
public class RemoteRoomTests
{
    static RoomServerOptions Shared() => new()
    {
        JoinTicketCheck = (room, nick, ticket) => ticket == $"n1|{room}|{nick}",
        IssueJoinTicket = (node, room, nick) => $"{node}|{room}|{nick}",
    };

    static RemoteRoom Remote(string name, int players = 3, bool locked = false, string version = "1.0") =>
        new("n2", "10.1.1.2", 6001, version, new RoomInfo(Loopback.RoomName(name), players, 10, locked, Removed: false));

    static List<RoomInfo> Lists(CoreHarness h, int peer) => h.Sent.GetValueOrDefault(peer, []).Where(p => p[0] == (byte)MessageType.RoomList).SelectMany(p =>
    {
        var reader = new WireReader(p);
        reader.TryByte(out _);
        reader.TryBool(out _);
        reader.TryUShort(out ushort count);
        var list = new List<RoomInfo>();
        for (int i = 0; i < count; i++)
        {
            reader.TryString(WireLimits.MaxRoomNameChars, out string name);
            reader.TryByte(out byte players);
            reader.TryByte(out byte max);
            reader.TryBool(out bool locked);
            reader.TryBool(out bool removed);
            list.Add(new RoomInfo(name, players, max, locked, removed));
        }
        return list;
    }).ToList();

    [Fact]
    public void The_lobby_lists_the_rooms_of_other_nodes_for_its_version_and_sends_their_changes()
    {
        var h = new CoreHarness(Shared());
        h.Core.SetRemoteRooms([Remote("Far"), Remote("Other version", version: "2.0")]);
        h.Connect(1, "Ana");
        h.Receive(1, h.Packet(MessageType.JoinLobby, _ => { }));
        Assert.Equal([Loopback.RoomName("Far")], Lists(h, 1).Select(r => r.Name));

        h.Sent.Clear();
        h.Core.SetRemoteRooms([Remote("Far", players: 4), Remote("Near")]);
        h.Core.Tick();
        var changes = Lists(h, 1);
        Assert.Contains(changes, r => r.Name == Loopback.RoomName("Far") && r.PlayerCount == 4 && !r.Removed);
        Assert.Contains(changes, r => r.Name == Loopback.RoomName("Near") && !r.Removed);

        h.Sent.Clear();
        h.Core.SetRemoteRooms([Remote("Near")]);
        h.Core.Tick();
        Assert.Equal([(Loopback.RoomName("Far"), true)], Lists(h, 1).Select(r => (r.Name, r.Removed)));

        // Nothing changed: nothing sent.
        h.Sent.Clear();
        h.Core.SetRemoteRooms([Remote("Near")]);
        h.Core.Tick();
        Assert.Empty(Lists(h, 1));
    }

    [Fact]
    public void A_join_for_a_room_of_another_node_is_answered_with_its_address_and_a_ticket_for_the_nickname()
    {
        var h = new CoreHarness(Shared());
        h.Core.SetRemoteRooms([Remote("Far", locked: true)]);
        h.Connect(1, "Ana");
        h.Receive(1, h.JoinRoom("Far", "secret"));
        var packet = Assert.Single(h.Sent[1], p => p[0] == (byte)MessageType.JoinRedirect);
        var reader = new WireReader(packet);
        reader.TryByte(out _);
        Assert.True(reader.TryString(WireLimits.MaxRoomNameChars, out string room));
        Assert.True(reader.TryString(WireLimits.MaxHostChars, out string host));
        Assert.True(reader.TryUShort(out ushort port));
        Assert.True(reader.TryString(WireLimits.MaxTicketChars, out string ticket));
        Assert.True(reader.AtEnd);
        Assert.Equal((Loopback.RoomName("Far"), "10.1.1.2", 6001, $"n2|{Loopback.RoomName("Far")}|Ana"), (room, host, (int)port, ticket));
        Assert.Equal(0, h.Core.RoomCount);

        // A name another node holds cannot be created here; an unknown room is still not found.
        h.Receive(1, h.CreateRoom("Far", ""));
        h.Receive(1, h.JoinRoom("Nowhere", ""));
        var refusals = h.Sent[1].Where(p => p[0] == (byte)MessageType.Refused).Select(p => (RefusalCode)p[2]).ToList();
        Assert.Equal([RefusalCode.RoomExists, RefusalCode.RoomNotFound], refusals);
    }

    [Fact]
    public void A_redirected_player_needs_a_ticket_that_verifies_while_players_of_the_nodes_own_lobby_need_none()
    {
        var h = new CoreHarness(Shared());
        h.Connect(1, "Ana");
        h.Receive(1, h.CreateRoom("R", ""));
        h.Core.AddPeer(2, "10.0.0.2", "1.0", "Ben", ticket: $"n1|{Loopback.RoomName("R")}|Eve");
        h.Receive(2, h.JoinRoom("R", ""));
        Assert.Equal(RefusalCode.TicketRefused, (RefusalCode)h.Sent[2].Last(p => p[0] == (byte)MessageType.Refused)[2]);
        h.Core.AddPeer(3, "10.0.0.3", "1.0", "Cai", ticket: $"n1|{Loopback.RoomName("R")}|Cai");
        h.Receive(3, h.JoinRoom("R", ""));
        h.Connect(4, "Dan");
        h.Receive(4, h.JoinRoom("R", ""));
        string state = h.Core.Describe();
        Assert.Contains("player 2 Cai", state);
        Assert.Contains("player 3 Dan", state);
        Assert.DoesNotContain("Ben", state);
    }
}
