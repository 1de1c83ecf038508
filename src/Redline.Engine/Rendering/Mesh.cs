#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and colours, and one index list
/// per sub-mesh (each sub-mesh is drawn with the renderer's material of the same slot).
/// Front faces wind clockwise seen from the front: for a triangle (a, b, c) the outward normal is
/// <c>Cross(b - a, c - a)</c>. The arrays are held, not copied: after changing an array in place,
/// assign it again (or call <see cref="MarkChanged"/>) so the back-end uploads it.
/// </summary>
public class Mesh : EngineObject
{
    Vector3[] verts = Array.Empty<Vector3>();
    Vector3[] norms = Array.Empty<Vector3>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color[] cols = Array.Empty<Color>();
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };
    Bounds bnds;

    public Mesh() { name = "Mesh"; }
    public Mesh(string name) { this.name = name ?? "Mesh"; }

    /// <summary>Changes whenever geometry changed (the back-end re-uploads when it differs from what it has).</summary>
    public int Version { get; private set; }

    /// <summary>GPU buffers attached by the back-end; engine code leaves it alone.</summary>
    [NonSerialized] public object BackendHandle;

    /// <summary>A hint that the mesh is rewritten often (the back-end then keeps its buffers updatable).</summary>
    public bool isDynamic { get; private set; }
    public void MarkDynamic() => isDynamic = true;

    public int vertexCount => verts.Length;

    public Vector3[] vertices { get => verts; set { verts = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector3[] normals { get => norms; set { norms = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] uv { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    public Color[] colors { get => cols; set { cols = value ?? Array.Empty<Color>(); MarkChanged(); } }

    /// <summary>All sub-meshes' indices one after another; setting it makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Count == 1) return subMeshes[0];
            var all = new int[subMeshes.Sum(s => s.Length)];
            int at = 0;
            foreach (var s in subMeshes) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            subMeshes.Clear();
            subMeshes.Add(value ?? Array.Empty<int>());
            MarkChanged();
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (subMeshes.Count < value) subMeshes.Add(Array.Empty<int>());
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            MarkChanged();
        }
    }

    /// <summary>Sets the indices of one sub-mesh (three per triangle); the sub-mesh count grows to fit.</summary>
    public void SetTriangles(int[] tris, int subMesh, bool calculateBounds = true)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= subMeshes.Count) subMeshCount = subMesh + 1;
        subMeshes[subMesh] = tris ?? Array.Empty<int>();
        if (calculateBounds) RecalculateBounds();
        MarkChanged();
    }

    public void SetTriangles(List<int> tris, int subMesh, bool calculateBounds = true) => SetTriangles(tris?.ToArray(), subMesh, calculateBounds);

    public int[] GetTriangles(int subMesh) => (uint)subMesh < (uint)subMeshes.Count ? subMeshes[subMesh] : Array.Empty<int>();
    public int GetIndexCount(int subMesh) => GetTriangles(subMesh).Length;

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds bounds { get => bnds; set { bnds = value; Version++; } }

    public void SetVertices(List<Vector3> v) => vertices = v?.ToArray();
    public void SetNormals(List<Vector3> n) => normals = n?.ToArray();
    public void SetUVs(List<Vector2> u) => uv = u?.ToArray();
    public void SetColors(List<Color> c) => colors = c?.ToArray();

    /// <summary>Marks the geometry as changed after arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    public void Clear()
    {
        verts = Array.Empty<Vector3>(); norms = Array.Empty<Vector3>(); uvs = Array.Empty<Vector2>(); cols = Array.Empty<Color>();
        subMeshes.Clear(); subMeshes.Add(Array.Empty<int>());
        bnds = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { bnds = default; Version++; return; }
        Vector3 mn = verts[0], mx = verts[0];
        for (int i = 1; i < verts.Length; i++) { mn = Vector3.Min(mn, verts[i]); mx = Vector3.Max(mx, verts[i]); }
        bnds = Bounds.FromMinMax(mn, mx);
        Version++;
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted sum of the faces using it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        MarkChanged();
    }

    /// <summary>A full copy (the copy has its own arrays and no GPU buffers).</summary>
    public Mesh Copy()
    {
        var m = new Mesh(name)
        {
            verts = (Vector3[])verts.Clone(),
            norms = (Vector3[])norms.Clone(),
            uvs = (Vector2[])uvs.Clone(),
            cols = (Color[])cols.Clone(),
            bnds = bnds,
            isDynamic = isDynamic,
        };
        m.subMeshes.Clear();
        foreach (var s in subMeshes) m.subMeshes.Add((int[])s.Clone());
        return m;
    }

    /// <summary>Number of triangles over all sub-meshes.</summary>
    public int TriangleCount => subMeshes.Sum(s => s.Length) / 3;
}
