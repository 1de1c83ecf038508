/*
 * Tests DrawListMemory, which compares this frame's draw list with the last one to tell whether a
 * redraw is needed. A frame is Begin, then the added data, then Finish, which returns true when
 * something differs. ChangedFrom and ChangedTo then give the range of bytes that differ. The Frame
 * helper plays one such frame, and the tests vary one input at a time.
 */
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class DrawListMemoryTests
{
    /// <summary>
    /// Five fields of four bytes each, 20 bytes with no padding, so the byte offsets in the last
    /// test follow from the quad's index.
    /// </summary>
    struct Quad { public float x, y, w, h; public uint color; }

    static readonly Quad[] Panel = { new() { x = 10, y = 20, w = 300, h = 40, color = 0xFF202020 }, new() { x = 12, y = 22, w = 80, h = 16, color = 0xFFFFFFFF } };

    static bool Frame(DrawListMemory m, Quad[] quads, int texture = 7, int width = 1280, bool live = false)
    {
        m.Begin();
        if (live) m.MarkLive();
        m.Add<Quad>(quads);
        m.Add(texture);
        m.Add(width);
        return m.Finish();
    }

    [Fact]
    public void The_same_list_again_needs_no_redraw_and_the_first_frame_does()
    {
        var m = new DrawListMemory();
        Assert.True(Frame(m, Panel));
        // The clone is another array with equal contents, so the comparison has to go by value and
        // not by reference.
        Assert.False(Frame(m, (Quad[])Panel.Clone()));
        Assert.False(Frame(m, Panel));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("rectangle")]
    [InlineData("texture")]
    [InlineData("window size")]
    [InlineData("one quad fewer")]
    [InlineData("live")]
    public void Any_change_redraws_once_then_the_new_list_is_still(string change)
    {
        var m = new DrawListMemory();
        Frame(m, Panel);
        var quads = (Quad[])Panel.Clone();
        int texture = 7, width = 1280;
        bool live = false;
        switch (change)
        {
            case "colour": quads[1].color = 0xFFFFFFFE; break;
            // Floats near 300 lie about 0.00003 apart, so 300.0001f is a different value from 300f
            // and the smallest visible change of bits still counts.
            case "rectangle": quads[0].w = 300.0001f; break;
            case "texture": texture = 8; break;
            case "window size": width = 800; break;
            case "one quad fewer": quads = quads[..1]; break;
            case "live": live = true; break;
        }
        Assert.True(Frame(m, quads, texture, width, live));
        // The same list again needs no redraw, except when live: a live frame asks for one every
        // time, even with equal contents.
        Assert.Equal(live, Frame(m, quads, texture, width, live));
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_again()
    {
        var m = new DrawListMemory();
        Frame(m, Panel);
        m.Forget();
        Assert.True(Frame(m, Panel));
        Assert.False(Frame(m, Panel));
    }

    [Fact]
    public void A_list_larger_than_the_first_buffer_compares_exactly()
    {
        var m = new DrawListMemory();
        var big = new Quad[2000];
        for (int i = 0; i < big.Length; i++) big[i] = new Quad { x = i, y = i * 2, w = 5, h = 5, color = (uint)i };
        Assert.True(Frame(m, big));
        Assert.False(Frame(m, big));
        // Flips one bit in the last quad, near the end of 2000 * 20 = 40000 bytes, so a comparison
        // that stops early would miss it.
        big[1999].color ^= 1;
        Assert.True(Frame(m, big));
    }

    [Fact]
    public void The_changed_bytes_are_those_of_the_one_quad_that_moved()
    {
        var m = new DrawListMemory();
        var quads = new Quad[300];
        for (int i = 0; i < quads.Length; i++) quads[i] = new Quad { x = i, w = 4, h = 4, color = 0xFF000000 };
        Frame(m, quads);
        Assert.Equal((0, m.ChangedTo), (m.ChangedFrom, m.ChangedTo)); // a first list changed throughout
        quads[120].w = 4.5f; // the breathing icon
        Frame(m, quads);
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<Quad>();
        // Quad 120 covers bytes 2400 to 2420, and the range must lie within them. It may be
        // narrower, since only w differs.
        Assert.True(m.ChangedFrom >= 120 * size && m.ChangedTo <= 121 * size, $"{m.ChangedFrom}..{m.ChangedTo}");
        Frame(m, quads);
        // An unchanged list gives an empty range, shown by a start that is not below the end.
        Assert.True(m.ChangedFrom >= m.ChangedTo);
    }
}
