/*
 * Checks a toggle that shows one list of objects while on and another while off, and reports its
 * state through onValueChanged. The constructor builds a new toggle for each test, collects the
 * event values in raised, and runs one frame so that the marks match the initial off state.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class Toggle2021Tests : CoreTestBase
{
    Toggle2021 toggle;
    GameObject onMark, offMark;
    readonly List<bool> raised = new();

    public Toggle2021Tests()
    {
        OpenScene("Start");
        onMark = new GameObject("Tick");
        offMark = new GameObject("Box");
        toggle = new GameObject("Consent").AddComponent<Toggle2021>();
        // The null entry stands for an empty slot, so switching the lists has to skip it in all of
        // these tests.
        toggle.onList = new[] { onMark, null };
        toggle.offList = new[] { offMark };
        toggle.onValueChanged.AddListener(raised.Add);
        Frames(1);
    }

    [Fact]
    public void Start_shows_the_lists_for_the_initial_state()
    {
        Assert.False(onMark.activeSelf);
        Assert.True(offMark.activeSelf);
    }

    [Fact]
    public void A_click_flips_the_state_switches_the_lists_and_raises_the_new_state()
    {
        toggle.Click();
        Assert.True(toggle.isOn);
        Assert.True(onMark.activeSelf);
        Assert.False(offMark.activeSelf);
        toggle.Click();
        Assert.Equal(new[] { true, false }, raised);
    }

    [Fact]
    public void A_click_on_a_non_interactable_toggle_does_nothing()
    {
        toggle.interactable = false;
        toggle.Click();
        Assert.False(toggle.isOn);
        Assert.Empty(raised);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SetIsOn_raises_the_event_only_when_asked(bool value, bool trigger)
    {
        // In the row with false and true the toggle is already off, yet the event is still
        // expected: the trigger argument decides, not a change of value.
        toggle.SetIsOn(value, trigger);
        Assert.Equal(value, toggle.isOn);
        Assert.Equal(value, onMark.activeSelf);
        Assert.Equal(trigger ? new[] { value } : Array.Empty<bool>(), raised);
    }
}
