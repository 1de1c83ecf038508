using System.Numerics;

namespace Redline.Game;

/// <summary>
/// Frames a box (the car) in one part of the screen: for a camera turned to <c>view</c>, the smallest distance at
/// which every corner falls inside the given viewport region, and how far to move the aim point along the camera's
/// right and up so the box sits in the middle of that region. Pure maths, no scene access.
/// </summary>
public static class CarFraming
{
    /// <summary>The result: the camera's distance from the aim point and the aim point's offset from the box centre.</summary>
    public readonly record struct Fit(float distance, float right, float up);

    /// <param name="corners">The box corners relative to its centre, in world axes.</param>
    /// <param name="view">The camera's rotation (it looks along its +Z, x right, y up).</param>
    /// <param name="tanHalfFov">Tangent of half the vertical field of view.</param>
    /// <param name="aspect">Width over height of the camera's picture.</param>
    /// <param name="min">Lower-left corner of the region in normalized device coordinates (-1..1, y up).</param>
    /// <param name="max">Upper-right corner of the region, the same way.</param>
    public static Fit Solve(IReadOnlyList<Vector3> corners, Quaternion view, float tanHalfFov, float aspect, Vector2 min, Vector2 max,
        float minDistance = 0.5f, float maxDistance = 200f)
    {
        if (corners.Count == 0 || !(max.X > min.X) || !(max.Y > min.Y) || !(tanHalfFov > 0f) || !(aspect > 0f))
            return new Fit(Math.Clamp(10f, minDistance, maxDistance), 0f, 0f);
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        var local = corners.Select(c => new Vector3(Vector3.Dot(c, right), Vector3.Dot(c, up), Vector3.Dot(c, forward))).ToArray();
        float tanX = tanHalfFov * aspect;
        float nearest = local.Max(p => -p.Z) + 0.1f; // the camera must stay in front of every corner
        float lo = Math.Max(minDistance, nearest), hi = Math.Max(lo, maxDistance);
        if (!Fits(local, hi, tanX, tanHalfFov, min, max, out _, out _)) return Centre(local, hi, tanX, tanHalfFov, min, max);
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(local, mid, tanX, tanHalfFov, min, max, out _, out _)) hi = mid;
            else lo = mid;
        }
        return Centre(local, hi, tanX, tanHalfFov, min, max);
    }

    static Fit Centre(Vector3[] local, float d, float tanX, float tanY, Vector2 min, Vector2 max)
    {
        Fits(local, d, tanX, tanY, min, max, out var x, out var y);
        return new Fit(d, x, y);
    }

    /// <summary>Whether an aim offset exists that puts every corner in the region at distance <paramref name="d"/>; its middle value.</summary>
    static bool Fits(Vector3[] local, float d, float tanX, float tanY, Vector2 min, Vector2 max, out float x, out float y)
    {
        float xLow = float.MinValue, xHigh = float.MaxValue, yLow = float.MinValue, yHigh = float.MaxValue;
        foreach (var p in local)
        {
            float z = p.Z + d;
            xLow = Math.Max(xLow, p.X - max.X * z * tanX);
            xHigh = Math.Min(xHigh, p.X - min.X * z * tanX);
            yLow = Math.Max(yLow, p.Y - max.Y * z * tanY);
            yHigh = Math.Min(yHigh, p.Y - min.Y * z * tanY);
        }
        x = (xLow + xHigh) * 0.5f;
        y = (yLow + yHigh) * 0.5f;
        return xLow <= xHigh && yLow <= yHigh;
    }

    /// <summary>The eight corners of a box of half size <paramref name="extents"/> turned by <paramref name="rotation"/>.</summary>
    public static Vector3[] Corners(Vector3 extents, Quaternion rotation)
    {
        var result = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z);
            result[i] = Vector3.Transform(c, rotation);
        }
        return result;
    }
}
