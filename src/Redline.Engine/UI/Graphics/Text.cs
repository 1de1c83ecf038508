#nullable disable
using System.Numerics;

namespace Redline.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A text label (UTF-8 strings are .NET strings here). <see cref="fontSize"/> is in canvas units: the height
/// of one line box. Lines wrap at the rectangle's width unless <see cref="horizontalOverflow"/> is Overflow;
/// with <see cref="resizeTextForBestFit"/> the size shrinks (down to <see cref="resizeTextMinSize"/>) until
/// the text fits. Sizes for layout groups come from <see cref="preferredWidth"/>/<see cref="preferredHeight"/>,
/// measured through <see cref="UiFonts.Metrics"/>. Optional shadow, outline and underline.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    string value = "";

    public string text { get => value; set => this.value = value ?? ""; }

    [NonSerialized] string hashedValue;
    [NonSerialized] int hashedContent;

    /// <summary>A hash of <see cref="text"/>'s characters, worked out again only when a different string is set.</summary>
    internal int ContentHash
    {
        get
        {
            if (!ReferenceEquals(hashedValue, value)) { hashedContent = value.GetHashCode(); hashedValue = value; }
            return hashedContent;
        }
    }
    public float fontSize = 32f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    /// <summary>Line advance as a multiple of the line height.</summary>
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 12f;
    public float resizeTextMaxSize = 72f;
    public bool underline;
    /// <summary>Drop shadow (clear = none); offset in canvas units, y up.</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(0f, -3f);
    /// <summary>Outline drawn around the glyphs (clear or 0 = none).</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth;

    /// <summary>Horizontal scroll applied by an input field to keep its caret visible.</summary>
    [NonSerialized] internal float scrollX;
    /// <summary>The input field showing its text through this label (the painter draws its caret and selection).</summary>
    [NonSerialized] internal InputField ownerInputField;

    [NonSerialized] readonly TextLayout layout = new();
    [NonSerialized] LayoutKey layoutKey;
    [NonSerialized] readonly TextLayout measureLayout = new();
    [NonSerialized] LayoutKey measureKey;

    public InputField inputField => ownerInputField;

    /// <summary>
    /// The alignment the text is drawn with: <see cref="alignment"/>, with left and right swapped while its
    /// rectangle runs right to left (<see cref="RectTransform.isRightToLeft"/>); a number field keeps its side.
    /// </summary>
    public TextAnchor drawnAlignment
        => rectTransform is { } rt && rt.isRightToLeft && ownerInputField?.contentType is not (InputContentType.IntegerNumber or InputContentType.DecimalNumber)
            ? alignment.MirroredHorizontally() : alignment;

    record struct LayoutKey(string Text, float Size, bool Bold, float W, float H, int Align, int HWrap, int VWrap,
        bool Fit, float Min, float Max, float Spacing, float Scroll, int FontsVersion, IFontMetrics Metrics, bool Valid);

    /// <summary>The lines as drawn in the current rectangle (cached until something changes).</summary>
    public TextLayout GetLayout()
    {
        var r = rectTransform.rect;
        var align = drawnAlignment;
        var key = new LayoutKey(value, fontSize, bold, r.width, r.height, (int)align, (int)horizontalOverflow, (int)verticalOverflow,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, lineSpacing, scrollX, UiFonts.Version, UiFonts.Metrics, true);
        if (key == layoutKey) return layout;
        layoutKey = key;
        float wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(r.width, 0.001f) : float.PositiveInfinity;
        float size = fontSize;
        if (resizeTextForBestFit) size = BestFitSize(r, wrap);
        layout.Build(value, size, bold, wrap, lineSpacing, UiFonts.Metrics);
        layout.Place(r, align, scrollX);
        if (verticalOverflow == VerticalWrapMode.Truncate) layout.Truncate(r);
        return layout;
    }

    float BestFitSize(Rect r, float wrap)
    {
        int lo = (int)MathF.Floor(Math.Max(1f, resizeTextMinSize)), hi = (int)MathF.Floor(Math.Max(lo, resizeTextMaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            measureLayout.Build(value, mid, bold, wrap, lineSpacing, UiFonts.Metrics);
            bool fits = measureLayout.height <= r.height + 0.01f && measureLayout.width <= r.width + 0.01f;
            if (fits) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        measureKey = default;
        return best;
    }

    // Layout asks for the unwrapped width and for the height wrapped at the current width in turn: each
    // answer has its own cache, so neither measures the text again while nothing changes.
    [NonSerialized] readonly TextLayout wideLayout = new();
    [NonSerialized] LayoutKey wideKey;

    TextLayout Measured(float wrapWidth)
    {
        bool wide = float.IsPositiveInfinity(wrapWidth);
        var key = new LayoutKey(value, fontSize, bold, wrapWidth, 0, 0, 0, 0, false, 0, 0, lineSpacing, 0, UiFonts.Version, UiFonts.Metrics, true);
        if (wide ? key == wideKey : key == measureKey) return wide ? wideLayout : measureLayout;
        var into = wide ? wideLayout : measureLayout;
        if (wide) wideKey = key; else measureKey = key;
        into.Build(value, fontSize, bold, wrapWidth, lineSpacing, UiFonts.Metrics);
        return into;
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float preferredWidth => Measured(float.PositiveInfinity).width;

    /// <summary>Height of all lines when wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            float w = horizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(rectTransform.rect.width, 0.001f) : float.PositiveInfinity;
            return Measured(w).height;
        }
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0f;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
}
