/*
 * On waking, records itself as the world's current spawner, then has the master client search the
 * room's views and instantiate the chat only when none matches.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>In a room scene: the master client creates the room chat once (a room object), unless it exists.</summary>
public class P_ChatOnlineSpawn : Behaviour
{
    sealed class WorldState
    {
        internal P_ChatOnlineSpawn instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static P_ChatOnlineSpawn Instance { get => Ws.instance; private set => Ws.instance = value; }

    public string chatOnline = P_ChatOnline.ResourcePath;

    protected override void Awake()
    {
        Instance = this;
        var network = RoomNetwork.Current;
        // Matching on the resource path finds a chat already in the room, so a master client
        // loading this scene again adds no second one.
        if (network.IsMasterClient && !network.Client.Views.Any(v => v.IsRoomObject && v.ResourcePath == chatOnline))
            network.Instantiate(chatOnline, Vector3.Zero, Quaternion.Identity, roomObject: true);
    }

    protected override void OnDestroy()
    {
        // A newer spawner may have taken the slot, so only the current holder empties it.
        if (Instance == this) Instance = null;
    }
}
