/*
 * Drives the name panel through the booted game. The constructor boots and puts the real menu
 * scene in place, and OpenPanel loads the start scene and waits until the panel is active. Tests
 * then set the field directly or use the simulated keyboard and mouse, and read back PlayerName,
 * the counter, the messages and screen rectangles. Where the window size matters it is set before
 * OpenPanel, so that the layout is measured at that size. Application.UrlOpener is static, so
 * tests that replace it put a logging opener back in a finally block.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game.Tests;

/// <summary>The first-run name panel as shipped: what a name may be, how it is counted and entered, the policy link.</summary>
public class NameEntryTests : CoreTestBase
{
    /// <summary>
    /// xUnit creates a new instance for every test case, so this set-up runs before each one. The
    /// replace argument makes the menu registration win over one already made under that name.
    /// </summary>
    public NameEntryTests()
    {
        Boot();
        SceneManager.Register("Menu", MenuSceneBuilder.Build, replace: true);
        MenuSections.Clear();
    }

    /// <summary>
    /// Inactive objects are searched as well, so a panel that has not opened yet is found and the
    /// activeSelf check can report it.
    /// </summary>
    static PlayerNamePanel Panel => EngineObject.FindObjectOfType<PlayerNamePanel>(includeInactive: true);

    static PlayerNamePanel OpenPanel()
    {
        SceneManager.LoadSceneNow(GameBootstrap.StartSceneName);
        // The panel is not expected at once; 3.2 simulated seconds pass before it has to be
        // showing.
        Seconds(3.2f);
        var panel = Panel;
        Assert.True(panel.gameObject.activeSelf);
        return panel;
    }

    /// <summary>
    /// Each row is the typed text and the stored name. The tab counts as white space at the start,
    /// while the space inside Ana Lee stays.
    /// </summary>
    [Theory]
    [InlineData("  Speedy  ", "Speedy")]
    [InlineData("\tAna Lee ", "Ana Lee")]
    [InlineData("Zoë", "Zoë")]
    public void Spaces_at_either_end_are_trimmed(string typed, string stored)
    {
        var panel = OpenPanel();
        panel.inputField.text = typed;
        // The name is stored by this press even though the consent box is still unticked.
        panel.OnClickContinueButton();
        Assert.Equal(stored, PlayerName.Name);
    }

    [Fact]
    public void A_name_of_only_spaces_counts_as_empty()
    {
        var panel = OpenPanel();
        panel.inputField.text = "     ";
        panel.OnClickContinueButton();
        // Five spaces trim down to nothing, so the panel stores a generated name; the test checks
        // its prefix and leaves the rest open.
        Assert.StartsWith("User ", PlayerName.Name);
    }

    [Fact]
    public void Characters_are_counted_as_the_player_sees_them()
    {
        var panel = OpenPanel();
        var counter = panel.GetComponentInChildren<PlayerNameLengthCounter>().text;
        // "é" written as e + combining accent is one character; so is a flag of two regional letters.
        panel.inputField.text = "Re\u0301mi";
        // The text is five UTF-16 units (R, e, accent, m, i) but four visible characters, hence
        // 4/15.
        Frames(1);
        Assert.Equal("4/15", counter.text);
        // Sixteen UTF-16 units but fifteen visible characters, so the limit must let it through
        // uncut. A limit on string length would drop the accent.
        panel.inputField.text = new string('W', 14) + "e\u0301";
        Assert.Equal(15, InputField.Characters(panel.inputField.text));
        panel.inputField.text = new string('W', 20);
        Assert.Equal(15, panel.inputField.text.Length);
        // No frame has run since the counter read 4/15, so it must follow the assignment of the
        // text itself and not wait for an update.
        Assert.Equal("15/15", counter.text);
    }

    [Fact]
    public void Fifteen_of_the_widest_letters_fit_the_field_beside_the_counter()
    {
        var panel = OpenPanel();
        panel.inputField.text = new string('W', 15);
        Frames(1);
        var typed = panel.inputField.textComponent;
        // Both widths are in the text's own units, before any screen scaling; half a unit of
        // overrun is tolerated.
        Assert.True(typed.GetLayout().width <= typed.rectTransform.rect.width + 0.5f, $"{typed.GetLayout().width} > {typed.rectTransform.rect.width}");
        var counter = panel.GetComponentInChildren<PlayerNameLengthCounter>().text;
        var typedRect = typed.rectTransform.GetScreenRect();
        // Here screen rectangles are compared, because the field text and the counter need not
        // share a parent: the text area must end where the counter begins, give or take one pixel.
        Assert.True(typedRect.xMax <= counter.rectTransform.GetScreenRect().xMin + 1f);

    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 800)]
    public void An_emoji_is_refused_with_a_readable_message_while_the_ui_cannot_draw_it(int width, int height)
    {
        Sim.ScreenWidth = width;
        Sim.ScreenHeight = height;
        var panel = OpenPanel();
        // The refusal holds while the UI cannot draw emoji. If EmojiDrawn turns true, the test
        // stops here and the expectations below need rethinking.
        Assert.False(PlayerNamePanel.EmojiDrawn);
        panel.inputField.text = "Ace\U0001F697";
        Frames(1);
        // The emoji is a surrogate pair of two UTF-16 units; both must go, and the letters typed
        // before it must stay.
        Assert.Equal("Ace", panel.inputField.text);
        Assert.True(panel.message.Showing);
        Assert.Equal(PlayerNamePanel.EmojiRefused, panel.message.Current);
        AssertReadableBetweenConsentAndContinue(panel.message, width, height);
        var subtitle = GameObject.Find("Subtitle").GetComponent<Text>();
        // The message has a place of its own, so the subtitle must keep its text while the message
        // is showing.
        Assert.Equal("Other racers will see it on the track", subtitle.text);
        // Five seconds are enough for the message to run out, which hides it and also clears its
        // text.
        Seconds(5f);
        Assert.False(panel.message.Showing);
        Assert.Equal("", panel.message.Current);
    }

    /// <summary>
    /// Checks a message in three steps: its letters are large enough in screen pixels, its text
    /// fits its own rectangle, and that rectangle lies inside the parent card without covering the
    /// consent row or the continue button.
    /// </summary>
    static void AssertReadableBetweenConsentAndContinue(PanelMessage message, int width, int height)
    {
        var text = message.text;
        var rt = text.rectTransform;
        var layout = text.GetLayout();
        // Turns the font size from local units into screen pixels using the scale of the
        // rectangle. A size of 20 in a rectangle 50 units high that is drawn 30 pixels high gives
        // 20 * 30 / 50 = 12, the smallest value accepted.
        float pixels = layout.fontSize * rt.GetScreenRect().height / rt.rect.height;
        Assert.True(pixels >= 12f, $"the message is {pixels:0.0} px at {width}x{height}");
        Assert.True(layout.width <= rt.rect.width + 0.5f && layout.height <= rt.rect.height + 0.5f, $"{layout.width}x{layout.height} in {rt.rect}");
        var box = rt.GetScreenRect();
        var card = text.transform.parent.gameObject.GetComponent<RectTransform>().GetScreenRect();
        Assert.True(box.xMin >= card.xMin && box.xMax <= card.xMax && box.yMin >= card.yMin && box.yMax <= card.yMax, $"{box} outside the panel {card}");
        foreach (var name in new[] { "Consent", "Continue Button" })
            Assert.False(box.Overlaps(GameObject.Find(name).GetComponent<RectTransform>().GetScreenRect()), $"the message covers {name}");
    }

    [Fact]
    public void Enter_in_the_field_continues_like_the_button_and_consent_still_applies()
    {
        var panel = OpenPanel();
        Click(panel.inputField);
        Type("Speedy");
        Sim.PressKey(KeyCode.Return);
        // The key is held for one frame and released in the next, so the field sees the press and
        // the release separately.
        Frames(1);
        Sim.ReleaseKey(KeyCode.Return);
        Frames(1);
        Assert.Equal("Speedy", PlayerName.Name);
        // Enter stores the name but does not get past the consent: the hint appears and the start
        // scene stays active.
        Assert.True(EngineObject.FindObjectOfType<ConsentHint>().hint.activeSelf);
        Assert.Equal(GameBootstrap.StartSceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_panel_opens_with_the_field_taking_the_keyboard()
    {
        var panel = OpenPanel();
        // Nothing clicks the field first, so the letters can arrive only if opening the panel gave
        // it the keyboard focus.
        Type("Lina");
        Frames(1);
        Assert.Equal("Lina", panel.inputField.text);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        var panel = OpenPanel();
        var consent = EngineObject.FindObjectOfType<InitializeGame>().policyToggle2021;
        Assert.False(consent.isOn);
        // Takes the first mark that is active, from either list, so the tap lands on what is
        // visible for the current state. A null entry in a list would throw here.
        var box = consent.onList.Concat(consent.offList).First(g => g.activeSelf).GetComponent<Image>();
        Frames(1);
        Sim.MoveMouse(box.rectTransform.GetScreenRect().center);
        Frames(1);
        // A touchpad tap: both edges between two frames. The frame sees the press, the next one the release.
        Sim.PressMouse();
        Sim.ReleaseMouse();
        Frames(2);
        Assert.True(consent.isOn);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 800)]
    [InlineData(1080, 1920)]
    public void A_link_that_cannot_open_shows_the_address_readable_and_wrapped_inside_the_panel(int width, int height)
    {
        Sim.ScreenWidth = width;
        Sim.ScreenHeight = height;
        // Makes opening a link fail the way it does when no browser is available; the panel must
        // catch the exception and show the address instead.
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        try
        {
            var panel = OpenPanel();
            var link = GameObject.Find("Privacy Policy Link").GetComponent<PrivacyPolicyLink>();
            var message = link.message;
            Click(link.GetComponent<Text>());
            Frames(1);
            string url = GameLinksDB.Instance.privacyPolicyUrl;
            Assert.True(message.Showing);
            Assert.Contains(url, message.Current);
            Assert.StartsWith("No browser could open the link", message.Current);

            Assert.True(message.text.GetLayout().lines.Count > 1, "the address goes on a line of its own");
            AssertReadableBetweenConsentAndContinue(message, width, height);
        }
        finally { Application.UrlOpener = url => Log.Info($"Open URL: {url}"); }
    }

    [Fact]
    public void The_link_message_and_the_consent_hint_take_turns_in_their_place()
    {
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        try
        {
            var panel = OpenPanel();
            var link = GameObject.Find("Privacy Policy Link").GetComponent<PrivacyPolicyLink>();
            var hint = EngineObject.FindObjectOfType<ConsentHint>().hint;
            // Consent is not ticked, so continuing raises the hint. Opening the link then has to
            // hide the hint, and continuing again has to bring it back and clear the link message.
            panel.OnClickContinueButton();
            Frames(1);
            Assert.True(hint.activeSelf);
            link.Open();
            Frames(1);
            Assert.True(link.message.Showing);
            Assert.False(hint.activeSelf);
            panel.OnClickContinueButton();
            Frames(1);
            Assert.False(link.message.Showing);
            Assert.Equal("", link.message.Current);
            Assert.True(hint.activeSelf);
        }
        finally { Application.UrlOpener = url => Log.Info($"Open URL: {url}"); }
    }

    [Fact]
    public void With_the_keyboard_alone_a_player_types_the_name_and_ticks_the_consent_box()
    {
        var panel = OpenPanel();
        var consent = EngineObject.FindObjectOfType<InitializeGame>().policyToggle2021;
        Type("Lina");
        Frames(1);
        // Gives the press and the release a frame each, so that one call is one complete key
        // stroke.
        void Tap(KeyCode k) { Sim.PressKey(k); Frames(1); Sim.ReleaseKey(k); Frames(1); }
        Tap(KeyCode.Tab); // out of the field, onto the consent box below it
        var selected = EventSystem.current.currentSelectedGameObject;
        Tap(KeyCode.Space);
        Assert.True(consent.isOn, $"selected: {selected?.name}");
        // The name must have gained neither a tab nor a space, which shows that Space went to the
        // consent box and not to the field.
        Assert.Equal("Lina", panel.inputField.text);
    }
}
