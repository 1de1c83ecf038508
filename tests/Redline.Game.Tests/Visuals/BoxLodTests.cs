/*
 * Checks how BoxLodManager switches boxes, and the objects inside them, by camera distance. Boxes
 * are children of the manager; Build assigns the targets to boxes, and later frames compare the
 * viewer with each box. Targets and boxes must therefore be in place before Build.
 */
using System.Numerics;
using Brivan;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Visuals;

public class BoxLodTests : EconomyTestBase
{
    /// <summary>
    /// The scale serves as the box's size, so size 10 at the origin reaches from -5 to 5 on each
    /// axis.
    /// </summary>
    static BoxLod Box(Transform parent, Vector3 at, float size)
    {
        var go = new GameObject("box");
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.transform.localScale = new Vector3(size, size, size);
        return go.AddComponent<BoxLod>();
    }

    static Transform Thing(Vector3 at)
    {
        var go = new GameObject("thing");
        go.transform.position = at;
        return go.transform;
    }

    [Fact]
    public void Objects_inside_a_box_follow_the_camera_distance_and_a_face_is_outside()
    {
        var manager = new GameObject("lod").AddComponent<BoxLodManager>();
        var a = Box(manager.transform, Vector3.Zero, 10f);
        var inside = Thing(new Vector3(1, 1, 1));
        // X = 5 lies exactly on the face, which counts as outside, so this object is never
        // switched.
        var onFace = Thing(new Vector3(5, 0, 0));
        var loose = Thing(new Vector3(300, 0, 0));
        manager.targets = new[] { inside, onFace, loose };
        manager.Build();
        Assert.Equal(new[] { inside.gameObject }, a.targetList);

        var cam = new GameObject("cam").AddComponent<Camera>();
        manager.viewer = cam;
        // The limit is exclusive: at 140 from the box's centre it is off, at 139.9 it is on again.
        cam.transform.position = new Vector3(0, 0, 140);
        GameLoop.Step(0.02f);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(inside.gameObject.activeSelf);
        Assert.True(onFace.gameObject.activeSelf);
        Assert.True(loose.gameObject.activeSelf);

        cam.transform.position = new Vector3(0, 0, 139.9f);
        GameLoop.Step(0.02f);
        Assert.True(a.gameObject.activeSelf);
        Assert.True(inside.gameObject.activeSelf);
    }

    [Fact]
    public void An_object_in_two_boxes_takes_the_state_of_the_box_that_changed_last()
    {
        var manager = new GameObject("lod").AddComponent<BoxLodManager>();
        var near = Box(manager.transform, Vector3.Zero, 10f);
        var far = Box(manager.transform, new Vector3(4, 0, 0), 10f);
        var shared = Thing(new Vector3(2, 0, 0));
        manager.targets = new[] { shared };
        manager.Build();
        Assert.Contains(shared.gameObject, near.targetList);
        Assert.Contains(shared.gameObject, far.targetList);
        var cam = new GameObject("cam").AddComponent<Camera>();
        manager.viewer = cam;
        // The camera is 137 from near's centre and 141 from far's, so only far crosses the limit.
        // Its switch-off takes the shared object along, although near, which did not change, is
        // still on.
        cam.transform.position = new Vector3(-137, 0, 0);
        GameLoop.Step(0.02f);
        Assert.True(near.gameObject.activeSelf);
        Assert.False(far.gameObject.activeSelf);
        Assert.False(shared.gameObject.activeSelf);
    }
}
