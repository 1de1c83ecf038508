using System.Diagnostics;
using System.Numerics;
using Redline.Multiplayer.Client;

namespace Redline.Multiplayer.Tests;

public class NetworkConditionsTests
{
    [Fact]
    public void Over_a_slow_lossy_link_remote_cars_move_smoothly_and_chat_arrives_once_in_order()
    {
        // 60 to 90 ms each way: a round trip of 120 to 180 ms (150 ms with 30 ms jitter), 2 % of datagrams lost each way.
        using var net = new Loopback(o => o.RoomObjectRpcRate = (100, 100));
        using var anaLink = new ImpairedRelay(net.Server.Port, 0.060, 0.090, 0.02);
        using var benLink = new ImpairedRelay(net.Server.Port, 0.060, 0.090, 0.02);
        var ana = net.Connect("Ana", port: anaLink.Port);
        var ben = net.Connect("Ben", port: benLink.Port);
        net.PumpUntil(() => ana.IsConnected && ben.IsConnected, "connected");
        ana.CreateRoom(Loopback.RoomName("Slow"), "", 12);
        net.PumpUntil(() => ana.InRoom, "room");
        ben.JoinRoom(Loopback.RoomName("Slow"));
        net.PumpUntil(() => ben.InRoom, "joined");
        ana.Instantiate("Cars/Car1", Vector3.Zero, Quaternion.Identity);
        ana.Instantiate("Chat/P_ChatOnline", Vector3.Zero, Quaternion.Identity, roomObject: true);
        net.PumpUntil(() => ben.Views.Count == 2 && ana.Views.Count == 2, "objects");
        var car = ana.Views.Single(v => v.IsMine);
        var chat = ana.Views.Single(v => v.IsRoomObject);

        const float speed = 20f; // metres per second along x
        var start = Stopwatch.StartNew();
        car.Observer = s =>
        {
            float t = (float)start.Elapsed.TotalSeconds;
            s.SendNext(new Vector3(speed * t, 0, 0));
            s.SendNext(Quaternion.Identity);
            s.SendNext(new Vector3(speed, 0, 0));
        };
        var interpolator = new SnapshotInterpolator();
        var received = new List<(double Sent, double Local)>();
        var copy = ben.FindView(car.ViewId)!;
        copy.Observer = s =>
        {
            var p = s.ReceiveVector3();
            var r = s.ReceiveQuaternion();
            var v = s.ReceiveVector3();
            if (!s.IsValid) return;
            interpolator.Add(s.SentTime, ben.Now, p, r, v);
            received.Add((s.SentTime, ben.Now));
        };
        var lines = new List<string>();
        ben.Views.Single(v => v.IsRoomObject).RpcReceived += c => lines.Add(c.StringArg(1));

        var shown = new List<Vector3>();
        var shownAt = new List<double>();
        // Frames to judge: a busy test machine may starve either process for a while; those stretches are
        // not the link under test, so the frames right after a gap in the owner's records (a quarter second
        // or more), in this side's frames (a tenth of a second or more), or after a datagram that one of the
        // relays let out later than the link's own delay (the relay itself was starved) are left out.
        List<int> Judged()
        {
            var stalls = received.Zip(received.Skip(1)).Where(p => p.Second.Sent - p.First.Sent > 0.25).Select(p => p.Second.Local).ToList();
            stalls.AddRange(Enumerable.Range(1, Math.Max(0, shownAt.Count - 1)).Where(i => shownAt[i] - shownAt[i - 1] > 0.1).Select(i => shownAt[i]));
            // A record that took longer than the slowest the two links can be (plus a send tick and some slack)
            // was held up by a starved thread somewhere on the way, not by the link.
            if (received.Count > 0)
            {
                double fastest = received.Min(r => r.Local - r.Sent); // the clocks differ by a constant
                stalls.AddRange(received.Where(r => r.Local - r.Sent - fastest > 2 * (0.090 - 0.060) + 0.05).Select(r => r.Local));
            }
            foreach (var link in new[] { anaLink, benLink })
            {
                double toBen = ben.Now - link.Now; // both clocks are monotonic seconds: one offset maps one onto the other
                stalls.AddRange(link.LateDeliveries.Select(t => t + toBen));
            }
            return Enumerable.Range(1, Math.Max(0, shown.Count - 1)).Where(i => !stalls.Any(t => shownAt[i] >= t - 0.05 && shownAt[i] <= t + 0.4)).ToList();
        }
        int sent = 0;
        var frame = Stopwatch.StartNew();
        double nextCheck = 4;
        while (true)
        {
            double t = start.Elapsed.TotalSeconds;
            if (t >= nextCheck)
            {
                // A starved machine needs longer to gather the frames worth judging; the link is the same.
                if (Judged().Count >= 120 || t > 40) break;
                nextCheck = t + 1;
            }
            net.Pump();
            if (sent < 40 && t > sent * 0.08)
                ana.Rpc(chat, "AddTextRPC", RpcTarget.All, "Ana", "line " + sent++, (byte)2);
            if (frame.Elapsed.TotalSeconds >= 1 / 60.0)
            {
                frame.Restart();
                if (interpolator.TrySample(ben.Now, out var position, out _))
                {
                    shown.Add(position);
                    shownAt.Add(ben.Now);
                }
            }
            Thread.Sleep(1);
        }
        net.PumpUntil(() => lines.Count >= 40, "all chat lines", seconds: 15);

        Assert.True(shown[^1].X > speed * 2, "the copy moved to " + shown[^1].X);
        var judged = Judged();
        Assert.True(judged.Count >= 60, $"only {judged.Count} of {shown.Count} frames were free of stalls");
        double biggestJump = judged.Max(i => Math.Abs(shown[i].X - shown[i - 1].X - speed * (shownAt[i] - shownAt[i - 1])));
        Assert.True(biggestJump <= speed * 0.1, $"biggest jump {biggestJump} m");
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second.X >= p.First.X - 0.01f), "the copy never moves backwards");
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "line " + i), lines);
        Assert.True(anaLink.Dropped + benLink.Dropped > 0, "the link dropped nothing; the test did not test loss");
    }
}
