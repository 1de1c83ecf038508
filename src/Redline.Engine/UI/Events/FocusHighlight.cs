#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// The keyboard focus frame: a top-most canvas with a thin dark ring, an accent ring and a white ring inside it
/// around the selected widget, so it reads on pale and dark backgrounds alike. Never a raycast target.
/// </summary>
public sealed class FocusHighlight
{
    GameObject root;
    RectTransform frame;
    Image outer, middle, inner;

    /// <summary>Colour of the bright ring (the game sets its theme's accent).</summary>
    public Color color = Color.white;
    /// <summary>Colour of the ring just outside the white one (the game sets its theme's bright accent).</summary>
    public Color accent = Color.FromHex("#FFB547");
    /// <summary>Pixels the frame stands out around the widget.</summary>
    public float padding = 6f;

    /// <summary>Whether the frame is drawn now.</summary>
    public bool visible => root && root.activeSelf;

    /// <summary>Frames <paramref name="target"/> (null hides the frame).</summary>
    public void Show(RectTransform target)
    {
        if (target is null || !target) { if (root) root.SetActive(false); return; }
        if (!root) Build();
        if (!root.activeSelf) root.SetActive(true);
        var r = target.GetScreenRect();
        float h = Input.screenHeight, p = padding;
        frame.anchorMin = frame.anchorMax = Vector2.Zero;
        frame.pivot = Vector2.Zero;
        frame.anchoredPosition = new Vector2(r.x - p, h - r.yMax - p);
        frame.sizeDelta = new Vector2(r.width + 2 * p, r.height + 2 * p);
        inner.outlineColor = color;
        middle.outlineColor = accent;
        // Follow the widget's own rounding (a pill stays a pill).
        float scale = target.GetWorldRect().height > 0f ? r.height / target.GetWorldRect().height : 1f;
        float own = target.GetComponent<Image>() is { } img ? img.cornerRadius * scale : 0f;
        float radius = Math.Min(own + p, (r.height + 2 * p) * 0.5f);
        outer.cornerRadius = radius + 1f;
        middle.cornerRadius = radius;
        inner.cornerRadius = Math.Max(0f, radius - 3f);
    }

    void Build()
    {
        root = new GameObject("[FocusHighlight]");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 32000;
        var go = new GameObject("Frame");
        go.transform.SetParent(root.transform, false);
        frame = go.AddComponent<RectTransform>();
        outer = go.AddComponent<Image>();
        outer.raycastTarget = false;
        outer.color = Color.clear;
        outer.outlineWidth = 2f;
        outer.outlineColor = new Color(0f, 0f, 0f, 0.75f);
        var midGo = new GameObject("Accent");
        midGo.transform.SetParent(go.transform, false);
        midGo.AddComponent<RectTransform>().Stretch(1f);
        middle = midGo.AddComponent<Image>();
        middle.raycastTarget = false;
        middle.color = Color.clear;
        middle.outlineWidth = 3f;
        middle.outlineColor = accent;
        var innerGo = new GameObject("Ring");
        innerGo.transform.SetParent(go.transform, false);
        var irt = innerGo.AddComponent<RectTransform>();
        irt.Stretch(4f);
        inner = innerGo.AddComponent<Image>();
        inner.raycastTarget = false;
        inner.color = Color.clear;
        inner.outlineWidth = 2f;
        inner.outlineColor = color;
    }
}
