namespace Redline.Engine;

/// <summary>
/// Walks a canvas in drawing order (parents before children, siblings in order) and lists its enabled
/// graphics with the group opacity, raycast blocking and mask clipping they inherit. The painter and the
/// event system's raycaster share it, so what you see is what you can press.
/// </summary>
public static class CanvasTraversal
{
    public static void Collect(Canvas canvas, List<UiDrawItem> into)
    {
        into.Clear();
        if (!canvas || !canvas.isActiveAndEnabled) return;
        Walk(canvas.transform, 1f, true, false, default, into);
    }

    static void Walk(Transform t, float alpha, bool blocks, bool clipped, Rect clip, List<UiDrawItem> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        bool masks = false, showMaskGraphic = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g && g.enabled)
            {
                if (g.ignoreParentGroups) { alpha = 1f; blocks = true; }
                alpha *= Mathf.Clamp01(g.alpha);
                blocks &= g.blocksRaycasts;
            }
            else if (c is RectMask2D rm && rm.enabled) masks = true;
            else if (c is Mask m && m.enabled) { masks = true; showMaskGraphic = m.showMaskGraphic; }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && !gr.IsDestroyed && gr.enabled)
                into.Add(new UiDrawItem { graphic = gr, groupAlpha = alpha, blocksRaycasts = blocks, clipped = clipped, clip = clip, visible = !masks || showMaskGraphic });
        if (masks)
        {
            var own = go.GetComponent<RectTransform>().GetScreenRect();
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, blocks, clipped, clip, into);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }
}
