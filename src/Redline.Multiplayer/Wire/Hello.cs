using LiteNetLib.Utils;

namespace Redline.Multiplayer;

/// <summary>
/// The connection request a client sends (protocol, game version, nickname and the lobby's join ticket, empty
/// when there is none) and the refusal a server answers with.
/// </summary>
public static class Hello
{
    public static NetDataWriter Write(string appVersion, string nickName, int protocolVersion = WireLimits.ProtocolVersion, string ticket = "")
    {
        var writer = new NetDataWriter();
        writer.PutText(WireLimits.ConnectKey, 32);
        writer.Put(protocolVersion);
        writer.PutText(appVersion, WireLimits.MaxAppVersionChars);
        writer.PutText(nickName, WireLimits.MaxNickNameChars);
        writer.PutText(ticket, WireLimits.MaxTicketChars);
        return writer;
    }

    /// <summary>Reads a hello; false when it is not one of ours at all (then the request is dropped without an answer).</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out int protocolVersion, out string appVersion, out string nickName, out string ticket, out bool wellFormed)
    {
        var reader = new WireReader(data);
        protocolVersion = 0;
        appVersion = nickName = ticket = "";
        wellFormed = false;
        if (!reader.TryString(32, out string key) || key != WireLimits.ConnectKey) return false;
        if (!reader.TryInt(out protocolVersion)) return true;
        wellFormed = reader.TryString(WireLimits.MaxAppVersionChars, out appVersion)
            && reader.TryString(WireLimits.MaxNickNameChars, out nickName)
            && reader.TryString(WireLimits.MaxTicketChars, out ticket)
            && reader.AtEnd;
        return true;
    }

    public static NetDataWriter Refusal(DisconnectCause cause, string message)
    {
        var writer = new NetDataWriter();
        writer.Put((byte)cause);
        writer.Put(WireLimits.ProtocolVersion);
        writer.PutText(message, 200);
        return writer;
    }

    public static bool TryReadRefusal(ReadOnlySpan<byte> data, out DisconnectCause cause, out int serverProtocol, out string message)
    {
        var reader = new WireReader(data);
        cause = DisconnectCause.DisconnectByServer;
        serverProtocol = 0;
        message = "";
        if (!reader.TryByte(out byte c) || !reader.TryInt(out serverProtocol) || !reader.TryString(200, out message)) return false;
        if (c <= (byte)DisconnectCause.NetworkError) cause = (DisconnectCause)c;
        return true;
    }
}
