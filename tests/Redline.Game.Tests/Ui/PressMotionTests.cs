/*
 * Tests three press effects: a pose that moves towards a pressed pose, a tint on graphics, and
 * controls that fade while the touch field is held. Pointer events choose the goal and
 * GameLoop.Step does the moving, so each check follows at least one frame. The fade instead reads
 * the pressed state from the shared FixedTouchField, which Hold sets.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Ui;

public class PressMotionTests : EconomyTestBase
{
    static PressAnimUI Anim()
    {
        var go = new GameObject("card");
        var a = go.AddComponent<PressAnimUI>();
        a.target = go.transform;
        // The scale has to be given, since a new PressAnimUIDefaultValue has scale zero and would
        // shrink the card to nothing.
        a.defaultValue = new PressAnimUIDefaultValue { localPosition = Vector3.Zero, localScale = Vector3.One, localRotation = Quaternion.Identity };
        a.pressValue = new PressAnimUIDefaultValue { localPosition = new Vector3(0, -10, 0), localScale = new Vector3(0.9f, 0.9f, 1), localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f) };
        return a;
    }

    /// <summary>
    /// The fraction fits dt * speed * 25, capped at 1: 0.02 s at speed 1 gives 0.5, so Y goes to -5
    /// and the X scale to 0.95, while 0.1 s stops at the full pose instead of overshooting.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 1f, 1f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.02f, 1f, 0.5f)]
    [InlineData(0.02f, 0.5f, 0.25f)]
    public void A_press_moves_the_target_by_the_frame_fraction(float dt, float speed, float fraction)
    {
        var a = Anim();
        a.speed = speed;
        a.OnPointerDown(new PointerEventData(null));
        GameLoop.Step(dt);
        Assert.Equal(-10f * fraction, a.transform.localPosition.Y, 3);
        Assert.Equal(1f - 0.1f * fraction, a.transform.localScale.X, 3);
        Assert.Same(a.pressValue, a.currentValue);
    }

    [Fact]
    public void The_release_returns_to_the_default_pose_and_a_channel_can_be_left_alone()
    {
        var a = Anim();
        // With the position channel off, the press must still turn the card but leave it at zero.
        a.localPosition = false;
        a.OnPointerDown(new PointerEventData(null));
        GameLoop.Step(0.04f);
        Assert.Equal(Vector3.Zero, a.transform.localPosition);
        Assert.Equal(a.pressValue.localRotation.Z, a.transform.localRotation.Z, 3);
        a.OnPointerUp(new PointerEventData(null));
        GameLoop.Step(0.04f);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(0f, a.transform.localRotation.Z, 3);
    }

    [Fact]
    public void The_current_pose_can_be_captured_as_default_or_pressed()
    {
        var a = Anim();
        a.transform.localScale = new Vector3(2, 2, 2);
        // Copies the target's present pose over the pressed one: the scale becomes 2 and the
        // former offset of -10 is replaced by the actual position, zero.
        a.SetPressValue();
        Assert.Equal(new Vector3(2, 2, 2), a.pressValue.localScale);
        Assert.Equal(Vector3.Zero, a.pressValue.localPosition);
        a.RealondDefaultValue();
        Assert.Equal(new Vector3(2, 2, 2), a.defaultValue.localScale);
        Assert.Equal(new Vector3(0, 0, 0), new PressAnimUIDefaultValue().localScale);
    }

    [Fact]
    public void A_press_tints_the_graphics_towards_the_pressed_colour_and_back()
    {
        var go = new GameObject("tile");
        var img = go.AddComponent<Image>();
        var c = go.AddComponent<PressColorUI>();
        // The null entry checks that an empty slot in the list is skipped.
        c.targets = new Graphic[] { img, null };
        c.pressColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        c.OnPointerDown(new PointerEventData(null));
        GameLoop.Step(0.02f);
        // White moves halfway to 0.5 in a 0.02 s frame, giving 0.75 for alpha as well as the
        // colours; the next 0.05 s covers the rest.
        Assert.Equal(0.75f, img.color.r, 3);
        Assert.Equal(0.75f, img.color.a, 3);
        GameLoop.Step(0.05f);
        Assert.Equal(0.5f, img.color.g, 3);
        c.OnPointerUp(new PointerEventData(null));
        GameLoop.Step(0.05f);
        Assert.Equal(Color.white, img.color);
    }

    static void Hold(CanvasGroupPressMove m, bool pressed, float seconds)
    {
        FixedTouchField.Instance.isPressed = pressed;
        // The small margin keeps rounding in t from adding a frame, so 1.5 s is 30 steps.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) GameLoop.Step(0.05f);
    }

    [Fact]
    public void A_short_tap_on_the_touch_field_leaves_the_controls_visible()
    {
        var go = new GameObject("controls");
        var g = go.AddComponent<CanvasGroup>();
        var m = go.AddComponent<CanvasGroupPressMove>();
        m.canvasGroup = g;
        // The component's own alpha runs from 3 down to 0 while the group shows it cut to 1. After
        // 1.5 s it is still above 1, so nothing visible changes, and the release fills it back to
        // 3.
        Hold(m, true, 1.5f);
        Assert.Equal(1f, g.alpha);
        Hold(m, false, 2f);
        Assert.Equal(1f, g.alpha);
        Assert.Equal(3f, m.alpha, 3);
    }

    [Fact]
    public void A_long_hold_fades_the_controls_out_and_the_release_brings_them_back()
    {
        var go = new GameObject("controls");
        var g = go.AddComponent<CanvasGroup>();
        var m = go.AddComponent<CanvasGroupPressMove>();
        m.canvasGroup = g;
        Hold(m, true, 2.4f);
        // About 3 - 2.4 = 0.6 is left, the first point where the fade can be seen.
        Assert.InRange(g.alpha, 0.5f, 0.7f);
        Hold(m, true, 2f);
        Assert.Equal(0f, g.alpha);
        Assert.Equal(0f, m.alpha);
        Hold(m, false, 1f);
        Assert.Equal(1f, g.alpha);
        // The controls are fully visible again once the value passes 1, before it has refilled to
        // 3.
        Assert.True(m.alpha < 3f);
    }
}
