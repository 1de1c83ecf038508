/*
 * Keeps the chat panel and its lines across scene loads, and carries messages between players by
 * RPC. Awake builds the panel, fills it and starts a poll that shows it only while a chat spawner
 * exists. Typed text goes from OnEndEditInputField through AddTextRPC_Query to the room, and comes
 * back through OnRpc to AddTextLocal, which draws every line. Entry notices skip the RPC and go
 * straight to AddTextLocal.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;

namespace Redline.Game;

/// <summary>
/// The room chat: one room object (made by the master client) with its own panel: coloured message lines,
/// an input field and the player count. It posts a green notice when a player enters. The sender's name on
/// every line is the one the server knows for the sender, whatever the message claims.
/// </summary>
public class P_ChatOnline : Behaviour
{
    public const string ResourcePath = "Multiplayer/P_ChatOnline";
    public const string RpcName = "AddTextRPC";
    public const string EnterRoomText = "Enter Room ";

    /// <summary>
    /// The values travel as a byte in the RPC. OnRpc caps them at 2, so a new colour needs that cap
    /// raised and a case in ChatText.GetChatColor.
    /// </summary>
    public enum ChatColor : byte { Red = 0, Green = 1, White = 2 }

    /// <summary>
    /// Held in the current EngineWorld's services rather than in a static field, so each world has
    /// its own instance.
    /// </summary>
    sealed class WorldState
    {
        internal P_ChatOnline instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static P_ChatOnline Instance { get => Ws.instance; private set => Ws.instance = value; }

    [NonSerialized] public P_PhotonView photonView;
    [NonSerialized] public GameObject parentPanel, smallPanel, bigPanel;
    [NonSerialized] public ScrollRect scrollRect;
    [NonSerialized] public RectTransform listContent;
    [NonSerialized] public Text playerCountText, textInfo;
    [NonSerialized] public Button openChatBoxButton, closeChatBoxButton;
    [NonSerialized] public InputField inputField;
    /// <summary>
    /// Rows in the order they were added, oldest first; trimming relies on this.
    /// </summary>
    [NonSerialized] public readonly List<Text> itemList = new();
    [NonSerialized] Canvas canvas;
    /// <summary>
    /// True while OnPlayerEntered is attached to the client, so it is attached once and detached
    /// only if it was attached.
    /// </summary>
    [NonSerialized] bool subscribed;

    public static GameObject BuildTemplate()
    {
        var go = new GameObject("P_ChatOnline");
        go.AddComponent<P_ChatOnline>();
        return go;
    }

    /// <summary>
    /// BuildPanel must run first, since the later steps write to the controls it creates.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
        BuildPanel();
        parentPanel.SetActive(false);
        Init();
        ReloadIsLoadedScene();
    }

    protected override void Start()
    {
        photonView = GetComponent<P_PhotonView>();
        if (photonView) photonView.RegisterRpc(RpcName, OnRpc);
    }

    void OnRpc(RpcCall call)
    {
        // The name is the server's, not the sender's claim; colours outside the three are white.
        string name = call.Sender?.NickName ?? ChatText.Clean(call.StringArg(0), WireLimits.MaxNickNameChars);
        // An out-of-range byte becomes White: 7 is cut to 2. The message itself is cleaned later,
        // in AddTextLocal.
        AddTextRPC(name, call.StringArg(1), (ChatColor)Math.Min(call.ByteArg(2), (byte)2));
    }

    void BuildPanel()
    {
        canvas = ScreenKit.Canvas("P_ChatOnline Canvas", 20);
        // The canvas is an object of its own, so it needs its own protection from scene loads, and
        // OnDestroy has to remove it.
        DontDestroyOnLoad(canvas.gameObject);
        var root = ScreenKit.Rect("Chat", canvas);
        root.At(0f, 0f, 30, 376, 640, 340); // above the driving read-out, below the map
        parentPanel = root.gameObject;

        var small = ScreenKit.Panel(root, "Small Panel", new Color(0.03f, 0.05f, 0.12f, 0.7f), 26).Outlined(ScreenPalette.CardOutline, 2);
        small.rectTransform.At(0f, 0f, 0, 0, 640, 80);
        smallPanel = small.gameObject;
        textInfo = ScreenKit.Label(small.rectTransform, "Text Info", "", 26, ScreenPalette.TextPrimary, alignment: TextAnchor.MiddleLeft);
        textInfo.rectTransform.Fill();
        textInfo.rectTransform.offsetMin = new Vector2(24, 0);
        textInfo.rectTransform.offsetMax = new Vector2(-150, 0);
        openChatBoxButton = ScreenKit.PillButton(small.rectTransform, "Open Chat", "CHAT", ScreenPalette.Accent, ScreenPalette.AccentBottom, 130, 60, 26);
        openChatBoxButton.rectTransform.At(1f, 0.5f, -10, 0, 130, 60);

        var big = ScreenKit.Panel(root, "Big Panel", new Color(0.03f, 0.05f, 0.12f, 0.82f), 26).Outlined(ScreenPalette.CardOutline, 2);
        big.rectTransform.Fill();
        bigPanel = big.gameObject;
        playerCountText = ScreenKit.Label(big.rectTransform, "Player Count", "", 26, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        playerCountText.rectTransform.At(0f, 1f, 24, -10, 400, 44);
        closeChatBoxButton = ScreenKit.PillButton(big.rectTransform, "Close Chat", "×", ScreenPalette.Card, ScreenPalette.CardBottom, 60, 48, 30);
        closeChatBoxButton.rectTransform.At(1f, 1f, -12, -10, 60, 48);
        var listArea = ScreenKit.Rect("List", big.rectTransform);
        listArea.Fill();
        // The bottom inset of 86 clears the input field, which ends at 78 (14 + 64); the top inset
        // of 60 clears the close button, which ends at 58.
        listArea.offsetMin = new Vector2(16, 86);
        listArea.offsetMax = new Vector2(-16, -60);
        scrollRect = UiBuilder.ScrollList(listArea, out var content, spacing: 4);
        listContent = content;
        inputField = UiBuilder.InputField(big.rectTransform, RightToLeftText.ForDisplay(GameText.Get("Say something…")), characterLimit: ChatText.MaxMessageChars);
        inputField.GetComponent<RectTransform>().At(0.5f, 0f, 0, 14, 608, 64);
        // Starts with only the small panel showing; the open and close handlers always switch the
        // two as a pair.
        bigPanel.SetActive(false);
    }

    /// <summary>Empties the list, shows the player count, wires the panel and greets the room's first player.</summary>
    public void Init()
    {
        foreach (var row in itemList) if (row) Destroy(row.gameObject);
        itemList.Clear();
        textInfo.text = "";
        var client = RoomNetwork.Current.Client;
        GameText.Set(playerCountText, "{0} players", client.Players.Count);
        openChatBoxButton.onClick.AddListener(OnOpenChatBoxButton);
        closeChatBoxButton.onClick.AddListener(OnCloseChatBoxButton);
        inputField.onEndEdit.AddListener(OnEndEditInputField);
        if (!subscribed)
        {
            client.PlayerEntered += OnPlayerEntered;
            subscribed = true;
        }
        // A master client alone in the room writes its own entry notice, on this client only.
        if (client.IsMasterClient && client.Players.Count == 1)
            AddTextLocal(EnterRoomText, client.NickName, ChatColor.Green, false);
    }

    /// <summary>Shows the panel once a scene with a chat spawner is loaded; checks again every 0.25 seconds until then.</summary>
    public void ReloadIsLoadedScene()
    {
        // Hides the panel again if the spawner has gone, for example after leaving the room scene.
        if (!P_ChatOnlineSpawn.Instance)
        {
            if (parentPanel.activeSelf) parentPanel.SetActive(false);
            Invoke(nameof(ReloadIsLoadedScene), 0.25f);
            return;
        }
        parentPanel.SetActive(true);
        // Polling goes on after the panel is shown, which is what lets the branch above hide it
        // later.
        Invoke(nameof(ReloadIsLoadedScene), 0.25f);
    }

    void OnPlayerEntered(RoomPlayer player)
    {
        GameText.Set(playerCountText, "{0} players", RoomNetwork.Current.Client.Players.Count);
        AddTextLocal(EnterRoomText, player.NickName, ChatColor.Green, false);
    }

    /// <summary>Adds a line: the name, " : " for messages (nothing for notices) and the message, in the colour.</summary>
    public void AddTextLocal(string nickName, string message, ChatColor chatColor, bool doublePoint)
    {
        // The name part is cleaned without ChatText.Clean's trim, because notices pass "Enter Room
        // " there and need its trailing space to stay apart from the player's name.
        string line = Redline.Multiplayer.WireWriter.Clean(nickName, 40) + (doublePoint ? " : " : "") + ChatText.Clean(message);
        ChatText.TryParseHex("#" + ChatText.GetChatColor(chatColor), out var color);
        var row = ScreenKit.Label(listContent, "Item", line, 26, color, bold: !doublePoint, alignment: TextAnchor.MiddleLeft);
        UiBuilder.Layout(row, preferredHeight: 34);
        itemList.Add(row);
        // Keeps at most 60 rows: adding the 61st destroys the oldest and drops it from the list.
        while (itemList.Count > ChatText.MaxRows)
        {
            if (itemList[0]) Destroy(itemList[0].gameObject);
            itemList.RemoveAt(0);
        }
        // The small panel repeats the newest line, so it can be read while the list is closed.
        textInfo.text = line;
        textInfo.color = color;
        // Scrolls to the bottom, where the new row was added.
        scrollRect.normalizedPosition = Vector2.Zero;
    }

    /// <summary>Sends a message from the input field (empty sends nothing) and clears it.</summary>
    public void OnEndEditInputField(string textValue)
    {
        // Text of only spaces is trimmed to nothing and not sent. A sent line is not drawn here;
        // it appears when the RPC reaches OnRpc.
        string text = ChatText.Clean(textValue);
        if (text.Length == 0) return;
        AddTextRPC_Query(PlayerName.Name, text, ChatColor.White);
        inputField.SetTextWithoutNotify("");
    }

    public void AddTextRPC_Query(string nickName, string message, ChatColor chatColor)
    {
        // Until Start has found the view, or if there is none, the message is dropped silently.
        if (photonView) photonView.RPC(RpcName, RpcTarget.All, nickName, message, (byte)chatColor);
    }

    public void AddTextRPC(string nickName, string message, ChatColor chatColor) => AddTextLocal(nickName, message, chatColor, true);

    public void OnOpenChatBoxButton()
    {
        smallPanel.SetActive(false);
        bigPanel.SetActive(true);
    }

    public void OnCloseChatBoxButton()
    {
        smallPanel.SetActive(true);
        bigPanel.SetActive(false);
    }

    /// <summary>
    /// The client is reached through RoomNetwork and can outlive this object, so the handler must
    /// be detached or it would write to destroyed controls. Instance is cleared only if it still
    /// points here, so a newer chat keeps its place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribed) RoomNetwork.Current.Client.PlayerEntered -= OnPlayerEntered;
        subscribed = false;
        if (canvas) Destroy(canvas.gameObject);
        if (Instance == this) Instance = null;
    }
}
