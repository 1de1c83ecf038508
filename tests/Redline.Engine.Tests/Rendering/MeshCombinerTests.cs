/*
 * Checks the merging of meshes, first with MeshCombiner on hand-made quads and then with
 * CombineEngine on a small object tree. TwoSlotQuad gives four vertices and one triangle in each
 * of two material slots, so indices, slots and offsets can be worked out by hand. CombineEngine
 * groups renderers by their material lists and merges their meshes into a new object under the
 * given parent. The world is reset before and after each test because the engine test creates
 * scene objects.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.Rendering;

public class MeshCombinerTests : IDisposable
{
    public MeshCombinerTests() => World.Reset();
    public void Dispose() => World.Reset();

    static Mesh TwoSlotQuad()
    {
        var b = new MeshBuilder();
        int a = b.AddVertex(new Vector3(0, 0, 0), Vector3.UnitZ, new Vector2(0, 0));
        int c = b.AddVertex(new Vector3(1, 0, 0), Vector3.UnitZ, new Vector2(1, 0));
        int d = b.AddVertex(new Vector3(1, 1, 0), Vector3.UnitZ, new Vector2(1, 1));
        int e = b.AddVertex(new Vector3(0, 1, 0), Vector3.UnitZ, new Vector2(0, 1));
        // The vertices are numbered 0 to 3 in the order added, so the slots hold 0, 2, 1 and 0, 3,
        // 2. Both triangles share vertices 0 and 2.
        b.AddTriangle(a, d, c, 0);
        b.AddTriangle(a, e, d, 1);
        return b.ToMesh("Quad");
    }

    [Fact]
    public void Sources_are_moved_by_their_matrices_and_keep_their_slots_with_offset_indices()
    {
        var quad = TwoSlotQuad();
        // System.Numerics applies the left matrix first, so the quad turns about its own origin
        // and then moves. The other order would swing the offset round as well.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        var merged = new MeshCombiner().Combine(new[] { new CombineInstance(quad, Matrix4x4.Identity), new CombineInstance(quad, turn) });
        Assert.Equal(8, merged.vertexCount);
        Assert.Equal(2, merged.subMeshCount);
        // The second quad's vertices follow the first four, so its indices are raised by 4 within
        // the same slot.
        Assert.Equal(new[] { 0, 2, 1, 4, 6, 5 }, merged.GetTriangles(0));
        Assert.Equal(new[] { 0, 3, 2, 4, 7, 6 }, merged.GetTriangles(1));
        // Vertex 5 is the second quad's vertex 1: (1, 0, 0) turns to (0, 0, -1) and moves to (5,
        // 0, -1).
        var moved = merged.vertices[5];
        Assert.Equal(5f, moved.X, 4);
        Assert.Equal(-1f, moved.Z, 4);
        var n = merged.normals[5];
        Assert.Equal(1f, n.X, 4); // +Z turned a quarter about Y
        Assert.Equal(new Vector2(1, 0), merged.uv[5]);
        Assert.Equal(new Vector3(5, 1, 0), merged.bounds.max, new Vector3Comparer());
    }

    [Fact]
    public void Single_mode_puts_every_triangle_into_one_sub_mesh()
    {
        var quad = TwoSlotQuad();
        var merged = new MeshCombiner().Combine(new[] { new CombineInstance(quad, Matrix4x4.Identity) }, SubMeshMerge.Single);
        Assert.Equal(1, merged.subMeshCount);
        // Two triangles from two slots give six indices.
        Assert.Equal(6, merged.GetIndexCount(0));
    }

    [Fact]
    public void Merging_again_into_the_same_mesh_reuses_its_arrays()
    {
        var quad = TwoSlotQuad();
        var combiner = new MeshCombiner();
        var sources = new[] { new CombineInstance(quad, Matrix4x4.Identity), new CombineInstance(quad, Matrix4x4.CreateTranslation(0, 2, 0)) };
        var target = combiner.Combine(sources);
        // The arrays are held before the second merge, so the identity checks below show that they
        // were refilled in place. A caller who keeps such an array will see its contents change.
        var verts = target.vertices;
        var tris = target.GetTriangles(1);
        sources[1].transform = Matrix4x4.CreateTranslation(0, 3, 0);
        combiner.CombineInto(target, sources);
        Assert.Same(verts, target.vertices);
        Assert.Same(tris, target.GetTriangles(1));
        // Vertex 4 is the second source's corner at its origin, now raised by the new offset of 3.
        Assert.Equal(3f, target.vertices[4].Y, 4);
    }

    [Fact]
    public void Large_sets_split_into_runs_within_the_vertex_limit()
    {
        var quad = TwoSlotQuad();
        var sources = Enumerable.Repeat(new CombineInstance(quad, Matrix4x4.Identity), 10).ToArray();
        var runs = MeshCombiner.Split(sources, maxVertices: 12);
        // Each pair is a start and a count. Quads of 4 vertices fit three to a limit of 12, so ten
        // sources make runs of 3, 3, 3 and 1.
        Assert.Equal(new[] { (0, 3), (3, 3), (6, 3), (9, 1) }, runs);
        // All 40 vertices fit within the default limit.
        Assert.Single(MeshCombiner.Split(sources));
    }

    static GameObject Part(string name, Transform parent, Vector3 at, params Material[] materials)
    {
        var go = GameObject.Create(name, parent, at);
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(1, 1, 1);
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    [Fact]
    public void The_engine_merges_single_material_groups_and_leaves_a_two_material_body_alone()
    {
        var tyre = new Material(Shader.Standard) { name = "Tyre" };
        var paint = new Material(Shader.Standard) { name = "Paint" };
        var trim = new Material(Shader.Standard) { name = "Trim" };
        var car = new GameObject("Car");
        car.transform.position = new Vector3(10, 0, 0);
        var w1 = Part("Wheel 1", car.transform, new Vector3(1, 0, 0), tyre);
        var w2 = Part("Wheel 2", car.transform, new Vector3(-1, 0, 0), tyre);
        var body = Part("Body", car.transform, Vector3.Zero, paint, trim);
        // It has the body's two materials in reverse order. Slot order is part of the match, so it
        // forms a third group instead of joining the body.
        Part("Odd", car.transform, Vector3.Zero, trim, paint);
        var engine = new CombineEngine();
        engine.Combine(car, car.transform);
        Assert.Equal(3, engine.combineGroup.Count);
        // CheckSame turns a material list into an index into combineGroup.
        var wheels = engine.combineGroup[engine.CheckSame(new[] { tyre })];
        Assert.True(wheels.IsCombined);
        // Two boxes of 24 vertices each, four per face so that faces keep their own normals.
        Assert.Equal(48, wheels.mesh.vertexCount);
        // The source renderers are switched off, or the wheels would be drawn twice.
        Assert.False(w1.GetComponent<MeshRenderer>().enabled);
        Assert.False(w2.GetComponent<MeshRenderer>().enabled);
        Assert.Same(car.transform, wheels.combineObject.transform.parent);
        Assert.Equal(11.5f, wheels.mesh.bounds.max.X, 3); // world coordinates: car at x 10, wheel at +1, half size 0.5
        Assert.True(body.GetComponent<MeshRenderer>().enabled);
        // This group has only the body in it and stays unmerged, so the body's own renderer must
        // go on drawing.
        Assert.False(engine.combineGroup[engine.CheckSame(new[] { paint, trim })].IsCombined);
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which a
        /// hash of their coordinates could not ensure.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
