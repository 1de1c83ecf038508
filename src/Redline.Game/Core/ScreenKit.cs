using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The game's UI builder: every game screen is built with these typed helpers, in the colours of
/// <see cref="ScreenPalette"/> (which reads the one theme, <see cref="UiTheme.Current"/>). It sits on the
/// engine's <see cref="UiBuilder"/> (structure) and the engine's rectangle helpers.
/// </summary>
public static class ScreenKit
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    /// <summary>
    /// A root canvas scaled from a 1920×1080 reference so that the whole reference layout stays on screen at
    /// any window shape: it matches the width on windows narrower than 16:9 and the height on wider ones, and
    /// the anchored widgets spread into the extra room.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = UiBuilder.Canvas(name, sortingOrder, 0.5f);
        var scaler = canvas.GetComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>A camera that clears to the palette's night colour (the UI draws over it).</summary>
    public static Camera Camera()
    {
        var go = new GameObject("Main Camera") { tag = Redline.Engine.Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = ScreenPalette.BackgroundBottom;
        go.transform.position = new Vector3(0, 1.5f, -6f);
        return cam;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/> (none: a root).</summary>
    public static RectTransform Rect(string name, Component parent) => UiBuilder.Create(name, parent);

    /// <summary>Anchors the rectangle at one point of its parent (0..1 each way), with its pivot there too.</summary>
    public static RectTransform At(this RectTransform rt, float ax, float ay, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(ax, ay);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>Stretches the rectangle over its parent, inset by <paramref name="inset"/>.</summary>
    public static RectTransform Fill(this RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>
    /// A modal card: a full-size "Dim" layer that swallows the pointer, and a themed "Card" centred on it
    /// (offset by <paramref name="y"/>), both children of <paramref name="parent"/>. Returns the card.
    /// </summary>
    public static Image ModalCard(Component parent, float width, float height, float radius = 44f, float y = 0f, bool cardBlocksPointer = true)
    {
        var dim = Panel(parent, "Dim", ScreenPalette.Overlay);
        dim.raycastTarget = true;
        dim.rectTransform.Fill();
        var card = Panel(parent, "Card", ScreenPalette.Card, radius).Gradient(ScreenPalette.Card, ScreenPalette.CardBottom)
            .Outlined(ScreenPalette.CardOutline, 3).Shadowed(-16, 40);
        card.raycastTarget = cardBlocksPointer;
        card.rectTransform.At(0.5f, 0.5f, 0, y, width, height);
        return card;
    }

    public static Image Panel(Component parent, string name, Color color, float radius = 0f)
    {
        var img = Rect(name, parent).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    public static Image Gradient(this Image img, Color top, Color bottom)
    {
        img.color = top;
        img.gradientBottom = bottom;
        img.useGradient = true;
        return img;
    }

    public static Image Outlined(this Image img, Color color, float width)
    {
        img.outlineColor = color;
        img.outlineWidth = width;
        return img;
    }

    public static Image Shadowed(this Image img, float offsetY = -10f, float softness = 28f, Color? color = null)
    {
        img.shadowColor = color ?? ScreenPalette.Shadow;
        img.shadowOffset = new Vector2(0, offsetY);
        img.shadowSoftness = softness;
        return img;
    }

    public static Image Picture(Component parent, string name, Sprite sprite, bool preserveAspect = true)
    {
        var img = Panel(parent, name, Color.white);
        img.sprite = sprite;
        img.preserveAspect = preserveAspect;
        return img;
    }

    public static Text Label(Component parent, string name, string text, float size, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Rect(name, parent).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        t.alignment = alignment;
        t.raycastTarget = false;
        // A text that is a key of the translation table shows in the player's language.
        SceneLocalizer.Localize(t);
        return t;
    }

    /// <summary>
    /// Keeps a piece where it was put and as it was drawn in right-to-left languages too, which otherwise
    /// mirror the whole screen: for what points at real sides or pictures the world (the dashboard and its
    /// dial, the map, the driving controls).
    /// </summary>
    public static T KeepAsDrawn<T>(this T c) where T : Component
    {
        if (c.GetComponent<RectTransform>() is { } rt) rt.layoutDirection = LayoutDirection.FixedLeftToRight;
        return c;
    }

    /// <summary>
    /// Keeps a piece in the corner it was put in, in right-to-left languages too, while what is inside it
    /// follows the language (the driving screen's buttons and chat beside the dashboard, which stays put).
    /// </summary>
    public static T KeepPlace<T>(this T c) where T : Component
    {
        if (c.GetComponent<RectTransform>() is { } rt) rt.layoutDirection = LayoutDirection.FixedPlace;
        return c;
    }

    /// <summary>
    /// Lets a right-to-left screen move a piece with the rest of the layout but not mirror what is inside it
    /// (a colour field whose marker follows the pointer).
    /// </summary>
    public static T KeepContentLeftToRight<T>(this T c) where T : Component
    {
        if (c.GetComponent<RectTransform>() is { } rt) rt.layoutDirection = LayoutDirection.LeftToRight;
        return c;
    }

    /// <summary>Marks the screen's back or close button: Escape presses it while it can be reached.</summary>
    public static Button BackKey(this Button b) { b.isCancel = true; return b; }

    /// <summary>
    /// Marks a driving shortcut on the HUD (put back, garage, leave): the arrow keys never land on it, so
    /// they keep steering the car; it stays a mouse and touch target.
    /// </summary>
    public static Button HudShortcut(this Button b) { b.navigable = false; return b; }

    /// <summary>
    /// Lets the keyboard reach a home-made click target (a link, a custom switch): a plain selectable beside
    /// its click handler, which Enter clicks. No tint; the focus frame shows it.
    /// </summary>
    public static Selectable KeyTarget(GameObject go)
    {
        var s = go.GetComponent<Selectable>() ?? go.AddComponent<Selectable>();
        s.transition = SelectableTransition.None;
        return s;
    }

    /// <summary>A pill button with a top-lit gradient, soft shadow, press scale and a bold label.</summary>
    public static Button PillButton(Component parent, string name, string label, Color top, Color bottom, float w, float h, float fontSize = 44f)
    {
        var bg = Panel(parent, name, top, h / 2f).Gradient(top, bottom).Shadowed(-8f, 22f);
        bg.raycastTarget = true;
        bg.rectTransform.sizeDelta = new Vector2(w, h);
        var shine = Panel(bg.transform, "Shine", new Color(1, 1, 1, 0.18f), h / 2f);
        shine.rectTransform.anchorMin = new Vector2(0, 0.5f);
        shine.rectTransform.anchorMax = new Vector2(1, 1);
        shine.rectTransform.offsetMin = new Vector2(10, 0);
        shine.rectTransform.offsetMax = new Vector2(-10, -6);
        var text = Label(bg.transform, "Label", label, fontSize, ScreenPalette.TextPrimary, bold: true);
        text.rectTransform.Fill();
        text.shadowColor = ScreenPalette.Shadow.WithAlpha(0.35f);
        text.shadowOffset = new Vector2(0, -3);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.94f;
        var colors = button.colors;
        colors.pressedColor = new Color(0.82f, 0.82f, 0.86f, 1f);
        colors.highlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f);
        button.colors = colors;
        return button;
    }

    /// <summary>A horizontal slider (0..1 by default) in the theme's style.</summary>
    public static Slider Slider(Component parent, float min, float max, float value, Action<float> onChanged = null) => UiBuilder.Slider(parent, min, max, value, onChanged);

    /// <summary>A rounded text field with a placeholder.</summary>
    public static InputField InputField(Component parent, string placeholder, string text = "", Action<string> onEndEdit = null) => UiBuilder.InputField(parent, placeholder, text, onEndEdit);

    /// <summary>Lays the children of <paramref name="target"/> out in a grid of fixed cells.</summary>
    public static GridLayoutGroup Grid(Component target, Vector2 cellSize, Vector2 spacing, int columns = 0) => UiBuilder.Grid(target, cellSize, spacing, columns);
}
