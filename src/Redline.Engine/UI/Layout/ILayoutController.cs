namespace Redline.Engine;

/// <summary>Something that sets rectangles during layout: groups set their children, fitters their own object.</summary>
public interface ILayoutController
{
    /// <summary>Called top-down to set widths and x positions.</summary>
    void SetLayoutHorizontal();
    /// <summary>Called top-down to set heights and y positions.</summary>
    void SetLayoutVertical();
}
