/*
 * Answers size queries for groups and fitters by letting the components on one object compete in
 * Read, and decides which children a group collects. Element values are read as they stand, so the
 * matching CalculateLayoutInput pass has to run first.
 */
namespace Redline.Engine;

/// <summary>Reads the min, preferred and flexible sizes of a rectangle from its <see cref="ILayoutElement"/> components.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Read(rt, axis == 0 ? static e => e.minWidth : static e => e.minHeight, 0f);

    /// <summary>The preferred size, never below the min size.</summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        // Min and preferred may come from different components: a min of 120 beside a preferred of
        // 80 gives 120.
        float min = GetMinSize(rt, axis);
        float pref = Read(rt, axis == 0 ? static e => e.preferredWidth : static e => e.preferredHeight, 0f);
        return Math.Max(min, pref);
    }

    public static float GetFlexibleSize(RectTransform rt, int axis) => Read(rt, axis == 0 ? static e => e.flexibleWidth : static e => e.flexibleHeight, 0f);

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetFlexibleWidth(RectTransform rt) => GetFlexibleSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
    public static float GetFlexibleHeight(RectTransform rt) => GetFlexibleSize(rt, 1);

    /// <summary>
    /// Picks the value of the highest priority, or the fallback when no component has an opinion. A
    /// group answering 200 at priority 0 loses to a LayoutElement answering 150 at priority 1.
    /// </summary>
    static float Read(RectTransform rt, Func<ILayoutElement, float> get, float fallback)
    {
        if (rt is null) return fallback;
        float best = fallback;
        int bestPriority = int.MinValue;
        var comps = rt.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i].IsDestroyed) continue;
            if (comps[i] is Behaviour b && !b.enabled) continue;
            if (comps[i] is LayoutElement le && le.ignoreLayout) continue;
            float v = get(e);
            // Skipped before priorities are compared, so a LayoutElement left at -1 doesn't hide a
            // lower-priority answer.
            if (v < 0f) continue;
            if (e.layoutPriority > bestPriority) { bestPriority = e.layoutPriority; best = v; }
            else if (e.layoutPriority == bestPriority && v > best) best = v;
        }
        return best;
    }

    /// <summary>True when the object takes part in its parent's layout (active and not ignoring layout).</summary>
    public static bool TakesPartInLayout(RectTransform rt)
    {
        // Tests the object's own switch, not its parents'.
        if (rt is null || !rt.gameObject.activeSelf) return false;
        var le = rt.gameObject.GetComponent<LayoutElement>();
        // A disabled LayoutElement can't take its object out of the layout, whatever ignoreLayout
        // says.
        return le is null || !le.enabled || !le.ignoreLayout;
    }
}
