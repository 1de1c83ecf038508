/*
 * Tests the path from simulated mouse input to the widgets: which graphic is hit, which events it
 * gets and in what order, and what buttons and scroll lists make of them. The input object holds
 * the mouse state, and Frame lets the event system act on it. Most drag and click tests use the
 * Press, MoveTo, Release and Click helpers, while tests that care about timing within a frame set
 * the input directly. Recorders sharing one list show the event order across widgets.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class EventSystemTests : UiTestBase
{
    /// <summary>
    /// Makes a widget that can be hit and logs its events. Place takes a corner, hence center -
    /// size / 2: a centre of (300, 300) with size (200, 100) is placed at (200, 250). The image is
    /// needed because a rectangle without a graphic does not catch the pointer.
    /// </summary>
    EventRecorder Target(Component parent, string name, Vector2 center, Vector2 size, List<string> log)
    {
        var rt = UiBuilder.Create(name, parent).Place(Vector2.Zero, center - size / 2, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Color.white;
        var rec = rt.gameObject.AddComponent<EventRecorder>();
        rec.log = log;
        rec.tagName = name;
        return rec;
    }

    [Fact]
    public void A_still_pointer_sees_a_widget_switched_on_under_it_and_one_moved_under_it()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var a = Target(canvas, "a", new Vector2(300, 300), new Vector2(200, 100), log);
        var b = Target(canvas, "b", new Vector2(900, 300), new Vector2(200, 100), log);
        a.gameObject.SetActive(false);
        // b's centre is at x = 900, so 600 to the left is x = 300, the centre of a, which is still
        // switched off.
        MoveTo(CenterOf(b) + new Vector2(-600, 0)); // over where a will be
        Frame(3);
        Assert.Empty(log);
        a.gameObject.SetActive(true);
        Frame();
        Assert.Equal(new[] { "a.enter" }, log);
        // The two widgets swap places while the mouse stays where it is, so the exit and enter can
        // only come from a fresh raycast.
        a.gameObject.GetComponent<RectTransform>().anchoredPosition += new Vector2(600, 0);
        b.gameObject.GetComponent<RectTransform>().anchoredPosition -= new Vector2(600, 0);
        Frame(12); // a still pointer is raycast again within a few frames
        Assert.Equal(new[] { "a.enter", "a.exit", "b.enter" }, log);
    }

    [Fact]
    public void A_tap_sends_enter_down_up_click_in_that_order()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var a = Target(canvas, "a", new Vector2(300, 300), new Vector2(200, 100), log);
        Frame();

        input.MoveMouse(CenterOf(a));
        // No frame runs between the move and the press, so a single frame has to send enter before
        // down.
        input.PressMouse(); // a touch appears and presses in the same frame
        Frame();
        Release(CenterOf(a));
        // Moving away afterwards adds the exit, which shows that it comes after the click and not
        // with the release.
        MoveTo(new Vector2(1800, 100));

        Assert.Equal(new[] { "a.enter", "a.down", "a.initdrag", "a.up", "a.click", "a.exit" }, log);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_still_a_click()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var a = Target(canvas, "a", new Vector2(300, 300), new Vector2(200, 100), log);
        Frame();
        MoveTo(CenterOf(a));
        // A quick tap: the button goes down and up again before the next frame. That frame sees the press,
        // the next one the release.
        input.PressMouse();
        input.ReleaseMouse();
        Frame();
        Assert.Equal(new[] { "a.enter", "a.down", "a.initdrag" }, log);
        Frame();
        Assert.Equal(new[] { "a.enter", "a.down", "a.initdrag", "a.up", "a.click" }, log);
    }

    [Fact]
    public void Dragging_past_the_threshold_sends_the_drag_sequence_and_no_click()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var a = Target(canvas, "a", new Vector2(500, 500), new Vector2(400, 400), log);
        var start = CenterOf(a);
        Frame();
        MoveTo(start);
        Press(start);
        MoveTo(start + new Vector2(4, 0));   // below the 10 px threshold: nothing yet
        // 30 px from the start is past the threshold, so this one move gives both begindrag and
        // the first drag. The next move gives the second drag.
        MoveTo(start + new Vector2(30, 0));  // drag starts and moves
        MoveTo(start + new Vector2(60, 0));
        // Released where the pointer already is, so no third drag is logged. The up comes before
        // enddrag, and the drag has used up the click.
        Release(start + new Vector2(60, 0));

        Assert.Equal(new[] { "a.enter", "a.down", "a.initdrag", "a.begindrag", "a.drag", "a.drag", "a.up", "a.enddrag" }, log);
    }

    [Fact]
    public void Releasing_elsewhere_is_not_a_click()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var a = Target(canvas, "a", new Vector2(300, 300), new Vector2(200, 100), log);
        var b = Target(canvas, "b", new Vector2(900, 300), new Vector2(200, 100), log);
        Frame();
        Press(CenterOf(a));
        // A click needs press and release on the same widget. Here a still gets its up, because it
        // took the press, while b gets neither down nor click. Single entries are checked because
        // crossing over to b can log others as well.
        Release(CenterOf(b));

        Assert.Contains("a.up", log);
        Assert.DoesNotContain("a.click", log);
        Assert.DoesNotContain("b.click", log);
        Assert.DoesNotContain("b.down", log);
    }

    [Fact]
    public void The_front_most_graphic_gets_the_press()
    {
        var back = MakeCanvas("Back", 5);
        var front = MakeCanvas("Front", 10);
        var log = new List<string>();
        // Same spot: on the front canvas (created second) and twice on the back canvas (later sibling on top).
        Target(front, "front", new Vector2(500, 500), new Vector2(200, 200), log);
        // Within one canvas the later sibling lies on top, so "over" covers "under". Between
        // canvases the higher sortingOrder wins, here 10 over 5.
        Target(back, "under", new Vector2(500, 500), new Vector2(200, 200), log);
        Target(back, "over", new Vector2(500, 500), new Vector2(200, 200), log);
        var point = back.CanvasToScreenPoint(new Vector2(500, 500));
        Click(point);
        Assert.Contains("front.click", log);
        Assert.DoesNotContain(log, e => e.StartsWith("under") || e.StartsWith("over"));

        front.sortingOrder = 0; // now behind the other canvas
        log.Clear();
        // The one-pixel shift makes this a real move: a still pointer may be raycast again only
        // after a few frames.
        Click(point + new Vector2(1, 0));
        Assert.Contains("over.click", log);
        // An exit from front is allowed, as the pointer was on it before the canvases changed
        // order. Only a press or click there would be wrong.
        Assert.DoesNotContain(log, e => e.StartsWith("under") || e == "front.down" || e == "front.click");
    }

    [Fact]
    public void Canvas_groups_let_presses_through_or_lock_buttons()
    {
        var canvas = MakeCanvas();
        int lower = 0, upper = 0;
        var below = UiBuilder.Button(canvas, "Below", () => lower++);
        // Both buttons keep the same default place, so the later one covers the earlier one and
        // clicks on either spot reach the upper one first.
        var above = UiBuilder.Button(canvas, "Above", () => upper++);
        var group = UiBuilder.Group(above);
        Frame();

        Click(above);
        Assert.Equal((0, 1), (lower, upper));

        // Without raycast blocking the upper button is no longer hit, and the same click reaches
        // the one below: (0, 1) becomes (1, 1).
        group.blocksRaycasts = false;
        Click(above);
        Assert.Equal((1, 1), (lower, upper));

        group.blocksRaycasts = true;
        // Locked but still blocking: the click stops at the upper button without effect, so
        // neither count changes.
        group.interactable = false;
        Click(above);
        Assert.Equal((1, 1), (lower, upper));
        Assert.Equal(SelectionState.Disabled, above.currentSelectionState);
    }

    [Fact]
    public void A_disabled_button_gets_no_click_and_does_not_pass_it_on()
    {
        var canvas = MakeCanvas();
        int lower = 0, upper = 0;
        UiBuilder.Button(canvas, "Below", () => lower++);
        var above = UiBuilder.Button(canvas, "Above", () => upper++);
        // Only the button's own flag is off. Its graphic still catches the press, so the button
        // below gets nothing either.
        above.interactable = false;
        Frame();
        Click(above);
        Assert.Equal((0, 0), (lower, upper));
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_tint_and_scale()
    {
        var canvas = MakeCanvas();
        var button = UiBuilder.Button(canvas, "Go", null);
        Frame();
        MoveTo(CenterOf(button));
        // Ten frames let the change of tint finish, so the colour can be compared exactly.
        Frame(10);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(button.TintFor(SelectionState.Highlighted), button.targetGraphic.tint);

        input.PressMouse();
        Frame(10);
        Assert.Equal(SelectionState.Pressed, button.currentSelectionState);
        Assert.Equal(button.TintFor(SelectionState.Pressed), button.targetGraphic.tint);
        Assert.Equal(0.95f, button.transform.localScale.X, 3);

        input.ReleaseMouse();
        Frame(10);
        Assert.Equal(1f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void Pointer_over_ui_covers_graphics_and_presses_that_began_on_them()
    {
        var canvas = MakeCanvas();
        // The anchors from (0, 0) to (0.5, 1) cover the left half of the screen, so x = 400 is on
        // the panel and x = 1500 is not.
        var panel = UiBuilder.Panel(canvas, new Vector2(0, 0), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, Color.white);
        UiBuilder.Create("Empty hit-less rect", canvas).Fill(); // no graphic: not UI for the pointer
        Frame();

        input.MoveMouse(new Vector2(1500, 500));
        // No frame runs between the move and the question, so the answer has to follow the current
        // mouse position and not the last frame's hit.
        Assert.False(EventSystem.IsPointerOverUI());
        input.MoveMouse(new Vector2(400, 500));
        Assert.True(EventSystem.IsPointerOverUI());

        Press(new Vector2(400, 500));
        MoveTo(new Vector2(1500, 500)); // dragged off the panel while held
        // A press that began on the panel belongs to the UI until released. Otherwise the game
        // behind would react in the middle of a drag.
        Assert.True(EventSystem.IsPointerOverUI());
        Release(new Vector2(1500, 500));
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void Scroll_list_turns_a_drag_on_a_button_into_a_scroll_and_clips_hidden_rows()
    {
        var canvas = MakeCanvas();
        var holder = UiBuilder.Create("Holder", canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 500));
        var scroll = UiBuilder.ScrollList(holder, out var content, spacing: 0);
        int clicks = 0;
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++) rows.Add(UiBuilder.Button(content, "Row " + i, () => clicks++));
        Frame(2);

        // With no spacing, ten rows of 104 give a content height of 1040, more than the 500 of the
        // holder, so there is room to scroll.
        Assert.Equal(10 * 104, content.rect.height, 1);
        var row0 = CenterOf(rows[0]);
        Press(row0);
        for (int i = 1; i <= 10; i++) MoveTo(row0 + new Vector2(0, -20 * i)); // drag up 200 px
        Release(row0 + new Vector2(0, -200));
        Assert.Equal(0, clicks);
        // The list took over the drag, so the row it began on must drop its pressed state as well
        // as its click.
        Assert.False(rows[0].isPointerDown);
        // Only a lower bound, since the distance covered before the drag starts need not count
        // towards the scroll.
        Assert.True(content.anchoredPosition.Y > 150);

        // Stops the list from coasting on, so the rows stay where CenterOf finds them until the
        // clicks land.
        scroll.velocity = Vector2.Zero;
        // Row 0's centre is 52 below the top of the content, and the content has moved up by more
        // than 150, so the point is above the visible part and must be clipped.
        var hiddenRow = CenterOf(rows[0]); // scrolled out above the viewport
        Click(hiddenRow);
        Assert.Equal(0, clicks);

        // Row 4's centre is 4 * 104 + 52 = 468 down the content. After a scroll of about 200 it is
        // well inside the viewport, so its click counts.
        Click(CenterOf(rows[4]));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Wheel_scrolls_and_the_list_stays_in_bounds()
    {
        var canvas = MakeCanvas();
        var holder = UiBuilder.Create("Holder", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 520));
        var scroll = UiBuilder.ScrollList(holder, out var content, spacing: 0);
        for (int i = 0; i < 10; i++) UiBuilder.Button(content, "Row " + i, null);
        Frame(2);
        MoveTo(CenterOf(holder));

        input.Scroll(-2); // towards the user: content moves up
        Frame();
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 1);

        // Far more than the list can take: the position stops at content height minus view height,
        // 1040 - 520 = 520, within the same frame.
        input.Scroll(-100);
        Frame();
        Assert.Equal(1040 - 520, content.anchoredPosition.Y, 1);
        // The normalized position is 0 at the bottom and 1 at the top, opposite in direction to
        // anchoredPosition.Y.
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        input.Scroll(100);
        Frame();
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Masked_out_parts_do_not_catch_the_pointer()
    {
        var canvas = MakeCanvas();
        var view = UiBuilder.Create("View", canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        int clicks = 0;
        var big = UiBuilder.Button(view, "Big", () => clicks++);
        // The button covers x from 100 to 700, but the mask ends at x = 300. So x = 500 is on the
        // button yet masked out, and x = 200 is on both.
        big.GetRectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 200));
        Frame();

        Click(canvas.CanvasToScreenPoint(new Vector2(500, 200))); // on the button, outside the mask
        Assert.Equal(0, clicks);
        Click(canvas.CanvasToScreenPoint(new Vector2(200, 200)));
        Assert.Equal(1, clicks);
    }
}
