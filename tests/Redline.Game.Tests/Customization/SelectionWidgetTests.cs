/*
 * Covers the small interface parts on bare objects, without loading a scene: the slider list, the
 * axle selector, turns between headings, the click player and the colour picker. Most tests attach
 * a listener and then act, because which events are raised, and when, is part of what they check.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Customization;

public class SelectionWidgetTests : CoreTestBase
{
    /// <summary>
    /// Writes the fields directly, with the current and old index equal, so a test starts from a
    /// settled list.
    /// </summary>
    static SliderSelection List(int count, int index)
    {
        var go = new GameObject("List");
        go.AddComponent<RectTransform>();
        var s = go.AddComponent<SliderSelection>();
        s.count = count;
        s._currentIndex = index;
        s.oldCurrentIndex = index;
        return s;
    }

    [Fact]
    public void At_the_last_entry_next_raises_nothing_but_setting_it_again_raises_previous()
    {
        var s = List(5, 4);
        var events = new List<SliderChangedType>();
        s.onChanged.AddListener(events.Add);
        s.Next();
        Assert.Empty(events);
        // Setting 4 over 4 is not an increase, so it is reported as Previous. The list was still
        // empty after Next, so this call raised the event.
        s.SetCurrentIndex(4, true);
        Assert.Equal(new[] { SliderChangedType.Previous }, events);
    }

    [Fact]
    public void Setting_past_the_end_clamps_and_reports_next()
    {
        var s = List(5, 2);
        var events = new List<SliderChangedType>();
        s.onChanged.AddListener(events.Add);
        // With five entries, 7 is clamped to 4; that is above the old index 2, hence Next. An
        // empty list has no valid index and ends at -1.
        s.SetCurrentIndex(7, true);
        Assert.Equal(4, s.currentIndex);
        Assert.Equal(new[] { SliderChangedType.Next }, events);
        var empty = List(0, 0);
        empty.SetCurrentIndex(3, false);
        Assert.Equal(-1, empty.currentIndex);
    }

    [Fact]
    public void The_axle_selector_handlers_see_the_new_flags_before_the_highlights_change()
    {
        var ui = new GameObject("Axles").AddComponent<TwoSelectedUI>();
        ui.oneSelectedUI = new GameObject("One");
        ui.twoSelectedUI = new GameObject("Two");
        ui.fullSelectedUI = new GameObject("Full");
        ui.ViewUI();
        bool sawFlags = false, fullStillShown = false;
        // The handler records both values while the event is running: the flag must already be new
        // while the old highlight is still active.
        ui.onChanged.AddListener(() => { sawFlags = ui.twoSelectSingle; fullStillShown = ui.fullSelectedUI.activeSelf; });
        ui.OnTwoButton();
        Assert.True(sawFlags);
        Assert.True(fullStillShown);
        Assert.False(ui.fullSelectedUI.activeSelf);
        Assert.True(ui.twoSelectedUI.activeSelf);
    }

    /// <summary>
    /// The turn is signed and crosses zero: 350 to 10 is +20, not -340. A half turn counts as
    /// positive, and -90 and 270 are the same heading. The direction is true for no turn as well.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-90f, 270f, 0f)]
    public void The_shortest_turn_between_headings(float from, float to, float turn)
    {
        Assert.Equal(turn, GarajCameraPRO.CalcShortestRot(from, to), 3);
        Assert.Equal(turn >= 0f, GarajCameraPRO.CalcShortestRotDirection(from, to));
    }

    [Fact]
    public void The_interface_player_rotates_through_five_sources_starting_at_the_second()
    {
        var clip = UiSounds.Click;
        var player = Audio2DPlayManager.Instance;
        Audio2DPlayManager.Play(clip, 0.5f);
        Assert.Equal(1, player.currentIndex);
        Assert.True(player.audioSource2DList[1].isPlaying);
        // Five more plays go through 2, 3, 4 and 0 and come back to 1.
        for (int i = 0; i < 5; i++) Audio2DPlayManager.Play(clip, 0.5f);
        Assert.Equal(1, player.currentIndex);
        Assert.Equal(Audio2DPlayManager.SourceCount, player.audioSource2DList.Count);
    }

    [Fact]
    public void A_colour_set_from_code_shows_everywhere_without_an_event_and_hex_text_round_trips()
    {
        var picker = new GameObject("Picker").AddComponent<ColorPicker>();
        int events = 0;
        picker.onValueChanged.AddListener(_ => events++);
        var c = new Color(0.2f, 0.6f, 0.4f, 0.5f);
        picker.SetColor(c);
        Assert.Equal(0, events);
        // Colours are compared as hex text, which ignores differences too small to change an
        // eight-bit channel.
        Assert.Equal(ColorHsv.ToHex(c), ColorHsv.ToHex(picker.color));
        Assert.True(ColorHsv.TryParseHex("#" + ColorHsv.ToHex(c), out var back));
        Assert.Equal(ColorHsv.ToHex(c), ColorHsv.ToHex(back));
        Assert.False(ColorHsv.TryParseHex("#12345", out _));
        Assert.False(ColorHsv.TryParseHex("zzzzzz", out _));
    }

    [Theory]
    [InlineData("#336699FF", 0)] // as shown: Tab walked past the field
    [InlineData("336699ff", 0)]  // the same colour typed again
    [InlineData("#336699", 0)]   // the same without its alpha (opaque)
    [InlineData("#FF0000FF", 1)]
    [InlineData("not a colour", 0)]
    public void Only_a_new_colour_in_the_code_field_is_a_change(string typed, int changes)
    {
        var canvas = ScreenKit.Canvas("Picker Canvas");
        var picker = new GameObject("Picker").AddComponent<ColorPicker>();
        picker.hexField = ScreenKit.InputField(canvas, "#RRGGBBAA");
        int events = 0;
        picker.onValueChanged.AddListener(_ => events++);
        // The field is attached before this call so that it receives the text. Setting the colour
        // raises no event, so the counter sees only the edit that follows.
        picker.SetColor(Color.FromHex("#336699"));
        Assert.Equal("#336699FF", picker.hexField.text);
        picker.hexField.onEndEdit.Invoke(typed);
        Assert.Equal(changes, events);
        // Text that is refused or means the same colour is replaced by the colour already shown; a
        // new colour is written back in its full form.
        Assert.Equal(changes == 0 ? "#336699FF" : "#" + ColorHsv.ToHex(picker.color), picker.hexField.text);
    }
}
