/*
 * Checks how room servers share one directory: listing, redirected joins and creates, signed
 * tickets, name claims, and the loss of a node or of Redis. Most tests start Node instances on one
 * Redis address, connect RoomClient instances to them and wait for state to spread. PollAsync
 * repeats an asynchronous read for that, while Pump and PumpAll keep calling Service on the
 * clients. Other tests use the directory, the tickets or the option checks directly, some with a
 * hand-moved clock. The class shares one Redis server, so tests that count rooms need the nodes of
 * earlier tests to have left the directory.
 */
#nullable enable
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;
using Redline.Server;
using Redline.Server.Rooms.Directory;

namespace Redline.Services.Tests.Server;

/// <summary>Room servers sharing one Redis directory: each lists every node's rooms, joins are redirected with signed tickets, dead nodes drop out.</summary>
public sealed class RoomDirectoryTests(RedisProcess redis) : IClassFixture<RedisProcess>
{
    /// <summary>
    /// Shared by the nodes and the tests, so that a test can issue or verify tickets itself.
    /// Tickets signed with another key must be refused.
    /// </summary>
    const string TicketKey = "test-ticket-key-0123456789";
    /// <summary>
    /// Given to the nodes as their directory time-to-live and used to scale the time limits below:
    /// with 3 s, a listing may take 15 s, the loss of a node 30 s and the return after a Redis
    /// restart 60 s.
    /// </summary>
    const int TtlSeconds = 3;

    [RedisFact]
    public async Task A_room_created_on_one_node_is_listed_on_the_others_and_a_join_there_is_redirected()
    {
        // Eight hex digits of a new GUID keep these node ids apart from those other tests use on
        // the same Redis server.
        string prefix = Guid.NewGuid().ToString("N")[..8];
        await using var a = await Node.StartAsync(redis.Url, prefix + "a");
        await using var b = await Node.StartAsync(redis.Url, prefix + "b");
        await using var c = await Node.StartAsync(redis.Url, prefix + "c");

        string room = RoomName("Coast run", language: 10);
        // Ana has to stay connected to the end of the test, because a room closes when its only
        // player leaves.
        using var host = a.Client("Ana");
        host.CreateRoom(room, "", 8);
        Pump(host, () => host.InRoom);

        var watch = Stopwatch.StartNew();
        foreach (var node in new[] { b, c })
        {
            var listed = await PollAsync(() => node.RoomsAsync("1.0", 10), rooms => rooms.Any(r => r.GetProperty("name").GetString() == room));
            var entry = listed.Single(r => r.GetProperty("name").GetString() == room);
            Assert.Equal(a.RoomsPort, entry.GetProperty("port").GetInt32());
            Assert.Equal(a.NodeId, entry.GetProperty("node").GetString());
        }
        // PollAsync alone would allow 30 s for each node. This tighter bound of 3 * 5 = 15 s
        // covers both nodes together.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(TtlSeconds * 5), $"listed after {watch.Elapsed}");
        // Another language or version does not see it.
        Assert.Empty(await c.RoomsAsync("1.0", 11));
        // Node c has already listed the room for version 1.0 and language 10, so the empty answers
        // come from the filter and not from a directory that still has to catch up.
        Assert.Empty(await c.RoomsAsync("2.0", 10));

        using var join = await c.Http.PostAsJsonAsync("/directory/join", new { app = "1.0", room, nick = "Ben" });
        Assert.Equal(HttpStatusCode.OK, join.StatusCode);
        var answer = await join.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(answer.GetProperty("redirect").GetBoolean());
        Assert.Equal(a.RoomsPort, answer.GetProperty("port").GetInt32());
        string ticket = answer.GetProperty("ticket").GetString()!;
        // This RoomTicket has nothing but the key in common with the node that issued the ticket.
        // The checks below show that the ticket is bound to the nickname and the node: changing
        // either one makes it fail.
        var check = new RoomTicket(TicketKey);
        Assert.True(check.Verify(ticket, a.NodeId, room, "Ben"));
        Assert.False(check.Verify(ticket, a.NodeId, room, "Admin"));
        Assert.False(check.Verify(ticket, b.NodeId, room, "Ben"));

        using var missing = await b.Http.PostAsJsonAsync("/directory/join", new { app = "1.0", room = "nowhere", nick = "Ben" });
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);

        using var ready = await b.Http.GetAsync("/ready");
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        Assert.Equal("ok", (await ready.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("checks").GetProperty("directory").GetString());
    }

    [RedisFact]
    public async Task A_join_on_a_shared_node_needs_the_lobby_ticket_for_that_node_room_and_nickname()
    {
        string prefix = Guid.NewGuid().ToString("N")[..8];
        await using var a = await Node.StartAsync(redis.Url, prefix + "a");
        await using var b = await Node.StartAsync(redis.Url, prefix + "b");

        string room = RoomName("Ticket run", language: 10);
        using var host = a.Client("Ana");
        host.CreateRoom(room, "", 8);
        Pump(host, () => host.InRoom);
        await PollAsync(() => b.RoomsAsync("1.0", 10), rooms => rooms.Any(r => r.GetProperty("name").GetString() == room));

        // A ticket handed out by the other node admits the player.
        using var join = await b.Http.PostAsJsonAsync("/directory/join", new { app = "1.0", room, nick = "Ben" });
        var answer = await join.Content.ReadFromJsonAsync<JsonElement>();
        string ticket = answer.GetProperty("ticket").GetString()!;
        // Connects to the port given in the answer, not to a.RoomsPort, so the test follows the
        // path of a redirected player.
        using var ben = Node.Client("127.0.0.1", answer.GetProperty("port").GetInt32(), "Ben", ticket);
        ben.JoinRoom(room);
        Pump(ben, () => ben.InRoom);
        Assert.Equal("Ben", ben.NickName);

        // Forged, signed under another key, for another nickname or for another node: refused with the cause.
        // (A player without a ticket is one of this node's own lobby and joins as on a single node.)
        string forged = ticket[..^4] + (ticket.EndsWith("AAAA", StringComparison.Ordinal) ? "BBBB" : "AAAA");
        var cases = new (string Nick, string Ticket, string Cause)[]
        {
            ("Ben", forged, "not valid"),
            ("Ben", new RoomTicket("someone-elses-key-0123").Issue(a.NodeId, room, "Ben", TimeSpan.FromSeconds(30)), "not valid"),
            ("Eve", ticket, "not valid"),
            ("Ben", new RoomTicket(TicketKey).Issue(b.NodeId, room, "Ben", TimeSpan.FromSeconds(30)), "not valid"),
        };
        foreach (var (nick, bad, cause) in cases)
        {
            // Client returns only once the player is in the lobby, so a bad ticket does not stop
            // the connection itself. The refusal comes with JoinRoom.
            using var intruder = a.Client(nick, bad);
            (MessageType Type, RefusalCode Code, string Message)? refusal = null;
            // The wait below is for this event and not for InRoom being false, which already holds
            // before the server has answered and would prove nothing.
            intruder.RequestRefused += (type, code, message) => refusal = (type, code, message);
            intruder.JoinRoom(room);
            Pump(intruder, () => refusal != null);
            Assert.Equal(MessageType.JoinRoom, refusal!.Value.Type);
            Assert.Equal(RefusalCode.TicketRefused, refusal.Value.Code);
            Assert.Contains(cause, refusal.Value.Message);
            Assert.False(intruder.InRoom);
        }
    }

    [RedisFact]
    public async Task The_game_lobby_on_any_node_lists_every_nodes_rooms_and_a_join_there_reconnects_with_the_ticket()
    {
        string prefix = Guid.NewGuid().ToString("N")[..8];
        await using var a = await Node.StartAsync(redis.Url, prefix + "a");
        await using var b = await Node.StartAsync(redis.Url, prefix + "b");

        string open = RoomName("Open run"), locked = RoomName("Locked run");
        using var ana = a.Client("Ana");
        ana.CreateRoom(open, "", 8);
        Pump(ana, () => ana.InRoom);
        using var cai = a.Client("Cai");
        cai.CreateRoom(locked, "hunter2", 8);
        Pump(cai, () => cai.InRoom);

        // The game connected to node b lists node a's rooms in its own lobby, and sees their changes.
        using var ben = b.Client("Ben");
        // Exactly two rooms, so entries left by an earlier test on the shared Redis must have gone
        // before this holds.
        Pump(ben, () => ben.RoomList.Count == 2);
        Assert.True(ben.RoomList.Single(r => r.Name == locked).HasPassword);
        // Dan raises the player count from one to two on node a. Ben's lobby on node b must then
        // show 2, so a room already listed has to be updated too.
        using var dan = a.Client("Dan");
        dan.JoinRoom(open);
        Pump(dan, () => dan.InRoom);
        Pump(ben, () => ben.RoomList.Single(r => r.Name == open).PlayerCount == 2);

        // Joining goes to node a with a ticket; node a checks the password.
        var redirects = new List<int>();
        // Collects one port for each redirect. The order and the number of entries show which
        // joins moved Ben to another node.
        ben.Redirected += (_, port) => redirects.Add(port);
        (RefusalCode Code, string Message)? refusal = null;
        ben.RequestRefused += (_, code, message) => refusal = (code, message);
        ben.JoinRoom(locked, "guess");
        Pump(ben, () => refusal != null);
        Assert.Equal(RefusalCode.WrongPassword, refusal!.Value.Code);
        Assert.Equal([a.RoomsPort], redirects);
        // Back in a lobby (node a's), with the same rooms listed.
        Pump(ben, () => ben.InLobby && ben.RoomList.Count == 2);

        // Now on node a (its lobby lists the same rooms); the right password gets in. An open room of node b
        // is listed there too and reached by another redirect.
        string home = RoomName("Home run");
        using var eve = b.Client("Eve");
        eve.CreateRoom(home, "", 8);
        Pump(eve, () => eve.InRoom);
        ben.JoinRoom(locked, "hunter2");
        Pump(ben, () => ben.InRoom);
        Assert.Equal(locked, ben.RoomName);
        Assert.Equal("Ben", ben.NickName);
        Assert.Contains(ben.Players, p => p.NickName == "Cai");
        ben.LeaveRoom();
        // After leaving a room the test has to ask for the lobby. After the refused join above,
        // Ben was back in one without a call from the test.
        ben.JoinLobby();
        Pump(ben, () => ben.InLobby && ben.RoomList.Any(r => r.Name == home));
        ben.JoinRoom(home);
        Pump(ben, () => ben.InRoom);
        // Still only two redirects: the join with the right password needed none, because Ben had
        // stayed on node a after his wrong guess.
        Assert.Equal([a.RoomsPort, b.RoomsPort], redirects);
        Assert.Contains(ben.Players, p => p.NickName == "Eve");
    }

    [RedisFact]
    public async Task After_a_redis_restart_the_nodes_register_again_and_their_rooms_kept_running()
    {
        // This test restarts Redis, so it uses a server of its own and not the one the class
        // shares. xUnit initializes only the fixture, hence the call by hand on the next line. The
        // nodes are declared later and so are disposed first, while this server still runs.
        await using var own = new RedisProcess();
        await own.InitializeAsync();
        await using var a = await Node.StartAsync(own.Url, "ra");
        await using var b = await Node.StartAsync(own.Url, "rb");

        string room = RoomName("Through the restart");
        using var ana = a.Client("Ana");
        ana.CreateRoom(room, "", 8);
        Pump(ana, () => ana.InRoom);
        using var ben = b.Client("Ben");
        Pump(ben, () => ben.RoomList.Any(r => r.Name == room));
        // The endpoint must show the room before the restart, so that finding it afterwards means
        // it came back.
        await PollAsync(() => b.RoomsAsync("1.0", 10), rooms => rooms.Count == 1);

        await own.RestartAsync(); // every key is gone
        // About a second on a quiet machine (the client retries four times a second, then the next heartbeat
        // writes); the fault run measures it under load. The bound here only keeps a broken reconnect from hanging.
        // Until the client has reconnected the lobby endpoint answers 503.
        var back = await PollAsync(async () =>
        {
            try
            {
                return await b.RoomsAsync("1.0", 10);
            }
            catch (HttpRequestException e) when (e.StatusCode == HttpStatusCode.ServiceUnavailable)
            {
                // An empty list does not meet the Count == 1 condition, so PollAsync reads again.
                // A different status code is not caught and ends the test at once.
                return [];
            }
        }, rooms => rooms.Count == 1, TimeSpan.FromSeconds(TtlSeconds * 20));
        Assert.Equal(room, back[0].GetProperty("name").GetString());
        // Its name claim was written back with it.
        await using (var other = await RedisRoomDirectory.ConnectAsync(own.Url, TimeSpan.FromSeconds(TtlSeconds)))
            Assert.Null(await other.ClaimRoomNameAsync("someone-else", "1.0", room));
        // The list above was read through node b. This waits until node a reports itself ready as
        // well.
        await PollAsync(async () =>
        {
            using var ready = await a.Http.GetAsync("/ready");
            return ready.StatusCode;
        }, status => status == HttpStatusCode.OK);

        // The room kept running, the game lobby on the other node kept it, and new rooms are shared again.
        Pump(ana, () => true);
        // Ana was last serviced before the restart. The pump above has a condition that holds at
        // once, so it calls Service just once, which gives her the chance to notice a lost
        // connection before this check.
        Assert.True(ana.InRoom);
        Pump(ben, () => ben.RoomList.Any(r => r.Name == room));
        string later = RoomName("After the restart");
        using var cai = a.Client("Cai");
        cai.CreateRoom(later, "", 8);
        Pump(cai, () => cai.InRoom);
        Pump(ben, () => ben.RoomList.Any(r => r.Name == later));
    }

    [RedisFact]
    public async Task A_killed_node_drops_out_within_its_time_to_live_while_the_others_keep_their_rooms()
    {
        string prefix = Guid.NewGuid().ToString("N")[..8];
        await using var a = await Node.StartAsync(redis.Url, prefix + "a");
        await using var b = await Node.StartAsync(redis.Url, prefix + "b");
        // A separate process, because this node has to die without signing off. The Node class
        // cannot do that: its DisposeAsync stops the app in an orderly way.
        using var doomed = ServerProcess.Start(["--urls", "http://127.0.0.1:0", "--directory", redis.Url, "--directory-ticket-key", TicketKey,
            "--directory-ttl", TtlSeconds.ToString(), "--node-id", prefix + "x", "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Redline.Server=Information"]);
        using var doomedHttp = new HttpClient { BaseAddress = new Uri(await doomed.ListeningAsync(TimeSpan.FromSeconds(90))) };

        var nodes = await PollAsync(async () =>
            {
                using var response = await a.Http.GetAsync("/directory/nodes");
                string body = await response.Content.ReadAsStringAsync();
                // PollAsync does not catch exceptions, so an error answer fails the test at once,
                // with the body in the message, and is not retried until the time runs out.
                Assert.True(response.IsSuccessStatusCode, $"{response.StatusCode}: {body}");
                return JsonDocument.Parse(body).RootElement.GetProperty("nodes").EnumerateArray().ToList();
            },
            list => list.Any(n => n.GetProperty("node").GetString() == prefix + "x"));
        // There is no app object to ask for the port, as Node.RoomsPort does, so it is taken from
        // the entry the process published in the directory.
        int doomedPort = nodes.Single(n => n.GetProperty("node").GetString() == prefix + "x").GetProperty("port").GetInt32();

        using var onA = a.Client("Ana");
        onA.CreateRoom(RoomName("A room"), "", 8);
        Pump(onA, () => onA.InRoom);
        using var onX = Node.Client("127.0.0.1", doomedPort, "Xia");
        onX.CreateRoom(RoomName("X room"), "", 8);
        Pump(onX, () => onX.InRoom);
        await PollAsync(() => b.RoomsAsync("1.0", 10), rooms => rooms.Count == 2);

        doomed.Dispose(); // killed: no goodbye to the directory
        var watch = Stopwatch.StartNew();
        var left = await PollAsync(() => b.RoomsAsync("1.0", 10), rooms => rooms.Count == 1, TimeSpan.FromSeconds(TtlSeconds * 10));
        Assert.Equal(RoomName("A room"), left[0].GetProperty("name").GetString());
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(TtlSeconds * 10));
        Assert.Single(await a.RoomsAsync("1.0", 10));
        Pump(onA, () => true);
        Assert.True(onA.InRoom);

        // Its player is told the server stopped answering, joins the lobby of a live node, and may make the room
        // again there: the dead node's name claim expired with its entry.
        Pump(onX, () => onX.State == ClientState.Disconnected);
        Assert.Equal(DisconnectCause.Timeout, onX.LastDisconnectCause);
        // A new client on node b plays the same person, since onX was connected to the node that
        // died.
        using var again = b.Client("Xia");
        Assert.DoesNotContain(again.RoomList, r => r.Name == RoomName("X room"));
        again.CreateRoom(RoomName("X room"), "", 8);
        Pump(again, () => again.InRoom);
    }

    [RedisFact]
    public async Task Of_two_nodes_claiming_one_name_at_once_exactly_one_gets_it_until_the_room_closes_or_the_node_dies()
    {
        // Both connections get the same fresh prefix, so they compete for the same names yet stay
        // apart from the other tests. The empty node list expected at the end depends on that.
        string prefix = "claims-" + Guid.NewGuid().ToString("N")[..8] + ":";
        await using var one = await RedisRoomDirectory.ConnectAsync(redis.Url, TimeSpan.FromSeconds(1), prefix);
        await using var two = await RedisRoomDirectory.ConnectAsync(redis.Url, TimeSpan.FromSeconds(1), prefix);
        var names = Enumerable.Range(0, 20).Select(i => RoomName("Race " + i)).ToList();
        // SelectMany puts the two claims for each name side by side, and Task.WhenAll returns the
        // answers in that order, whichever finishes first. For name i they are at 2 * i and 2 * i
        // + 1, so for i = 3 at 6 and 7. A refused claim is null, a granted one is a token.
        var answers = await Task.WhenAll(names.SelectMany(n => new[] { one.ClaimRoomNameAsync("n1", "1.0", n), two.ClaimRoomNameAsync("n2", "1.0", n) }));
        for (int i = 0; i < names.Count; i++)
            Assert.Single(new[] { answers[2 * i], answers[2 * i + 1] }, a => a != null);
        // A name is per game version, and a node may take its own claim over (a room it just closed).
        Assert.NotNull(await two.ClaimRoomNameAsync("n2", "2.0", names[0]));
        string? mine = await one.ClaimRoomNameAsync("n1", "1.0", RoomName("Mine"));
        Assert.NotNull(await one.ClaimRoomNameAsync("n1", "1.0", RoomName("Mine")));
        Assert.Null(await two.ClaimRoomNameAsync("n2", "1.0", RoomName("Mine")));

        // Listed with n1's heartbeat the claim lives on; gone from the list it is given back at once.
        string room = RoomName("Kept"), token = (await one.ClaimRoomNameAsync("n1", "1.0", room))!;
        var node = new NodeInfo("n1", "127.0.0.1", 1, 1, 10);
        var listed = new DirectoryRoom("n1", "1.0", 10, room, 1, 8, false, token);
        // PublishAsync returns those listed rooms whose name the node does not hold. That is none
        // here, and the room itself further down, once n2 has taken the name.
        Assert.Empty(await one.PublishAsync(node, [listed]));
        Assert.Empty(await one.PublishAsync(node, [listed with { PlayerCount = 2 }]));
        Assert.Null(await two.ClaimRoomNameAsync("n2", "1.0", room));
        await one.PublishAsync(node, []);
        string? taken = await two.ClaimRoomNameAsync("n2", "1.0", room);
        Assert.NotNull(taken);
        // A node still listing a room whose name another node took meanwhile (only after an empty restart) is told so.
        Assert.Equal([listed], await one.PublishAsync(node, [listed]));

        // n1 stops its heartbeat (dies): its claims expire with its entry, within the time-to-live.
        await two.ReleaseRoomNameAsync("1.0", room, taken!);
        // n2 has just released the name, so this heartbeat takes it back for n1 with the old
        // token. The refused claim on the next line shows that it worked.
        await one.PublishAsync(node, [listed]);
        Assert.Null(await two.ClaimRoomNameAsync("n2", "1.0", room));
        // Each attempt is a real claim by n2. A refused one must not prolong n1's hold on the
        // name, or the poll would run into its 10 s limit.
        await PollAsync(() => two.ClaimRoomNameAsync("n2", "1.0", room), t => t != null, TimeSpan.FromSeconds(10));
        // n2 has only claimed names and never published itself, so it has no node entry, and the
        // entry of n1 has expired.
        Assert.Empty(await two.ListNodesAsync());
        Assert.NotNull(mine);
    }

    [Fact]
    public async Task The_in_process_directory_keeps_name_claims_by_the_same_rules()
    {
        var clock = new ManualClock();
        await using var directory = new InProcessRoomDirectory(TimeSpan.FromSeconds(3), clock);
        string room = RoomName("Kept");
        string token = (await directory.ClaimRoomNameAsync("n1", "1.0", room))!;
        Assert.Null(await directory.ClaimRoomNameAsync("n2", "1.0", room));
        var node = new NodeInfo("n1", "127.0.0.1", 1, 1, 10);
        await directory.PublishAsync(node, [new DirectoryRoom("n1", "1.0", 10, room, 1, 8, false, token)]);
        // Time moves only by hand here: heartbeats at 0 s and 2 s, attempts by n2 at 4 s and 7 s.
        // With 3 s to live from the last heartbeat the claim lasts until 5 s, so the first attempt
        // fails and the second succeeds. Without the renewal at 2 s it would have ended at 3 s,
        // before the first attempt.
        clock.Now += TimeSpan.FromSeconds(2);
        await directory.PublishAsync(node, [new DirectoryRoom("n1", "1.0", 10, room, 2, 8, false, token)]);
        clock.Now += TimeSpan.FromSeconds(2);
        Assert.Null(await directory.ClaimRoomNameAsync("n2", "1.0", room)); // kept by the heartbeat
        clock.Now += TimeSpan.FromSeconds(3);
        Assert.NotNull(await directory.ClaimRoomNameAsync("n2", "1.0", room)); // n1 went quiet

        string other = RoomName("Other"), second = (await directory.ClaimRoomNameAsync("n1", "1.0", other))!;
        await directory.PublishAsync(node, [new DirectoryRoom("n1", "1.0", 10, other, 1, 8, false, second)]);
        await directory.RemoveNodeAsync("n1");
        // The clock has not moved since n1 claimed this name, so it can be free only because
        // RemoveNodeAsync gave it back, not because it expired.
        Assert.NotNull(await directory.ClaimRoomNameAsync("n2", "1.0", other)); // given back at a clean stop
    }

    [RedisFact]
    public async Task Two_players_creating_one_name_on_two_nodes_at_once_get_one_room_and_the_name_is_free_again_when_it_closes()
    {
        string prefix = Guid.NewGuid().ToString("N")[..8];
        await using var a = await Node.StartAsync(redis.Url, prefix + "a");
        await using var b = await Node.StartAsync(redis.Url, prefix + "b");
        // ToList connects the clients here and now, so that all ten wait in their lobbies before
        // the race. A lazy sequence would connect new clients each time it was enumerated.
        var onA = Enumerable.Range(0, 5).Select(i => a.Client("Ana" + i)).ToList();
        var onB = Enumerable.Range(0, 5).Select(i => b.Client("Ben" + i)).ToList();
        var refusals = new List<RefusalCode>();
        foreach (var c in onA.Concat(onB))
            c.RequestRefused += (_, code, _) => refusals.Add(code);
        // Five names, each asked for on both nodes in the same instant: neither node can have seen the other's room yet.
        for (int i = 0; i < 5; i++)
        {
            onA[i].CreateRoom(RoomName("Same " + i), "", 8);
            onB[i].CreateRoom(RoomName("Same " + i), "", 8);
        }
        var all = onA.Concat(onB).ToList();
        // Each of the ten requests ends in a room or in a refusal, so a sum of 10 means that all
        // were answered. The checks that follow demand a split of five and five.
        PumpAll(all, () => refusals.Count + all.Count(c => c.InRoom) == 10);
        Assert.Equal(Enumerable.Repeat(RefusalCode.RoomExists, 5), refusals);
        // Either node may win a name, and the winners may differ from name to name. The exclusive
        // or accepts just one winner in each pair.
        for (int i = 0; i < 5; i++)
            Assert.True(onA[i].InRoom ^ onB[i].InRoom);
        var listed = await PollAsync(() => a.RoomsAsync("1.0", 10), r => r.Count == 5);
        Assert.Equal(5, listed.Select(r => r.GetProperty("name").GetString()).Distinct().Count());

        // The room closes (its only player leaves): a player on the other node gets the name.
        var owner = onA[0].InRoom ? onA[0] : onB[0];
        var other = owner == onA[0] ? onB[0] : onA[0];
        owner.LeaveRoom();
        var watch = Stopwatch.StartNew();
        while (!other.InRoom)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(TtlSeconds * 5), "the closed room's name was not freed");
            // The refusals of the race or of the last try must go first. Otherwise PumpAll would
            // find its condition met and stop before this request was answered.
            refusals.Clear();
            other.CreateRoom(RoomName("Same 0"), "", 8);
            PumpAll(all, () => other.InRoom || refusals.Count > 0);
            if (!other.InRoom)
            {
                Assert.Equal([RefusalCode.RoomExists], refusals);
                Thread.Sleep(500); // the other node's lobby still lists the room until it reads the directory again
            }
        }
        foreach (var c in all) c.Dispose();
    }

    [Theory]
    [InlineData("tampered-nick")]
    [InlineData("other-key")]
    [InlineData("expired")]
    [InlineData("garbage")]
    public void A_forged_or_stale_ticket_is_refused(string forgery)
    {
        var clock = new ManualClock();
        var real = new RoomTicket(TicketKey, clock);
        string room = RoomName("R");
        // The cases "tampered-nick" and "expired" both take the last arm and are signed with the
        // right key. The first is issued for Admin but checked for Ben; the second is issued for
        // Ben with 30 s to live and checked after 31 s.
        string ticket = forgery switch
        {
            "other-key" => new RoomTicket("someone-elses-key-0123", clock).Issue("n1", room, "Ben", TimeSpan.FromSeconds(30)),
            "garbage" => "not.a-ticket",
            _ => real.Issue("n1", room, forgery == "tampered-nick" ? "Admin" : "Ben", TimeSpan.FromSeconds(30)),
        };
        if (forgery == "expired")
            clock.Now += TimeSpan.FromSeconds(31);
        Assert.False(real.Verify(ticket, "n1", room, "Ben"));
        // A new ticket, issued at the clock's present time, passes the same verifier. So the
        // refusal above is due to the forgery and not to a verifier that refuses everything.
        Assert.True(real.Verify(new RoomTicket(TicketKey, clock).Issue("n1", room, "Ben", TimeSpan.FromSeconds(30)), "n1", room, "Ben"));
    }

    [Theory]
    [InlineData("valid", true)]
    [InlineData("other-password", false)]
    [InlineData("other-max", false)]
    [InlineData("other-node", false)]
    [InlineData("join-ticket", false)]
    [InlineData("expired", false)]
    public void A_create_ticket_verifies_only_for_exactly_its_room_settings_and_never_as_a_join_ticket(string change, bool valid)
    {
        var clock = new ManualClock();
        var tickets = new RoomTicket(TicketKey, clock);
        string room = RoomName("R");
        string ticket = change == "join-ticket"
            ? tickets.Issue("n1", room, "Ana", TimeSpan.FromSeconds(30))
            : tickets.IssueCreate("n1", room, "Ana", "pw", 8, TimeSpan.FromSeconds(30));
        if (change == "expired")
            clock.Now += TimeSpan.FromSeconds(31);
        // IsCreateTicket is static and is given neither key nor clock. It tells the kind of a
        // ticket, not whether it is valid, so an expired create ticket still counts as one.
        Assert.Equal(change != "join-ticket", RoomTicket.IsCreateTicket(ticket));
        // Each "other" case changes one argument and leaves the rest matching the ticket: node n2
        // for n1, the password guess for pw, or 9 places for 8.
        Assert.Equal(valid, tickets.VerifyCreate(ticket, change == "other-node" ? "n2" : "n1", room, "Ana",
            change == "other-password" ? "guess" : "pw", change == "other-max" ? 9 : 8));
        // A create ticket is no pass to join, and it does not carry the password.
        if (change == "valid")
        {
            Assert.False(tickets.Verify(ticket, "n1", room, "Ana"));
            // Decodes the part before the dot, which is base64url without padding: - and _ are
            // turned back into + and /, and = fills it up to a multiple of four. The sum (length +
            // 3) / 4 * 4 rounds up, so 42 characters become 44 and 44 stay 44.
            Assert.DoesNotContain("pw", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(ticket[..ticket.IndexOf('.')].Replace('-', '+').Replace('_', '/').PadRight((ticket.IndexOf('.') + 3) / 4 * 4, '='))));
        }
    }

    [RedisFact]
    public async Task A_room_created_in_the_game_goes_to_the_clearly_less_loaded_node_and_its_name_stays_unique()
    {
        string prefix = Guid.NewGuid().ToString("N")[..8];
        await using var calm = await Node.StartAsync(redis.Url, prefix + "calm", "--rooms-max-players", "20");
        // One player on the calm node has a room (1 of 20 places; made before the other node starts, so it stays there);
        // four players wait in the busy node's lobby (4 of 20).
        using var eve = calm.Client("Eve");
        string marker = RoomName("Calm run");
        eve.CreateRoom(marker, "", 8);
        Pump(eve, () => eve.InRoom);
        await using var busy = await Node.StartAsync(redis.Url, prefix + "busy", "--rooms-max-players", "20");
        // Three idle players and Ana fill 4 of 20 places, a load of 0.20, against 1 of 20, or
        // 0.05, on the calm node. This gap of 0.15 has to be enough to move the new room, so take
        // care when changing the player counts or the limit.
        var onBusy = Enumerable.Range(0, 3).Select(i => busy.Client("Idle" + i)).ToList();
        using var ana = busy.Client("Ana");
        // The busy node has read the directory (the calm node's room and load) once its lobby lists the room.
        Pump(ana, () => ana.RoomList.Any(r => r.Name == marker));
        // Waits until the busy node's view of the directory gives the calm node its one player, so
        // that the create below is placed by current figures.
        await PollAsync(() => busy.Http.GetFromJsonAsync<JsonElement>("/directory/nodes"),
            n => n.GetProperty("nodes").EnumerateArray().Any(x => x.GetProperty("node").GetString() == calm.NodeId && x.GetProperty("players").GetInt32() == 1));

        var redirects = new List<int>();
        ana.Redirected += (_, port) => redirects.Add(port);
        string room = RoomName("Placed run");
        ana.CreateRoom(room, "hunter2", 6);
        Pump(ana, () => ana.InRoom);
        // One create led to one redirect. The client followed it without further calls from the
        // test, and the room was made on the calm node with its name, its 6 places and Ana's
        // nickname kept.
        Assert.Equal([calm.RoomsPort], redirects);
        Assert.Equal(room, ana.RoomName);
        Assert.Equal(6, ana.RoomMaxPlayers);
        Assert.Equal("Ana", ana.NickName);
        var listed = await PollAsync(() => busy.RoomsAsync("1.0", 10), r => r.Any(x => x.GetProperty("name").GetString() == room));
        Assert.Equal(calm.NodeId, listed.Single(x => x.GetProperty("name").GetString() == room).GetProperty("node").GetString());

        // The password went with the create: a join from the busy node is redirected and checked there.
        using var ben = busy.Client("Ben");
        Pump(ben, () => ben.RoomList.Any(r => r.Name == room));
        (RefusalCode Code, string Message)? refusal = null;
        ben.RequestRefused += (_, code, message) => refusal = (code, message);
        ben.JoinRoom(room, "guess");
        Pump(ben, () => refusal != null);
        Assert.Equal(RefusalCode.WrongPassword, refusal!.Value.Code);
        Pump(ben, () => ben.InLobby);

        // The same name is refused on either node.
        foreach (var node in new[] { busy, calm })
        {
            using var cai = node.Client("Cai");
            // The handlers of Ben, of each Cai and of the forger write to this one variable. A
            // refusal left from before would end the next Pump before the new answer came.
            refusal = null;
            cai.RequestRefused += (_, code, message) => refusal = (code, message);
            cai.CreateRoom(room, "", 8);
            Pump(cai, () => refusal != null);
            Assert.Equal(RefusalCode.RoomExists, refusal!.Value.Code);
        }

        // Connecting straight to the calm node with a made-up create ticket gets nothing.
        using var forger = Node.Client("127.0.0.1", calm.RoomsPort, "Dan",
            new RoomTicket("someone-elses-key-0123").IssueCreate(calm.NodeId, RoomName("Forged run"), "Dan", "", 8, TimeSpan.FromSeconds(30)));
        refusal = null;
        forger.RequestRefused += (_, code, message) => refusal = (code, message);
        // Name, nickname, password and number of places match the ticket, so the foreign key is
        // the only thing wrong with it.
        forger.CreateRoom(RoomName("Forged run"), "", 8);
        Pump(forger, () => refusal != null);
        Assert.Equal(RefusalCode.TicketRefused, refusal!.Value.Code);
        foreach (var c in onBusy) c.Dispose();
    }

    [Theory]
    [InlineData("-0.1")]
    [InlineData("1.5")]
    [InlineData("half")]
    public void A_placement_margin_outside_zero_to_one_is_refused_at_start(string margin)
    {
        // Build itself refuses the value, so the server is never started and no Redis has to
        // listen at the address given. The message must name the option, so that an operator can
        // tell which one to correct.
        var bad = Assert.Throws<FormatException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--rooms-port", "0", "--directory", "redis://127.0.0.1:1",
            "--directory-ticket-key", TicketKey, "--directory-placement-margin", margin]));
        Assert.Contains("directory-placement-margin", bad.Message);
    }

    [Fact]
    public void A_shared_directory_needs_a_ticket_key_and_a_redis_address()
    {
        // Each of the two calls has one mistake only: first the ticket key is missing, then the
        // address has the wrong scheme. The message therefore has to be about that option.
        var noKey = Assert.Throws<FormatException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--rooms-port", "0", "--directory", "redis://127.0.0.1:1"]));
        Assert.Contains("directory-ticket-key", noKey.Message);
        var badUrl = Assert.Throws<FormatException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--rooms-port", "0", "--directory", "http://x", "--directory-ticket-key", TicketKey]));
        Assert.Contains("redis://HOST:PORT", badUrl.Message);
    }

    [Fact]
    public async Task A_node_starts_while_redis_is_down_and_says_so_on_readiness()
    {
        // The system picks a free port for the probe, which then gives it up. With no listener
        // there, connections to it are refused.
        int closedPort;
        using (var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        await using var node = await Node.StartAsync($"redis://127.0.0.1:{closedPort}", "lonely");
        using var ready = await node.Http.GetAsync("/ready");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        var checks = (await ready.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("checks");
        // Readiness reports each dependency by itself: analytics stays ok while the directory
        // check alone brings the answer down to 503.
        Assert.Equal("ok", checks.GetProperty("analytics").GetString());
        Assert.NotEqual("ok", checks.GetProperty("directory").GetString());
        // Health stays OK although readiness fails: the process runs, it only lacks its directory.
        using var health = await node.Http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        foreach (string path in new[] { "/directory/rooms?app=1.0", "/directory/nodes", "/directory/place" })
        {
            using var lobby = await node.Http.GetAsync(path);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, lobby.StatusCode);
            Assert.Contains("cannot be reached", (await lobby.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        }

        // No room is made whose name could not be claimed: the game is told why.
        using var ana = node.Client("Ana");
        (RefusalCode Code, string Message)? refusal = null;
        ana.RequestRefused += (_, code, message) => refusal = (code, message);
        ana.CreateRoom(RoomName("Offline"), "", 8);
        Pump(ana, () => refusal != null);
        Assert.Equal(RefusalCode.DirectoryUnavailable, refusal!.Value.Code);
        Assert.Contains("cannot be reached", refusal.Value.Message);
        Assert.False(ana.InRoom);
    }

    /// <summary>
    /// The tests use this JSON text as the room's whole name, so listings are compared with the
    /// full string. CreateRoom gets no other language, so the one in here has to match the language
    /// asked for in RoomsAsync. The name is inserted without escaping and must contain no quotes or
    /// backslashes.
    /// </summary>
    static string RoomName(string name, int language = 10) =>
        $$"""{"language":{{language}},"roomName":"{{name}}","password":"","sceneName":"Online Coast","prefabName":"Online","mapName":"Coast"}""";

    /// <summary>
    /// Reads until done accepts a value and returns that value, so the caller can go on to examine
    /// it. The value is tested before the time, so there is at least one read, and a late but good
    /// value still counts. The limit, 30 s unless given, is checked between reads and does not cut
    /// one short. Exceptions from read pass through: where an error is expected for a while, the
    /// caller must turn it into a value.
    /// </summary>
    static async Task<T> PollAsync<T>(Func<Task<T>> read, Func<T, bool> done, TimeSpan? limit = null)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var value = await read();
            if (done(value))
                return value;
            if (watch.Elapsed > (limit ?? TimeSpan.FromSeconds(30)))
                throw new TimeoutException($"not there after {watch.Elapsed}");
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Services the clients in turn on the calling thread, so that none stands still while another
    /// waits for its answer. The 20 s are for the whole group, not for each client.
    /// </summary>
    static void PumpAll(IReadOnlyList<RoomClient> clients, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < 20)
        {
            foreach (var c in clients) c.Service();
            Thread.Sleep(1);
        }
        foreach (var c in clients) c.Service();
        Assert.True(done(), "the clients did not get there within 20 s");
    }

    /// <summary>
    /// Calls Service about once a millisecond until done holds or 20 s have passed. If done holds
    /// from the start, Service still runs once, which is what the calls with () =&gt; true are for.
    /// </summary>
    static void Pump(RoomClient client, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < 20)
        {
            client.Service();
            Thread.Sleep(1);
        }
        client.Service();
        // The condition is evaluated again after the last Service call, so it must still hold
        // then. A state that came and went fails here.
        Assert.True(done(), "the client did not get there within 20 s");
    }

    /// <summary>
    /// A complete server inside the test process, with its own data folder and an HTTP client. app
    /// and Http are null until StartAsync has set them, so a Node must be obtained through that
    /// method.
    /// </summary>
    sealed class Node : IAsyncDisposable
    {
        WebApplication app = null!;
        string dir = "";
        public HttpClient Http { get; private set; } = null!;
        public string NodeId { get; private set; } = "";
        public int RoomsPort => app.Services.GetRequiredService<RoomServer>().Port;

        public static async Task<Node> StartAsync(string redisUrl, string nodeId, params string[] extra)
        {
            var node = new Node { NodeId = nodeId, dir = Directory.CreateTempSubdirectory("directory-node").FullName };
            // Port 0 for both HTTP and rooms lets the system choose free ports, so several nodes
            // can run side by side. RoomsPort later asks the running RoomServer for the real one.
            node.app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", node.dir, "--rooms-port", "0", "--directory", redisUrl,
                "--directory-ticket-key", TicketKey, "--directory-ttl", TtlSeconds.ToString(), "--node-id", nodeId, "--Logging:LogLevel:Default=Warning", .. extra]);
            await node.app.StartAsync();
            // The chosen HTTP port is known only once the app has started, so the client is made
            // after StartAsync.
            node.Http = new HttpClient { BaseAddress = new Uri(node.app.Urls.First()) };
            return node;
        }

        public RoomClient Client(string nick, string ticket = "") => Client("127.0.0.1", RoomsPort, nick, ticket);

        public static RoomClient Client(string host, int port, string nick, string ticket = "")
        {
            // Version 1.0 is fixed here and has to match the app value the tests pass to
            // RoomsAsync, or their rooms would not be listed.
            var client = new RoomClient("1.0") { RequestedNickName = nick, JoinTicket = ticket };
            client.Connect(host, port, 5000);
            // Each step is pumped to its end before the next one: JoinLobby is called only when
            // connected, and the caller gets a client that is already in the lobby and can create
            // or join at once.
            Pump(client, () => client.IsConnected);
            client.JoinLobby();
            Pump(client, () => client.InLobby);
            return client;
        }

        /// <summary>
        /// GetFromJsonAsync throws an HttpRequestException on an error status. The Redis restart
        /// test relies on that to recognize the 503 of a node without its directory.
        /// </summary>
        public async Task<List<JsonElement>> RoomsAsync(string app, int language) =>
            (await Http.GetFromJsonAsync<JsonElement>($"/directory/rooms?app={app}&language={language}")).GetProperty("rooms").EnumerateArray().ToList();

        /// <summary>
        /// The app is stopped and disposed before its data folder is deleted, so the server is no
        /// longer working with files in there.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Http.Dispose();
            await app.StopAsync();
            await app.DisposeAsync();
            Directory.Delete(dir, recursive: true);
        }
    }
}
