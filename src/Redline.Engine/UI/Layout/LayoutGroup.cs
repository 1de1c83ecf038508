namespace Redline.Engine;

/// <summary>
/// Base of the layout groups: arranges the active direct children (those with a rectangle and without
/// <see cref="LayoutElement.ignoreLayout"/>) inside its own rectangle minus <see cref="padding"/>. Children
/// get anchored to the group's top-left corner. It also reports its own min/preferred/flexible size to its
/// parent (nested groups, <see cref="ContentSizeFitter"/>). Layout runs every frame from
/// <see cref="Canvas.ForceUpdateCanvases"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] protected readonly List<RectTransform> rectChildren = new();
    [NonSerialized] readonly float[] totalMin = new float[2], totalPreferred = new float[2], totalFlexible = new float[2];
    [NonSerialized] RectTransform? rt;

    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>();

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    protected void CollectChildren()
    {
        rectChildren.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (LayoutUtility.TakesPartInLayout(c)) rectChildren.Add(c);
        }
    }

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin[0];
    public float preferredWidth => totalPreferred[0];
    public float flexibleWidth => totalFlexible[0];
    public float minHeight => totalMin[1];
    public float preferredHeight => totalPreferred[1];
    public float flexibleHeight => totalFlexible[1];
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>0 = the start of the axis (left, top), 1 = its end (right, bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? childAlignment.HorizontalFraction() : 1f - childAlignment.VerticalFraction();

    /// <summary>Distance from the start edge (left or top) where content of <paramref name="requiredSpaceWithoutPadding"/> begins.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the start edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);

    /// <summary>Places a child keeping its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => SetChildAlongAxis(child, axis, pos, axis == 0 ? child.rect.width : child.rect.height);
}
