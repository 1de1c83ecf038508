/*
 * Covers the translation table from parsing to the labels on screen. Most tests build a small
 * table with Line and UseTable, which registers it as the resource behind
 * LocalizationBasicDB.Instance, and then create labels with Label and read their text. Cells are
 * named after their column, so "Go-4" shows at once which column was read. The later tests check
 * right-to-left shaping, the shipped table and labels localized with a scene.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Localization;

public class LocalizationTests : EconomyTestBase
{
    /// <summary>
    /// One header cell for the key and one for each language column; the column names themselves
    /// are only numbered.
    /// </summary>
    static readonly string Header = string.Join(",", new[] { "Key" }.Concat(LocalizationBasicDBList.ColumnOfLanguage.Select((_, i) => "c" + i)));

    /// <summary>A table line: key, then the language columns in table order, each "name-column".</summary>
    static string Line(string key, string prefix = null)
    {
        // Line("Go") gives Go,Go-1,Go-2 and so on. A prefix changes the cells but not the key,
        // which tells two rows with the same key apart.
        var cells = new List<string> { key };
        for (int c = 1; c < LocalizationBasicTemplate.ColumnCount; c++) cells.Add($"{prefix ?? key}-{c}");
        return string.Join(",", cells);
    }

    static LocalizationBasicDB UseTable(params string[] lines)
    {
        // The table is parsed before it is registered, so that Instance finds rows. Set
        // Application.systemLanguage before calling this, because reading Instance can store the
        // device language.
        var db = new LocalizationBasicDB { textAsset = Header + "\n" + string.Join("\n", lines) };
        db.Convert();
        Resources.Register(LocalizationBasicDB.ResourcePath, db);
        return LocalizationBasicDB.Instance;
    }

    static (Text text, TextLocalizationBasic label) Label(string shown, string key, bool active = true, string front = "", string back = "")
    {
        var go = new GameObject("label " + key);
        // The object is inactive while the component is added, so the label does not start up
        // before its text, key and additions are set.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.text = shown;
        var label = go.AddComponent<TextLocalizationBasic>();
        (label.text, label.key, label.frontAdd, label.BackAdd) = (text, key, front, back);
        // Activating is what makes the label look up its key; with active: false the caller can
        // change more first.
        if (active) go.SetActive(true);
        return (text, label);
    }

    // Column positions: Turkish is cell 2, German 4, Unknown 43.
    [Theory]
    [InlineData(37, "Go-2")]
    [InlineData(15, "Go-4")]
    [InlineData(10, "Go-1")]
    [InlineData(42, "Go-43")]
    [InlineData(6, "Go-18")]
    [InlineData(41, "Go-12")]
    public void Each_language_code_reads_its_own_column(int code, string expected)
    {
        Application.systemLanguage = code;
        UseTable(Line("Go"));
        Assert.Equal(expected, Label("x", "Go").text.text);
    }

    [Fact]
    public void A_first_run_stores_the_device_language_and_later_runs_keep_the_stored_one()
    {
        Application.systemLanguage = 37;
        UseTable(Line("Go"));
        // No language was chosen here; loading the table was enough to store the device language.
        Assert.Equal("{\"systemLanguage\":37}", DeviceStore.GetString(LocalizationBasicDB.prefKey));
        Assert.Equal("Go-2", Label("x", "Go").text.text);
    }

    [Fact]
    public void The_language_button_stores_the_choice_updates_labels_and_moves_the_marker()
    {
        var db = UseTable(Line("Go"));
        var (text, _) = Label("x", "Go");
        Assert.Equal("Go-1", text.text);
        var markers = new Dictionary<int, GameObject>();
        foreach (int code in new[] { 10, 15 })
        {
            // Same order as in Label: the button's fields must be set before it is activated,
            // since its start-up uses them.
            var go = new GameObject("button " + code);
            go.SetActive(false);
            var button = go.AddComponent<Button>();
            var b = go.AddComponent<ButtonLocalizationBasic>();
            markers[code] = new GameObject("marker " + code);
            (b.button, b.language, b.selectedObject) = (button, code, markers[code]);
            go.SetActive(true);
        }
        Assert.True(markers[10].activeSelf);
        Assert.False(markers[15].activeSelf);

        // One click has to reach the current language, the stored row, the existing label and both
        // markers, all checked below.
        EngineObject.FindObjectsOfType<ButtonLocalizationBasic>().Single(b => b.language == 15).button.onClick.Invoke();
        Assert.Equal(15, db.currentLangue);
        Assert.Equal("{\"systemLanguage\":15}", DeviceStore.GetString(LocalizationBasicDB.prefKey));
        Assert.Equal("Go-4", text.text);
        Assert.False(markers[10].activeSelf);
        Assert.True(markers[15].activeSelf);
        // A label made after the change also starts in the new language.
        Assert.Equal("Go-4", Label("x", "Go").text.text);
    }

    [Fact]
    public void A_missing_key_keeps_the_text_and_duplicates_use_the_first_row()
    {
        var db = UseTable(Line("Go", "first"), Line("Go", "second"));
        // With a missing key the text stays exactly as it was; not even the front and back
        // additions are put around it.
        Assert.Equal("scene text", Label("scene text", "Nope", front: "<", back: ">").text.text);
        Assert.Equal("first-1", Label("x", "Go").text.text);
        // Another language has to come from the first row too, not just the starting one.
        db.SetLangue(4);
        Assert.Equal("first-16", Label("x", "Go").text.text);
    }

    [Fact]
    public void Short_lines_are_skipped_so_an_unset_label_never_matches_an_empty_key()
    {
        // The three extra lines have one, four and three cells, fewer than a full row, so only
        // "Go" is kept.
        var db = UseTable(Line("Go"), "", ",,,", "Cut,only,three");
        Assert.Single(db.list.Key);
        Assert.Equal("scene", Label("scene", "").text.text);
        Assert.Equal("scene", Label("scene", "Cut").text.text);
    }

    [Fact]
    public void Quoted_cells_keep_commas_line_breaks_and_quotes()
    {
        // The first cell is quoted and holds a comma, a line break and doubled quotes; each
        // doubled quote is read as one.
        var cells = Enumerable.Range(1, 43).Select(i => i == 1 ? "\"Hi, \"\"you\"\"\nthere\"" : "x").ToList();
        UseTable("Greeting," + string.Join(",", cells));
        Assert.Equal("Hi, \"you\"\nthere", Label("x", "Greeting").text.text);
    }

    [Fact]
    public void A_code_outside_the_table_shows_only_the_front_and_back_texts()
    {
        var db = UseTable(Line("Go"));
        db.SetLangue(99);
        // A code without a column gives an empty text, but the key was found, so the additions are
        // still shown.
        Assert.Equal("[]", Label("x", "Go", front: "[", back: "]").text.text);
    }

    [Fact]
    public void Arabic_is_joined_and_drawn_right_to_left()
    {
        // Only the eighth language column, the Arabic one, holds Arabic text, so reading another
        // column would show "hi".
        var db = UseTable("Hello," + string.Join(",", Enumerable.Range(1, 43).Select(i => i == 8 ? "مرحبا 42" : "hi")));
        db.SetLangue(LanguageNames.Arabic);
        var (text, _) = Label("x", "Hello", active: false);
        // The alignment is set while the label is still inactive, so that it is in place when the
        // label first shows its text.
        text.alignment = TextAnchor.MiddleLeft;
        text.gameObject.SetActive(true);
        // meem (initial) reh (final) hah (initial) beh (medial) alef (final), drawn right to left; digits keep their order.
        Assert.Equal("42 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3", text.text);
        // Going back to English must give the plain text, not a shaped or reversed one.
        db.SetLangue(10);
        Assert.Equal("hi", text.text);
    }

    [Theory]
    // logical order -> visual order (Hebrew letters are not joined, so the visual text is easy to read back)
    [InlineData("\u05E9\u05DC\u05D1 0 / 34", "34 / 0 \u05D1\u05DC\u05E9")]            // numbers apart read from the right
    [InlineData("\u05E9\u05DC\u05D1 1,234.5", "1,234.5 \u05D1\u05DC\u05E9")]          // one number keeps its separators
    [InlineData("\u05E9\u05DC\u05D1 -1500", "-1500 \u05D1\u05DC\u05E9")]              // and its sign
    [InlineData("42% \u05E9\u05DC\u05D1", "\u05D1\u05DC\u05E9 42%")]                  // and its percent
    [InlineData("W A S D / \u05E9\u05DC\u05D1", "\u05D1\u05DC\u05E9 / W A S D")]      // Latin words stay together
    [InlineData("\u05E9\u05DC\u05D1 175 KM/H", "KM/H 175 \u05D1\u05DC\u05E9")]
    [InlineData("\u05E9\u05DC\u05D1 12:05 1/8", "1/8 12:05 \u05D1\u05DC\u05E9")]
    public void Right_to_left_lines_keep_numbers_and_latin_words_readable(string logical, string visual)
        => Assert.Equal(visual, RightToLeftText.ForDisplay(logical));

    [Fact]
    public void Lam_alef_becomes_one_ligature()
    {
        // Lam and alef are two letters but are drawn as one character, so the result is one
        // character long. Text without right-to-left letters passes through unchanged.
        Assert.Equal("\uFEFB", RightToLeftText.Shape("\u0644\u0627"));
        Assert.Equal("English", RightToLeftText.ForDisplay("English"));
    }

    [Fact]
    public void The_shipped_table_translates_every_text_into_every_language()
    {
        var db = LocalizationBasicDB.Instance;
        Assert.True(db.list.Key.Count >= 40);
        // The key is the English text itself, so the two columns must be equal row by row.
        Assert.Equal(db.list.Key, db.list.English);
        // Codes 0 to 41 are the real languages; 42 is Unknown and is left out.
        for (int code = 0; code < 42; code++)
        {
            var column = db.list.ColumnFor(code);
            Assert.Equal(db.list.Key.Count, column.Count);
            Assert.All(column, cell => Assert.False(string.IsNullOrWhiteSpace(cell)));
            if (code == LanguageNames.English) continue;
            int same = column.Where((cell, i) => cell == db.list.English[i]).Count();
            // Less than a quarter of a column may equal the English text, since some words are the
            // same in both. With 40 rows, 9 equal cells pass (36 < 40) and 10 do not.
            Assert.True(same * 4 < column.Count, $"{LocalizationBasicDBList.ColumnOfLanguage[code]}: {same} of {column.Count} texts are the English ones");
        }
    }

    [Fact]
    public void Labels_whose_text_is_a_key_are_translated_when_a_scene_is_localized()
    {
        Application.systemLanguage = 30;
        var go = new GameObject("button");
        var text = go.AddComponent<Text>();
        text.text = "SETTINGS";
        var other = new GameObject("name").AddComponent<Text>();
        other.text = "Speedster 9";
        // The label has no localization component; its text alone, being a key, makes it count.
        // The car name is no key and stays as it is.
        Assert.True(SceneLocalizer.LocalizeLoadedLabels() >= 1);
        Assert.Equal("НАСТРОЙКИ", text.text);
        Assert.Equal("Speedster 9", other.text);
        // Once localized, the label must follow later language changes, although its text is no
        // longer the English key.
        LocalizationBasicDB.Instance.SetLangue(37);
        Assert.Equal("AYARLAR", text.text);
    }
}
