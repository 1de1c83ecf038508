namespace Redline.Engine;

/// <summary>One of the two axes of a UI rectangle.</summary>
public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>An edge of the parent rectangle (see <see cref="RectTransform.SetInsetAndSizeFromParentEdge"/>).</summary>
public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>Where content sits inside a rectangle: nine positions.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Which way a rectangle's content runs: its children's horizontal placement and its text's alignment.
/// </summary>
public enum LayoutDirection
{
    /// <summary>The parent's direction (a root canvas: <see cref="UiDirection.RightToLeft"/> of its world).</summary>
    Inherit,
    /// <summary>Placed by the parent (mirrored in a right-to-left parent); its own content runs left to right.</summary>
    LeftToRight,
    /// <summary>Placed by the parent; its own content runs right to left.</summary>
    RightToLeft,
    /// <summary>
    /// Keeps the place it was given and its content runs left to right in every direction: for what points at
    /// real sides or draws a picture of the world (a dial, a map, steering buttons).
    /// </summary>
    FixedLeftToRight,
    /// <summary>Keeps the place it was given; its content follows the parent's direction (a chat box that stays in its corner).</summary>
    FixedPlace,
}

/// <summary>How a canvas is put on screen. Only the screen overlay exists: drawn over the 3D view.</summary>
public enum RenderMode { ScreenSpaceOverlay }

/// <summary>Helpers for <see cref="TextAnchor"/>: fractions along each axis in the UI's y-up space.</summary>
public static class TextAnchorExtensions
{
    /// <summary>0 = left, 0.5 = centre, 1 = right.</summary>
    public static float HorizontalFraction(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>The same row with left and right swapped (centre stays).</summary>
    public static TextAnchor MirroredHorizontally(this TextAnchor a) => (TextAnchor)((int)a / 3 * 3 + 2 - (int)a % 3);

    /// <summary>1 = top (upper row), 0.5 = middle, 0 = bottom (y grows upwards in UI space).</summary>
    public static float VerticalFraction(this TextAnchor a) => 1f - ((int)a / 3) * 0.5f;
}
