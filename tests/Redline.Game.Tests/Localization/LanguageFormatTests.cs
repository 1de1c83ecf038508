/*
 * Checks what a language changes apart from the words: digit grouping, decimal separator and
 * screen direction. Most tests choose a language with SetLangue on the shared
 * LocalizationBasicDB.Instance and then read a formatted number, a label or a rectangle. The last
 * tests cover the border between display and storage: saved data keeps one format, and the saved
 * language brings the direction back after a restart.
 */
using System.Globalization;
using System.Numerics;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Localization;

/// <summary>What the chosen language changes besides the words: the number format and the direction of the screens.</summary>
public class LanguageFormatTests : EconomyTestBase
{
    /// <summary>
    /// Codes as SetLangue takes them, not column positions in the translation table.
    /// </summary>
    const int German = 15, French = 14, Russian = 30, Japanese = 22, Turkish = 37, Chinese = 40, Swedish = 35;

    /// <summary>
    /// The separators are exact characters: French groups with a narrow no-break space (U+202F),
    /// Russian and Swedish with a no-break space (U+00A0), and Swedish writes a true minus sign
    /// (U+2212).
    /// </summary>
    [Theory]
    [InlineData(LanguageNames.English, 1234567L, "1,234,567")]
    [InlineData(German, 1234567L, "1.234.567")]
    [InlineData(French, 1234567L, "1\u202F234\u202F567")]
    [InlineData(Russian, 12345L, "12\u00A0345")]
    [InlineData(Japanese, 1234567L, "1,234,567")]
    [InlineData(Chinese, 1500L, "1,500")]
    [InlineData(LanguageNames.Arabic, 1234567L, "1,234,567")] // Western digits and marks, no direction marks
    [InlineData(LanguageNames.Hebrew, -1500L, "-1,500")]
    [InlineData(Swedish, -1500L, "\u22121\u00A0500")]
    [InlineData(LanguageNames.Unknown, 1234567L, "1,234,567")]
    [InlineData(Turkish, 999L, "999")]
    public void Counts_are_grouped_as_the_chosen_language_groups_them(int language, long value, string expected)
    {
        LocalizationBasicDB.Instance.SetLangue(language);
        Assert.Equal(expected, GameNumbers.Count(value));
    }

    /// <summary>
    /// One decimal at most, and a zero decimal is dropped: 12345 becomes 12.3k and 1000000 becomes
    /// 1M. A negative amount is neither shortened nor grouped.
    /// </summary>
    [Theory]
    [InlineData(LanguageNames.English, 12345, "12.3k")]
    [InlineData(German, 12345, "12,3k")]
    [InlineData(French, 2500000, "2,5M")]
    [InlineData(LanguageNames.Arabic, 12345, "12.3k")]
    [InlineData(LanguageNames.Hebrew, 1100, "1.1k")]
    [InlineData(Japanese, 1000000, "1M")]
    [InlineData(German, -1500, "-1500")]
    public void The_short_money_format_takes_the_languages_decimal_separator(int language, int value, string expected)
    {
        LocalizationBasicDB.Instance.SetLangue(language);
        Assert.Equal(expected, MoneySystem.TextMoneyDecimnalString(value));
    }

    /// <summary>
    /// The edge cases: -0.4 rounds to 0 without a minus sign, NaN counts as 0, and a value too
    /// large is held at 10^15 instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(1499.5, "1,500")]
    [InlineData(-0.4, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(1e300, "1,000,000,000,000,000")]
    public void Whole_numbers_round_and_never_throw(double value, string expected) => Assert.Equal(expected, GameNumbers.Whole(value));

    [Fact]
    public void Every_language_has_a_number_format_without_invisible_marks()
    {
        for (int code = 0; code < LanguageNames.Native.Count; code++)
        {
            var f = LanguageCultures.For(code).NumberFormat;
            // A negative number of seven digits brings both the sign and the group separators into
            // the checked text.
            string all = f.NegativeSign + f.PositiveSign + f.PercentSymbol + f.NumberGroupSeparator + f.NumberDecimalSeparator + GameNumbers.Count(-1234567, LanguageCultures.For(code));
            // These are the left-to-right, right-to-left and Arabic letter marks; some cultures
            // put them around signs, where they would disturb the drawn order.
            Assert.DoesNotContain(all, c => c is '\u200E' or '\u200F' or '\u061C');
            // char.IsDigit is also true for digits of other scripts, so the range check is what
            // demands 0 to 9.
            Assert.All(GameNumbers.Count(9876543210, LanguageCultures.For(code)).Where(char.IsDigit), c => Assert.InRange(c, '0', '9'));
        }
        // A code outside the list falls back to the invariant culture instead of throwing.
        Assert.Same(CultureInfo.InvariantCulture, LanguageCultures.For(99));
    }

    [Fact]
    public void A_text_with_a_number_is_written_again_in_the_new_languages_format()
    {
        var go = new GameObject("players");
        var label = go.AddComponent<Text>();
        GameText.Set(label, "{0} players", 1500);
        Assert.Equal("1,500 players", label.text);

        LocalizationBasicDB.Instance.SetLangue(German);

        Assert.Equal("1.500", GameText.Format("{0}", 1500));
        // Only the number is checked, because the words around it come from the translation table.
        Assert.Contains("1.500", label.text);
    }

    [Fact]
    public void What_is_stored_stays_in_the_invariant_format_whatever_the_language()
    {
        LocalizationBasicDB.Instance.SetLangue(German);
        MoneySystem.AddMoney(12345, PriceType.Money);
        Assert.Contains("\"money\":", DeviceStore.GetString(MoneySystem.prefKey));
        // 12345 is written 12.345 in German; in the saved JSON that would read back as a different
        // number.
        Assert.DoesNotContain("12.345", DeviceStore.GetString(MoneySystem.prefKey));
        Assert.Equal("{\"systemLanguage\":15}", DeviceStore.GetString(LocalizationBasicDB.prefKey));
    }

    [Theory]
    [InlineData(LanguageNames.Arabic, true)]
    [InlineData(LanguageNames.Hebrew, true)]
    [InlineData(German, false)]
    [InlineData(Japanese, false)]
    public void Right_to_left_languages_mirror_the_screens_as_soon_as_they_are_chosen(int language, bool mirrored)
    {
        // The fixed screen width is what makes the mirrored positions below exact numbers.
        Input.Backend = new SimulatedInput { ScreenWidth = 1920, ScreenHeight = 1080 };
        var canvas = ScreenKit.Canvas("Screen");
        var back = ScreenKit.PillButton(canvas, "Back", "BACK", Color.white, Color.white, 200, 80);
        back.rectTransform.At(0f, 1f, 40, -40, 200, 80);
        var title = ScreenKit.Label(canvas, "Title", "SETTINGS", 40, Color.white, alignment: TextAnchor.UpperLeft);
        // KeepAsDrawn exempts the map from mirroring, so it has to stay at x 40 in each language.
        var map = ScreenKit.Panel(canvas, "Map", Color.white).KeepAsDrawn();
        map.rectTransform.At(0f, 1f, 40, -200, 200, 200);
        Assert.Equal(40f, back.rectTransform.GetWorldRect().xMin);

        LocalizationBasicDB.Instance.SetLangue(language);

        Assert.Equal(mirrored, UiDirection.RightToLeft);
        // Mirrored, the button keeps its 40 margin from the other edge: 1920 - 40 - 200 = 1680.
        Assert.Equal(mirrored ? 1920f - 40f - 200f : 40f, back.rectTransform.GetWorldRect().xMin);
        Assert.Equal(mirrored ? TextAnchor.UpperRight : TextAnchor.UpperLeft, title.drawnAlignment);
        Assert.Equal(40f, map.rectTransform.GetWorldRect().xMin);

        // Going back must restore the first position, so mirroring may not pile up over several
        // changes.
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.English);
        Assert.Equal(40f, back.rectTransform.GetWorldRect().xMin);
    }

    [Fact]
    public void The_stored_language_sets_the_direction_when_the_game_starts()
    {
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.Hebrew);
        World.Reset(); // a restart on the same device
        // The order matters: after the reset the direction is left to right, and only the first
        // use of Instance on the next line loads the stored language and sets it.
        Assert.False(UiDirection.RightToLeft);
        Assert.Equal(LanguageNames.Hebrew, LocalizationBasicDB.Instance.currentLangue);
        Assert.True(UiDirection.RightToLeft);
    }
}
