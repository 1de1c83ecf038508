/*
 * Checks how bodies move, take forces, follow their transforms and enter or leave the world. Most
 * tests place a body with Box, advance time with Steps in 0.02 s steps, and then read the body or
 * cast a ray to see what the world holds. Forces and kinematic moves are issued before the step
 * that is to use them.
 */
using System.Numerics;

namespace Redline.Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTestBase
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground_and_sleeps()
    {
        Ground();
        var rb = Box(new Vector3(0, 3, 0));
        // 200 steps make 4 s, enough to fall, settle and sleep. A unit box at rest on a top face
        // at y 0 has its centre at 0.5.
        Steps(200);
        Assert.InRange(rb.position.Y, 0.45f, 0.55f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(rb.IsSleeping());
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 1f)]           // 10 N for 1 s on 2 kg -> 5 m/s
    [InlineData(ForceMode.Acceleration, 5f, 1f)]     // 5 m/s² for 1 s -> 5 m/s
    [InlineData(ForceMode.Impulse, 10f, 0.02f)]      // 10 N·s once on 2 kg -> 5 m/s
    [InlineData(ForceMode.VelocityChange, 5f, 0.02f)]
    public void Force_modes_change_velocity_as_specified(ForceMode mode, float amount, float seconds)
    {
        var rb = Box(Vector3.Zero, mass: 2f);
        rb.useGravity = false;
        // Rounded before the cast, since truncating a quotient just under 50 would lose a step.
        // The one-off modes get 0.02 / 0.02 = 1 step.
        int steps = (int)MathF.Round(seconds / 0.02f);
        // Each push counts for the next step only: 10 N on 2 kg adds 0.1 m/s per step, 5 m/s after
        // 50. A force that lingered would overshoot.
        for (int i = 0; i < steps; i++) { rb.AddForce(new Vector3(amount, 0, 0), mode); Steps(1); }
        Assert.Equal(5f, rb.velocity.X, 2);
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body()
    {
        Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        Steps(5);
        rb.transform.position = new Vector3(10, 0.5f, 5);
        Steps(1);
        // The small tolerance allows for the physics of the step that runs after the move.
        Assert.InRange(Vector3.Distance(rb.position, new Vector3(10, 0.5f, 5)), 0f, 0.05f);
    }

    [Fact]
    public void Interpolated_transform_lies_between_the_last_two_steps()
    {
        var rb = Box(Vector3.Zero);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(10, 0, 0);
        Time.fixedDeltaTime = 0.02f;
        // The loop is driven directly because the second call must pass less than a whole fixed
        // step.
        GameLoop.Step(0.02f);   // one step: real x = 0.2
        GameLoop.Step(0.01f);   // half a step later, no new step
        Assert.Equal(0.2f, rb.position.X, 3);
        // Half a step is left over, so the drawn position is about halfway between 0 and 0.2,
        // while the body itself stays at 0.2.
        Assert.InRange(rb.transform.position.X, 0.05f, 0.15f);
    }

    [Fact]
    public void Child_colliders_join_the_parent_body_and_move_the_centre_of_mass()
    {
        var root = new GameObject("Root");
        root.AddComponent<BoxCollider>();
        var child = GameObject.Create("Child", root.transform, new Vector3(2, 0, 0));
        child.AddComponent<BoxCollider>();
        var rb = root.AddComponent<Rigidbody>();
        // Two equal boxes at x 0 and x 2 balance at x 1. The root sits at the origin, so the push
        // below can use the same numbers as a world point.
        Assert.Equal(1f, rb.centerOfMass.X, 3);
        rb.useGravity = false;
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        Steps(1);
        Assert.Equal(0f, rb.angularVelocity.Length(), 3); // pushed through the centre of mass: no spin
        Assert.Same(rb, child.GetComponent<BoxCollider>().attachedRigidbody);
    }

    [Fact]
    public void Deactivated_and_destroyed_bodies_leave_the_world()
    {
        Ground();
        var rb = Box(new Vector3(0, 0.5f, 0));
        Steps(2);
        rb.gameObject.SetActive(false);
        // The ground may still be hit, so only a hit on the box itself fails. Switching off and on
        // must both show without a step, whereas destruction is checked after one.
        Assert.False(global::Redline.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit) && hit.collider.gameObject == rb.gameObject);
        rb.gameObject.SetActive(true);
        Assert.True(global::Redline.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(rb.gameObject, hit.collider.gameObject);
        EngineObject.Destroy(rb.gameObject);
        Steps(1);
        Assert.True(global::Redline.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.collider.name);
    }

    [Fact]
    public void Kinematic_platform_moved_with_MovePosition_pushes_a_box()
    {
        var plat = Box(new Vector3(-2, 0.5f, 0), name: "Pusher");
        plat.isKinematic = true;
        Ground();
        var box = Box(new Vector3(0, 0.5f, 0));
        for (int i = 0; i < 50; i++)
        {
            // Fifty moves of 0.04 cover 2 m, from x -2 to 0. The faces start 1 m apart, so contact
            // comes about halfway, and the pusher's front ends at x 0.5.
            plat.MovePosition(plat.position + new Vector3(0.04f, 0, 0));
            Steps(1);
        }
        Assert.InRange(plat.position.X, -0.01f, 0.01f);
        // A box clear of the pusher would have its centre near x 1, so 0.6 leaves room for some
        // overlap.
        Assert.True(box.position.X > 0.6f, $"box at {box.position}");
    }
}
