/*
 * Stores a box as centre and half sizes, and derives corners and full size from them on demand.
 * Edits made through corners all go through SetMinMax, which converts back to the stored form. The
 * queries compare corners axis by axis, and Transformed produces a new box without touching this
 * one.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>An axis-aligned box: a centre and half sizes (extents).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    /// <summary>
    /// Setting one corner keeps the opposite one fixed, so both centre and extents change.
    /// </summary>
    public Vector3 min { get => center - extents; set => SetMinMax(value, max); }
    public Vector3 max { get => center + extents; set => SetMinMax(min, value); }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) { var b = new Bounds(); b.SetMinMax(min, max); return b; }

    /// <summary>
    /// Corners 2 and 6 give extent 2 and centre 4. They are not sorted: min must not exceed max, or
    /// the extents turn negative and Contains rejects every point.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max) { extents = (max - min) * 0.5f; center = min + extents; }

    /// <summary>
    /// A default box is a point at the origin, so growing one from default keeps the origin inside;
    /// start from the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));
    public void Encapsulate(Bounds b) => SetMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));
    /// <summary>
    /// The amount is added to the full size, so 1 moves each face out by 0.5.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);
    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    public bool Contains(Vector3 p)
    {
        var mn = min; var mx = max;
        return p.X >= mn.X && p.X <= mx.X && p.Y >= mn.Y && p.Y <= mx.Y && p.Z >= mn.Z && p.Z <= mx.Z;
    }

    /// <summary>
    /// Boxes overlap only if their ranges meet on all three axes; touching faces count.
    /// </summary>
    public bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>
    /// Zero for a point inside, because clamping leaves it unchanged.
    /// </summary>
    public float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>Slab test: true when the ray hits the box; <paramref name="distance"/> is the entry distance (0 when inside).</summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // Starting at 0 rejects boxes behind the origin and yields 0 from inside. Distances are in
        // multiples of the direction's length.
        float tMin = 0f, tMax = float.PositiveInfinity;
        var mn = min; var mx = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.origin[axis], d = ray.direction[axis];
            // A ray parallel to this slab never crosses its planes, so it misses unless it starts
            // between them; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < mn[axis] || o > mx[axis]) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (mn[axis] - o) * inv, t1 = (mx[axis] - o) * inv;
            // A negative direction meets the max plane first: from 4 towards a slab 1..3, the
            // values 3 and 1 swap.
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            // The ray left one slab before entering another, so it misses.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>The box around this box after transforming it by <paramref name="m"/> (row-vector convention, v * m).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = extents;
        // Absolute values add up each axis's furthest reach whatever its sign. A cube of half size
        // 1 turned 45 degrees about Y reaches about 1.41 on X and Z.
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        return new Bounds { center = c, extents = x + y + z };
    }

    /// <summary>
    /// Exact float comparison, so boxes that differ by rounding are unequal.
    /// </summary>
    public bool Equals(Bounds o) => center == o.center && extents == o.extents;
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
