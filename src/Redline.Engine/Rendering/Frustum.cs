using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// The six planes of a view volume (normals point inwards), built from a view-projection matrix in the
/// engine's row-vector convention (clip = v * M, OpenGL clip range -w..w).
/// </summary>
public struct Frustum
{
    /// <summary>Left, right, bottom, top, near, far.</summary>
    public Plane p0, p1, p2, p3, p4, p5;

    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var f = new Frustum
        {
            p0 = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            p1 = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            p2 = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            p3 = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            p4 = Make(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43),
            p5 = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        };
        return f;
    }

    static Plane Make(float a, float b, float c, float d)
    {
        float len = MathF.Sqrt(a * a + b * b + c * c);
        if (len < 1e-20f) return new Plane(0, 0, 0, 1);
        return new Plane(a / len, b / len, c / len, d / len);
    }

    public Plane this[int i] => i switch { 0 => p0, 1 => p1, 2 => p2, 3 => p3, 4 => p4, _ => p5 };

    /// <summary>False only when the box is fully outside one plane (boxes near corners may pass).</summary>
    public readonly bool Intersects(in Bounds b)
        => Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    public readonly bool Contains(Vector3 p)
        => Dist(p0, p) >= 0 && Dist(p1, p) >= 0 && Dist(p2, p) >= 0 && Dist(p3, p) >= 0 && Dist(p4, p) >= 0 && Dist(p5, p) >= 0;

    static float Dist(in Plane pl, Vector3 p) => Vector3.Dot(pl.Normal, p) + pl.D;

    static bool Inside(in Plane pl, in Bounds b)
    {
        var n = pl.Normal;
        float r = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
        return Vector3.Dot(n, b.center) + pl.D + r >= 0f;
    }
}
