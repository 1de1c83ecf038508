/*
 * Builds the screen widgets that the driving scenes share and connects them to the components that
 * run them. A scene makes its canvas with Canvas, passes that RectTransform to the other methods
 * as the parent, and calls Standard for the dashboard, hint, put-back and pause. The class keeps
 * no state: behaviours are added to the canvas root or to a widget and hold the references
 * assigned here. Lamps and panels that must not show at the start are built complete and then
 * deactivated.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Widgets shared by the driving scenes' screens: the canvas, the driving read-out, the key hint, the pause panel, the garage button.</summary>
internal static class DriveHud
{
    public static RectTransform Canvas(string name)
    {
        var canvas = ScreenKit.Canvas(name);
        return canvas.GetComponent<RectTransform>();
    }

    public static Text KeyHint(RectTransform root, DriveHintKind kind = DriveHintKind.Drive)
    {
        var hint = ScreenKit.Panel(root, "Key Hint", ScreenPalette.Hud(0.6f), 26);
        hint.rectTransform.At(0.5f, 0f, 0, 28, 1400, 60);
        var t = ScreenKit.Label(hint.rectTransform, "Text", RightToLeftText.ForDisplay(DriveBindings.Hint(null, kind)), 28, ScreenPalette.TextSecondary, bold: true);
        t.rectTransform.Fill(8);
        // Best fit picks a size from 20 to 28, so a long hint shrinks to stay inside the 1400 by
        // 60 panel.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 20;
        t.resizeTextMaxSize = 28;
        return t;
    }

    /// <summary>
    /// What every drive scene has: the driving read-out, the key hint, the put-back key (and the automatic
    /// put-back of a car that fell off the world) and the pause on Escape.
    /// </summary>
    public static PauseMenu Standard(RectTransform root, float worldHalfSize = 0f, System.Numerics.Vector3 worldCentre = default)
    {
        Dashboard(root);
        // TouchControls builds the on-screen controls as it answers, so this call is needed even
        // where no hint is wanted; the key hint is added only when it returns false.
        if (!TouchControls()) KeyHint(root);
        var putBack = root.gameObject.AddComponent<PutBack>();
        putBack.worldHalfSize = worldHalfSize;
        putBack.worldCentre = worldCentre;
        return Pause(root);
    }

    /// <summary>The on-screen driving controls of the chosen layout, when the player drives with them; true when shown.</summary>
    public static bool TouchControls()
    {
        var settings = Vexo_Settings.Instance;
        // The pattern fails for a null Instance as well as for a switched-off setting, so both
        // build nothing and return false.
        if (settings is not { OnScreenControls: true }) return false;
        Vexo_MobileControlsUI.Build(settings.GetControlType());
        return true;
    }

    /// <summary>Speed, gear, revs, boost, fuel, heat, shift light, indicators and headlight lamp at the bottom left.</summary>
    public static DrivingHud Dashboard(RectTransform root)
    {
        var panel = ScreenKit.Panel(root, "Dashboard", ScreenPalette.Hud(0.72f), 30).Outlined(ScreenPalette.CardOutline, 2).KeepAsDrawn();
        panel.rectTransform.At(0f, 0f, 40, 110, 440, 246);
        // DrivingHud goes on the canvas root, not on the panel, and gets its widgets by assignment
        // below.
        var hud = root.gameObject.AddComponent<DrivingHud>();
        hud.speedText = ScreenKit.Label(panel.rectTransform, "Speed", "0", 96, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.LowerRight);
        hud.speedText.rectTransform.At(0f, 1f, 24, -8, 230, 104);
        hud.unitText = ScreenKit.Label(panel.rectTransform, "Unit", "KM/H", 28, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.LowerLeft);
        hud.unitText.rectTransform.At(0f, 1f, 262, -70, 100, 36);
        var gearBox = ScreenKit.Panel(panel.rectTransform, "Gear Box", new Color(1f, 1f, 1f, 0.08f), 16).Outlined(ScreenPalette.Cyan.WithAlpha(0.7f), 2);
        gearBox.rectTransform.At(1f, 1f, -22, -18, 84, 84);
        hud.gearText = ScreenKit.Label(gearBox.rectTransform, "Gear", "1", 58, ScreenPalette.Cyan, bold: true);
        hud.gearText.rectTransform.Fill();
        (hud.revFill, hud.revImage) = Bar(panel.rectTransform, "Revs", -128, 18, DrivingHud.RevColor);
        hud.boostLabel = ScreenKit.Label(panel.rectTransform, "Boost Label", "BOOST", 26, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        hud.boostLabel.rectTransform.At(0f, 1f, 24, -160, 100, 30);
        (hud.boostFill, hud.boostImage) = Bar(panel.rectTransform, "Boost", -160, 14, DrivingHud.BoostColor, 120, -80);

        // Fuel and heat side by side, the indicator arrows at the ends, the headlight lamp by the gear.
        var fuelLabel = ScreenKit.Label(panel.rectTransform, "Fuel Label", "FUEL", 24, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        fuelLabel.rectTransform.At(0f, 1f, 56, -190, 72, 28);
        (hud.fuelFill, _) = Bar(panel.rectTransform, "Fuel", -204, 12, DrivingHud.FuelColor, 132, -226);
        var heatLabel = ScreenKit.Label(panel.rectTransform, "Heat Label", "TEMP", 24, ScreenPalette.TextSecondary, bold: true, alignment: TextAnchor.MiddleLeft);
        heatLabel.rectTransform.At(0f, 1f, 226, -190, 74, 28);
        (hud.heatFill, hud.heatImage) = Bar(panel.rectTransform, "Heat", -204, 12, DrivingHud.HeatColor, 302, -62);
        hud.leftIndicator = Lamp(panel.rectTransform, "Left Indicator", "\u25C0", 0f, 12, -186, ScreenPalette.Green);
        hud.rightIndicator = Lamp(panel.rectTransform, "Right Indicator", "\u25B6", 1f, -12, -186, ScreenPalette.Green);
        hud.headlightLamp = Lamp(panel.rectTransform, "Headlight Lamp", "\u25C9", 1f, -22, -142, ScreenPalette.Cyan);
        var shift = ScreenKit.Panel(panel.rectTransform, "Shift Light", DrivingHud.RevHot, 10);
        shift.rectTransform.At(1f, 1f, -22, -106, 84, 10);
        hud.shiftLight = shift;
        shift.gameObject.SetActive(false);
        // The drive controls with photo mode and the minimap come with the dashboard, so a caller
        // of Dashboard alone gets them too.
        DriveControls.BuildWithPhotoMode(root);
        MinimapBuilder.Build(root);
        return hud;
    }

    /// <summary>
    /// Returns the object instead of the Text, since a lamp is on or off by its active state; it
    /// starts off. An anchorX of 0 with a positive x sits in from the left edge, 1 with a negative
    /// x from the right.
    /// </summary>
    static GameObject Lamp(RectTransform parent, string name, string glyph, float anchorX, float x, float y, Color color)
    {
        var t = ScreenKit.Label(parent, name, glyph, 30, color, bold: true);
        t.rectTransform.At(anchorX, 1f, x, y, 44, 36);
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    /// <summary>
    /// Builds a track stretched along the parent's top edge, with y as its vertical centre and left
    /// and right as insets; right must be negative to stay inside. In the 440-wide dashboard the
    /// defaults give 440 - 24 - 24 = 392, while the fuel bar with 132 and -226 gets 82, leaving
    /// room for the heat bar beside it.
    /// </summary>
    static (RectTransform fill, Image image) Bar(RectTransform parent, string name, float y, float height, Color color, float left = 24, float right = -24)
    {
        var track = ScreenKit.Panel(parent, name + " Track", new Color(1f, 1f, 1f, 0.1f), height / 2f);
        track.rectTransform.anchorMin = new Vector2(0f, 1f);
        track.rectTransform.anchorMax = new Vector2(1f, 1f);
        track.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        track.rectTransform.offsetMin = new Vector2(left, y - height / 2f);
        track.rectTransform.offsetMax = new Vector2(right, y + height / 2f);
        var fill = ScreenKit.Panel(track.rectTransform, name, color, height / 2f);
        // The fill has the track's full height but zero width, as both anchors sit at x 0 with
        // zero offsets. Raising anchorMax.x sets the filled share: 0.5 would cover half the track,
        // whatever its width.
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0f, 1f);
        fill.rectTransform.offsetMin = fill.rectTransform.offsetMax = Vector2.Zero;
        return (fill.rectTransform, fill);
    }

    /// <summary>The pause panel and the controls page (hidden) with the <see cref="PauseMenu"/> that drives them.</summary>
    public static PauseMenu Pause(RectTransform root)
    {
        // Added before the panels because the button actions below bind to this instance. Its
        // panel and button fields are assigned only as the widgets are made further down.
        var menu = root.gameObject.AddComponent<PauseMenu>();
        var pause = ScreenKit.Rect("Pause Panel", root).Fill();
        var card = ScreenKit.ModalCard(pause, 640, 700, 48);
        var title = ScreenKit.Label(card.rectTransform, "Title", "PAUSED", 64, ScreenPalette.TextPrimary, bold: true);
        title.rectTransform.At(0.5f, 1f, 0, -40, 560, 80);
        // Labels and actions pair up by index, so a new or moved entry must change in both. The
        // checks on i in the loop depend on the order too: 0 is the default button, 2 opens the
        // controls page.
        string[] labels = { "RESUME", "RESTART", "CONTROLS", "GARAGE" };
        Action[] actions = { menu.Resume, menu.Restart, () => menu.ShowControls(true), menu.Garage };
        for (int i = 0; i < labels.Length; i++)
        {
            bool main = i == 0;
            var b = ScreenKit.PillButton(card.rectTransform, labels[i][..1] + labels[i][1..].ToLowerInvariant() + " Button", labels[i],
                main ? ScreenPalette.Accent : ScreenPalette.Card, main ? ScreenPalette.AccentBottom : ScreenPalette.CardBottom, 440, 100, 38);
            if (!main) b.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
            // Steps of 124 for buttons 100 high leave gaps of 24, with the four at -160, -284,
            // -408 and -532.
            b.rectTransform.At(0.5f, 1f, 0, -160 - i * 124, 440, 100);
            b.isDefaultSelection = main;
            // Copied to a local inside the loop because the lambda runs later: capturing i itself
            // would find it at 4 after the loop and index past the array.
            var act = actions[i];
            b.onClick.AddListener(() => act());
            if (i == 2) menu.controlsButton = b;
        }
        pause.gameObject.SetActive(false);
        menu.pausePanel = pause.gameObject;

        var controls = ScreenKit.Rect("Controls Panel", root).Fill();
        var rows = DriveBindings.Rows();
        // Of the 250, 110 lies above the first row and 140 below the last, where the back button
        // takes 30 to 120. Ten rows give a card 750 high.
        float height = 250 + rows.Count * 50; // the last row clear of the back button
        var page = ScreenKit.ModalCard(controls, 1000, height, 48);
        var head = ScreenKit.Label(page.rectTransform, "Title", "CONTROLS", 54, ScreenPalette.TextPrimary, bold: true);
        head.rectTransform.At(0.5f, 1f, 0, -30, 900, 70);
        for (int i = 0; i < rows.Count; i++)
        {
            var action = ScreenKit.Label(page.rectTransform, "Action " + i, RightToLeftText.ForDisplay(rows[i].action), 28, ScreenPalette.TextSecondary, alignment: TextAnchor.MiddleLeft);
            action.rectTransform.At(0f, 1f, 60, -110 - i * 50, 480, 46);
            var keyText = ScreenKit.Label(page.rectTransform, "Key " + i, RightToLeftText.ForDisplay(rows[i].key), 28, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
            keyText.rectTransform.At(1f, 1f, -60, -110 - i * 50, 420, 46);
            // Key names are fitted between 16 and 28 to stay in their 420-wide column, while
            // action names keep the fixed size.
            keyText.resizeTextForBestFit = true;
            keyText.resizeTextMinSize = 16;
            keyText.resizeTextMaxSize = 28;
        }
        var back = ScreenKit.PillButton(page.rectTransform, "Back Button", "BACK", ScreenPalette.Accent, ScreenPalette.AccentBottom, 320, 90, 36);
        back.rectTransform.At(0.5f, 0f, 0, 30, 320, 90);
        back.onClick.AddListener(() => menu.ShowControls(false));
        controls.gameObject.SetActive(false);
        menu.controlsPanel = controls.gameObject;
        return menu;
    }

    public static Button GarageButton(RectTransform root, string label = "GARAGE")
    {
        var b = ScreenKit.PillButton(root, "Garage Button", label, ScreenPalette.Card, ScreenPalette.CardBottom, 250, 88, 32);
        b.GetComponent<Image>().Outlined(ScreenPalette.CardOutline, 3);
        b.rectTransform.At(0f, 1f, 40, -40, 250, 88);
        var go = b.gameObject.AddComponent<SceneButton>();
        go.sceneName = GarageContent.MenuSceneName;
        return b.HudShortcut();
    }

    /// <summary>
    /// The label is made empty and handed to a PlayerCarName component, so callers need not know
    /// the car when they build the screen.
    /// </summary>
    public static Text CarName(RectTransform root)
    {
        var t = ScreenKit.Label(root, "Car Name", "", 34, ScreenPalette.TextPrimary, bold: true, alignment: TextAnchor.MiddleRight);
        t.rectTransform.At(1f, 1f, -40, -50, 600, 50);
        t.shadowColor = ScreenPalette.Shadow.WithAlpha(0.5f);
        t.gameObject.AddComponent<PlayerCarName>().text = t;
        return t;
    }
}
