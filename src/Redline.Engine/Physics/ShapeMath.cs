/*
 * Turns a collider's matrix and vertices into the data that physics shapes need. TryDecompose
 * reads the three matrix rows as scaled axes and reports whether they form a rotation plus scale.
 * HullPoints reduces a vertex set to points that lie furthest along evenly spread directions, then
 * moves them through the matrix.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>Splits a collider-to-body matrix into rotation and per-axis scale when it has no shear.</summary>
internal static class ShapeMath
{
    public static bool TryDecompose(in Matrix4x4 m, out Vector3 scale, out Quaternion rotation)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        float l0 = r0.Length(), l1 = r1.Length(), l2 = r2.Length();
        scale = new Vector3(l0, l1, l2);
        rotation = Quaternion.Identity;
        // A collapsed axis has no direction to normalise. On this and the next false return, scale
        // is already filled but rotation is only the identity.
        if (l0 < 1e-8f || l1 < 1e-8f || l2 < 1e-8f) return false;
        r0 /= l0; r1 /= l1; r2 /= l2;
        const float tol = 1e-3f;
        // Perpendicular unit rows have zero dot products; anything beyond the tolerance means
        // shear, which rotation and scale cannot express.
        if (MathF.Abs(Vector3.Dot(r0, r1)) > tol || MathF.Abs(Vector3.Dot(r0, r2)) > tol || MathF.Abs(Vector3.Dot(r1, r2)) > tol) return false;
        if (Vector3.Dot(Vector3.Cross(r0, r1), r2) < 0) r0 = -r0; // a mirror is the same shape for symmetric primitives
        // The unit axes go in as rows to match the row-vector convention of System.Numerics.
        var rm = new Matrix4x4(r0.X, r0.Y, r0.Z, 0, r1.X, r1.Y, r1.Z, 0, r2.X, r2.Y, r2.Z, 0, 0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(rm));
        return true;
    }

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>Up to about 60 extreme points of a vertex set: a cheap stand-in for its convex hull.</summary>
    public static JVector[] HullPoints(ReadOnlySpan<Vector3> vertices, in Matrix4x4 m)
    {
        // Small sets skip the search and keep their order and duplicates; an empty set gives an
        // empty array.
        if (vertices.Length <= 60)
        {
            var all = new JVector[vertices.Length];
            for (int i = 0; i < vertices.Length; i++) all[i] = Vector3.Transform(vertices[i], m).ToJ();
            return all;
        }
        const int dirs = 96;
        var picked = new HashSet<int>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int d = 0; d < dirs; d++)
        {
            // Fibonacci sphere: y steps evenly from about 0.99 to -0.99 while the golden angle
            // turns each direction around the axis.
            float y = 1f - (d + 0.5f) * 2f / dirs;
            float r = MathF.Sqrt(Math.Max(0f, 1f - y * y));
            float th = golden * d;
            var dir = new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r);
            int best = 0; float bestDot = float.NegativeInfinity;
            for (int i = 0; i < vertices.Length; i++)
            {
                float dot = Vector3.Dot(vertices[i], dir);
                if (dot > bestDot) { bestDot = dot; best = i; }
            }
            // One vertex often wins several directions; the set keeps it once, so at most 96
            // points remain.
            picked.Add(best);
        }
        var pts = new JVector[picked.Count];
        int k = 0;
        foreach (int i in picked) pts[k++] = Vector3.Transform(vertices[i], m).ToJ();
        return pts;
    }
}
