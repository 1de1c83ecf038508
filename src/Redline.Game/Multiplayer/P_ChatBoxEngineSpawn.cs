using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>In a room scene: the master client creates the chat-box relay once (a room object), unless it exists.</summary>
public class P_ChatBoxEngineSpawn : Behaviour
{
    public string p_ChatBoxEngine_ResourcesURL = P_ChatBoxEngine.ResourcePath;

    protected override void Awake()
    {
        var network = RoomNetwork.Current;
        if (network.IsMasterClient && !network.Client.Views.Any(v => v.IsRoomObject && v.ResourcePath == p_ChatBoxEngine_ResourcesURL))
            network.Instantiate(p_ChatBoxEngine_ResourcesURL, Vector3.Zero, Quaternion.Identity, roomObject: true);
    }
}
