using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Level of detail for meshes seen small: a renderer whose box covers few pixels on screen is drawn with a
/// simpler copy of its mesh, made once by clustering its vertices on a grid (cells of about two pixels at
/// the size the copy is used at, so the outline stays where it was) and kept with the mesh until the
/// mesh changes. Vertices in one cell share one position, so no cracks open; faces turned different ways
/// keep their own normals, so box edges stay hard. Small meshes, meshes that keep changing and copies
/// that would save little are not simplified.
/// </summary>
public static class MeshLod
{
    /// <summary>Meshes with fewer triangles are always drawn as they are.</summary>
    public const int MinTriangles = 400;
    /// <summary>Simpler levels: level k is drawn below <c>SimpleBelowPixels / 2^(k-1)</c> pixels of screen radius.</summary>
    public const int Levels = 4;
    /// <summary>Below this screen radius (pixels) the first simpler copy is drawn; each further level halves it.</summary>
    public const float SimpleBelowPixels = 40f;
    /// <summary>Grid cells across the mesh's box diagonal at level 1 (halved at each further level): cells of about two and a half pixels.</summary>
    const float SimpleCells = 32f;
    /// <summary>Simplifications made per frame at most (the full mesh is drawn until its copy is ready).</summary>
    public const int BuildsPerFrame = 6;
    /// <summary>A mesh that changed is drawn in full until it has stayed the same this many frames.</summary>
    public const int SettleFrames = 60;

    /// <summary>The detail level for a box of <paramref name="screenRadiusPixels"/> on screen: 0 = full, up to <see cref="Levels"/> = coarsest.</summary>
    public static int LevelFor(float screenRadiusPixels)
    {
        if (!(screenRadiusPixels < SimpleBelowPixels)) return 0;
        int level = 1;
        float below = SimpleBelowPixels * 0.5f;
        while (level < Levels && screenRadiusPixels < below) { level++; below *= 0.5f; }
        return level;
    }

    /// <summary>Radius in pixels on screen of a sphere of <paramref name="radius"/> at <paramref name="distance"/>, for a view <paramref name="pixelsPerUnitAtOne"/> (rows / (2·tan(fov/2))).</summary>
    public static float ScreenRadius(float radius, float distance, float pixelsPerUnitAtOne) =>
        distance <= 1e-4f ? float.PositiveInfinity : radius / distance * pixelsPerUnitAtOne;

    sealed class Chain
    {
        public int version = int.MinValue, triangles, changedFrame = int.MinValue / 2;
        public readonly Mesh?[] copies = new Mesh?[Levels + 1];
        public readonly bool[] done = new bool[Levels + 1];
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Chain> chains = new();

    sealed class FrameBudget { internal int frame = -1, built; }

    /// <summary>
    /// The mesh to draw at <paramref name="level"/>: its simpler copy (made now if the frame's budget allows),
    /// else the nearest finer copy there is, else the mesh itself.
    /// </summary>
    public static Mesh For(Mesh mesh, int level)
    {
        if (level <= 0) return mesh;
        level = Math.Min(level, Levels);
        var chain = chains.GetOrCreateValue(mesh);
        int frame = (int)Time.frameCount;
        if (chain.version != mesh.Version)
        {
            // A mesh rewritten (a dent, a new wrap) gets new copies, but not while it keeps changing.
            if (chain.version != int.MinValue) chain.changedFrame = frame;
            chain.version = mesh.Version;
            chain.triangles = mesh.TriangleCount;
            Array.Clear(chain.copies);
            Array.Clear(chain.done);
        }
        if (chain.triangles < MinTriangles || frame - chain.changedFrame < SettleFrames) return mesh;
        if (!chain.done[level] && TakeBudget())
        {
            chain.copies[level] = Build(mesh, SimpleCells / (1 << (level - 1)));
            chain.done[level] = true;
        }
        for (int k = level; k >= 1; k--)
            if (chain.copies[k] is { } copy) return copy;
        return mesh;
    }

    /// <summary>
    /// Makes every simpler copy of <paramref name="mesh"/> now, outside the frame budget (while a scene is
    /// built behind a held picture), so its first frames in view don't draw it in full.
    /// </summary>
    public static void Prepare(Mesh mesh)
    {
        if (mesh is null || mesh.IsDestroyed) return;
        var chain = chains.GetOrCreateValue(mesh);
        if (chain.version != mesh.Version)
        {
            chain.version = mesh.Version;
            chain.triangles = mesh.TriangleCount;
            Array.Clear(chain.copies);
            Array.Clear(chain.done);
        }
        if (chain.triangles < MinTriangles) return;
        for (int level = 1; level <= Levels; level++)
        {
            if (chain.done[level]) continue;
            chain.copies[level] = Build(mesh, SimpleCells / (1 << (level - 1)));
            chain.done[level] = true;
        }
    }

    static bool TakeBudget()
    {
        var b = EngineWorld.Current.Services.GetOrAdd<FrameBudget>();
        int frame = (int)Time.frameCount;
        if (b.frame != frame) { b.frame = frame; b.built = 0; }
        if (b.built >= BuildsPerFrame) return false;
        b.built++;
        return true;
    }

    /// <summary>The simpler copy, or null when it would keep more than 70 % of the triangles.</summary>
    static Mesh? Build(Mesh mesh, float cellsAcross)
    {
        var lod = Simplify(mesh, mesh.bounds.size.Length() / cellsAcross);
        return lod.TriangleCount <= mesh.TriangleCount * 0.7f ? lod : null;
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> with its vertices clustered on a grid of <paramref name="cell"/>
    /// units: one position per cell (the average of its vertices), one vertex per cell and facing
    /// (six directions), triangles that collapse dropped. Sub-meshes stay in their slots.
    /// </summary>
    public static Mesh Simplify(Mesh mesh, float cell)
    {
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var uvs = mesh.uv;
        var cols = mesh.colors;
        int n = verts.Length;
        bool hasN = norms.Length == n, hasUv = uvs.Length == n, hasC = cols.Length == n;
        if (!(cell > 0f) || !float.IsFinite(cell)) cell = 1e-3f;
        var origin = mesh.bounds.min;
        float inv = 1f / cell;

        var cellOf = new Dictionary<(int, int, int), int>(n / 2 + 1);
        var cellSum = new List<Vector3>();
        var cellCount = new List<int>();
        var vertexCell = new int[n];
        for (int i = 0; i < n; i++)
        {
            var q = (verts[i] - origin) * inv;
            var key = ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z));
            if (!cellOf.TryGetValue(key, out int c))
            {
                c = cellSum.Count;
                cellOf[key] = c;
                cellSum.Add(Vector3.Zero);
                cellCount.Add(0);
            }
            cellSum[c] += verts[i];
            cellCount[c]++;
            vertexCell[i] = c;
        }

        var outOf = new Dictionary<(int, int), int>(cellSum.Count * 2);
        var oV = new List<Vector3>();
        var oN = new List<Vector3>();
        var oUv = new List<Vector2>();
        var oC = new List<Color>();
        var remap = new int[n];
        for (int i = 0; i < n; i++)
        {
            int c = vertexCell[i];
            var normal = hasN ? norms[i] : Vector3.UnitY;
            var key = (c, Facing(normal));
            if (!outOf.TryGetValue(key, out int o))
            {
                o = oV.Count;
                outOf[key] = o;
                oV.Add(cellSum[c] / cellCount[c]);
                oN.Add(Vector3.Zero);
                if (hasUv) oUv.Add(uvs[i]);
                if (hasC) oC.Add(cols[i]);
            }
            oN[o] += normal;
            remap[i] = o;
        }
        for (int i = 0; i < oN.Count; i++) oN[i] = oN[i].LengthSquared() > 1e-12f ? Vector3.Normalize(oN[i]) : Vector3.UnitY;

        var lod = new Mesh(mesh.name + " (simple)") { vertices = oV.ToArray(), normals = hasN ? oN.ToArray() : null, uv = hasUv ? oUv.ToArray() : null, colors = hasC ? oC.ToArray() : null };
        lod.subMeshCount = mesh.subMeshCount;
        var kept = new List<int>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            kept.Clear();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                int ra = remap[a], rb = remap[b], rc = remap[c];
                if (vertexCell[a] == vertexCell[b] || vertexCell[b] == vertexCell[c] || vertexCell[a] == vertexCell[c]) continue;
                kept.Add(ra); kept.Add(rb); kept.Add(rc);
            }
            lod.SetTriangles(kept.ToArray(), s, calculateBounds: false);
        }
        lod.bounds = mesh.bounds;
        return lod;
    }

    /// <summary>Which of six directions a normal faces most (its largest axis and sign).</summary>
    static int Facing(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X >= 0f ? 0 : 1;
        if (ay >= az) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }
}
