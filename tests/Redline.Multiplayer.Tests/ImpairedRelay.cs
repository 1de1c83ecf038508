using System.Net;
using System.Net.Sockets;

namespace Redline.Multiplayer.Tests;

/// <summary>
/// A UDP relay on loopback between one client and the server that delays every datagram by a random
/// one-way time and drops a share of them, in both directions (a bad mobile link in a box).
/// </summary>
sealed class ImpairedRelay : IDisposable
{
    readonly Socket front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly Socket back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly IPEndPoint server;
    readonly double minDelay, maxDelay, loss;
    readonly Random random = new(77);
    readonly PriorityQueue<(byte[] Data, bool ToServer), double> queue = new();
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    readonly List<Thread> threads = new();
    EndPoint? client;
    volatile bool running = true;

    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;
    public long Dropped;

    /// <summary>How much later than its due time a datagram may leave before the relay counts itself as stalled.</summary>
    public const double LateSeconds = 0.02;
    readonly List<double> lateAt = new();

    /// <summary>The relay's clock (seconds since it started).</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// When (on <see cref="Now"/>) datagrams left more than <see cref="LateSeconds"/> after their due time: the
    /// machine starved the relay, so the link was slower than the one under test for a moment.
    /// </summary>
    public IReadOnlyList<double> LateDeliveries
    {
        get { lock (lateAt) return lateAt.ToArray(); }
    }

    public ImpairedRelay(int serverPort, double minOneWaySeconds, double maxOneWaySeconds, double lossShare)
    {
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        minDelay = minOneWaySeconds;
        maxDelay = maxOneWaySeconds;
        loss = lossShare;
        front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        front.ReceiveTimeout = back.ReceiveTimeout = 100;
        threads.Add(new Thread(() => Pump(front, toServer: true)) { IsBackground = true });
        threads.Add(new Thread(() => Pump(back, toServer: false)) { IsBackground = true });
        threads.Add(new Thread(Deliver) { IsBackground = true });
        foreach (var t in threads) t.Start();
    }

    void Pump(Socket socket, bool toServer)
    {
        var buffer = new byte[2048];
        while (running)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (toServer) client = from;
            lock (queue)
            {
                if (random.NextDouble() < loss)
                {
                    Dropped++;
                    continue;
                }
                double due = clock.Elapsed.TotalSeconds + minDelay + random.NextDouble() * (maxDelay - minDelay);
                queue.Enqueue((buffer[..length], toServer), due);
            }
        }
    }

    void Deliver()
    {
        while (running)
        {
            (byte[] Data, bool ToServer) item = ([], false);
            bool have = false;
            lock (queue)
            {
                double now = clock.Elapsed.TotalSeconds;
                if (queue.TryPeek(out _, out double due) && due <= now)
                {
                    item = queue.Dequeue();
                    have = true;
                    if (now - due > LateSeconds)
                        lock (lateAt)
                            if (lateAt.Count == 0 || now - lateAt[^1] > 0.01) lateAt.Add(now);
                }
            }
            if (!have)
            {
                Thread.Sleep(1);
                continue;
            }
            try
            {
                if (item.ToServer) back.SendTo(item.Data, server);
                else if (client != null) front.SendTo(item.Data, client);
            }
            catch (SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        running = false;
        foreach (var t in threads) t.Join(500);
        front.Dispose();
        back.Dispose();
    }
}
