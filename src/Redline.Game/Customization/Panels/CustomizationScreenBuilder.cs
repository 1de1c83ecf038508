/*
 * Creates every object of the garage customization UI in code and wires the components' fields and
 * click handlers; behaviour while it is in use lies in the components. Build drives BuildSteps to
 * its end in one go, while a caller that spreads the work consumes BuildSteps itself and gets the
 * menu through the callback. BuildSteps makes panels through the Panels helper, whose callbacks
 * fill each card with shared controls such as Stepper, Picker or LabelledSlider. Tab rows and
 * category buttons come after the panels because their clicks need panels to open. The hub is
 * hidden last, then the callback receives the menu.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Builds the garage's customization screen over the showroom: the customize button, the hub (wallet bar, the
/// category column down the left) and the panels on the right, each anchored to the right edge and stretched
/// between the wallet bar and the bottom so it fits from 800×600 to 2560×1080.
/// </summary>
internal static class CustomizationScreenBuilder
{
    public const string CanvasName = "Customization Canvas";
    public const string CustomizeButtonName = "Customize Button";
    /// <summary>
    /// Layout units, shared so that the pieces line up: PanelTop places both the panels and the
    /// category column, and CategoryStep is a 72 unit button plus a gap of 10. PanelWidth less 48,
    /// which is 612, is the usable width inside a card and recurs below for tab rows and the axle
    /// buttons.
    /// </summary>
    public const float PanelWidth = 660f, PanelTop = 150f, PanelBottom = 28f, CategoryStep = 82f, ColumnWidth = 300f;

    // The canvas shows 1920x1080 units at 0.42 pixels a unit on an 800x600 window: these sizes keep the
    // smallest words of the panels at 11 pixels or more there (a row of five tabs at 27 units).
    const float SmallFont = 28f, ManyTabsFont = 27f, TabGap = 8f;

    /// <summary>
    /// Text colour for bright faces: the gold buy and upgrade buttons and the lighter neon presets.
    /// </summary>
    static readonly Color Dark = Color.FromHex("#1B2030");

    public static CustomizationMenu Build(GarageShowroomBuilder.Result room)
    {
        // Stays null until the callback runs, which is the last act of BuildSteps, so the return
        // below relies on RunToEnd working through every step first.
        CustomizationMenu menu = null;
        new SteppedWork(BuildSteps(room, built => menu = built)).RunToEnd();
        return menu;
    }

    /// <summary>The screen in steps of a few milliseconds (a few panels a step); <paramref name="built"/> gets it at the end.</summary>
    public static System.Collections.IEnumerable BuildSteps(GarageShowroomBuilder.Result room, Action<CustomizationMenu> built)
    {
        var canvas = ScreenKit.Canvas(CanvasName, 5);
        var root = canvas.GetComponent<RectTransform>();
        // The menu sits on the canvas root and not on the hub, so hiding the hub at the end leaves
        // the menu's own object active.
        var menu = root.gameObject.AddComponent<CustomizationMenu>();
        menu.turntable = room.turntable;
        menu.showroomCamera = room.camera;
        menu.focus = root.gameObject.AddComponent<GarajCameraFocus2024>();

        // A child of the root and not of the hub, so it remains on screen while the hub is hidden.
        var customize = IconButton(root, CustomizeButtonName, "CUSTOMIZE", GarageArt.Wheel, ScreenPalette.Violet, ScreenPalette.VioletBottom, 300, 104, 30);
        customize.rectTransform.At(0.5f, 0f, 400, 214, 300, 104);
        menu.customizeButton = customize;

        var hub = ScreenKit.Rect("Customization Hub", root).Fill();
        menu.hub = hub.gameObject;
        var shade = ScreenKit.Panel(hub, "Top Shade", new Color(0.02f, 0.03f, 0.08f, 0.7f)).Gradient(new Color(0.02f, 0.03f, 0.08f, 0.75f), new Color(0.02f, 0.03f, 0.08f, 0f));
        shade.rectTransform.anchorMin = new Vector2(0, 1);
        shade.rectTransform.anchorMax = new Vector2(1, 1);
        shade.rectTransform.pivot = new Vector2(0.5f, 1);
        shade.rectTransform.sizeDelta = new Vector2(0, 190);
        var sections = ScreenKit.Rect("Wallet", hub).At(0.5f, 1f, 0, -40, 1760, 200);
        // The other yields here are null and only mark places to pause; this one hands the wallet
        // bar's own steps to whatever drives the sequence.
        yield return EconomyMenu.BuildWalletBarSteps(sections.transform);
        yield return null;

        var column = ScreenKit.Rect("Categories", hub).At(0f, 1f, 40, -PanelTop, ColumnWidth, 760);
        menu.categoryColumn = column;
        // The order of the Add calls matters: the tab loop further down finds the part panels at
        // indexes 4 to 7 of All and their colour panels at 8 to 11. A panel added among the first
        // twelve shifts those indexes, so the loop has to change with it.
        var paint = new Panels(hub);
        var support = hub.gameObject.AddComponent<UIBodyPartSupport>();

        var bodyColor = paint.Add<UICarSeamlessColor>("Paint Panel", "BODY PAINT", p => ColourControls(p, p.Content, sliders: true, metallicOnly: false));
        yield return null;
        var wraps = paint.Add<UICarSeamless>("Wrap Panel", "WRAPS", p => WrapControls(p));
        yield return null;
        var neon = paint.Add<UICarNeon>("Neon Panel", "NEON", p => NeonControls(p));
        yield return null;
        // The metallic slider serves the panel under two fields. The copy comes after
        // ColourControls because that call is what fills sliderMetallic.
        var glass = paint.Add<UIGlassColor>("Glass Panel", "GLASS TINT", p => { ColourControls(p, p.Content, sliders: false, metallicOnly: true); p.Panel.slider = p.Panel.sliderMetallic; });

        var spoiler = paint.Add<UIBodyPartSpoiler>("Spoiler Panel", "SPOILER", p => PartControls(p));
        var roof = paint.Add<UIBodyPartRoofScope>("Roof Panel", "ROOF SCOOP", p => PartControls(p));
        var hood = paint.Add<UIBodyPartHoodScope>("Hood Panel", "HOOD SCOOP", p => PartControls(p));
        var plate = paint.Add<UIBodyPartPlate>("Plate Panel", "NUMBER PLATE", p => PartControls(p));
        yield return null;
        var spoilerColor = paint.Add<UIColorSpoiler>("Spoiler Colour Panel", "SPOILER COLOUR", p => ColourControls(p, p.Content, true, false));
        var roofColor = paint.Add<UIColorRoofScope>("Roof Colour Panel", "ROOF SCOOP COLOUR", p => ColourControls(p, p.Content, true, false));
        var hoodColor = paint.Add<UIColorFrontScope>("Hood Colour Panel", "HOOD SCOOP COLOUR", p => ColourControls(p, p.Content, true, false));
        var plateColor = paint.Add<UIColorPlate>("Plate Colour Panel", "PLATE FRAME COLOUR", p => ColourControls(p, p.Content, true, false));
        // The preset is looked up by field name, so nameof keeps these strings right when a field
        // of GarajCameraFocus2024 is renamed. These four are the panels whose preset is set in
        // this builder.
        spoilerColor.Panel.focusPreset = nameof(GarajCameraFocus2024.spoiler);
        roofColor.Panel.focusPreset = nameof(GarajCameraFocus2024.roof);
        hoodColor.Panel.focusPreset = nameof(GarajCameraFocus2024.hood);
        plateColor.Panel.focusPreset = nameof(GarajCameraFocus2024.plate);

        yield return null;
        var rims = paint.Add<UIRimTireGroup>("Rim Panel", "RIMS & TYRES", p =>
        {
            // Top to bottom inside Content: the axle row spans 10 to 80 units down, the rim list
            // 86 to 344 and the tyre list 352 to 610. With a canvas 1080 units high the card is
            // 902 and Content 612 high, so a taller list here would run into the buy row.
            p.Panel.twoSelectedUI = AxleSelector(p.Content, -10);
            p.Panel.sliderRim = Stepper(p.Content, "Rim", -86, 214);
            p.Panel.sliderTire = Stepper(p.Content, "Tyre", -352, 214);
        });
        var tread = paint.Add<UITireMaterialTireGroup>("Tread Panel", "TREAD", p =>
        {
            p.Panel.twoSelectedUI = AxleSelector(p.Content, -10);
            p.Panel.sliderTireMaterial = Stepper(p.Content, "Tread", -86, 214);
            p.Panel.sliderTire = Stepper(p.Content, "Tyre", -352, 214);
        });
        var wheelColor = paint.Add<UIColorWheel>("Rim Colour Panel", "RIM COLOUR", p =>
        {
            p.Panel.twoSelectedUI = AxleSelector(p.Content, -10);
            // ColourControls lays its pieces out from the top of the area it is given. This area
            // starts 86 units down, which keeps the picker clear of the axle row that ends at 80.
            var below = ScreenKit.Rect("Below", p.Content).Fill();
            below.offsetMax = new Vector2(0, -86);
            ColourControls(p, below, true, false);
        });

        yield return null;
        var camber = paint.Add<UICarTuningCamber>("Camber Panel", "CAMBER", p => TuningControls(p));
        var offset = paint.Add<UICarTuningOffset>("Offset Panel", "WHEEL OFFSET", p => TuningControls(p));
        var height = paint.Add<UICarTuningSuspension>("Suspension Panel", "SUSPENSION", p => TuningControls(p));
        var upgrades = paint.Add<CarUpgradeUIManager>("Upgrade Panel", "UPGRADES", p => UpgradeControls(p));
        // The tuning panels share one list of tabs, but each gets its own row of buttons with its
        // own entry lit. The rows are built only now because every tab needs the panel it opens,
        // and the three lead to each other.
        var tuningTabs = new (string, CustomizationPanel)[] { ("CAMBER", camber.Panel), ("OFFSET", offset.Panel), ("HEIGHT", height.Panel) };
        Tabs(camber.Tabs, menu, tuningTabs, 0);
        Tabs(offset.Tabs, menu, tuningTabs, 1);
        Tabs(height.Tabs, menu, tuningTabs, 2);

        yield return null;
        // tab rows between sibling panels
        var partPanels = new CustomizationPanel[] { spoiler.Panel, roof.Panel, hood.Panel, plate.Panel };
        var partColours = new CustomizationPanel[] { spoilerColor.Panel, roofColor.Panel, hoodColor.Panel, plateColor.Panel };
        string[] partNames = { "SPOILER", "ROOF", "HOOD", "PLATE" };
        var partTabs = new UIBodyPartSupportButton[4];
        // One pass per part, with i picking the same part in partNames, partPanels, partColours
        // and, offset by 4 and 8, in paint.All. For i = 1 that is ROOF: All[5] is the roof panel
        // and All[9] its colour panel.
        for (int i = 0; i < 4; i++)
        {
            // Each part panel gets five tabs, the four parts and then PAINT, which leads to the
            // colour panel of that same part. ToArray runs the query at once, so i is read in this
            // pass.
            var tabs = Tabs(paint.All[i + 4].Tabs, menu, partNames.Select((n, k) => (n, partPanels[k])).Append(("PAINT", partColours[i])).ToArray(), selected: i);
            // Keeps the spoiler panel's row for the support component below. It replaces the empty
            // array of four and holds five entries, with PAINT at index 4.
            if (i == 0) partTabs = tabs;
            // A colour panel has a single tab leading back to its part. Index -1 matches no tab,
            // so nothing is lit, and the lone tab takes the full width of the row.
            Tabs(paint.All[i + 8].Tabs, menu, new[] { ("BACK TO " + partNames[i], partPanels[i]) }, selected: -1);
        }
        var wheelTabs = new (string, CustomizationPanel)[] { ("RIMS", rims.Panel), ("TREAD", tread.Panel), ("COLOUR", wheelColor.Panel) };
        Tabs(rims.Tabs, menu, wheelTabs, 0);
        Tabs(tread.Tabs, menu, wheelTabs, 1);
        Tabs(wheelColor.Tabs, menu, wheelTabs, 2);
        Tabs(bodyColor.Tabs, menu, new (string, CustomizationPanel)[] { ("PAINT", bodyColor.Panel), ("WRAPS", wraps.Panel) }, 0);
        Tabs(wraps.Tabs, menu, new (string, CustomizationPanel)[] { ("PAINT", bodyColor.Panel), ("WRAPS", wraps.Panel) }, 1);

        // categories
        // categories: the first panel opens, every listed one keeps the button selected
        var categories = new (string label, CustomizationPanel[] panels)[]
        {
            ("PAINT", new CustomizationPanel[] { bodyColor.Panel }),
            ("PARTS", partPanels.Concat(partColours).ToArray()),
            ("WHEELS", new CustomizationPanel[] { rims.Panel, tread.Panel, wheelColor.Panel }),
            ("WRAPS", new CustomizationPanel[] { wraps.Panel }),
            ("NEON", new CustomizationPanel[] { neon.Panel }),
            ("GLASS", new CustomizationPanel[] { glass.Panel }),
            ("TUNING", new CustomizationPanel[] { camber.Panel, offset.Panel, height.Panel }),
            ("UPGRADES", new CustomizationPanel[] { upgrades.Panel }),
        };
        for (int i = 0; i < categories.Length; i++)
        {
            // The owned panels play two parts: the first is what a click opens, and the whole list
            // goes to the category mark. PARTS, for instance, opens the spoiler panel but lists
            // eight panels, the four parts and their four colour panels.
            var (label, owned) = categories[i];
            var b = ScreenKit.PillButton(column, label + " Button", label, ScreenPalette.Card, ScreenPalette.CardBottom, 300, 72, 30);
            b.rectTransform.At(0f, 1f, 0, -i * CategoryStep, 300, 72);
            // Declared inside the loop so that each click handler captures its own panel; the loop
            // variable is shared by all passes and would have its final value by the time of a
            // click.
            var target = owned[0];
            b.onClick.AddListener(() => menu.Open(target));
            var mark = b.gameObject.AddComponent<CustomizationCategoryButton>();
            mark.menu = menu;
            mark.face = (Image)b.targetGraphic;
            mark.panels.AddRange(owned);
        }
        var back = ScreenKit.PillButton(column, "Back Button", "BACK", ScreenPalette.Accent, ScreenPalette.AccentBottom, 300, 72, 30).BackKey();
        // Follows the number of categories: eight steps of 82 plus 16 put it 672 units down, and
        // its 72 units end at 744, within the column's 760. A ninth category would push it past
        // the column's end.
        back.rectTransform.At(0f, 1f, 0, -categories.Length * CategoryStep - 16, 300, 72);
        menu.backButton = back;

        // support marks on the part tabs of every part panel
        support.spoilerButton = partTabs[0];
        support.roofScopeButton = partTabs[1];
        support.hoodScopeButton = partTabs[2];
        support.plateButton = partTabs[3];
        support.spoilerButtonColor = partTabs[4];

        menu.panels.AddRange(paint.All.Select(p => p.Base));
        // Each panel is switched off by itself as well as through the hub; otherwise showing the
        // hub would show all of them at once, stacked in the same place. CustomizationPanel.Open
        // switches its own object on again.
        foreach (var p in paint.All) p.Base.gameObject.SetActive(false);
        hub.gameObject.SetActive(false);
        // Called last, so the receiver gets a menu with its panels, tabs and buttons wired and
        // everything but the customize button hidden.
        built(menu);
    }

    /// <summary>The panels being built, with their shared card, title, close button, buy row and support mark.</summary>
    sealed class Panels
    {
        readonly RectTransform hub;
        /// <summary>
        /// Built panels in creation order; BuildSteps both indexes this list and copies it into the
        /// menu.
        /// </summary>
        public readonly List<IPanel> All = new();
        public Panels(RectTransform hub) => this.hub = hub;

        /// <summary>
        /// Makes a card with its shared parts, then runs the content callback so the caller can add
        /// controls and set fields of the concrete panel type. The panel joins All after its
        /// callback, so a callback does not find its own panel there.
        /// </summary>
        public Built<T> Add<T>(string name, string title, Action<Built<T>> content) where T : CustomizationPanel, new()
        {
            var card = ScreenKit.Panel(hub, name, ScreenPalette.Card, 36).Gradient(new Color(0.12f, 0.15f, 0.32f, 0.94f), new Color(0.07f, 0.09f, 0.2f, 0.94f))
                .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-12, 30);
            // The card itself takes the pointer, so a click between its controls does not pass
            // through to what lies behind.
            card.raycastTarget = true;
            var rt = card.rectTransform;
            // Both anchors lie on the right edge, one at the bottom and one at the top, so the
            // height follows the screen while the width stays fixed. The left offset is -700 and
            // the right one -40, which gives 660 units.
            rt.anchorMin = new Vector2(1, 0);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(1, 0.5f);
            rt.offsetMin = new Vector2(-40 - PanelWidth, PanelBottom);
            rt.offsetMax = new Vector2(-40, -PanelTop);
            var panel = card.gameObject.AddComponent<T>();
            var heading = ScreenKit.Label(rt, "Title", title, 38, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
            // The title is 520 wide and ends at 556, clear of the close button, which takes 576 to
            // 640 of the card's 660.
            heading.rectTransform.At(0f, 1f, 36, -16, PanelWidth - 140, 60);
            var close = ScreenKit.PillButton(rt, "Close Button", "X", ScreenPalette.Field, ScreenPalette.Card, 64, 64, 30).BackKey(); // Escape shuts the panel before it leaves the screen
            close.rectTransform.At(1f, 1f, -20, -14, 64, 64);
            panel.closeButton = close;
            // Reserved on every card, though the neon, glass and upgrade panels put no tabs in it.
            // It ends 146 units down, 14 above the top of Content.
            var tabs = ScreenKit.Rect("Tabs", rt).At(0.5f, 1f, 0, -86, PanelWidth - 48, 60);
            var body = ScreenKit.Rect("Content", rt);
            body.anchorMin = Vector2.Zero;
            body.anchorMax = Vector2.One;
            // The bottom inset leaves room for the buy row, whose buttons reach 120 units up from
            // the card's lower edge.
            body.offsetMin = new Vector2(24, 130);
            body.offsetMax = new Vector2(-24, -160);
            BuyRow(rt, panel);
            var none = ScreenKit.Label(rt, "Not On This Car", "NOT AVAILABLE ON THIS CAR", 34, ScreenPalette.TextMuted, bold: true);
            none.rectTransform.At(0.5f, 0.5f, 0, 0, PanelWidth - 60, 120);
            // Starts hidden; CustomizationPanel.Open shows it, and switches the panel's controls
            // off, when Supported is false.
            none.gameObject.SetActive(false);
            panel.notSupportObject = none.gameObject;
            var built = new Built<T>(panel, body, tabs);
            content(built);
            All.Add(built);
            return built;
        }
    }

    /// <summary>
    /// A view of a built panel without its type parameter. Built&lt;T&gt; differs for each panel
    /// class, so this is what lets them share one list.
    /// </summary>
    interface IPanel
    {
        CustomizationPanel Base { get; }
        RectTransform Tabs { get; }
    }

    /// <summary>
    /// Keeps the concrete panel type so that content callbacks can assign its own fields without a
    /// cast, and hands out the areas those controls and the tabs belong in.
    /// </summary>
    sealed class Built<T> : IPanel where T : CustomizationPanel
    {
        public readonly T Panel;
        public readonly RectTransform Content;
        public RectTransform Tabs { get; }
        public CustomizationPanel Base => Panel;
        public Built(T panel, RectTransform content, RectTransform tabs) { Panel = panel; Content = content; Tabs = tabs; }
    }

    /// <summary>
    /// Works in two passes because widths depend on all the labels together: the first creates the
    /// buttons and measures their text, the second places them. The result follows the order of the
    /// tabs passed in, which callers rely on when they pick entries by index.
    /// </summary>
    static UIBodyPartSupportButton[] Tabs(RectTransform row, CustomizationMenu menu, (string label, CustomizationPanel panel)[] tabs, int selected)
    {
        var result = new UIBodyPartSupportButton[tabs.Length];
        var buttons = new Button[tabs.Length];
        var labelWidths = new float[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The lit tab is fixed when the row is built. Each panel has its own row, so opening
            // another panel shows another row and no button needs recolouring.
            bool on = i == selected;
            // The width of 100 only lasts until the second pass sets the real one. Rows of more
            // than three tabs take the slightly smaller font.
            buttons[i] = ScreenKit.PillButton(row, tabs[i].label + " Tab", tabs[i].label, on ? ScreenPalette.Cyan : ScreenPalette.Field, on ? ScreenPalette.TealBottom : ScreenPalette.Card, 100, 56, tabs.Length > 3 ? ManyTabsFont : SmallFont);
            labelWidths[i] = buttons[i].transform.Find("Label").gameObject.GetComponent<Text>().preferredWidth;
        }
        float[] widths = TabWidths(labelWidths, PanelWidth - 48, TabGap);
        float x = 0f;
        for (int i = 0; i < tabs.Length; i++)
        {
            var b = buttons[i];
            b.rectTransform.At(0f, 0.5f, x, 0, widths[i], 56);
            x += widths[i] + TabGap;
            var label = b.transform.Find("Label").gameObject.GetComponent<Text>();
            // A label longer than its tab (a long translation) shrinks rather than spill over its neighbours.
            label.resizeTextForBestFit = true;
            // Capping best fit at the present size means a label can shrink but does not grow to
            // fill a wide tab.
            label.resizeTextMaxSize = label.fontSize;
            // Keeps the minimum from exceeding the maximum should a label's font ever be smaller
            // than 16.
            label.resizeTextMinSize = Math.Min(label.fontSize, 16f);
            // A local of this pass, so each handler keeps its own panel; capturing i instead would
            // index past the end of tabs at click time.
            var target = tabs[i].panel;
            b.onClick.AddListener(() => menu.Open(target));
            // A dark veil over the whole tab, hidden at first. It is returned with the button so
            // that a support component can show it for a part the car lacks.
            var mark = ScreenKit.Panel(b.rectTransform, "Not Supported", new Color(0.05f, 0.05f, 0.08f, 0.7f), 28);
            mark.rectTransform.Fill();
            mark.gameObject.SetActive(false);
            result[i] = new UIBodyPartSupportButton { button = b, notSupportObject = mark.gameObject };
        }
        return result;
    }

    /// <summary>
    /// Widths of a row of tabs: each as wide as its label plus an equal share of what is left, so a row of
    /// five short words keeps the long one clear of its rounded ends; labels too long for the row share it
    /// by their lengths.
    /// </summary>
    internal static float[] TabWidths(float[] labelWidths, float rowWidth, float gap)
    {
        int n = labelWidths.Length;
        var widths = new float[n];
        // An empty row returns before the sums, where a gap count of -1 would add room that does
        // not exist.
        if (n == 0) return widths;
        // The gaps lie only between tabs: three tabs in 612 units with gaps of 8 leave 596 for the
        // tabs.
        float room = rowWidth - (n - 1) * gap;
        float labels = labelWidths.Sum();
        float spare = room - labels;
        // Labels of 100, 80 and 120 in a room of 596 leave 296 spare, so each gains 98.7 and the
        // tabs are 198.7, 178.7 and 218.7 wide. Labels of 400 and 300 in a room of 604 do not fit
        // and are scaled by 604/700 to about 345 and 259. The test for labels of zero total width
        // keeps the division from running on zero.
        for (int i = 0; i < n; i++)
            widths[i] = spare >= 0f || labels <= 0f ? labelWidths[i] + Math.Max(spare, 0f) / n : room * labelWidths[i] / labels;
        return widths;
    }

    /// <summary>
    /// Adds the shared buy and video buttons to a card and stores them in the panel, whose Wire
    /// method attaches their click handlers on first opening and whose ShowBuy shows or hides them.
    /// </summary>
    static void BuyRow(RectTransform card, CustomizationPanel panel)
    {
        var buy = ScreenKit.PillButton(card, "Buy Button", "", ScreenPalette.Gold, ScreenPalette.GoldBottom, 330, 100, 36);
        buy.rectTransform.At(0f, 0f, 24, 20, 330, 100);
        var label = buy.transform.Find("Label").gameObject.GetComponent<Text>();
        // The button is created with an empty label and the word is set through GameText
        // afterwards. It is aligned left because the price shares the same button on the right.
        GameText.Set(label, "BUY");
        label.color = Dark;
        label.alignment = TextAnchor.MiddleLeft;
        label.rectTransform.Fill();
        label.rectTransform.offsetMin = new Vector2(34, 0);
        // The icon takes 18 to 88 units from the right edge and the price text stops at 92, so the
        // two stay 4 units apart. Change the icon size and the text inset together.
        var info = PriceDisplayBuilder.Build(buy.rectTransform, Dark, 36, textRightInset: 92, iconRightInset: 18, iconY: 2, iconSize: 70);
        panel.buyButton = buy;
        panel.priceInfo = info;
        var video = IconButton(card, "Video Button", "FREE", GarageArt.Play, ScreenPalette.Violet, ScreenPalette.VioletBottom, 260, 100, 32);
        // The buy button ends at 354 and this one starts at 376 on a 660 unit card, which leaves
        // 22 between them.
        video.rectTransform.At(1f, 0f, -24, 20, 260, 100);
        panel.videoButton = video;
    }

    /// <summary>
    /// The icon scales with the button's height: at a height of 100 it is 46 units square, starts
    /// 30 from the left edge, and the label's area begins at 70.
    /// </summary>
    static Button IconButton(RectTransform root, string name, string label, Sprite icon, Color top, Color bottom, float w, float h, float font)
    {
        var b = ScreenKit.PillButton(root, name, label, top, bottom, w, h, font);
        var text = b.transform.Find("Label").gameObject.GetComponent<Text>();
        text.rectTransform.offsetMin = new Vector2(h * 0.7f, 0);
        var img = ScreenKit.Picture(b.rectTransform, "Icon", icon, false);
        img.rectTransform.At(0f, 0.5f, h * 0.3f, 0, h * 0.46f, h * 0.46f);
        return b;
    }

    /// <summary>Height of a stepped list's row and the distance from one row to the next, in layout units.</summary>
    const float StepperRow = 66f, StepperStep = 72f;

    /// <summary>
    /// A stepped list with its label, the current row framed at the top of the view with the next ones below it
    /// (nothing but entries on show: the first entry opens the list, no empty row above it), up and down buttons
    /// on the right.
    /// </summary>
    static SliderSelection Stepper(RectTransform content, string label, float y, float height)
    {
        var box = ScreenKit.Rect(label + " List", content);
        box.anchorMin = new Vector2(0, 1);
        box.anchorMax = new Vector2(1, 1);
        box.pivot = new Vector2(0.5f, 1);
        box.anchoredPosition = new Vector2(0, y);
        // The extra 44 units hold the caption above the view, so a list takes up its height
        // argument plus 44. Callers allow for that when they stack two lists.
        box.sizeDelta = new Vector2(0, height + 44);
        var caption = ScreenKit.Label(box, "Caption", label.ToUpperInvariant(), 30, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        caption.rectTransform.At(0f, 1f, 6, 0, 300, 40);
        var view = ScreenKit.Panel(box, "View", ScreenPalette.Field, 22);
        view.rectTransform.anchorMin = Vector2.Zero;
        view.rectTransform.anchorMax = Vector2.One;
        view.rectTransform.offsetMin = Vector2.Zero;
        // The strip of 110 on the right holds the 96 unit step buttons with 14 units between them
        // and the view.
        view.rectTransform.offsetMax = new Vector2(-110, -44);
        // Clips the entries that lie beyond the view as the list moves.
        view.gameObject.AddComponent<RectMask2D>();
        // Whole rows only, with the margin left over split above and below them.
        int rows = Math.Max(1, (int)((height - StepperRow) / StepperStep) + 1);
        // A height of 214 fits three rows, 2 × 72 + 66 = 210, and leaves 2 above and below; 356
        // fits five rows, 354, and leaves 1. A height smaller than one row still counts as one,
        // with no margin.
        float top = Math.Max(0f, (height - (StepperStep * (rows - 1) + StepperRow)) / 2f);
        var frame = ScreenKit.Panel(view.rectTransform, "Current", ScreenPalette.Cyan.WithAlpha(0.22f), 18).Outlined(ScreenPalette.Cyan, 3);
        frame.rectTransform.anchorMin = new Vector2(0, 1);
        frame.rectTransform.anchorMax = new Vector2(1, 1);
        frame.rectTransform.pivot = new Vector2(0.5f, 1);
        frame.rectTransform.anchoredPosition = new Vector2(0, -top);
        frame.rectTransform.sizeDelta = new Vector2(-16, StepperRow);
        var list = ScreenKit.Rect("Content", view.rectTransform);
        list.anchorMin = new Vector2(0, 1);
        list.anchorMax = new Vector2(1, 1);
        list.pivot = new Vector2(0.5f, 0.5f);
        // The list is pivoted at its centre and entries hang from that centre, so half a row below
        // the frame's top puts the first entry exactly inside the frame.
        list.anchoredPosition = new Vector2(0, -top - StepperRow / 2f);
        list.sizeDelta = new Vector2(0, 10);
        var item = ScreenKit.Rect("Entry", list).At(0.5f, 0.5f, 0, 0, 0, StepperRow);
        // The entry was placed with zero width; these anchors stretch it across the list so that
        // its width follows the view.
        item.anchorMin = new Vector2(0, 0.5f);
        item.anchorMax = new Vector2(1, 0.5f);
        item.sizeDelta = new Vector2(0, StepperRow);
        var text = ScreenKit.Label(item, "Label", "", 30, ScreenPalette.TextPrimary, bold: true);
        text.rectTransform.Fill();
        var s = box.gameObject.AddComponent<SliderSelection>();
        // Has to equal the row distance used for the margin above, or the entries would drift out
        // of the frame as the list steps.
        s.step = StepperStep;
        s.content = list;
        s.item = item;
        // The height is capped at half the list less 6, so the up and down buttons cannot meet in
        // a short list. At 214 and 356 the cap is not reached and both are 96 high.
        s.previousButton = ScreenKit.PillButton(box, "Previous", "▲", ScreenPalette.Card, ScreenPalette.CardBottom, 96, Math.Min(96, height / 2 - 6), 30);
        s.previousButton.rectTransform.At(1f, 1f, 0, -44, 96, Math.Min(96, height / 2 - 6));
        s.nextButton = ScreenKit.PillButton(box, "Next", "▼", ScreenPalette.Card, ScreenPalette.CardBottom, 96, Math.Min(96, height / 2 - 6), 30);
        s.nextButton.rectTransform.At(1f, 0f, 0, 0, 96, Math.Min(96, height / 2 - 6));
        return s;
    }

    static TwoSelectedUI AxleSelector(RectTransform content, float y)
    {
        var row = ScreenKit.Rect("Axles", content);
        row.anchorMin = new Vector2(0, 1);
        row.anchorMax = new Vector2(1, 1);
        row.pivot = new Vector2(0.5f, 1);
        row.anchoredPosition = new Vector2(0, y);
        row.sizeDelta = new Vector2(0, 70);
        var ui = row.gameObject.AddComponent<TwoSelectedUI>();
        string[] names = { "FRONT", "REAR", "BOTH" };
        var buttons = new Button[3];
        var marks = new GameObject[3];
        // Three buttons and two gaps of 10 fill the 612 units of Content, which makes each about
        // 197.3 wide.
        float w = (PanelWidth - 48 - 20) / 3f;
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = ScreenKit.PillButton(row, names[i] + " Button", names[i], ScreenPalette.Field, ScreenPalette.Card, w, 60, SmallFont);
            buttons[i].rectTransform.At(0f, 0.5f, i * (w + 10), 0, w, 60);
            // A clear panel with only an outline, grown by 2 units on each side so that it rings
            // the button without covering its label.
            var mark = ScreenKit.Panel(buttons[i].rectTransform, "Selected", new Color(0, 0, 0, 0), 30).Outlined(ScreenPalette.Cyan, 4);
            mark.rectTransform.Fill(-2);
            marks[i] = mark.gameObject;
        }
        // The mapping to keep when reordering names: one is FRONT, two is REAR and full is BOTH,
        // for the buttons and their marks alike.
        ui.oneButton = buttons[0]; ui.twoButton = buttons[1]; ui.fullButton = buttons[2];
        ui.oneSelectedUI = marks[0]; ui.twoSelectedUI = marks[1]; ui.fullSelectedUI = marks[2];
        return ui;
    }

    /// <summary>
    /// A slider row 56 units high whose top lies at y, negative being further down. The caption is
    /// a child of the slider and hangs to its left, so hiding or moving the slider takes the
    /// caption along.
    /// </summary>
    static Slider LabelledSlider(RectTransform parent, string label, float y)
    {
        var s = ScreenKit.Slider(parent, 0f, 1f, 0.5f);
        var caption = ScreenKit.Label(s, label + " Caption", label, 30, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        caption.rectTransform.At(0f, 0.5f, -204, 0, 200, 56);
        s.gameObject.name = label + " Slider";
        var rt = s.GetComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // The 210 units on the left make room for the caption, which starts 204 left of the
        // slider, 6 units inside the parent, and ends 4 units short of it.
        rt.offsetMin = new Vector2(210, y - 56);
        rt.offsetMax = new Vector2(0, y);
        return s;
    }

    /// <summary>Picker (pad, hue bar, alpha, hex, swatch) and the sliders of a colour panel.</summary>
    static void ColourControls<T>(Built<T> p, RectTransform area, bool sliders, bool metallicOnly) where T : CustomizationPanel
    {
        var picker = Picker(area, 0);
        // The controls are created through the generic panel type, which does not promise the
        // colour fields, so the test finds them on the shared base class.
        if (p.Panel is ColorPanelBase colour)
        {
            colour.colorPicker = picker;
            if (sliders)
            {
                colour.sliderSmoothness = LabelledSlider(area, "GLOSS", -300);
                // Rows are 62 apart and 56 high, below the picker's 290. When only the metallic
                // slider is wanted it moves up to the first row, so no gap is left; the sliders
                // flag wins if both are set.
                colour.sliderMetallic = LabelledSlider(area, "METALLIC", -362);
            }
            else if (metallicOnly) colour.sliderMetallic = LabelledSlider(area, "METALLIC", -300);
        }
    }

    internal static ColorPicker Picker(RectTransform parent, float y)
    {
        var box = ScreenKit.Rect("Colour Picker", parent);
        box.anchorMin = new Vector2(0, 1);
        box.anchorMax = new Vector2(1, 1);
        box.pivot = new Vector2(0.5f, 1);
        box.anchoredPosition = new Vector2(0, y);
        // Holds two columns with 14 units between the pieces of each. On the left the pad ends at
        // 200 and the hue bar spans 214 to 268; on the right come the swatch to 90, the code field
        // 104 to 168, the caption 182 to 214 and the alpha slider 228 to 280.
        box.sizeDelta = new Vector2(0, 290);
        var picker = box.gameObject.AddComponent<ColorPicker>();
        // The colour fields and the code keep left to right inside (their knobs follow the pointer); the
        // pieces themselves swap sides with the rest of a right-to-left screen.
        var pad = ScreenKit.Rect("Pad", box).At(0f, 1f, 0, 0, 380, 200).KeepContentLeftToRight();
        var padImage = pad.gameObject.AddComponent<RawImage>();
        padImage.cornerRadius = 14;
        picker.padImage = padImage;
        picker.pad = pad.gameObject.AddComponent<ColorPickerArea>();
        // Each knob is a child of the area it marks, so its position is relative to the pad or the
        // hue bar.
        picker.padKnob = Knob(pad);
        var hue = ScreenKit.Rect("Hue", box).At(0f, 1f, 0, -214, 380, 54).KeepContentLeftToRight();
        var hueImage = hue.gameObject.AddComponent<RawImage>();
        hueImage.cornerRadius = 14;
        picker.hueImage = hueImage;
        picker.hueBar = hue.gameObject.AddComponent<ColorPickerArea>();
        picker.hueKnob = Knob(hue);
        var swatch = ScreenKit.Panel(box, "Swatch", Color.white, 16).Outlined(ScreenPalette.CardOutline, 3);
        swatch.rectTransform.At(1f, 1f, 0, 0, 180, 90);
        picker.swatch = swatch;
        var hex = ScreenKit.InputField(box, "#RRGGBBAA").KeepContentLeftToRight();
        hex.GetComponent<RectTransform>().At(1f, 1f, 0, -104, 200, 64);
        picker.hexField = hex;
        if (hex.textComponent) hex.textComponent.fontSize = 28;
        // The caption stays clear of the keyboard's highlight frame around the code field and the slider (6
        // pixels out: 14 units on a small window).
        var alphaCaption = ScreenKit.Label(box, "Alpha Caption", "ALPHA", 28, ScreenPalette.TextSecondary, bold: true);
        alphaCaption.rectTransform.At(1f, 1f, -40, -182, 120, 32);
        var alpha = ScreenKit.Slider(box, 0f, 1f, 1f);
        alpha.GetComponent<RectTransform>().At(1f, 1f, 0, -228, 200, 52);
        picker.alphaSlider = alpha;
        return picker;
    }

    static RectTransform Knob(RectTransform area)
    {
        var knob = ScreenKit.Panel(area, "Knob", new Color(1, 1, 1, 0.15f), 16).Outlined(Color.white, 4).Shadowed(-2, 6);
        knob.rectTransform.At(0.5f, 0.5f, 0, 0, 32, 32);
        return knob.rectTransform;
    }

    static void PartControls<T>(Built<T> p) where T : CustomizationPanel
    {
        // T is only known to be a CustomizationPanel, so the list goes to panels that derive from
        // BaseUIBodyPart, which has the field for it.
        if (p.Panel is BaseUIBodyPart part) part.sliderSelection = Stepper(p.Content, "Part", -10, 356);
    }

    static void WrapControls(Built<UICarSeamless> p)
    {
        var grid = ScreenKit.Rect("Wrap Grid", p.Content);
        grid.anchorMin = new Vector2(0, 1);
        grid.anchorMax = new Vector2(1, 1);
        grid.pivot = new Vector2(0.5f, 1);
        grid.anchoredPosition = new Vector2(0, -4);
        grid.sizeDelta = new Vector2(0, 330);
        // Five cells of 110 with four gaps of 12 come to 598 of the 612 units available; a wider
        // cell or a sixth column would not fit.
        ScreenKit.Grid(grid, new Vector2(110, 100), new Vector2(12, 12), 5);
        // A single button is built and given to the panel as buttonItem; its picture, name and
        // selection are left for the panel to fill in.
        var template = ScreenKit.Panel(grid, "Wrap Button", ScreenPalette.Field, 16);
        template.raycastTarget = true;
        var button = template.gameObject.AddComponent<Button>();
        button.targetGraphic = template;
        var pic = ScreenKit.Rect("Picture", template.rectTransform).Fill(6);
        var image = pic.gameObject.AddComponent<RawImage>();
        image.cornerRadius = 12;
        // The picture covers most of the button, so it lets the pointer through to the panel
        // beneath, which is the button's target.
        image.raycastTarget = false;
        var mark = ScreenKit.Panel(template.rectTransform, "Selected", new Color(0, 0, 0, 0), 18).Outlined(ScreenPalette.Gold, 5);
        mark.rectTransform.Fill(-3);
        var ui = template.gameObject.AddComponent<UIButtonCarSeamless>();
        ui.button = button;
        ui.imageView = image;
        ui.selectedMark = mark.gameObject;
        p.Panel.buttonItem = ui;
        var name = ScreenKit.Label(p.Content, "Wrap Name", "", 30, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        name.rectTransform.At(0f, 1f, 6, -340, 560, 44);
        p.Panel.titleText = name;
        p.Panel.sliderSmoothness = LabelledSlider(p.Content, "GLOSS", -390);
        p.Panel.sliderMetallic = LabelledSlider(p.Content, "METALLIC", -452);
    }

    static void TuningControls<T>(Built<T> p) where T : CustomizationPanel
    {
        // Nothing is built for a panel without the front and rear slider fields of
        // TuningPanelBase.
        if (p.Panel is not TuningPanelBase t) return;
        t.frontSlider = LabelledSlider(p.Content, "FRONT", -40);
        t.rearSlider = LabelledSlider(p.Content, "REAR", -140);
        var reset = ScreenKit.PillButton(p.Content, "Reset Button", "RESET", ScreenPalette.Field, ScreenPalette.Card, 240, 70, 28);
        reset.rectTransform.At(0f, 1f, 0, -240, 240, 70);
        t.resetButton = reset;
    }

    static void UpgradeControls(Built<CarUpgradeUIManager> p)
    {
        // Three orders have to agree: these names, CarUpgrade.Types, read at the same index, and
        // the assignments of rows[0] to rows[4] below. Moving an entry in one alone would put a
        // label over another upgrade.
        string[] names = { "ENGINE", "TOP SPEED", "BRAKES", "STEERING", "DOWNFORCE" };
        var rows = new CarUpgradeUIItem[5];
        for (int i = 0; i < 5; i++)
        {
            var row = ScreenKit.Panel(p.Content, names[i] + " Row", ScreenPalette.Field, 20);
            var rt = row.rectTransform;
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // Rows are 84 high with 8 between them, so the fifth ends 452 units down, above the
            // large celebration text at 470.
            rt.anchoredPosition = new Vector2(0, -i * 92);
            rt.sizeDelta = new Vector2(0, 84);
            var item = row.gameObject.AddComponent<CarUpgradeUIItem>();
            item.carUpgradeType = CarUpgrade.Types[i];
            var label = ScreenKit.Label(rt, "Name", names[i], 30, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
            label.rectTransform.At(0f, 1f, 18, -4, 220, 40);
            var bar = ScreenKit.Panel(rt, "Bar", ScreenPalette.Card, 8);
            bar.rectTransform.At(0f, 0f, 18, 14, 230, 16);
            var fill = ScreenKit.Panel(bar.rectTransform, "Fill", ScreenPalette.Cyan, 8);
            fill.rectTransform.anchorMin = Vector2.Zero;
            // The right anchor is the filled share of the bar, 0.3 being 30 percent. The offsets
            // are zeroed so that the anchors alone decide the width, whatever the bar's size.
            fill.rectTransform.anchorMax = new Vector2(0.3f, 1f);
            fill.rectTransform.offsetMin = fill.rectTransform.offsetMax = Vector2.Zero;
            item.progressFill = fill;
            var progress = ScreenKit.Label(rt, "Progress", "0/10", 28, ScreenPalette.TextSecondary, bold: true);
            progress.rectTransform.At(0f, 0.5f, 260, 0, 90, 40);
            item.progressText = progress;
            var buy = ScreenKit.PillButton(rt, "Upgrade Button", "", ScreenPalette.Gold, ScreenPalette.GoldBottom, 220, 66, 28);
            buy.rectTransform.At(1f, 0.5f, -10, 0, 220, 66);
            // Same arrangement as the buy row at a smaller size: the icon ends 64 from the right
            // edge and the text stops at 70.
            var info = PriceDisplayBuilder.Build(buy.rectTransform, Dark, 28, textRightInset: 70, iconRightInset: 14, iconY: 1, iconSize: 50);
            item.priceInfo = info;
            item.button = buy;
            var mark = ScreenKit.Panel(rt, "Selected", new Color(0, 0, 0, 0), 20).Outlined(ScreenPalette.Cyan, 3);
            mark.rectTransform.Fill(-2);
            item.selectedObject = mark.gameObject;
            var party = ScreenKit.Label(rt, "Celebration", "UPGRADED!", 28, ScreenPalette.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
            party.rectTransform.At(0f, 1f, 186, -6, 196, 36);
            item.celebration = party.gameObject;
            rows[i] = item;
        }
        p.Panel.maxEngineTorqueItem = rows[0];
        p.Panel.maxspeedItem = rows[1];
        p.Panel.brakeTorqueItem = rows[2];
        p.Panel.steerHelperTotalItem = rows[3];
        p.Panel.downForceItem = rows[4];
        var big = ScreenKit.Label(p.Content, "Big Celebration", "PERFORMANCE UP!", 38, ScreenPalette.Gold, bold: true);
        big.rectTransform.At(0.5f, 1f, 0, -470, 560, 60);
        p.Panel.celebration = big.gameObject;
    }

    /// <summary>Designer presets of the neon (the first turns it off).</summary>
    public static readonly (string name, Color color)[] NeonPresets =
    {
        ("OFF", new Color(0f, 0f, 0f, 0f)), ("ICE", Color.FromHex("#7FE7FF")), ("ELECTRIC", Color.FromHex("#2E6BFF")), ("VIOLET", Color.FromHex("#9B4DFF")),
        ("HOT PINK", Color.FromHex("#FF3DA8")), ("RED", Color.FromHex("#FF2A2A")), ("SUNSET", Color.FromHex("#FF8A1F")), ("LIME", Color.FromHex("#8CFF2E")),
        ("TOXIC", Color.FromHex("#2EFF8F")), ("GOLD", Color.FromHex("#FFD34D")), ("WHITE", Color.FromHex("#F4F7FF")), ("TEAL", Color.FromHex("#1FD6C1")),
    };

    /// <summary>
    /// Makes one button per entry of NeonPresets, in the table's order, and adds each to the
    /// panel's list, so a new table entry needs no change here.
    /// </summary>
    static void NeonControls(Built<UICarNeon> p)
    {
        var grid = ScreenKit.Rect("Neon Presets", p.Content);
        grid.anchorMin = new Vector2(0, 1);
        grid.anchorMax = new Vector2(1, 1);
        grid.pivot = new Vector2(0.5f, 1);
        grid.anchoredPosition = new Vector2(0, -4);
        grid.sizeDelta = new Vector2(0, 420);
        ScreenKit.Grid(grid, new Vector2(190, 96), new Vector2(14, 14), 3);
        foreach (var (name, color) in NeonPresets)
        {
            // A preset with no alpha, which is OFF, takes the neutral field colour as its face,
            // since its own colour would be invisible.
            var face = color.a <= 0f ? ScreenPalette.Field : color;
            var b = ScreenKit.PillButton(grid, name + " Neon", name, face, Color.Lerp(face, Color.black, 0.35f), 190, 96, ManyTabsFont);
            var text = b.transform.Find("Label").gameObject.GetComponent<Text>();
            // The sum of the channels decides between dark and default text. VIOLET sums to about
            // 1.91 and gets dark text; RED sums to about 1.33 and keeps the default, as does OFF
            // through the alpha test.
            if (color.a > 0f && color.r + color.g + color.b > 1.6f) text.color = Dark;
            var ui = b.gameObject.AddComponent<UIButtonCarNeon>();
            ui.button = b;
            ui.uICarNeon = p.Panel;
            // The preset's own colour and not the face, so the OFF button carries the fully
            // transparent colour.
            ui.color = color;
            p.Panel.buttonCarNeons.Add(ui);
        }
    }
}
