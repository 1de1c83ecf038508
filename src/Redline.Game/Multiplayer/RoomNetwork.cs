using System.Numerics;
using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;
using Redline.Multiplayer.Server;

namespace Redline.Game;

/// <summary>
/// The game's connection to the room service: the client, and the embedded server the game starts on
/// loopback when no server address is set (a second copy of the game on the same machine then finds it on
/// the same port and joins). Networked objects become scene objects here once a room scene is up.
/// One per running game (host state); the static forwards of <see cref="P_PhotonBridge"/> use it.
/// </summary>
public sealed class RoomNetwork : IDisposable
{
    public const int DefaultPort = RoomServerOptions.DefaultPort;
    public const int DisconnectTimeoutMs = 35000;

    public static RoomNetwork Current => EngineWorld.Current.Host.Services.GetOrAdd<RoomNetwork>();

    /// <summary>The version the game connects with: rooms are split by it, and the online screens show it.</summary>
    public static string GameVersion => Application.version;

    RoomClient client;
    RoomServer embedded;
    readonly List<NetView> waiting = new();

    /// <summary>Server to join now (host name or address); empty: the embedded server on this machine.</summary>
    public string ServerAddress { get; private set; } = "";
    public int Port { get; private set; } = DefaultPort;

    // The servers set ("host[:port]" separated by commas, the nodes of one deployment), the one in use, and where
    // the client went last (a redirect takes it to another node).
    readonly List<(string Host, int Port)> servers = new();
    int serverIndex;
    (string Host, int Port) lastTarget;
    /// <summary>The embedded server takes players from the local network too (the player's explicit choice).</summary>
    public bool OpenToLan { get; private set; }

    /// <summary>Open the room list at the garage and join a random room (or make one) without waiting for a click.</summary>
    public bool QuickRoom { get; set; }

    /// <summary>Whether a room scene (with its car spawner) is up, so networked objects can appear in it.</summary>
    public bool SceneReady { get; set; }

    public RoomClient Client => client ??= CreateClient();

    public bool InRoom => client != null && client.InRoom;
    public bool IsConnected => client != null && client.IsConnected;
    public bool InLobby => client != null && client.InLobby;
    public bool IsMasterClient => client != null && client.IsMasterClient;

    /// <summary>The embedded server, when this copy of the game runs one.</summary>
    public RoomServer EmbeddedServer => embedded;

    /// <summary>Sets where to connect; called once at start from the command line.</summary>
    /// <summary>
    /// Sets where to connect; called once at start from the command line. Several servers ("a:5081,b:5081", the
    /// nodes of one deployment) are tried in turn: when the one in use cannot be reached or stops answering,
    /// the next connection goes to the next, so players of a node that died find the lobby on another.
    /// </summary>
    public void Configure(string serverAddress, bool openToLan, bool quickRoom = false)
    {
        OpenToLan = openToLan;
        QuickRoom = quickRoom;
        servers.Clear();
        serverIndex = 0;
        foreach (string part in (serverAddress ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string text = part;
            int port = DefaultPort;
            int colon = text.LastIndexOf(':');
            if (colon > 0 && int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int p) && p is > 0 and <= 65535)
            {
                port = p;
                text = text[..colon];
            }
            servers.Add((text, port));
        }
        UseServer(0);
    }

    void UseServer(int index)
    {
        serverIndex = index;
        (ServerAddress, Port) = servers.Count > 0 ? servers[index] : ("", DefaultPort);
    }

    RoomClient CreateClient()
    {
        var c = new RoomClient(GameVersion);
        c.ViewCreated += OnViewCreated;
        c.ViewDestroyed += OnViewDestroyed;
        c.Disconnected += cause => Log.Info($"[P_PhotonBridge] disconnected: {cause} {c.LastDisconnectMessage}");
        // On a deployment of many nodes the lobby lists every node's rooms; a join for a room of another node,
        // or a new room placed on a less loaded node, is sent on there, and the client reconnects to it with a ticket.
        c.Redirected += (host, port) =>
        {
            lastTarget = (host, port);
            Log.Info($"[P_PhotonBridge] room is on {host}:{port}; joining there");
        };
        c.Disconnected += cause =>
        {
            // The server in use went away, shut down or is full (not a node a redirect took us to): the next connection
            // tries the next one. A refused game version or hello would be refused by every node alike.
            if (cause is not (DisconnectCause.DisconnectByClient or DisconnectCause.ProtocolMismatch or DisconnectCause.InvalidHello)
                && servers.Count > 1 && lastTarget == (ServerAddress, Port))
            {
                UseServer((serverIndex + 1) % servers.Count);
                Log.Info($"[P_PhotonBridge] the next connection goes to {ServerAddress}:{Port}");
            }
        };
        return c;
    }

    /// <summary>Connects with the game's version; starts the embedded server first when no address is set.</summary>
    public void Connect()
    {
        var c = Client;
        if (c.State != ClientState.Disconnected) return;
        c.RequestedNickName = string.IsNullOrWhiteSpace(PlayerName.Name) ? "Player" : PlayerName.Name;
        string host = ServerAddress;
        if (host.Length == 0)
        {
            EnsureEmbeddedServer();
            host = "127.0.0.1";
        }
        lastTarget = (host, Port);
        if (!c.Connect(host, Port, DisconnectTimeoutMs))
        {
            Log.Warning($"[P_PhotonBridge] cannot connect to {host}:{Port}: {c.LastDisconnectMessage}");
            if (servers.Count > 1 && c.LastDisconnectCause == DisconnectCause.ConnectionFailed) UseServer((serverIndex + 1) % servers.Count);
        }
        EnsurePump();
    }

    void EnsureEmbeddedServer()
    {
        if (embedded != null) return;
        var server = new RoomServer(new RoomServerOptions { Port = Port, BindAddress = OpenToLan ? "0.0.0.0" : "127.0.0.1" },
            line => Log.Info("[RoomServer] " + line));
        try
        {
            server.Start();
            embedded = server;
        }
        catch (InvalidOperationException)
        {
            // The port is taken: another copy of the game (or a server) already hosts rooms here; join it.
            server.Dispose();
            Log.Info($"[RoomServer] port {Port} is in use; joining the rooms already hosted there");
        }
    }

    static void EnsurePump()
    {
        if (!P_PhotonPump.Instance) ServiceObject.Create<P_PhotonPump>("[P_PhotonPump]");
    }

    public void Disconnect() => client?.Disconnect();

    /// <summary>Delivers network events and sends the observed state (once a frame, from the pump).</summary>
    public void Service() => client?.Service();

    // ----- networked objects as scene objects -----

    /// <summary>Creates a networked object owned by the local player (or by the room) from a resource path.</summary>
    public void Instantiate(string resourcePath, Vector3 position, Quaternion rotation, bool roomObject = false) =>
        client?.Instantiate(resourcePath, position, rotation, roomObject);

    /// <summary>Brings every networked object that arrived while no room scene was up into the scene.</summary>
    public void SpawnWaiting()
    {
        if (!SceneReady) return;
        foreach (var view in waiting.ToList())
        {
            waiting.Remove(view);
            if (client != null && client.FindView(view.ViewId) == view) Spawn(view);
        }
    }

    void OnViewCreated(NetView view)
    {
        if (!SceneReady)
        {
            waiting.Add(view);
            return;
        }
        Spawn(view);
    }

    void Spawn(NetView view)
    {
        var template = Resources.Load<GameObject>(view.ResourcePath);
        if (!template)
        {
            Log.Warning($"[P_PhotonBridge] no template at '{view.ResourcePath}'; object {view.ViewId} is not shown");
            return;
        }
        var copy = EngineObject.Instantiate(template, view.Position, view.Rotation);
        copy.name = template.name + (view.IsMine ? "" : " (remote " + view.OwnerActor + ")");
        var photonView = copy.GetComponent<P_PhotonView>() ?? copy.AddComponent<P_PhotonView>();
        photonView.Bind(view);
        view.Tag = copy;
        EngineObject.DontDestroyOnLoad(copy);
        var player = copy.GetComponent<P_Player>();
        if (player) P_Player.PrepareNetworkedCar(player, photonView);
    }

    void OnViewDestroyed(NetView view)
    {
        waiting.Remove(view);
        if (view.Tag is GameObject go && go) EngineObject.Destroy(go);
        view.Tag = null;
    }

    public void Dispose()
    {
        client?.Dispose();
        embedded?.Dispose();
        client = null;
        embedded = null;
    }
}
