namespace Redline.Engine;

/// <summary>
/// Lays children out in a row or a column with <see cref="spacing"/>. With childControlWidth/Height the group
/// sets the children's sizes from their layout sizes: along the main axis each gets its preferred size
/// (squeezed towards its min size when space runs out, and extra space shared by flexible weight); across,
/// it fills the space when flexible (or force-expanded), else takes its preferred size. Without control a
/// child keeps its own size and is only positioned. Leftover space is placed by childAlignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;
    public bool reverseArrangement;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool cross = isVertical != (axis == 1);
        float min = pad, pref = pad, flex = 0f;
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
            if (cross)
            {
                min = Math.Max(min, cMin + pad);
                pref = Math.Max(pref, cPref + pad);
                flex = Math.Max(flex, cFlex);
            }
            else
            {
                min += cMin + spacing;
                pref += cPref + spacing;
                flex += cFlex;
            }
        }
        if (!cross && rectChildren.Count > 0) { min -= spacing; pref -= spacing; }
        SetLayoutInputForAxis(min, Math.Max(min, pref), flex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool cross = isVertical != (axis == 1);
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float inner = size - pad;
        if (cross)
        {
            foreach (var child in rectChildren)
            {
                GetChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
                float required = Mathf.Clamp(inner, cMin, cFlex > 0f ? size : cPref);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start);
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float tMin = GetTotalMinSize(axis), tPref = GetTotalPreferredSize(axis), tFlex = GetTotalFlexibleSize(axis);
        if (tFlex == 0f && tPref < size) pos = GetStartOffset(axis, tPref - pad);
        float lerp = tMin != tPref ? Mathf.Clamp01((size - tMin) / (tPref - tMin)) : 0f;
        float flexMultiplier = size > tPref && tFlex > 0f ? (size - tPref) / tFlex : 0f;
        for (int n = 0; n < rectChildren.Count; n++)
        {
            var child = rectChildren[reverseArrangement ? rectChildren.Count - 1 - n : n];
            GetChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
            float childSize = Mathf.LerpUnclamped(cMin, cPref, lerp) + cFlex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                childSize = axis == 0 ? child.rect.width : child.rect.height;
                SetChildAlongAxis(child, axis, pos);
            }
            pos += childSize + spacing;
        }
    }

    void GetChildSizes(RectTransform child, int axis, out float min, out float pref, out float flex)
    {
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool force = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (!control)
        {
            min = pref = axis == 0 ? child.rect.width : child.rect.height;
            flex = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (force) flex = Math.Max(flex, 1f);
    }
}
