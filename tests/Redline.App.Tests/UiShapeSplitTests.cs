/*
 * Checks how rounded UI boxes are cut into pieces, so that only those near an edge need the
 * per-pixel distance maths and the solid ones can be drawn as flat quads. The first tests call
 * UiShapeSplit.Split through a helper and compare its pieces with Coverage, a CPU model of the
 * shape's opacity. The later ones draw through UiMesh while UiBatch records, and inspect the
 * vertices that come out. Those use static drawing state, so each sets the transform after
 * recording begins and puts it back in a finally block.
 */
using System.Numerics;
using Redline.Desktop.Ui;
using Xunit;
using EColor = Redline.Engine.Color;
using ERect = Redline.Engine.Rect;

namespace Redline.App.Tests;

public class UiShapeSplitTests
{
    // ----- the UI program's coverage, as the fragment program computes it -----

    static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        // Folding p into one quadrant with Abs lets a single corner stand for all four. Adding the
        // radius measures from the corner circle's centre instead of the box's edge.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        // The result is negative inside, zero on the edge and positive outside. With half (10, 5)
        // and radius 2, the point (13, 0) gives q = (5, -3) and a distance of 5 - 2 = 3, while the
        // centre gives q = (-8, -3) and -3 - 2 = -5.
        return MathF.Min(MathF.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - radius;
    }

    /// <summary>
    /// Opacity from 0 to 1 at a point measured from the box's centre. The meaning of p1 follows the
    /// kind: an outline's width, or the depth at which a shadow becomes solid. p2 is how far a
    /// shadow reaches outside, and px is the size of a pixel in local units.
    /// </summary>
    static float Coverage(float kind, Vector2 local, Vector2 half, float radius, float p1, float p2, float px)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        float d = BoxDistance(local, half, r);
        // A fill is solid up to its edge and fades out over one pixel beyond it, so the quad has
        // to be grown past the box to show that fade.
        if (kind == UiShapeKind.Fill) return Math.Clamp(1f - d / px, 0f, 1f);
        // The two factors soften the outer and inner edges by half a pixel each way. With px 1 and
        // p1 3, a distance of -1.5 gives 1 and a distance of -4 gives 0, which is the clear
        // inside.
        if (kind == UiShapeKind.Outline) return Math.Clamp((0.5f * px - d) / px, 0f, 1f) * Math.Clamp((d + p1 + 0.5f * px) / px, 0f, 1f);
        // A shadow has 0.42 at the box's edge, rises to 1 at depth p1 and falls to 0 at distance
        // p2 outside. Halfway in, at -p1 / 2, it is 0.42 + 0.29 = 0.71.
        return d < 0f ? 0.42f + 0.58f * Math.Clamp(-d / p1, 0f, 1f) : 0.42f * (1f - Math.Clamp(d / p2, 0f, 1f));
    }

    /// <summary>Kind, box size, radius, the kind's parameter, grow, screen scale (local to pixels), x and y offsets.</summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> Shapes => new()
    {
        // A large panel at 2/3 scale, a fractional position.
        { UiShapeKind.Fill, 420f, 300f, 44f, 0f, 1.5f, 0.6667f, 13.3f, 701.7f },
        // Square corners at 1:1 on whole pixels.
        { UiShapeKind.Fill, 400f, 240f, 0f, 0f, 1f, 1f, 40f, 600f },
        // A pill: its ends are whole half circles.
        { UiShapeKind.Fill, 600f, 90f, 45f, 0f, 1f, 1f, 10.25f, 500.5f },
        // Scaled up (a pulsing button).
        { UiShapeKind.Fill, 200f, 180f, 30f, 0f, 0.8f, 1.25f, 3.1f, 650.9f },
        { UiShapeKind.Outline, 420f, 300f, 44f, 3f, 0.75f, 0.6667f, 13.3f, 701.7f },
        { UiShapeKind.Outline, 300f, 200f, 4f, 2f, 0.5f, 1f, 0.5f, 400.5f },
        { UiShapeKind.Outline, 300f, 96f, 48f, 5f, 0.5f, 1f, 7.75f, 300f },
        // A shadow deeper than its radius, and one with a big radius.
        { UiShapeKind.Shadow, 420f, 300f, 20f, 14f, 14f, 0.6667f, 13.3f, 701.7f },
        { UiShapeKind.Shadow, 260f, 260f, 60f, 20f, 20f, 1f, 100.4f, 650.2f },
    };

    /// <summary>
    /// Builds the box and both axes for one row of Shapes and passes on Split's piece count. The
    /// box and px go back to the caller, which needs them to work out the quad and the coverage
    /// itself.
    /// </summary>
    static int Split(float kind, float w, float h, float radius, float p1, float grow, float scale, float ox, float oy, Span<UiShapeSplit.Piece> pieces, out ERect box, out float px)
    {
        // The box is centred on (7, -3), so code that takes the local origin for the box's centre
        // fails.
        box = new ERect(-w * 0.5f + 7f, -h * 0.5f - 3f, w, h);
        px = 1f / scale;
        // Local y goes up, window y down; blocks count from the bottom of a 720-pixel window.
        var ax = new UiShapeSplit.Axis(scale, ox, 0f);
        var ay = new UiShapeSplit.Axis(-scale, oy, 720f);
        // Grow is given in window pixels and turned into local units here: 1.5 pixels at scale
        // 0.6667 are about 2.25 units. The radius and p1 are local already.
        return UiShapeSplit.Split(kind, box, radius, grow * px, p1, px, ax, ay, pieces);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Pieces_cover_the_quad_once_and_the_plain_ones_only_where_the_shape_is_solid(float kind, float w, float h, float radius, float p1, float grow, float scale, float ox, float oy)
    {
        // The caller provides the room, MaxPieces at most, and only the first n entries hold
        // pieces after the call.
        Span<UiShapeSplit.Piece> pieces = stackalloc UiShapeSplit.Piece[UiShapeSplit.MaxPieces];
        int n = Split(kind, w, h, radius, p1, grow, scale, ox, oy, pieces, out var box, out float px);
        Assert.InRange(n, kind == UiShapeKind.Outline ? 4 : 5, UiShapeSplit.MaxPieces);
        var quad = new ERect(box.xMin - grow * px, box.yMin - grow * px, box.width + 2f * grow * px, box.height + 2f * grow * px);
        var half = new Vector2(box.width * 0.5f, box.height * 0.5f);
        // A shadow's reach equals the quad's grow, so it has faded to nothing just where the
        // quad's straight sides end.
        float p2 = kind == UiShapeKind.Shadow ? grow * px : 0f;
        for (int i = 0; i < n; i++)
        {
            var p = pieces[i];
            Assert.True(p.xMax > p.xMin && p.yMax > p.yMin);
            Assert.True(p.xMin >= quad.xMin - 1e-3f && p.xMax <= quad.xMax + 1e-3f && p.yMin >= quad.yMin - 1e-3f && p.yMax <= quad.yMax + 1e-3f);
        }

        // Sample the quad finely (off the pieces' edges) and find the piece of each point.
        int missing = 0;
        // Steps below half a pixel put at least two samples in each pixel, both across and down.
        for (float y = quad.yMin + 0.137f * px; y < quad.yMax; y += 0.41f * px)
            for (float x = quad.xMin + 0.093f * px; x < quad.xMax; x += 0.43f * px)
            {
                int found = -1, count = 0;
                // The lower bounds are inclusive and the upper ones exclusive, so a point on a
                // shared edge counts for one piece only.
                for (int i = 0; i < n; i++)
                    if (x >= pieces[i].xMin && x < pieces[i].xMax && y >= pieces[i].yMin && y < pieces[i].yMax) { found = i; count++; }
                Assert.True(count <= 1, $"({x}, {y}) is in {count} pieces");
                float a = Coverage(kind, new Vector2(x, y) - box.center, half, radius, p1, p2, px);
                if (found < 0)
                {
                    // Only an outline leaves a part out: its clear inside.
                    Assert.Equal(UiShapeKind.Outline, kind);
                    // The test is for exactly zero, so the hole must also stay clear of the
                    // half-pixel softening at the outline's inner edge.
                    Assert.Equal(0f, a);
                    missing++;
                }
                else if (!pieces[found].shaped) Assert.True(a >= 1f - 1e-5f, $"plain piece at ({x}, {y}) where the shape is {a}");
            }
        if (kind == UiShapeKind.Outline) Assert.True(missing > 0);
        else Assert.Equal(0, missing);

        // The pieces' areas add up to the quad's (less an outline's hole).
        double area = 0;
        // Sampling can step over a sliver thinner than its spacing, but a gap or an overlap of
        // that kind still shows in the total area.
        for (int i = 0; i < n; i++) area += (double)(pieces[i].xMax - pieces[i].xMin) * (pieces[i].yMax - pieces[i].yMin);
        if (kind != UiShapeKind.Outline) Assert.Equal((double)quad.width * quad.height, area, (double)quad.width * quad.height * 1e-5);
        else Assert.True(area < 0.5 * quad.width * quad.height);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Corners_get_the_distance_maths_and_cuts_lie_on_the_rasteriser_blocks(float kind, float w, float h, float radius, float p1, float grow, float scale, float ox, float oy)
    {
        Span<UiShapeSplit.Piece> pieces = stackalloc UiShapeSplit.Piece[UiShapeSplit.MaxPieces];
        int n = Split(kind, w, h, radius, p1, grow, scale, ox, oy, pieces, out var box, out float px);
        // The last two points below lie on a diagonal near the curve itself. With radius 44 and px
        // 1.5 the inset is 47 and the point is about 13.6 in from both sides, where the arc
        // crosses the diagonal at about 12.9.
        float inset = Math.Max(radius, p1) + 2f * px;
        foreach (var corner in new[]
        {
            new Vector2(box.xMin + 0.3f * px, box.yMin + 0.3f * px), new Vector2(box.xMax - 0.3f * px, box.yMin + 0.3f * px),
            new Vector2(box.xMin + 0.3f * px, box.yMax - 0.3f * px), new Vector2(box.xMax - 0.3f * px, box.yMax - 0.3f * px),
            new Vector2(box.xMin + inset * 0.29f, box.yMin + inset * 0.29f), new Vector2(box.xMax - inset * 0.29f, box.yMax - inset * 0.29f),
        })
        {
            int shaped = 0;
            for (int i = 0; i < n; i++)
                if (corner.X >= pieces[i].xMin && corner.X < pieces[i].xMax && corner.Y >= pieces[i].yMin && corner.Y < pieces[i].yMax && pieces[i].shaped) shaped++;
            // Exactly one shaped piece must hold each point: none would leave a corner square, and
            // two would blend it twice.
            Assert.Equal(1, shaped);
        }
        // Where a plain piece meets a shaped one inside the quad, the cut is on a 4-pixel line of the window.
        var quad = new ERect(box.xMin - grow * px, box.yMin - grow * px, box.width + 2f * grow * px, box.height + 2f * grow * px);
        for (int i = 0; i < n; i++)
        {
            if (pieces[i].shaped) continue;
            // Edges on the box's centre lines are exempt, as they need not fall on a block; the
            // others are mapped to the window with the same scale and offset the axes were given.
            foreach (float x in new[] { pieces[i].xMin, pieces[i].xMax })
                if (Math.Abs(x - box.center.X) > 1e-3f) AssertOnBlock(scale * x + ox, 0f);
            foreach (float y in new[] { pieces[i].yMin, pieces[i].yMax })
                if (Math.Abs(y - box.center.Y) > 1e-3f) AssertOnBlock(-scale * y + oy, 720f);
        }
        Assert.True(quad.width > 0f);
    }

    static void AssertOnBlock(float screen, float origin)
    {
        // The cut's distance from the origin is counted in blocks, so a cut on a block line gives
        // a whole number. The tolerance, 0.002 of a block, only leaves room for float rounding.
        float b = (screen - origin) / UiShapeSplit.Block;
        Assert.True(Math.Abs(b - MathF.Round(b)) < 2e-3f, $"cut at {screen} is off the blocks");
    }

    [Theory]
    [InlineData(1f, 30f, 20f, 6f, 0f)]   // a small button: not worth the quads
    [InlineData(1f, 200f, 60f, 30f, 0f)] // a button's inside only saves the distance maths: not worth them either
    [InlineData(2f, 60f, 40f, 8f, 1f)]   // a small outline
    [InlineData(2f, 300f, 200f, 8f, 120f)] // an outline as wide as half the box: no inside
    [InlineData(0f, 300f, 200f, 8f, 0f)] // plain quads are not shapes
    [InlineData(1f, 300f, 0f, 8f, 0f)]   // no height
    public void Small_and_degenerate_shapes_stay_whole(float kind, float w, float h, float radius, float p1)
    {
        Span<UiShapeSplit.Piece> pieces = stackalloc UiShapeSplit.Piece[UiShapeSplit.MaxPieces];
        // A count of 0 means the shape was not split, which is a valid answer and not an error.
        Assert.Equal(0, Split(kind, w, h, radius, p1, 1f, 1f, 0f, 600f, pieces, out _, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Split_boxes_keep_their_colours_and_gradient(bool gradient)
    {
        var top = new EColor(0.9f, 0.2f, 0.1f, 0.8f);
        var bottom = gradient ? new EColor(0.1f, 0.3f, 0.7f, 0.4f) : top;
        var r = new ERect(-300f, -180f, 600f, 360f);
        UiBatch.BeginRecording(1280, 720);
        try
        {
            // Scales by 0.6667 and flips y, as local y goes up and window y down. The box's corner
            // (-300, -180) lands at about (440.3, 480.7), off whole pixels.
            UiMesh.Transform = new Matrix3x2(0.6667f, 0f, 0f, -0.6667f, 640.3f, 360.7f);
            UiMesh.Alpha = 1f;
            UiMesh.RoundedRect(r, 30f, top, bottom);
            var v = UiBatch.Recorded;
            int quads = v.Length / 4;
            Assert.InRange(quads, 5, UiShapeSplit.MaxPieces);
            int plain = 0;
            for (int q = 0; q < quads; q++)
            {
                // Each recorded quad has four vertices in a row, so quad q starts at v[q * 4], and
                // its program has to agree with the kind stored in those vertices.
                var (program, _, _) = UiBatch.RecordedQuad(q);
                bool shaped = v[q * 4].style.X != UiShapeKind.Plain;
                Assert.Equal(shaped ? UiProgram.Shape : UiProgram.Flat, program);
                if (!shaped) plain++;
                for (int k = 0; k < 4; k++)
                {
                    var vert = v[q * 4 + k];
                    Assert.True(Matrix3x2.Invert(UiMesh.Transform, out var inv));
                    // Recorded positions are in window pixels, so they are taken back through the
                    // inverse transform to find where in the gradient a vertex lies.
                    var local = Vector2.Transform(vert.pos, inv);
                    // t is 0 at the bottom and 1 at the top. At y = 0 it is 0.5, and the
                    // gradient's red is 0.1 + 0.8 * 0.5 = 0.5.
                    float t = (local.Y - r.yMin) / r.height;
                    var expected = new EColor(bottom.r + (top.r - bottom.r) * t, bottom.g + (top.g - bottom.g) * t, bottom.b + (top.b - bottom.b) * t, bottom.a + (top.a - bottom.a) * t);
                    // Interpolated colours may round to a neighbouring step, but a single colour
                    // must come through exactly.
                    AssertColour(UiMesh.Pack(expected), vert.color, gradient ? 1 : 0);
                    if (shaped)
                    {
                        // The shape is the whole box's, whichever piece it is drawn in.
                        Assert.Equal(new Vector3(300f, 180f, 30f), new Vector3(vert.shape.X, vert.shape.Y, vert.shape.Z));
                        Assert.Equal(1f / 0.6667f, vert.shape.W, 3);
                        Assert.Equal(UiShapeKind.Fill, vert.style.X);
                        Assert.Equal(local - r.center, vert.local, new Vec2Near(1e-2f));
                    }
                }
            }
            Assert.True(plain >= 1);
        }
        finally
        {
            // The transform is static and would outlive this test, so it is reset even when an
            // assertion throws.
            UiMesh.Transform = Matrix3x2.Identity;
            UiBatch.BeginRecording(1, 1);
        }
    }

    [Fact]
    public void A_turned_box_is_drawn_whole()
    {
        UiBatch.BeginRecording(1280, 720);
        try
        {
            UiMesh.Transform = Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateTranslation(600f, 300f);
            UiMesh.Outline(new ERect(-200f, -120f, 400f, 240f), 20f, 3f, new EColor(1f, 1f, 1f, 1f));
            // Four vertices are one quad. A turned box's edges do not run along the window's axes,
            // so cuts along them could not follow the pixel blocks.
            Assert.Equal(4, UiBatch.Recorded.Length);
            Assert.Equal(UiShapeKind.Outline, UiBatch.Recorded[0].style.X);
        }
        finally
        {
            UiMesh.Transform = Matrix3x2.Identity;
            UiBatch.BeginRecording(1, 1);
        }
    }

    static void AssertColour(uint expected, uint actual, int tolerance)
    {
        // Each 8-bit channel is compared by itself, because one step in the top channel changes
        // the packed number by 1 << 24.
        for (int shift = 0; shift < 32; shift += 8)
            Assert.InRange((int)((actual >> shift) & 255), (int)((expected >> shift) & 255) - tolerance, (int)((expected >> shift) & 255) + tolerance);
    }

    sealed class Vec2Near(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) <= eps && Math.Abs(a.Y - b.Y) <= eps;
        /// <summary>
        /// Vectors within eps count as equal but have no common hash of their own, so a constant
        /// keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
