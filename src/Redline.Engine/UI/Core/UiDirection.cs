namespace Redline.Engine;

/// <summary>
/// The writing direction of a world's screens. With <see cref="RightToLeft"/> on, every canvas that does not
/// say otherwise (<see cref="Canvas.layoutDirection"/>) is laid out mirrored: horizontal anchors, pivots and
/// positions are read from the right (so layout groups run from the right, their left padding becomes the
/// right one, a grid starts in the other corner), texts swap left and right alignment, and images marked
/// <see cref="Image.mirrorInRightToLeft"/> (arrows, back chevrons) are drawn flipped. The values stored in the
/// rectangles never change: the mirror is applied when rectangles are computed, so switching the flag
/// re-lays every screen out at the next look. A subtree whose content must keep its sides (a colour field)
/// sets <see cref="RectTransform.layoutDirection"/> to LeftToRight: it is still placed by its parent, but its
/// own content is not mirrored; one that must not move at all (a dial, a map, the steering buttons) says
/// FixedLeftToRight, and one that keeps its corner but not its inside (a chat box) FixedPlace.
/// </summary>
public static class UiDirection
{
    internal sealed class State
    {
        internal bool rightToLeft;
    }

    /// <summary>The current world's default direction for its canvases.</summary>
    public static bool RightToLeft
    {
        get => EngineWorld.Current.Services.GetOrAdd<State>().rightToLeft;
        set => EngineWorld.Current.Services.GetOrAdd<State>().rightToLeft = value;
    }
}
