/*
 * Checks toggles, toggle groups and sliders through both their properties and simulated pointer
 * input. Events are collected in lists or counters, so the tests can tell a real change from a
 * repeated or silent one. Pointer tests run a frame after building the controls, before working
 * out screen points from their rectangles.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class ToggleSliderTests : UiTestBase
{
    [Fact]
    public void Toggle_raises_on_real_changes_only()
    {
        var canvas = MakeCanvas();
        var events = new List<bool>();
        var t = UiBuilder.Toggle(canvas, "Sound", false, events.Add);
        Frame();

        t.SetIsOnWithoutNotify(true);
        // The silent set has already made the value true, so this assignment changes nothing and
        // must raise nothing.
        t.isOn = true;
        Assert.Empty(events);
        t.isOn = false;
        Click(t);
        Assert.Equal(new[] { false, true }, events);
        Assert.True(t.isOn);
        // Gives the knob and graphic a third of a second to finish moving to the on state.
        Frame(20);
        Assert.Equal(1f, t.graphic.tint.a);
        Assert.Equal(t.knobOnPosition, t.knob.anchoredPosition);
    }

    [Fact]
    public void A_toggle_group_keeps_one_choice()
    {
        var canvas = MakeCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = UiBuilder.Checkbox(canvas, "Auto", true);
        var m = UiBuilder.Checkbox(canvas, "Manual", false);
        // Moves the second box away from the first, so that a click at its centre reaches it
        // alone.
        m.GetRectTransform().anchoredPosition = new Vector2(0, -200);
        a.group = group;
        m.group = group;
        var log = new List<string>();
        a.onValueChanged.AddListener(v => log.Add("auto " + v));
        m.onValueChanged.AddListener(v => log.Add("manual " + v));
        Frame();

        Click(m);
        Assert.Equal((false, true), (a.isOn, m.isOn));
        Click(m); // the only one on: stays on
        Assert.True(m.isOn);
        // The old choice reports off before the new one reports on, and the second click adds no
        // entry.
        Assert.Equal(new[] { "auto False", "manual True" }, log);
    }

    /// <summary>
    /// The last row fixes how halves round: 2.5 must give 3, where rounding to the nearest even
    /// number would give 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(-5f, 5f, false, 2.5f, 2.5f)]
    [InlineData(1f, 3f, true, 2.5f, 3f)]
    public void Slider_clamps_and_rounds(float min, float max, bool whole, float set, float expected)
    {
        var canvas = MakeCanvas();
        var values = new List<float>();
        var s = UiBuilder.Slider(canvas, min, max, min, values.Add, whole);
        s.value = set;
        Assert.Equal(expected, s.value);
        s.value = set; // same value again: no event
        // The slider starts at min, so -3 clamped to 0 is no change and leaves the list empty.
        Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, values);
    }

    [Fact]
    public void Slider_set_without_notify_is_silent_and_moves_the_fill()
    {
        var canvas = MakeCanvas();
        int events = 0;
        var s = UiBuilder.Slider(canvas, 0, 100, 0, _ => events++);
        s.SetValueWithoutNotify(25);
        Assert.Equal(0, events);
        // 25 of 0 to 100 is a quarter of the track, expressed as anchors, not as a width.
        Assert.Equal(0.25f, s.fillRect.anchorMax.X, 4);
        Assert.Equal(0.25f, s.handleRect.anchorMin.X, 4);
    }

    [Fact]
    public void Slider_follows_press_and_drag_on_the_track()
    {
        var canvas = MakeCanvas();
        var s = UiBuilder.Slider(canvas, 0, 20, 0, null, wholeNumbers: true);
        Frame();
        var area = s.handleRect.parentRect;
        // Turns a fraction of the handle's track into a screen point. On a 0 to 20 slider, 0.26
        // gives 5.2, rounded to 5, and 0.74 gives 14.8, rounded to 15.
        Vector2 At(float t) => area.LocalToScreenPoint(new Vector2(Mathf.Lerp(area.rect.xMin, area.rect.xMax, t), 0));

        Press(At(0.26f));
        Assert.Equal(5f, s.value);
        MoveTo(At(0.74f));
        Assert.Equal(15f, s.value);
        MoveTo(At(1.5f)); // past the end
        Assert.Equal(20f, s.value);
        Release(At(1.5f));
    }
}
