/*
 * Checks UiDrawOrder, which regroups UI quads into runs that can be drawn together without
 * changing what ends up on top. Each test calls Reset with the window size, adds quads in painting
 * order with optional clip changes between them, then calls Finish before reading any result.
 * RunOf and DrawPosition take the index of the Add call and give the quad's run and its place in
 * the final order, or -1 for a quad that is left out.
 */
using Redline.Desktop.Ui;
using Xunit;

namespace Redline.App.Tests;

public class UiDrawOrderTests
{
    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap and may be drawn
    /// in either order.
    /// </summary>
    static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b) =>
        a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Overlapping_quads_keep_their_order_and_runs_are_contiguous(int seed)
    {
        var rng = new Random(seed);
        var order = new UiDrawOrder();
        order.Reset(1280, 720);
        var boxes = new List<(float, float, float, float)>();
        for (int i = 0; i < 600; i++)
        {
            // Positions run from -10 to 1290 and from -10 to 730, so some quads cross the window's
            // edges and some lie wholly outside.
            float x = rng.NextSingle() * 1300f - 10f, y = rng.NextSingle() * 740f - 10f;
            float w = rng.Next(4) == 0 ? rng.NextSingle() * 500f : rng.NextSingle() * 60f + 1f, h = rng.NextSingle() * 80f + 1f;
            var box = (x, y, x + w, y + h);
            boxes.Add(box);
            if (rng.Next(50) == 0) order.SetClip(rng.Next(2) == 0, 100, 100, 400, 300);
            order.Add((UiProgram)rng.Next(4), (uint)rng.Next(3), box.Item1, box.Item2, box.Item3, box.Item4);
        }
        order.Finish();

        var seen = new HashSet<int>();
        int inside = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            int pi = order.DrawPosition(i);
            var (x0, y0, x1, y1) = boxes[i];
            bool onScreen = x1 > 0f && y1 > 0f && x0 < 1280f && y0 < 720f;
            // A position depends on the window alone here: a quad outside the current clip
            // rectangle but on screen still has to get one.
            Assert.Equal(onScreen, pi >= 0);
            if (!onScreen) continue;
            inside++;
            Assert.True(seen.Add(pi));
            var run = order.Runs[order.RunOf(i)];
            Assert.InRange(pi, run.first, run.first + run.quads - 1);
            // Only overlapping pairs are tied to the order they were added in; the others may
            // change places, which is what lets runs grow.
            for (int j = i + 1; j < boxes.Count; j++)
                if (order.DrawPosition(j) >= 0 && Overlap(boxes[i], boxes[j])) Assert.True(pi < order.DrawPosition(j), $"quad {i} must stay under quad {j}");
        }
        Assert.Equal(inside, seen.Count);
        // The positions are distinct and not negative, so a highest value of inside - 1 proves
        // they fill 0 to inside - 1 without a gap.
        Assert.Equal(inside - 1, seen.Max());
    }

    [Fact]
    public void Separate_panels_share_draws_across_their_labels_and_edges()
    {
        var order = new UiDrawOrder();
        order.Reset(1280, 720);
        // Eight cards in a row, each an inside, its edge and a label in the font atlas (texture 7).
        for (int i = 0; i < 8; i++)
        {
            float x = 20f + i * 150f;
            order.Add(UiProgram.Flat, 0, x, 500f, x + 120f, 620f);
            order.Add(UiProgram.Shape, 0, x - 1f, 499f, x + 121f, 621f);
            order.Add(UiProgram.Textured, 7, x + 10f, 580f, x + 110f, 600f);
        }
        order.Finish();
        // Neighbouring edges are 28 pixels apart, so no quad touches another card's. The 24 quads
        // can then fall into three runs of eight, still with inside, edge and label in that order
        // within a card.
        Assert.Equal(3, order.RunCount);
        Assert.Equal(UiProgram.Flat, order.Runs[0].program);
        Assert.Equal(UiProgram.Shape, order.Runs[1].program);
        Assert.Equal(UiProgram.Textured, order.Runs[2].program);
        Assert.All(order.Runs.ToArray(), r => Assert.Equal(8, r.quads));
    }

    [Fact]
    public void A_panel_over_a_label_is_drawn_after_it()
    {
        var order = new UiDrawOrder();
        order.Reset(800, 600);
        order.Add(UiProgram.Flat, 0, 0f, 0f, 400f, 300f);      // backdrop
        order.Add(UiProgram.Textured, 3, 10f, 10f, 200f, 40f); // its label
        order.Add(UiProgram.Flat, 0, 100f, 20f, 300f, 200f);   // a pop-up over both
        order.Finish();
        // The pop-up has the backdrop's program and texture, but it overlaps the label at x 100 to
        // 200 and y 20 to 40. Joining the backdrop's run would put it under the label, so it needs
        // a third run.
        Assert.Equal(3, order.RunCount);
        Assert.True(order.DrawPosition(1) < order.DrawPosition(2));
    }

    [Theory]
    [InlineData(-50f, 10f, -1f, 20f)]    // left of the window
    [InlineData(10f, 700f, 20f, 760f)]   // below it
    [InlineData(10f, 10f, 10f, 20f)]     // no width
    [InlineData(float.NaN, 10f, 20f, 20f)]
    public void Quads_covering_nothing_are_left_out(float x0, float y0, float x1, float y1)
    {
        var order = new UiDrawOrder();
        order.Reset(640, 480);
        order.Add(UiProgram.Flat, 0, x0, y0, x1, y1);
        order.Add(UiProgram.Flat, 0, 0f, 0f, 10f, 10f);
        order.Finish();
        // A quad that is left out still uses up its index: the second quad stays number 1, though
        // it is drawn at position 0.
        Assert.Equal(-1, order.RunOf(0));
        Assert.Equal(-1, order.DrawPosition(0));
        Assert.Equal(0, order.DrawPosition(1));
        Assert.Equal(1, order.Runs[0].quads);
    }

    [Fact]
    public void Clipped_quads_get_runs_of_their_own_and_an_empty_clip_draws_nothing()
    {
        var order = new UiDrawOrder();
        order.Reset(640, 480);
        order.Add(UiProgram.Flat, 0, 0f, 0f, 10f, 10f);
        order.SetClip(true, 0, 0, 100, 100);
        order.Add(UiProgram.Flat, 0, 20f, 0f, 30f, 10f);
        order.SetClip(true, 0, 0, 0, 100);
        order.Add(UiProgram.Flat, 0, 40f, 0f, 50f, 10f);
        order.SetClip(false);
        order.Add(UiProgram.Flat, 0, 60f, 0f, 70f, 10f);
        order.Finish();
        // Quads 0 and 3 are both unclipped and share a run, as quad 3 does not overlap the clipped
        // quad between them. Quad 1 has the second run, and quad 2 has none because its clip is 0
        // wide.
        Assert.Equal(2, order.RunCount);
        Assert.Equal(order.RunOf(0), order.RunOf(3));
        Assert.True(order.Clips[order.Runs[order.RunOf(1)].clip].On);
        Assert.Equal(-1, order.RunOf(2));
    }
}
