using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Shape makers for the car models: lofts through cross-sections, boxes, rounded boxes, lathes and beams.</summary>
internal static class CarShapes
{
    /// <summary>
    /// Joins closed rings (equal point counts, all going the same way round) into a skin. Quad (i, j) between
    /// ring i and i + 1, points j and j + 1, is drawn with <paramref name="slotOf"/>(i, j). Ends are capped
    /// with a fan when asked (cap slots may differ from the skin).
    /// </summary>
    public static void Loft(PartMesh m, IReadOnlyList<Vector3[]> rings, Func<int, int, int> slotOf,
        int capStartSlot = -1, int capEndSlot = -1)
    {
        int count = rings[0].Length;
        var index = new int[rings.Count][];
        var centres = new Vector3[rings.Count];
        float v = 0f;
        for (int i = 0; i < rings.Count; i++)
        {
            if (i > 0) v += Vector3.Distance(Centre(rings[i]), Centre(rings[i - 1]));
            centres[i] = Centre(rings[i]);
            index[i] = new int[count + 1];
            float u = 0f;
            for (int j = 0; j <= count; j++)
            {
                if (j > 0) u += Vector3.Distance(rings[i][j % count], rings[i][j - 1]);
                index[i][j] = m.Vertex(rings[i][j % count], new Vector2(u, v));
            }
        }
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            var inside = (centres[i] + centres[i + 1]) * 0.5f;
            for (int j = 0; j < count; j++)
                m.Quad(index[i][j], index[i + 1][j], index[i + 1][j + 1], index[i][j + 1], inside, slotOf(i, j));
        }
        if (capStartSlot >= 0) Cap(m, rings[0], centres[0], centres[0] + (centres[Math.Min(1, rings.Count - 1)] - centres[0]) * 0.5f + Offset(rings, 0), capStartSlot);
        if (capEndSlot >= 0)
        {
            int last = rings.Count - 1;
            Cap(m, rings[last], centres[last], centres[last] + (centres[Math.Max(0, last - 1)] - centres[last]) * 0.5f + Offset(rings, last), capEndSlot);
        }
    }

    /// <summary>A nudge inwards along the loft so a cap's inside point is never on the cap plane.</summary>
    static Vector3 Offset(IReadOnlyList<Vector3[]> rings, int end)
    {
        int other = end == 0 ? Math.Min(1, rings.Count - 1) : Math.Max(0, rings.Count - 2);
        var d = Centre(rings[other]) - Centre(rings[end]);
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) * 0.01f : Vector3.Zero;
    }

    /// <summary>A fan over a closed ring, facing away from <paramref name="inside"/>.</summary>
    public static void Cap(PartMesh m, Vector3[] ring, Vector3 centre, Vector3 inside, int slot)
    {
        int c = m.Vertex(centre, new Vector2(centre.X, centre.Y));
        var ids = new int[ring.Length];
        for (int j = 0; j < ring.Length; j++) ids[j] = m.Vertex(ring[j], new Vector2(ring[j].X, ring[j].Y));
        for (int j = 0; j < ring.Length; j++) m.Triangle(c, ids[j], ids[(j + 1) % ring.Length], inside, slot);
    }

    public static Vector3 Centre(Vector3[] ring)
    {
        var s = Vector3.Zero;
        foreach (var p in ring) s += p;
        return s / Math.Max(1, ring.Length);
    }

    /// <summary>A box with hard edges.</summary>
    public static void Box(PartMesh m, Vector3 centre, Vector3 half, Quaternion rotation, int slot)
    {
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), rotation);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int ia = m.Vertex(a, new Vector2(0, 0)), ib = m.Vertex(b, new Vector2(1, 0)), ic = m.Vertex(c, new Vector2(1, 1)), id = m.Vertex(d, new Vector2(0, 1));
            m.Quad(ia, ib, ic, id, centre, slot);
        }
        Face(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1));
        Face(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1));
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        Face(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        Face(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1));
    }

    /// <summary>A box with rounded edges and corners of <paramref name="radius"/> (smooth normals).</summary>
    /// <summary>Arc length, metres, that one step of a rounded edge covers at most.</summary>
    const float RoundingStep = 0.012f;

    public static void RoundedBox(PartMesh m, Vector3 centre, Vector3 half, float radius, Quaternion rotation, int slot, int steps = 4)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        // About one step per 12 mm of rounding: a small radius is a few pixels at any viewing distance.
        steps = Math.Clamp((int)MathF.Ceiling(radius / RoundingStep), 1, Math.Max(1, steps));
        var inner = half - new Vector3(radius);
        // Grid coordinates per axis: the flat middle plus the rounded rim, so every face gets the same sampling.
        float[] G(float h, float innerH)
        {
            var list = new List<float>();
            for (int i = 0; i <= steps; i++) list.Add(-h + (h - innerH) * (1 - MathF.Cos(MathF.PI / 2 * i / steps)));
            for (int i = steps; i >= 0; i--) list.Add(h - (h - innerH) * (1 - MathF.Cos(MathF.PI / 2 * i / steps)));
            return list.Distinct().ToArray();
        }
        var gx = G(half.X, inner.X); var gy = G(half.Y, inner.Y); var gz = G(half.Z, inner.Z);
        Vector3 Round(Vector3 q)
        {
            var c = Vector3.Clamp(q, -inner, inner);
            var d = q - c;
            var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
            return c + n * radius;
        }
        void Face(Func<float, float, Vector3> at, float[] ua, float[] va)
        {
            var ids = new int[ua.Length, va.Length];
            for (int i = 0; i < ua.Length; i++)
                for (int j = 0; j < va.Length; j++)
                {
                    var p = Round(at(ua[i], va[j]));
                    ids[i, j] = m.Vertex(centre + Vector3.Transform(p, rotation), new Vector2(ua[i], va[j]));
                }
            for (int i = 0; i + 1 < ua.Length; i++)
                for (int j = 0; j + 1 < va.Length; j++)
                    m.Quad(ids[i, j], ids[i + 1, j], ids[i + 1, j + 1], ids[i, j + 1], centre, slot);
        }
        Face((u, v) => new Vector3(half.X, u, v), gy, gz);
        Face((u, v) => new Vector3(-half.X, u, v), gy, gz);
        Face((u, v) => new Vector3(u, half.Y, v), gx, gz);
        Face((u, v) => new Vector3(u, -half.Y, v), gx, gz);
        Face((u, v) => new Vector3(u, v, half.Z), gx, gy);
        Face((u, v) => new Vector3(u, v, -half.Z), gx, gy);
    }

    /// <summary>
    /// Revolves a profile (x = along the X axis, y = radius) around the X axis through <paramref name="centre"/>.
    /// The outside of the surface is to the left of the profile's direction (x to the right, radius up).
    /// </summary>
    public static void Lathe(PartMesh m, IReadOnlyList<Vector2> profile, int segments, Vector3 centre, int slot, float startAngle = 0f)
    {
        var ids = new int[profile.Count, segments + 1];
        for (int k = 0; k < profile.Count; k++)
            for (int s = 0; s <= segments; s++)
            {
                float a = startAngle + MathF.PI * 2f * s / segments;
                var p = new Vector3(profile[k].X, profile[k].Y * MathF.Cos(a), profile[k].Y * MathF.Sin(a));
                ids[k, s] = m.Vertex(centre + p, new Vector2((float)s / segments, (float)k / Math.Max(1, profile.Count - 1)));
            }
        for (int k = 0; k + 1 < profile.Count; k++)
            for (int s = 0; s < segments; s++)
            {
                m.TriangleAsGiven(ids[k, s], ids[k + 1, s + 1], ids[k + 1, s], slot);
                m.TriangleAsGiven(ids[k, s], ids[k, s + 1], ids[k + 1, s + 1], slot);
            }
    }

    /// <summary>A flat disc facing +X (or −X) at <paramref name="centre"/>.</summary>
    public static void Disc(PartMesh m, Vector3 centre, float radius, int segments, bool facePlusX, int slot)
    {
        var ring = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.PI * 2f * s / segments;
            ring[s] = centre + new Vector3(0, radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        Cap(m, ring, centre, centre - new Vector3(facePlusX ? 0.01f : -0.01f, 0, 0), slot);
    }

    /// <summary>A box stretched from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> along <paramref name="side"/>.</summary>
    public static void Beam(PartMesh m, Vector3 from, Vector3 to, float width, float depth, Vector3 side, int slot, float round = 0f)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-4f) return;
        var f = axis / len;
        var r = VectorMath.SafeNormalize(side - f * Vector3.Dot(side, f));
        if (r == Vector3.Zero) r = MathF.Abs(f.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f)) : Vector3.UnitX;
        var u = Vector3.Cross(f, r);
        var rot = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1));
        var half = new Vector3(width / 2, depth / 2, len / 2);
        if (round > 0f) RoundedBox(m, (from + to) / 2, half, round, rot, slot, 2);
        else Box(m, (from + to) / 2, half, rot, slot);
    }
}
