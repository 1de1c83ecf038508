/*
 * Builds the garage's level card and the level-select screen in code. BuildCard makes the card and
 * calls BuildScreen, which stays hidden until the play button or Open activates it. BuildScreen
 * adds a tab and a page per mode and hands both to LevelTabs, which does the switching. Page gives
 * a LevelSystemBasicUIManager the mode's list and a hidden Tile as the template for its level
 * buttons.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The garage's way into the levels: a menu card ("Levels": play and city drive) and the level-select screen with
/// one tab and one grid per mode; every grid button shows the level, its reward and currency, and its lock,
/// completion and "play next" marks.
/// </summary>
public static class LevelSelectMenu
{
    public const string CardName = "Levels Card";
    public const string ScreenName = "Level Select";
    public const string StuntButtonName = "Stunt Mode Button", ParkButtonName = "Park Mode Button", BreakButtonName = "Break Mode Button";
    static Color Dark => ScreenPalette.TextOnBright;
    static Color Green => ScreenPalette.Green;

    public static void BuildCard(Transform sections)
    {
        var card = ScreenKit.Panel(sections.GetComponent<RectTransform>(), CardName, ScreenPalette.Card, 44).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-14, 36);
        // Compact like the garage's other cards (it shows them at about two thirds of their size): the three
        // modes and the city drive in a grid of two by two, the level screen's button across the bottom.
        card.rectTransform.sizeDelta = new Vector2(580, 452);
        var c = card.rectTransform;
        var title = ScreenKit.Label(c, "Title", "Levels", 44, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -16, 540, 56);
        var done = ScreenKit.Label(c, "Progress", "", 34, ScreenPalette.TextSecondary);
        done.rectTransform.At(0.5f, 1f, 0, -70, 540, 44);
        done.gameObject.AddComponent<LevelProgressLabel>().text = done;
        // The mode buttons: the garage's remote menu mapping decides what each opens (by default its levels).
        (string name, string label)[] modeButtons = { (StuntButtonName, LevelModes.Stunt.title), (ParkButtonName, LevelModes.Park.title), (BreakButtonName, LevelModes.Break.title) };
        // The three modes take cells 0 to 2 of the grid; the city drive button below takes cell 3.
        for (int i = 0; i < modeButtons.Length; i++)
            GridPill(ScreenKit.PillButton(c, modeButtons[i].name, modeButtons[i].label, ScreenPalette.Violet, ScreenPalette.VioletBottom, 264, 78, 34), i);
        var city = ScreenKit.PillButton(c, "City Drive", "CITY DRIVE", ScreenPalette.Teal, ScreenPalette.TealBottom, 264, 78, 34);
        GridPill(city, 3);
        var play = ScreenKit.PillButton(c, "Play Levels", "PLAY LEVELS", ScreenPalette.Accent, ScreenPalette.AccentBottom, 540, 92, 40);
        play.rectTransform.At(0.5f, 0f, 0, 18, 540, 92);
        // Gives the button its destination: the city scene in its drive variant, with no level
        // list involved.
        var go = city.gameObject.AddComponent<SceneButton>();
        go.sceneName = CitySceneBuilder.SceneName;
        go.variant = CitySceneBuilder.DriveVariant;
        // The screen is built once, along with the card, and the click only activates it, so the
        // tab last shown is kept between openings.
        var screen = BuildScreen();
        play.onClick.AddListener(() => screen.SetActive(true));
    }

    /// <summary>
    /// Places a button in the two-column grid and lets its text shrink to fit. Cell parity picks
    /// the column and the integer division cell / 2 picks the row: cell 3 gives x = 138 and y =
    /// -128 - 1 * 90 = -218. The button needs a child named "Label" that carries a Text.
    /// </summary>
    static void GridPill(Button b, int cell)
    {
        b.rectTransform.At(0.5f, 1f, (cell % 2 == 0 ? -1 : 1) * 138f, -128 - cell / 2 * 90f, 264, 78);
        var text = b.transform.Find("Label").GetComponent<Text>();
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 28;
        text.resizeTextMaxSize = 34;
    }

    /// <summary>Opens the level-select screen (<paramref name="screen"/>, from <see cref="BuildScreen"/>) on the tab of <paramref name="mode"/>.</summary>
    public static void Open(GameObject screen, LevelModes.Mode mode)
    {
        if (!screen) return;
        // Activation comes first because LevelTabs.OnEnable shows the previously current tab; the
        // Show call below then replaces it with the requested one.
        screen.SetActive(true);
        var tabs = screen.GetComponent<LevelTabs>();
        // A mode that is not in All gives -1, and the screen then simply opens on the tab it had.
        int index = LevelModes.All.ToList().IndexOf(mode);
        if (tabs && index >= 0)
        {
            tabs.Show(index);
            // Show changes the page but not the keyboard selection, so the selection is moved to
            // the new page's next level here.
            tabs.SelectNext();
        }
    }

    public static GameObject BuildScreen()
    {
        var canvas = ScreenKit.Canvas(ScreenName, 40);
        // Switched off before its parts are added, so the screen stays hidden while it is built
        // and until something opens it.
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();
        var card = ScreenKit.ModalCard(root, 1680, 940, 48);
        var c = card.rectTransform;
        var title = ScreenKit.Label(c, "Title", "CHOOSE A LEVEL", 58, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -60, 1200, 74);
        var close = ScreenKit.PillButton(c, "Close", "\u2715", ScreenPalette.CardOutline, ScreenPalette.Card, 84, 84, 40).BackKey();
        close.rectTransform.At(1f, 1f, -28, -28, 84, 84);
        close.onClick.AddListener(() => canvas.gameObject.SetActive(false));

        var tabs = new List<(Button button, GameObject page)>();
        var modes = LevelModes.All;
        float tabW = 280f, gap = 20f;
        // Centres the row of tabs on the card: five modes give -(5 - 1) * 300 * 0.5 = -600, so the
        // tabs sit at -600, -300, 0, 300 and 600. A sixth mode would widen the row by another 300.
        float x0 = -(modes.Count - 1) * (tabW + gap) * 0.5f;
        for (int i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            var tab = ScreenKit.PillButton(c, "Tab " + mode.title, mode.title, ScreenPalette.Field, ScreenPalette.Field, tabW, 76, 32);
            tab.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
            tab.rectTransform.At(0.5f, 1f, x0 + i * (tabW + gap), -150, tabW, 76);
            var page = Page(c, mode);
            tabs.Add((tab, page));
        }
        var switcher = canvas.gameObject.AddComponent<LevelTabs>();
        // Tabs and pages share one index, which is also the mode's index in LevelModes.All; Open
        // relies on that match.
        switcher.tabs = tabs.Select(t => t.button).ToArray();
        switcher.pages = tabs.Select(t => t.page).ToArray();
        for (int i = 0; i < tabs.Count; i++)
        {
            // Each listener needs its own copy. The loop variable is shared, so capturing i would
            // make every tab pass the final count, which Show clamps to the last page.
            int k = i;
            tabs[i].button.onClick.AddListener(() => switcher.Show(k));
        }
        return canvas.gameObject;
    }

    /// <summary>
    /// Builds one mode's page, switched off. When the mode's list did not load, the page still
    /// exists, so the tab indexes stay aligned, but no level buttons are requested and the label
    /// starts at "0/0".
    /// </summary>
    static GameObject Page(RectTransform card, LevelModes.Mode mode)
    {
        var page = ScreenKit.Rect("Page " + mode.title, card).At(0.5f, 0.5f, 0, -70, 1560, 690);
        var db = LevelModes.List(mode);
        var info = ScreenKit.Label(page, "Info", "0/0", 30, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleRight);
        info.rectTransform.At(1f, 0f, -10, -40, 400, 40);
        var grid = ScreenKit.Rect("Grid", page).At(0.5f, 0.5f, 0, -30, 1540, 640); // clear of the tabs, with room for the glow
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(232, 196);
        layout.spacing = new Vector2(20, 22);
        layout.constraint = GridConstraint.FixedColumnCount;
        // Six columns take 6 * 232 + 5 * 20 = 1492 of the 1540 width, and three rows take 3 * 196
        // + 2 * 22 = 632 of the 640 height.
        layout.constraintCount = 6;
        layout.childAlignment = TextAnchor.UpperCenter;
        var template = Tile(grid);
        // The template lives in the grid but is hidden, so it does not appear as a level itself.
        template.gameObject.SetActive(false);
        var manager = page.gameObject.AddComponent<LevelSystemBasicUIManager>();
        manager.db = db;
        manager.item = template;
        manager.infoText = info;
        manager.levelNameAdd = "Level ";
        // Called last, once the manager has its list, template, label and name prefix.
        if (db) manager.ViewList();
        // LevelTabs.Show activates the page of the chosen tab and switches the others off.
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    /// <summary>
    /// Builds the level button that serves as the template. The lock layer is added after the name
    /// and reward so that it lies over them.
    /// </summary>
    static LevelSystemBasicUIItem Tile(RectTransform grid)
    {
        var bg = ScreenKit.Panel(grid, "Level Item", new Color(0.12f, 0.16f, 0.32f, 1f), 30).Gradient(Color.FromHex("#26305A"), Color.FromHex("#161C38"))
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-6, 16);
        bg.raycastTarget = true;
        bg.rectTransform.sizeDelta = new Vector2(232, 196);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.94f;
        // The fill is fully transparent, so just the gold outline shows. LevelTabs.SelectNext
        // looks for the item whose mark is active to place the keyboard.
        var select = ScreenKit.Panel(bg.rectTransform, "Next Glow", new Color(0, 0, 0, 0), 34).Outlined(ScreenPalette.Gold, 6);
        select.rectTransform.Fill(-6);
        var name = ScreenKit.Label(bg.rectTransform, "Name", "", 34, ScreenPalette.TextPrimary, bold: true);
        GameText.Set(name, "Level {0}", 1);
        name.rectTransform.At(0.5f, 1f, 0, -44, 220, 48);
        var reward = ScreenKit.Rect("Reward", bg.rectTransform).At(0.5f, 0f, 0, 44, 200, 50);
        var price = reward.gameObject.AddComponent<PriceInfo>();
        var icons = new Dictionary<PriceType, GameObject>();
        // All currency icons are stacked on the same spot; PriceInfo is given them by currency so
        // that the one matching the reward can be shown.
        foreach (PriceType t in Enum.GetValues<PriceType>())
        {
            var icon = ScreenKit.Picture(reward, "Icon " + t, CurrencyIcons.Get(t));
            icon.rectTransform.At(0f, 0.5f, 10, 0, 46, 46);
            icons[t] = icon.gameObject;
        }
        // A new PriceType value would get an icon from the loop above but belong to none of these
        // lists, so it needs its own entry here.
        price.moneys = new[] { icons[PriceType.Money] }; price.golds = new[] { icons[PriceType.Gold] };
        price.diamonds = new[] { icons[PriceType.Diamond] }; price.coupons = new[] { icons[PriceType.Coupon] };
        var count = ScreenKit.Label(reward, "Count", "0", 32, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        // Starts the number 66 from the left edge, past the 46 wide icon that is placed at 10.
        count.rectTransform.Fill(); count.rectTransform.offsetMin = new Vector2(66, 0);
        var done = ScreenKit.Panel(bg.rectTransform, "Completed", Green, 22);
        done.rectTransform.At(1f, 1f, 10, 10, 44, 44);
        var tick = ScreenKit.Picture(done.rectTransform, "Tick", GarageArt.Check, false);
        tick.color = Dark;
        tick.rectTransform.Fill(6);
        var lockLayer = ScreenKit.Panel(bg.rectTransform, "Locked", ScreenPalette.Hud(0.72f), 30);
        lockLayer.rectTransform.Fill();
        var lockIcon = ScreenKit.Picture(lockLayer.rectTransform, "Lock", GarageArt.Lock, false);
        lockIcon.color = ScreenPalette.TextSecondary;
        lockIcon.rectTransform.At(1f, 1f, -14, -14, 44, 44); // in the corner, clear of the name and the reward
        var item = bg.gameObject.AddComponent<LevelSystemBasicUIItem>();
        // Hands the built parts to the item, whose View fills them in for a level.
        item.button = button; item.priceInfo = price; item.nameText = name; item.priceCountText = count;
        item.lockObject = lockLayer.gameObject; item.completedObject = done.gameObject; item.lastLevelSelect = select.gameObject;
        return item;
    }
}
