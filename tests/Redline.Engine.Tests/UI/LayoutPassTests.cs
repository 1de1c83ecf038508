/*
 * Checks that layout keeps up with a hierarchy that changes between frames: groups added late,
 * children moved in or switched off, and groups destroyed. Each test runs a frame to settle the
 * first state, changes the tree, then runs further frames before it asserts.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class LayoutPassTests : UiTestBase
{
    static RectTransform Box(Canvas canvas, float w, float h)
        => UiBuilder.Create("Box", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));

    static RectTransform Child(RectTransform parent, float prefW, float prefH)
    {
        var c = UiBuilder.Create("Child", parent);
        UiBuilder.Layout(c, prefW, prefH);
        return c;
    }

    [Fact]
    public void A_group_added_after_the_first_pass_is_found_and_laid_out_in_the_next_frame()
    {
        var canvas = MakeCanvas();
        var free = Box(canvas, 50, 50);
        // This pass runs before the group exists, so the group has to be picked up by a later one.
        Frame();
        var box = Box(canvas, 300, 100);
        UiBuilder.HorizontalLayout(box, 10).childAlignment = TextAnchor.UpperLeft;
        var a = Child(box, 100, 40);
        var b = Child(box, 100, 40);
        Frame();
        Assert.Equal(new Rect(0, 0, 100, 100), a.GetWorldRect());
        Assert.Equal(new Rect(110, 0, 100, 100), b.GetWorldRect());
        Assert.Equal(new Rect(0, 0, 50, 50), free.GetWorldRect()); // outside every group: as placed
    }

    [Fact]
    public void A_child_moved_into_a_group_and_one_switched_off_change_the_layout()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 400, 100);
        UiBuilder.HorizontalLayout(box, 0).childAlignment = TextAnchor.UpperLeft;
        var a = Child(box, 100, 40);
        var b = Child(box, 100, 40);
        var outside = Box(canvas, 100, 100);
        UiBuilder.Layout(outside, 100, 40);
        Frame();
        // Both changes land before one pass: the inactive child gives up its slot, so the second
        // child moves to 0 and the newcomer follows at 100.
        outside.transform.SetParent(box.transform, false);
        a.gameObject.SetActive(false);
        Frame();
        Assert.Equal(new Rect(0, 0, 100, 100), b.GetWorldRect());
        Assert.Equal(new Rect(100, 0, 100, 100), outside.GetWorldRect());
    }

    [Fact]
    public void A_destroyed_group_is_forgotten_without_errors()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 400, 100);
        UiBuilder.VerticalLayout(box, 0);
        Child(box, 100, 40);
        Frame();
        EngineObject.Destroy(box.gameObject);
        Frame(2);
        // Frames have already run since the destroy; only this extra forced pass is wrapped to
        // capture an exception.
        var ex = Record.Exception(Canvas.ForceUpdateCanvases);
        Assert.Null(ex);
    }
}
