using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Redline.Server.Load;

/// <summary>
/// One kept-alive HTTP/1.1 connection that sends form posts and reads their answers with as little work as
/// possible, so the client costs little next to the server it measures.
/// </summary>
sealed class RawHttpClient : IDisposable
{
    readonly Socket socket;
    readonly byte[] buffer = new byte[16 * 1024];

    RawHttpClient(Socket socket) => this.socket = socket;

    public static async Task<RawHttpClient> ConnectAsync(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await s.ConnectAsync(IPAddress.Loopback, port);
        return new RawHttpClient(s);
    }

    public static byte[] Request(int port, string body) => Encoding.ASCII.GetBytes(
        $"POST /collect HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
        $"Content-Length: {Encoding.ASCII.GetByteCount(body)}\r\n\r\n{body}");

    /// <summary>Sends one request and returns the status code once the whole answer is read.</summary>
    public async Task<int> SendAsync(byte[] request)
    {
        await socket.SendAsync(request, SocketFlags.None);
        int filled = 0;
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int n = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None);
            if (n == 0) throw new IOException("the server closed the connection");
            filled += n;
            headerEnd = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
        }
        var head = Encoding.ASCII.GetString(buffer, 0, headerEnd);
        int status = int.Parse(head.AsSpan(9, 3));
        int length = -1;
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line.AsSpan(15).Trim());
        }
        int bodyStart = headerEnd + 4;
        if (length >= 0)
        {
            int have = filled - bodyStart;
            while (have < length)
            {
                int n = await socket.ReceiveAsync(buffer, SocketFlags.None);
                if (n == 0) throw new IOException("the server closed the connection");
                have += n;
            }
            Debug.Assert(have == length, "no pipelining: one answer per request");
        }
        else
        {
            // Chunked: small answers, so read until the last chunk's marker ends the buffer.
            while (!buffer.AsSpan(bodyStart, filled - bodyStart).EndsWith("0\r\n\r\n"u8))
            {
                if (filled == buffer.Length) throw new IOException("answer too large");
                int n = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None);
                if (n == 0) throw new IOException("the server closed the connection");
                filled += n;
            }
        }
        return status;
    }

    public void Dispose() => socket.Dispose();
}
