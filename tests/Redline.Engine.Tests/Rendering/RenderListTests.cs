/*
 * Checks which renderers RenderList puts in its opaque and transparent lists, in what order and
 * with which mesh, and which lights SelectLights picks. Tests place objects with Put, take a
 * frustum from a camera, call Build and read the lists and the Culled and TooSmall counters. Build
 * starts afresh each time, so one list can be built twice with different options to compare the
 * results.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class RenderListTests : EngineTestBase
{
    const int MinimapLayer = 13;

    /// <summary>
    /// Shared by the tests, so it must not be changed; a test that needs another mesh assigns a new
    /// one to the filter.
    /// </summary>
    static readonly Mesh Cube = ProceduralMesh.Box(Vector3.One);

    /// <summary>
    /// Gives each object its own Standard material unless one is passed, and returns the renderer
    /// so that the caller can change it before Build.
    /// </summary>
    static MeshRenderer Put(string name, Vector3 pos, Material mat = null, int layer = 0)
    {
        var go = GameObject.Create(name, null, pos);
        go.layer = layer;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat ?? new Material(Shader.Find("Standard"));
        return r;
    }

    /// <summary>
    /// The camera stays where it was created, at the origin looking along +Z, which is why the eye
    /// is zero. World-to-camera comes first in the product because vectors multiply from the left.
    /// </summary>
    static (Frustum frustum, Vector3 eye) View()
    {
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        return (Frustum.FromMatrix(cam.worldToCameraMatrix * cam.projectionMatrix), Vector3.Zero);
    }

    static string[] Names(List<DrawItem> items) => items.Select(i => i.renderer.name).ToArray();

    [Fact]
    public void Only_active_enabled_renderers_on_the_culling_layers_inside_the_view_are_listed()
    {
        var (frustum, eye) = View();
        Put("Ahead", new Vector3(0, 0, 10));
        Put("Behind", new Vector3(0, 0, -10));
        Put("FarLeft", new Vector3(-500, 0, 10));
        Put("OnMinimapLayer", new Vector3(0, 0, 12), layer: MinimapLayer);
        Put("Disabled", new Vector3(0, 0, 14)).enabled = false;
        Put("Inactive", new Vector3(0, 0, 16)).gameObject.SetActive(false);
        // ShadowsOnly keeps it out of the first build, but the second one, made for shadow
        // casters, must list it.
        Put("ShadowOnly", new Vector3(0, 0, 18)).shadowCastingMode = ShadowCastingMode.ShadowsOnly;

        var list = new RenderList();
        list.Build(frustum, ~Layers.Mask(MinimapLayer), eye);
        Assert.Equal(new[] { "Ahead" }, Names(list.opaque));
        // Only Behind and FarLeft count as culled; what is left out by layer, state or shadow mode
        // doesn't.
        Assert.Equal(2, list.Culled);

        list.Build(frustum, Layers.AllLayers, eye, shadowCasters: true);
        // Sorted by name, as this test is about membership and not draw order.
        Assert.Equal(new[] { "Ahead", "OnMinimapLayer", "ShadowOnly" }, Names(list.opaque).OrderBy(n => n).ToArray());
    }

    [Fact]
    public void Opaque_draws_front_to_back_and_transparent_back_to_front()
    {
        var (frustum, eye) = View();
        // The Fade mode is what sends these items to the transparent list.
        var glass = new Material(Shader.Find("Standard")) { renderMode = MaterialRenderMode.Fade };
        // The far cube is created before the near one, and the glass the other way round, so
        // creation order would fail both checks.
        Put("OpaqueFar", new Vector3(0, 0, 30));
        Put("OpaqueNear", new Vector3(0, 0, 5));
        Put("GlassNear", new Vector3(0, 0, 6), glass);
        Put("GlassFar", new Vector3(0, 0, 25), glass);

        var list = new RenderList();
        list.Build(frustum, -1, eye);
        Assert.Equal(new[] { "OpaqueNear", "OpaqueFar" }, Names(list.opaque));
        Assert.Equal(new[] { "GlassFar", "GlassNear" }, Names(list.transparent));
    }

    [Fact]
    public void Renderers_too_small_for_their_distance_are_left_out_when_asked()
    {
        var (frustum, eye) = View();
        Put("Near", new Vector3(0, 0, 10));
        Put("Far", new Vector3(0, 0, 400));
        var big = Put("FarButBig", new Vector3(0, 0, 450));
        // The scale counts towards the size: 0.87 * 20 / 450 is about 0.038, well above the 0.005
        // limit.
        big.transform.localScale = new Vector3(20f, 20f, 20f);
        var list = new RenderList();
        // A unit cube has a box radius of about 0.87: at 400 m that is 0.002 of the distance.
        list.Build(frustum, -1, eye, minSizeRatio: 0.005f);
        Assert.Equal(new[] { "Near", "FarButBig" }, Names(list.opaque));
        Assert.Equal(1, list.TooSmall);
        // Without a ratio nothing is dropped for its size, and the counter is back at zero.
        list.Build(frustum, -1, eye);
        Assert.Equal(3, list.opaque.Count);
        Assert.Equal(0, list.TooSmall);
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_slot_and_bounds_follow_the_transform()
    {
        var (frustum, eye) = View();
        // The second cube sits 2 higher in sub-mesh 1, so the pair spans y from -0.5 to 2.5 and
        // its centre is at y = 1.
        var m = new MeshBuilder().AddKeepingSubMeshes(Cube, Matrix4x4.Identity).Add(Cube, Matrix4x4.CreateTranslation(0, 2, 0), 1).ToMesh("Two");
        var a = new Material(Shader.Find("Standard"));
        var b = new Material(Shader.Find("Unlit/Color"));
        var r = Put("Two", new Vector3(0, 0, 10));
        r.GetComponent<MeshFilter>().sharedMesh = m;
        r.sharedMaterials = new[] { a, b };

        var list = new RenderList();
        list.Build(frustum, -1, eye);
        // Material slots pair with sub-meshes by index. Sorting by sub-mesh keeps the order of the
        // two parts out of the test.
        Assert.Equal(new[] { (0, a), (1, b) }, list.opaque.Select(i => (i.subMesh, i.material)).OrderBy(p => p.subMesh).ToArray());

        Assert.Equal(new Vector3(0, 1, 10), r.bounds.center);
        r.transform.position = new Vector3(4, 0, 0);
        // The bounds must follow the new position without another Build.
        Assert.Equal(new Vector3(4, 1, 0), r.bounds.center);
    }

    [Fact]
    public void Nearest_point_lights_touching_the_view_are_chosen()
    {
        var (frustum, eye) = View();
        // A lamp can touch the view while standing outside it, so its range matters as well as its
        // position.
        Light Lamp(Vector3 p, float range)
        {
            var l = GameObject.Create("Lamp", null, p).AddComponent<Light>();
            l.type = LightType.Point;
            l.range = range;
            return l;
        }
        var near = Lamp(new Vector3(0, 0, 3), 5);
        var mid = Lamp(new Vector3(0, 0, 20), 5);
        var far = Lamp(new Vector3(0, 0, 60), 5);
        Lamp(new Vector3(0, 0, -40), 5); // behind, out of reach
        var sun = GameObject.Create("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;

        var chosen = new List<Light>();
        RenderList.SelectLights(frustum, eye, 2, chosen);
        Assert.Equal(new[] { near, mid }, chosen);
        // The same list is passed again and must be refilled, not added to. With room for eight,
        // the lamp behind stays out because its light ends at z = -35, and the sun because it is
        // directional.
        RenderList.SelectLights(frustum, eye, 8, chosen);
        Assert.Equal(new[] { near, mid, far }, chosen);
        Assert.Same(sun, RenderSettings.ResolveSun());
    }

    [Fact]
    public void A_dense_mesh_far_away_is_listed_with_its_simpler_copy_and_near_with_itself()
    {
        var (frustum, eye) = View();
        var dense = ProceduralMesh.Sphere(1f, 48);
        foreach (var (name, z) in new[] { ("Near", 5f), ("Far", 400f) })
        {
            var go = GameObject.Create(name, null, new Vector3(0, 0, z));
            go.AddComponent<MeshFilter>().sharedMesh = dense;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard"));
        }
        // About 623.5 pixels per unit at 1 m: a radius of 1 covers some 125 pixels at 5 m, enough
        // for full detail, but under 2 at 400 m.
        float pixelScale = 720f / (2f * MathF.Tan(30f * MathF.PI / 180f));
        var list = new RenderList();
        list.Build(frustum, Layers.AllLayers, eye, lodPixelScale: pixelScale);
        Assert.Same(dense, list.opaque.Single(i => i.renderer.name == "Near").mesh);
        var far = list.opaque.Single(i => i.renderer.name == "Far").mesh;
        Assert.NotSame(dense, far);
        Assert.True(far.TriangleCount < dense.TriangleCount / 4);

        // Without a pixel scale no level is chosen, so even the far sphere keeps its own mesh.
        list.Build(frustum, Layers.AllLayers, eye);
        Assert.All(list.opaque, i => Assert.Same(dense, i.mesh));
    }

    [Fact]
    public void An_orthographic_view_leaves_out_what_is_smaller_than_its_cut_off_whatever_the_distance()
    {
        var go = new GameObject("Map");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 60f;
        cam.farClipPlane = 600f;
        var frustum = Frustum.FromMatrix(cam.worldToCameraMatrix * cam.projectionMatrix);
        Put("Cone", new Vector3(0, 0, 300)).transform.localScale = new Vector3(0.3f);
        Put("House", new Vector3(5, 0, 300)).transform.localScale = new Vector3(8f);
        // The orthographic size is half the height, so 256 rows show 120 units, about 2.13 pixels
        // each.
        float pixelScale = 256f / 120f;
        var list = new RenderList();
        // The cut-off is 1.5 / 2.13, about 0.70 units of box radius. The cone has 0.87 * 0.3 =
        // 0.26 and goes; the house has 6.9 and stays. Were the radius divided by the distance of
        // 300, the house would give 0.023 and be lost too.
        list.Build(frustum, Layers.AllLayers, Vector3.Zero, minSizeRatio: 1.5f / pixelScale, lodPixelScale: pixelScale, orthographic: true);
        Assert.Equal(new[] { "House" }, Names(list.opaque));
        Assert.Equal(1, list.TooSmall);
    }
}
