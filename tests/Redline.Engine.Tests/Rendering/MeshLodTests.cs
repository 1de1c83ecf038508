/*
 * Checks how MeshLod picks a detail level from the size on screen, simplifies a mesh, and hands
 * out stored copies. LevelFor and ScreenRadius are tested as plain arithmetic and Simplify by the
 * shape it returns, while For and Prepare are judged by whether they give back the mesh itself or
 * a copy. Those last two depend on frame state, so where GameLoop.Step is called, or left out,
 * decides the result.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class MeshLodTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before each one.
    /// </summary>
    public MeshLodTests() => World.Reset();

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(40f, 0)]
    [InlineData(39.9f, 1)]
    [InlineData(20f, 1)]
    [InlineData(19.9f, 2)]
    [InlineData(9.9f, 3)]
    [InlineData(4.9f, 4)]
    [InlineData(0.5f, 4)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void The_level_follows_the_size_on_screen(float pixels, int level) => Assert.Equal(level, MeshLod.LevelFor(pixels));

    [Fact]
    public void A_car_sized_box_gets_simpler_with_distance()
    {
        // 720 rows at 60 degrees: about 623 pixels per unit at one metre.
        float k = 720f / (2f * MathF.Tan(30f * MathF.PI / 180f));
        // A radius of 2.5 covers about 1559 / distance pixels: 26 at 60 m, 15.6 at 100 m, 7.8 at
        // 200 m and 3.9 at 400 m.
        int Level(float distance) => MeshLod.LevelFor(MeshLod.ScreenRadius(2.5f, distance, k));
        Assert.Equal(0, Level(10f));
        Assert.Equal(1, Level(60f));
        Assert.Equal(2, Level(100f));
        Assert.Equal(3, Level(200f));
        Assert.Equal(4, Level(400f));
        Assert.Equal(0, Level(0f));
    }

    [Fact]
    public void A_dense_mesh_is_simplified_keeping_its_slots_and_box()
    {
        var sphere = ProceduralMesh.Sphere(1f, 48);
        sphere.subMeshCount = 2;
        // The second slot holds a single triangle, and the slot count must hold even if merging
        // vertices collapses it.
        sphere.SetTriangles(new[] { 0, 1, 2 }, 1, calculateBounds: false);
        var lod = MeshLod.Simplify(sphere, sphere.bounds.size.Length() / 12f);
        Assert.True(lod.TriangleCount < sphere.TriangleCount / 4, $"{lod.TriangleCount} of {sphere.TriangleCount}");
        Assert.True(lod.TriangleCount > 20);
        Assert.Equal(2, lod.subMeshCount);
        Assert.Equal(sphere.bounds.center, lod.bounds.center);
        // Averaging points of a sphere gives a point inside it, so the lower limit is loose and
        // the upper one tight.
        Assert.All(lod.vertices, v => Assert.InRange(v.Length(), 0.6f, 1.01f));
        Assert.All(lod.normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }

    [Fact]
    public void A_box_keeps_its_hard_edges()
    {
        var box = ProceduralMesh.Box(2f, 2f, 2f);
        var lod = MeshLod.Simplify(box, 0.5f);
        Assert.Equal(box.TriangleCount, lod.TriangleCount);
        // A normal blended across a box corner would have components near 0.58, so a 1 shows the
        // faces weren't merged.
        Assert.All(lod.normals, n => Assert.True(MathF.Abs(n.X) == 1f || MathF.Abs(n.Y) == 1f || MathF.Abs(n.Z) == 1f));
    }

    [Fact]
    public void Small_and_changing_meshes_are_drawn_as_they_are_and_copies_are_kept()
    {
        var small = ProceduralMesh.Box(1f, 1f, 1f);
        Assert.Same(small, MeshLod.For(small, 2));
        var dense = ProceduralMesh.Sphere(1f, 48);
        var lod = MeshLod.For(dense, 2);
        Assert.NotSame(dense, lod);
        Assert.Same(lod, MeshLod.For(dense, 2));
        Assert.Same(dense, MeshLod.For(dense, 0));
        dense.MarkChanged();
        // After a change the mesh itself is drawn until SettleFrames frames have passed, so a mesh
        // edited each frame isn't rebuilt each frame.
        Assert.Same(dense, MeshLod.For(dense, 2));
        for (int i = 0; i < MeshLod.SettleFrames; i++) GameLoop.Step(1f / 60f);
        var again = MeshLod.For(dense, 2);
        Assert.NotSame(dense, again);
        // The copy made before the change must not come back.
        Assert.NotSame(lod, again);
    }

    [Fact]
    public void Prepared_meshes_have_every_simpler_copy_at_once_whatever_the_frame_budget()
    {
        // Spend this frame's budget on other meshes first.
        for (int i = 0; i < MeshLod.BuildsPerFrame; i++) MeshLod.For(ProceduralMesh.Sphere(1f, 40 + i), 1);
        var waiting = ProceduralMesh.Sphere(1f, 48);
        // No frame has passed since the budget was spent, so For falls back to the full mesh.
        Assert.Same(waiting, MeshLod.For(waiting, 1));
        var prepared = ProceduralMesh.Sphere(1f, 48);
        MeshLod.Prepare(prepared);
        int last = prepared.TriangleCount;
        for (int level = 1; level <= MeshLod.Levels; level++)
        {
            var copy = MeshLod.For(prepared, level);
            // Neighbouring levels may have equal counts; the strict check on level 2 below proves
            // that real simplification took place.
            Assert.True(copy.TriangleCount <= last, $"level {level}");
            last = copy.TriangleCount;
        }
        Assert.True(MeshLod.For(prepared, 2).TriangleCount < prepared.TriangleCount);
        // Small meshes stay as they are.
        var small = ProceduralMesh.Box(1f, 1f, 1f);
        MeshLod.Prepare(small);
        Assert.Same(small, MeshLod.For(small, 3));
    }
}
