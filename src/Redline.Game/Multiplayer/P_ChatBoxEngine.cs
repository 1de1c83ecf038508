using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;

namespace Redline.Game;

/// <summary>The room's relay for the chat box: a room object that carries the "AddTextRPC" call.</summary>
public class P_ChatBoxEngine : Behaviour
{
    public const string ResourcePath = "Multiplayer/P_ChatBoxEngine";
    public const string RpcName = "AddTextRPC";

    sealed class WorldState
    {
        internal P_ChatBoxEngine instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static P_ChatBoxEngine Instance { get => Ws.instance; private set => Ws.instance = value; }

    [NonSerialized] public P_PhotonView photonView;

    public static GameObject BuildTemplate()
    {
        var go = new GameObject("P_ChatBoxEngine");
        go.AddComponent<P_ChatBoxEngine>();
        return go;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        Instance = this;
        CheckOpenChatBoxEngine();
    }

    protected override void Start()
    {
        photonView = GetComponent<P_PhotonView>();
        if (photonView) photonView.RegisterRpc(RpcName, AddTextRPC);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the chat box's small panel once the scene has one; asks again every half second until then.</summary>
    public void CheckOpenChatBoxEngine()
    {
        if (ChatBoxEngine.Instance)
        {
            if (ChatBoxEngine.Instance.smallPanel) ChatBoxEngine.Instance.smallPanel.SetActive(true);
            return;
        }
        Log.Info("Yeniden Istek atildi");
        Invoke(nameof(CheckOpenChatBoxEngine), 0.5f);
    }

    /// <summary>Sends a line to the room: name, text, colour as RRGGBBAA, badge flag, avatar index.</summary>
    public void AddText(string userName, string textValue, Color color, bool vip, byte avatarIndex)
    {
        if (photonView) photonView.RPC(RpcName, RpcTarget.All, userName, textValue, ChatText.ToHex(color), vip, avatarIndex);
    }

    void AddTextRPC(RpcCall call)
    {
        var box = ChatBoxEngine.Instance;
        if (!box) return;
        // The server's name for the sender, not the name in the message.
        string name = call.Sender?.NickName ?? ChatText.Clean(call.StringArg(0), WireLimits.MaxNickNameChars);
        ChatText.TryParseHex("#" + call.StringArg(2), out var color);
        box.AddText(name, call.StringArg(1), color, call.BoolArg(3), call.ByteArg(4));
    }
}
