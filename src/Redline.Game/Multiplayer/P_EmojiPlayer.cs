using System.Numerics;
using Redline.Engine;
using Redline.Multiplayer;

namespace Redline.Game;

/// <summary>Shows emoji over its car for 5 seconds; in a room a tap on the panel sends it to everybody (only for the own car).</summary>
public class P_EmojiPlayer : Behaviour
{
    public const string RpcName = "RPCSpawnEmoji";
    public static readonly Vector3 OtherCarLift = new(0, 0.65f, 0);

    sealed class WorldState
    {
        internal readonly List<P_EmojiPlayer> list = new();
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>Every enabled emoji player.</summary>
    public static List<P_EmojiPlayer> emojiPlayerList => Ws.list;

    public bool isMine;
    [NonSerialized] public P_PhotonView photonView;
    public Vector3 playerNamePos;
    [NonSerialized] public GameObject lastEmoji;

    /// <summary>The local player's emoji player (the first whose owner flag is set), or null.</summary>
    public static P_EmojiPlayer IsMineEmojiPlayer => emojiPlayerList.FirstOrDefault(p => p && p.isMine);

    protected override void Start()
    {
        photonView = GetComponent<P_PhotonView>();
        isMine = !photonView || photonView.isMine;
        var player = GetComponent<P_Player>();
        if (player) playerNamePos = player.playerNamePos == default ? P_PlayerName.DefaultOffset : player.playerNamePos;
        if (photonView) photonView.RegisterRpc(RpcName, c => RPCSpawnEmoji(c.ByteArg(0), c.ByteArg(1)));
    }

    protected override void OnEnable()
    {
        if (!emojiPlayerList.Contains(this)) emojiPlayerList.Add(this);
    }

    protected override void OnDisable() => emojiPlayerList.Remove(this);

    bool InRoom => photonView && RoomNetwork.Current.InRoom;

    /// <summary>Out of a room: shows it here. In a room: sends it to everybody, this client included.</summary>
    public void SpawnEmoji(byte indexID, byte groupID)
    {
        if (!InRoom)
        {
            SpawnEmojiLocal(indexID, groupID);
            return;
        }
        photonView.RPC(RpcName, RpcTarget.All, indexID, groupID);
    }

    public void RPCSpawnEmoji(byte indexID, byte groupID) => SpawnEmojiLocal(indexID, groupID);

    public void SpawnEmojiLocal(byte indexID, byte groupID)
    {
        var item = P_EmojiDB.Instance ? P_EmojiDB.Instance.Get(indexID, groupID) : null;
        if (item == null) return;
        if (lastEmoji) Destroy(lastEmoji);
        var go = new GameObject("Emoji " + item.symbol);
        go.transform.SetParent(transform, false);
        go.transform.localPosition = InRoom && isMine ? playerNamePos : playerNamePos + OtherCarLift;
        go.transform.localRotation = Quaternion.Identity;
        go.AddComponent<EmojiBubble>().Show(item);
        lastEmoji = go;
        Destroy(go, EmojiBubble.LifeSeconds);
    }
}
