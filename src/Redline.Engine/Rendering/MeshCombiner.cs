using System.Numerics;

namespace Redline.Engine;

/// <summary>One source of a mesh merge: a mesh and the matrix that places its vertices in the merged mesh.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public Matrix4x4 transform;

    public CombineInstance(Mesh mesh, Matrix4x4 transform)
    {
        this.mesh = mesh;
        this.transform = transform;
    }
}

/// <summary>How the sub-meshes of the sources end up in the merged mesh.</summary>
public enum SubMeshMerge
{
    /// <summary>Sub-mesh i of every source goes into sub-mesh i of the result (sources share one material array).</summary>
    BySlot,
    /// <summary>Every triangle of every source goes into one sub-mesh (sources share one material).</summary>
    Single,
}

/// <summary>
/// Merges meshes into one: positions and normals pass through each source's matrix (normals through its
/// inverse transpose), texture coordinates and colours are copied, and triangle indices are offset.
/// Merging into a mesh that already has the right vertex and index counts reuses its arrays, so re-merging
/// the same sources (after they moved, say) allocates nothing. <see cref="Split"/> keeps each result within
/// <see cref="MaxVertices"/>, the most a 16-bit index buffer can address.
/// </summary>
public sealed class MeshCombiner
{
    /// <summary>Vertices one merged mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    int[] indexCounts = new int[4];
    int[] indexFill = new int[4];
    int[][] triangleBuffers = new int[4][];

    /// <summary>Vertices the merge of <paramref name="sources"/> would hold.</summary>
    public static int VertexCount(ReadOnlySpan<CombineInstance> sources)
    {
        int n = 0;
        foreach (var s in sources) if (s.mesh is not null) n += s.mesh.vertexCount;
        return n;
    }

    /// <summary>
    /// Groups consecutive sources into runs whose vertex counts stay within <paramref name="maxVertices"/>; each
    /// run is (start, count). A single source larger than the limit gets a run of its own.
    /// </summary>
    public static List<(int start, int count)> Split(ReadOnlySpan<CombineInstance> sources, int maxVertices = MaxVertices)
    {
        var runs = new List<(int, int)>();
        int start = 0, verts = 0;
        for (int i = 0; i < sources.Length; i++)
        {
            int v = sources[i].mesh?.vertexCount ?? 0;
            if (i > start && verts + v > maxVertices)
            {
                runs.Add((start, i - start));
                start = i;
                verts = 0;
            }
            verts += v;
        }
        if (sources.Length > start) runs.Add((start, sources.Length - start));
        return runs;
    }

    /// <summary>Merges <paramref name="sources"/> into a new mesh named <paramref name="name"/>.</summary>
    public Mesh Combine(ReadOnlySpan<CombineInstance> sources, SubMeshMerge merge = SubMeshMerge.BySlot, string name = "Combined Mesh")
    {
        var mesh = new Mesh(name);
        CombineInto(mesh, sources, merge);
        return mesh;
    }

    /// <summary>
    /// Merges <paramref name="sources"/> into <paramref name="target"/>, replacing its geometry. Arrays of the
    /// right length already held by the target are overwritten in place.
    /// </summary>
    public void CombineInto(Mesh target, ReadOnlySpan<CombineInstance> sources, SubMeshMerge merge = SubMeshMerge.BySlot)
    {
        if (target is null) throw new ArgumentNullException(nameof(target));
        int vertexTotal = 0, slots = 1;
        bool anyColors = false;
        foreach (var s in sources)
        {
            if (s.mesh is null) continue;
            vertexTotal += s.mesh.vertexCount;
            if (merge == SubMeshMerge.BySlot) slots = Math.Max(slots, s.mesh.subMeshCount);
            if (s.mesh.colors.Length == s.mesh.vertexCount && s.mesh.vertexCount > 0) anyColors = true;
        }
        if (indexCounts.Length < slots) { indexCounts = new int[slots]; indexFill = new int[slots]; triangleBuffers = new int[slots][]; }
        Array.Clear(indexCounts, 0, slots);
        Array.Clear(indexFill, 0, slots);
        foreach (var s in sources)
        {
            if (s.mesh is null) continue;
            for (int k = 0; k < s.mesh.subMeshCount; k++)
                indexCounts[merge == SubMeshMerge.BySlot ? k : 0] += s.mesh.GetIndexCount(k);
        }

        var verts = Reuse(target.vertices, vertexTotal);
        var norms = Reuse(target.normals, vertexTotal);
        var uvs = Reuse(target.uv, vertexTotal);
        var cols = anyColors ? Reuse(target.colors, vertexTotal) : Array.Empty<Color>();
        var tris = triangleBuffers;
        if (target.subMeshCount != slots) target.subMeshCount = slots;
        for (int k = 0; k < slots; k++) tris[k] = Reuse(target.GetTriangles(k), indexCounts[k]);

        int baseVertex = 0;
        var mn = new Vector3(float.MaxValue);
        var mx = new Vector3(float.MinValue);
        foreach (var s in sources)
        {
            var m = s.mesh;
            if (m is null) continue;
            var sv = m.vertices;
            int count = sv.Length;
            var matrix = s.transform;
            bool rigid = IsRigid(matrix);
            var normalMatrix = rigid ? matrix : Matrix4x4.Invert(matrix, out var inv) ? Matrix4x4.Transpose(inv) : matrix;
            var dv = verts.AsSpan(baseVertex, count);
            for (int i = 0; i < dv.Length; i++)
            {
                var p = Vector3.Transform(sv[i], matrix);
                dv[i] = p;
                mn = Vector3.Min(mn, p);
                mx = Vector3.Max(mx, p);
            }
            var sn = m.normals;
            var dn = norms.AsSpan(baseVertex, count);
            if (sn.Length == count)
            {
                if (rigid) for (int i = 0; i < dn.Length; i++) dn[i] = Vector3.TransformNormal(sn[i], normalMatrix);
                else
                    for (int i = 0; i < dn.Length; i++)
                    {
                        var n = Vector3.TransformNormal(sn[i], normalMatrix);
                        float len = n.Length();
                        dn[i] = len > 1e-12f ? n / len : Vector3.UnitY;
                    }
            }
            else dn.Fill(Vector3.UnitY);
            var su = m.uv;
            if (su.Length == count) su.AsSpan().CopyTo(uvs.AsSpan(baseVertex, count));
            else uvs.AsSpan(baseVertex, count).Clear();
            if (anyColors)
            {
                var sc = m.colors;
                if (sc.Length == count) sc.AsSpan().CopyTo(cols.AsSpan(baseVertex, count));
                else cols.AsSpan(baseVertex, count).Fill(Color.white);
            }
            for (int k = 0; k < m.subMeshCount; k++)
            {
                int slot = merge == SubMeshMerge.BySlot ? k : 0;
                var src = m.GetTriangles(k);
                var dst = tris[slot].AsSpan(indexFill[slot], src.Length);
                for (int i = 0; i < dst.Length; i++) dst[i] = src[i] + baseVertex;
                indexFill[slot] += src.Length;
            }
            baseVertex += count;
        }
        bool hasBounds = baseVertex > 0;

        target.vertices = verts;
        target.normals = norms;
        target.uv = uvs;
        target.colors = cols;
        for (int k = 0; k < slots; k++) target.SetTriangles(tris[k], k, calculateBounds: false);
        target.bounds = hasBounds ? Bounds.FromMinMax(mn, mx) : default;
    }

    static T[] Reuse<T>(T[] held, int length) => held is not null && held.Length == length ? held : (length == 0 ? Array.Empty<T>() : GC.AllocateUninitializedArray<T>(length));

    /// <summary>True when the matrix only turns and moves (no scale or shear), so normals need no correction.</summary>
    static bool IsRigid(in Matrix4x4 m)
    {
        static bool Unit(float x, float y, float z) => MathF.Abs(x * x + y * y + z * z - 1f) < 1e-4f;
        var a = new Vector3(m.M11, m.M12, m.M13);
        var b = new Vector3(m.M21, m.M22, m.M23);
        var c = new Vector3(m.M31, m.M32, m.M33);
        return Unit(a.X, a.Y, a.Z) && Unit(b.X, b.Y, b.Z) && Unit(c.X, c.Y, c.Z)
               && MathF.Abs(Vector3.Dot(a, b)) < 1e-4f && MathF.Abs(Vector3.Dot(b, c)) < 1e-4f && MathF.Abs(Vector3.Dot(a, c)) < 1e-4f;
    }
}
