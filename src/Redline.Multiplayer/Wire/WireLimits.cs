namespace Redline.Multiplayer;

/// <summary>Protocol version and the size bounds every side checks.</summary>
public static class WireLimits
{
    /// <summary>Raised whenever the packet layout changes; a server refuses clients of another version.</summary>
    public const int ProtocolVersion = 4;

    /// <summary>Key that every hello starts with, so stray traffic is dropped before it is parsed.</summary>
    public const string ConnectKey = "redline-rooms";

    public const int MaxAppVersionChars = 32;
    public const int MaxNickNameChars = 24;
    /// <summary>The room name is a small JSON record (language, names, scene and variant).</summary>
    public const int MaxRoomNameChars = 400;
    public const int MaxPasswordChars = 32;
    /// <summary>Longest join ticket a hello may carry (the lobby's signed pass for one node, room and nickname).</summary>
    public const int MaxTicketChars = 1024;
    /// <summary>Longest host name a join redirect may name.</summary>
    public const int MaxHostChars = 253;
    public const int MaxResourcePathChars = 96;
    public const int MaxMethodChars = 40;
    public const int MaxRpcArgs = 8;
    /// <summary>Longest string argument of a remote call (a car's customization record is the big one).</summary>
    public const int MaxRpcStringChars = 4096;
    /// <summary>Longest string argument of a call on a room object (the chats).</summary>
    public const int MaxRoomObjectStringChars = 256;
    public const int MaxStateValues = 32;
    public const int MaxStateBytes = 256;
    public const int MaxPacketBytes = 16 * 1024;
    public const int MaxPlayersPerRoom = 12;
}
