/*
 * Guards the texts shown on screen in two ways. The first tests read the game's source files,
 * collect the text literals passed to GameText and to the screen-kit calls, and compare them and
 * their {0} places with the shipped translation table. The others create labels, switch the
 * language through the shared LocalizationBasicDB.Instance and check what the labels show.
 * TextsUsedInCode drives the scan: a regex finds each call, Arguments splits its parameters, and
 * Literal accepts only a plain string.
 */
using System.Text.RegularExpressions;
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Localization;

/// <summary>Texts the code puts on screen: every one is in the shipped table, every translation keeps its places, and labels follow the language.</summary>
public class GameTextTests : EconomyTestBase
{
    /// <summary>
    /// Matches an argument that is one whole string literal. Interpolated strings and joined ones
    /// such as "a" + "b" fail, because an unescaped quote may stand only at the two ends.
    /// </summary>
    static readonly Regex Literal = new("^\"((?:[^\"\\\\]|\\\\.)*)\"$");

    /// <summary>Texts that are shown as they are in every language (the game's name).</summary>
    static readonly HashSet<string> Untranslated = new() { "REDLINE GARAGE" };

    static string GameSource()
    {
        // Climbs from the test's output folder until a folder holds Redline.slnx, so the scan does
        // not depend on the build configuration or the working directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Redline.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Redline.Game");
    }

    /// <summary>The top-level arguments of the call whose "(" ends at <paramref name="start"/>.</summary>
    static List<string> Arguments(string src, int start)
    {
        // With the text after the bracket being: label, "A, (b)", f(1, 2)) the result has three
        // entries. The comma and brackets inside the quotes are plain text, and the comma inside
        // f( ) is at depth 1.
        var args = new List<string>();
        var cur = new System.Text.StringBuilder();
        int depth = 0;
        bool quoted = false;
        for (int i = start; i < src.Length; i++)
        {
            char c = src[i];
            if (quoted)
            {
                cur.Append(c);
                // Takes the character after a backslash along with it, so an escaped quote does
                // not end the string.
                if (c == '\\' && i + 1 < src.Length) cur.Append(src[++i]);
                else if (c == '"') quoted = false;
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; cur.Append(c); break;
                case '(' or '[' or '{': depth++; cur.Append(c); break;
                // A closing bracket at depth 0 is the end of the call itself. This case has to
                // stand before the one that lowers the depth.
                case ')' or ']' or '}' when depth == 0: args.Add(cur.ToString().Trim()); return args;
                case ')' or ']' or '}': depth--; cur.Append(c); break;
                case ',' when depth == 0: args.Add(cur.ToString().Trim()); cur.Clear(); break;
                default: cur.Append(c); break;
            }
        }
        // Reached only when the source ends before the call is closed; the unfinished last
        // argument is not returned.
        return args;
    }

    static string Unescape(string s) => Regex.Unescape(s);

    /// <summary>Every text literal given to GameText or to a screen-kit label or button, with the file it is in.</summary>
    static IEnumerable<(string text, string file)> TextsUsedInCode()
    {
        // Group 1 is set for GameText calls and group 2 for screen-kit calls. The lookbehind
        // rejects longer names and members of other objects, such as MyLabel( or x.Label(.
        var calls = new Regex(@"GameText\.(Get|Format|Set)\(|(?<![\w.])(?:ScreenKit\.)?(Label|PillButton|IconButton)\(");
        foreach (var file in Directory.EnumerateFiles(GameSource(), "*.cs", SearchOption.AllDirectories))
        {
            // Build output can hold generated .cs files, which are not the game's own texts.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            string src = File.ReadAllText(file);
            foreach (Match m in calls.Matches(src))
            {
                var args = Arguments(src, m.Index + m.Length);
                // Position of the text: Set(label, text) has it at 1, Get(text) and Format(text)
                // at 0, and the screen-kit calls at 2, after the parent and the object name.
                int at = m.Groups[1].Value == "Set" ? 1 : m.Groups[1].Success ? 0 : 2;
                if (args.Count <= at) continue;
                var lit = Literal.Match(args[at]);
                if (!lit.Success) continue;
                // The table holds the text as it runs, so escapes such as \n or \" are turned into
                // their characters before the lookup.
                string text = Unescape(lit.Groups[1].Value);
                // Screen-kit labels with no words (numbers, symbols, placeholders such as "0/10") are not texts.
                if (!m.Groups[1].Success && !Regex.IsMatch(text, "[A-Za-z]{2,}")) continue;
                yield return (text, Path.GetRelativePath(GameSource(), file));
            }
        }
    }

    [Fact]
    public void Every_text_the_code_shows_is_a_key_of_the_shipped_table()
    {
        var db = LocalizationBasicDB.Instance;
        var used = TextsUsedInCode().ToList();
        // Without this floor, a scan that finds nothing, for example after a renamed method, would
        // pass with no missing texts.
        Assert.True(used.Count > 100, "the scan found the game's texts");
        var missing = used.Where(u => !Untranslated.Contains(u.text) && db.IndexOfKey(u.text) < 0).Select(u => $"{u.file}: \"{u.text}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, "not in the translation table:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_translation_keeps_the_places_of_its_key()
    {
        var db = LocalizationBasicDB.Instance;
        var place = new Regex(@"\{\d+\}");
        var broken = new List<string>();
        for (int row = 0; row < db.list.Key.Count; row++)
        {
            string key = db.list.Key[row];
            // Sorted, because a translation may put {1} before {0}; but each place must occur as
            // often as in the key.
            var wanted = place.Matches(key).Select(m => m.Value).Order().ToList();
            for (int code = 0; code <= LanguageNames.Unknown; code++)
            {
                string cell = db.list.GetText(row, code);
                var got = place.Matches(cell).Select(m => m.Value).Order().ToList();
                if (!wanted.SequenceEqual(got)) broken.Add($"{key} [{LocalizationBasicDBList.ColumnOfLanguage[code]}]: {cell}");
                else if (wanted.Count > 0)
                {
                    // Catches what the place pattern can't see, such as a lone brace: "{0} {" has
                    // the right places but makes string.Format throw.
                    try { _ = string.Format(cell, wanted.Select(_ => (object)"x").ToArray()); }
                    catch (FormatException) { broken.Add($"{key} [{LocalizationBasicDBList.ColumnOfLanguage[code]}] does not format: {cell}"); }
                }
            }
        }
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Fact]
    public void A_label_set_with_values_follows_the_language_and_keeps_its_values()
    {
        var db = LocalizationBasicDB.Instance;
        var label = new GameObject("level").AddComponent<Text>();
        GameText.Set(label, "LEVEL {0}", 3);
        Assert.Equal("LEVEL 3", label.text);
        // Nothing sets the label again here: the language change itself rewrites it, with the 3
        // given earlier.
        db.SetLangue(LanguageNames.Turkish);
        Assert.Equal("SEVİYE 3", label.text);
        db.SetLangue(30);
        Assert.Equal("УРОВЕНЬ 3", label.text);
        // A second Set on the same label replaces the remembered value and uses the language now
        // chosen.
        GameText.Set(label, "LEVEL {0}", 4);
        Assert.Equal("УРОВЕНЬ 4", label.text);
    }

    [Fact]
    public void A_label_other_code_wrote_over_is_left_alone_on_a_language_change()
    {
        var db = LocalizationBasicDB.Instance;
        var label = new GameObject("buy").AddComponent<Text>();
        GameText.Set(label, "BUY");
        // Writing the text directly takes the label out of GameText's hands, so a price must not
        // turn back into the word for BUY.
        label.text = "12,500";
        db.SetLangue(LanguageNames.Turkish);
        Assert.Equal("12,500", label.text);
    }

    [Fact]
    public void A_missing_key_shows_its_own_text_with_the_values()
    {
        var label = new GameObject("x").AddComponent<Text>();
        GameText.Set(label, "Not a key {0}/{1}", 1, 8);
        Assert.Equal("Not a key 1/8", label.text);
        Assert.Equal("Not a key", GameText.Get("Not a key"));
    }

    [Fact]
    public void Right_to_left_translations_are_shaped_once()
    {
        var db = LocalizationBasicDB.Instance;
        db.SetLangue(LanguageNames.Arabic);
        var label = new GameObject("level").AddComponent<Text>();
        GameText.Set(label, "LEVEL {0}", 7);
        // GameText.Format gives the text in logical order, and ForDisplay turns it into drawing
        // order. A label shaped twice would differ from this single pass.
        Assert.Equal(RightToLeftText.ForDisplay(GameText.Format("LEVEL {0}", 7)), label.text);
        // In drawing order the number that ends the logical text stands at the left.
        Assert.StartsWith("7", label.text);
    }

    [Fact]
    public void A_screen_kit_label_with_a_key_text_is_translated_when_it_is_made()
    {
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.Turkish);
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        var t = ScreenKit.Label(parent, "Title", "SETTINGS", 30, Color.white);
        Assert.Equal("AYARLAR", t.text);
        // This text is not a key, so the label has to show it unchanged, as with player or car
        // names.
        var plain = ScreenKit.Label(parent, "Name", "Speedster 9", 30, Color.white);
        Assert.Equal("Speedster 9", plain.text);
    }

    [Theory]
    [InlineData(ControllerType.Keyboard)]
    [InlineData(ControllerType.XBox360One)]
    [InlineData(ControllerType.Mobile)]
    public void The_controls_rows_and_the_hint_line_are_translated(ControllerType type)
    {
        var s = Vexo_Settings.Instance;
        s.controllerType = type;
        // Taken while the language is still the starting one; the rows must hold finished texts,
        // or the comparison below would see the new language on both sides.
        var english = DriveBindings.Rows(s);
        string englishHint = DriveBindings.Hint(s);
        LocalizationBasicDB.Instance.SetLangue(LanguageNames.Turkish);
        var turkish = DriveBindings.Rows(s);
        Assert.Equal(english.Count, turkish.Count);
        for (int i = 0; i < english.Count; i++) Assert.NotEqual(english[i].action, turkish[i].action);
        Assert.NotEqual(englishHint, DriveBindings.Hint(s));
        // Key names such as ESC stay as they are inside the translated hint.
        Assert.Contains("ESC", DriveBindings.Hint(s, DriveHintKind.Level));
    }
}
