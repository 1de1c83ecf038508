/*
 * Puts the garage's two-dimensional screen together on one canvas and wires its widgets to the
 * components that drive them. The work is an enumerable cut into steps: the canvas is made and
 * switched off, filled part by part, switched on again, and only then is the finished UICarSelect
 * handed to the callback. The private helpers each make one part under the canvas root and return
 * or pass out what the main sequence must connect. The steps depend on their order, because later
 * ones take widgets made earlier. The CarSelect from the showroom is the link to the car on show:
 * the selection component, the car list and the free-video notice are all tied to it.
 */
using System.Collections;
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The garage's screen over the showroom: the menu sections (wallet bar on top, cards down the left), the
/// player's profile chip, the car's data (badge, name, figures and bars), the arrows, the buy / select / video /
/// test-drive row, the scrolling list of cars, the free-drive button and the pop-ups.
/// </summary>
internal static class GarageUiBuilder
{
    /// <summary>
    /// These names end up on the objects in the canvas, so code outside this class can look a
    /// widget up by the same constant. Changing a value changes what such a lookup has to search
    /// for.
    /// </summary>
    public const string CanvasName = "Garage Canvas";
    public const string FreeDriveButtonName = "Free Drive Button";
    public const string TestDriveButtonName = "Test Drive Button";
    public const string BuyButtonName = "Buy Button";
    public const string SelectButtonName = "Select Button";
    public const string VideoButtonName = "Video Button";
    public const string NextButtonName = "Next Button";
    public const string PreviousButtonName = "Previous Button";
    public const string CarListName = "Car List";

    /// <summary>
    /// Short names for palette colours. They are properties, not fields, so the palette is read at
    /// each use instead of once when this class is initialised.
    /// </summary>
    static Color Green => ScreenPalette.Green;
    static Color GreenBottom => ScreenPalette.GreenBottom;
    static Color Violet => ScreenPalette.Violet;
    static Color VioletBottom => ScreenPalette.VioletBottom;
    static Color Teal => ScreenPalette.Teal;
    static Color TealBottom => ScreenPalette.TealBottom;
    static Color Dark => ScreenPalette.TextOnBright;

    /// <summary>
    /// Runs every step in one go. The local is filled by the callback, which the steps call as
    /// their last act, so it holds the screen only after RunToEnd has come back.
    /// </summary>
    public static UICarSelect Build(CarSelect carSelect)
    {
        UICarSelect ui = null;
        new SteppedWork(BuildSteps(carSelect, built => ui = built)).RunToEnd();
        return ui;
    }

    /// <summary>The screen in steps of a few milliseconds (see <see cref="GarageSceneBuilder.BuildSteps"/>); <paramref name="built"/> gets it at the end.</summary>
    public static IEnumerable BuildSteps(CarSelect carSelect, Action<UICarSelect> built)
    {
        var canvas = ScreenKit.Canvas(CanvasName);
        // The canvas stays off while the steps are spread over frames, so a half-filled screen is
        // not seen between two yields. The activation near the end of this method is its
        // counterpart.
        canvas.gameObject.SetActive(false);
        var root = canvas.GetComponent<RectTransform>();

        // soft vignette at the screen edges so the widgets read over the showroom
        var topShade = ScreenKit.Panel(root, "Top Shade", ScreenPalette.Hud(0.7f)).Gradient(ScreenPalette.Hud(0.75f), new Color(0.02f, 0.03f, 0.08f, 0f));
        // both span the whole width: a fixed-width band shows its ends as edges on wide screens
        topShade.rectTransform.At(0.5f, 1f, 0, 0, 0, 200).Anchors(new Vector2(0, 1), new Vector2(1, 1));
        var bottomShade = ScreenKit.Panel(root, "Bottom Shade", new Color(0.02f, 0.03f, 0.08f, 0f)).Gradient(new Color(0.02f, 0.03f, 0.08f, 0f), ScreenPalette.Hud(0.85f));
        // The width of 0 is measured against the anchors: once they stretch from 0 to 1 it means
        // exactly the canvas width, whatever that is. Only the height of 380 is fixed.
        bottomShade.rectTransform.At(0.5f, 0f, 0, 0, 0, 380).Anchors(Vector2.Zero, new Vector2(1, 0));

        yield return null;
        // Yielding the nested steps lets the runner work through them before it resumes here, so
        // the sections are in place before the profile chip is added.
        yield return BuildSections(root);
        GarageProfileChip.Build(root);
        yield return null;
        // The panel comes back for the decorations further down. The count and speed texts go to
        // UICarSelect, and the locked tag becomes one of its objects for cars that are not owned.
        var info = BuildInfoPanel(root, out var countText, out var speedText, out var lockTag);
        var ui = root.gameObject.AddComponent<UICarSelect>();
        ui.carSelect = carSelect;
        ui.carCountText = countText;
        ui.carSpeedText = speedText;

        ui.previousButton = ArrowButton(root, PreviousButtonName, -390f, true);
        ui.nextButton = ArrowButton(root, NextButtonName, 390f, false);

        // action row
        var test = IconButton(root, TestDriveButtonName, "TEST DRIVE", GarageArt.Flag, Teal, TealBottom, 300, 104, 32);
        // The row is laid out from the bottom centre: this button covers -550 to -250, the middle
        // one -210 to 210 and the video button 250 to 550, which leaves gaps of 40. The tops lie
        // at 318 and 324, below the 330 that GarageSectionsLayout keeps free for the buttons by
        // default; raising the row means raising that reserve too.
        test.rectTransform.At(0.5f, 0f, -400, 214, 300, 104);
        test.gameObject.AddComponent<ButtonTestCar>();

        var buy = ScreenKit.PillButton(root, BuyButtonName, "", ScreenPalette.Gold, ScreenPalette.GoldBottom, 420, 116, 40);
        buy.rectTransform.At(0.5f, 0f, 0, 208, 420, 116);
        // Relies on PillButton naming its text child "Label". If that name changes, the lookup
        // here, the one for the video button and the one in IconButton all have to follow.
        var buyLabel = buy.transform.Find("Label").gameObject.GetComponent<Text>();
        GameText.Set(buyLabel, "BUY");
        buyLabel.color = Dark;
        buyLabel.alignment = TextAnchor.MiddleLeft;
        buyLabel.rectTransform.Fill();
        // Fill sets the offsets on all sides, so the inset has to come after it. The left-aligned
        // word starts 46 in, which leaves the right part of the pill to the price.
        buyLabel.rectTransform.offsetMin = new Vector2(46, 0);
        var price = BuildPrice(buy.rectTransform);
        ui.buyButton = buy;
        ui.priceInfo = price;

        var select = IconButton(root, SelectButtonName, "SELECT", GarageArt.Check, Green, GreenBottom, 420, 116, 44);
        // The same spot and size as the buy button, and the "Selected Tag" below sits there too.
        // They cover one another, so a change to what is visible must keep them from showing
        // together.
        select.rectTransform.At(0.5f, 0f, 0, 208, 420, 116);
        ui.selectButton = select;

        var selectedTag = ScreenKit.Panel(root, "Selected Tag", new Color(0.1f, 0.13f, 0.26f, 0.88f), 52).Outlined(Green, 4).Shadowed(-8, 22);
        selectedTag.rectTransform.At(0.5f, 0f, 0, 208, 420, 104);
        var tick = ScreenKit.Picture(selectedTag.rectTransform, "Tick", GarageArt.Check, false);
        tick.color = Green;
        tick.rectTransform.At(0f, 0.5f, 34, 0, 52, 52);
        var selectedText = ScreenKit.Label(selectedTag.rectTransform, "Text", "IN YOUR GARAGE", 34, ScreenPalette.TextPrimary, bold: true);
        selectedText.rectTransform.Fill();
        selectedText.rectTransform.offsetMin = new Vector2(70, 0);

        var video = IconButton(root, VideoButtonName, "", GarageArt.Play, Violet, VioletBottom, 300, 104, 34);
        video.rectTransform.At(0.5f, 0f, 400, 214, 300, 104);
        var videoLabel = video.transform.Find("Label").gameObject.GetComponent<Text>();
        GameText.Set(videoLabel, "FREE");
        videoLabel.alignment = TextAnchor.UpperCenter;
        videoLabel.fontSize = 28;
        videoLabel.rectTransform.Fill();
        // The label and the count both fill the button and start 70 in, clear of most of the icon.
        // One hangs 14 below the top and the other stands 14 above the bottom, which makes two
        // lines out of two overlapping rectangles.
        videoLabel.rectTransform.offsetMin = new Vector2(70, 0);
        videoLabel.rectTransform.offsetMax = new Vector2(0, -14);
        var count = ScreenKit.Label(video.rectTransform, "Count", "3/0", 34, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.LowerCenter);
        count.rectTransform.Fill();
        count.rectTransform.offsetMin = new Vector2(70, 14);
        ui.rewardedOpenButton = video;
        ui.rewardedCountText = count;

        // GarageSceneBuilder also copies these objects, together with the select button, into the
        // customization menu's list of owned marks, so anything added here turns up there as well.
        ui.ownerOpenObjects = new[] { selectedTag.gameObject };
        ui.notOwnerOpenObjects = new[] { lockTag };

        yield return null;
        BuildCarList(root, carSelect);
        yield return null;

        var drive = IconButton(root, FreeDriveButtonName, "FREE DRIVE", GarageArt.Wheel, ScreenPalette.Accent, ScreenPalette.AccentBottom, 330, 110, 36);
        // Anchored to the right corner while the action row is anchored to the centre, so the gap
        // between them shrinks with the canvas. This button starts 370 from the right edge and the
        // video button ends 550 right of the centre: they touch at a width of 1840 units.
        drive.rectTransform.At(1f, 0f, -40, 210, 330, 110);
        var go = drive.gameObject.AddComponent<SceneButton>();
        go.sceneName = GarageContent.FreeDriveSceneName;
        go.variant = "";

        var toast = ScreenKit.Panel(root, "Free Video Info", new Color(0.12f, 0.08f, 0.3f, 0.94f), 40).Outlined(Violet, 3).Shadowed(-10, 30);
        toast.rectTransform.At(0.5f, 1f, 0, -150, 820, 92);
        var toastIcon = ScreenKit.Picture(toast.rectTransform, "Icon", GarageArt.Play, false);
        toastIcon.color = Violet;
        toastIcon.rectTransform.At(0f, 0.5f, 30, 0, 48, 48);
        var toastText = ScreenKit.Label(toast.rectTransform, "Text", "Watch a few videos to unlock a car for free!", 32, ScreenPalette.TextPrimary, bold: true);
        toastText.rectTransform.Fill();
        toastText.rectTransform.offsetMin = new Vector2(70, 0);
        toast.gameObject.AddComponent<FreeVideoToast>();
        // The notice has its own switch, apart from the canvas's, and starts hidden. Through
        // freeVideoPanel on the next line, CarSelect holds the object it needs to show it.
        toast.gameObject.SetActive(false);
        carSelect.freeVideoPanel = toast.gameObject;

        GarageDecorations.Build(root, ui, info, drive, carSelect);
        yield return null;
        BuildMoneyPopups(root);
        // Only the root is passed, so whatever this call connects has to be reachable from there.
        // Keep it after the steps that create the buttons and pop-ups.
        GarageModeButtons.Wire(root);
        // Activation is itself yielded as work, and the callback waits for it. GarageSceneBuilder
        // uses the screen as soon as these steps end, so the callback must be reached before then.
        yield return SteppedWork.Activate(canvas.gameObject);
        built(ui);
    }

    /// <summary>
    /// Makes the container, lets the registered sections build themselves into it, and then adds
    /// the component that stacks them. That component arranges at its start and again when the
    /// canvas height changes by more than half a unit, so a section added later is not placed until
    /// someone calls Arrange.
    /// </summary>
    static IEnumerable BuildSections(RectTransform root)
    {
        var sections = ScreenKit.Rect(MenuSceneBuilder.SectionsObjectName, root).At(0.5f, 1f, 0, -40, 1760, 880);
        yield return MenuSections.BuildSteps(sections.transform);
        var layout = sections.gameObject.AddComponent<GarageSectionsLayout>();
        // Both offsets count from the container, not from the screen. On a canvas 1920 wide the
        // container, 1760 wide and centred, begins at 80, so -40 puts the column at 40. Its top
        // hangs 40 down, so 222 puts the first card 262 below the screen's top.
        layout.left = -40f;
        layout.top = 222f;
    }

    /// <summary>
    /// Builds the card at the top right: badge and name, then a grid of four figures, then four
    /// bars. Two components on the card share the work, CarInfoUI2024 for the name, badge and
    /// figures and CarInfoUI for the bars. Positions are measured down from the card's top edge, so
    /// a taller block means moving what lies below it.
    /// </summary>
    static RectTransform BuildInfoPanel(RectTransform root, out Text countText, out Text speedText, out GameObject lockTag)
    {
        var card = ScreenKit.Panel(root, "Car Info", new Color(0.11f, 0.13f, 0.28f, 0.86f), 40).Gradient(new Color(0.12f, 0.15f, 0.32f, 0.9f), new Color(0.07f, 0.09f, 0.2f, 0.9f))
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-12, 34);
        card.rectTransform.At(1f, 1f, -36, -130, 450, 610);
        var c = card.rectTransform;

        var badgeBack = ScreenKit.Panel(c, "Badge Back", new Color(1, 1, 1, 0.06f), 30);
        badgeBack.rectTransform.At(0f, 1f, 24, -24, 120, 120);
        var badge = ScreenKit.Picture(badgeBack.rectTransform, "Badge", null);
        badge.rectTransform.Fill(6);
        var name = ScreenKit.Label(c, "Car Name", "", 42, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleLeft);
        name.rectTransform.At(0f, 1f, 160, -30, 272, 56);
        // A long car name shrinks towards size 26 to stay within its 272 units, which end 18 short
        // of the card's right edge.
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 26;
        name.resizeTextMaxSize = 42;
        name.shadowColor = ScreenPalette.Shadow.WithAlpha(0.4f);
        countText = ScreenKit.Label(c, "Car Count", "1/1", 28, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        countText.rectTransform.At(0f, 1f, 160, -92, 120, 36);
        var speedChip = ScreenKit.Panel(c, "Speed Chip", ScreenPalette.Accent.WithAlpha(0.2f), 18).Outlined(ScreenPalette.Accent.WithAlpha(0.7f), 2);
        speedChip.rectTransform.At(0f, 1f, 250, -92, 180, 38);
        speedText = ScreenKit.Label(speedChip.rectTransform, "Speed", "0", 30, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
        speedText.rectTransform.Fill();
        // The figure is right-aligned and ends at 96 of the chip's 180 units, while the unit
        // starts at 104. The gap stays at 8 however many digits the speed has, because the figure
        // grows to the left.
        speedText.rectTransform.offsetMax = new Vector2(-84, 0);
        var unit = ScreenKit.Label(speedChip.rectTransform, "Unit", "KM/H", 26, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        unit.rectTransform.Fill();
        unit.rectTransform.offsetMin = new Vector2(104, 0);

        var locked = ScreenKit.Panel(c, "Locked Tag", ScreenPalette.Shadow.WithAlpha(0.35f), 16).Outlined(ScreenPalette.Gold.WithAlpha(0.8f), 2);
        locked.rectTransform.At(0f, 1f, 160, -128, 164, 34);
        var lockIcon = ScreenKit.Picture(locked.rectTransform, "Lock", GarageArt.Lock, false);
        lockIcon.color = ScreenPalette.Gold;
        lockIcon.rectTransform.At(0f, 0.5f, 8, 0, 24, 24);
        var lockText = ScreenKit.Label(locked.rectTransform, "Text", "LOCKED", 26, ScreenPalette.Gold, bold: true);
        lockText.rectTransform.Fill();
        lockText.rectTransform.offsetMin = new Vector2(26, 0);
        lockTag = locked.gameObject;

        var texts = c.gameObject.AddComponent<CarInfoUI2024>();
        texts.logoImage = badge;
        texts.carNameText = name;
        (string label, Sprite icon, Color tint)[] rows =
        {
            ("TOP SPEED", GarageArt.Gauge, ScreenPalette.Cyan), ("BRAKING", GarageArt.Brake, ScreenPalette.Accent),
            ("WEIGHT", GarageArt.Weight, ScreenPalette.TextSecondary), ("POWER", GarageArt.Power, ScreenPalette.Gold),
        };
        // Filled in the order of the rows above and read back by index below. Reordering the rows
        // without changing those assignments would put a figure under the wrong label.
        var values = new Text[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Two columns, filled row by row. For i = 3 this gives column 1 and row 1, so the cell
            // sits at x 228 and y -262 and ends 336 down, above the first bar at 368.
            int col = i % 2, row = i / 2;
            var cell = ScreenKit.Panel(c, rows[i].label + " Cell", new Color(1, 1, 1, 0.05f), 18);
            cell.rectTransform.At(0f, 1f, 20 + col * 208, -176 - row * 86, 200, 74);
            var ic = ScreenKit.Picture(cell.rectTransform, "Icon", rows[i].icon, false);
            ic.color = rows[i].tint;
            ic.rectTransform.At(0f, 0.5f, 10, 0, 40, 40);
            var lbl = ScreenKit.Label(cell.rectTransform, "Label", rows[i].label, 26, ScreenPalette.TextMuted, bold: true, alignment: TextAnchor.UpperLeft);
            lbl.rectTransform.At(0f, 1f, 58, -4, 138, 30);
            // Longer translations shrink to one line instead of running into the figure.
            lbl.resizeTextForBestFit = true;
            lbl.resizeTextMinSize = 18;
            lbl.resizeTextMaxSize = 26;
            values[i] = ScreenKit.Label(cell.rectTransform, "Value", "0", 32, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.LowerLeft);
            values[i].rectTransform.At(0f, 0f, 60, 6, 150, 40);
        }
        texts.topSpeedText = values[0];
        texts.breakingText = values[1];
        texts.kgText = values[2];
        texts.powerText = values[3];

        var bars = c.gameObject.AddComponent<CarInfoUI>();
        (string label, Color tint)[] barRows =
        {
            ("SPEED", ScreenPalette.Cyan), ("BRAKING", ScreenPalette.Accent), ("HANDLING", ScreenPalette.Green), ("DRIFT", ScreenPalette.Gold),
        };
        // Both arrays are sized for the four bar rows, while the loop runs over the rows
        // themselves. A fifth row needs larger arrays, or the loop would index past their end.
        var sliders = new Slider[4];
        var barTexts = new Text[4];
        for (int i = 0; i < barRows.Length; i++)
        {
            // Each bar takes 56 units: the first row starts at 368 and the fourth at 536, which
            // still ends inside the card's 610.
            float y = -368 - i * 56;
            var lbl = ScreenKit.Label(c, barRows[i].label + " Label", barRows[i].label, 26, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
            lbl.rectTransform.At(0f, 1f, 24, y, 148, 32);
            lbl.resizeTextForBestFit = true;
            lbl.resizeTextMinSize = 20;
            lbl.resizeTextMaxSize = 26;
            var track = ScreenKit.Panel(c, barRows[i].label + " Bar", ScreenPalette.Field, 10).Outlined(ScreenPalette.CardOutline, 2);
            track.rectTransform.At(0f, 1f, 176, y - 4, 184, 20);
            // The slider sizes its fill within the fill's parent, so this inset rectangle, not the
            // track, sets the full length: 184 less 3 on each side is 178 units. The inset also
            // keeps the fill off the track's outline.
            var area = ScreenKit.Rect("Fill Area", track.rectTransform).Fill(3);
            var fill = ScreenKit.Panel(area, "Fill", barRows[i].tint, 7).Gradient(Color.Lerp(barRows[i].tint, Color.white, 0.35f), barRows[i].tint);
            fill.rectTransform.Fill();
            var slider = track.gameObject.AddComponent<Slider>();
            slider.fillRect = fill.rectTransform;
            // The slider is a gauge here, not a control. It is not interactable, so players cannot
            // drag it, and without a transition that state does not tint the bar.
            slider.transition = SelectableTransition.None;
            slider.interactable = false;
            sliders[i] = slider;
            barTexts[i] = ScreenKit.Label(c, barRows[i].label + " Value", "0", 28, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
            barTexts[i].rectTransform.At(0f, 1f, 366, y, 64, 30);
        }
        sliders[3].value = 0f;
        // Matched by position with the bar rows: speed, braking, handling, drift. The sliders and
        // the texts must keep the same order.
        bars.topSpeedSlider = sliders[0]; bars.breakingSlider = sliders[1]; bars.handlingSlider = sliders[2]; bars.driftSlider = sliders[3];
        bars.topSpeedText = barTexts[0]; bars.breakingText = barTexts[1]; bars.handlingText = barTexts[2]; bars.driftText = barTexts[3];
        return c;
    }

    /// <summary>
    /// The icon takes 78 units and stands 22 from the right edge, 100 together, so the text inset
    /// of 104 leaves 4 between the price and its icon. Change the three numbers together.
    /// </summary>
    static PriceInfo BuildPrice(RectTransform buy) =>
        PriceDisplayBuilder.Build(buy, Dark, 40, textRightInset: 104, iconRightInset: 22, iconY: 2, iconSize: 78);

    static Button ArrowButton(RectTransform root, string name, float x, bool left)
    {
        var b = ScreenKit.PillButton(root, name, "", ScreenPalette.Card, ScreenPalette.CardBottom, 110, 110);
        b.rectTransform.At(0.5f, 0.5f, x, 30, 110, 110);
        var img = b.GetComponent<Image>();
        img.Outlined(ScreenPalette.CardOutline, 3);
        var arrow = ScreenKit.Picture(b.rectTransform, "Arrow", GarageArt.Arrow, false);
        arrow.rectTransform.Fill(26);
        // One picture serves both directions: a negative horizontal scale turns it round for the
        // left arrow. Only the picture is flipped, so the button keeps its own scale.
        if (left) arrow.rectTransform.localScale = new Vector3(-1, 1, 1);
        // Right to left the previous car lies to the right: the arrows swap sides and turn round.
        arrow.mirrorInRightToLeft = true;
        var colors = b.colors;
        colors.disabledColor = new Color(1, 1, 1, 0.35f);
        b.colors = colors;
        // The arrow is a separate graphic on top of the pill. Listed here, it takes the button's
        // state colours too, so the 0.35 alpha of the disabled state fades both and not just the
        // background.
        b.additionalTargetGraphics.Add(arrow);
        return b;
    }

    /// <summary>
    /// A pill button with an icon at its left end. Icon and label inset scale with the height: at
    /// 104 the icon is about 48 across and the text area begins at 52, at 116 they are about 53 and
    /// 58. Callers that want another label layout set the offsets again afterwards.
    /// </summary>
    static Button IconButton(RectTransform root, string name, string label, Sprite icon, Color top, Color bottom, float w, float h, float font)
    {
        var b = ScreenKit.PillButton(root, name, label, top, bottom, w, h, font);
        var ic = ScreenKit.Picture(b.rectTransform, "Icon", icon, false);
        ic.rectTransform.At(0f, 0.5f, 28, 0, h * 0.46f, h * 0.46f);
        var text = b.transform.Find("Label").gameObject.GetComponent<Text>();
        text.rectTransform.offsetMin = new Vector2(h * 0.5f, 0);
        return b;
    }

    /// <summary>
    /// Builds the scrolling strip and one hidden entry, then gives the entry to the list component
    /// as its prefab. The strip ends 184 above the bottom of the screen, below the 210 that
    /// GarageSectionsLayout keeps free for it by default.
    /// </summary>
    static void BuildCarList(RectTransform root, CarSelect carSelect)
    {
        var strip = ScreenKit.Panel(root, CarListName, ScreenPalette.Hud(0.78f), 34).Outlined(ScreenPalette.CardOutline.WithAlpha(0.8f), 2);
        // Lets the strip itself catch the pointer, so a drag that begins in a gap between two
        // cards still scrolls the list.
        strip.raycastTarget = true;
        strip.rectTransform.At(0.5f, 0f, 0, 22, 1480, 162);
        var viewport = ScreenKit.Rect("Viewport", strip.rectTransform).Fill(10);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = ScreenKit.Rect("Content", viewport);
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        // With the pivot and both horizontal anchors at the left, the content grows to the right
        // from the first card. The 1460 set next equals the viewport's width and is only the start
        // value, as the fitter below replaces it with the row's preferred width.
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1460, 0);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14;
        row.padding = new RectOffset { left = 6, right = 6, top = 4, bottom = 4 };
        row.childAlignment = TextAnchor.MiddleLeft;
        // The row only places the cards and leaves them their own size of 168 by 132. Eight cards
        // need 1454 units with gaps and padding and fit the 1460 wide viewport; a ninth makes
        // 1636, and the list scrolls.
        row.childControlWidth = false;
        row.childControlHeight = false;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = FitMode.PreferredSize;
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollMovementType.Clamped;

        var frame = ScreenKit.Panel(content, "Car Entry", ScreenPalette.Card, 24).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom).Outlined(ScreenPalette.CardOutline, 4);
        frame.raycastTarget = true;
        frame.rectTransform.sizeDelta = new Vector2(168, 132);
        var badge = ScreenKit.Picture(frame.rectTransform, "Badge", null);
        badge.rectTransform.At(0.5f, 1f, 0, -10, 74, 74);
        var label = ScreenKit.Label(frame.rectTransform, "Name", "", 26, ScreenPalette.TextPrimary, bold: true);
        label.rectTransform.At(0.5f, 0f, 0, 6, 162, 38);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20;
        label.resizeTextMaxSize = 26;
        var lockBack = ScreenKit.Panel(frame.rectTransform, "Lock", ScreenPalette.Shadow.WithAlpha(0.55f), 16);
        lockBack.rectTransform.At(1f, 1f, -6, -6, 36, 36);
        var lockIcon = ScreenKit.Picture(lockBack.rectTransform, "Icon", GarageArt.Lock, false);
        lockIcon.color = ScreenPalette.Gold;
        lockIcon.rectTransform.Fill(5);
        var owned = ScreenKit.Panel(frame.rectTransform, "Owned", Green, 16);
        // Shares the top right corner with the lock mark, so the two overlap if both are on. The
        // entry view below holds both marks.
        owned.rectTransform.At(1f, 1f, -6, -6, 34, 34);
        var ownedTick = ScreenKit.Picture(owned.rectTransform, "Tick", GarageArt.Check, false);
        ownedTick.color = Dark;
        ownedTick.rectTransform.Fill(5);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.pressedScale = 0.94f;
        var entry = frame.gameObject.AddComponent<UICarSelectScrollViewButton>();
        entry.button = button;
        var view = frame.gameObject.AddComponent<CarListEntryView>();
        view.entry = entry;
        view.badge = badge;
        view.nameText = label;
        view.lockMark = lockBack.gameObject;
        view.ownedMark = owned.gameObject;
        view.frame = frame;
        view.frameColor = ScreenPalette.CardOutline;
        view.currentColor = ScreenPalette.Gold;
        // This card is the pattern for the list and not a car, so it stays hidden inside the
        // content.
        frame.gameObject.SetActive(false);

        var list = strip.gameObject.AddComponent<UICarSelectScrollView>();
        list.carSelect = carSelect;
        list.prefab = entry;
    }

    /// <summary>
    /// The component sits on the root because both panels start switched off, and a component on a
    /// hidden panel would be off along with it.
    /// </summary>
    static void BuildMoneyPopups(RectTransform root)
    {
        var notice = root.gameObject.AddComponent<MoneyNotPanel>();
        notice.moneyPanel = Popup(root, "Not Enough Money", "Not enough money", "Win races and collect daily rewards to earn more.", PriceType.Money);
        notice.diamondPanel = Popup(root, "Not Enough Diamonds", "Not enough diamonds", "Watch a free video on the diamonds card to get more.", PriceType.Diamond);
    }

    /// <summary>
    /// Builds a panel over the whole canvas with a card in the middle and returns it hidden. Its
    /// text runs down to 370 of the card's 520 units and the OK button begins at 380, so a longer
    /// body needs a taller card.
    /// </summary>
    static GameObject Popup(RectTransform root, string name, string title, string body, PriceType icon)
    {
        var panel = ScreenKit.Rect(name, root).Fill();
        var card = ScreenKit.ModalCard(panel, 900, 520, 44);
        var ic = ScreenKit.Picture(card.rectTransform, "Icon", CurrencyIcons.Get(icon));
        ic.rectTransform.At(0.5f, 1f, 0, -40, 150, 150);
        var t = ScreenKit.Label(card.rectTransform, "Title", title, 54, ScreenPalette.TextPrimary, bold: true);
        t.rectTransform.At(0.5f, 1f, 0, -210, 820, 70);
        var b = ScreenKit.Label(card.rectTransform, "Body", body, 30, ScreenPalette.TextSecondary);
        b.rectTransform.At(0.5f, 1f, 0, -290, 800, 80);
        var ok = ScreenKit.PillButton(card.rectTransform, "OK", "OK", ScreenPalette.Accent, ScreenPalette.AccentBottom, 320, 100, 42);
        ok.rectTransform.At(0.5f, 0f, 0, 40, 320, 100);
        // Hides the whole panel, not only the card, and does not destroy it, so the reference held
        // by MoneyNotPanel stays good for the next time.
        ok.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
