using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Collects geometry into one mesh: whole meshes placed with a transform (normals follow, mirrored
/// transforms keep faces outward), single triangles and quads, into any number of sub-meshes.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<List<int>> subMeshes = new() { new List<int>() };

    public int VertexCount => positions.Count;
    public int SubMeshCount => subMeshes.Count;

    List<int> Sub(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (subMeshes.Count <= index) subMeshes.Add(new List<int>());
        return subMeshes[index];
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color.white);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices (clockwise seen from the front).</summary>
    public void AddTriangle(int a, int b, int c, int subMesh = 0)
    {
        var list = Sub(subMesh);
        list.Add(a); list.Add(b); list.Add(c);
    }

    /// <summary>A flat quad from four corners given clockwise seen from the front (bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, int subMesh = 0, Color? color = null)
    {
        var n = VectorMath.SafeNormalize(Vector3.Cross(tl - bl, tr - bl));
        int i0 = AddVertex(bl, n, new Vector2(0, 0), color), i1 = AddVertex(tl, n, new Vector2(0, 1), color);
        int i2 = AddVertex(tr, n, new Vector2(1, 1), color), i3 = AddVertex(br, n, new Vector2(1, 0), color);
        AddTriangle(i0, i1, i2, subMesh);
        AddTriangle(i0, i2, i3, subMesh);
    }

    /// <summary>Adds every sub-mesh of <paramref name="mesh"/> into sub-mesh <paramref name="subMesh"/>, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, int subMesh = 0, Color? tint = null)
    {
        if (mesh is null) return this;
        int[] map = new int[mesh.subMeshCount];
        Array.Fill(map, subMesh);
        return Add(mesh, transform, map, tint);
    }

    public MeshBuilder Add(Mesh mesh, int subMesh = 0, Color? tint = null) => Add(mesh, Matrix4x4.Identity, subMesh, tint);

    /// <summary>Adds the mesh keeping its sub-meshes apart: its sub-mesh i goes to <paramref name="firstSubMesh"/> + i.</summary>
    public MeshBuilder AddKeepingSubMeshes(Mesh mesh, Matrix4x4 transform, int firstSubMesh = 0, Color? tint = null)
    {
        if (mesh is null) return this;
        var map = new int[mesh.subMeshCount];
        for (int i = 0; i < map.Length; i++) map[i] = firstSubMesh + i;
        return Add(mesh, transform, map, tint);
    }

    /// <summary>Adds the mesh; its sub-mesh i goes to sub-mesh <paramref name="subMeshMap"/>[i] (negative = left out).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, int[] subMeshMap, Color? tint = null)
    {
        if (mesh is null) return this;
        int start = positions.Count;
        var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var col = mesh.colors;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        var t = tint ?? Color.white;
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], transform));
            normals.Add(i < n.Length ? VectorMath.SafeNormalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
            uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            colors.Add((i < col.Length ? col[i] : Color.white) * t);
        }
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int target = subMeshMap is not null && s < subMeshMap.Length ? subMeshMap[s] : s;
            if (target < 0) continue;
            var src = mesh.GetTriangles(s);
            var dst = Sub(target);
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                dst.Add(start + src[i]);
                if (mirrored) { dst.Add(start + src[i + 2]); dst.Add(start + src[i + 1]); }
                else { dst.Add(start + src[i + 1]); dst.Add(start + src[i + 2]); }
            }
        }
        return this;
    }

    /// <summary>The collected geometry as a new mesh (bounds computed).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
        };
        m.subMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) m.SetTriangles(subMeshes[i].ToArray(), i, calculateBounds: false);
        m.RecalculateBounds();
        return m;
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear();
        subMeshes.Clear(); subMeshes.Add(new List<int>());
    }
}
