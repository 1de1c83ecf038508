/*
 * Tests the text field through real clicks, typed text and key presses. The helpers build a field,
 * focus it and record its notifications: changed gets the text after an edit, and ended gets the
 * final text when editing stops. Typed text, pasted text and text set in code pass through the
 * same content filter and length limit, so the tests check several of these ways in. Fallback font
 * metrics give each character the same width, which lets the caret tests work out positions.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Engine.Tests.UI;

public class InputFieldTests : UiTestBase
{
    readonly List<string> ended = new();
    readonly List<string> changed = new();

    /// <summary>
    /// A limit of 0 means no limit. The changed listener is added after the field is built, so the
    /// initial text is not recorded.
    /// </summary>
    InputField Field(Canvas canvas, InputContentType type = InputContentType.Standard, int limit = 0, string text = "")
    {
        var f = UiBuilder.InputField(canvas, "Name", text, ended.Add, type, limit);
        f.onValueChanged.AddListener(changed.Add);
        Frame();
        return f;
    }

    /// <summary>
    /// Editing starts with a click, after which the caret is at the end of the given text; the
    /// paste and backspace tests rely on that.
    /// </summary>
    InputField Focused(InputContentType type = InputContentType.Standard, int limit = 0, string text = "")
    {
        var f = Field(MakeCanvas(), type, limit, text);
        Click(f);
        Assert.True(f.isFocused);
        return f;
    }

    [Fact]
    public void Typing_stops_at_the_character_limit()
    {
        var f = Focused(limit: 5);
        Type("abc");
        Type("defgh");
        Assert.Equal("abcde", f.text);
        // The second Type fits only "de" of "defgh" and gives one notification for the whole
        // piece, not one per letter.
        Assert.Equal(new[] { "abc", "abcde" }, changed);
    }

    /// <summary>
    /// The limit counts visible characters, not chars: three accented letters take six chars, and
    /// one flag takes four. In the last row the accent belongs to the f that was cut off, so it
    /// must go too and not land on the c.
    /// </summary>
    [Theory]
    [InlineData("e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301")]          // letters with a combining accent count once
    [InlineData("\U0001F1EB\U0001F1F7abcd", "\U0001F1EB\U0001F1F7ab")]      // a flag is one character
    [InlineData("abcdef\u0301", "abc")]
    public void The_limit_counts_characters_as_the_player_sees_them(string typed, string expected)
    {
        var f = Focused(limit: 3);
        Type(typed);
        Assert.Equal(expected, f.text);
        Assert.InRange(InputField.Characters(f.text), 0, 3);
        f.text = typed; // set in code: the same rule
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Paste_strips_newlines_and_respects_the_limit_and_the_selection()
    {
        var f = Focused(limit: 6, text: "xy");
        // Without line breaks this is "12345678". After "xy" there is room for four characters,
        // giving "xy1234".
        input.Clipboard = "12\n34\r\n5678";
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("xy1234", f.text);

        // With everything selected, the paste replaces the old text, so all six places are free
        // again and "123456" fits.
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("123456", f.text);
        Assert.Equal(6, f.caretPosition);
    }

    [Fact]
    public void Enter_ends_the_edit_once()
    {
        var f = Focused();
        Type("Ace");
        Key(KeyCode.Return);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "Ace" }, ended);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Type("zz"); // no longer focused
        Assert.Equal("Ace", f.text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        var canvas = MakeCanvas();
        var f = Field(canvas);
        f.GetRectTransform().Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 88));
        int clicks = 0;
        var other = UiBuilder.Button(canvas, "Other", () => clicks++);
        Frame();
        Click(f);
        Type("Turbo");
        // One press does two things: it ends the edit with "Turbo" and still counts as a click on
        // the button.
        Click(other);
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "Turbo" }, ended);
        Assert.Equal(1, clicks);

        Click(f);
        Type("!");
        // Pressing where there is no widget also ends the edit, and the second notification
        // carries the whole text, not just the added "!".
        Click(new Vector2(50, 1000)); // empty space
        Assert.Equal(new[] { "Turbo", "Turbo!" }, ended);
    }

    [Fact]
    public void Backspace_delete_and_selections_edit_as_expected()
    {
        var f = Focused(text: "hello");
        Key(KeyCode.Backspace);
        Assert.Equal("hell", f.text);

        Key(KeyCode.Home);
        Key(KeyCode.Delete);
        Assert.Equal("ell", f.text);

        Key(KeyCode.End);
        // Two steps left from the end of "ell" select "ll", and the typed Z replaces both letters.
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal("ll", f.selectedText);
        Type("Z");
        Assert.Equal("eZ", f.text);

        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("eZ", input.Clipboard);
        Key(KeyCode.Backspace);
        Assert.Equal("", f.text);
        Assert.True(f.placeholder.enabled);
    }

    /// <summary>
    /// In numbers a minus counts only at the very start, so "4-2" gives 42. A comma becomes the
    /// decimal point and later separators are dropped: "-3,5.2" gives -3.52. Names lose leading
    /// spaces, doubled spaces and punctuation but keep letters beyond ASCII.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, "4-2", "42")]
    [InlineData(InputContentType.IntegerNumber, "--5", "-5")]
    [InlineData(InputContentType.DecimalNumber, "-3,5.2", "-3.52")]
    [InlineData(InputContentType.Name, "  Bob  Ray!", "Bob Ray")]
    [InlineData(InputContentType.Name, "Çağrı İz", "Çağrı İz")]
    [InlineData(InputContentType.Alphanumeric, "ab-12 _c", "ab12c")]
    [InlineData(InputContentType.Standard, "tab\there", "tabhere")]
    public void Content_types_filter_typed_text(InputContentType type, string typed, string expected)
    {
        var f = Focused(type);
        Type(typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Setting_text_in_code_applies_the_same_rules()
    {
        var f = Field(MakeCanvas(), InputContentType.IntegerNumber, 4);
        // The x is filtered out before the limit applies, so it takes no place: "12345" is cut to
        // "1234".
        f.text = "12x345";
        Assert.Equal("1234", f.text);
        f.SetTextWithoutNotify("99");
        Assert.Equal(new[] { "1234" }, changed);
    }

    [Fact]
    public void Caret_and_selection_rectangles_follow_the_text()
    {
        var f = Focused(text: "abcd");
        // Selects the last letter, from index 3 to 4. The rectangle therefore starts three
        // character widths in and is one wide, and the caret sits at its left edge.
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        var rects = new List<Rect>();
        f.GetSelectionRects(rects);
        var t = f.textComponent;
        float charW = FallbackFontMetrics.CharWidth * t.fontSize;
        Assert.Single(rects);
        Assert.Equal(charW, rects[0].width, 2);
        Assert.Equal(t.rectTransform.rect.xMin + 3 * charW, rects[0].x, 2);
        Assert.Equal(t.rectTransform.rect.xMin + 3 * charW, f.GetCaretRect().center.X, 2);
    }

    [Fact]
    public void Clicking_in_the_text_places_the_caret_and_a_double_click_selects_a_word()
    {
        var f = Focused(text: "fast red car");
        Frame(30); // longer than the double-click time since the focusing press
        var t = f.textComponent;
        float charW = FallbackFontMetrics.CharWidth * t.fontSize;
        // 6.2 widths in is nearest to the boundary at index 6, between the r and the e of "red",
        // which covers 5 to 8.
        var local = new Vector2(t.rectTransform.rect.xMin + 6.2f * charW, 0);
        var screen = t.rectTransform.LocalToScreenPoint(local);
        Click(screen);
        Assert.Equal(6, f.caretPosition);
        // A second press at the same spot soon after the click selects the word at once, before
        // the release.
        Press(screen);
        Assert.Equal("red", f.selectedText);
        Release(screen);
    }
}
