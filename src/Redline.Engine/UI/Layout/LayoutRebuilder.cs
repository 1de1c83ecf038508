namespace Redline.Engine;

/// <summary>
/// Runs layout for a UI tree in four passes: sizes wanted across (bottom-up), widths set (top-down), sizes
/// wanted down (bottom-up, so wrapped text knows its width), heights set (top-down). On one object a
/// <see cref="ContentSizeFitter"/> sets its own size before its layout group arranges the children.
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] static List<RectTransform>? order;

    /// <summary>
    /// Lays out the parts of a canvas that have layout controllers (groups, size fitters): only their
    /// subtrees are visited, and where they are is remembered until the object tree changes shape.
    /// Elements outside every controller keep the rectangles they were given, so visiting them would change nothing.
    /// A subtree whose inputs (<see cref="LayoutFingerprint"/>) are what they were after its last pass, which
    /// changed nothing, is not laid out again.
    /// </summary>
    public static void RebuildControlled(Canvas canvas)
    {
        if (canvas is null || !canvas.gameObject.activeInHierarchy) return;
        int version = World.StructureVersion;
        var roots = canvas.layoutRoots;
        if (roots is null || canvas.layoutRootsVersion != version)
        {
            roots ??= canvas.layoutRoots = new List<RectTransform>();
            roots.Clear();
            FindControllerRoots(canvas.transform, roots);
            canvas.layoutRootsVersion = version;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var rt = roots[i];
            if (rt is null || rt.IsDestroyed || !rt.gameObject.activeInHierarchy) continue;
            // Laid out again only when something it reads changed; a pass that still moved something is
            // followed by another next frame, until one changes nothing (as when every frame laid out).
            bool known = LayoutFingerprint.Of(rt, out ulong before);
            if (known && rt.layoutSettled && rt.layoutDigest == before) continue;
            long t = FrameProfile.Begin();
            Rebuild(rt);
            FrameProfile.End("layout passes run", t);
            rt.layoutSettled = known && LayoutFingerprint.Of(rt, out ulong after) && after == before;
            rt.layoutDigest = before;
        }
    }

    static void FindControllerRoots(Transform t, List<RectTransform> into)
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && !comps[i].IsDestroyed)
            {
                var rt = go.GetComponent<RectTransform>();
                if (rt is not null) { into.Add(rt); return; }
            }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) FindControllerRoots(children[i], into);
    }

    public static void Rebuild(RectTransform root)
    {
        if (root is null || !root.gameObject.activeInHierarchy) return;
        var list = order ??= new List<RectTransform>(256);
        list.Clear();
        Collect(root.transform, list);
        for (int i = list.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(list[i], e => e.CalculateLayoutInputHorizontal());
        for (int i = 0; i < list.Count; i++) Controllers(list[i], horizontal: true);
        for (int i = list.Count - 1; i >= 0; i--) ForEach<ILayoutElement>(list[i], e => e.CalculateLayoutInputVertical());
        for (int i = 0; i < list.Count; i++) Controllers(list[i], horizontal: false);
        list.Clear();
    }

    static void Collect(Transform t, List<RectTransform> list)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        list.Add(rt);
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.activeSelf && !c.gameObject.IsDestroyed) Collect(c, list);
        }
    }

    static void ForEach<T>(RectTransform rt, Action<T> act) where T : class
    {
        var comps = rt.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed && (comps[i] is not Behaviour b || b.enabled)) act(t);
    }

    static void Controllers(RectTransform rt, bool horizontal)
    {
        var comps = rt.gameObject.Components;
        // Size fitters first, then groups (which depend on the object's own size).
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || comps[i].IsDestroyed || (comps[i] is Behaviour b && !b.enabled)) continue;
                bool isGroup = c is LayoutGroup;
                if (isGroup != (pass == 1)) continue;
                if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
            }
    }
}
