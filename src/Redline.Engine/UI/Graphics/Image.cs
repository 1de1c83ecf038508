using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A sprite or a solid (optionally rounded) panel. Without a sprite it draws a solid rectangle with
/// <see cref="cornerRadius"/> (canvas units; a radius of half the height gives a pill), an optional vertical
/// gradient (<see cref="color"/> at the top, <see cref="gradientBottom"/> at the bottom when
/// <see cref="useGradient"/> is set), an outline and a soft drop shadow. With a sprite, Simple stretches it
/// (rounded corners clip it), Sliced keeps its nine-slice border, Tiled repeats it and Filled shows
/// <see cref="fillAmount"/> of it (also works without a sprite: rounded progress bars).
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (Simple and Filled).</summary>
    public bool preserveAspect;

    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>See <see cref="FillOrigin"/> for the meaning per method.</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    /// <summary>Radial fills turn clockwise when set.</summary>
    public bool fillClockwise = true;
    /// <summary>Sliced images draw their middle part when set.</summary>
    public bool fillCenter = true;
    /// <summary>Canvas units per sprite pixel for slice borders and tiles.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float cornerRadius;

    public bool useGradient;
    /// <summary>Bottom colour of the vertical gradient (the top is <see cref="Graphic.color"/>).</summary>
    public Color gradientBottom = Color.white;

    /// <summary>Outline thickness in canvas units drawn inside the edge (0 = none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.clear;

    /// <summary>Drop shadow colour (clear = none), offset in canvas units (y up: negative is below) and blur radius.</summary>
    public Color shadowColor = Color.clear;
    public Vector2 shadowOffset = new(0f, -6f);
    public float shadowSoftness = 12f;

    /// <summary>
    /// Drawn flipped left to right while its rectangle runs right to left (<see cref="RectTransform.isRightToLeft"/>):
    /// for pictures that point along the reading direction (back and next arrows). Off for everything else.
    /// </summary>
    public bool mirrorInRightToLeft;

    /// <summary>True when the picture is drawn flipped left to right now.</summary>
    public bool drawnMirrored => mirrorInRightToLeft && rectTransform.isRightToLeft;

    /// <summary>
    /// The fill origin drawn: a horizontal fill (a progress bar) starts at the other end while its rectangle
    /// runs right to left; vertical and radial fills keep theirs (a dial turns the same way in every language).
    /// </summary>
    public int drawnFillOrigin => fillMethod == FillMethod.Horizontal && !mirrorInRightToLeft && rectTransform.isRightToLeft ? (fillOrigin == 1 ? 0 : 1) : fillOrigin;

    public bool hasShadow => shadowColor.a > 0f;
    public bool hasOutline => outlineWidth > 0f && outlineColor.a > 0f;

    /// <summary>Size of the sprite in canvas units (zero without a sprite).</summary>
    public Vector2 spriteSize => sprite is null ? Vector2.Zero : sprite.rect.size * pixelsPerUnitMultiplier;

    /// <summary>Sets the rectangle to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rtf = rectTransform;
        rtf.SetSizeWithCurrentAnchors(RectAxis.Horizontal, spriteSize.X);
        rtf.SetSizeWithCurrentAnchors(RectAxis.Vertical, spriteSize.Y);
    }

    /// <summary>The drawn rectangle in local space: the whole rect, or the aspect-fitted part when <see cref="preserveAspect"/>.</summary>
    public Rect GetDrawRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite is null || type is ImageType.Sliced or ImageType.Tiled) return r;
        var s = sprite.rect.size;
        if (s.X <= 0 || s.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float spriteAspect = s.X / s.Y, rectAspect = r.width / r.height;
        // The pivot as placed (mirrored inside a right-to-left parent): the local rectangle has it at 0.
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * (-r.y / r.height), r.width, h);
        }
        else
        {
            float w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * (-r.x / r.width), r.y, w, r.height);
        }
    }

    // ----- layout input: a simple or filled image prefers its sprite's size -----
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0f;
    public float preferredWidth => type is ImageType.Sliced ? (sprite is null ? 0f : (sprite.border.X + sprite.border.Z) * pixelsPerUnitMultiplier) : spriteSize.X;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => type is ImageType.Sliced ? (sprite is null ? 0f : (sprite.border.Y + sprite.border.W) * pixelsPerUnitMultiplier) : spriteSize.Y;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
}
