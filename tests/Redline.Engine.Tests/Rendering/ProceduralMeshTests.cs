/*
 * Checks the geometry of the ProceduralMesh shapes, of lofts through outlines, of merging with
 * MeshBuilder and of the recalculation methods on Mesh. Tests build a small mesh and compare it
 * with counts, sizes or areas worked out by hand, then often pass it to MeshChecks for winding,
 * normals and UVs. The outward check measures from a centre point, so it is used on convex shapes
 * around the origin; the torus and the mirrored box have checks of their own.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class ProceduralMeshTests : EngineTestBase
{
    /// <summary>
    /// Grids have one more row and column of vertices than cells, because the seam is stored twice:
    /// sphere16 has 8 bands of 16 quads, so 9 * 17 = 153 vertices and 768 indices. The box has 4
    /// vertices for each of 6 faces, so that edges stay hard. Each cylinder cap has 14 vertices for
    /// 12 triangles, separate from the side's 2 * 13.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        // shape, vertices, indices
        { "box", 24, 36 },
        { "sphere16", 9 * 17, 8 * 16 * 6 },
        { "plane4", 25, 4 * 4 * 6 },
        { "cylinder12", 2 * 13 + 2 * 14, 12 * 6 + 2 * 12 * 3 },
        { "torus8x6", 7 * 9, 6 * 8 * 6 },
    };

    /// <summary>
    /// The segment numbers must agree with the names and sums in Counts; the sizes don't affect the
    /// counts. A name without an arm throws, so a new row in Counts needs one here too.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => ProceduralMesh.Box(new Vector3(2f, 1f, 3f)),
        "sphere16" => ProceduralMesh.Sphere(1.5f, 16),
        "plane4" => ProceduralMesh.Plane(4f, 2f, 4),
        "cylinder12" => ProceduralMesh.Cylinder(0.5f, 2f, 12),
        "torus8x6" => ProceduralMesh.Torus(1f, 0.25f, 8, 6),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Shapes_have_the_expected_vertex_and_index_counts(string shape, int vertices, int indices)
    {
        var m = Make(shape);
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(indices, m.triangles.Length);
        MeshChecks.IndicesInRange(m);
        MeshChecks.UvsInUnitRange(m);
        MeshChecks.WindingMatchesNormals(m);
    }

    /// <summary>
    /// A torus can't join this list: the normals on the inside of its ring point towards the
    /// centre.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new() { "box", "sphere", "roundedBox", "cylinderX", "cylinderY", "cylinderZ" };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_have_unit_normals_and_faces_pointing_outwards(string shape)
    {
        var m = shape switch
        {
            "box" => ProceduralMesh.Box(new Vector3(1f, 2f, 3f)),
            "sphere" => ProceduralMesh.Sphere(0.7f, 20),
            "roundedBox" => ProceduralMesh.RoundedBox(new Vector3(2f, 1f, 4f), 0.3f, 3),
            "cylinderX" => ProceduralMesh.Cylinder(0.4f, 0.3f, 16, MeshAxis.X),
            "cylinderY" => ProceduralMesh.Cylinder(0.4f, 0.3f, 16, MeshAxis.Y),
            _ => ProceduralMesh.Cylinder(0.4f, 0.3f, 16, MeshAxis.Z),
        };
        MeshChecks.OutwardFromCentre(m, Vector3.Zero);
        MeshChecks.WindingMatchesNormals(m);
        MeshChecks.UvsInUnitRange(m);
    }

    [Fact]
    public void Rounded_box_keeps_the_requested_size_and_has_round_corners()
    {
        var m = ProceduralMesh.RoundedBox(new Vector3(2f, 1f, 4f), 0.3f, 4);
        // Rounding must cut into the box, not grow it, so the outer size stays as asked.
        Assert.Equal(new Vector3(2f, 1f, 4f), m.bounds.size, new Vector3Comparer(1e-4f));
        // No vertex sits in the cut-off corner region of the sharp box.
        foreach (var v in m.vertices)
        {
            // The subtracted vector is half the size less the 0.3 radius. What remains is the
            // offset from that inner box, which may be no longer than the radius; a sharp corner
            // at (1, 0.5, 2) would leave (0.3, 0.3, 0.3), length 0.52, and fail.
            var outside = Vector3.Max(Vector3.Abs(v) - new Vector3(0.7f, 0.2f, 1.7f), Vector3.Zero);
            Assert.True(outside.Length() <= 0.3001f);
        }
    }

    [Theory]
    [InlineData(MeshAxis.X, 0)]
    [InlineData(MeshAxis.Y, 1)]
    [InlineData(MeshAxis.Z, 2)]
    public void Cylinders_lie_along_their_axis(MeshAxis axis, int component)
    {
        // Sixteen sides, a multiple of four, put rim points at both ends of both cross axes, so
        // the width is the full diameter of 1.
        var size = ProceduralMesh.Cylinder(0.5f, 3f, 16, axis).bounds.size;
        Assert.Equal(3f, size[component], 3);
        for (int c = 0; c < 3; c++) if (c != component) Assert.Equal(1f, size[c], 3);
    }

    [Fact]
    public void Torus_faces_follow_its_normals_and_normals_point_away_from_the_tube_centre()
    {
        var m = ProceduralMesh.Torus(1f, 0.3f, 24, 12, MeshAxis.X);
        MeshChecks.WindingMatchesNormals(m);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var p = m.vertices[i];
            // Around X the tube centre is the ring point in the YZ plane.
            var ring = Vector3.Normalize(new Vector3(0, p.Y, p.Z));
            Assert.True(Vector3.Dot(m.normals[i], p - ring) > 0f);
        }
    }

    [Fact]
    public void Plane_faces_up_and_spans_its_size()
    {
        var m = ProceduralMesh.Plane(6f, 2f, 3);
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(6f, 0f, 2f), m.bounds.size, new Vector3Comparer(1e-5f));
        MeshChecks.WindingMatchesNormals(m);
    }

    /// <summary>
    /// Returns n points without repeating the first at the end. Either winding starts at (r, 0).
    /// </summary>
    static Vector2[] Circle(int n, float r, bool clockwise)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (clockwise ? -1 : 1) * 2 * MathF.PI * i / n;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Loft_through_circles_is_a_closed_outward_capsule_for_either_winding_and_direction(bool clockwise, bool backwards)
    {
        // The radii read the same from both ends, so reversing z keeps the shape but runs the
        // sections from +Z to -Z. That reversal and the clockwise outline each flip the raw face
        // winding, which Loft has to even out in all four combinations.
        var sections = new List<Vector2[]> { Circle(16, 0.5f, clockwise), Circle(16, 1f, clockwise), Circle(16, 1f, clockwise), Circle(16, 0.5f, clockwise) };
        var z = new List<float> { -1.5f, -0.5f, 0.5f, 1.5f };
        if (backwards) z.Reverse();
        var m = ProceduralMesh.Loft(sections, z, closedCaps: true);
        MeshChecks.OutwardFromCentre(m, Vector3.Zero);
        MeshChecks.WindingMatchesNormals(m);
        MeshChecks.UvsInUnitRange(m);
        Assert.Equal(new Vector3(2f, 2f, 3f), m.bounds.size, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Loft_uvs_run_around_the_outline_and_along_the_length()
    {
        var square = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        // The uneven gaps show that v follows length, not section number: the middle section gets
        // 1 / 4 = 0.25, not 0.5. The square's equal sides make u rise by a quarter per point.
        // Without caps, only the side vertices are counted.
        var m = ProceduralMesh.Loft(new List<Vector2[]> { square, square, square }, new List<float> { 0f, 1f, 4f }, closedCaps: false);
        Assert.Equal(3 * 5, m.vertexCount); // 4 points plus the seam copy per section
        // Section k, point j -> (u, v) = (j / 4, z / 4).
        for (int k = 0; k < 3; k++)
            for (int j = 0; j <= 4; j++)
            {
                var uv = m.uv[k * 5 + j];
                Assert.Equal(j / 4f, uv.X, 4);
                Assert.Equal(new[] { 0f, 0.25f, 1f }[k], uv.Y, 4);
            }
        // The seam copy shares the first point's smooth normal.
        Assert.Equal(m.normals[0], m.normals[4], new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void Loft_rejects_sections_with_different_point_counts_or_missing_positions()
    {
        var a = Circle(8, 1f, false);
        var b = Circle(9, 1f, false);
        // The three cases are unequal point counts, fewer positions than sections, and a single
        // section, which has nothing to join to.
        Assert.Throws<ArgumentException>(() => ProceduralMesh.Loft(new List<Vector2[]> { a, b }, new List<float> { 0, 1 }));
        Assert.Throws<ArgumentException>(() => ProceduralMesh.Loft(new List<Vector2[]> { a, a }, new List<float> { 0 }));
        Assert.Throws<ArgumentException>(() => ProceduralMesh.Loft(new List<Vector2[]> { a }, new List<float> { 0 }));
    }

    [Fact]
    public void Loft_caps_a_concave_outline()
    {
        // An L-shaped section (concave corner at the origin).
        var l = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        // The outline bends inwards at (1, 1). Putting the caps in their own sub-mesh lets the
        // area sum below leave out the side walls.
        var m = ProceduralMesh.Loft(new List<Vector2[]> { l, l }, new List<float> { 0f, 1f }, closedCaps: true, capsInOwnSubMesh: true);
        Assert.Equal(2, m.subMeshCount);
        var caps = m.GetTriangles(1);
        // An outline of n points splits into n - 2 triangles: 4 per end here, so 24 indices.
        Assert.Equal(2 * (l.Length - 2) * 3, caps.Length);
        // Cap area equals the L's area (3) on each end: no overlapping or missing triangles.
        float area = 0f;
        for (int i = 0; i < caps.Length; i += 3)
        {
            var a = m.vertices[caps[i]]; var b = m.vertices[caps[i + 1]]; var c = m.vertices[caps[i + 2]];
            // The length of the cross product has no sign, so overlapping or flipped triangles add
            // to the sum instead of cancelling out.
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        Assert.Equal(6f, area, 3);
        MeshChecks.WindingMatchesNormals(m);
    }

    [Fact]
    public void Mesh_builder_merges_placed_meshes_into_sub_meshes_and_keeps_mirrored_parts_outward()
    {
        var box = ProceduralMesh.Box(Vector3.One);
        var b = new MeshBuilder();
        b.Add(box, Matrix4x4.CreateTranslation(3, 0, 0), subMesh: 0);
        // Vectors multiply from the left, so the box is mirrored first and then moved to x = -3;
        // the other order would put it at +3. Mirroring reverses the winding, so the builder must
        // turn the triangles back.
        b.Add(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-3, 0, 0), subMesh: 1);
        var m = b.ToMesh("Pair");
        Assert.Equal(48, m.vertexCount);
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal(36, m.GetIndexCount(0));
        Assert.Equal(36, m.GetIndexCount(1));
        // The boxes reach from -3.5 to 3.5 along x, hence 7.
        Assert.Equal(new Vector3(7f, 1f, 1f), m.bounds.size, new Vector3Comparer(1e-5f));
        MeshChecks.WindingMatchesNormals(m);
        // The mirrored copy's normals still point away from its own centre.
        for (int i = 24; i < 48; i++) Assert.True(Vector3.Dot(m.normals[i], m.vertices[i] - new Vector3(-3, 0, 0)) > 0f);
    }

    [Fact]
    public void Recalculated_normals_match_the_winding_and_bounds_cover_the_vertices()
    {
        var m = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        // Read after the initializer, so that only the two recalculations can account for the
        // rise.
        int before = m.Version;
        m.RecalculateNormals();
        m.RecalculateBounds();
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), m.bounds.center);
        Assert.True(m.Version > before);
    }

    /// <summary>
    /// Lets xUnit compare vectors within a distance instead of bit by bit.
    /// </summary>
    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
