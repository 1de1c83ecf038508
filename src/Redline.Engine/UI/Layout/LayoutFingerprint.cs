using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A 64-bit digest of everything a layout pass over one subtree reads: which objects take part and in what
/// order, their rectangles' settings, the enabled switches, the sizes their texts, images and layout elements
/// ask for, and the settings of the groups and fitters. Equal digests mean the pass would write what is
/// already there, so it is skipped.
/// </summary>
internal struct LayoutFingerprint
{
    ulong h;

    public readonly ulong Value => h;

    public void Add(ulong v) { h = (h ^ v) * 0x100000001B3UL; h ^= h >> 29; }
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 0x9E37UL : 0x51EDUL);
    public void Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }

    /// <summary>Digests the subtree under <paramref name="root"/>; false when it holds a layout part this cannot read (always lay it out).</summary>
    public static bool Of(RectTransform root, out ulong digest)
    {
        var f = new LayoutFingerprint { h = 0xCBF29CE484222325UL };
        // The root is placed by its parent, not by this pass: its size counts, not its position (a scrolled list).
        var r = root.rect;
        f.Add(r.width); f.Add(r.height);
        f.Add(root.anchorMin); f.Add(root.anchorMax); f.Add(root.pivot); f.Add(root.sizeDelta);
        bool ok = f.Node(root, isRoot: true);
        digest = f.h;
        return ok;
    }

    bool Node(RectTransform rt, bool isRoot)
    {
        var go = rt.gameObject;
        Add(go.InstanceId);
        if (!isRoot) { Add(rt.anchorMin); Add(rt.anchorMax); Add(rt.pivot); Add(rt.anchoredPosition); Add(rt.sizeDelta); }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is Transform) continue;
            if (c is Behaviour b) Add(b.enabled);
            if (!Part(c)) return false;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            bool takesPart = child.activeSelf && !child.IsDestroyed;
            Add(takesPart);
            if (takesPart && child.RectTransformOrNull is { } crt && !Node(crt, isRoot: false)) return false;
        }
        return true;
    }

    bool Part(Component c)
    {
        switch (c)
        {
            case HorizontalLayoutGroup or VerticalLayoutGroup:
                var hv = (HorizontalOrVerticalLayoutGroup)c;
                Group(hv);
                Add(hv.spacing); Add(hv.childControlWidth); Add(hv.childControlHeight);
                Add(hv.childForceExpandWidth); Add(hv.childForceExpandHeight); Add(hv.reverseArrangement);
                return true;
            case GridLayoutGroup g:
                Group(g);
                Add(g.cellSize); Add(g.spacing); Add((int)g.startCorner); Add((int)g.startAxis); Add((int)g.constraint); Add(g.constraintCount);
                return true;
            case ContentSizeFitter fitter:
                Add((int)fitter.horizontalFit); Add((int)fitter.verticalFit);
                return true;
            case LayoutElement le:
                Add(le.ignoreLayout); Add(le.priority);
                Add(le.minWidthValue); Add(le.preferredWidthValue); Add(le.flexibleWidthValue);
                Add(le.minHeightValue); Add(le.preferredHeightValue); Add(le.flexibleHeightValue);
                return true;
            case Text or Image:
                var e = (ILayoutElement)c;
                Add(e.minWidth); Add(e.preferredWidth); Add(e.flexibleWidth);
                Add(e.minHeight); Add(e.preferredHeight); Add(e.flexibleHeight); Add(e.layoutPriority);
                return true;
            case ILayoutElement or ILayoutController:
                return false; // a part whose inputs aren't known here
            default:
                return true;
        }
    }

    void Group(LayoutGroup g)
    {
        var p = g.padding;
        if (p is not null) { Add(p.left); Add(p.right); Add(p.top); Add(p.bottom); } else Add(-1);
        Add((int)g.childAlignment);
    }
}
