/*
 * Checks how rectangles, text, images, sliders, scrolling and keys come out when the UI runs right
 * to left. The direction is set through the static UiDirection.RightToLeft, or through
 * layoutDirection on a canvas or a single piece, and the tests read back rectangles and drawn
 * properties. Mirroring happens as a rectangle is read, while the anchors, pivot and position stay
 * as given, so several tests flip the switch and read again with no frame in between. The expected
 * numbers rest on a canvas 1920 wide and, where Box is used, on its 1000 by 500 size.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

/// <summary>Right-to-left screens: the mirror applied when rectangles are computed, and what keeps its side.</summary>
public class LayoutDirectionTests : UiTestBase
{
    // A 1000x500 box in the canvas's lower-left corner (lower-right when mirrored).
    static RectTransform Box(Canvas canvas) => UiBuilder.Create("Box", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 500));

    // A rectangle's left edge and width inside its box, as drawn.
    static (float x, float width) InBox(RectTransform rt, RectTransform box)
    {
        // Measured from the box's own left edge, so the box's move to the other side of the canvas
        // drops out and only the place within it is compared.
        var r = rt.GetWorldRect();
        return (r.xMin - box.GetWorldRect().xMin, r.width);
    }

    /// <summary>
    /// The mirrored left edge is the box width less the left-to-right edge and the piece's width.
    /// First row: 1000 - 40 - 200 = 760. Stretched row: the width is 1000 - 60 = 940 and the centre
    /// 500 - 20 = 480, so the left edge is 480 - 470 = 10 and the mirrored one 1000 - 10 - 940 =
    /// 50.
    /// </summary>
    [Theory]
    // anchor min x, anchor max x, pivot x, anchored x, size x  ->  left edge and width, left to right and mirrored
    [InlineData(0f, 0f, 0f, 40f, 200f, 40f, 760f, 200f)]      // from the left edge
    [InlineData(0.5f, 0.5f, 0.5f, 100f, 200f, 500f, 300f, 200f)] // centred, moved right
    [InlineData(1f, 1f, 1f, -30f, 100f, 870f, 30f, 100f)]     // from the right edge
    [InlineData(0f, 1f, 0.5f, -20f, -60f, 10f, 50f, 940f)]    // stretched, inset 10 left and 50 right
    [InlineData(0.2f, 0.5f, 0f, 0f, 0f, 200f, 500f, 300f)]    // a share of the width
    public void Horizontal_anchors_pivots_and_positions_are_read_from_the_other_side(
        float minX, float maxX, float pivotX, float posX, float sizeX, float ltrX, float rtlX, float width)
    {
        var canvas = MakeCanvas();
        var box = Box(canvas);
        var rt = UiBuilder.Create("Piece", box);
        rt.anchorMin = new Vector2(minX, 0.25f);
        rt.anchorMax = new Vector2(maxX, 0.25f);
        rt.pivot = new Vector2(pivotX, 0.5f);
        rt.anchoredPosition = new Vector2(posX, 30f);
        rt.sizeDelta = new Vector2(sizeX, 80f);
        float y = rt.GetWorldRect().yMin;
        Assert.Equal((ltrX, width), InBox(rt, box));

        UiDirection.RightToLeft = true;

        Assert.Equal((rtlX, width), InBox(rt, box));
        Assert.Equal(y, rt.GetWorldRect().yMin); // vertical placement is the same
        Assert.True(rt.isPlacedRightToLeft);
        // What the screen said stays as it was given.
        Assert.Equal((new Vector2(minX, 0.25f), new Vector2(pivotX, 0.5f), new Vector2(posX, 30f)), (rt.anchorMin, rt.pivot, rt.anchoredPosition));
        Assert.Equal(920f, box.GetWorldRect().xMin); // the box itself went to the canvas's right
    }

    /// <summary>
    /// Left to right the padding of 10 comes first: 10, then 10 + 100 + 5 = 115, then 115 + 200 + 5
    /// = 320. Mirrored, the same 10 is kept from the right edge: 1000 - 10 - 100 = 890, 890 - 5 -
    /// 200 = 685, 685 - 5 - 300 = 380. The 30 at the end side shows in neither, as the cells do not
    /// fill the box.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10f, 115f, 320f })]
    [InlineData(true, new[] { 890f, 685f, 380f })]
    public void A_row_runs_from_the_start_side_with_its_start_padding(bool rightToLeft, float[] lefts)
    {
        UiDirection.RightToLeft = rightToLeft;
        var canvas = MakeCanvas();
        var box = Box(canvas);
        var row = UiBuilder.HorizontalLayout(box, 5, new RectOffset(10, 30, 0, 0), TextAnchor.UpperLeft);
        row.childControlWidth = row.childControlHeight = false;
        var cells = new[] { 100f, 200f, 300f }.Select(w => UiBuilder.Create("Cell", box).Place(Vector2.Zero, Vector2.Zero, new Vector2(w, 50))).ToArray();
        Canvas.ForceUpdateCanvases();

        Assert.Equal(lefts, cells.Select(c => InBox(c, box).x));
        // Both ways the first cell hangs from the top.
        Assert.All(cells, c => Assert.Equal(500f, c.GetWorldRect().yMax));
    }

    [Fact]
    public void A_grid_starts_in_the_upper_right_corner()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var box = Box(canvas);
        var grid = UiBuilder.Grid(box, new Vector2(100, 50), new Vector2(10, 10), columns: 3);
        grid.childAlignment = TextAnchor.UpperLeft;
        var cells = Enumerable.Range(0, 4).Select(_ => UiBuilder.Create("Cell", box)).ToArray();
        Canvas.ForceUpdateCanvases();

        // The first column touches the right edge (1000 - 100 = 900), each next one starts 110
        // further left, and the fourth cell wraps under the first. Rows hang from the box's top at
        // 500: 500 - 50 = 450, then 450 - 10 - 50 = 390.
        Assert.Equal(new[] { 900f, 790f, 680f, 900f }, cells.Select(c => InBox(c, box).x));
        Assert.Equal(new[] { 450f, 450f, 450f, 390f }, cells.Select(c => c.GetWorldRect().yMin));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerRight, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.MiddleCenter, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperCenter, TextAnchor.UpperCenter)]
    public void Text_alignment_swaps_its_start_and_end(TextAnchor given, TextAnchor drawnRightToLeft)
    {
        var canvas = MakeCanvas();
        var label = UiBuilder.Text(Box(canvas), "ab", 40, Color.white, given);
        label.rectTransform.Stretch();
        Assert.Equal(given, label.drawnAlignment);
        float ltrLine = label.GetLayout().lines[0].x;

        UiDirection.RightToLeft = true;

        Assert.Equal(drawnRightToLeft, label.drawnAlignment);
        Assert.Equal(given, label.alignment);
        // The line sits on the mirrored side of the same rectangle.
        var layout = label.GetLayout();
        var r = label.rectTransform.rect;
        Assert.Equal(r.xMax - (ltrLine - r.xMin) - layout.lines[0].width, layout.lines[0].x, 3);
    }

    [Fact]
    public void A_canvas_can_say_its_own_direction_either_way()
    {
        var mirrored = MakeCanvas("Mirrored");
        mirrored.layoutDirection = LayoutDirection.RightToLeft;
        var plain = MakeCanvas("Plain");
        var a = UiBuilder.Create("A", mirrored).Place(Vector2.Zero, new Vector2(10, 0), new Vector2(100, 100));
        var b = UiBuilder.Create("B", plain).Place(Vector2.Zero, new Vector2(10, 0), new Vector2(100, 100));
        // Mirrored by its canvas, A lands at 1920 - 10 - 100 = 1810 while B stays at 10. The same
        // pair is expected after the global switch, because each canvas then names its own
        // direction and that wins over the global one.
        Assert.Equal((1810f, 10f), (a.GetWorldRect().xMin, b.GetWorldRect().xMin));

        UiDirection.RightToLeft = true;
        plain.layoutDirection = LayoutDirection.LeftToRight;
        Assert.Equal((1810f, 10f), (a.GetWorldRect().xMin, b.GetWorldRect().xMin));
    }

    [Fact]
    public void Fixed_pieces_keep_their_place_and_a_left_to_right_one_only_keeps_its_content()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var dial = UiBuilder.Create("Dial", canvas).Place(Vector2.Zero, new Vector2(40, 40), new Vector2(400, 200));
        dial.layoutDirection = LayoutDirection.FixedLeftToRight;
        var needle = UiBuilder.Create("Needle", dial).Place(Vector2.Zero, new Vector2(20, 0), new Vector2(50, 50));
        var field = UiBuilder.Create("Field", canvas).Place(Vector2.Zero, new Vector2(40, 300), new Vector2(400, 200));
        field.layoutDirection = LayoutDirection.LeftToRight;
        var knob = UiBuilder.Create("Knob", field).Place(Vector2.Zero, new Vector2(20, 0), new Vector2(50, 50));
        var label = UiBuilder.Text(field, "x", 30, Color.white, TextAnchor.MiddleLeft);

        var chat = UiBuilder.Create("Chat", canvas).Place(Vector2.Zero, new Vector2(40, 600), new Vector2(400, 200));
        chat.layoutDirection = LayoutDirection.FixedPlace;
        var line = UiBuilder.Create("Line", chat).Place(Vector2.Zero, new Vector2(20, 0), new Vector2(50, 50));

        // FixedLeftToRight leaves both the piece and its content unmirrored: 40, then 40 + 20 =
        // 60. FixedPlace keeps the piece at 40 but mirrors inside it: 40 + 400 - 20 - 50 = 370.
        // Plain LeftToRight is the reverse: the piece moves to 1920 - 40 - 400 = 1480 and its
        // content runs from the left, 1480 + 20 = 1500.
        Assert.Equal((40f, 60f), (dial.GetWorldRect().xMin, needle.GetWorldRect().xMin));
        Assert.Equal((40f, 370f), (chat.GetWorldRect().xMin, line.GetWorldRect().xMin)); // stays, its inside is mirrored
        // isRightToLeft speaks of the direction inside the piece and isPlacedRightToLeft of the
        // piece's own place, which is why the two differ for chat.
        Assert.True(chat.isRightToLeft && !chat.isPlacedRightToLeft);
        Assert.Equal((1480f, 1500f), (field.GetWorldRect().xMin, knob.GetWorldRect().xMin));
        Assert.False(dial.isRightToLeft || field.isRightToLeft || needle.isPlacedRightToLeft || knob.isPlacedRightToLeft);
        Assert.Equal(TextAnchor.MiddleLeft, label.drawnAlignment);
    }

    [Fact]
    public void Switching_the_direction_moves_everything_at_the_next_look_without_a_layout_pass()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas);
        UiBuilder.HorizontalLayout(box, 0, null, TextAnchor.UpperLeft);
        var first = UiBuilder.Create("First", box);
        UiBuilder.Layout(first, 100, 50);
        Frame();
        Assert.Equal(0f, InBox(first, box).x);

        UiDirection.RightToLeft = true;
        Assert.Equal(900f, InBox(first, box).x);
        // If the pass mirrored the stored position as well, reading it would mirror it a second
        // time and put the cell back at 0.
        Frame(); // the layout pass leaves the mirrored place alone
        Assert.Equal(900f, InBox(first, box).x);

        UiDirection.RightToLeft = false;
        Assert.Equal(0f, InBox(first, box).x);
    }

    [Fact]
    public void A_move_of_the_transform_lands_where_it_was_put()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var rt = UiBuilder.Create("Moved", canvas).Place(Vector2.Zero, new Vector2(100, 0), new Vector2(100, 100));
        float x = rt.GetWorldRect().xMin;
        var p = rt.transform.localPosition;
        rt.transform.localPosition = p + new Vector3(30, 5, 0); // a tween moving it right and up

        // The piece is first drawn at 1920 - 100 - 100 = 1720 and has to end at 1750. Its
        // anchoredPosition counts from the right edge here, so 30 to the right shortens it from
        // 100 to 70, while the 5 upwards is added as it is.
        Assert.Equal(x + 30f, rt.GetWorldRect().xMin);
        Assert.Equal(new Vector2(70, 5), rt.anchoredPosition); // towards the start side in its own terms
    }

    [Fact]
    public void Pictures_that_point_along_the_reading_direction_flip_and_bars_fill_from_the_start()
    {
        var canvas = MakeCanvas();
        var arrow = UiBuilder.Panel(canvas, Color.white);
        arrow.mirrorInRightToLeft = true;
        var badge = UiBuilder.Panel(canvas, Color.white);
        var bar = UiBuilder.Panel(canvas, Color.white);
        bar.type = ImageType.Filled;
        var dial = UiBuilder.Panel(canvas, Color.white);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        Assert.Equal((false, 0, 0), (arrow.drawnMirrored, bar.drawnFillOrigin, dial.drawnFillOrigin));

        UiDirection.RightToLeft = true;

        // Flipping a picture is asked for per image: arrow set mirrorInRightToLeft, badge did not.
        // The bar's fill origin turns from 0 to 1 without any flag, while the radial fill keeps
        // its 0.
        Assert.Equal((true, false), (arrow.drawnMirrored, badge.drawnMirrored));
        Assert.Equal((1, 0), (bar.drawnFillOrigin, dial.drawnFillOrigin));
    }

    [Fact]
    public void A_slider_grows_from_the_right_and_the_keys_follow_what_is_drawn()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var slider = UiBuilder.Slider(canvas, 0f, 10f, 5f, wholeNumbers: true);
        slider.GetRectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(648, 64));
        Frame();
        Assert.False(slider.growsToTheRight);
        var area = slider.handleRect.parentRect.GetScreenRect();
        // The fill runs from the right edge to the handle.
        Assert.Equal(area.xMax, slider.fillRect.GetScreenRect().xMax, 1);

        // A point 90 per cent from the left is 10 per cent from the right, where this slider
        // starts, so on a range of 0 to 10 it gives 1.
        Click(new Vector2(area.xMin + area.width * 0.9f, area.center.Y));
        Assert.Equal(1f, slider.value);

        slider.Select();
        Key(KeyCode.RightArrow); // shows the selection
        Key(KeyCode.LeftArrow);
        Assert.True(slider.value > 1f);
    }

    [Fact]
    public void Tab_reads_a_row_from_the_right()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var buttons = new[] { "First", "Second", "Third" }.Select((n, i) =>
        {
            var b = UiBuilder.Button(canvas, n, () => { });
            b.gameObject.name = n;
            b.GetRectTransform().Place(new Vector2(0f, 0.5f), new Vector2(100 + i * 300, 0), new Vector2(200, 80));
            return b;
        }).ToArray();
        Frame();

        Key(KeyCode.Tab);
        var order = new List<string> { EventSystem.current.currentSelectedGameObject.name };
        for (int i = 0; i < 2; i++) { Key(KeyCode.Tab); order.Add(EventSystem.current.currentSelectedGameObject.name); }

        Assert.Equal(new[] { "First", "Second", "Third" }, order);
        Assert.True(buttons[0].GetRectTransform().GetScreenRect().xMin > buttons[2].GetRectTransform().GetScreenRect().xMin);
    }

    [Fact]
    public void A_sideways_list_starts_at_the_right_and_a_drag_to_the_right_shows_what_follows()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var holder = UiBuilder.Create("Holder", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 200));
        var scroll = UiBuilder.ScrollList(holder, out var content, vertical: false, spacing: 0);
        // Without inertia the list stays where the drag left it, so the distance can still be
        // checked 30 frames after the release.
        scroll.inertia = false;
        var cells = Enumerable.Range(0, 10).Select(i => UiBuilder.Layout(UiBuilder.Create("Cell " + i, content), 150, 150)).ToArray();
        Frame(3);
        var view = scroll.viewport.GetWorldRect();
        Assert.Equal(view.xMax, content.GetWorldRect().xMax, 1); // rests with its start in view
        Assert.Equal(view.xMax, cells[0].GetRectTransform().GetWorldRect().xMax, 1);

        var from = CenterOf(holder);
        Press(from);
        for (int i = 1; i <= 10; i++) MoveTo(from + new Vector2(30 * i, 0));
        Release(from + new Vector2(300, 0));
        Frame(30);
        // The list moved right with the drag (less the drag threshold), bringing later cells in from the left, and stays there.
        Assert.InRange(content.GetWorldRect().xMax - view.xMax, 240f, 300f);
        // At rest the right edge of cell 5 is five cells, or 750, left of the content's start.
        // Moved by at least 240, it is at most 510 from the view's right edge.
        Assert.True(cells[5].GetRectTransform().GetWorldRect().xMax > view.xMin);

        // Twice as long as the first drag and the other way, so it uses up that offset and pulls
        // the list some 300 past its start, from where it has to return.
        Press(from);
        for (int i = 1; i <= 10; i++) MoveTo(from + new Vector2(-60 * i, 0));
        Release(from + new Vector2(-600, 0));
        Frame(60);
        Assert.Equal(view.xMax, content.GetWorldRect().xMax, 0); // pulled past its start: springs back
    }

    [Fact]
    public void A_number_field_keeps_its_digits_on_their_side()
    {
        UiDirection.RightToLeft = true;
        var canvas = MakeCanvas();
        var name = UiBuilder.InputField(canvas, "name");
        var amount = UiBuilder.InputField(canvas, "0");
        amount.contentType = InputContentType.IntegerNumber;
        var given = amount.textComponent.alignment;
        // Both fields come from the same builder call, so the integer content type is what makes
        // the difference: it stops the mirroring when the text is drawn.
        Assert.Equal(name.textComponent.alignment.MirroredHorizontally(), name.textComponent.drawnAlignment);
        Assert.Equal(given, amount.textComponent.drawnAlignment);
    }
}
