using System.Numerics;

namespace Redline.Engine.Tests;

public class ShadowReachTests : EngineTestBase
{
    // A camera at head height looking along +Z, its shadowed slice 60 m deep.
    static readonly Vector3 Eye = new(0, 2, 0);
    static Frustum Slice() => Frustum.FromMatrix(Matrix4x4.CreateTranslation(-Eye) * Camera.Perspective(60f, 16f / 9f, 0.3f, 60f));

    // The light travels down at 45 degrees, away from the sun behind the camera (+Z) or ahead of it (-Z).
    static readonly Vector3 TowardsView = Vector3.Normalize(new Vector3(0, -1, 1));
    static readonly Vector3 TowardsCamera = Vector3.Normalize(new Vector3(0, -1, -1));

    static Bounds Box(float z, float height, float width = 2f) => new(new Vector3(0, height * 0.5f, z), new Vector3(width, height, 4f));

    public static TheoryData<string, Bounds, Vector3, float, bool> Cases() => new()
    {
        // A car behind the camera: its short shadow stays behind it.
        { "car behind, sun behind", Box(-12f, 1.5f), TowardsView, 0f, false },
        // A tower as far behind: its long shadow reaches the road ahead.
        { "tower behind, sun behind", Box(-12f, 40f, 10f), TowardsView, 0f, true },
        { "car ahead", Box(20f, 1.5f), TowardsView, 0f, true },
        // Behind the camera with the sun ahead: the shadow falls further behind.
        { "tower behind, sun ahead", Box(-12f, 40f, 10f), TowardsCamera, 0f, false },
        // Past the shadowed slice: a tower's shadow thrown back towards the camera falls into it, a car's doesn't.
        { "tower past the slice, sun ahead", Box(80f, 40f, 10f), TowardsCamera, 0f, true },
        { "car past the slice, sun ahead", Box(80f, 1.5f), TowardsCamera, 0f, false },
        // A floor far below (a valley under a bridge) lets the same car's shadow travel into view.
        { "car behind, deep floor", Box(-12f, 1.5f), TowardsView, -40f, true },
        // No surface known to catch shadows: nothing is left out.
        { "no floor known", Box(-12f, 1.5f), TowardsView, float.PositiveInfinity, true },
        // A sun on the horizon: the sweep runs its whole length.
        { "flat sun", Box(-12f, 1.5f), Vector3.UnitZ, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_caster_stays_when_its_shadow_can_fall_in_the_view(string what, Bounds box, Vector3 light, float floor, bool stays)
    {
        Assert.True(stays == ShadowReach.MayShadow(box, light, floor, 200f, Slice()), what);
    }

    [Fact]
    public void The_swept_box_ends_where_the_top_reaches_the_floor()
    {
        var swept = ShadowReach.SweptBox(Box(0f, 2f), TowardsView, 0f, 200f);
        // The top 2 m down at 45 degrees is 2 m forward.
        Assert.Equal(2f, swept.max.Y, 3);
        Assert.Equal(-2f, swept.min.Z, 3);
        Assert.Equal(4f, swept.max.Z, 3);
        var capped = ShadowReach.SweptBox(Box(0f, 2f), TowardsView, -1000f, 10f);
        Assert.Equal(2f + 10f * MathF.Sqrt(0.5f), capped.max.Z, 3);
    }

    [Fact]
    public void Culling_drops_every_part_of_a_caster_out_of_reach_and_keeps_the_order_of_the_rest()
    {
        var mesh = ProceduralMesh.Box(Vector3.One);
        DrawItem Item(string name, Vector3 pos, int sub)
        {
            var go = GameObject.Create(name, null, pos);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            return new DrawItem { renderer = r, mesh = mesh, subMesh = sub };
        }
        var ahead = Item("Ahead", new Vector3(0, 0.5f, 15), 0);
        var behind = Item("Behind", new Vector3(0, 0.5f, -15), 0);
        var behind2 = behind with { subMesh = 1 };
        var near = Item("Near", new Vector3(1, 0.5f, 6), 0);
        var items = new List<DrawItem> { ahead, behind, behind2, near };
        Assert.Equal(2, ShadowReach.Cull(items, TowardsView, 0f, 200f, Slice()));
        Assert.Equal(new[] { "Ahead", "Near" }, items.Select(i => i.renderer.name).ToArray());
    }

    [Fact]
    public void A_shadow_caster_list_knows_the_lowest_surface_that_catches_shadows()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var frustum = Frustum.FromMatrix(cam.worldToCameraMatrix * cam.projectionMatrix);
        var cube = ProceduralMesh.Box(Vector3.One);
        MeshRenderer Put(string name, Vector3 pos)
        {
            var go = GameObject.Create(name, null, pos);
            go.AddComponent<MeshFilter>().sharedMesh = cube;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = new Material(Shader.Find("Standard"));
            return r;
        }
        Put("Caster", new Vector3(0, 0, 10));
        // A ground that catches shadows without casting any counts; one that catches none doesn't.
        Put("Ground", new Vector3(0, -3, 12)).shadowCastingMode = ShadowCastingMode.Off;
        var glass = Put("No Catch", new Vector3(0, -6, 12));
        glass.receiveShadows = false;
        var list = new RenderList();
        list.Build(frustum, Layers.AllLayers, Vector3.Zero, shadowCasters: true);
        Assert.Equal(new[] { "Caster", "No Catch" }, list.opaque.Select(i => i.renderer.name).OrderBy(n => n).ToArray());
        Assert.Equal(-3.5f, list.ReceiverFloor, 3);
    }
}
