/*
 * Runs a real RoomServer and real RoomClients in one process, for tests that need the actual
 * transport. Clients register in a shared list, and their side advances only while a pump method
 * services them, so a test must keep pumping while it waits. ConnectToLobby, InRoom and Car build
 * on one another, each returning once its step is visible to the client.
 */
using System.Diagnostics;
using System.Numerics;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;

namespace Redline.Multiplayer.Tests;

/// <summary>A room server on a free loopback port and clients that talk to it, pumped until a condition holds.</summary>
sealed class Loopback : IDisposable
{
    public readonly RoomServer Server;
    public readonly List<RoomClient> Clients = new();
    public const string Version = "1.0-test";

    public Loopback(Action<RoomServerOptions>? configure = null)
    {
        // Port 0 lets the system pick a free port, which Connect later reads from Server.Port. The
        // configure callback runs before the server is built, so it can still replace any option.
        var options = new RoomServerOptions { Port = 0 };
        configure?.Invoke(options);
        Server = new RoomServer(options);
        Server.Start();
    }

    /// <summary>Clients made from now on drive their transport from <see cref="RoomClient.Service"/> (no threads of their own).</summary>
    public bool ManualTransport { get; set; }

    /// <summary>
    /// Returns without waiting, so the caller pumps until IsConnected. Passing a port sends the
    /// client through something other than the server itself, such as an ImpairedRelay.
    /// </summary>
    public RoomClient Connect(string nick, string version = Version, int protocol = WireLimits.ProtocolVersion, int? port = null)
    {
        var client = new RoomClient(version, ManualTransport) { RequestedNickName = nick };
        Clients.Add(client);
        client.Connect("127.0.0.1", port ?? Server.Port, 5000, protocol);
        return client;
    }

    public RoomClient ConnectToLobby(string nick)
    {
        var client = Connect(nick);
        PumpUntil(() => client.IsConnected, "connected");
        client.JoinLobby();
        PumpUntil(() => client.InLobby, "in lobby");
        return client;
    }

    /// <summary>
    /// Equal arguments give an identical string, which is how a create and a later join name the
    /// same room. The password field stays empty here because the real password travels as a
    /// separate argument.
    /// </summary>
    public static string RoomName(string roomName, string scene = "Online Coast", string variant = "Online", int language = 10) =>
        $$"""{"language":{{language}},"roomName":"{{roomName}}","password":"","sceneName":"{{scene}}","prefabName":"{{variant}}","mapName":"Coast"}""";

    public RoomClient InRoom(string nick, string roomName, bool create, string password = "")
    {
        var client = ConnectToLobby(nick);
        if (create) client.CreateRoom(RoomName(roomName), password, 12);
        else client.JoinRoom(RoomName(roomName), password);
        PumpUntil(() => client.InRoom, nick + " in room");
        return client;
    }

    public NetView Car(RoomClient owner, IEnumerable<RoomClient> watchers, string path = "Cars/Car1")
    {
        // Counted before the request, because the new view shows up only after later pumping.
        int before = owner.Views.Count;
        owner.Instantiate(path, new Vector3(1, 2, 3), Quaternion.Identity);
        PumpUntil(() => owner.Views.Count > before, "car created");
        var view = owner.Views.Last(v => v.IsMine);
        foreach (var w in watchers) PumpUntil(() => w.FindView(view.ViewId) != null, "car seen");
        return view;
    }

    public void Pump()
    {
        foreach (var c in Clients) c.Service();
    }

    /// <summary>Services every client until <paramref name="condition"/> holds; fails after a few seconds.</summary>
    public void PumpUntil(Func<bool> condition, string what, double seconds = 5)
    {
        // The condition is tested before the time limit, so one that already holds returns without
        // servicing anyone.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("timed out waiting for " + what);
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Services the clients for a short while (for things that must NOT arrive).</summary>
    public void PumpFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Pump();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var c in Clients) c.Dispose();
        Server.Dispose();
    }
}
