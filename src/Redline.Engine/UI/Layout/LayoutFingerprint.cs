using System.Numerics;
using System.Runtime.CompilerServices;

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
    public void Add(Vector2 v) => Add(((ulong)(uint)BitConverter.SingleToInt32Bits(v.X) << 32) | (uint)BitConverter.SingleToInt32Bits(v.Y));

    /// <summary>Digests the subtree under <paramref name="root"/>; false when it holds a layout part this cannot read (always lay it out).</summary>
    public static bool Of(RectTransform root, out ulong digest)
    {
        var f = new LayoutFingerprint { h = 0xCBF29CE484222325UL };
        // The root is placed by its parent, not by this pass: its size counts, not its position (a scrolled list).
        var r = root.rect;
        f.Add(r.width); f.Add(r.height);
        f.Add(root.anchorMin); f.Add(root.anchorMax); f.Add(root.pivot); f.Add(root.sizeDelta);
        // What texts measure with: their sizes are digested from what they are measured from (below).
        f.Add(UiFonts.Version); f.Add(RuntimeHelpers.GetHashCode(UiFonts.Metrics));
        bool ok = f.Node(root, isRoot: true);
        digest = f.h;
        return ok;
    }

    // What a component is to the digest (Component.layoutPart; 0 = not worked out yet).
    const byte Unknown = 0, Plain = 1, PlainBehaviour = 2, HorizontalOrVertical = 3, Grid = 4, Fitter = 5, Element = 6,
        Label = 7, Picture = 8, OtherElement = 9, Unreadable = 10, Skipped = 11;

    static byte KindOf(Component c) => c switch
    {
        Transform => Skipped,
        HorizontalLayoutGroup or VerticalLayoutGroup => HorizontalOrVertical,
        GridLayoutGroup => Grid,
        ContentSizeFitter => Fitter,
        LayoutElement => Element,
        Text => Label,
        Image when c.GetType() == typeof(Image) => Picture,
        Image => OtherElement, // a kind of image: its sizes are read through the layout interface
        ILayoutElement or ILayoutController => Unreadable, // a part whose inputs aren't known here
        Behaviour => PlainBehaviour,
        _ => Plain,
    };

    bool Node(RectTransform rt, bool isRoot)
    {
        var go = rt.gameObject;
        Add(go.InstanceId);
        if (!isRoot) { Add(rt.anchorMin); Add(rt.anchorMax); Add(rt.pivot); Add(rt.anchoredPosition); Add(rt.sizeDelta); }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            byte kind = c.layoutPart;
            if (kind == Unknown) c.layoutPart = kind = KindOf(c);
            if (kind == Skipped || c.IsDestroyed) continue;
            if (kind == Unreadable) return false;
            if (kind != Plain) Add(((Behaviour)c).enabled);
            if (kind > PlainBehaviour && !Part(c, kind)) return false;
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            bool takesPart = child.activeSelf && !child.IsDestroyed;
            Add(takesPart);
            if (takesPart && child.RectTransformOrNull is { } crt && !Node(crt, isRoot: false)) return false;
        }
        return true;
    }

    bool Part(Component c, byte kind)
    {
        switch (kind)
        {
            case HorizontalOrVertical:
                var hv = (HorizontalOrVerticalLayoutGroup)c;
                Group(hv);
                Add(hv.spacing); Add(hv.childControlWidth); Add(hv.childControlHeight);
                Add(hv.childForceExpandWidth); Add(hv.childForceExpandHeight); Add(hv.reverseArrangement);
                return true;
            case Grid:
                var g = (GridLayoutGroup)c;
                Group(g);
                Add(g.cellSize); Add(g.spacing); Add((int)g.startCorner); Add((int)g.startAxis); Add((int)g.constraint); Add(g.constraintCount);
                return true;
            case Fitter:
                var fitter = (ContentSizeFitter)c;
                Add((int)fitter.horizontalFit); Add((int)fitter.verticalFit);
                return true;
            case Element:
                var le = (LayoutElement)c;
                Add(le.ignoreLayout); Add(le.priority);
                Add(le.minWidthValue); Add(le.preferredWidthValue); Add(le.flexibleWidthValue);
                Add(le.minHeightValue); Add(le.preferredHeightValue); Add(le.flexibleHeightValue);
                return true;
            case Label:
                // A text's sizes follow from its string, its font settings and its width (digested with the
                // rectangles), so those are digested rather than measuring the text every frame.
                var text = (Text)c;
                Add(text.ContentHash); Add(text.fontSize); Add(text.bold); Add(text.lineSpacing); Add((int)text.horizontalOverflow);
                return true;
            case Picture:
                var image = (Image)c;
                Add(image.preferredWidth); Add(image.preferredHeight);
                return true;
            case OtherElement:
                var e = (ILayoutElement)c;
                Add(e.minWidth); Add(e.preferredWidth); Add(e.flexibleWidth);
                Add(e.minHeight); Add(e.preferredHeight); Add(e.flexibleHeight); Add(e.layoutPriority);
                return true;
            default:
                return false;
        }
    }

    void Group(LayoutGroup g)
    {
        var p = g.padding;
        if (p is not null) { Add(p.left); Add(p.right); Add(p.top); Add(p.bottom); } else Add(-1);
        Add((int)g.childAlignment);
    }
}
