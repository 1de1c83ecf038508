/*
 * Tests StillBackground, which decides per frame whether to draw everything (Full), draw the still
 * things into a kept picture (Build) or reuse that picture (Kept). The tests play the renderer:
 * they call Decide with a fresh draw list once a frame and answer Build with Built before going
 * on. Still and Moving then show how the items were split. The remaining tests check the screen
 * rectangles around moving things and their shadows, using the one fixed camera that Pixel also
 * projects with.
 */
using System.Numerics;
using Redline.Desktop;
using Redline.Engine;
using Xunit;

namespace Redline.App.Tests;

public sealed class StillBackgroundTests : IDisposable
{
    static readonly PixelRect Screen = new(0, 0, 960, 540);
    // A camera 10 m back and 6 m up looking at the origin (the shape of a showroom view).
    static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(new Vector3(0f, 6f, 10f), Vector3.Zero, Vector3.UnitY);
    static readonly Matrix4x4 Projection = Matrix4x4.CreatePerspectiveFieldOfView(40f * MathF.PI / 180f, 960f / 540f, 0.3f, 200f);
    static readonly Matrix4x4 ViewProj = View * Projection;
    const long ViewKey = 42;

    /// <summary>
    /// World is static state, emptied on both sides of a test so that one test's objects do not
    /// reach the next.
    /// </summary>
    public StillBackgroundTests() => World.Reset();
    public void Dispose() => World.Reset();

    /// <summary>
    /// Gives the thing a mesh and material of its own, so recolouring one leaves the others
    /// unchanged.
    /// </summary>
    static MeshRenderer Thing(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = ProceduralMesh.Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Standard")) { name = name };
        return r;
    }

    /// <summary>
    /// Reads mesh, material and matrix at the time of the call, so a change to a thing shows up in
    /// the next list.
    /// </summary>
    static List<DrawItem> Items(params MeshRenderer[] renderers) => renderers.Select(r => new DrawItem
    {
        renderer = r, mesh = r.GetComponent<MeshFilter>()!.sharedMesh!, subMesh = 0, material = r.sharedMaterial!, model = r.transform.localToWorldMatrix,
    }).ToList();

    /// <summary>Frames of the same view until the kept picture is built and used; returns the last plan.</summary>
    static StillBackground.Plan Settle(StillBackground bg, Func<List<DrawItem>> items, Matrix4x4? view = null)
    {
        var plan = StillBackground.Plan.Full;
        // Runs four frames past the two waiting periods and does not stop at the first Kept, so
        // the result is the plan of the last frame.
        for (int i = 0; i < StillBackground.StillFrames + StillBackground.SettleFrames + 4; i++)
        {
            plan = bg.Decide(view ?? View, Projection, ViewKey, items(), shadowKey: 7, shadowUsable: true);
            if (plan == StillBackground.Plan.Build) bg.Built();
        }
        return plan;
    }

    [Fact]
    public void A_still_view_is_kept_a_wobble_in_the_last_bits_keeps_it_and_a_camera_move_draws_everything_again()
    {
        var floor = Thing("Floor", Vector3.Zero, new Vector3(20f, 0.1f, 20f));
        var wall = Thing("Wall", new Vector3(0f, 2f, -5f), new Vector3(20f, 4f, 0.2f));
        var bg = new StillBackground();
        Assert.Equal(StillBackground.Plan.Kept, Settle(bg, () => Items(floor, wall)));
        Assert.Equal(2, bg.Still.Count);

        // View is a struct, so this changes a copy. M41 is its sideways translation: a shift of
        // 1e-7 has to be ignored, while the 0.2 m step below has to count.
        var wobble = View;
        wobble.M41 += 1e-7f;
        Assert.Equal(StillBackground.Plan.Kept, bg.Decide(wobble, Projection, ViewKey, Items(floor, wall), 7, true));

        var moved = Matrix4x4.CreateLookAt(new Vector3(0.2f, 6f, 10f), Vector3.Zero, Vector3.UnitY);
        Assert.Equal(StillBackground.Plan.Full, bg.Decide(moved, Projection, ViewKey, Items(floor, wall), 7, true));
        // Settled at the new place, the picture is drawn again before it is used.
        var plans = new List<StillBackground.Plan>();
        for (int i = 0; i < StillBackground.StillFrames + StillBackground.SettleFrames + 2; i++)
        {
            var p = bg.Decide(moved, Projection, ViewKey, Items(floor, wall), 7, true);
            plans.Add(p);
            if (p == StillBackground.Plan.Build) bg.Built();
        }
        // Checked first because a missing Build would give index -1 and pass the comparison below;
        // a missing Kept gives -1 and fails it.
        Assert.Contains(StillBackground.Plan.Build, plans);
        Assert.True(plans.IndexOf(StillBackground.Plan.Build) < plans.IndexOf(StillBackground.Plan.Kept));
    }

    /// <summary>
    /// Each case changes one input of a settled view: a thing's matrix or material, the list, the
    /// lights' key or the shadow key.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("removed")]
    [InlineData("added")]
    [InlineData("light")]
    [InlineData("shadow map")]
    public void A_change_to_the_still_part_falls_back_to_drawing_everything_and_is_never_shown_from_the_stale_picture(string change)
    {
        var floor = Thing("Floor", Vector3.Zero, new Vector3(20f, 0.1f, 20f));
        var wall = Thing("Wall", new Vector3(0f, 2f, -5f), new Vector3(20f, 4f, 0.2f));
        var extra = Thing("Sign", new Vector3(2f, 2f, -4.8f), new Vector3(2f, 1f, 0.1f));
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        var shown = new List<MeshRenderer> { floor, wall };
        // Computed anew in each step, so the lamp's new intensity reaches Decide through the key.
        long viewKey() => StillBackground.ViewKey(Screen, 960, 540, StillBackground.LightsKey(new[] { lamp }, null));
        long shadowKey = 7;
        var bg = new StillBackground();
        StillBackground.Plan Step()
        {
            var p = bg.Decide(View, Projection, viewKey(), Items(shown.ToArray()), shadowKey, true);
            if (p == StillBackground.Plan.Build) bg.Built();
            return p;
        }
        // Twelve frames have to cover the still and settle periods; the next line proves they do.
        for (int i = 0; i < 12; i++) Step();
        Assert.Equal(StillBackground.Plan.Kept, Step());

        switch (change)
        {
            case "moved": wall.transform.position += new Vector3(0f, 0f, 0.5f); break;
            case "recoloured": wall.sharedMaterial.SetColor(Material.EmissionColorProperty, Color.red); break;
            case "removed": shown.Remove(wall); break;
            case "added": shown.Add(extra); break;
            case "light": lamp.intensity = 2f; break;
            case "shadow map": shadowKey = 8; break;
        }
        var after = new List<StillBackground.Plan> { Step() };
        if (change == "added")
        {
            // Something new is drawn over the kept picture as moving until it has stood still for a while.
            Assert.Equal(StillBackground.Plan.Kept, after[0]);
            Assert.Same(extra, Assert.Single(bg.Moving).renderer);
            after.Clear();
            // Ends when the sign has joined the still part, after StillFrames steps at the latest;
            // the check below fails if that was not enough.
            for (int i = 0; i < StillBackground.StillFrames && bg.Moving.Count > 0; i++) after.Add(Step());
            Assert.Empty(bg.Moving);
            // Drops the Kept frames seen while the sign was moving, as those were right. The Full
            // put in their place affects neither index below.
            after.Clear();
            after.Add(StillBackground.Plan.Full);
        }
        else Assert.Equal(StillBackground.Plan.Full, after[0]);
        for (int i = 0; i < 12; i++) after.Add(Step());
        // The old picture is never used again: it is built anew before the first kept frame.
        int build = after.IndexOf(StillBackground.Plan.Build), kept = after.IndexOf(StillBackground.Plan.Kept);
        // A list without a Kept frame gives -1 and fails here too, so the view must also settle
        // again.
        Assert.True(build >= 0 && build < kept, string.Join(",", after));
    }

    [Fact]
    public void Something_animated_every_frame_counts_as_moving_while_the_rest_stays_kept()
    {
        var floor = Thing("Floor", Vector3.Zero, new Vector3(20f, 0.1f, 20f));
        var ring = Thing("Ring", new Vector3(0f, 0.05f, 0f), new Vector3(6f, 0.05f, 6f));
        var bg = new StillBackground();
        int frame = 0;
        var plan = Settle(bg, () =>
        {
            // Red steps from 0 by 0.1 up to 0.6 and back to 0, so two frames in a row differ and
            // the ring cannot come to rest.
            ring.sharedMaterial.SetColor(Material.EmissionColorProperty, new Color(0.1f * (frame++ % 7), 0.5f, 1f));
            return Items(floor, ring);
        });
        Assert.Equal(StillBackground.Plan.Kept, plan);
        Assert.Same(floor, Assert.Single(bg.Still).renderer);
        Assert.Same(ring, Assert.Single(bg.Moving).renderer);
    }

    /// <summary>
    /// Divides by W and maps -1..1 to pixels, with y growing upwards: the origin, which the camera
    /// looks at, lands on (480, 270). Valid for points in front of the camera, where W is positive.
    /// </summary>
    static Vector2 Pixel(Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), ViewProj);
        return new Vector2((c.X / c.W * 0.5f + 0.5f) * Screen.width, (c.Y / c.W * 0.5f + 0.5f) * Screen.height);
    }

    static bool Holds(PixelRect r, Vector2 p) => p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;

    [Fact]
    public void The_rectangle_holds_the_moving_box_and_the_shadow_it_throws_on_the_floor()
    {
        // A 1 m box standing on the floor, the sun low from the left at 45 degrees: the shadow of its top reaches 1.5 m to the right.
        var box = new Bounds(new Vector3(0f, 0.75f, 0f), new Vector3(1f, 1.5f, 1f));
        // Equal parts right and down: the top edge at x = 0.5, 1.5 m high, lands on the floor at x
        // = 2, which is the tip tested below.
        var sun = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        var rect = StillBackground.DirtyRect(ViewProj, Screen, new[] { box }, sun, floorY: 0f, maxReach: 50f, grow: 0.1f, marginPixels: 2);
        // No sun direction, reach, growth or margin: the bare box, to compare with.
        var alone = StillBackground.DirtyRect(ViewProj, Screen, new[] { box }, Vector3.Zero, 0f, 0f, 0f, 0);

        foreach (var corner in new[] { box.min, box.max, new Vector3(-0.5f, 1.5f, 0.5f), new Vector3(0.5f, 0f, -0.5f) })
            Assert.True(Holds(rect, Pixel(corner)), $"{corner} at {Pixel(corner)} is outside {rect}");
        // The tip of the shadow on the floor (the top's far corners thrown along the sun).
        var tip = Pixel(new Vector3(2f, 0f, 0.5f));
        Assert.True(Holds(rect, tip), $"shadow tip at {tip} is outside {rect}");
        Assert.False(Holds(alone, tip), "the box alone should not reach its shadow's tip");
        Assert.True(rect.Holds(alone));

        // The same thing given as its mesh's points still holds the shadow.
        var mesh = ProceduralMesh.Box(new Vector3(1f, 1.5f, 1f));
        var extent = new StillBackground.ScreenExtent(ViewProj, sun, 0f, 50f, 0.1f);
        // The mesh is centred on its own origin, so the matrix lifts it 0.75 m to match the
        // bounds.
        extent.AddPoints(mesh.vertices, Matrix4x4.CreateTranslation(0f, 0.75f, 0f), box);
        var fromPoints = extent.ToPixels(Screen, 2);
        Assert.True(Holds(fromPoints, tip), $"shadow tip at {tip} is outside {fromPoints}");
        Assert.True(Holds(fromPoints, Pixel(box.max)) && Holds(fromPoints, Pixel(box.min)));
    }

    [Theory]
    // well off to the side, its shadow thrown further away
    [InlineData(40f, 0.5f, 0f)]
    // behind the camera
    [InlineData(0f, 0.5f, 30f)]
    // far to the left, its shadow thrown further left
    [InlineData(-30f, 0.5f, -5f)]
    public void A_moving_thing_out_of_view_with_its_shadow_asks_for_nothing(float x, float y, float z)
    {
        var box = new Bounds(new Vector3(x, y, z), Vector3.One);
        // This sun throws the box's 1 m high top 1 m to the left. At x = 40 the left edge of the
        // shadow moves from 39.5 to 38.5, still far outside the view.
        var sun = Vector3.Normalize(new Vector3(-1f, -1f, 0f));
        var rect = StillBackground.DirtyRect(ViewProj, Screen, new[] { box }, sun, 0f, 50f, 0.1f, 3);
        Assert.True(rect.IsEmpty, $"{rect}");
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_is_clipped_where_it_crosses_the_eye_plane_not_lost()
    {
        // A long bar from in front of the camera to behind it, off to the lower left: its near end must show.
        var bar = new Bounds(new Vector3(-1.5f, 3f, 10f), new Vector3(0.5f, 0.5f, 30f));
        // The bar runs from z = -5 to z = 25, past the camera at z = 10. Corners behind the camera
        // have a negative W, and dividing by that would throw them to the wrong side of the
        // screen.
        var rect = StillBackground.DirtyRect(ViewProj, Screen, new[] { bar }, Vector3.Zero, 0f, 0f, 0f, 0);
        Assert.False(rect.IsEmpty);
        Assert.True(Holds(rect, Pixel(new Vector3(-1.5f, 3f, -4f))));
    }

    [Fact]
    public void Rectangles_are_merged_down_to_the_limit_cheapest_first_and_nested_ones_always()
    {
        var rects = new List<PixelRect> { new(0, 0, 100, 100), new(10, 10, 20, 20), new(500, 0, 50, 50), new(560, 0, 50, 50), new(0, 400, 30, 30) };
        // The nested one goes, leaving four. Of those, the pair 10 pixels apart costs least to
        // join: 110 x 50 covers 5500 pixels against their 5000, so 500 extra.
        StillBackground.Merge(rects, 3);
        Assert.Equal(3, rects.Count);
        Assert.Contains(new PixelRect(0, 0, 100, 100), rects);
        Assert.Contains(new PixelRect(500, 0, 110, 50), rects);
        Assert.Contains(new PixelRect(0, 400, 30, 30), rects);

        StillBackground.Merge(rects, 1);
        // Spans the three that were left: 500 + 110 wide and 400 + 30 high.
        Assert.Equal(new PixelRect(0, 0, 610, 430), Assert.Single(rects));
    }
}
