namespace Redline.Engine;

/// <summary>
/// Overrides the sizes a layout group sees for its object (priority 1 beats graphics and groups). Leave a
/// value at -1 to keep the object's own answer. <see cref="ignoreLayout"/> takes the object out of its
/// parent's layout entirely (it keeps its own anchors).
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool ignoreLayout;
    public float minWidthValue = -1f, preferredWidthValue = -1f, flexibleWidthValue = -1f;
    public float minHeightValue = -1f, preferredHeightValue = -1f, flexibleHeightValue = -1f;
    public int priority = 1;

    public float minWidth { get => minWidthValue; set => minWidthValue = value; }
    public float preferredWidth { get => preferredWidthValue; set => preferredWidthValue = value; }
    public float flexibleWidth { get => flexibleWidthValue; set => flexibleWidthValue = value; }
    public float minHeight { get => minHeightValue; set => minHeightValue = value; }
    public float preferredHeight { get => preferredHeightValue; set => preferredHeightValue = value; }
    public float flexibleHeight { get => flexibleHeightValue; set => flexibleHeightValue = value; }
    public int layoutPriority => priority;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }
}
