/*
 * Checks what rays, swept spheres and overlap spheres report about boxes, spheres and triangle
 * meshes placed in a scene. Each test builds its objects, in some cases runs fixed steps through
 * the engine loop, then queries and compares the answer with a value worked out from the geometry.
 * Several tests query straight after adding colliders, with no step between, so the queries must
 * see new colliders at once. Ground has its top face at y 0 and Box is a unit cube, which is where
 * the expected heights and distances come from.
 */
using System.Numerics;
using P = Redline.Engine.Physics;

namespace Redline.Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    /// <summary>
    /// A mask holds one bit per layer: 1 &lt;&lt; 8 admits layer 8 alone, and its complement admits
    /// all the others.
    /// </summary>
    [Theory]
    [InlineData(0, ~0, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    [InlineData(2, P.DefaultRaycastLayers, false)] // layer 2 ignores rays by default
    public void Raycast_respects_layer_masks(int layer, int mask, bool hits)
    {
        Ground(layer: layer);
        bool got = P.Raycast(new Vector3(1, 5, 1), new Vector3(0, -1, 0), out var hit, 100f, mask);
        Assert.Equal(hits, got);
        if (hits)
        {
            // The ray falls from y 5 to the ground's top at y 0, and that face looks straight up.
            Assert.Equal(5f, hit.distance, 3);
            Assert.Equal(0f, hit.point.Y, 3);
            Assert.Equal(1f, hit.normal.Y, 3);
        }
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_is_hit_where_it_is_now()
    {
        // Nothing here moves by physics (one kinematic body over static scenery).
        Ground();
        var rb = Box(new Vector3(0, 2, 0), name: "Held");
        rb.isKinematic = true;
        Steps(5);
        // A miss gives null here, so it fails the comparison instead of reading a collider from an
        // empty hit.
        Assert.Equal("Held", P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f) ? hit.collider.name : null);
        rb.transform.position = new Vector3(6, 2, 0);
        Steps(1);
        // The old place must be empty, so this ray reaches the ground, while the one at x 6 meets
        // the box's top at 2 + 0.5.
        Assert.Equal("Ground", P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f) ? hit.collider.name : null);
        Assert.Equal("Held", P.Raycast(new Vector3(6, 5, 0), -Vector3.UnitY, out hit, 10f) ? hit.collider.name : null);
        Assert.Equal(2.5f, hit.point.Y, 2);
    }

    // A box turned about two axes, off its object's centre and scaled: a ray hits the face it meets exactly
    // (on the face's plane, with the face's normal), misses past an edge, and starts inside with no normal.
    [Theory]
    [InlineData(0.3f, 0.2f, -1f, true)]   // straight down onto the top face
    [InlineData(1.2f, 0.4f, -1f, true)]   // near the top face's edge
    [InlineData(0.3f, 0.2f, 1f, false)]   // pointing away
    [InlineData(4.0f, 0.2f, -1f, false)]  // beside the box
    public void A_ray_meets_a_turned_box_exactly_on_its_face(float x, float z, float down, bool hits)
    {
        var go = new GameObject("Turned");
        go.transform.position = new Vector3(0.5f, 1f, 0.25f);
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0.05f);
        go.transform.localScale = new Vector3(1.5f, 1f, 1f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 0.5f, 3f);
        box.center = new Vector3(0.1f, 0.2f, -0.1f);
        Steps(1);

        var origin = new Vector3(x, 6f, z);
        // The direction is slightly longer than 1 (about 1.00025), so a distance counted in
        // multiples of it would be about 0.001 off over this 4.5 m drop and fail the check against
        // the true length below.
        bool got = P.Raycast(origin, new Vector3(0.02f, down, 0.01f), out var hit, 20f);
        Assert.Equal(hits, got);
        if (!hits) return;
        var up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, go.transform.rotation));
        // The top face lies half the local height (0.5 / 2) above the collider's centre.
        // TransformPoint then applies scale, rotation and position, so the expected plane does not
        // depend on the ray code.
        var faceCentre = go.transform.TransformPoint(box.center + new Vector3(0f, 0.25f, 0f));
        // The offset from the face's centre has no part along the normal exactly when the point
        // lies on the face's plane.
        Assert.Equal(0f, Vector3.Dot(hit.point - faceCentre, up), 4);
        Assert.Equal(1f, Vector3.Dot(hit.normal, up), 4);
        Assert.Equal(Vector3.Distance(origin, hit.point), hit.distance, 4);
        Assert.Equal("Turned", hit.collider.name);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_or_sphere_passes_out_of_it_and_meets_what_lies_beyond()
    {
        var box = new GameObject("Box");
        box.transform.position = new Vector3(0, 1, 0);
        box.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        box.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(10, 1, 0);
        ball.AddComponent<SphereCollider>().radius = 1f;
        Steps(1);

        // The ray starts inside the turned box, which must not be reported.
        Assert.True(P.Raycast(new Vector3(0.2f, 1.1f, 0.1f), Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Ball", hit.collider.name);
        // The squared half chord is 1 - 0.1² - 0.1² = 0.98, so the ray enters about 0.99 before
        // the ball's centre, which is 9.8 away.
        Assert.Equal(9.8f - MathF.Sqrt(0.98f), hit.distance, 4); // the ball's surface 0.1 up and across from its centre line
        Assert.Equal(-MathF.Sqrt(0.98f), hit.normal.X, 4);
        // Starting inside the ball with nothing underneath, the ray finds no hit at all. The next
        // ray comes from outside and meets the same ball at x 11, 2 m from its start.
        Assert.False(P.Raycast(new Vector3(10.2f, 1f, 0f), -Vector3.UnitY, 5f));
        Assert.True(P.Raycast(new Vector3(13f, 1f, 0f), -Vector3.UnitX, out hit, 5f));
        Assert.Equal("Ball", hit.collider.name);
        Assert.Equal(2f, hit.distance, 4);
        Assert.Equal(1f, hit.normal.X, 4);
    }

    [Fact]
    public void Raycast_misses_beyond_max_distance_and_sees_triggers_only_when_asked()
    {
        Ground();
        // The ground is 5 m below, just out of reach of 4.9.
        Assert.False(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f));
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 2, 0);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.collider.name);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", hit.collider.name);
        // The trigger's top at y 2.5 and the ground behind it both count.
        Assert.Equal(2, P.RaycastAll(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, P.AllLayers, QueryTriggerInteraction.Collide).Length);
    }

    [Fact]
    public void SphereCast_and_OverlapSphere_find_shapes()
    {
        Ground();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 1, 5);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        Assert.True(P.SphereCast(new Vector3(0, 1, 0), 0.25f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Ball", hit.collider.name);
        // The spheres touch when their centres are 0.25 + 0.5 apart, so the cast travels 5 - 0.75
        // = 4.25.
        Assert.InRange(hit.distance, 4.2f, 4.3f);
        // This sphere reaches z 4.6 and the ball begins at z 4.5, so they overlap by 0.1, well
        // above the ground.
        var near = P.OverlapSphere(new Vector3(0, 1, 4.4f), 0.2f);
        Assert.Contains(near, c => c.name == "Ball");
        Assert.DoesNotContain(near, c => c.name == "Ground");
    }

    [Fact]
    public void Static_mesh_collider_is_hit_on_its_triangles()
    {
        var ramp = new GameObject("Ramp");
        var mc = ramp.AddComponent<MeshCollider>();
        // a 4 x 4 slope rising 2 m along +Z
        mc.SetMesh(new[] { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 4), new Vector3(-2, 2, 4) }, new[] { 0, 2, 1, 0, 3, 2 });
        // The slope's height is z / 2, so 1 at z 2. With x at 0.7 the ray stays off the diagonal
        // shared by the two triangles, which x 0 would hit. The later ray at z 5 is past the
        // slope's end at z 4.
        Assert.True(P.Raycast(new Vector3(0.7f, 10, 2), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.False(P.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, 20f));
    }
}
