/*
 * Flattens a canvas's object tree into a list of draw items, back to front. Collect empties the
 * caller's list and starts Walk at the canvas's transform; Walk adds an object's own graphics,
 * then recurses into its children. Opacity, blocking and clipping travel down as by-value
 * arguments, so what one subtree changes never reaches its siblings.
 */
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
        // Cleared before the check, so a missing or disabled canvas yields an empty list rather
        // than the previous items.
        into.Clear();
        if (!canvas || !canvas.isActiveAndEnabled) return;
        Walk(canvas.transform, 1f, true, false, default, into);
    }

    // What a component is to the walk (Component.drawPart; 0 = not worked out yet).
    const byte Unknown = 0, Other = 1, Group = 2, RectClip = 3, MaskClip = 4, Drawn = 5;

    static byte KindOf(Component c) => c switch
    {
        CanvasGroup => Group,
        RectMask2D => RectClip,
        Mask => MaskClip,
        Graphic => Drawn,
        _ => Other,
    };

    static void Walk(Transform t, float alpha, bool blocks, bool clipped, Rect clip, List<UiDrawItem> into)
    {
        var go = t.gameObject;
        // Returning here skips the whole subtree, not just this object.
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        // The first loop reads groups and masks before any graphic is listed, so their position
        // among the components doesn't matter.
        bool masks = false, showMaskGraphic = true, graphics = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            byte kind = c.drawPart;
            // A component's type can't change, so the type tests run once and later walks read the
            // stored byte.
            if (kind == Unknown) c.drawPart = kind = KindOf(c);
            if (kind == Other || c.IsDestroyed) continue;
            switch (kind)
            {
                case Group:
                    var g = (CanvasGroup)c;
                    if (!g.enabled) break;
                    // Drops what was inherited before applying the group's own values: under a
                    // parent at 0.5, a group at 0.8 gives 0.8 instead of 0.4.
                    if (g.ignoreParentGroups) { alpha = 1f; blocks = true; }
                    alpha *= Mathf.Clamp01(g.alpha);
                    blocks &= g.blocksRaycasts;
                    break;
                case RectClip:
                    if (((RectMask2D)c).enabled) masks = true;
                    break;
                case MaskClip:
                    var m = (Mask)c;
                    if (m.enabled) { masks = true; showMaskGraphic = m.showMaskGraphic; }
                    break;
                default:
                    graphics = true;
                    break;
            }
        }
        if (graphics)
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // A hidden mask graphic is still listed, with visible false. The clip is the
                // inherited one; this object's own mask narrows only its children.
                if (c.drawPart == Drawn && !c.IsDestroyed && ((Graphic)c).enabled)
                    into.Add(new UiDrawItem { graphic = (Graphic)c, groupAlpha = alpha, blocksRaycasts = blocks, clipped = clipped, clip = clip, visible = !masks || showMaskGraphic });
            }
        if (masks)
        {
            // The clip is the bounding rectangle in screen pixels, so a turned mask clips to its
            // bounds.
            var own = go.GetComponent<RectTransform>().GetScreenRect();
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, blocks, clipped, clip, into);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        // Rectangles that don't overlap give zero size, not negative: x spans 0..10 and 20..30
        // give x0 = 20, x1 = 10, raised to 20.
        return Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }
}
