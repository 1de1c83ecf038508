/*
 * Checks the arithmetic that turns anchors, pivot, offsets, scale and rotation into world and
 * screen rectangles. World rectangles are in canvas units with y up, while screen ones are in
 * pixels with y down. Most tests read a rectangle straight after changing a property, with no
 * frame in between, so the getters themselves must reflect the change. Exact equality is used
 * where the numbers come out whole, and the two tolerance helpers at the end serve the scaled and
 * rotated cases.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class RectTransformTests : UiTestBase
{
    /// <summary>A 1000x500 parent whose lower-left corner is the canvas origin.</summary>
    RectTransform Parent(Canvas canvas)
    {
        var p = UiBuilder.Create("Parent", canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(1000, 500));
        return p;
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta. The pivot sits at its fraction
    /// of the anchor span plus anchoredPosition, and the lower-left corner is the pivot minus pivot
    /// times size. For the inset stretch row, width is 1000 - 20 = 980, the pivot is at x 500, and
    /// x is 500 - 490 = 10.
    /// </summary>
    [Theory]
    // anchorMin      anchorMax      pivot      anchoredPos   sizeDelta     => x, y, w, h (canvas units, y up)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 225f, 100f, 50f)]   // centred point
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]               // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 890f, 430f, 100f, 50f)]           // top-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 980f, 460f)]           // stretch, inset
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 420f, 1000f, 80f)]                // top band
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 500f, 200f, 100f, 50f)]       // pivot top-left
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 250f, 0f, 500f, 500f)]         // partial stretch
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 30f, -40f, 200f, 100f, 30f, 160f, 200f, 100f)]      // left-middle
    public void Placement_follows_anchors_pivot_and_offsets(float aminX, float aminY, float amaxX, float amaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var canvas = MakeCanvas();
        var child = UiBuilder.Create("Child", Parent(canvas));
        child.anchorMin = new(aminX, aminY);
        child.anchorMax = new(amaxX, amaxY);
        child.pivot = new(pX, pY);
        child.anchoredPosition = new(posX, posY);
        child.sizeDelta = new(sdX, sdY);

        var r = child.GetWorldRect();
        Assert.Equal(new Rect(x, y, w, h), r);
        // The local rect is measured from the pivot, so its position depends only on pivot and
        // size, not on where the child was placed.
        Assert.Equal(new Vector2(w, h), child.rect.size);
        Assert.Equal(new Vector2(-pX * w, -pY * h), child.rect.position);
    }

    [Fact]
    public void Offsets_set_the_corners_and_read_back()
    {
        var canvas = MakeCanvas();
        var child = UiBuilder.Create("Child", Parent(canvas));
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        // Each offset is measured from its own anchor corner, so a negative offsetMax pulls the
        // upper-right corner inwards: width is 1000 - 10 - 30 = 960 and height 500 - 20 - 40 =
        // 440.
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -40);

        Assert.Equal(new Rect(10, 20, 960, 440), child.GetWorldRect());
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parents_position_and_scale()
    {
        var canvas = MakeCanvas();
        var parent = UiBuilder.Create("P", canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        var child = UiBuilder.Create("C", parent).Fill(10);
        // Anchored by its upper-right corner to the child's, which is at (490, 290), so a size of
        // 20 starts at (470, 270).
        var grandChild = UiBuilder.Create("G", child).Place(Vector2.One, Vector2.Zero, new Vector2(20, 20));

        Assert.Equal(new Rect(110, 110, 380, 180), child.GetWorldRect());
        Assert.Equal(new Rect(470, 270, 20, 20), grandChild.GetWorldRect());

        parent.localScale = new Vector3(2, 2, 1); // scales about the parent's pivot (its lower-left corner here)
        // The inset of 10 doubles along with the size: x is 100 + 2 x 10 = 120 and width 2 x 380 =
        // 760.
        Assert.Equal(new Rect(120, 120, 760, 360), child.GetWorldRect());

        parent.anchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Rect(20, 20, 760, 360), child.GetWorldRect());
    }

    [Fact]
    public void Screen_rectangles_are_pixels_from_the_top_left()
    {
        input.ScreenWidth = 1280;
        input.ScreenHeight = 720;
        var canvas = MakeCanvas(); // 1920x1080 reference => 2/3 px per unit
        var bar = UiBuilder.Create("Bar", canvas).TopBand(120);
        var corner = UiBuilder.Create("Corner", canvas).Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(300, 150));

        AssertRect(new Rect(0, 0, 1280, 80), bar.GetScreenRect());
        // At 2/3 pixel per unit the size becomes 200 x 100 and the margin of 30 becomes 20, so x
        // is 1280 - 20 - 200 and y is 720 - 20 - 100.
        AssertRect(new Rect(1280 - 220, 720 - 120, 200, 100), corner.GetScreenRect());

        // The rectangle spans x 1060 to 1260 and y 600 to 700, so this point lies on the bottom
        // edge, which counts as inside.
        Assert.True(corner.ContainsScreenPoint(new Vector2(1200, 700)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(1200, 500)));
        Assert.True(corner.ScreenPointToLocalPoint(new Vector2(1260, 700), out var local));
        AssertClose(new Vector2(0, 0), local); // the pivot is the lower-right corner
    }

    [Fact]
    public void Resizing_the_window_relayouts_everything()
    {
        var canvas = MakeCanvas();
        var band = UiBuilder.Create("Band", canvas).BottomBand(100);
        Assert.Equal(new Rect(0, 0, 1920, 100), band.GetWorldRect());

        input.ScreenWidth = 2560; input.ScreenHeight = 1080; // wider: scale from the blend of 4/3 and 1
        // The square root is the geometric mean of the width ratio 4/3 and the height ratio 1,
        // about 1.155. The band keeps its 100 units and grows to about 115 pixels.
        float s = MathF.Sqrt(2560f / 1920f);
        AssertClose(new Vector2(2560 / s, 100), band.GetWorldRect().size);
        AssertRect(new Rect(0, 1080 - 100 * s, 2560, 100 * s), band.GetScreenRect());
    }

    [Fact]
    public void Size_and_edge_helpers_keep_the_anchors_meaning()
    {
        var canvas = MakeCanvas();
        var parent = Parent(canvas);
        var a = UiBuilder.Create("A", parent).Fill();
        // The anchors still span the parent, so the width shrinks about the central pivot, leaving
        // (1000 - 600) / 2 = 200 on each side.
        a.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 600);
        Assert.Equal(600, a.rect.width);
        Assert.Equal(new Rect(200, 0, 600, 500), a.GetWorldRect());

        var b = UiBuilder.Create("B", parent);
        // Each call settles one axis and must leave the other alone. From the top edge, y is 500 -
        // 10 - 50 = 440.
        b.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 50);
        b.SetInsetAndSizeFromParentEdge(RectEdge.Left, 20, 300);
        Assert.Equal(new Rect(20, 440, 300, 50), b.GetWorldRect());
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_rectangle()
    {
        var canvas = MakeCanvas();
        var r = UiBuilder.Create("R", Parent(canvas)).Place(Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
        // Reading once before the move means that the later read must notice the change and not
        // repeat an earlier result.
        _ = r.GetWorldRect();
        r.transform.localPosition += new Vector3(100, 5, 0); // what a position tween does

        Assert.Equal(new Vector2(110, 15), r.anchoredPosition);
        Assert.Equal(new Rect(110, 15, 50, 50), r.GetWorldRect());
        Assert.Equal(new Vector3(110, 15, 0), r.transform.position); // the transform mirrors the pivot in canvas units
    }

    [Fact]
    public void Rotation_turns_the_rectangle_about_its_pivot()
    {
        var canvas = MakeCanvas();
        var r = UiBuilder.Create("R", canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        r.pivot = new Vector2(0.5f, 0.5f);
        r.localRotationZ = 90f;
        var w = r.GetWorldRect();
        AssertClose(new Vector2(100, 200), w.size);
        AssertClose(new Vector2(960, 540), w.center);
        // Turned, the rectangle covers x 910 to 1010 and y 440 to 640. The first point is inside
        // only after the turn and the second only before it, so a hit test that ignored rotation
        // would fail both.
        Assert.True(r.ContainsScreenPoint(canvas.CanvasToScreenPoint(new Vector2(960, 630))));
        Assert.False(r.ContainsScreenPoint(canvas.CanvasToScreenPoint(new Vector2(1050, 540))));
    }

    /// <summary>
    /// Scaling and rotation leave small float errors, so points within 0.01 of each other count as
    /// equal.
    /// </summary>
    static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        AssertClose(expected.position, actual.position);
        AssertClose(expected.size, actual.size);
    }
}
