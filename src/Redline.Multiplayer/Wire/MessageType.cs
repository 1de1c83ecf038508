namespace Redline.Multiplayer;

/// <summary>First byte of every application packet.</summary>
public enum MessageType : byte
{
    // client -> server
    JoinLobby = 1,
    LeaveLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    LeaveRoom = 5,
    SetNickName = 6,
    Instantiate = 7,
    Destroy = 8,
    Rpc = 9,
    State = 10,
    Ping = 11,

    // server -> client
    Welcome = 64,
    LobbyJoined = 65,
    RoomList = 66,
    Refused = 67,
    JoinedRoom = 68,
    PlayerEntered = 69,
    PlayerLeft = 70,
    MasterChanged = 71,
    ObjectCreated = 72,
    ObjectDestroyed = 73,
    RpcEvent = 74,
    StateEvent = 75,
    LeftRoom = 76,
    Pong = 77,
    LobbyLeft = 78,
    /// <summary>The room asked for is on another node, or a new room goes to a less loaded one: its address and a ticket for the join or create there.</summary>
    JoinRedirect = 79,
}

/// <summary>Who receives a remote procedure call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every player in the room, the sender included.</summary>
    All = 0,
    /// <summary>Every player, and kept by the room for players who join later.</summary>
    AllBuffered = 1,
    /// <summary>Every player but the sender.</summary>
    Others = 2,
}

/// <summary>Why the server refused a request.</summary>
public enum RefusalCode : byte
{
    None = 0,
    BadRequest = 1,
    RoomNotFound = 2,
    RoomFull = 3,
    WrongPassword = 4,
    RoomExists = 5,
    UnknownMap = 6,
    NotInLobby = 7,
    NotInRoom = 8,
    AlreadyInRoom = 9,
    TooManyRooms = 10,
    RateLimited = 11,
    NotOwner = 12,
    TooManyObjects = 13,
    /// <summary>The node needs a join ticket from the lobby and the one given is missing or does not verify.</summary>
    TicketRefused = 14,
    /// <summary>The room directory shared by the nodes cannot be reached, so a new room's name cannot be claimed; try again shortly.</summary>
    DirectoryUnavailable = 15,
}

/// <summary>Why the client lost (or never got) its connection.</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>This client asked to disconnect.</summary>
    DisconnectByClient,
    /// <summary>The server could not be reached.</summary>
    ConnectionFailed,
    /// <summary>No answer from the server within the disconnect time-out.</summary>
    Timeout,
    /// <summary>The server closed the connection (shut down or kicked the client).</summary>
    DisconnectByServer,
    /// <summary>The server speaks another protocol version.</summary>
    ProtocolMismatch,
    /// <summary>The server holds its maximum number of players.</summary>
    ServerFull,
    /// <summary>Too many connections from this address.</summary>
    TooManyConnections,
    /// <summary>The server did not accept the hello (bad nickname or version text).</summary>
    InvalidHello,
    /// <summary>The network went away under the client.</summary>
    NetworkError,
}
