/*
 * Turns an engine mesh into GL buffers and draws its sub-meshes with instancing. Get finds or
 * creates the GPU copy through the mesh's BackendHandle, uploads when the versions differ, and
 * returns it for Draw, which takes its per-instance rows from an InstanceBuffer. A static list
 * tracks the copies while they refer to their meshes weakly, so Sweep can notice dead meshes and
 * release their buffers. Upload, Draw and the freeing methods issue GL calls, so they belong on
 * the thread that holds the GL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Redline.Engine;
using Mesh = Redline.Engine.Mesh;
using Material = Redline.Engine.Material;
using Camera = Redline.Engine.Camera;
using Shader = Redline.Engine.Shader;

namespace Redline.Desktop;

/// <summary>
/// A mesh on the GPU: one interleaved vertex buffer (position, normal, uv, colour = 36 bytes) and a
/// 16-bit index buffer with one range per sub-mesh. Meshes over 65535 vertices are drawn unindexed
/// (their triangles expanded). Re-uploaded when <see cref="Mesh.Version"/> changes; freed once the mesh
/// is destroyed or collected.
/// </summary>
internal sealed unsafe class GpuMesh
{
    const int Stride = 36;
    static readonly List<GpuMesh> all = new();
    /// <summary>
    /// Mesh names already warned about, so a broken mesh that is uploaded again and again logs
    /// once. Meshes that share a name share the warning.
    /// </summary>
    static readonly HashSet<string> reported = new();

    /// <summary>
    /// Weak because the static list keeps this object alive; a strong reference here would stop the
    /// mesh from ever being collected.
    /// </summary>
    readonly WeakReference<Mesh> owner;
    uint vao, vbo, ebo;
    int vboBytes, eboBytes;
    int version = int.MinValue;
    (int start, int count)[] ranges = Array.Empty<(int, int)>();
    bool indexed;

    GpuMesh(Mesh m) { owner = new WeakReference<Mesh>(m); }

    public static int Count => all.Count;

    /// <summary>
    /// Changes to the mesh are noticed only here, not in Draw, so call it before drawing rather
    /// than holding on to the result.
    /// </summary>
    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is not GpuMesh g)
        {
            g = new GpuMesh(mesh);
            mesh.BackendHandle = g;
            all.Add(g);
        }
        if (g.version != mesh.Version) g.Upload(mesh);
        return g;
    }

    public int SubMeshCount => ranges.Length;

    /// <summary>Draws one sub-mesh <paramref name="instances"/> times with per-instance data from <paramref name="instanceData"/> at <paramref name="byteOffset"/>; returns triangles drawn.</summary>
    public int Draw(int subMesh, InstanceBuffer instanceData, int byteOffset, int instances)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends of the range.
        if ((uint)subMesh >= (uint)ranges.Length || vao == 0 || instances <= 0) return 0;
        // The range counts indices when indexed and expanded vertices when not; the numbers are
        // the same, because expansion writes one vertex per index.
        var (start, count) = ranges[subMesh];
        if (count <= 0) return 0;
        Rlgl.EnableVertexArray(vao);
        // Attribute pointers are stored in the bound vertex array, so this has to follow
        // EnableVertexArray.
        instanceData.Bind(byteOffset);
        if (indexed) Rlgl.DrawVertexArrayElementsInstanced(start, count, null, instances);
        else Rlgl.DrawVertexArrayInstanced(start, count, instances);
        return count / 3 * instances;
    }

    void Upload(Mesh mesh)
    {
        version = mesh.Version;
        var verts = mesh.vertices;
        int n = verts.Length;
        int subs = mesh.subMeshCount;
        ranges = new (int, int)[subs];
        // With 65535 vertices the highest index is 65534, which still fits a ushort.
        indexed = n <= 65535;

        // Indices, dropping triangles that point outside the vertex array.
        var lists = new List<int[]>(subs);
        int total = 0;
        bool bad = false;
        for (int s = 0; s < subs; s++)
        {
            var tris = mesh.GetTriangles(s);
            int valid = 0;
            // Rounds down to whole triangles: 8 indices give room for 6, and the last 2 are
            // ignored.
            var clean = new int[tris.Length - tris.Length % 3];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Negative indices become huge as uint and are rejected too. Without this test,
                // WriteVertex would throw on them when expanding, and the GPU would read outside
                // the buffer when indexed.
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) { bad = true; continue; }
                clean[valid++] = a; clean[valid++] = b; clean[valid++] = c;
            }
            if (valid != clean.Length) Array.Resize(ref clean, valid);
            lists.Add(clean);
            // Ranges follow one another in the shared buffer: sub-meshes with 6 and 9 valid
            // indices get (0, 6) and (6, 9).
            ranges[s] = (total, valid);
            total += valid;
        }
        if (bad && reported.Add(mesh.name)) Log.Warning($"Mesh '{mesh.name}' has triangle indices outside its {n} vertices; those triangles are skipped");

        int vertexCount = indexed ? n : total;
        // At least one vertex is allocated, so an empty mesh still gets a real buffer.
        int vbytes = Math.Max(1, vertexCount) * Stride;
        var data = (byte*)NativeMemory.Alloc((nuint)vbytes);
        try
        {
            var norms = mesh.normals; var uvs = mesh.uv; var cols = mesh.colors;
            if (indexed)
                for (int i = 0; i < n; i++) WriteVertex(data + i * Stride, verts, norms, uvs, cols, i);
            else
            {
                int o = 0;
                foreach (var list in lists) foreach (int idx in list) WriteVertex(data + (o++) * Stride, verts, norms, uvs, cols, idx);
            }

            bool dynamic = mesh.isDynamic;
            // Updating in place needs the same byte sizes as the existing buffers, since an update
            // can't resize them. Any other case frees everything and builds anew.
            if (vao != 0 && dynamic && vbytes == vboBytes && (!indexed || total * 2 == eboBytes))
            {
                // The element buffer binding belongs to the vertex array, so ours is bound before
                // the indices are touched.
                Rlgl.EnableVertexArray(vao);
                Rlgl.UpdateVertexBuffer(vbo, data, vbytes, 0);
                if (indexed && total > 0) UploadIndices(lists, total, update: true);
                Rlgl.DisableVertexArray();
                return;
            }
            Free();
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(data, vbytes, dynamic);
            vboBytes = vbytes;
            // Offsets match WriteVertex: position at 0, normal at 12, uv at 24, colour at 32. The
            // locations are not in memory order: uv is 1 and normal is 2.
            Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Stride, 12);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, 24);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 32);
            Rlgl.EnableVertexAttribute(3);
            for (int k = 0; k < InstanceBuffer.Locations; k++)
            {
                // Divisor 1 advances these attributes once per instance instead of once per
                // vertex. Their pointers are left for InstanceBuffer.Bind to set at each draw.
                Rlgl.EnableVertexAttribute((uint)(InstanceBuffer.FirstLocation + k));
                Rlgl.SetVertexAttributeDivisor((uint)(InstanceBuffer.FirstLocation + k), 1);
            }
            if (indexed) UploadIndices(lists, total, update: false);
            Rlgl.DisableVertexArray();
            if (!indexed)
            {
                int at = 0;
                for (int s = 0; s < subs; s++) { ranges[s] = (at, lists[s].Length); at += lists[s].Length; }
            }
        }
        finally { NativeMemory.Free(data); }
    }

    void UploadIndices(List<int[]> lists, int total, bool update)
    {
        // Room for at least 3 indices keeps the buffer from being empty, while eboBytes records
        // only the real indices, so the in-place test compares true counts.
        var idx = new ushort[Math.Max(3, total)];
        int o = 0;
        foreach (var list in lists) foreach (int i in list) idx[o++] = (ushort)i;
        fixed (ushort* p = idx)
        {
            if (update) Rlgl.UpdateVertexBufferElements(ebo, p, total * 2, 0);
            else { ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false); eboBytes = total * 2; }
        }
    }

    /// <summary>
    /// Normals, uvs and colours may be shorter than the positions; missing entries become an up
    /// normal, a zero uv and white.
    /// </summary>
    static void WriteVertex(byte* dst, Vector3[] v, Vector3[] n, Vector2[] uv, Engine.Color[] c, int i)
    {
        var f = (float*)dst;
        var p = v[i];
        f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
        var nn = i < n.Length ? n[i] : Vector3.UnitY;
        f[3] = nn.X; f[4] = nn.Y; f[5] = nn.Z;
        var t = i < uv.Length ? uv[i] : Vector2.Zero;
        f[6] = t.X; f[7] = t.Y;
        var col = i < c.Length ? c[i] : Engine.Color.white;
        dst[32] = ToByte(col.r); dst[33] = ToByte(col.g); dst[34] = ToByte(col.b); dst[35] = ToByte(col.a);
    }

    /// <summary>
    /// Rounds to nearest and clamps: 0.5 gives 128, and 1.2 gives 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    void Free()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
        vboBytes = eboBytes = 0;
    }

    /// <summary>Frees buffers of meshes that were destroyed or collected.</summary>
    public static void Sweep()
    {
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var g = all[i];
            if (!g.owner.TryGetTarget(out var m) || m.IsDestroyed)
            {
                g.Free();
                // A destroyed mesh can still be referenced; clearing its handle keeps it from
                // pointing at freed buffers.
                if (m is not null) m.BackendHandle = null;
                all.RemoveAt(i);
            }
        }
    }

    public static void FreeAll()
    {
        foreach (var g in all) g.Free();
        all.Clear();
    }
}
