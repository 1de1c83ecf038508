using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Redline.Server.Rooms.Directory;

/// <summary>
/// A short-lived pass from the node that checked a player (password, nickname) to the node that holds the
/// room: node id, room, nickname and expiry, signed with HMAC-SHA256 under a key every node shares (a
/// setting, never built in). The target node admits the player only with a ticket that verifies.
/// Text form: base64url(payload) "." base64url(signature).
/// </summary>
public sealed class RoomTicket
{
    /// <summary>Shortest key accepted, in bytes.</summary>
    public const int MinKeyBytes = 16;

    readonly byte[] key;
    readonly TimeProvider clock;

    public RoomTicket(string key, TimeProvider? clock = null)
    {
        if (string.IsNullOrEmpty(key) || Encoding.UTF8.GetByteCount(key) < MinKeyBytes)
            throw new ArgumentException($"the ticket key must be at least {MinKeyBytes} bytes long", nameof(key));
        this.key = Encoding.UTF8.GetBytes(key);
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// A pass to create a room on another node (the room went to the less loaded one): node, room, nickname and
    /// the room's settings (player limit and a digest of the password, never the password), and the expiry.
    /// A join ticket never verifies as a create ticket nor the other way round.
    /// </summary>
    public string IssueCreate(string nodeId, string roomName, string nickName, string password, int maxPlayers, TimeSpan lifetime) =>
        Issue(nodeId, roomName, nickName, lifetime, CreateIntent(password, maxPlayers));

    /// <summary>True when <paramref name="ticket"/> is a create ticket signed with this key, not expired, for exactly this node, room, nickname, password and player limit.</summary>
    public bool VerifyCreate(string ticket, string nodeId, string roomName, string nickName, string password, int maxPlayers) =>
        Verify(ticket, nodeId, roomName, nickName, CreateIntent(password, maxPlayers));

    /// <summary>Whether <paramref name="ticket"/> claims to be a create ticket (read without checking the signature).</summary>
    public static bool IsCreateTicket(string ticket)
    {
        int dot = ticket.IndexOf('.');
        if (dot <= 0 || !TryBase64Url(ticket[..dot], out byte[] payload)) return false;
        int at = 0;
        return TryField(payload, ref at, out _) && TryField(payload, ref at, out _) && TryField(payload, ref at, out _)
               && TryField(payload, ref at, out string intent) && intent.StartsWith(CreatePrefix, StringComparison.Ordinal);
    }

    const string CreatePrefix = "create:";

    static string CreateIntent(string password, int maxPlayers) =>
        CreatePrefix + maxPlayers + ":" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(password)));

    public string Issue(string nodeId, string roomName, string nickName, TimeSpan lifetime) => Issue(nodeId, roomName, nickName, lifetime, null);

    string Issue(string nodeId, string roomName, string nickName, TimeSpan lifetime, string? intent)
    {
        long expires = (clock.GetUtcNow() + lifetime).ToUnixTimeMilliseconds();
        var payload = new List<byte>();
        Field(payload, nodeId);
        Field(payload, roomName);
        Field(payload, nickName);
        if (intent != null) Field(payload, intent);
        Span<byte> when = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(when, expires);
        payload.AddRange(when.ToArray());
        byte[] bytes = payload.ToArray();
        return Base64Url(bytes) + "." + Base64Url(HMACSHA256.HashData(key, bytes));
    }

    /// <summary>True when <paramref name="ticket"/> was signed with this key, has not expired and names this node, room and nickname.</summary>
    public bool Verify(string ticket, string nodeId, string roomName, string nickName) => Verify(ticket, nodeId, roomName, nickName, null);

    bool Verify(string ticket, string nodeId, string roomName, string nickName, string? intent)
    {
        int dot = ticket.IndexOf('.');
        if (dot <= 0 || !TryBase64Url(ticket[..dot], out byte[] payload) || !TryBase64Url(ticket[(dot + 1)..], out byte[] signature))
            return false;
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), signature))
            return false;
        int at = 0;
        if (!TryField(payload, ref at, out string node) || !TryField(payload, ref at, out string room) || !TryField(payload, ref at, out string nick))
            return false;
        string carried = "";
        if (intent != null && !TryField(payload, ref at, out carried))
            return false;
        if (payload.Length - at != 8 || carried != (intent ?? ""))
            return false;
        long expires = BinaryPrimitives.ReadInt64BigEndian(payload.AsSpan(at));
        return expires > clock.GetUtcNow().ToUnixTimeMilliseconds()
               && node == nodeId && room == roomName && nick == nickName;
    }

    static void Field(List<byte> into, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        into.Add((byte)(bytes.Length >> 8));
        into.Add((byte)bytes.Length);
        into.AddRange(bytes);
    }

    static bool TryField(byte[] from, ref int at, out string text)
    {
        text = "";
        if (from.Length - at < 2)
            return false;
        int length = (from[at] << 8) | from[at + 1];
        at += 2;
        if (from.Length - at < length)
            return false;
        text = Encoding.UTF8.GetString(from, at, length);
        at += length;
        return true;
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static bool TryBase64Url(string text, out byte[] bytes)
    {
        string padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        bytes = new byte[padded.Length];
        if (Convert.TryFromBase64String(padded, bytes, out int written))
        {
            bytes = bytes[..written];
            return true;
        }
        bytes = [];
        return false;
    }
}
