/*
 * Drives the UI with simulated keys and mouse moves and checks which control ends up selected,
 * pressed or highlighted. Each test builds canvases and controls, runs a frame, then sends input
 * and compares EventSystem.current's selected object with the expected control. Button presses are
 * seen through a list that every button's callback appends its name to, so it shows which buttons
 * fired and in what order. Positions are offsets from the canvas centre with y growing upwards;
 * the expected arrow moves are worked out from them, so shifting a control can change a result.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class KeyboardNavigationTests : UiTestBase
{
    /// <summary>
    /// The anchor is the canvas centre, so x and y are offsets from there and buttons with the same
    /// y form a row. One list passed to several buttons records their presses in order, repeats
    /// included.
    /// </summary>
    Button At(Component parent, string name, float x, float y, List<string> log)
    {
        var b = UiBuilder.Button(parent, name, () => log.Add(name));
        b.GetRectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200, 80));
        return b;
    }

    static string Selected() => EventSystem.current.currentSelectedGameObject?.GetComponent<Button>() is { } b ? b.gameObject.name : "";

    // A 3x2 grid: the first key selects the top-left one without pressing it; arrows follow the geometry.
    [Fact]
    public void Arrows_move_by_geometry_and_enter_presses()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var names = new Dictionary<Button, string>();
        var a = At(canvas, "A", -300, 100, log); var b = At(canvas, "B", 0, 100, log); var c = At(canvas, "C", 300, 100, log);
        // F sits 20 to the right of C's column and 10 below the row, so the moves from E to F and
        // from F to C also check that a target need not line up exactly.
        var d = At(canvas, "D", -300, -100, log); var e = At(canvas, "E", 0, -100, log); var f = At(canvas, "F", 320, -110, log);
        Frame();

        Key(KeyCode.DownArrow);
        Assert.Same(a.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.Empty(log);
        Key(KeyCode.RightArrow); Assert.Same(b.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.DownArrow); Assert.Same(e.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.RightArrow); Assert.Same(f.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.UpArrow); Assert.Same(c.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.RightArrow); Assert.Same(c.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.Return);
        Key(KeyCode.KeypadEnter);
        Key(KeyCode.Space);
        Assert.Equal(new[] { "C", "C", "C" }, log);
        Assert.True(EventSystem.current.focusHighlight.visible);

        // Tab goes by reading order, not by angle: C ends the top row, so D, the start of the
        // bottom row, comes next, and Shift+Tab goes back the same way.
        Key(KeyCode.Tab); Assert.Same(d.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.Tab, KeyCode.LeftShift); Assert.Same(c.gameObject, EventSystem.current.currentSelectedGameObject);

        // By geometry Left from C would give B, 300 away in the same row; a neighbour set by hand
        // takes precedence.
        c.selectOnLeft = d;
        Key(KeyCode.LeftArrow); Assert.Same(d.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    // A button further along the same row beats a nearer one diagonally below it.
    [Fact]
    public void The_same_row_wins_over_a_nearer_diagonal()
    {
        // Seen from From, Far is 700 to the right at the same height. Diagonal is 100 right and
        // 110 down: only about 149 away, but some 48 degrees off the pressed direction.
        var canvas = MakeCanvas();
        var log = new List<string>();
        var from = At(canvas, "From", -400, 100, log);
        var far = At(canvas, "Far", 300, 100, log);
        var diagonal = At(canvas, "Diagonal", -300, -10, log);
        Frame();
        from.Select();
        Key(KeyCode.RightArrow); // first key only shows the selection
        Key(KeyCode.RightArrow);
        Assert.Same(far.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.DownArrow); // nothing below it within 45 degrees
        Assert.Same(far.gameObject, EventSystem.current.currentSelectedGameObject);
        // From From, Diagonal is 100 across and 110 down, about 42 degrees off straight down, so
        // it passes the 45 degree limit that rules it out from Far (600 across, 110 down).
        Key(KeyCode.LeftArrow); Key(KeyCode.DownArrow);
        Assert.Same(diagonal.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void A_modal_panel_captures_navigation_and_escape_presses_its_close_button()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        // By angle both of these could be reached from the modal: Under is 150 across and 300 up
        // from Ok, about 27 degrees off straight up. It is the modal that keeps Up and Down from
        // getting there.
        var under = At(canvas, "Under", 0, 300, log);
        var underBack = At(canvas, "UnderBack", 0, -300, log);
        underBack.isCancel = true;
        var modal = MakeCanvas("Modal", 10);
        UiBuilder.Backdrop(modal);
        var ok = At(modal, "Ok", -150, 0, log);
        var close = At(modal, "Close", 150, 0, log);
        close.isCancel = true;
        Frame();

        Key(KeyCode.UpArrow);
        Assert.Same(ok.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.UpArrow); Key(KeyCode.DownArrow);
        Assert.Same(ok.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.Escape);
        Assert.Equal(new[] { "Close" }, log);

        modal.gameObject.SetActive(false);
        Frame();
        Key(KeyCode.Escape);
        Assert.Equal(new[] { "Close", "UnderBack" }, log);
    }

    [Fact]
    public void Hidden_and_disabled_ones_are_skipped_and_the_default_goes_first()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var top = At(canvas, "Top", 0, 300, log);
        var off = At(canvas, "Off", 0, 100, log); off.interactable = false;
        var hidden = At(canvas, "Hidden", 0, 0, log); hidden.gameObject.SetActive(false);
        var bottom = At(canvas, "Bottom", 0, -200, log);
        var side = At(canvas, "Side", 500, -200, log); side.isDefaultSelection = true;
        Frame();

        Key(KeyCode.DownArrow);
        Assert.Same(side.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.LeftArrow); Assert.Same(bottom.gameObject, EventSystem.current.currentSelectedGameObject);
        // Straight above Bottom lie Hidden at 0 and Off at 100, both nearer than Top at 300. An
        // inactive or non-interactable button is passed over and does not stop the move.
        Key(KeyCode.UpArrow); Assert.Same(top.gameObject, EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void Sliders_step_and_toggles_flip()
    {
        var canvas = MakeCanvas();
        var slider = UiBuilder.Slider(canvas, 0f, 1f, 0.5f);
        slider.GetRectTransform().anchoredPosition = new Vector2(0, 200);
        var toggle = UiBuilder.Toggle(canvas, "Sound", false);
        toggle.GetRectTransform().anchoredPosition = new Vector2(0, -200);
        Frame();

        Key(KeyCode.DownArrow);
        Assert.Same(slider.gameObject, EventSystem.current.currentSelectedGameObject);
        // On this slider Left and Right change the value instead of moving the selection, by 0.05
        // on a range of 0 to 1: two presses take 0.5 to 0.6, one back gives 0.55. Three decimals
        // are compared because the steps add up in floating point.
        Key(KeyCode.RightArrow); Key(KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.value, 3);
        Key(KeyCode.LeftArrow);
        Assert.Equal(0.55f, slider.value, 3);
        Key(KeyCode.DownArrow);
        Assert.Same(toggle.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.Return);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void The_game_can_keep_the_keys_for_driving()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var b = At(canvas, "Pause", 0, 0, log);
        bool menuOpen = false;
        // The callback is asked again as keys arrive, so changing menuOpen later takes effect
        // without setting it anew. While it returns false, keys neither select, press nor show the
        // highlight.
        EventSystem.current.keyboardNavigationAllowed = () => menuOpen;
        Frame();

        Key(KeyCode.UpArrow); Key(KeyCode.Return); Key(KeyCode.Space);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Assert.Empty(log);
        Assert.False(EventSystem.current.focusHighlight.visible);
        menuOpen = true;
        Key(KeyCode.UpArrow); Key(KeyCode.Return);
        Assert.Equal(new[] { "Pause" }, log);
    }

    [Fact]
    public void A_text_field_keeps_arrows_and_enter_and_tab_leaves_it()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var field = UiBuilder.InputField(canvas, "Name");
        field.GetRectTransform().anchoredPosition = new Vector2(0, 200);
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        var go = At(canvas, "Go", 0, -200, log);
        Frame();

        Key(KeyCode.DownArrow);
        Assert.Same(field.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.True(field.isFocused);
        Type("Ana");
        // Left moves the caret from the end of "Ana" to before its last letter. Down neither
        // leaves the field nor moves the caret, so the "b" goes in at index 2 and gives "Anba".
        Key(KeyCode.LeftArrow); Key(KeyCode.DownArrow);
        Assert.True(field.isFocused);
        Type("b");
        Assert.Equal("Anba", field.text);
        Key(KeyCode.Tab);
        Assert.Same(go.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.False(field.isFocused);
        Key(KeyCode.UpArrow);
        Assert.True(field.isFocused);
        Key(KeyCode.Return);
        Assert.Equal(new[] { "Anba" }, submitted);
        Assert.Empty(log);
    }

    [Fact]
    public void The_mouse_hides_the_highlight_until_the_next_key()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var a = At(canvas, "A", 0, 100, log);
        var b = At(canvas, "B", 0, -100, log);
        Frame();
        Key(KeyCode.DownArrow);
        Assert.True(EventSystem.current.focusHighlight.visible);
        // The mouse hides the highlight but leaves A selected, which is what the next Down shows
        // again; had that key moved as well, B would be selected.
        MoveTo(new Vector2(10, 10)); MoveTo(new Vector2(20, 20));
        Assert.False(EventSystem.current.focusHighlight.visible);
        Key(KeyCode.DownArrow); // shows again where it was, without moving
        Assert.Same(a.gameObject, EventSystem.current.currentSelectedGameObject);
        Assert.True(EventSystem.current.focusHighlight.visible);
    }
    // A panel opened from the keyboard takes the selection over by itself, and so does the screen behind it
    // when it closes: the next key acts at once. Without the keyboard in use nothing is selected for the player.
    [Fact]
    public void A_lost_selection_follows_to_the_panel_on_show_while_the_keyboard_is_in_use()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var open = At(canvas, "Open", 0, 100, log);
        var other = At(canvas, "Other", 0, -100, log);
        var panel = MakeCanvas("Panel", 10);
        var back = At(panel, "Back", 0, 0, log);
        var next = At(panel, "Next", 0, -200, log);
        panel.gameObject.SetActive(false);
        Frame();

        Key(KeyCode.DownArrow);
        Assert.Same(open.gameObject, EventSystem.current.currentSelectedGameObject);
        canvas.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        // The takeover is not instant. The wait is built from the navigator's own LostCheckFrames
        // so that it follows a change to that constant, and no key is sent: the frames alone get
        // Back selected.
        Frame(KeyboardNavigator.LostCheckFrames + 1);
        Assert.Same(back.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.DownArrow);
        Assert.Same(next.gameObject, EventSystem.current.currentSelectedGameObject);
        Key(KeyCode.Return);
        Assert.Equal(new[] { "Next" }, log);

        panel.gameObject.SetActive(false);
        canvas.gameObject.SetActive(true);
        Frame(KeyboardNavigator.LostCheckFrames + 1);
        Assert.Same(open.gameObject, EventSystem.current.currentSelectedGameObject);

        MoveTo(new Vector2(10, 10)); MoveTo(new Vector2(20, 20));
        canvas.gameObject.SetActive(false);
        panel.gameObject.SetActive(true);
        Frame(KeyboardNavigator.LostCheckFrames + 1);
        Assert.NotSame(back.gameObject, EventSystem.current.currentSelectedGameObject); // nothing taken over for the mouse
    }
}
