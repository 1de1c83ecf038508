/*
 * Connects the chat widgets to the relay in both directions. Start registers the box and copies
 * the local player's name, colour and avatar, which OnEndEdit then sends along with each typed
 * line. AddText is the receiving end: it adds a row, drops the oldest ones, and updates the small
 * view and the unread count. The panel buttons swap the two views and reset that count.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The chat box of a room scene: a small view with the latest line and an unread badge, and a big view with
/// rows that show each sender's avatar picture and colour. Messages travel through the room's relay
/// (<see cref="P_ChatBoxEngine"/>).
/// </summary>
public class ChatBoxEngine : Behaviour
{
    /// <summary>
    /// Held in the current engine world's services, so each world has its own chat box instance.
    /// </summary>
    sealed class WorldState
    {
        internal ChatBoxEngine instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();
    public static ChatBoxEngine Instance { get => Ws.instance; private set => Ws.instance = value; }

    public InputField inputField;
    public Text minChatText;
    public int notficationCount;
    public Text minChatNotficationText;
    public GameObject minChatNotfication;
    public GameObject bigPanel, smallPanel;
    public Button bigPanelOpenButton, smallPanelOpenButton;
    public RectTransform itemParent;
    public ScrollRect scrollRect;
    /// <summary>
    /// Rows in order of arrival, oldest first; AddText relies on this when it trims from index 0.
    /// </summary>
    [NonSerialized] public readonly List<ChatboxEngineItem> itemList = new();
    public string playerName = "";
    public Color playerColor = Color.white;
    public bool playerVip;
    public byte avatarIndex;

    /// <summary>
    /// Instance is null until this has run. The player's details are read once here, so a later
    /// change of name or avatar does not reach the fields by itself.
    /// </summary>
    protected override void Start()
    {
        Instance = this;
        if (bigPanelOpenButton) bigPanelOpenButton.onClick.AddListener(OnBigPanelOpenButton);
        if (smallPanelOpenButton) smallPanelOpenButton.onClick.AddListener(OnSmallPanelOpenButton);
        if (inputField) inputField.onEndEdit.AddListener(OnEndEdit);
        var avatars = AvatarDB.Instance;
        if (avatars)
        {
            avatars.CheckPrefData();
            // Clamped before the cast because a byte would wrap: -1 becomes 0 rather than 255, and
            // 300 becomes 255 rather than 44.
            avatarIndex = (byte)Math.Clamp(avatars.GetSelectSpriteIndex(), 0, 255);
            playerColor = avatars.GetSelectColor();
        }
        playerName = PlayerName.Name;
        playerVip = true;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this box, so destroying an old box does not
        // unregister one that started after it.
        if (Instance == this) Instance = null;
    }

    /// <summary>Sends a non-empty line through the relay; the field is cleared either way.</summary>
    public void OnEndEdit(string textValue)
    {
        string text = ChatText.Clean(textValue);
        // Text that is empty after cleaning is not sent, and neither is anything while there is no
        // relay. No row is added here; rows come from AddText.
        if (text.Length > 0 && P_ChatBoxEngine.Instance) P_ChatBoxEngine.Instance.AddText(playerName, text, playerColor, playerVip, avatarIndex);
        if (inputField) inputField.SetTextWithoutNotify("");
    }

    public void OnSmallPanelOpenButton()
    {
        if (bigPanel) bigPanel.SetActive(false);
        if (smallPanel) smallPanel.SetActive(true);
        ClearBadge();
    }

    public void OnBigPanelOpenButton()
    {
        if (bigPanel) bigPanel.SetActive(true);
        if (smallPanel) smallPanel.SetActive(false);
        ClearBadge();
    }

    void ClearBadge()
    {
        notficationCount = 0;
        if (minChatNotficationText) minChatNotficationText.text = "0";
        if (minChatNotfication) minChatNotfication.SetActive(false);
    }

    /// <summary>The line "name : text" as it is shown (plain text).</summary>
    public static string Compose(string userName, string textValue) => ChatText.Clean(userName, 40) + " : " + ChatText.Clean(textValue);

    public void AddText(string userName, string textValue, Color color, bool vip, byte index)
    {
        if (itemParent)
        {
            var row = ChatboxEngineItem.Create(itemParent);
            row.View(userName, textValue, color, vip, index);
            itemList.Add(row);
            // Trims after adding, so the newest row stays and the list ends at MaxRows or fewer.
            // The row's object is destroyed before its entry goes, and the check skips a row that
            // is already destroyed.
            while (itemList.Count > ChatText.MaxRows)
            {
                if (itemList[0]) Destroy(itemList[0].gameObject);
                itemList.RemoveAt(0);
            }
            // Zero is the bottom of the scroll range, which brings the newest row into view.
            if (scrollRect) scrollRect.normalizedPosition = Vector2.Zero;
        }
        if (minChatText)
        {
            minChatText.text = Compose(userName, textValue);
            // The small view stays white whoever wrote the line; the sender's colour goes to the
            // row only.
            minChatText.color = Color.white;
        }
        // Counts each message whichever panel is open, until ClearBadge sets it back to zero.
        notficationCount++;
        if (minChatNotfication) minChatNotfication.SetActive(true);
        if (minChatNotficationText) minChatNotficationText.text = notficationCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
