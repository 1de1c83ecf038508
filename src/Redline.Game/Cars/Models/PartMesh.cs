using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Geometry of one car part before it goes into a mesh: triangles are turned to face away from a given inside
/// point, and normals are smoothed over the vertices the part shares (duplicate a vertex for a hard edge).
/// Each triangle carries the material slot it is drawn with.
/// </summary>
internal sealed class PartMesh
{
    readonly List<Vector3> positions = new();
    readonly List<Vector2> uvs = new();
    readonly List<(int a, int b, int c, int slot)> triangles = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 p, Vector2 uv)
    {
        positions.Add(p);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public int Vertex(Vector3 p) => Vertex(p, new Vector2(p.Z, p.Y));

    /// <summary>A triangle whose front faces away from <paramref name="inside"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 inside, int slot)
    {
        var pa = positions[a];
        var n = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (n.LengthSquared() < 1e-14f) return;
        var centre = (pa + positions[b] + positions[c]) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0f) (b, c) = (c, b);
        triangles.Add((a, b, c, slot));
    }

    /// <summary>A triangle with the winding given (outward normal = (b - a) × (c - a)).</summary>
    public void TriangleAsGiven(int a, int b, int c, int slot) => triangles.Add((a, b, c, slot));

    public void Quad(int a, int b, int c, int d, Vector3 inside, int slot)
    {
        Triangle(a, b, c, inside, slot);
        Triangle(a, c, d, inside, slot);
    }

    /// <summary>Appends the part to <paramref name="builder"/>, its slot s going to sub-mesh <paramref name="slotMap"/>[s] (or s).</summary>
    public void AppendTo(MeshBuilder builder, Matrix4x4 transform, int[] slotMap = null)
    {
        var normals = new Vector3[positions.Count];
        foreach (var (a, b, c, _) in triangles)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face; normals[b] += face; normals[c] += face;
        }
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = builder.VertexCount;
        for (int i = 0; i < positions.Count; i++)
        {
            var n = VectorMath.SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix));
            builder.AddVertex(Vector3.Transform(positions[i], transform), n == Vector3.Zero ? Vector3.UnitY : n, uvs[i]);
        }
        foreach (var (a, b, c, slot) in triangles)
        {
            int sub = slotMap != null && slot < slotMap.Length ? slotMap[slot] : slot;
            if (sub < 0) continue;
            if (mirrored) builder.AddTriangle(start + a, start + c, start + b, sub);
            else builder.AddTriangle(start + a, start + b, start + c, sub);
        }
    }

    public void AppendTo(MeshBuilder builder, int[] slotMap = null) => AppendTo(builder, Matrix4x4.Identity, slotMap);
}
