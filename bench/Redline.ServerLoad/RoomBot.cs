using System.Numerics;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;

namespace Redline.Server.Load;

/// <summary>
/// A headless player on the game's own client library: connects, joins the lobby, creates or joins a room,
/// drives a car in a circle at the game's send rates, chats now and then. Each car record carries its sender
/// and a slot of the <see cref="RelayClock"/> all bots of the process share, so a receiver can tell the relay time.
/// </summary>
sealed class RoomBot : IDisposable
{
    readonly RelayClock clock;
    readonly int index;
    // Called for each record received with its age since written and since sent, in seconds.
    readonly Action<double, double> relayed;
    readonly Random random;
    readonly string roomName;
    readonly bool creates;
    NetView? car;
    double nextChat;
    // A creator whose room already exists (it came back, or its node died and the others got there first) joins it instead.
    bool roomExists;
    float angle;
    int recordsWritten;
    // The record written in this service call, noted as sent once the call (which flushes it) returns.
    int pendingSent = -1;

    public RoomClient Client { get; }
    public long RecordsReceived { get; private set; }

    /// <param name="index">The bot's row in <paramref name="clock"/>; outside it (a probe), its records are not timed.</param>
    public RoomBot(string nick, string roomName, bool creates, RelayClock clock, Action<double, double> relayed, int index)
    {
        this.roomName = roomName;
        this.creates = creates;
        this.clock = clock;
        this.relayed = relayed;
        this.index = index;
        random = new Random(index);
        Client = new RoomClient("load-1.0", manualTransport: true) { RequestedNickName = nick };
        Client.JoinedRoom += () => Client.Instantiate("Cars/Load", Vector3.Zero, Quaternion.Identity);
        Client.ViewCreated += OnView;
        Client.Connected += () => Client.JoinLobby();
        Client.JoinedLobby += Enter;
        Client.RequestRefused += (_, code, _) => roomExists |= code == RefusalCode.RoomExists;
    }

    public void Connect(string host, int port) => Client.Connect(host, port, 10_000);

    /// <summary>Joiners retry until the creator's room exists; a refused request is tried again twice a second.</summary>
    public void Service()
    {
        Client.Service();
        if (pendingSent >= 0)
        {
            clock.Sent(pendingSent);
            pendingSent = -1;
        }
        double now = clock.Now;
        if ((Client.InLobby || Client.State == ClientState.ConnectedToMaster) && now > nextChat)
        {
            nextChat = now + 0.5;
            Enter();
        }
        if (car != null && Client.InRoom && now > nextChat)
        {
            nextChat = now + 5 + random.NextDouble() * 10;
            Client.Rpc(car, "Chat", RpcTarget.Others, "gg");
        }
    }

    void Enter()
    {
        if (creates && !roomExists)
            Client.CreateRoom(roomName, "", 10);
        else
            Client.JoinRoom(roomName);
    }

    void OnView(NetView view)
    {
        if (view.IsMine)
        {
            car = view;
            nextChat = clock.Now + random.NextDouble() * 10;
            view.Observer = s =>
            {
                angle += 0.05f;
                int id = clock.Written(index, ++recordsWritten);
                pendingSent = id;
                s.SendNext(id);
                s.SendNext(new Vector3(MathF.Cos(angle) * 50, 0, MathF.Sin(angle) * 50));
                s.SendNext(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
                s.SendNext(new Vector3(20, 0, 0));
            };
        }
        else
        {
            view.Observer = s =>
            {
                int id = s.ReceiveInt();
                s.ReceiveVector3();
                s.ReceiveQuaternion();
                s.ReceiveVector3();
                if (s.IsValid)
                {
                    RecordsReceived++;
                    if (clock.TryAge(id, out double sinceWrite, out double sinceSend)) relayed(sinceWrite, sinceSend);
                }
            };
        }
    }

    public void Dispose() => Client.Dispose();
}
