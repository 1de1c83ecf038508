namespace Redline.Server.Rooms.Directory;

/// <summary>One server node as the directory knows it: where players reach its rooms and how full it is.</summary>
public sealed record NodeInfo(string NodeId, string Host, int Port, int Players, int MaxPlayers)
{
    /// <summary>Share of the node's player places taken (0 to 1); the least-loaded node gets new rooms.</summary>
    public double Load => MaxPlayers <= 0 ? 1 : (double)Players / MaxPlayers;
}

/// <summary>
/// One room in the shared directory: the node that holds it, the game version and language it is for, and the
/// token of its name claim ("" when the node claimed none).
/// </summary>
public sealed record DirectoryRoom(string NodeId, string AppVersion, int Language, string Name, int PlayerCount, int MaxPlayers, bool HasPassword,
    string ClaimToken = "");

/// <summary>How room-name claims are keyed and marked, the same for every directory.</summary>
public static class RoomNameClaim
{
    /// <summary>Length of the random part that starts every token; the node id follows after a colon.</summary>
    public const int RandomChars = 16;

    /// <summary>A new token for a claim of <paramref name="nodeId"/>: 16 random hex digits, ':', the node id.</summary>
    public static string NewToken(string nodeId) =>
        Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(RandomChars / 2)) + ":" + nodeId;

    /// <summary>The node a token belongs to.</summary>
    public static string OwnerOf(string token) => token.Length > RandomChars ? token[(RandomChars + 1)..] : "";

    /// <summary>A short fixed-length key for a name within a game version (names are long JSON records).</summary>
    public static string KeyOf(string appVersion, string roomName)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(appVersion.Length + ":" + appVersion + "\n" + roomName);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(text));
    }
}
