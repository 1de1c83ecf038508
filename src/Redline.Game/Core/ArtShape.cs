/*
 * Describes regions as distance functions paired with bounding boxes, which ArtCanvas samples at
 * pixel centres to find edge coverage. The factories build basic shapes, and the combining methods
 * return new shapes whose functions call those of their operands, leaving the operands unchanged.
 * A distance must not change much faster than the point moves, because ArtCanvas judges whole
 * blocks of pixels from one sample.
 */
using System.Numerics;

namespace Redline.Game;

/// <summary>
/// A 2D shape for the game's generated pictures, given by its signed distance (negative inside, in pixels)
/// and a bounding box. Shapes combine by union, intersection and subtraction.
/// </summary>
public sealed class ArtShape
{
    public readonly Func<float, float, float> Distance;
    /// <summary>
    /// ArtCanvas visits only this box plus a margin for the soft edge, so a box that is too small
    /// cuts the shape off, while one that is too large only costs time.
    /// </summary>
    public readonly float MinX, MinY, MaxX, MaxY;

    public ArtShape(Func<float, float, float> distance, float minX, float minY, float maxX, float maxY)
    {
        Distance = distance;
        MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY;
    }

    public static ArtShape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    public static ArtShape Ellipse(float cx, float cy, float rx, float ry) =>
        new((x, y) =>
        {
            // Distance estimate from the implicit form, scaled by its gradient.
            float px = x - cx, py = y - cy;
            // k0 is 1 on the outline and smaller inside; k1 is the gradient's scale. With radii 20
            // and 10, a point 30 to the right gives k0 = 1.5 and k1 = 0.075, hence 10 pixels
            // outside. Both radii are divisors and must not be zero.
            float k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            float k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
            // At the centre k0 and k1 are both 0 and the division would give NaN, so the depth is
            // taken from the shorter radius.
            if (k1 < 1e-6f) return -MathF.Min(rx, ry);
            return k0 * (k0 - 1f) / k1;
        }, cx - rx, cy - ry, cx + rx, cy + ry);

    public static ArtShape RoundRect(float x, float y, float w, float h, float radius)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2, hy = h / 2;
        // Capped at half the shorter side, where the ends become fully round.
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return new((px, py) =>
        {
            // Symmetry folds the point into one quadrant, measured from the rectangle left after
            // taking the radius off each side. For 40 by 20 with radius 5, a point 23 right of the
            // centre gives qx = 8 and qy = -5, so 8 - 5 = 3 pixels outside.
            float qx = MathF.Abs(px - cx) - (hx - radius), qy = MathF.Abs(py - cy) - (hy - radius);
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, x, y, x + w, y + h);
    }

    /// <summary>A thick line with round ends.</summary>
    public static ArtShape Capsule(float ax, float ay, float bx, float by, float radius) =>
        new((x, y) => SegmentDistance(x, y, ax, ay, bx, by) - radius,
            MathF.Min(ax, bx) - radius, MathF.Min(ay, by) - radius, MathF.Max(ax, bx) + radius, MathF.Max(ay, by) + radius);

    public static ArtShape Polygon(params Vector2[] points)
    {
        // Copied because the distance function reads the points later, when the caller may have
        // changed its array. At least one point is needed, or Min throws.
        var pts = (Vector2[])points.Clone();
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        return new((x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j]; var b = pts[i];
                d = MathF.Min(d, SegmentDistance(x, y, a.X, a.Y, b.X, b.Y));
                // Each edge crossed to the right of the point flips the result, so winding
                // direction doesn't matter. The first test skips horizontal edges, which also
                // keeps the divisor from being zero.
                if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            }
            return inside ? -d : d;
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A regular star with <paramref name="points"/> tips.</summary>
    public static ArtShape Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and notches alternate, 36 degrees apart for five points; the default rotation
            // puts the first tip at the top because y grows downwards.
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    public ArtShape Union(ArtShape o) =>
        new((x, y) => MathF.Min(Distance(x, y), o.Distance(x, y)), MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    /// <summary>
    /// For boxes that lie apart the minimum ends up above the maximum, but the distance stays
    /// positive, so nothing is inside.
    /// </summary>
    public ArtShape Intersect(ArtShape o) =>
        new((x, y) => MathF.Max(Distance(x, y), o.Distance(x, y)), MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    /// <summary>
    /// Negating the other distance swaps its inside and outside. Cutting only removes area, so this
    /// shape's box still holds.
    /// </summary>
    public ArtShape Subtract(ArtShape o) =>
        new((x, y) => MathF.Max(Distance(x, y), -o.Distance(x, y)), MinX, MinY, MaxX, MaxY);

    /// <summary>Grows (positive) or shrinks (negative) the shape by <paramref name="amount"/> pixels.</summary>
    public ArtShape Grow(float amount) =>
        new((x, y) => Distance(x, y) - amount, MinX - amount, MinY - amount, MaxX + amount, MaxY + amount);

    /// <summary>A band of <paramref name="width"/> pixels along the outline.</summary>
    public ArtShape Outline(float width) =>
        new((x, y) => MathF.Abs(Distance(x, y)) - width / 2, MinX - width, MinY - width, MaxX + width, MaxY + width);

    /// <summary>
    /// Sampling at the point moved back by the offset moves the shape forward.
    /// </summary>
    public ArtShape Offset(float dx, float dy) =>
        new((x, y) => Distance(x - dx, y - dy), MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float abx = bx - ax, aby = by - ay, apx = px - ax, apy = py - ay;
        float len = abx * abx + aby * aby;
        // t is the nearest point's position along the segment, clamped to its ends. A segment of
        // almost no length uses its start, so a capsule with equal ends becomes a circle.
        float t = len <= 1e-6f ? 0 : Math.Clamp((apx * abx + apy * aby) / len, 0f, 1f);
        float dx = apx - abx * t, dy = apy - aby * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
