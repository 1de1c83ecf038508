/*
 * Assembles game objects, components and theme values into ready widgets, one static call per
 * widget, with no state kept between calls. Create makes the bare rectangle; Panel and Text add a
 * graphic to it, and the larger widgets stack those pieces before adding the interactive
 * component. Widgets wire their parts and starting value first and attach the caller's listener
 * afterwards, so building does not report a change. Layout then records the preferred size that
 * VerticalLayout and HorizontalLayout work from. Theme values are read while a widget is being
 * built and written into its components; nothing here goes back to restyle them.
 */
#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Builds UI in code with the look of <see cref="UiTheme.Current"/>. Every helper creates the object under
/// <c>parent</c> (its Transform or any component of the parent object) and returns the main component; reach
/// the rectangle with <c>GetRectTransform()</c> and place it with the chainable helpers of
/// <see cref="RectTransformExtensions"/> (<c>Place</c>, <c>Fill</c>, <c>TopBand</c>...). Widgets come with
/// a <see cref="LayoutElement"/> holding their natural size, so they also work inside layout groups.
/// <example><code>
/// var canvas = UiBuilder.Canvas("Garage", 10);
/// UiBuilder.Panel(canvas, UiTheme.Current.background);                       // full-screen backdrop
/// var card = UiBuilder.Panel(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(-400, -300), new(400, 300), UiTheme.Current.surface, UiTheme.Current.panelRadius);
/// UiBuilder.Text(card, "Garage", UiTheme.Current.headingSize, UiTheme.Current.textPrimary, TextAnchor.UpperCenter, bold: true).GetRectTransform().Fill(40);
/// UiBuilder.Button(card, "Race", () => SceneManager.LoadScene("Track")).GetRectTransform().Place(new(0.5f, 0f), new(0, 40), new(420, 104));
/// </code></example>
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// Looked up again at each use, so a widget built after UiTheme.Current changes gets the new
    /// look, while those built before keep the values they were given.
    /// </summary>
    static UiTheme T => UiTheme.Current;

    /// <summary>
    /// Tests the component by its own truth value and gives null when that fails. Create accepts
    /// that null and leaves the object without a parent, but the layout helpers and Group
    /// dereference the result at once, so they need a live target.
    /// </summary>
    static Transform Of(Component parent) => parent ? parent.transform : null;

    // ----- structure -----

    /// <summary>A root canvas scaled from the 1920x1080 reference (and the event system, if there is none yet).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        EventSystem.EnsureExists();
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Only the match is set here; the reference size stays at the scaler's own default. The
        // default match of 0.5 sits halfway between following the width and following the height.
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/> (100x100 at the parent's centre).</summary>
    public static RectTransform Create(string name, Component parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // The false passed to SetParent keeps the local values instead of the world placement, so
        // a new rectangle takes on its parent's scale. The size is not set here either: 100x100 is
        // simply what a new RectTransform starts with.
        var p = Of(parent);
        if (p is not null) go.transform.SetParent(p, false);
        return rt;
    }

    /// <summary>Makes <paramref name="rt"/> fill its parent (optionally inset).</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f) { rt.Stretch(inset); return rt; }

    // ----- graphics -----

    /// <summary>A solid (rounded) panel placed by anchors and offsets.</summary>
    public static Image Panel(Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color, float radius = 0f)
    {
        // Offsets are measured from the anchors. With both anchors at (0.5, 0.5), offsets (-400,
        // -300) and (400, 300) give an 800x600 box around the centre; with anchors (0, 0) and (1,
        // 1) they are insets from the parent's edges.
        var rt = Create("Panel", parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        // raycastTarget is left as the Image has it, so a panel can stop presses meant for what
        // lies behind it. Widgets below switch it off on their decorative panels.
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>A solid (rounded) panel filling its parent.</summary>
    public static Image Panel(Component parent, Color color, float radius = 0f)
        => Panel(parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, color, radius);

    /// <summary>A card: a rounded theme surface with a hairline outline and a soft shadow, filling its parent.</summary>
    public static Image Card(Component parent, Color? color = null, float radius = -1f)
    {
        // A negative radius asks for the theme's, so 0 remains usable for square corners.
        var img = Panel(parent, color ?? T.surface, radius < 0f ? T.panelRadius : radius);
        img.gameObject.name = "Card";
        img.outlineWidth = T.outlineWidth;
        img.outlineColor = T.stroke;
        img.shadowColor = T.shadow;
        // UI space has y up, so a negative y drops the shadow below the card.
        img.shadowOffset = new Vector2(0f, -10f);
        img.shadowSoftness = 28f;
        return img;
    }

    /// <summary>A full-screen backdrop with the theme's vertical navy gradient.</summary>
    public static Image Backdrop(Component parent)
    {
        // With the gradient on, the image's own colour serves as the top end and gradientBottom as
        // the lower end.
        var img = Panel(parent, T.backgroundTop);
        img.gameObject.name = "Backdrop";
        img.useGradient = true;
        img.gradientBottom = T.background;
        return img;
    }

    /// <summary>A picture (null sprite = a white rectangle) at its native size, or 100x100.</summary>
    public static Image Image(Component parent, Sprite sprite, Color? color = null, bool preserveAspect = true)
    {
        var rt = Create("Image", parent);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.preserveAspect = preserveAspect;
        // A sprite with a border is sliced and keeps the 100x100 rectangle from Create, because it
        // is meant to be stretched to whatever size the caller places. Only a sprite without a
        // border resizes the rectangle.
        if (sprite is not null)
        {
            if (sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
            else img.SetNativeSize();
        }
        // Lets presses through to the widget underneath, so an icon laid over a button does not
        // block it. A caller who wants the picture itself to react must turn this on again.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Shows a texture without a sprite. The rectangle is not fitted to the texture: it stays
    /// 100x100 until the caller sizes it. Like Image, it lets presses through.
    /// </summary>
    public static RawImage RawImage(Component parent, Texture2D texture)
    {
        var rt = Create("RawImage", parent);
        var img = rt.gameObject.AddComponent<RawImage>();
        img.texture = texture;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A label filling its parent (it lets presses through).</summary>
    public static Text Text(Component parent, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Create("Text", parent);
        // The label takes its size from the parent, so callers that need margins call Stretch or
        // Fill again on the returned text's rectangle.
        rt.Stretch();
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label with a theme size: "title", "heading", "subheading", "body", "caption" or "small".</summary>
    public static Text Text(Component parent, string text, string themeSize, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Names are matched exactly, case included. "body" has no arm of its own and is served by
        // the default one, as is any unknown name: "Title" gives body size, not title size.
        var (size, bold, color) = themeSize switch
        {
            "title" => (T.titleSize, true, T.textPrimary),
            "heading" => (T.headingSize, true, T.textPrimary),
            "subheading" => (T.subheadingSize, true, T.textPrimary),
            "caption" => (T.captionSize, false, T.textSecondary),
            "small" => (T.smallSize, false, T.textMuted),
            _ => (T.bodySize, false, T.textPrimary),
        };
        return Text(parent, text, size, color, align, bold);
    }

    /// <summary>A thin horizontal line (for separating rows).</summary>
    public static Image Divider(Component parent)
    {
        var img = Panel(parent, T.stroke);
        img.gameObject.name = "Divider";
        img.raycastTarget = false;
        var rt = img.rectTransform;
        // Panel has made the line fill its parent. Bringing both y anchors to 0.5 removes the
        // parent's height from the sum, so sizeDelta alone makes it 2 high, while the x anchors
        // still span the full width.
        rt.anchorMin = new Vector2(0f, 0.5f);
        rt.anchorMax = new Vector2(1f, 0.5f);
        rt.sizeDelta = new Vector2(0f, 2f);
        // Inside a layout group the group sets the height, so the 2 has to be given as a preferred
        // height too.
        Layout(img, preferredHeight: 2f);
        return img;
    }

    /// <summary>A rounded progress bar (0..1) — set <c>fillAmount</c> on the returned fill image to change it.</summary>
    public static Image ProgressBar(Component parent, float value, Color? fill = null, float height = 18f)
    {
        // The outer object is the sunken track and the fill is its child. The caller gets the
        // fill, so to move or resize the whole bar, work on the fill's parent; placing the
        // returned image shifts only the coloured part inside the track.
        var rt = Create("ProgressBar", parent);
        rt.sizeDelta = new Vector2(T.buttonWidth, height);
        var back = rt.gameObject.AddComponent<Image>();
        back.color = T.surfaceSunken;
        // Half the height rounds the ends into semicircles: 9 for the default height of 18.
        back.cornerRadius = height * 0.5f;
        back.raycastTarget = false;
        var f = Panel(rt, fill ?? T.accent, height * 0.5f);
        f.gameObject.name = "Fill";
        // The fill always spans the whole track and is cropped by fillAmount, rather than being
        // resized. The starting value is clamped, so 1.3 shows as a full bar; later writes to
        // fillAmount do not pass through this clamp.
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.fillAmount = Mathf.Clamp01(value);
        f.raycastTarget = false;
        // Without a chosen colour, the flat accent passed to Panel is replaced by the theme
        // gradient. A caller's own colour stays flat.
        if (fill is null) { f.color = T.accentBright; f.useGradient = true; f.gradientBottom = T.accentDark; }
        Layout(back, preferredWidth: T.buttonWidth, preferredHeight: height);
        return f;
    }

    // ----- widgets -----

    /// <summary>A themed button (<see cref="UiTheme.buttonWidth"/> x <see cref="UiTheme.buttonHeight"/>) with a centred label.</summary>
    public static Button Button(Component parent, string label, Action onClick, ButtonStyle style = ButtonStyle.Primary)
    {
        var s = T.Style(style);
        var rt = Create("Button", parent);
        rt.gameObject.name = "Button " + label;
        rt.sizeDelta = new Vector2(T.buttonWidth, T.buttonHeight);
        var img = rt.gameObject.AddComponent<Image>();
        // Fill, outline, shadow and radius come from the style; the label colours further down
        // come from the same style entry, so the two match.
        ApplyStyle(img, s);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.pressedScale = 0.95f;
        // Starts from the default block, so states not named here keep their defaults. Factors
        // above 1 lighten and those below 1 darken; the disabled entry also lowers alpha to 0.45.
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.07f, 1.07f, 1.07f, 1f);
        colors.pressedColor = new Color(0.84f, 0.84f, 0.84f, 1f);
        colors.disabledColor = new Color(0.62f, 0.66f, 0.76f, 0.45f);
        button.colors = colors;
        if (onClick is not null) button.onClick.AddListener(onClick);
        var text = Text(rt, label, T.bodySize, s.label, TextAnchor.MiddleCenter, s.boldLabel);
        // Adds the label to the graphics driven by the button's state, so it changes together with
        // the background, for instance when the button is disabled.
        button.additionalTargetGraphics.Add(text);
        text.gameObject.name = "Label";
        text.shadowColor = s.labelShadow;
        text.shadowOffset = new Vector2(0f, -2f);
        // Replaces the zero inset set by Text, keeping the label 12 units clear of the button's
        // edges.
        text.rectTransform.Stretch(12f);
        // A label too long for the button shrinks from body size down to the small size.
        // IconButton has to switch this off to set a size of its own.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = T.smallSize;
        text.resizeTextMaxSize = T.bodySize;
        // The same size as sizeDelta above, repeated for layout groups, which go by the
        // LayoutElement and overwrite the rectangle.
        Layout(button, preferredWidth: T.buttonWidth, preferredHeight: T.buttonHeight);
        return button;
    }

    /// <summary>A square icon button showing a glyph (★, ⚙, ✕, ◀ ...) instead of a label.</summary>
    public static Button IconButton(Component parent, string glyph, Action onClick, ButtonStyle style = ButtonStyle.Secondary, float size = 96f)
    {
        // Reuses the whole text button and then overrides its size, radius and label. The glyph
        // goes in as the label, so the listener and the style are already handled.
        var b = Button(parent, glyph, onClick, style);
        b.gameObject.name = "IconButton " + glyph;
        b.GetRectTransform().sizeDelta = new Vector2(size, size);
        ((Image)b.targetGraphic).cornerRadius = size * 0.3f;
        var label = b.GetComponentInChildren<Text>();
        // Best fit would choose the size between the theme's limits and override the one below.
        // With it off, the glyph scales with the button: 96 gives a font size of about 44.
        label.resizeTextForBestFit = false;
        label.fontSize = size * 0.46f;
        label.rectTransform.Stretch(0f);
        // Button has already added this element through Layout, so it is there to be changed. Both
        // sizes must be replaced, or a layout group would still give the icon the text button's
        // width and height.
        var le = b.GetComponent<LayoutElement>();
        le.preferredWidth = le.preferredHeight = size;
        return b;
    }

    /// <summary>Applies a button style to an image (fill, gradient, outline, shadow, radius).</summary>
    public static void ApplyStyle(Image img, UiButtonStyle s)
    {
        // Usable on any image, not only a button's. The fill is the top end when the gradient is
        // on and the whole colour when it is off; the shadow's offset and softness are the same
        // for all styles.
        img.color = s.fill;
        img.useGradient = s.gradient;
        img.gradientBottom = s.fillBottom;
        img.outlineColor = s.outline;
        img.outlineWidth = s.outlineWidth;
        img.shadowColor = s.shadow;
        img.shadowOffset = new Vector2(0f, -6f);
        img.shadowSoftness = 14f;
        // A negative radius in the style means the theme's button radius; 0 gives square corners.
        img.cornerRadius = s.radius < 0f ? T.buttonRadius : s.radius;
    }

    /// <summary>Underlined link-coloured text that acts as a button.</summary>
    public static Button LinkText(Component parent, string text, Action onClick, float size = -1f)
    {
        var rt = Create("Link " + text, parent);
        // Built directly instead of through Text, which would turn raycastTarget off: here the
        // text is itself the surface that takes the press.
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size > 0f ? size : T.bodySize;
        t.color = T.link;
        t.underline = true;
        t.alignment = TextAnchor.MiddleCenter;
        // Keeps the link on one line even where the rectangle is narrower than the words.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Measured only now because preferredWidth depends on the text and font size set above.
        // The width gets 8 units to spare, and the height is one and a half font sizes: 30 gives
        // 45.
        rt.sizeDelta = new Vector2(t.preferredWidth + 8f, t.fontSize * 1.5f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = t;
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.15f, 1.15f, 1.15f, 1f);
        colors.pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        b.colors = colors;
        if (onClick is not null) b.onClick.AddListener(onClick);
        Layout(b, preferredHeight: t.fontSize * 1.5f);
        return b;
    }

    /// <summary>A row with a label on the left and an on/off switch on the right.</summary>
    public static Toggle Toggle(Component parent, string label, bool isOn, Action<bool> onChanged = null)
    {
        var rt = Create("Toggle " + label, parent);
        rt.sizeDelta = new Vector2(T.buttonWidth * 1.5f, 88f);
        // An invisible image over the full row. The label, track and knob all let presses through,
        // so this is what makes the entire row clickable, not just the switch.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var labelText = Text(rt, label, T.bodySize, T.textPrimary, TextAnchor.MiddleLeft);
        labelText.gameObject.name = "Label";
        // Leaves 130 units free on the right: 112 for the track and 18 as a gap, so a long label
        // does not run under the switch.
        labelText.rectTransform.Fill(0f, 130f, 0f, 0f);

        // Both anchors sit at the middle of the right edge, so the offsets give a 112x60 track
        // ending at that edge. The radius of 30 is half its height.
        var track = Panel(rt, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-112f, -30f), new Vector2(0f, 30f), T.surfaceSunken, 30f);
        track.gameObject.name = "Track";
        track.outlineWidth = T.outlineWidth;
        track.outlineColor = T.stroke;
        // Covers the track completely and is handed to the toggle as its graphic, the part that
        // shows the on state.
        var on = Panel(track, T.accentBright, 30f);
        on.gameObject.name = "On";
        on.useGradient = true;
        on.gradientBottom = T.accentDark;
        on.raycastTarget = false;
        track.raycastTarget = false;
        // A 46x46 circle centred on the track, created after the On panel so that it is drawn
        // above it.
        var knob = Panel(track, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-23f, -23f), new Vector2(23f, 23f), Color.white, 23f);
        knob.gameObject.name = "Knob";
        knob.raycastTarget = false;
        knob.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        knob.shadowOffset = new Vector2(0f, -3f);
        knob.shadowSoftness = 8f;

        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.graphic = on;
        toggle.knob = knob.rectTransform;
        // The knob moves 26 to either side of the centre. Its edge then lies at 26 + 23 = 49 of
        // the track's half width of 56, leaving 7 units, the same gap as above and below it (30 -
        // 23). Change the track or knob size and these must follow.
        toggle.knobOffPosition = new Vector2(-26f, 0f);
        toggle.knobOnPosition = new Vector2(26f, 0f);
        // Set after the graphic and knob are assigned, and silently, so onChanged hears later
        // changes but not the starting state.
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null) toggle.onValueChanged.AddListener(onChanged);
        Layout(toggle, preferredHeight: 88f);
        return toggle;
    }

    /// <summary>A row with a check box on the left and a label.</summary>
    public static Toggle Checkbox(Component parent, string label, bool isOn, Action<bool> onChanged = null)
    {
        var rt = Create("Checkbox " + label, parent);
        rt.sizeDelta = new Vector2(T.buttonWidth * 1.5f, 72f);
        // As in Toggle, the clear image makes the label and the space around it clickable along
        // with the box.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        // A 52x52 box at the middle of the left edge. The label's left inset of 76 below leaves a
        // gap of 24 after it.
        var box = Panel(rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, -26f), new Vector2(52f, 26f), T.surfaceSunken, 12f);
        box.gameObject.name = "Box";
        box.outlineWidth = T.outlineWidth;
        box.outlineColor = new Color(1f, 1f, 1f, 0.2f);
        box.raycastTarget = false;
        var check = Panel(box, T.accentBright, 12f);
        check.gameObject.name = "Check";
        check.useGradient = true;
        check.gradientBottom = T.accentDark;
        check.raycastTarget = false;
        var mark = Text(check, "\u2713", 40f, Color.white, TextAnchor.MiddleCenter, bold: true);
        mark.gameObject.name = "Mark";
        var labelText = Text(rt, label, T.bodySize, T.textPrimary, TextAnchor.MiddleLeft);
        labelText.gameObject.name = "Label";
        labelText.rectTransform.Fill(76f, 0f, 0f, 0f);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        // There is no knob here, so the check panel is the only state part the toggle is given.
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null) toggle.onValueChanged.AddListener(onChanged);
        Layout(toggle, preferredHeight: 72f);
        return toggle;
    }

    /// <summary>A horizontal slider with a rounded accent fill and a round knob.</summary>
    public static Slider Slider(Component parent, float min, float max, float value, Action<float> onChanged = null, bool wholeNumbers = false)
    {
        var rt = Create("Slider", parent);
        rt.sizeDelta = new Vector2(T.buttonWidth * 1.5f, 64f);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        const float knob = 48f, track = 14f;
        // The track is shortened by half a knob, 24 units, at both ends, so that a knob centred on
        // either end still lies within the row. A row 600 wide has a track 552 long.
        var trackImg = Panel(rt, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(knob / 2f, -track / 2f), new Vector2(-knob / 2f, track / 2f), T.surfaceSunken, track / 2f);
        trackImg.gameObject.name = "Track";
        trackImg.raycastTarget = false;
        var fill = Panel(trackImg, T.accentBright, track / 2f);
        fill.gameObject.name = "Fill";
        fill.useGradient = true;
        fill.gradientBottom = T.accentDark;
        fill.raycastTarget = false;
        // The handle moves within this area, which has the same side insets as the track, so the
        // knob's centre and the end of the fill line up. It is 48 tall, against 14 for the track.
        var area = Create("Handle Area", rt);
        area.anchorMin = new Vector2(0f, 0.5f);
        area.anchorMax = new Vector2(1f, 0.5f);
        area.offsetMin = new Vector2(knob / 2f, -knob / 2f);
        area.offsetMax = new Vector2(-knob / 2f, knob / 2f);
        var handle = Panel(area, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.white, knob / 2f);
        handle.gameObject.name = "Handle";
        // The zero height delta makes the handle as tall as its area, 48. The width of 48 holds
        // once the slider brings the handle's two x anchors together at the value's position.
        handle.rectTransform.sizeDelta = new Vector2(knob, 0f);
        handle.shadowColor = new Color(0f, 0f, 0f, 0.4f);
        handle.shadowOffset = new Vector2(0f, -3f);
        handle.shadowSoftness = 10f;
        handle.outlineWidth = 4f;
        handle.outlineColor = T.accent;
        handle.raycastTarget = false;

        var slider = rt.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        // The range and rounding go in before the value, so the value is judged against the right
        // limits and not the slider's defaults.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        // The value was set silently, so the fill and handle are brought into place explicitly.
        slider.UpdateVisuals();
        // Attached last, so the starting value is not reported. Tween.Slider writes slider.value,
        // so an animated glide does reach this listener.
        if (onChanged is not null) slider.onValueChanged.AddListener(onChanged);
        Layout(slider, preferredHeight: 64f);
        return slider;
    }

    /// <summary>A rounded text field with a placeholder; <paramref name="onEndEdit"/> gets the text when editing ends.</summary>
    public static InputField InputField(Component parent, string placeholder, string text = "", Action<string> onEndEdit = null,
        InputContentType contentType = InputContentType.Standard, int characterLimit = 0)
    {
        var rt = Create("InputField", parent);
        rt.sizeDelta = new Vector2(T.buttonWidth * 1.5f, T.fieldHeight);
        var frame = rt.gameObject.AddComponent<Image>();
        frame.color = T.surfaceSunken;
        frame.cornerRadius = T.fieldRadius;
        frame.outlineWidth = T.outlineWidth;
        frame.outlineColor = new Color(1f, 1f, 1f, 0.14f);
        var area = Create("Text Area", rt);
        // The arguments run left, right, top, bottom: 28 at the sides, 8 above and below.
        area.Fill(28f, 28f, 8f, 8f);
        // Both texts below may overflow sideways instead of wrapping; this mask cuts them off at
        // the text area, so a long entry does not spill over the frame.
        area.gameObject.AddComponent<RectMask2D>();
        var ph = Text(area, placeholder, T.bodySize, T.textMuted, TextAnchor.MiddleLeft);
        ph.gameObject.name = "Placeholder";
        ph.horizontalOverflow = HorizontalWrapMode.Overflow;
        var label = Text(area, "", T.bodySize, T.textPrimary, TextAnchor.MiddleLeft);
        label.gameObject.name = "Text";
        label.horizontalOverflow = HorizontalWrapMode.Overflow;

        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = frame;
        // The frame is passed twice: as the target graphic for state colours, and as the frame
        // whose outline goes with focusedOutlineColor.
        field.frame = frame;
        field.focusedOutlineColor = T.accent;
        field.caretColor = T.accentBright;
        field.selectionColor = T.accent.WithAlpha(0.35f);
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f);
        colors.pressedColor = new Color(1.05f, 1.05f, 1.05f, 1f);
        colors.selectedColor = new Color(1.1f, 1.1f, 1.1f, 1f);
        field.colors = colors;
        field.placeholder = ph;
        field.contentType = contentType;
        field.characterLimit = characterLimit;
        // The content type, limit and label are in place before the starting text goes in, and
        // that text is set without a notification.
        field.textComponent = label;
        field.SetTextWithoutNotify(text);
        if (onEndEdit is not null) field.onEndEdit.AddListener(onEndEdit);
        Layout(field, preferredHeight: T.fieldHeight);
        return field;
    }

    /// <summary>
    /// A scrolling list filling its parent: a clipped viewport and a <paramref name="content"/> that stacks
    /// its children (vertical by default) and grows with them. Add rows to <paramref name="content"/>.
    /// </summary>
    public static ScrollRect ScrollList(Component parent, out RectTransform content, bool vertical = true, float spacing = -1f, RectOffset padding = null)
    {
        var rt = Create("ScrollList", parent);
        rt.Stretch();
        // Gives drags something to hit in the gaps between rows and in the empty space below them.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var viewport = Create("Viewport", rt);
        viewport.Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        content = Create("Content", viewport);
        // A negative spacing means the theme's, while 0 packs the rows together.
        float sp = spacing < 0f ? T.spacing : spacing;
        if (vertical)
        {
            // Anchored to the viewport's top edge with the pivot there too, so the content grows
            // downward as rows are added and the first row stays put. The width follows the
            // viewport; only the height is left to the fitter.
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = Vector2.One;
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = Vector2.Zero;
            var g = VerticalLayout(content, sp, padding);
            g.childAlignment = TextAnchor.UpperCenter;
            var fit = content.gameObject.AddComponent<ContentSizeFitter>();
            fit.verticalFit = FitMode.PreferredSize;
        }
        else
        {
            // The same scheme turned sideways: fixed to the left edge, as high as the viewport,
            // growing to the right through the horizontal fitter.
            content.anchorMin = Vector2.Zero;
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = Vector2.Zero;
            var g = HorizontalLayout(content, sp, padding);
            g.childAlignment = TextAnchor.MiddleLeft;
            var fit = content.gameObject.AddComponent<ContentSizeFitter>();
            fit.horizontalFit = FitMode.PreferredSize;
        }
        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        // Scrolling is allowed along the stacking direction only; the other axis already matches
        // the viewport.
        scroll.vertical = vertical;
        scroll.horizontal = !vertical;
        return scroll;
    }

    // ----- layout -----

    /// <summary>Stacks children top to bottom, each as wide as the group and as tall as it prefers.</summary>
    public static VerticalLayoutGroup VerticalLayout(Component target, float spacing = -1f, RectOffset padding = null, TextAnchor align = TextAnchor.UpperCenter)
    {
        // Adds a new group on each call, unlike Layout and Group, which reuse what they find. Call
        // it once per object.
        var g = Of(target).gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = spacing < 0f ? T.spacing : spacing;
        g.padding = padding ?? new RectOffset();
        g.childAlignment = align;
        // The group sets both child sizes, so a child's own sizeDelta no longer counts. That is
        // why the widgets above also record their size through Layout. Spare width is shared out
        // to the children, spare height is not.
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = true;
        g.childForceExpandHeight = false;
        return g;
    }

    /// <summary>Lines children up left to right, each as wide as it prefers and as tall as the group.</summary>
    public static HorizontalLayoutGroup HorizontalLayout(Component target, float spacing = -1f, RectOffset padding = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var g = Of(target).gameObject.AddComponent<HorizontalLayoutGroup>();
        g.spacing = spacing < 0f ? T.spacing : spacing;
        g.padding = padding ?? new RectOffset();
        g.childAlignment = align;
        // The mirror of VerticalLayout: the group still sets both sizes, but here the children are
        // stretched in height and keep their preferred width.
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = false;
        g.childForceExpandHeight = true;
        return g;
    }

    /// <summary>A grid of equal cells; <paramref name="columns"/> 0 = as many as fit.</summary>
    public static GridLayoutGroup Grid(Component target, Vector2 cellSize, Vector2 spacing, int columns = 0, RectOffset padding = null)
    {
        var g = Of(target).gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = cellSize;
        // Used as given: negative spacing does not fall back to the theme here, as it does in the
        // two layouts above.
        g.spacing = spacing;
        g.padding = padding ?? new RectOffset();
        g.childAlignment = TextAnchor.UpperCenter;
        // With 0 or less the group's own default constraint stays in force.
        if (columns > 0) { g.constraint = GridConstraint.FixedColumnCount; g.constraintCount = columns; }
        return g;
    }

    /// <summary>Sets (adding if needed) the sizes a layout group sees for this object; -1 keeps a value unset.</summary>
    public static LayoutElement Layout(Component target, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleWidth = -1f, float flexibleHeight = -1f, float minWidth = -1f, float minHeight = -1f)
    {
        var go = Of(target).gameObject;
        // Reuses the existing element, so repeated calls build on one another. This also lets
        // IconButton find the one that Button made.
        var le = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        // A negative argument leaves the earlier value alone. Layout(x, preferredHeight: 64)
        // followed by Layout(x, flexibleWidth: 1) keeps both settings. Zero counts as a real size,
        // and a value once set cannot be cleared through this method.
        if (preferredWidth >= 0f) le.preferredWidth = preferredWidth;
        if (preferredHeight >= 0f) le.preferredHeight = preferredHeight;
        if (flexibleWidth >= 0f) le.flexibleWidth = flexibleWidth;
        if (flexibleHeight >= 0f) le.flexibleHeight = flexibleHeight;
        if (minWidth >= 0f) le.minWidth = minWidth;
        if (minHeight >= 0f) le.minHeight = minHeight;
        return le;
    }

    /// <summary>A canvas group on the object (fading and locking a whole screen).</summary>
    public static CanvasGroup Group(Component target, float alpha = 1f)
    {
        var go = Of(target).gameObject;
        // Reuses an existing group, but alpha is written every time: calling this without an alpha
        // on a faded screen makes it fully opaque again.
        var g = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        return g;
    }
}
