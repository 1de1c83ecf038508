/*
 * Checks the name entry flow: PlayerNamePanel takes text from an input field, stores it as the
 * player name, then notifies its listeners and the PlayerNameText labels. BuildPanel wires an
 * inactive panel, activates it and lets a frame pass so that its start-up code has run. Tests that
 * need an existing name write it to DeviceStore before the panel starts.
 */
using Redline.Engine;

namespace Redline.Game.Tests;

public class PlayerNameTests : CoreTestBase
{
    PlayerNamePanel panel;
    InputField input;
    Button continueButton;

    void BuildPanel(bool autoName = true, bool endEditContinue = false)
    {
        OpenScene("Start");
        var go = new GameObject("Name Panel");
        // Inactive while the options and references are assigned, because start-up code relies on
        // them.
        go.SetActive(false);
        panel = go.AddComponent<PlayerNamePanel>();
        panel.autoNameCreate = autoName;
        panel.inputFieldEndEditContinue = endEditContinue;
        input = new GameObject("Input").AddComponent<InputField>();
        continueButton = new GameObject("Continue").AddComponent<Button>();
        panel.inputField = input;
        panel.continueButton = continueButton;
        go.SetActive(true);
        Frames(1);
    }

    [Fact]
    public void Start_limits_the_input_to_15_characters_and_empties_it()
    {
        BuildPanel();
        Assert.Equal(15, input.characterLimit);
        Assert.Equal("", input.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Continue_with_an_empty_input_stores_an_automatic_name_and_shows_it(int seed)
    {
        BuildPanel(autoName: true);
        // Seeded after the panel is built, so random numbers drawn while building cannot shift the
        // result.
        RandomGen.Seed(seed);
        continueButton.onClick.Invoke();

        string name = PlayerName.Name;
        Assert.StartsWith("User ", name);
        // Skips the five characters of "User " and parses the rest, which must be a number from 0
        // to 98 inclusive.
        int n = int.Parse(name.Substring(5));
        Assert.InRange(n, 0, 98);
        Assert.Equal(name, input.text);
    }

    [Fact]
    public void Continue_with_an_empty_input_and_no_automatic_name_stores_the_empty_name()
    {
        // A stored empty name still counts as existing, so Exists tells "chosen but empty" apart
        // from "never chosen".
        BuildPanel(autoName: false);
        continueButton.onClick.Invoke();
        Assert.True(PlayerName.Exists);
        Assert.Equal("", PlayerName.Name);
    }

    [Fact]
    public void Continue_stores_the_typed_name_then_notifies_listeners_and_displays_in_order()
    {
        BuildPanel();
        var order = new List<string>();
        // Reads the name inside the callback, so the expected "onChanged:Speedy" also proves that
        // the name is stored before the event is raised.
        panel.onChanged.AddListener(() => order.Add("onChanged:" + PlayerName.Name));
        panel.onButtonClick.AddListener(() => order.Add("onButtonClick"));
        // This label is active before the click, so its text has to come from the change notice
        // and not from being enabled.
        var display = new GameObject("Label").AddComponent<PlayerNameText>();
        display.text = display.gameObject.AddComponent<Text>();
        input.text = "Speedy";

        continueButton.onClick.Invoke();

        Assert.Equal(new[] { "onChanged:Speedy", "onButtonClick" }, order);
        Assert.Equal("Speedy", display.text.text);
    }

    [Fact]
    public void Clearing_the_input_of_a_stored_name_and_leaving_the_field_restores_the_name()
    {
        DeviceStore.SetString("PlayerName", "Ace");
        BuildPanel(endEditContinue: true);
        // The stored name wins over both the empty text and the automatic name, although autoName
        // is on: Ace is kept and written back into the field.
        input.text = "";
        panel.OnEndEditInputField("");
        Assert.Equal("Ace", input.text);
        Assert.Equal("Ace", PlayerName.Name);
    }

    [Theory]
    [InlineData(true, "Drifter")]
    [InlineData(false, "Ace")]
    public void Leaving_the_field_stores_the_name_only_with_end_edit_continue(bool endEditContinue, string expected)
    {
        DeviceStore.SetString("PlayerName", "Ace");
        BuildPanel(endEditContinue: endEditContinue);
        input.text = "Drifter";
        // Raised through the field's own event, so the panel's subscription is tested as well.
        // With the option off, "Drifter" is not stored and Ace remains.
        input.onEndEdit.Invoke("Drifter");
        Assert.Equal(expected, PlayerName.Name);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Start_reports_an_already_stored_name(bool stored, int expected)
    {
        if (stored) DeviceStore.SetString("PlayerName", "Ace");
        OpenScene("Start");
        var go = new GameObject("Name Panel");
        go.SetActive(false);
        // Built by hand because the listener must be attached before start-up raises the event. No
        // input field or button is assigned, so start-up has to cope without them.
        var p = go.AddComponent<PlayerNamePanel>();
        int raised = 0;
        // Despite its name, this event is raised when a name is already stored and stays silent
        // when there is none.
        p.onNameNull.AddListener(() => raised++);
        go.SetActive(true);
        Frames(1);
        Assert.Equal(expected, raised);
    }

    [Fact]
    public void A_name_display_shows_the_stored_name_when_enabled_and_is_not_told_while_disabled()
    {
        DeviceStore.SetString("PlayerName", "Ace");
        BuildPanel();
        var display = new GameObject("Label");
        display.SetActive(false);
        var label = display.AddComponent<PlayerNameText>();
        label.text = display.AddComponent<Text>();
        display.SetActive(true);
        Assert.Equal("Ace", label.text.text);

        display.SetActive(false);
        // The disabled label has left the static list and keeps the old text. Enabling it again
        // reads the stored name, so it catches up with Blaze.
        panel.SetName("Blaze");
        Assert.Equal("Ace", label.text.text);
        Assert.DoesNotContain(label, PlayerNamePanel.playerNameOnChangedList);

        display.SetActive(true);
        Assert.Equal("Blaze", label.text.text);
    }
}
