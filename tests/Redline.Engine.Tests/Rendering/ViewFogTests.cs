/*
 * Checks that the far plane hides what lies beyond it and that ViewFog thickens the scene's fog to
 * cover that edge. ViewFog.For reads the static RenderSettings and a camera, so each test sets the
 * scene fog before asking. The last two tests cover the far plane itself, in culling and in the
 * projection matrix.
 */
using System.Numerics;

namespace Redline.Engine.Tests;

public class ViewFogTests : EngineTestBase
{
    static Camera Cam(float far, bool hide = true)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.farClipPlane = far;
        cam.fogHidesFarPlane = hide;
        return cam;
    }

    /// <summary>
    /// Left alone, each of these fogs is thin at 300 m: the linear one reaches (300 - 50) / 1950,
    /// about 13%, and the exponential one about 14%. In the null case the scene has no fog, yet the
    /// camera still gets some.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 0f, 0f)]
    [InlineData(FogMode.Linear, 0f, 50f, 2000f)]
    [InlineData(FogMode.Exponential, 0.0005f, 0f, 0f)]
    [InlineData(FogMode.ExponentialSquared, 0.0005f, 0f, 0f)]
    public void The_fog_is_full_at_the_far_plane_of_a_camera_that_hides_it(FogMode? mode, float density, float start, float end)
    {
        RenderSettings.fog = mode.HasValue;
        if (mode.HasValue) RenderSettings.fogMode = mode.Value;
        RenderSettings.fogDensity = density;
        RenderSettings.fogStartDistance = start;
        RenderSettings.fogEndDistance = end;
        var fog = ViewFog.For(Cam(300f));
        Assert.True(fog.enabled);
        Assert.True(fog.Amount(300f) >= ViewFog.Opaque - 1e-3f);
        // Guards against reaching full fog at the far plane by fogging the whole view.
        Assert.True(fog.Amount(10f) < 0.2f, "near things stay clear");
    }

    [Fact]
    public void A_scene_fog_already_full_before_the_far_plane_is_kept_and_other_cameras_see_the_scene_fog()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        // At 1500 m density times distance is 30, and squared fog is full long before that.
        RenderSettings.fogDensity = 0.02f;
        Assert.Equal(ViewFog.Scene(), ViewFog.For(Cam(1500f)));

        // Now far too thin to hide a plane at 200 m, so any adjustment would show up as a
        // difference.
        RenderSettings.fogDensity = 0.0001f;
        Assert.Equal(ViewFog.Scene(), ViewFog.For(Cam(200f, hide: false)));
        var map = Cam(200f);
        map.orthographic = true;
        Assert.Equal(ViewFog.Scene(), ViewFog.For(map));
        // A far distance that isn't a number leaves the fog as it was.
        Assert.Equal(ViewFog.Scene(), ViewFog.HidingFarPlane(ViewFog.Scene(), float.NaN, Color.white));
    }

    [Fact]
    public void Things_beyond_the_far_plane_are_not_listed_for_drawing()
    {
        var mesh = ProceduralMesh.Box(Vector3.One);
        foreach (var z in new[] { 100f, 400f, 1200f })
        {
            var go = GameObject.Create("At " + z, null, new Vector3(0, 0, z));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard"));
        }
        var list = new RenderList();
        string[] Drawn(float far)
        {
            var cam = Cam(far);
            list.Build(Frustum.FromMatrix(cam.worldToCameraMatrix * cam.projectionMatrix), Layers.AllLayers, Vector3.Zero);
            // Sorting by length first gives numeric order; by name alone "At 1200" would come
            // before "At 400".
            return list.opaque.Select(i => i.renderer.name).OrderBy(n => n.Length).ThenBy(n => n).ToArray();
        }
        Assert.Equal(new[] { "At 100" }, Drawn(250f));
        Assert.Equal(new[] { "At 100", "At 400", "At 1200" }, Drawn(1500f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-10f)]
    public void A_broken_far_distance_still_gives_a_usable_projection(float far)
    {
        var m = Camera.Perspective(60f, 1.5f, 0.3f, far);
        // These two entries hold the depth terms, computed from near and far, so a bad far
        // distance would show up here as NaN or infinity.
        Assert.True(float.IsFinite(m.M33) && float.IsFinite(m.M43));
    }
}
