/*
 * Checks how RoomServerCore behaves as one node among several. Tests feed it the directory through
 * SetRemoteRooms and SetRemoteNodes, send packets through CoreHarness, and decode the recorded
 * answers with Lists and Redirect. Tickets are plain readable strings made and checked by
 * delegates in the options, so a test can write a matching or mismatching one by hand. The later
 * tests cover where a new room is placed by load, and the asynchronous claim on its name.
 */
using Redline.Multiplayer.Server;

namespace Redline.Multiplayer.Tests;

/// <summary>Rooms of other nodes in this node's lobby: listed, changed and removed as deltas, joined through a redirect with a ticket.</summary>
public class RemoteRoomTests
{
    /// <summary>
    /// The check accepts only tickets that start with n1, which makes the core under test node n1.
    /// Tickets it issues carry the target node instead, so a redirect of Ana to n2 yields
    /// "n2|room|Ana".
    /// </summary>
    static RoomServerOptions Shared() => new()
    {
        JoinTicketCheck = (room, nick, ticket) => ticket == $"n1|{room}|{nick}",
        IssueJoinTicket = (node, room, nick) => $"{node}|{room}|{nick}",
    };

    /// <summary>
    /// The default version equals the "1.0" that CoreHarness.Connect gives its peers; a room of
    /// another version does not show up in their lobby.
    /// </summary>
    static RemoteRoom Remote(string name, int players = 3, bool locked = false, string version = "1.0") =>
        new("n2", "10.1.1.2", 6001, version, new RoomInfo(Loopback.RoomName(name), players, 10, locked, Removed: false));

    /// <summary>
    /// Flattens the entries of every RoomList packet the peer has been sent since Sent was last
    /// cleared, oldest first. A peer that was sent nothing gives an empty list.
    /// </summary>
    static List<RoomInfo> Lists(CoreHarness h, int peer) => h.Sent.GetValueOrDefault(peer, []).Where(p => p[0] == (byte)MessageType.RoomList).SelectMany(p =>
    {
        var reader = new WireReader(p);
        // The type byte and a flag come before the count. Their values are not used, but both must
        // be read to bring the reader to the entries.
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
        // Set before Ana enters the lobby, so "Far" reaches her with the JoinLobby answer and no
        // Tick is needed. The 2.0 room must be missing from that answer.
        h.Core.SetRemoteRooms([Remote("Far"), Remote("Other version", version: "2.0")]);
        h.Connect(1, "Ana");
        h.Receive(1, h.Packet(MessageType.JoinLobby, _ => { }));
        Assert.Equal([Loopback.RoomName("Far")], Lists(h, 1).Select(r => r.Name));

        h.Sent.Clear();
        // Each call passes the complete set of remote rooms, not a change to it. Here "Far" goes
        // from 3 to 4 players and "Near" is new, so both must appear after the Tick.
        h.Core.SetRemoteRooms([Remote("Far", players: 4), Remote("Near")]);
        h.Core.Tick();
        var changes = Lists(h, 1);
        Assert.Contains(changes, r => r.Name == Loopback.RoomName("Far") && r.PlayerCount == 4 && !r.Removed);
        Assert.Contains(changes, r => r.Name == Loopback.RoomName("Near") && !r.Removed);

        h.Sent.Clear();
        // "Far" is missing from the new set and must be sent once as removed, while the unchanged
        // "Near" must not be sent again.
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
        // The remote entry says only that the room is locked and holds no password, so "secret"
        // cannot be compared here. The join is redirected all the same.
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
        // Nothing follows the ticket, so the packet carries just room, host, port and ticket, and
        // not the password.
        Assert.True(reader.AtEnd);
        Assert.Equal((Loopback.RoomName("Far"), "10.1.1.2", 6001, $"n2|{Loopback.RoomName("Far")}|Ana"), (room, host, (int)port, ticket));
        Assert.Equal(0, h.Core.RoomCount);

        // A name another node holds cannot be created here; an unknown room is still not found.
        h.Receive(1, h.CreateRoom("Far", ""));
        h.Receive(1, h.JoinRoom("Nowhere", ""));
        // The refusal code is the byte at index 2 of a Refused packet. Comparing the whole list
        // also shows that the redirected join before these two caused no refusal.
        var refusals = h.Sent[1].Where(p => p[0] == (byte)MessageType.Refused).Select(p => (RefusalCode)p[2]).ToList();
        Assert.Equal([RefusalCode.RoomExists, RefusalCode.RoomNotFound], refusals);
    }

    [Fact]
    public void A_redirected_player_needs_a_ticket_that_verifies_while_players_of_the_nodes_own_lobby_need_none()
    {
        var h = new CoreHarness(Shared());
        h.Connect(1, "Ana");
        h.Receive(1, h.CreateRoom("R", ""));
        // The ticket names Eve but the peer connects as Ben, so the check compares it with
        // "n1|room|Ben" and fails.
        h.Core.AddPeer(2, "10.0.0.2", "1.0", "Ben", ticket: $"n1|{Loopback.RoomName("R")}|Eve");
        h.Receive(2, h.JoinRoom("R", ""));
        Assert.Equal(RefusalCode.TicketRefused, (RefusalCode)h.Sent[2].Last(p => p[0] == (byte)MessageType.Refused)[2]);
        h.Core.AddPeer(3, "10.0.0.3", "1.0", "Cai", ticket: $"n1|{Loopback.RoomName("R")}|Cai");
        h.Receive(3, h.JoinRoom("R", ""));
        h.Connect(4, "Dan");
        h.Receive(4, h.JoinRoom("R", ""));
        // Ana is player 1, so Cai as 2 and Dan as 3 show that Ben's refused join used up no player
        // number.
        string state = h.Core.Describe();
        Assert.Contains("player 2 Cai", state);
        Assert.Contains("player 3 Dan", state);
        Assert.DoesNotContain("Ben", state);
    }

    // Create tickets in these tests: "create|node|room|nick|password|max".
    static RoomServerOptions Placing(int maxPeers = 10, double margin = 0.05) => new()
    {
        MaxPeers = maxPeers,
        PlacementMargin = margin,
        JoinTicketCheck = (room, nick, ticket) => ticket == $"n1|{room}|{nick}",
        IssueJoinTicket = (node, room, nick) => $"{node}|{room}|{nick}",
        IssueCreateTicket = (node, room, nick, password, max) => $"create|{node}|{room}|{nick}|{password}|{max}",
        CreateTicketCheck = (room, nick, password, max, ticket) =>
            ticket.StartsWith("create|") ? ticket == $"create|n1|{room}|{nick}|{password}|{max}" : null,
    };

    static RemoteNode Node(string id, int players, int max = 10) => new(id, "10.1.1." + id[^1], 6000 + (id[^1] - '0'), players, max);

    /// <summary>
    /// Decodes the newest redirect sent to the peer, or gives null if there is none. Older packets
    /// stay in Sent, so an earlier redirect still counts unless the test clears them.
    /// </summary>
    static (string Room, string Host, int Port, string Ticket)? Redirect(CoreHarness h, int peer)
    {
        var packet = h.Sent.GetValueOrDefault(peer, []).LastOrDefault(p => p[0] == (byte)MessageType.JoinRedirect);
        if (packet == null) return null;
        var reader = new WireReader(packet);
        reader.TryByte(out _);
        reader.TryString(WireLimits.MaxRoomNameChars, out string room);
        reader.TryString(WireLimits.MaxHostChars, out string host);
        reader.TryUShort(out ushort port);
        reader.TryString(WireLimits.MaxTicketChars, out string ticket);
        return (room, host, port, ticket);
    }

    [Theory]
    // This node holds 3 of 10 places (0.3); the other node's players; the margin; whether the create goes there.
    [InlineData(0, 0.05, true)]
    [InlineData(2, 0.05, true)]     // 0.2: clearly less loaded
    [InlineData(3, 0.05, false)]    // equal loads stay here
    [InlineData(5, 0.05, false)]    // more loaded
    [InlineData(3, 0.0, false)]     // equal is never "less", whatever the margin
    [InlineData(2, 0.1, false)]     // 0.1 lower is not more than a 0.1 margin
    [InlineData(1, 0.1, true)]
    public void A_room_created_here_goes_to_another_node_only_when_it_is_clearly_less_loaded(int otherPlayers, double margin, bool redirected)
    {
        var h = new CoreHarness(Placing(margin: margin));
        // Connected peers count as load even while they are in no room, and the creator is one of
        // the three.
        for (int p = 1; p <= 3; p++) h.Connect(p, "P" + p);
        h.Core.SetRemoteNodes([Node("n2", otherPlayers)]);
        h.Receive(1, h.CreateRoom("R", "pw"));
        Assert.Equal(redirected, Redirect(h, 1) != null);
        // A redirected create must leave no room behind here.
        Assert.Equal(redirected ? 0 : 1, h.Core.RoomCount);
        if (redirected)
            Assert.Equal((Loopback.RoomName("R"), "10.1.1.2", 6002, $"create|n2|{Loopback.RoomName("R")}|P1|pw|12"), Redirect(h, 1));
    }

    [Fact]
    public void The_least_loaded_live_node_gets_the_room_and_a_node_gone_from_the_directory_gets_none()
    {
        var h = new CoreHarness(Placing());
        for (int p = 1; p <= 5; p++) h.Connect(p, "P" + p);
        // This node is at 0.5 and the others at 0.3, 0.1 and 0.2, so all three are beyond the
        // margin and n3 wins as the lowest.
        h.Core.SetRemoteNodes([Node("n2", 3), Node("n3", 1), Node("n4", 2)]);
        h.Receive(1, h.CreateRoom("A", ""));
        Assert.Equal("10.1.1.3", Redirect(h, 1)!.Value.Host);

        // n3 stopped its heartbeat: the next read of the directory no longer lists it.
        h.Core.SetRemoteNodes([Node("n2", 3), Node("n4", 2)]);
        h.Receive(2, h.CreateRoom("B", ""));
        Assert.Equal("10.1.1.4", Redirect(h, 2)!.Value.Host);

        // The directory unreadable: no other node, so creates stay here.
        h.Core.SetRemoteNodes([]);
        h.Receive(3, h.CreateRoom("C", ""));
        Assert.Null(Redirect(h, 3));
        // Only "C" was made here, which confirms that "A" and "B" left no rooms on this node.
        Assert.Equal(1, h.Core.RoomCount);
    }

    [Fact]
    public void Rooms_sent_to_a_node_count_their_places_against_it_until_its_next_heartbeat()
    {
        var h = new CoreHarness(Placing(maxPeers: 100));
        for (int p = 1; p <= 60; p++) h.Connect(p, "P" + p);
        // Here 60 of 100; there 10 of 100. Each room sent there counts its 12 places: 22, 34, 46, then 58 is
        // within the margin of this node's 0.6, so four rooms go there and the rest stay.
        h.Core.SetRemoteNodes([Node("n2", 10, max: 100)]);
        // Redirected creators are not removed from the harness, so this node's load stays at 0.6
        // for the whole loop.
        for (int p = 1; p <= 6; p++) h.Receive(p, h.CreateRoom("R" + p, ""));
        Assert.Equal(4, Enumerable.Range(1, 6).Count(p => Redirect(h, p) != null));
        Assert.Equal(48, h.Core.PendingPlayers("n2"));
        Assert.Equal(2, h.Core.RoomCount);
    }

    [Fact]
    public void Creates_between_heartbeats_spread_over_equally_loaded_nodes_and_stay_counted_across_directory_reads()
    {
        var h = new CoreHarness(Placing(maxPeers: 100));
        for (int p = 1; p <= 60; p++) h.Connect(p, "P" + p);
        // Here 60 of 100; two empty nodes. The directory is read again after every create, yet their heartbeats
        // have not come: the loads it reports stay 0, and the creators sent must stay counted.
        RemoteNode[] stale = [Node("n2", 0, max: 100), Node("n3", 0, max: 100)];
        h.Core.SetRemoteNodes(stale);
        var sentTo = new Dictionary<string, int>();
        for (int p = 1; p <= 40; p++)
        {
            h.Receive(p, h.CreateRoom("R" + p, ""));
            if (Redirect(h, p) is { } r) sentTo[r.Host] = sentTo.GetValueOrDefault(r.Host) + 1;
            // The clock advances 20 seconds over the 40 creates, so the pending counts have to
            // outlast that time as well as the repeated reads.
            h.Now += 0.5;
            h.Core.SetRemoteNodes(stale);
        }
        // Placed until each of them is within the margin of this node's load: an even split, not all on one.
        Assert.Equal(2, sentTo.Count);
        Assert.InRange(Math.Abs(sentTo["10.1.1.2"] - sentTo["10.1.1.3"]), 0, 1);
        // Four rooms count 48 places, which is 0.12 below this node's 0.6, so a fifth may follow.
        // Five count 60, which is no longer lower, so each node takes at most five and both
        // together ten.
        Assert.InRange(sentTo.Values.Sum(), 8, 10);
        Assert.Equal(sentTo["10.1.1.2"] * 12, h.Core.PendingPlayers("n2"));

        // n2's heartbeat reports its players: the pending count gives way to the report.
        h.Core.SetRemoteNodes([Node("n2", sentTo["10.1.1.2"], max: 100), stale[1]]);
        Assert.Equal(0, h.Core.PendingPlayers("n2"));
        Assert.Equal(sentTo["10.1.1.3"] * 12, h.Core.PendingPlayers("n3"));

        // A report that never changes lets the pending count go after the hold time.
        h.Now += new RoomServerOptions().PlacementHoldSeconds;
        h.Core.SetRemoteNodes(stale);
        Assert.Equal(0, h.Core.PendingPlayers("n3"));
    }

    [Fact]
    public void A_creator_with_a_create_ticket_for_this_node_gets_the_room_here_and_a_forged_one_is_refused()
    {
        var h = new CoreHarness(Placing());
        for (int p = 1; p <= 4; p++) h.Connect(p, "P" + p);
        // Another node is much emptier, yet a valid create ticket makes the room here: no second redirect.
        h.Core.SetRemoteNodes([Node("n2", 0)]);
        string room = Loopback.RoomName("R");
        // The ticket must agree with the nickname, the password and the limit of 12 that
        // CreateRoom writes. CreateTicketCheck answers null, not false, for a string that is not a
        // create ticket.
        h.Core.AddPeer(10, "10.0.0.10", "1.0", "Ana", ticket: $"create|n1|{room}|Ana|pw|12");
        h.Receive(10, h.CreateRoom("R", "pw"));
        Assert.Null(Redirect(h, 10));
        Assert.Contains("player 1 Ana", h.Core.Describe());

        // Another room, nickname, password or node than the ticket names: refused, nothing made.
        foreach (var (peer, ticket) in new[] { (11, $"create|n1|{Loopback.RoomName("S")}|Ben|pw|12"), (12, $"create|n1|{room}|Eve|pw|12"),
                     (13, $"create|n1|{room}|Cai|other|12"), (14, $"create|n2|{room}|Dan|pw|12") })
        {
            // Peer 12 connects as Ben although its ticket names Eve; the other peers use the
            // nickname in their ticket.
            string nick = peer switch { 11 => "Ben", 12 => "Ben", 13 => "Cai", _ => "Dan" };
            h.Core.AddPeer(peer, "10.0.0." + peer, "1.0", nick, ticket: ticket);
            h.Receive(peer, h.CreateRoom(peer == 11 ? "T" : "U", "pw"));
            Assert.Equal(RefusalCode.TicketRefused, (RefusalCode)h.Sent[peer].Last(p => p[0] == (byte)MessageType.Refused)[2]);
            // A refused ticket must not fall back to ordinary placement, even though the empty n2
            // would win it.
            Assert.Null(Redirect(h, peer));
        }
        Assert.Equal(1, h.Core.RoomCount);
    }

    [Fact]
    public void A_name_held_by_another_node_is_refused_before_any_placement()
    {
        var h = new CoreHarness(Placing());
        for (int p = 1; p <= 4; p++) h.Connect(p, "P" + p);
        h.Core.SetRemoteRooms([Remote("Far")]);
        // With n2 empty and this node at 0.4, placement alone would redirect the create, so a
        // refusal shows that the name is checked first.
        h.Core.SetRemoteNodes([Node("n2", 0)]);
        h.Receive(1, h.CreateRoom("Far", ""));
        Assert.Null(Redirect(h, 1));
        Assert.Equal(RefusalCode.RoomExists, (RefusalCode)h.Sent[1].Last(p => p[0] == (byte)MessageType.Refused)[2]);
    }

    [Theory]
    [InlineData("taken", null)]
    [InlineData("held elsewhere", RefusalCode.RoomExists)]
    [InlineData("directory down", RefusalCode.DirectoryUnavailable)]
    public void A_new_room_waits_for_its_name_claim_and_a_second_create_of_that_name_here_meanwhile_is_refused(string outcome, RefusalCode? refusal)
    {
        // Holds every claim the core makes together with its unanswered task, so the test decides
        // when and how each one ends.
        var claims = new List<(string Version, string Name, TaskCompletionSource<string?> Answer)>();
        var released = new List<string>();
        var options = Shared();
        options.ClaimRoomName = (version, name) =>
        {
            // Continuations may run inside SetResult or SetException with this default
            // construction. The asserts right after those calls need the core to have acted by
            // then.
            var answer = new TaskCompletionSource<string?>();
            claims.Add((version, name, answer));
            return answer.Task;
        };
        options.ReleaseRoomName = (_, _, token) => released.Add(token);
        var h = new CoreHarness(options);
        h.Connect(1, "Ana");
        h.Connect(2, "Ben");
        h.Receive(1, h.CreateRoom("R", ""));
        h.Receive(2, h.CreateRoom("R", ""));
        // Ana's claim is still open and no room exists yet, but this join must already be refused
        // as AlreadyInRoom.
        h.Receive(1, h.JoinRoom("S", ""));
        // Ben's create must be refused without asking for a second claim, so exactly one is
        // recorded.
        var (version, name, claim) = Assert.Single(claims);
        Assert.Equal(("1.0", Loopback.RoomName("R")), (version, name));
        Assert.Equal(0, h.Core.RoomCount);
        // The same answer as for a room open here; the waiting creator cannot start anything else.
        Assert.Equal(RefusalCode.RoomExists, (RefusalCode)h.Sent[2].Last(p => p[0] == (byte)MessageType.Refused)[2]);
        Assert.Equal(RefusalCode.AlreadyInRoom, (RefusalCode)h.Sent[1].Last(p => p[0] == (byte)MessageType.Refused)[2]);

        // A token means this node now holds the name, null means another node has it, and an
        // exception means the directory could not answer. "taken" is therefore the successful
        // case.
        if (outcome == "directory down") claim.SetException(new InvalidOperationException("no Redis"));
        else claim.SetResult(outcome == "taken" ? "token-1" : null);
        bool made = refusal == null;
        Assert.Equal(made ? 1 : 0, h.Core.RoomCount);
        Assert.Equal(made, h.Core.Describe().Contains("player 1 Ana"));
        if (!made)
            Assert.Equal(refusal, (RefusalCode)h.Sent[1].Last(p => p[0] == (byte)MessageType.Refused)[2]);
        // The token stays attached to the open room, where ListRooms reports it.
        Assert.Equal(made ? [(Loopback.RoomName("R"), "token-1")] : [], h.Core.ListRooms().Select(r => (r.Room.Name, r.ClaimToken)));

        // A creator who leaves while the claim is made gets no room, and the claim is given back.
        h.Receive(2, h.CreateRoom("T", ""));
        h.Core.RemovePeer(2);
        // The last claim is Ben's for "T", answered after he has gone. Only its token may be
        // released; "token-1" belongs to a room that is still open.
        claims[^1].Answer.SetResult("token-2");
        Assert.Equal(["token-2"], released);
        Assert.Equal(made ? 1 : 0, h.Core.RoomCount);
    }
}
