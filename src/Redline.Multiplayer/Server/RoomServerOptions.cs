namespace Redline.Multiplayer.Server;

/// <summary>Limits and settings of a room server. The defaults suit one public server on one core.</summary>
public sealed class RoomServerOptions
{
    public const int DefaultPort = 5081;

    /// <summary>UDP port (0 picks a free one).</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>Address to listen on; loopback unless the operator opens it.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>Connected players at most; further connections are refused with "server full".</summary>
    public int MaxPeers { get; set; } = 4000;

    /// <summary>Connections from one address at most (a household or a café shares one).</summary>
    public int MaxPeersPerAddress { get; set; } = 32;

    /// <summary>Rooms at most, over all versions.</summary>
    public int MaxRooms { get; set; } = 1000;

    /// <summary>Networked objects one player may own at once.</summary>
    public int MaxObjectsPerPlayer { get; set; } = 4;

    /// <summary>Room-owned objects in one room at most.</summary>
    public int MaxRoomObjects { get; set; } = 8;

    /// <summary>Buffered calls one room keeps at most; older ones are dropped first.</summary>
    public int MaxBufferedPerRoom { get; set; } = 256;

    /// <summary>
    /// The transport's own send period in milliseconds: reliable resends, pings and anything queued outside a
    /// player's packet go out at this pace.
    /// </summary>
    public int SendIntervalMs { get; set; } = 15;

    /// <summary>
    /// Whether what a player's packet makes the server send (its car record relayed to the room, an answer) is
    /// flushed right after the packet was handled instead of at the next send period.
    /// </summary>
    public bool FlushAfterRelay { get; set; } = true;

    /// <summary>Seconds without an answer before a peer is dropped.</summary>
    public int DisconnectTimeoutMs { get; set; } = 10000;

    /// <summary>
    /// When set (nodes sharing a directory), a join needs a ticket from the lobby: called with the room name,
    /// the nickname the player asked for and the ticket from its hello; true admits. Null (one node) needs none.
    /// </summary>
    public Func<string, string, string, bool>? JoinTicketCheck { get; set; }

    /// <summary>
    /// When set (nodes sharing a directory), issues the join ticket a player is redirected with to a room of
    /// another node: called with that node's id, the room name and the player's nickname.
    /// </summary>
    public Func<string, string, string, string>? IssueJoinTicket { get; set; }

    /// <summary>
    /// When set (nodes sharing a directory), a room created in the game may go to a less loaded node: issues the
    /// ticket the creator is redirected with, called with that node's id, the canonical room name, the nickname,
    /// the password and the player limit.
    /// </summary>
    public Func<string, string, string, string, int, string>? IssueCreateTicket { get; set; }

    /// <summary>
    /// When set, checks the hello ticket of a player who creates a room: called with the canonical room name, the
    /// nickname, the password, the player limit and the ticket. True: a create ticket for exactly that, so the room
    /// is made here; false: a create ticket that does not verify (refused); null: no create ticket at all.
    /// </summary>
    public Func<string, string, string, int, string, bool?>? CreateTicketCheck { get; set; }

    /// <summary>
    /// When set (nodes sharing a directory), a new room's name is claimed across every node before the room is
    /// made, so two players creating the same name on two nodes at once cannot both get it. Called with the game
    /// version and the canonical room name; the task gives the claim's token, or null when another node holds the
    /// name (refused as <see cref="RefusalCode.RoomExists"/>, as a name of this node is); a failed task means the
    /// directory cannot be reached (refused as <see cref="RefusalCode.DirectoryUnavailable"/>). Null (one node):
    /// names are checked here only.
    /// </summary>
    public Func<string, string, Task<string?>>? ClaimRoomName { get; set; }

    /// <summary>Gives back a claim whose room was never made (its creator left while it was being claimed): version, name, token.</summary>
    public Action<string, string, string>? ReleaseRoomName { get; set; }

    /// <summary>
    /// A room created in the game goes to another node only when that node's share of player places taken is
    /// lower than this node's by more than this, so nodes of equal load keep their own creates.
    /// </summary>
    public double PlacementMargin { get; set; } = 0.05;

    /// <summary>
    /// Seconds at most that players sent to another node count against it while its reported load stays the
    /// same (its heartbeat normally reports them sooner).
    /// </summary>
    public double PlacementHoldSeconds { get; set; } = 30;

    /// <summary>Maps rooms may be created on.</summary>
    public List<RoomMap> KnownMaps { get; set; } = new(RoomMap.Defaults);

    // Per-player rates (burst, refill per second).
    public (double Burst, double PerSecond) RequestRate { get; set; } = (10, 2);
    public (double Burst, double PerSecond) RpcRate { get; set; } = (40, 20);
    public (double Burst, double PerSecond) RoomObjectRpcRate { get; set; } = (5, 1);
    public (double Burst, double PerSecond) StateRate { get; set; } = (60, 45);
}
