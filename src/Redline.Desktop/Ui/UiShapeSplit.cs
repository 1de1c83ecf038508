using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>
/// Cuts the quad of a rounded box, outline or soft shadow (<see cref="UiShapeKind"/>) into the ring along its
/// edge, where the UI program has to compute the box distance per pixel, and the inside, where the result is
/// known: fully covered for a fill or a shadow (drawn as a plain quad), clear for an outline (not drawn).
/// The inside is the cross left of the box inset by the ring's inner width, minus the squares of its rounded
/// corners. The ring is either four corner squares and four edge strips (11 pieces with the inside) or, when
/// the strips between the corners are short, two bands across and two short strips around one inner quad
/// (5 pieces; or the same turned upright).
/// <para>
/// The cuts between the ring and the inside are moved inwards onto the software rasteriser's 4-pixel
/// blocks, which it shades whole: a cut through a block would have it shaded by both pieces. The pieces
/// share their edges exactly (all corners come from six x and six y values), so each pixel is drawn once.
/// The cut is meant for quads whose edges stay upright on screen; the caller keeps a turned quad whole.
/// </para>
/// </summary>
internal static class UiShapeSplit
{
    /// <summary>Most pieces <see cref="Split"/> writes.</summary>
    public const int MaxPieces = 11;

    /// <summary>The rasteriser's blocks, in window pixels from the framebuffer's lower-left corner.</summary>
    public const int Block = 4;

    /// <summary>
    /// The smallest inside, in screen pixels, worth the four to ten more quads (each costs the driver's setup
    /// on the main thread, and a plain inside puts a draw of its own between a widget's edges): an outline's
    /// clear inside saves all its pixels, a fill's or shadow's only the distance maths, so only large panels
    /// and the full-width shades are cut (in the garage, 8,000 pixels gave 992 quads in 83 draws for no less
    /// work than 40,000 with 871 in 72).
    /// </summary>
    const float MinHolePixels = 2000f, MinInsidePixels = 40000f;

    /// <summary>
    /// Extra pixels of distance maths the banded ring may cost before the corner squares' six more quads pay
    /// (a quad costs the rasteriser about what a few thousand shaded pixels do).
    /// </summary>
    const float BandedExtraPixels = 3000f;

    /// <summary>A piece in the shape's local space; <see cref="shaped"/> = needs the box distance.</summary>
    public readonly record struct Piece(float xMin, float yMin, float xMax, float yMax, bool shaped);

    /// <summary>Screen position of a local coordinate along one axis: <c>screen = scale * local + offset</c>.</summary>
    public readonly record struct Axis(float scale, float offset, float blockOrigin)
    {
        /// <summary>
        /// <paramref name="v"/> moved towards larger local values (<paramref name="up"/>) or smaller ones onto
        /// the nearest block edge that way; never the other way.
        /// </summary>
        public float Snap(float v, bool up)
        {
            if (!(scale != 0f) || !float.IsFinite(scale) || !float.IsFinite(offset)) return v;
            float s = scale * v + offset;
            float b = (s - blockOrigin) / Block;
            bool ceil = up == scale > 0f;
            float snapped = (ceil ? MathF.Ceiling(b) : MathF.Floor(b)) * Block + blockOrigin;
            float local = (snapped - offset) / scale;
            if (!float.IsFinite(local)) return v;
            return up ? MathF.Max(local, v) : MathF.Min(local, v);
        }
    }

    /// <summary>
    /// The pieces of the quad that covers <paramref name="box"/> grown by <paramref name="grow"/>, drawn as
    /// <paramref name="kind"/> with the given corner radius and kind parameter (<paramref name="p1"/>: an
    /// outline's width, a shadow's solid depth inside the edge); <paramref name="px"/> is one screen pixel in
    /// local units, <paramref name="ax"/> and <paramref name="ay"/> map local x and y to the window. Returns
    /// how many were written, 0 when the quad is better drawn whole.
    /// </summary>
    public static int Split(float kind, ERect box, float radius, float grow, float p1, float px, Axis ax, Axis ay, Span<Piece> pieces)
    {
        if (pieces.Length < MaxPieces || !(px > 0f) || !(grow >= 0f)) return 0;
        float hx = box.width * 0.5f, hy = box.height * 0.5f;
        if (!(hx > 0f && hy > 0f)) return 0;
        // As the program clamps it.
        float r = Math.Clamp(radius, 0f, Math.Min(hx, hy));
        // How deep inside the edge the known inside starts.
        float k;
        if (kind == UiShapeKind.Fill) k = 0f;
        else if (kind == UiShapeKind.Outline) k = p1 + 0.5f * px;
        else if (kind == UiShapeKind.Shadow) k = Math.Max(p1, 0f);
        else return 0;
        if (!float.IsFinite(k) || !float.IsFinite(r) || !float.IsFinite(grow)) return 0;
        float c = Math.Max(r - k, 0f);
        float ix0 = box.xMin + k, ix1 = box.xMax - k, iy0 = box.yMin + k, iy1 = box.yMax - k;
        if (!(ix1 > ix0 && iy1 > iy0)) return 0;

        // Six x and six y values; the four inner ones of each moved inwards onto block edges.
        Span<float> xs = stackalloc float[]
        {
            box.xMin - grow, ax.Snap(ix0, true), ax.Snap(ix0 + c, true), ax.Snap(ix1 - c, false), ax.Snap(ix1, false), box.xMax + grow,
        };
        Span<float> ys = stackalloc float[]
        {
            box.yMin - grow, ay.Snap(iy0, true), ay.Snap(iy0 + c, true), ay.Snap(iy1 - c, false), ay.Snap(iy1, false), box.yMax + grow,
        };
        if (!(xs[1] < xs[4] && ys[1] < ys[4])) return 0;
        // Where the corners' squares meet (a pill's ends), the middle column or bar is empty.
        if (xs[3] < xs[2]) xs[2] = xs[3] = Math.Clamp((ix0 + ix1) * 0.5f, xs[1], xs[4]);
        if (ys[3] < ys[2]) ys[2] = ys[3] = Math.Clamp((iy0 + iy1) * 0.5f, ys[1], ys[4]);
        if (!(xs[1] <= xs[2] && xs[3] <= xs[4] && ys[1] <= ys[2] && ys[3] <= ys[4])) return 0;
        float colW = xs[3] - xs[2], barH = ys[3] - ys[2];
        float inside = colW * (ys[4] - ys[1]) + (xs[2] - xs[1] + xs[4] - xs[3]) * barH;
        if (!(inside >= (kind == UiShapeKind.Outline ? MinHolePixels : MinInsidePixels) * px * px)) return 0;

        int n = 0;
        // In bands, the strips between the corners' squares get the distance maths too: pays when they're short.
        float extraAcross = colW * (ys[2] - ys[1] + ys[4] - ys[3]), extraUp = barH * (xs[2] - xs[1] + xs[4] - xs[3]);
        if (colW > 0f && barH > 0f && Math.Min(extraAcross, extraUp) < BandedExtraPixels * px * px)
        {
            if (extraAcross <= extraUp)
            {
                Add(pieces, ref n, xs, ys, 0, 5, 0, 2, true);
                Add(pieces, ref n, xs, ys, 0, 5, 3, 5, true);
                Add(pieces, ref n, xs, ys, 0, 1, 2, 3, true);
                Add(pieces, ref n, xs, ys, 4, 5, 2, 3, true);
                if (kind != UiShapeKind.Outline) Add(pieces, ref n, xs, ys, 1, 4, 2, 3, false);
            }
            else
            {
                Add(pieces, ref n, xs, ys, 0, 2, 0, 5, true);
                Add(pieces, ref n, xs, ys, 3, 5, 0, 5, true);
                Add(pieces, ref n, xs, ys, 2, 3, 0, 1, true);
                Add(pieces, ref n, xs, ys, 2, 3, 4, 5, true);
                if (kind != UiShapeKind.Outline) Add(pieces, ref n, xs, ys, 2, 3, 1, 4, false);
            }
            return n;
        }
        // The ring: corners, then the strips along the bottom, top, left and right edges.
        Add(pieces, ref n, xs, ys, 0, 2, 0, 2, true);
        Add(pieces, ref n, xs, ys, 3, 5, 0, 2, true);
        Add(pieces, ref n, xs, ys, 0, 2, 3, 5, true);
        Add(pieces, ref n, xs, ys, 3, 5, 3, 5, true);
        Add(pieces, ref n, xs, ys, 2, 3, 0, 1, true);
        Add(pieces, ref n, xs, ys, 2, 3, 4, 5, true);
        Add(pieces, ref n, xs, ys, 0, 1, 2, 3, true);
        Add(pieces, ref n, xs, ys, 4, 5, 2, 3, true);
        if (kind != UiShapeKind.Outline)
        {
            // The inside: the middle column and the bars between the corners.
            Add(pieces, ref n, xs, ys, 2, 3, 1, 4, false);
            Add(pieces, ref n, xs, ys, 1, 2, 2, 3, false);
            Add(pieces, ref n, xs, ys, 3, 4, 2, 3, false);
        }
        return n;
    }

    static void Add(Span<Piece> pieces, ref int n, ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, int x0, int x1, int y0, int y1, bool shaped)
    {
        if (!(xs[x1] > xs[x0] && ys[y1] > ys[y0])) return;
        pieces[n++] = new Piece(xs[x0], ys[y0], xs[x1], ys[y1], shaped);
    }
}
