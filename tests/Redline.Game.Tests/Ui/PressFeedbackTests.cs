/*
 * Covers the feedback of a single button: the shrink on press, the pass that gives feedback to
 * buttons lacking it, and the order in which a click closes and opens objects. Pointer handlers
 * only set the goal, so a frame is stepped before the scale is read.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Ui;

public class PressFeedbackTests : EconomyTestBase
{
    static (Button button, ButtonPressAnim anim) Pressable(bool interactable = true)
    {
        var go = new GameObject("button");
        var b = go.AddComponent<Button>();
        b.interactable = interactable;
        var a = go.AddComponent<ButtonPressAnim>();
        a.button = b;
        // With speed 1, one frame of 0.02 s already lands exactly on half size, so the tests can
        // compare without a tolerance.
        a.settings = new ButtonPressAnimSettings { speed = 1f, setScale = 0.5f };
        return (b, a);
    }

    [Fact]
    public void A_press_shrinks_the_button_and_the_release_restores_it()
    {
        var (_, a) = Pressable();
        a.OnPointerDown(new PointerEventData(null));
        GameLoop.Step(0.02f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), a.transform.localScale);
        a.OnPointerUp(new PointerEventData(null));
        GameLoop.Step(0.02f);
        Assert.Equal(Vector3.One, a.transform.localScale);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_shrink()
    {
        var (_, a) = Pressable(interactable: false);
        a.OnPointerDown(new PointerEventData(null));
        GameLoop.Step(0.02f);
        Assert.Equal(Vector3.One, a.transform.localScale);
    }

    [Fact]
    public void Every_button_without_feedback_gets_it_and_the_others_keep_theirs()
    {
        var plain = new GameObject("plain").AddComponent<Button>();
        var pill = new GameObject("pill").AddComponent<Button>();
        // A pressedScale other than 1 is feedback of its own, so the pass must skip this button
        // and count only the plain one.
        pill.pressedScale = 0.94f;
        Assert.Equal(1, PressFeedback.AddToAllButtons());
        Assert.NotNull(plain.GetComponent<ButtonPressAnim>());
        Assert.Null(pill.GetComponent<ButtonPressAnim>());
        // A second pass finds nothing left to do, so repeating it adds no duplicate components.
        Assert.Equal(0, PressFeedback.AddToAllButtons());
    }

    [Fact]
    public void A_click_closes_then_opens()
    {
        var go = new GameObject("b");
        var button = go.AddComponent<Button>();
        var c = go.AddComponent<ButtonClickUI>();
        var both = new GameObject("both");
        var closed = new GameObject("closed");
        c.opens = new[] { both };
        // The object named in both lists ends up active only if closing runs before opening; the
        // other order would leave it hidden.
        c.closes = new[] { both, closed };
        GameLoop.Step(0.02f);
        button.onClick.Invoke();
        Assert.True(both.activeSelf);
        Assert.False(closed.activeSelf);
    }
}
