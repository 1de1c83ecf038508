/*
 * Checks how transforms turn local poses into world poses and back, through parents that are
 * moved, turned and scaled. World values are computed through the parent, so the tests set one
 * side and read the other, then reparent and see which side was kept. Positions are compared
 * through Near, as rotation leaves small float errors.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests;

public class TransformTests : EngineTestBase
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = VectorMath.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = GameObject.Create("c", parent).transform;
        // The parent's scale of 2 makes the offset (0, 0, 2), the yaw turns it to (2, 0, 0), and
        // the parent's position brings it to (12, 0, 0).
        child.localPosition = new Vector3(0, 0, 1);
        // Yawing +90 turns forward (+Z) to +X (right).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        // Writing the world position runs the same chain backwards: 4 above the parent, untouched
        // by the yaw, divided by the scale of 2, is a local Y of 2.
        child.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        a.rotation = VectorMath.Euler(0, 45, 0);
        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 2, 3);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.position);

        var c = new GameObject("c").transform;
        c.localPosition = new Vector3(1, 0, 0);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.localPosition);
        Near(a.TransformPoint(new Vector3(1, 0, 0)), c.position);

        // A null parent makes the object a root again, so the scene's root list must gain it while
        // its world position stays.
        b.SetParent(null, true);
        Near(new Vector3(1, 2, 3), b.position);
        Assert.Contains(b.gameObject, b.gameObject.scene.GetRootGameObjects());
    }

    [Fact]
    public void Cannot_parent_to_own_descendant()
    {
        var a = new GameObject("a").transform;
        var b = GameObject.Create("b", a).transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(10, 200, 35)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = VectorMath.Euler(x, y, z);
        var e = VectorMath.ToEuler(q);
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation.
        Assert.True(VectorMath.Angle(q, VectorMath.Euler(e)) < 0.05f);
    }
}
