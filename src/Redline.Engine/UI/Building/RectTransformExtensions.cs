#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>Short, chainable placement helpers for building screens in code (UI space: y up, anchors 0..1 from the bottom-left).</summary>
public static class RectTransformExtensions
{
    /// <summary>The object's rectangle (null when it has none).</summary>
    public static RectTransform GetRectTransform(this GameObject go) => go?.GetComponent<RectTransform>();

    /// <summary>The object's rectangle (null when it has none).</summary>
    public static RectTransform GetRectTransform(this Component c) => c?.GetComponent<RectTransform>();

    public static RectTransform Anchors(this RectTransform rt, Vector2 min, Vector2 max) { rt.anchorMin = min; rt.anchorMax = max; return rt; }

    public static RectTransform Offsets(this RectTransform rt, Vector2 min, Vector2 max) { rt.offsetMin = min; rt.offsetMax = max; return rt; }

    public static RectTransform Pivot(this RectTransform rt, Vector2 pivot) { rt.pivot = pivot; return rt; }

    public static RectTransform Size(this RectTransform rt, float width, float height) { rt.sizeDelta = new Vector2(width, height); return rt; }

    public static RectTransform Pos(this RectTransform rt, float x, float y) { rt.anchoredPosition = new Vector2(x, y); return rt; }

    /// <summary>
    /// Pins the rectangle to a point of its parent: anchor and pivot both at <paramref name="anchor"/>
    /// (e.g. (0.5, 0) = bottom centre), then <paramref name="position"/> away from it, <paramref name="size"/> big.
    /// </summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(this RectTransform rt, float inset = 0f) { rt.Stretch(inset); return rt; }

    /// <summary>Fills the parent with separate insets (left, right, top, bottom).</summary>
    public static RectTransform Fill(this RectTransform rt, float left, float right, float top, float bottom)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A band across the top of the parent, <paramref name="height"/> tall, <paramref name="inset"/> below the top edge.</summary>
    public static RectTransform TopBand(this RectTransform rt, float height, float inset = 0f)
    {
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, -inset);
        return rt;
    }

    /// <summary>A band across the bottom of the parent.</summary>
    public static RectTransform BottomBand(this RectTransform rt, float height, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, inset);
        return rt;
    }
}
