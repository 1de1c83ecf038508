/*
 * Checks how vertical, horizontal and grid groups, the content size fitter and text layout turn
 * preferred sizes into rectangles. Most tests build a box on a fresh canvas, add children, force a
 * layout pass and compare world rectangles, which are in canvas units with y up. The two text
 * tests that skip the pass ask the text layout directly. Expected values follow from the padding,
 * spacing and sizes passed in, so changing a builder argument means recomputing them.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class LayoutGroupTests : UiTestBase
{
    /// <summary>
    /// Zero anchor and offset put the box's lower-left corner at the canvas origin, so positions
    /// inside the box equal the world positions asserted.
    /// </summary>
    RectTransform Box(Canvas canvas, float w, float h)
        => UiBuilder.Create("Box", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));

    /// <summary>
    /// With flexW left at -1 the child takes no share of spare width, as the first child of the
    /// horizontal test shows.
    /// </summary>
    static RectTransform Child(RectTransform parent, float prefW, float prefH, float flexW = -1)
    {
        var c = UiBuilder.Create("Child", parent);
        UiBuilder.Layout(c, prefW, prefH, flexW);
        return c;
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_and_spacing()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 400, 600);
        var g = UiBuilder.VerticalLayout(box, 10, new RectOffset(10, 20, 30, 40));
        var a = Child(box, 100, 100);
        var b = Child(box, 100, 50);
        var c = Child(box, 100, 80);
        Canvas.ForceUpdateCanvases();

        // Full inner width (400 - 10 - 20), from the top down (y up: top = 600 - 30).
        Assert.Equal(new Rect(10, 470, 370, 100), a.GetWorldRect());
        Assert.Equal(new Rect(10, 410, 370, 50), b.GetWorldRect());
        Assert.Equal(new Rect(10, 320, 370, 80), c.GetWorldRect());
        Assert.Equal(30 + 100 + 10 + 50 + 10 + 80 + 40, g.preferredHeight);
    }

    [Fact]
    public void Horizontal_group_shares_extra_space_by_flexible_weight()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 600, 100);
        UiBuilder.HorizontalLayout(box, 0);
        var a = Child(box, 100, 50);
        var b = Child(box, 100, 50, flexW: 1);
        var c = Child(box, 100, 50, flexW: 2);
        Canvas.ForceUpdateCanvases();

        // Preferred widths use 300 of 600; the other 300 is split 1:2, giving 100 + 100 and 100 +
        // 200. Heights fill the box's 100 instead of staying at the preferred 50.
        Assert.Equal(new Rect(0, 0, 100, 100), a.GetWorldRect());
        Assert.Equal(new Rect(100, 0, 200, 100), b.GetWorldRect());
        Assert.Equal(new Rect(300, 0, 300, 100), c.GetWorldRect());
    }

    [Fact]
    public void Grid_fills_rows_left_to_right()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 1000, 1000);
        var g = UiBuilder.Grid(box, new Vector2(100, 50), new Vector2(10, 20), columns: 2, new RectOffset(5, 5, 5, 5));
        // The block is smaller than the box, so the alignment decides where it starts; the numbers
        // below need the upper-left corner.
        g.childAlignment = TextAnchor.UpperLeft;
        var cells = Enumerable.Range(0, 5).Select(_ => UiBuilder.Create("Cell", box)).ToArray();
        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(5, 1000 - 5 - 50, 100, 50), cells[0].GetWorldRect());
        Assert.Equal(new Rect(115, 1000 - 5 - 50, 100, 50), cells[1].GetWorldRect());
        // Rows step down by cell height plus vertical spacing, 50 + 20 = 70. Five cells in two
        // columns make three rows, with the last cell alone in the third.
        Assert.Equal(new Rect(5, 1000 - 5 - 50 - 70, 100, 50), cells[2].GetWorldRect());
        Assert.Equal(new Rect(5, 1000 - 5 - 50 - 140, 100, 50), cells[4].GetWorldRect());
        Assert.Equal(5 + 3 * 50 + 2 * 20 + 5, g.preferredHeight);
    }

    [Fact]
    public void Grid_flexible_columns_fit_the_width_and_the_block_is_centred()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 350, 400);
        var g = UiBuilder.Grid(box, new Vector2(100, 100), Vector2.Zero);
        var cells = Enumerable.Range(0, 4).Select(_ => UiBuilder.Create("Cell", box)).ToArray();
        Canvas.ForceUpdateCanvases();

        // Three columns fit in 350; the 300-wide block is centred (25 each side).
        Assert.Equal(new Rect(25, 300, 100, 100), cells[0].GetWorldRect());
        Assert.Equal(new Rect(225, 300, 100, 100), cells[2].GetWorldRect());
        // The fourth cell opens a second row at the same left edge: a partly filled row is not
        // centred by itself.
        Assert.Equal(new Rect(25, 200, 100, 100), cells[3].GetWorldRect());
    }

    [Fact]
    public void Content_size_fitter_grows_with_wrapped_text()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 60, 10);
        UiBuilder.VerticalLayout(box, 0);
        // The box starts 10 high, so the height of 40 can only come from the fitter taking the
        // group's preferred height, two lines of 20.
        box.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var t = UiBuilder.Text(box, "ab cd ef", 20, Color.white); // 11 units a character: "ab cd " fits in 60, "ef" wraps
        Canvas.ForceUpdateCanvases();

        Assert.Equal(2, t.GetLayout().lines.Count);
        Assert.Equal(40, box.rect.height);
        // Preferred width is that of the unwrapped text, 8 characters of 11 units, even though the
        // box is only 60 wide.
        Assert.Equal(8 * 11, t.preferredWidth, 3);
    }

    /// <summary>
    /// At size 20 a Latin character is 11 wide: four take 44 and fit in 50, five take 55 and do
    /// not. The space at a break stays on the earlier line, while a newline belongs to neither.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two ", "three" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })]      // a long word breaks between characters
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("赛车游戏", 25f, new[] { "赛车", "游戏" })]                   // CJK breaks anywhere
    public void Text_wraps_at_spaces_then_characters(string text, float width, string[] lines)
    {
        var layout = new TextLayout();
        layout.Build(text, 20f, false, width, 1f, new FallbackFontMetrics());
        Assert.Equal(lines, layout.lines.Select(l => text.Substring(l.start, l.length)).ToArray());
    }

    [Fact]
    public void Best_fit_shrinks_text_until_it_fits()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas, 220, 40);
        var t = UiBuilder.Text(box, "Championship", 40, Color.white);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;
        // 12 characters x 0.55 x size <= 220  =>  size <= 33.3
        Assert.Equal(33, t.GetLayout().fontSize);
        Assert.Single(t.GetLayout().lines);
    }
}
