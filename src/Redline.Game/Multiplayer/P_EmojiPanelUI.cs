/*
 * Builds a button for each catalogue emoji at start and tracks them in itemUIList, so View can
 * clear and rebuild the grid without duplicates. A tap hands the button's index and group to the
 * local player's P_EmojiPlayer, which shows or sends the emoji, and then closes the panel.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The emoji panel of a room: a toggle button and the emoji of the five groups; a tap sends one over the own car.</summary>
public class P_EmojiPanelUI : Behaviour
{
    public Button panelActiveButton;
    public GameObject panel;
    public RectTransform itemParent;
    [NonSerialized] public readonly List<Button> itemUIList = new();

    protected override void Start()
    {
        if (panelActiveButton) panelActiveButton.onClick.AddListener(OnClickPanelActiveButton);
        View();
        if (!RoomNetwork.Current.InRoom && panelActiveButton) panelActiveButton.gameObject.SetActive(false);
    }

    public void View()
    {
        Clear();
        var db = P_EmojiDB.Instance;
        if (!db || !itemParent) return;
        for (int group = 1; group <= 5; group++)
        {
            var items = db.Group(group) ?? Array.Empty<EmojiItem>();
            // The zero-based index and group identify the emoji in the later lookup: the third
            // item of group 2 becomes (2, 2). A group must stay within 256 items for its byte
            // indexes to be unique.
            for (int i = 0; i < items.Length; i++) SpawnItem(items[i], (byte)i, (byte)group);
        }
    }

    public void Clear()
    {
        foreach (var b in itemUIList) if (b) Destroy(b.gameObject);
        itemUIList.Clear();
    }

    public void SpawnItem(EmojiItem item, byte indexID, byte groupID)
    {
        var b = ScreenKit.PillButton(itemParent, "Emoji " + groupID + "-" + indexID, item.symbol, ScreenPalette.Card, ScreenPalette.CardBottom, 96, 96, 50);
        UiBuilder.Layout(b, preferredWidth: 96, preferredHeight: 96);
        var label = b.transform.Find("Label")?.GetComponent<Text>();
        if (label) label.color = item.color;
        // The lambda captures this call's own parameters, so each button keeps its own pair.
        b.onClick.AddListener(() => SpawnEmoji(indexID, groupID));
        itemUIList.Add(b);
    }

    public void SpawnEmoji(byte indexID, byte groupID)
    {
        // With no local emoji player the tap only closes the panel.
        var mine = P_EmojiPlayer.IsMineEmojiPlayer;
        if (mine) mine.SpawnEmoji(indexID, groupID);
        if (panel) panel.SetActive(false);
    }

    public void OnClickPanelActiveButton()
    {
        if (panel) panel.SetActive(!panel.activeInHierarchy);
    }
}
