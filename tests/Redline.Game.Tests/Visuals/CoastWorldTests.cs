/*
 * Checks the geometry that CoastWorldBuilder generates: land and sea tiles, road sectors, road
 * furniture and street lamps. Each test builds the world afresh, finds its groups by their path
 * under the root, and compares piece counts, triangle totals and bounds with the loop's path.
 * Triangle totals show that the loop is laid in full, and bounds show that pieces lie where they
 * belong.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Visuals;

/// <summary>The coast world is drawn in pieces a lamp can light alone, covering what the single meshes covered.</summary>
public class CoastWorldTests : EconomyTestBase
{
    /// <summary>
    /// The name may be a path such as "Guard Rails/Rail Beams". Renderers at any depth below it are
    /// gathered.
    /// </summary>
    static MeshRenderer[] Under(Transform root, string name) =>
        root.Find(name).GetComponentsInChildren<MeshRenderer>().ToArray();

    /// <summary>
    /// Starts from the first part's bounds, since an empty box at the origin would wrongly pull the
    /// origin in. At least one part is required.
    /// </summary>
    static Bounds Union(IEnumerable<MeshRenderer> parts)
    {
        var all = parts.ToArray();
        var b = all[0].bounds;
        foreach (var r in all.Skip(1)) b.Encapsulate(r.bounds);
        return b;
    }

    [Fact]
    public void Ground_and_sea_are_tiles_of_one_mesh_covering_their_whole_area_with_no_gap()
    {
        var world = CoastWorldBuilder.Build(night: true);
        var land = Under(world.root, "Land");
        var sea = Under(world.root, "Sea");
        Assert.Equal(20 * 12, land.Length);
        Assert.Equal(16 * 6, sea.Length);
        // The land tiles share a single mesh and differ only in where they stand.
        Assert.Single(land.Select(r => r.GetComponent<MeshFilter>().sharedMesh).Distinct());
        Assert.All(land, r => Assert.Equal(GameLayers.Ground, r.gameObject.layer));
        Assert.All(sea, r => Assert.Equal(Layers.Water, r.gameObject.layer));

        var l = Union(land);
        // 20 tiles over 1200 make 60 each. The overlap may add less than 0.1 to the whole, so the
        // land cannot grow unnoticed.
        Assert.True(l.size.X >= 1200f && l.size.X < 1200.1f, $"land {l.size}");
        Assert.True(l.size.Z >= 692f && l.size.Z < 692.1f, $"land {l.size}");
        // Neighbouring tiles overlap, so no crack of sky shows between them.
        var first = land[0].bounds;
        // Picks a tile in the same row, to the right, whose centre is less than one tile width
        // away. Tiles that merely touched would be a full width apart, and First would throw.
        var next = land.Select(r => r.bounds).First(b => b.center.Z == first.center.Z && b.center.X > first.center.X && b.center.X - first.center.X < first.size.X);
        Assert.True(next.min.X < first.max.X);
        var s = Union(sea);
        Assert.True(s.size.X >= 2400f && s.size.Z >= 900f);
    }

    [Fact]
    public void The_road_sectors_pave_every_segment_of_the_loop_once_with_a_lamp_over_each()
    {
        var world = CoastWorldBuilder.Build(night: true);
        var sectors = Under(world.root, "Road");
        // Two triangles make a quad, and each path segment is paved with one quad.
        int quads = sectors.Sum(r => r.GetComponent<MeshFilter>().sharedMesh.TriangleCount) / 2;
        Assert.Equal(world.path.Count, quads);
        var lamps = world.root.Find("Street Lights").GetComponentsInChildren<Light>();
        Assert.Equal(sectors.Length, lamps.Length);
        // Each lamp stands over its own sector, so a sector is reached by its lamp and its neighbours' alone.
        foreach (var lamp in lamps)
        {
            var p = lamp.transform.position;
            // The lamp's height is replaced by that of the sector's centre, so only its place on
            // the ground counts. The slight enlargement forgives a lamp standing at the edge.
            Assert.Contains(sectors, r => { var b = r.bounds; b.Expand(1f); return b.Contains(new Vector3(p.X, b.center.Y, p.Z)); });
        }
    }

    [Fact]
    public void The_sectors_cover_every_segment_of_the_loop_once()
    {
        var path = CoastWorldBuilder.Build(night: false).path;
        // Counts the visits to each segment: a gap would leave 0 and an overlap 2. Ranges exclude
        // their end and may run past either end of the loop, so the index is wrapped twice: with
        // 100 segments, -3 becomes 97 and 102 becomes 2.
        var seen = new int[path.Count];
        foreach (var (from, to) in CoastWorldBuilder.Sectors(path))
            for (int s = from; s < to; s++) seen[(s % path.Count + path.Count) % path.Count]++;
        Assert.All(seen, n => Assert.Equal(1, n));
    }

    /// <summary>Each kind of road furniture (kinds that alternate joined by a bar): the triangles it lays per segment of the loop.</summary>
    [Theory]
    [InlineData("Edge Lines", 4)]
    [InlineData("Kerbs", 2)]
    [InlineData("Guard Rails/Rail Beams", 12)]
    [InlineData("Guard Rails/Rail Posts", 12)]
    public void Lines_kerbs_and_rails_come_in_one_piece_per_sector_laying_the_whole_loop_once(string name, int trianglesPerSegment)
    {
        var world = CoastWorldBuilder.Build(night: true);
        int sectors = CoastWorldBuilder.FurniturePieces(world.path).Count;
        // A name without a bar yields one group, so the piece count is then simply the number of
        // furniture pieces.
        var groups = name.Split('|');
        var pieces = groups.SelectMany(g => Under(world.root, g)).ToArray();
        Assert.Equal(sectors * groups.Length, pieces.Length);
        // On a loop of 100 segments, for example, kerbs must total 200 triangles. The total is
        // taken over all pieces, so how segments are shared among them does not matter.
        Assert.Equal(trianglesPerSegment * world.path.Count, pieces.Sum(r => r.GetComponent<MeshFilter>().sharedMesh.TriangleCount));
    }

    [Fact]
    public void Every_lamp_has_a_pole_and_a_head_beside_its_light_in_the_furniture_pieces()
    {
        var world = CoastWorldBuilder.Build(night: true);
        var lights = world.root.Find("Street Lights").GetComponentsInChildren<Light>();
        var poles = Under(world.root, "Street Lights/Lamp Poles");
        var heads = Under(world.root, "Street Lights/Lamp Heads");
        int pieces = CoastWorldBuilder.FurniturePieces(world.path).Count;
        Assert.Equal(pieces, poles.Length);
        Assert.Equal(pieces, heads.Length);
        // Built only for its triangle count. Times the number of lights, it must equal the total
        // in the merged head pieces, so no lamp lacks a head.
        var head = ProceduralMesh.RoundedBox(new Vector3(0.5f, 0.16f, 0.9f), 0.06f, 1);
        Assert.Equal(lights.Length * head.TriangleCount, heads.Sum(h => h.GetComponent<MeshFilter>().sharedMesh.TriangleCount));
        foreach (var light in lights)
        {
            var p = light.transform.position;
            // Single asks for exactly one piece around the light, so neighbouring pieces may not
            // both reach it.
            Assert.Single(heads, h => { var b = h.bounds; b.Expand(1f); return b.Contains(p); });
            Assert.Single(poles, r => { var b = r.bounds; b.Expand(0.5f); return b.Contains(p); });
        }
    }
}
