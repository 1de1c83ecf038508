/*
 * Creates the screen of a room in code and returns the canvas object that holds it. Build places
 * the fixed parts under the canvas root, then calls the private helpers for the emoji panel, the
 * chat box and the lost-connection panel. The pattern is the same throughout: make the widgets,
 * add the component that runs them, and hand the widgets over through its public fields. No state
 * is kept here, so after Build returns the behaviour lies in those components. The helpers leave
 * their panels inactive, but put the components on objects that stay active.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The screen of a room: title, leave and put-back buttons, emoji panel, chat box, connection quality, lost-connection panel.</summary>
public static class RoomHudBuilder
{
    public static GameObject Build(string title)
    {
        var canvas = ScreenKit.Canvas("Room Canvas", 10);
        var root = canvas.GetComponent<RectTransform>();
        var heading = ScreenKit.Label(root, "Title", title, 38, ScreenPalette.TextPrimary, bold: true);
        heading.rectTransform.At(0.5f, 1f, 0, -40, 700, 56);
        heading.shadowColor = ScreenPalette.Shadow.WithAlpha(0.5f);
        OnlineDebugPanelBuilder.VersionLabel(root, 0, -98, anchorX: 0.5f, anchorY: 1f).text.alignment = TextAnchor.MiddleCenter;
        DriveHud.Dashboard(root);
        DriveHud.KeyHint(root, DriveHintKind.Room);

        var leave = ScreenKit.PillButton(root, "Leave Room Button", "LEAVE", ScreenPalette.Card, ScreenPalette.CardBottom, 220, 88, 32);
        leave.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
        leave.HudShortcut().rectTransform.At(0f, 1f, 40, -40, 220, 88);
        // The button field is set only once AddComponent has returned, so code of the component
        // that runs inside that call cannot see it yet.
        leave.gameObject.AddComponent<P_LeaveRoomButton>().button = leave;

        var putBack = ScreenKit.PillButton(root, "Put Back Button", "PUT BACK", ScreenPalette.Gold, ScreenPalette.GoldBottom, 280, 90, 34).KeepPlace();
        putBack.HudShortcut().rectTransform.At(1f, 0f, -40, 110, 280, 90);
        // The label is looked up by its child name; if no such child or Text exists, the button
        // just keeps its default label colour.
        var putBackLabel = putBack.transform.Find("Label")?.GetComponent<Text>();
        if (putBackLabel) putBackLabel.color = ScreenPalette.TextOnBright;
        putBack.gameObject.AddComponent<P_ButtonReSpawnCar>().button = putBack;

        // Connection quality, top right.
        var quality = ScreenKit.Panel(root, "Connection Quality", ScreenPalette.Hud(0.7f), 22);
        quality.rectTransform.At(1f, 1f, -40, -40, 260, 70);
        var indicator = quality.gameObject.AddComponent<ConnectionQualityIndicator>();
        indicator.bars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var bar = ScreenKit.Panel(quality.rectTransform, "Bar " + i, ScreenPalette.Positive, 3);
            // The bottom-left pivot makes the bars stand on one base line and grow upwards: they
            // start at x 24, 42 and 60 and are 14, 26 and 38 high.
            bar.rectTransform.At(0f, 0f, 24 + i * 18, 16, 12, 14 + i * 12).pivot = new Vector2(0f, 0f);
            indicator.bars[i] = bar;
        }
        indicator.text = ScreenKit.Label(quality.rectTransform, "Text", "", 28, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        indicator.text.rectTransform.Fill();
        // The last bar ends at x 72 (60 + 12), so starting the text at 90 keeps it clear of the
        // bars.
        indicator.text.rectTransform.offsetMin = new Vector2(90, 0);

        // The hotkeys need no references from here: they look up ChatBoxEngine.Instance on each
        // update, which is why they can be added before the chat box is built.
        root.gameObject.AddComponent<RoomHotkeys>();
        // Each part is formatted on its own and the joined line then goes through ForDisplay as a
        // whole. The key names are literals, while RoomHotkeys reads DriveBindings.ChatKey and its
        // Digits, so a changed key must be changed here too.
        var keys = ScreenKit.Label(root, "Room Keys", RightToLeftText.ForDisplay(GameText.Format("{0} chat", "T") + "   \u00B7   " + GameText.Format("{0} emoji", "1–9")), 28, ScreenPalette.TextSecondary, bold: true);
        keys.rectTransform.At(0.5f, 0f, 0, 196, 700, 40); // above the row of drive buttons
        keys.shadowColor = new Color(0, 0, 0, 0.5f);
        BuildEmojiPanel(root);
        BuildChatBox(root);
        BuildLostPanel(root);
        OnlineDebugPanelBuilder.Build(root);
        return canvas.gameObject;
    }

    static void BuildEmojiPanel(RectTransform root)
    {
        var toggle = ScreenKit.PillButton(root, "Emoji Button", "☺", ScreenPalette.Violet, ScreenPalette.VioletBottom, 100, 100, 56).KeepPlace();
        // Measured from the right edge, the put-back button takes 40 to 320 and this one 340 to
        // 440. Its top is at 205, below the emoji panel, which starts at 230.
        toggle.HudShortcut().rectTransform.At(1f, 0f, -340, 105, 100, 100);
        var panel = ScreenKit.Panel(root, "Emoji Panel", ScreenPalette.Hud(0.86f), 28).Outlined(ScreenPalette.CardOutline, 2).KeepPlace();
        panel.rectTransform.At(1f, 0f, -40, 230, 560, 240);
        panel.raycastTarget = true;
        var grid = ScreenKit.Rect("Items", panel.rectTransform);
        grid.Fill(16);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Inside the 16 margin the 560 x 240 panel leaves 528 x 208. Five cells with gaps take 5 *
        // 96 + 4 * 10 = 520 and two rows take 202, so ten emoji fit.
        layout.cellSize = new Vector2(96, 96);
        layout.spacing = new Vector2(10, 10);
        var ui = root.gameObject.AddComponent<P_EmojiPanelUI>();
        ui.panelActiveButton = toggle;
        ui.panel = panel.gameObject;
        ui.itemParent = grid;
        panel.gameObject.SetActive(false);
    }

    static void BuildChatBox(RectTransform root)
    {
        // The map keeps the top-left corner in every language; the chat keeps the other one (its lines follow the language).
        var holder = ScreenKit.Rect("Chat Box", root).KeepPlace();
        // The connection panel ends 110 below the top edge (40 + 70), so the chat starts 20 under
        // it.
        holder.At(1f, 1f, -40, -130, 560, 520);
        var box = holder.gameObject.AddComponent<ChatBoxEngine>();

        var small = ScreenKit.Panel(holder, "Small Panel", ScreenPalette.Hud(0.7f), 24).Outlined(ScreenPalette.CardOutline, 2);
        small.rectTransform.At(1f, 1f, 0, 0, 560, 80);
        box.smallPanel = small.gameObject;
        box.minChatText = ScreenKit.Label(small.rectTransform, "Min Chat Text", "Chat", 28, ScreenPalette.TextPrimary, alignment: TextAnchor.MiddleLeft);
        box.minChatText.rectTransform.Fill();
        box.minChatText.rectTransform.offsetMin = new Vector2(20, 0);
        box.minChatText.rectTransform.offsetMax = new Vector2(-130, 0);
        box.bigPanelOpenButton = ScreenKit.PillButton(small.rectTransform, "Open", "OPEN", ScreenPalette.Accent, ScreenPalette.AccentBottom, 110, 56, 28);
        box.bigPanelOpenButton.HudShortcut().rectTransform.At(1f, 0.5f, -10, 0, 110, 56);
        var badge = ScreenKit.Panel(small.rectTransform, "Badge", ScreenPalette.Negative, 18);
        badge.rectTransform.At(1f, 1f, 6, 10, 40, 36);
        box.minChatNotfication = badge.gameObject;
        box.minChatNotficationText = ScreenKit.Label(badge.rectTransform, "Count", "0", 26, Color.white, bold: true);
        box.minChatNotficationText.rectTransform.Fill();
        badge.gameObject.SetActive(false);

        var big = ScreenKit.Panel(holder, "Big Panel", ScreenPalette.Hud(0.84f), 24).Outlined(ScreenPalette.CardOutline, 2);
        big.rectTransform.Fill();
        // The panel itself takes pointer hits, so a click between its widgets does not reach what
        // lies behind it.
        big.raycastTarget = true;
        box.bigPanel = big.gameObject;
        box.smallPanelOpenButton = ScreenKit.PillButton(big.rectTransform, "Close", "×", ScreenPalette.Card, ScreenPalette.CardBottom, 60, 48, 30);
        box.smallPanelOpenButton.rectTransform.At(1f, 1f, -10, -10, 60, 48);
        ScreenKit.Label(big.rectTransform, "Title", "ROOM CHAT", 28, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft).rectTransform.At(0f, 1f, 20, -12, 300, 44).pivot = new Vector2(0f, 1f);
        var listArea = ScreenKit.Rect("List", big.rectTransform);
        listArea.Fill();
        // These margins leave room for the other widgets: the input field reaches up to 78 (12 +
        // 66), below the list's 90, and the title ends 56 below the top, above the list's 64. The
        // list keeps 520 - 90 - 64 = 366 in height.
        listArea.offsetMin = new Vector2(12, 90);
        listArea.offsetMax = new Vector2(-12, -64);
        box.scrollRect = UiBuilder.ScrollList(listArea, out var content, spacing: 6);
        box.itemParent = content;
        // The hint is translated at build time, in the language set at that moment; the length
        // limit is the shared chat constant.
        box.inputField = UiBuilder.InputField(big.rectTransform, RightToLeftText.ForDisplay(GameText.Get("Message…")), characterLimit: ChatText.MaxMessageChars);
        box.inputField.GetComponent<RectTransform>().At(0.5f, 0f, 0, 12, 536, 66);
        // Both sizes of the chat start hidden, so nothing of it shows until one of the two panels
        // is activated.
        big.gameObject.SetActive(false);
        small.gameObject.SetActive(false);
    }

    static void BuildLostPanel(RectTransform root)
    {
        var holder = ScreenKit.Rect("Connection Lost", root);
        holder.Fill();
        var card = ScreenKit.ModalCard(holder, 860, 380);
        ScreenKit.Label(card.rectTransform, "Title", "CONNECTION LOST", 44, ScreenPalette.Error, bold: true).rectTransform.At(0.5f, 1f, 0, -50, 780, 60);
        var cause = ScreenKit.Label(card.rectTransform, "Cause", "", 30, ScreenPalette.TextPrimary);
        cause.rectTransform.At(0.5f, 0.5f, 0, 10, 780, 90);
        var back = ScreenKit.PillButton(card.rectTransform, "Garage", "BACK TO GARAGE", ScreenPalette.Accent, ScreenPalette.AccentBottom, 420, 96, 34);
        back.rectTransform.At(0.5f, 0f, 0, 34, 420, 96);
        back.gameObject.AddComponent<SceneButton>().sceneName = GarageContent.MenuSceneName;
        // The component goes on the root because the holder is switched off below; it gets the
        // holder to show and the empty cause label to fill.
        var lost = root.gameObject.AddComponent<P_RoomConnectLostPanel>();
        lost.panel = holder.gameObject;
        lost.causeText = cause;
        holder.gameObject.SetActive(false);
    }
}
