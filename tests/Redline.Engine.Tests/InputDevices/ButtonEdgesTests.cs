/*
 * Checks that quick presses and releases are not lost between frames, first on ButtonEdges alone
 * and then through the engine's Input. Changes are queued as the device reports them, and
 * NextFrame lets through at most one change per button, leaving later ones for later frames. The
 * table test plays a small script of reports against the expected state of each frame. The
 * behaviour tests drive a simulated backend and record what polling code sees in its Update.
 */
using Redline.Engine;

namespace Redline.Engine.Tests.InputDevices;

public class ButtonEdgesTests : EngineTestBase
{
    // Each frame is what the device reported before it ("+" press, "-" release, of button 'a' or 'b'), and what
    // that frame must show: "D" down, "U" up, "H" held, per button ("a:DH" = a went down and is held).
    [Theory]
    [InlineData("+a", "a:DH")]
    [InlineData("+a -a | ", "a:DH | a:U")]                       // a tap within one frame: down now, up next
    [InlineData("+a -a +a -a | | | ", "a:DH | a:U | a:DH | a:U")]  // two taps in one frame: still two clicks
    [InlineData("+a | -a +a | ", "a:DH | a:U | a:DH")]           // let go and pressed again: up, then down again
    [InlineData("+a -a +b | ", "a:DH b:DH | a:U b:H")]          // buttons are independent
    [InlineData("-a +a +a | -a", "a:DH | a:U")]                  // a release of a button not down and a repeat change nothing
    [InlineData("+a | | -a", "a:DH | a:H | a:U")]
    public void Frames_show_one_change_per_button_in_the_order_reported(string script, string expected)
    {
        var edges = new ButtonEdges<char>();
        var frames = script.Split('|');
        var want = expected.Split('|');
        // Guards the table itself: a script and its expectation must have the same number of
        // frames, so trailing empty frames have to be written out.
        Assert.Equal(want.Length, frames.Length);
        for (int f = 0; f < frames.Length; f++)
        {
            // An empty frame yields no entries, so it only lets a change that is still queued come
            // through.
            foreach (var ev in frames[f].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (ev[0] == '+') edges.Press(ev[1]); else edges.Release(ev[1]);
            // Reports come first and the frame is advanced after them, so a press shows in the
            // frame that follows it.
            edges.NextFrame();
            Assert.Equal(want[f].Trim(), Show(edges, "ab"));
        }
    }

    static string Show(ButtonEdges<char> e, string buttons)
    {
        var parts = new List<string>();
        foreach (var b in buttons)
        {
            // The letters are always joined in the order D, U, H, and a button with none of them
            // is left out, so an idle frame gives an empty string.
            string s = (e.WentDown(b) ? "D" : "") + (e.WentUp(b) ? "U" : "") + (e.IsHeld(b) ? "H" : "");
            if (s.Length > 0) parts.Add($"{b}:{s}");
        }
        return string.Join(' ', parts);
    }

    [Fact]
    public void A_flood_of_changes_keeps_only_the_newest()
    {
        var edges = new ButtonEdges<int>();
        // Each round queues two changes, so eight times MaxQueued are reported in all with no
        // frame in between to take any away.
        for (int i = 0; i < ButtonEdges<int>.MaxQueued * 4; i++) { edges.Press(0); edges.Release(0); }
        Assert.Equal(ButtonEdges<int>.MaxQueued, edges.Waiting);
        edges.NextFrame();
        // Button 0 has not been shown down yet, so the first change this frame can show from the
        // kept ones is a press.
        Assert.True(edges.WentDown(0));
    }

    sealed class ClickCounter : Behaviour
    {
        public int downs, ups, heldFrames;
        public KeyCode key = KeyCode.Return;
        public readonly List<string> order = new();
        /// <summary>
        /// The checks run in the order down, held, up, which fixes the order of entries within one
        /// frame. The held mouse button is only counted, while the held key is also written to the
        /// list.
        /// </summary>
        protected override void Update()
        {
            if (Redline.Engine.Input.GetMouseButtonDown(0)) { downs++; order.Add("down"); }
            if (Redline.Engine.Input.GetMouseButton(0)) heldFrames++;
            if (Redline.Engine.Input.GetMouseButtonUp(0)) { ups++; order.Add("up"); }
            if (Redline.Engine.Input.GetKeyDown(key)) order.Add("key down");
            if (Redline.Engine.Input.GetKey(key)) order.Add("key held");
            if (Redline.Engine.Input.GetKeyUp(key)) order.Add("key up");
        }
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_reaches_code_that_polls_the_held_button()
    {
        var sim = new SimulatedInput();
        Redline.Engine.Input.Backend = sim;
        var counter = new GameObject("c").AddComponent<ClickCounter>();
        // A frame without input comes first, so the counter is already running when the click
        // arrives.
        Step(sim);
        sim.PressMouse();
        sim.ReleaseMouse();
        Step(sim);
        // Both reports came before this frame, yet it shows only the press, with the button held;
        // the release waits for the next frame.
        Assert.Equal((1, 0, 1), (counter.downs, counter.ups, counter.heldFrames));
        Step(sim);
        Assert.Equal((1, 1, 1), (counter.downs, counter.ups, counter.heldFrames));
        Assert.Equal(new[] { "down", "up" }, counter.order);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.LeftArrow)]
    public void A_quick_key_tap_at_a_low_frame_rate_is_a_press_then_a_release(KeyCode key)
    {
        var sim = new SimulatedInput();
        Redline.Engine.Input.Backend = sim;
        var counter = new GameObject("c").AddComponent<ClickCounter>();
        counter.key = key;
        Step(sim, 0.5f);
        sim.PressKey(key);
        sim.ReleaseKey(key);
        Step(sim, 0.5f);
        Step(sim, 0.5f);
        // One frame more than the tap needs, to show that nothing is repeated after the release.
        Step(sim, 0.5f);
        Assert.Equal(new[] { "key down", "key held", "key up" }, counter.order);
    }

    /// <summary>
    /// EndFrame must follow the loop step, so that the behaviours have polled the simulated input
    /// before its frame is closed.
    /// </summary>
    static void Step(SimulatedInput sim, float dt = 1f / 60f) { GameLoop.Step(dt); sim.EndFrame(); }
}
