namespace Redline.Engine;

/// <summary>A graphic in drawing order with the state inherited from its parents.</summary>
public struct UiDrawItem
{
    public Graphic graphic;
    /// <summary>Opacity from canvas groups above (multiply with the graphic's colour alpha).</summary>
    public float groupAlpha;
    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public bool blocksRaycasts;
    /// <summary>True when a mask above clips it to <see cref="clip"/>.</summary>
    public bool clipped;
    /// <summary>Clip rectangle in screen pixels (top-left origin).</summary>
    public Rect clip;
    /// <summary>False for a mask graphic that is only there to clip (<see cref="Mask.showMaskGraphic"/> off).</summary>
    public bool visible;
}
