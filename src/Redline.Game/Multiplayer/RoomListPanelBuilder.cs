/*
 * Creates the online rooms screen and wires its widgets to the components that run it. Build adds
 * P_RoomListPanel early, because the language bar and the room creator each need a reference to
 * it, and then fills its fields section by section as the widgets come into being. Clicks for
 * changing the map, creating a room and cancelling the password are attached here; the other
 * buttons are handed over as fields for the components to use. The panel is returned with its root
 * still inactive, so a caller has to activate it to open the list.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Builds the online room list, its language bar, the room creator and the password and status panels.</summary>
public static class RoomListPanelBuilder
{
    /// <summary>
    /// Public, so code that looks for this canvas by name can use the constant instead of repeating
    /// the text.
    /// </summary>
    public const string CanvasName = "Online Rooms Canvas";

    /// <summary>
    /// Switches a button's label to the dark-on-bright text colour for light button faces. Returns
    /// null, and changes nothing, when the button has no child called "Label" with a Text.
    /// </summary>
    static Text Bright(Button b)
    {
        var label = b.transform.Find("Label")?.GetComponent<Text>();
        if (label) label.color = ScreenPalette.TextOnBright;
        return label;
    }

    /// <summary>
    /// Makes a full-size holder with a message card in it and returns the holder, switched off. The
    /// text sits 40 above the centre, so on the 300 high card it covers 150 to 230 from the bottom
    /// and leaves space below for a button ending at 110.
    /// </summary>
    static GameObject StatusCard(RectTransform parent, string name, string text)
    {
        var holder = ScreenKit.Rect(name, parent);
        holder.Fill();
        var card = ScreenKit.ModalCard(holder, 760, 300);
        ScreenKit.Label(card.rectTransform, "Text", text, 42, ScreenPalette.TextPrimary, bold: true).rectTransform.At(0.5f, 0.5f, 0, 40, 700, 80);
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    /// <summary>A field of up to 32 characters whose hint is a translation key: it follows the player's language, also one picked later.</summary>
    static InputField Field(RectTransform parent, string hintKey, InputContentType type = InputContentType.Standard)
    {
        // The untranslated key goes in as the hint text, since the localizer on the next line is
        // given only the Text and has to find the key there.
        var field = UiBuilder.InputField(parent, hintKey, contentType: type, characterLimit: 32);
        // Only when the localizer does not take the hint is it translated directly, and then just
        // once, in the current language. A placeholder that is not a Text keeps the raw key.
        if (field.placeholder is Text hint && !SceneLocalizer.Localize(hint)) hint.text = RightToLeftText.ForDisplay(GameText.Get(hintKey));
        return field;
    }

    /// <summary>
    /// An empty list of maps is accepted: the creator then starts with a blank map name. The order
    /// matters, as the first map is the one named on the map button.
    /// </summary>
    public static P_RoomListPanel Build(IReadOnlyList<RoomMapChoice> maps)
    {
        var canvas = ScreenKit.Canvas(CanvasName, 40);
        var root = canvas.GetComponent<RectTransform>();
        var panelRoot = ScreenKit.Rect("P_RoomListPanel", root);
        panelRoot.Fill();
        // Built closed: opening the panel is what connects.
        panelRoot.gameObject.SetActive(false);
        var card = ScreenKit.ModalCard(panelRoot, 1640, 940);
        var c = card.rectTransform;
        var panel = panelRoot.gameObject.AddComponent<P_RoomListPanel>();
        // Makes one entry per map without painting anything yet; each picture is painted when its
        // Sprite is first read.
        panel.roomPictureItems = RoomMapPicture.ForMaps(maps);

        ScreenKit.Label(c, "Title", "ONLINE ROOMS", 52, ScreenPalette.TextPrimary, bold: true).rectTransform.At(0f, 1f, 60, -40, 600, 70).pivot = new Vector2(0f, 1f);
        var total = ScreenKit.Label(c, "Player Count", "0", 34, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleRight);
        total.rectTransform.At(1f, 1f, -190, -50, 300, 50);
        panel.playerCountText = total;
        ScreenKit.Label(c, "Players Online", "players", 28, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft).rectTransform.At(1f, 1f, -60, -54, 120, 40);

        // Language bar
        var barRect = ScreenKit.Rect("Langue Bar", c);
        // Top-pivoted: the tabs span 112..182 below the card top, clear above the list and the creator at 200.
        barRect.At(0.5f, 1f, 0, -112, 1520, 70);
        // Seven tabs of 206 with six gaps of 12 take 1442 + 72 = 1514 of the bar's 1520, so
        // another tab needs narrower tabs or a wider bar.
        UiBuilder.HorizontalLayout(barRect, 12);
        var bar = barRect.gameObject.AddComponent<P_RoomListLangueBar>();
        bar.roomListPanel = panel;
        panel.langueBar = bar;
        // Adds one tab as the next child of the bar, so the order of the calls below is the order
        // on screen. The code passed in is what ties the tab to its language; the label is only
        // what the player reads.
        P_RoomListLangueBarButton LangButton(string label, int code)
        {
            var b = ScreenKit.PillButton(barRect, label + " Button", label, ScreenPalette.Card, ScreenPalette.CardBottom, 200, 64, 28);
            UiBuilder.Layout(b, preferredWidth: 206, preferredHeight: 64);
            // The highlight is created before the count and lies over the whole tab; it starts
            // hidden, so no tab looks chosen until its component says so.
            var selected = ScreenKit.Panel(b.rectTransform, "Selected", ScreenPalette.Accent.WithAlpha(0.45f), 32);
            selected.rectTransform.Fill();
            selected.gameObject.SetActive(false);
            var count = ScreenKit.Label(b.rectTransform, "Count", "0", 27, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleRight);
            count.rectTransform.Fill();
            count.rectTransform.offsetMax = new Vector2(-16, 0);
            var lb = b.gameObject.AddComponent<P_RoomListLangueBarButton>();
            lb.langueBar = bar;
            lb.button = b;
            lb.selected = selected.gameObject;
            lb.playerCountText = count;
            lb.systemLanguage = code;
            return lb;
        }
        bar.globalButton = LangButton("GLOBAL", P_RoomListLangueBar.Global);
        bar.englishButton = LangButton("EN", P_RoomListLangueBar.English);
        bar.portugueseButton = LangButton("PT", P_RoomListLangueBar.Portuguese);
        bar.turkishButton = LangButton("TR", P_RoomListLangueBar.Turkish);
        bar.germanButton = LangButton("DE", P_RoomListLangueBar.German);
        bar.spanishButton = LangButton("ES", P_RoomListLangueBar.Spanish);
        bar.chineseSimplifiedButton = LangButton("中文", P_RoomListLangueBar.ChineseSimplified);

        // List
        var listFrame = ScreenKit.Panel(c, "Room List", ScreenPalette.Field, 24);
        listFrame.rectTransform.At(0f, 1f, 60, -200, 980, 600).pivot = new Vector2(0f, 1f);
        UiBuilder.ScrollList(listFrame.rectTransform, out var content, spacing: 8, padding: new RectOffset(10, 10, 10, 10));
        // The template row lives inside the scrolled content, so copies made next to it get the
        // same parent and layout. It is switched off so that it does not show up as an empty room.
        var template = BuildRow(content);
        template.gameObject.SetActive(false);
        panel.item = template;
        // This text and the notice below belong to the frame, not to the scrolled content, so they
        // stay in place and take no row's space.
        var empty = ScreenKit.Label(listFrame.rectTransform, "No Rooms Text", "No rooms yet — create one", 32, ScreenPalette.TextSecondary, bold: true);
        empty.rectTransform.At(0.5f, 1f, 0, -80, 900, 60);
        panel.noRoomsText = empty.gameObject;
        var noRoom = ScreenKit.Label(listFrame.rectTransform, "Room Not Connect", "Could not join that room.", 30, ScreenPalette.Error, bold: true);
        noRoom.rectTransform.At(0.5f, 0f, 0, 14, 900, 76); // two lines for the longer notices
        // Long notices shrink from size 30 down to 20 at the least to fit the 900 x 76 box.
        noRoom.resizeTextForBestFit = true;
        noRoom.resizeTextMaxSize = 30;
        noRoom.resizeTextMinSize = 20;
        noRoom.gameObject.SetActive(false);
        panel.roomNotConnect = noRoom.gameObject;

        // Creator
        var creatorCard = ScreenKit.Panel(c, "Room Creator", ScreenPalette.Field, 24);
        // The card is 1640 wide: the list covers 60 to 1040 and the creator 1060 to 1580, which
        // leaves a gap of 20. Both end 800 below the top, and the bottom buttons start at 810 (940
        // - 40 - 90). Changing one of these sizes means checking the others.
        creatorCard.rectTransform.At(1f, 1f, -60, -200, 520, 600).pivot = new Vector2(1f, 1f);
        var creator = creatorCard.gameObject.AddComponent<P_RoomCreatorPanel>();
        creator.roomListPanel = panel;
        // The creator gets its own list, so later changes to the caller's collection do not reach
        // it.
        creator.maps = maps.ToList();
        panel.roomCreatorPanel = creator;
        ScreenKit.Label(creatorCard.rectTransform, "Title", "NEW ROOM", 34, ScreenPalette.TextPrimary, bold: true).rectTransform.At(0.5f, 1f, 0, -30, 460, 50);
        creator.roomNameInput = Field(creatorCard.rectTransform, "Room name");
        creator.roomNameInput.GetComponent<RectTransform>().At(0.5f, 1f, 0, -100, 460, 70);
        creator.passwordInput = Field(creatorCard.rectTransform, "Password (optional)");
        creator.passwordInput.GetComponent<RectTransform>().At(0.5f, 1f, 0, -190, 460, 70);
        var mapButton = ScreenKit.PillButton(creatorCard.rectTransform, "Map Button", "", ScreenPalette.Card, ScreenPalette.CardBottom, 460, 150, 30);
        mapButton.rectTransform.At(0.5f, 1f, 0, -276, 460, 150);
        // The picture keeps the paintings' 16:9 at the left, the map's name beside it.
        var mapPicture = ScreenKit.Picture(mapButton.rectTransform, "Map Picture", null, preserveAspect: false);
        mapPicture.rectTransform.At(0f, 0.5f, 10, 0, 230, 130);
        // The picture and the name lie on top of the map button, so both let clicks through;
        // otherwise they could swallow the tap meant to change the map.
        mapPicture.raycastTarget = false;
        creator.mapImage = mapPicture;
        creator.mapText = ScreenKit.Label(mapButton.rectTransform, "Map Name", maps.Count > 0 ? maps[0].mapName : "", 30, ScreenPalette.TextPrimary, bold: true);
        // The picture covers x 10 to 240 of the 460 wide button and the name 250 to 450.
        creator.mapText.rectTransform.At(1f, 0.5f, -10, 0, 200, 130);
        creator.mapText.raycastTarget = false;
        mapButton.onClick.AddListener(creator.NextMap);
        ScreenKit.Label(creatorCard.rectTransform, "Map Hint", "tap to change the map", 27, ScreenPalette.TextMuted).rectTransform.At(0.5f, 1f, 0, -432, 460, 34);
        var create = ScreenKit.PillButton(creatorCard.rectTransform, "Create Button", "CREATE", ScreenPalette.Green, ScreenPalette.GreenBottom, 460, 96, 38);
        create.rectTransform.At(0.5f, 0f, 0, 40, 460, 96);
        create.onClick.AddListener(creator.OnCreateRoomButton);

        // Bottom buttons
        var refresh = ScreenKit.PillButton(c, "Refresh Button", "REFRESH", ScreenPalette.Card, ScreenPalette.CardBottom, 280, 90, 32);
        refresh.rectTransform.At(0f, 0f, 60, 40, 280, 90).pivot = new Vector2(0f, 0f);
        panel.refreshButton = refresh;
        var random = ScreenKit.PillButton(c, "Random Room Button", "JOIN RANDOM", ScreenPalette.Gold, ScreenPalette.GoldBottom, 360, 90, 32);
        random.rectTransform.At(0f, 0f, 370, 40, 360, 90).pivot = new Vector2(0f, 0f);
        Bright(random);
        panel.randomRoomCreateButton = random;
        var close = ScreenKit.PillButton(c, "Close Button", "CLOSE", ScreenPalette.Card, ScreenPalette.CardBottom, 240, 90, 32).BackKey();
        close.rectTransform.At(1f, 0f, -60, 40, 240, 90).pivot = new Vector2(1f, 0f);
        panel.closeButton = close;
        OnlineDebugPanelBuilder.VersionLabel(c, -64, 6, anchorX: 1f);

        // Password panel
        var passwordHolder = ScreenKit.Rect("Password Panel", panelRoot);
        passwordHolder.Fill();
        var passwordCard = ScreenKit.ModalCard(passwordHolder, 760, 420);
        ScreenKit.Label(passwordCard.rectTransform, "Title", "ROOM PASSWORD", 40, ScreenPalette.TextPrimary, bold: true).rectTransform.At(0.5f, 1f, 0, -40, 700, 60);
        panel.passwordInputField = Field(passwordCard.rectTransform, "Password", InputContentType.Password);
        panel.passwordInputField.GetComponent<RectTransform>().At(0.5f, 0.5f, 0, 20, 600, 76);
        var error = ScreenKit.Label(passwordCard.rectTransform, "Error Text", "Wrong password", 30, ScreenPalette.Error, bold: true);
        error.rectTransform.At(0.5f, 0.5f, 0, -50, 600, 44);
        error.gameObject.SetActive(false);
        panel.erorTextPanel = error.gameObject;
        var ok = ScreenKit.PillButton(passwordCard.rectTransform, "OK", "JOIN", ScreenPalette.Accent, ScreenPalette.AccentBottom, 260, 90, 36);
        ok.rectTransform.At(0.5f, 0f, 140, 30, 260, 90);
        panel.passwordButton = ok;
        var cancel = ScreenKit.PillButton(passwordCard.rectTransform, "Cancel", "CANCEL", ScreenPalette.Card, ScreenPalette.CardBottom, 260, 90, 32).BackKey();
        cancel.rectTransform.At(0.5f, 0f, -140, 30, 260, 90);
        // Cancelling needs nothing from the panel component, so it is handled here by hiding the
        // holder. Joining goes through passwordButton, which the component receives as a field.
        cancel.onClick.AddListener(() => passwordHolder.gameObject.SetActive(false));
        passwordHolder.gameObject.SetActive(false);
        panel.passwordPanel = passwordHolder.gameObject;

        // Connecting and joining panels
        panel.connectLoadingPanel = StatusCard(panelRoot, "Connect Loading Panel", "Connecting…");
        // The lookup relies on ModalCard naming its object "Card"; it also works while the holder
        // is inactive. Renaming that object would leave this button without a parent. Only the
        // connecting card gets a cancel button, not the joining one.
        var cancelConnect = ScreenKit.PillButton(panel.connectLoadingPanel.transform.Find("Card"), "Connect Close", "CANCEL", ScreenPalette.Card, ScreenPalette.CardBottom, 260, 80, 30);
        cancelConnect.rectTransform.At(0.5f, 0f, 0, 30, 260, 80);
        panel.connectCloseButton = cancelConnect;
        panel.joinRoomLoadingPanel = StatusCard(panelRoot, "Join Room Loading Panel", "Joining the room…");
        OnlineDebugPanelBuilder.Build(panelRoot);

        return panel;
    }

    /// <summary>
    /// Builds one row with its texts and picture left empty, for P_RoomListPanelItem to fill
    /// through the fields set here. The caller decides whether the row is shown.
    /// </summary>
    static P_RoomListPanelItem BuildRow(RectTransform content)
    {
        var rowButton = ScreenKit.PillButton(content, "Room Item", "", ScreenPalette.Card, ScreenPalette.CardBottom, 940, 96, 30);
        UiBuilder.Layout(rowButton, preferredHeight: 96);
        var row = rowButton.gameObject.AddComponent<P_RoomListPanelItem>();
        row.button = rowButton;
        var picture = ScreenKit.Picture(rowButton.rectTransform, "Map Image", null, preserveAspect: false);
        // 144 x 81 keeps the 16:9 shape of the painted map pictures, so switching off
        // preserveAspect does not distort them.
        picture.rectTransform.At(0f, 0.5f, 14, 0, 144, 81);
        picture.raycastTarget = false;
        row.mapImage = picture;
        row.roomNameText = ScreenKit.Label(rowButton.rectTransform, "Room Name", "", 32, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        row.roomNameText.rectTransform.At(0f, 0.5f, 176, 12, 400, 44).pivot = new Vector2(0f, 0.5f);
        row.mapNameText = ScreenKit.Label(rowButton.rectTransform, "Map Name", "", 28, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
        row.mapNameText.rectTransform.At(0f, 0.5f, 176, -22, 400, 32).pivot = new Vector2(0f, 0.5f);
        row.playerCountText = ScreenKit.Label(rowButton.rectTransform, "Player Count", "", 32, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleRight);
        row.playerCountText.rectTransform.At(1f, 0.5f, -30, 0, 160, 50).pivot = new Vector2(1f, 0.5f);
        var locked = ScreenKit.Label(rowButton.rectTransform, "Password", "LOCKED", 26, ScreenPalette.Error, bold: true);
        // From the right edge the count takes 30 to 190, this label 220 to 340 and the full label
        // 350 to 450, so a room that is both locked and full can show all three side by side.
        locked.rectTransform.At(1f, 0.5f, -220, 0, 120, 40);
        row.passwordObject = locked.gameObject;
        var full = ScreenKit.Label(rowButton.rectTransform, "Full", "FULL", 26, ScreenPalette.Error, bold: true);
        full.rectTransform.At(1f, 0.5f, -350, 0, 100, 40);
        row.fullRoomObject = full.gameObject;
        return row;
    }
}
