namespace Redline.Engine;

/// <summary>
/// Something that tells layout groups how big it wants to be. Negative values mean "no opinion".
/// When several components of one object answer, the highest <see cref="layoutPriority"/> wins, and
/// among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up before widths are read.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Called bottom-up before heights are read (after widths were set).</summary>
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
