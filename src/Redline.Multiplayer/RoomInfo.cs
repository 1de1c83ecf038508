namespace Redline.Multiplayer;

/// <summary>One room as the lobby lists it. The name is the room's public record (it never carries a password).</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool HasPassword, bool Removed);

/// <summary>A player in the current room: the room-wide actor number and the nickname the server knows.</summary>
public sealed record RoomPlayer(int ActorNumber, string NickName);
