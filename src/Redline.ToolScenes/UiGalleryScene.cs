/*
 * Builds a single canvas that shows the UI kit's widgets in the current theme, for checking by
 * eye. Register stores a callback, and Build runs when the scene is loaded: backdrop and glows
 * first, then the top bar, then three cards side by side that separate methods fill. Each card is
 * a vertical layout, so the order of the calls inside those methods is the order on screen. Button
 * presses only write to the log. A small behaviour on the canvas focuses the name field once the
 * scene has started.
 */
using System.Numerics;
using Redline.Engine;
using EColor = Redline.Engine.Color;

namespace Redline.ToolScenes;

/// <summary>
/// The "UiGallery" test scene: every widget of the UI kit in the theme, built with <see cref="UiBuilder"/>
/// (run with <c>--scene UiGallery</c>). It doubles as a sample of building screens in code.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    public static void Register()
    {
        // The check lets Register be called again without registering the name twice.
        if (!SceneManager.Exists(Name)) SceneManager.Register(Name, _ => Build());
    }

    /// <summary>
    /// Looked up at each use, so a scene built after a theme change takes the new colours; values
    /// already given to widgets are not updated from here.
    /// </summary>
    static UiTheme T => UiTheme.Current;

    public static void Build()
    {
        var canvas = UiBuilder.Canvas("Gallery", 0);
        UiBuilder.Backdrop(canvas);
        // Glows are made right after the backdrop and before the bar and columns, because later
        // children are drawn over earlier ones.
        Glow(canvas, new Vector2(0.92f, 0.95f), 520f, T.accent2.WithAlpha(0.10f));
        Glow(canvas, new Vector2(0.05f, 0.02f), 460f, T.accent.WithAlpha(0.08f));

        BuildTopBar(canvas);

        // Margins are left, right, top, bottom. The top 150 clears the 130 high bar, and the
        // bottom 110 clears the language line, which reaches 24 + 70 = 94. Change them together
        // with those bands.
        var row = UiBuilder.Create("Columns", canvas).Fill(56f, 56f, 150f, 110f);
        UiBuilder.HorizontalLayout(row, 36f);
        var buttons = Column(row, "Buttons");
        var controls = Column(row, "Controls");
        var lists = Column(row, "Garage");
        BuildButtons(buttons);
        BuildControls(controls, canvas);
        BuildList(lists);

        // Mixes Latin with Turkish and German letters, Cyrillic, Greek and East Asian characters
        // in one label, so a gap in the font's coverage shows at a glance.
        var langs = UiBuilder.Text(canvas, "Türkçe: ağaç, şoför, İzmir, ılık  ·  Deutsch: Größe, Übung  ·  Русский: гонка  ·  Ελληνικά: αγώνας  ·  日本語 中文 한국어",
            T.captionSize, T.textSecondary, TextAnchor.MiddleCenter);
        langs.GetRectTransform().BottomBand(70f, 24f);
    }

    /// <summary>A soft coloured light in the backdrop: an invisible circle whose wide shadow is the glow.</summary>
    static void Glow(Canvas canvas, Vector2 at, float radius, EColor color)
    {
        // Both anchors are the same point, so the offsets alone set the size: a square of twice
        // the radius, which the corner radius rounds into a circle. The shadow has no offset and
        // so spreads evenly; a radius of 520 gives a softness of 832.
        var g = UiBuilder.Panel(canvas, at, at, new Vector2(-radius, -radius), new Vector2(radius, radius), EColor.clear, radius);
        g.gameObject.name = "Glow";
        g.raycastTarget = false;
        g.shadowColor = color;
        g.shadowOffset = Vector2.Zero;
        g.shadowSoftness = radius * 1.6f;
    }

    static void BuildTopBar(Canvas canvas)
    {
        var bar = UiBuilder.Create("Top Bar", canvas).TopBand(130f);
        var title = UiBuilder.Text(bar, "UI GALLERY", T.headingSize, T.textPrimary, TextAnchor.MiddleLeft, bold: true);
        title.GetRectTransform().Fill(64f, 900f, 14f, 46f);
        title.shadowColor = new EColor(0, 0, 0, 0.4f);
        var sub = UiBuilder.Text(bar, "Every widget of the Redline UI kit", T.captionSize, T.textSecondary, TextAnchor.MiddleLeft);
        sub.GetRectTransform().Fill(66f, 900f, 80f, 6f);

        // Two chips of 250, a button of 84 and two gaps of 20 need 624 of the 760 units. A third
        // chip would not fit without widening this.
        var chips = UiBuilder.Create("Currency", bar).Place(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(760f, 84f));
        var h = UiBuilder.HorizontalLayout(chips, 20f, align: TextAnchor.MiddleRight);
        h.childForceExpandHeight = true;
        Chip(chips, "\u2605", "12 450", T.warning);
        Chip(chips, "\u25C6", "320", T.accent2);
        var settings = UiBuilder.IconButton(chips, "\u2699", () => Log.Info("Settings pressed"), ButtonStyle.Secondary, 84f);
        UiBuilder.Layout(settings, 84f, 84f);
    }

    static void Chip(RectTransform parent, string icon, string value, EColor iconColor)
    {
        // A corner radius of 42 is half the height of 84, which gives the chip fully round ends.
        // The plus is decoration with no click handler; it starts 62 from the right edge, and the
        // value text stops at 74 to stay clear of it.
        var chip = UiBuilder.Panel(parent, T.surfaceSunken.WithAlpha(0.85f), 42f);
        chip.gameObject.name = "Chip " + value;
        chip.outlineWidth = 2f;
        chip.outlineColor = T.stroke;
        UiBuilder.Layout(chip, 250f, 84f);
        var ic = UiBuilder.Text(chip, icon, 44f, iconColor, TextAnchor.MiddleLeft, bold: true);
        ic.GetRectTransform().Fill(24f, 0f, 0f, 4f);
        var v = UiBuilder.Text(chip, value, T.bodySize, T.textPrimary, TextAnchor.MiddleRight, bold: true);
        v.GetRectTransform().Fill(0f, 74f, 0f, 0f);
        var plus = UiBuilder.Panel(chip, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-62f, -21f), new Vector2(-20f, 21f), T.success, 21f);
        plus.raycastTarget = false;
        UiBuilder.Text(plus, "+", 34f, EColor.white, TextAnchor.MiddleCenter, bold: true);
    }

    static RectTransform Column(RectTransform row, string title)
    {
        var card = UiBuilder.Card(row);
        card.gameObject.name = "Card " + title;
        // Equal flexible weights make the three cards share the spare width evenly.
        UiBuilder.Layout(card, 500f, -1f, 1f, 1f);
        var rt = card.rectTransform;
        UiBuilder.VerticalLayout(rt, 22f, RectOffset.All(36f));
        var head = UiBuilder.Text(rt, title, T.subheadingSize, T.textPrimary, TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Layout(head, preferredHeight: 52f);
        return rt;
    }

    static void BuildButtons(RectTransform card)
    {
        ButtonRow(card, ("RACE", ButtonStyle.Primary), ("GARAGE", ButtonStyle.Secondary));
        ButtonRow(card, ("COLLECT", ButtonStyle.Success), ("SELL", ButtonStyle.Danger));
        var last = ButtonRow(card, ("DETAILS", ButtonStyle.Ghost), ("LOCKED", ButtonStyle.Primary));
        last[1].interactable = false;

        var icons = UiBuilder.Create("Icons", card);
        UiBuilder.HorizontalLayout(icons, 18f, align: TextAnchor.MiddleLeft).childForceExpandHeight = false;
        UiBuilder.Layout(icons, preferredHeight: 96f);
        // The loop variable is new for each pass, so each handler logs its own glyph and not the
        // last one.
        foreach (var g in new[] { "\u25C0", "\u2605", "\u266A", "\u2715", "\u25B6" })
            UiBuilder.IconButton(icons, g, () => Log.Info("Icon " + g), g == "\u2605" ? ButtonStyle.Primary : ButtonStyle.Secondary, 88f);

        var wide = UiBuilder.Button(card, "WATCH AD  \u2192  +500", () => Log.Info("Ad"), ButtonStyle.Success);
        UiBuilder.Layout(wide, preferredHeight: 96f);
        var link = UiBuilder.LinkText(card, "Terms of service", () => Log.Info("Link"), T.captionSize);
        UiBuilder.Layout(link, preferredHeight: 44f);
        var pictures = UiBuilder.Create("Pictures", card);
        UiBuilder.HorizontalLayout(pictures, 18f, align: TextAnchor.MiddleLeft).childForceExpandWidth = true;
        UiBuilder.Layout(pictures, preferredHeight: 96f);
        var thumb = UiBuilder.Image(pictures, new Sprite(Stripes()), null, false);
        thumb.cornerRadius = 22f;
        thumb.gameObject.name = "Rounded sprite";
        // The border of 16 on each side cuts the 48 pixel picture into nine 16 pixel tiles. The
        // rounded corners drawn by Frame lie inside the corner tiles, so they keep their shape
        // when the middle stretches.
        var frame = UiBuilder.Image(pictures, new Sprite(Frame(), new Redline.Engine.Rect(0, 0, 48, 48), new Vector4(16, 16, 16, 16)));
        frame.gameObject.name = "Nine-slice sprite";
        UiBuilder.Text(frame, "9-slice", T.smallSize, T.textPrimary, TextAnchor.MiddleCenter, bold: true);
        var raw = UiBuilder.RawImage(pictures, Stripes());
        // A width of 2 shows the picture twice side by side, which relies on the Repeat wrap mode
        // set in Stripes.
        raw.uvRect = new Redline.Engine.Rect(0f, 0f, 2f, 1f);
        raw.cornerRadius = 48f;
        raw.gameObject.name = "Raw image";
    }

    /// <summary>A 64x64 diagonal racing-stripe picture (repeats when tiled).</summary>
    static Texture2D Stripes()
    {
        var t = new Texture2D(64, 64) { name = "Stripes", wrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Bands run along x + y and change every 16: pixel (10, 10) has 20 / 16 = 1 and is
                // dark. The pattern repeats after 32, a divisor of 64, so copies placed side by
                // side join without a seam. The blend below only goes up to 63/128, about half way
                // to the bright accent.
                bool stripe = ((x + y) / 16) % 2 == 0;
                var c = stripe ? T.accent : T.accentDark;
                t.SetPixel(x, y, EColor.Lerp(c, T.accentBright, y / 128f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A 48x48 frame with a 16-pixel rounded border for nine-slicing.</summary>
    static Texture2D Frame()
    {
        var t = new Texture2D(48, 48) { name = "Frame" };
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
            {
                // Distance to the inner square from 12 to 35, zero inside it. Alpha drops from 1
                // to 0 between distances 11.5 and 12.5, which softens the outline: pixel (4, 4) is
                // at 11.3 and opaque, pixel (0, 0) at 17 and clear. Distances over 8.5 get the
                // border colour, about 4 pixels wide on straight sides.
                float dx = Math.Max(0f, Math.Max(12f - x, x - 35f)), dy = Math.Max(0f, Math.Max(12f - y, y - 35f));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(12.5f - d, 0f, 1f);
                bool edge = d > 8.5f || x < 4 || y < 4 || x > 43 || y > 43;
                var c = edge ? T.accent2 : T.surfaceRaised;
                t.SetPixel(x, y, c.WithAlpha(a));
            }
        t.Apply();
        return t;
    }

    static Button[] ButtonRow(RectTransform card, params (string label, ButtonStyle style)[] buttons)
    {
        var row = UiBuilder.Create("Button Row", card);
        UiBuilder.HorizontalLayout(row, 20f).childForceExpandWidth = true;
        UiBuilder.Layout(row, preferredHeight: 92f);
        // Select is lazy, so ToArray is what actually creates the buttons; callers that ignore the
        // result would otherwise get an empty row. The array keeps the order of the arguments,
        // which the caller uses to disable the second button.
        return buttons.Select(b => UiBuilder.Button(row, b.label, () => Log.Info(b.label), b.style)).ToArray();
    }

    static void BuildControls(RectTransform card, Canvas canvas)
    {
        UiBuilder.Toggle(card, "Sound effects", true);
        UiBuilder.Toggle(card, "Vibration", false);
        UiBuilder.Checkbox(card, "Automatic gearbox", true);

        var labelRow = UiBuilder.Create("Sensitivity Row", card);
        UiBuilder.Layout(labelRow, preferredHeight: 40f);
        UiBuilder.Text(labelRow, "Steering sensitivity", T.captionSize, T.textSecondary, TextAnchor.MiddleLeft);
        var value = UiBuilder.Text(labelRow, "65%", T.captionSize, T.accentBright, TextAnchor.MiddleRight, bold: true);
        // The handler rewrites the label made above. The label's starting text and the slider's
        // starting value are separate, so change both 65s together.
        UiBuilder.Slider(card, 0, 100, 65, v => value.text = $"{v:0}%", wholeNumbers: true);

        var name = UiBuilder.InputField(card, "Player name", "Ace Driver", n => Log.Info("Name: " + n), InputContentType.Name, 16);
        UiBuilder.InputField(card, "Promo code", "", null, InputContentType.Alphanumeric, 12);

        var stats = UiBuilder.Create("Stats", card);
        UiBuilder.VerticalLayout(stats, 10f);
        UiBuilder.Layout(stats, preferredHeight: 150f);
        Stat(stats, "Top speed", 0.82f, null);
        Stat(stats, "Handling", 0.56f, T.accent2);

        // The field is set after AddComponent returns, so this depends on Start running later;
        // with no field set, Start does nothing.
        canvas.gameObject.AddComponent<GalleryFocus>().field = name;
    }

    static void Stat(RectTransform parent, string label, float value, EColor? color)
    {
        var row = UiBuilder.Create("Stat " + label, parent);
        UiBuilder.Layout(row, preferredHeight: 64f);
        var l = UiBuilder.Text(row, label, T.smallSize, T.textSecondary, TextAnchor.UpperLeft);
        l.GetRectTransform().Fill(0f, 0f, 0f, 26f);
        var bar = UiBuilder.ProgressBar(row, value, color, 16f);
        // The returned graphic sits inside a parent that is the whole bar, so the parent is what
        // gets positioned. It takes the lowest 18 units, and the label stops 26 above the bottom.
        bar.rectTransform.parentRect.BottomBand(16f, 2f);
    }

    static void BuildList(RectTransform card)
    {
        var holder = UiBuilder.Create("List Holder", card);
        // Flexible height lets the list take what the fixed timer row leaves. Seven rows of 112
        // with gaps and padding of 16 come to 912, far above the preferred 300.
        UiBuilder.Layout(holder, flexibleHeight: 1f, preferredHeight: 300f);
        var frame = UiBuilder.Panel(holder, T.surfaceSunken.WithAlpha(0.6f), 26f);
        frame.raycastTarget = false;
        UiBuilder.ScrollList(holder, out var content, spacing: 16f, padding: RectOffset.All(16f));
        var cars = new[] { ("Falcon GT", "Class S", 0.92f, "185 000"), ("Viper R", "Class A", 0.8f, "96 500"), ("Comet 2", "Class B", 0.64f, "42 000"),
            ("Mako", "Class B", 0.58f, "38 900"), ("Rally X", "Class C", 0.45f, "21 000"), ("City Hatch", "Class D", 0.3f, "9 900"), ("Old Pickup", "Class D", 0.22f, "4 500") };
        foreach (var (name, cls, power, price) in cars) CarRow(content, name, cls, power, price);

        var bottom = UiBuilder.Create("Timer Row", card);
        UiBuilder.Layout(bottom, preferredHeight: 110f);
        var ring = UiBuilder.Panel(bottom, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, -50f), new Vector2(100f, 50f), T.surfaceSunken, 50f);
        ring.raycastTarget = false;
        var fill = UiBuilder.Panel(ring, T.accent2, 50f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0.7f;
        fill.raycastTarget = false;
        // Covers the middle of the disc, since the ring is not cut out: 100 minus 76 leaves a band
        // 12 wide. It must be created after the radial fill, or the fill would hide it.
        var hole = UiBuilder.Panel(ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-38f, -38f), new Vector2(38f, 38f), T.surface, 38f);
        hole.raycastTarget = false;
        UiBuilder.Text(hole, "42s", T.smallSize, T.textPrimary, TextAnchor.MiddleCenter, bold: true);
        var t = UiBuilder.Text(bottom, "Daily race ends soon\nRadial fill, rounded panels, soft shadows", T.smallSize, T.textSecondary, TextAnchor.MiddleLeft);
        t.GetRectTransform().Fill(124f, 0f, 0f, 0f);
    }

    static void CarRow(RectTransform content, string name, string cls, float power, string price)
    {
        var row = UiBuilder.Button(content, "", () => Log.Info("Car " + name), ButtonStyle.Secondary);
        row.gameObject.name = "Row " + name;
        row.pressedScale = 0.98f;
        UiBuilder.Layout(row, preferredHeight: 112f);
        // The cast throws if the button's target graphic is ever something other than an Image.
        var img = (Redline.Engine.Image)row.targetGraphic;
        img.cornerRadius = 22f;
        img.shadowColor = EColor.clear;
        // The last character decides the colour, so "Class S" gives S, and the badge shows that
        // same letter. An unlisted letter falls back to the secondary text colour; an empty string
        // would throw.
        var classColor = cls[^1] switch { 'S' => T.warning, 'A' => T.accent, 'B' => T.accent2, 'C' => T.success, _ => T.textSecondary };
        var badge = UiBuilder.Panel(row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, -36f), new Vector2(90f, 36f), classColor.WithAlpha(0.14f), 18f);
        badge.raycastTarget = false;
        badge.outlineWidth = 2f;
        badge.outlineColor = classColor.WithAlpha(0.55f);
        UiBuilder.Text(badge, cls[^1..], 36f, classColor, TextAnchor.MiddleCenter, bold: true);
        var n = UiBuilder.Text(row, name, T.bodySize, T.textPrimary, TextAnchor.UpperLeft, bold: true);
        n.GetRectTransform().Fill(110f, 170f, 16f, 50f);
        var bar = UiBuilder.ProgressBar(row, power, null, 12f);
        // The offsets 24 and 36 make the bar 12 high, matching the height passed to ProgressBar.
        // It ends 190 from the right edge to leave room for the price.
        bar.rectTransform.parentRect.Anchors(new Vector2(0f, 0f), new Vector2(1f, 0f)).Offsets(new Vector2(112f, 24f), new Vector2(-190f, 36f));
        var p = UiBuilder.Text(row, price, T.captionSize, T.warning, TextAnchor.MiddleRight, bold: true);
        p.GetRectTransform().Fill(0f, 24f, 0f, 0f);
    }

    /// <summary>Focuses the name field once the scene runs and selects its last word (so the gallery shows a selection).</summary>
    sealed class GalleryFocus : Behaviour
    {
        public InputField? field;

        protected override void Start()
        {
            if (field is null || !field) return;
            field.ActivateInputField();
            // Set after activation, so activation cannot replace the selection. For "Ace Driver"
            // the anchor is 10 and the focus 3 + 1 = 4, selecting "Driver". Without a space
            // LastIndexOf gives -1, the focus becomes 0 and the whole text is selected.
            field.selectionAnchorPosition = field.text.Length;
            field.selectionFocusPosition = field.text.LastIndexOf(' ') + 1;
        }
    }
}
