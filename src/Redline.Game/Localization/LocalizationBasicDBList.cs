/*
 * Holds the translation table by column: parsed rows go in, and one parallel list per column comes
 * out, so a text is found by row number and language code. Load parses the CSV through
 * LocalizationBasicTemplate and copies each row into the lists; ColumnFor picks the list of a
 * code, and GetText reads one cell from it. All lists share one row numbering, so the position of
 * a key in Key is the index to give GetText. LocalizationBasicDB.Convert fills a new instance each
 * time and falls back to an empty one when Load throws.
 */
namespace Redline.Game;

/// <summary>The translation table as one list of texts per column (same order and names as the table).</summary>
[Serializable]
public class LocalizationBasicDBList
{
    /// <summary>
    /// Entry i here belongs to entry i of every language list; LocalizationBasicDB.IndexOfKey
    /// searches this list for the row number. Removing an entry here alone would give each later
    /// key the text of its neighbour.
    /// </summary>
    public List<string> Key = new();
    /// <summary>
    /// The fields follow the table's columns, not the language codes: English is column 1 but code
    /// 10.
    /// </summary>
    public List<string> English = new();
    public List<string> Turkish = new();
    public List<string> Spanish = new();
    public List<string> German = new();
    public List<string> French = new();
    public List<string> Portuguese = new();
    public List<string> Japanese = new();
    public List<string> Arabic = new();
    public List<string> Italian = new();
    public List<string> Russian = new();
    public List<string> Indonesian = new();
    public List<string> ChineseTraditional = new();
    public List<string> Afrikaans = new();
    public List<string> Basque = new();
    public List<string> Belarusian = new();
    public List<string> Bulgarian = new();
    public List<string> Catalan = new();
    /// <summary>
    /// Separate from ChineseSimplified and ChineseTraditional: code 6 reads this list, codes 40 and
    /// 41 read those, and none falls back to another.
    /// </summary>
    public List<string> Chinese = new();
    public List<string> Czech = new();
    public List<string> Danish = new();
    public List<string> Dutch = new();
    public List<string> Estonian = new();
    public List<string> Faroese = new();
    public List<string> Finnish = new();
    public List<string> Greek = new();
    public List<string> Hebrew = new();
    public List<string> Hungarian = new();
    public List<string> Icelandic = new();
    public List<string> Korean = new();
    public List<string> Latvian = new();
    public List<string> Lithuanian = new();
    public List<string> Norwegian = new();
    public List<string> Polish = new();
    public List<string> Romanian = new();
    public List<string> SerboCroatian = new();
    public List<string> Slovak = new();
    public List<string> Slovenian = new();
    public List<string> Swedish = new();
    public List<string> Thai = new();
    public List<string> Ukrainian = new();
    public List<string> Vietnamese = new();
    public List<string> ChineseSimplified = new();
    /// <summary>
    /// Code 42 reads this column like any other language. A code outside 0..42 does not end up
    /// here; ColumnFor gives null for it.
    /// </summary>
    public List<string> Unknown = new();

    /// <summary>The column of each language code 0..42, by name (English 10 is "English", Turkish 37 "Turkish"...).</summary>
    public static readonly IReadOnlyList<string> ColumnOfLanguage = new[] { "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch", "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic", "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", "Unknown" };

    /// <summary>
    /// Appends without clearing, so a second call on the same instance would add the rows again
    /// behind the first ones.
    /// </summary>
    public void Load(string textAsset)
    {
        var template = new LocalizationBasicTemplate();
        // The whole text is parsed before the first list grows, so an exception from the reader
        // leaves the lists as they were.
        template.Load(textAsset);
        // Skipped lines leave no gap in the numbering: if the second data line is cut short, the
        // third one gets index 1.
        foreach (var row in template.GetRowList())
        {
            // Each pass must add exactly one entry to every list, or the lists lose their common
            // row numbering.
            Key.Add(row.Key);
            English.Add(row.English);
            Turkish.Add(row.Turkish);
            Spanish.Add(row.Spanish);
            German.Add(row.German);
            French.Add(row.French);
            Portuguese.Add(row.Portuguese);
            Japanese.Add(row.Japanese);
            Arabic.Add(row.Arabic);
            Italian.Add(row.Italian);
            Russian.Add(row.Russian);
            Indonesian.Add(row.Indonesian);
            ChineseTraditional.Add(row.ChineseTraditional);
            Afrikaans.Add(row.Afrikaans);
            Basque.Add(row.Basque);
            Belarusian.Add(row.Belarusian);
            Bulgarian.Add(row.Bulgarian);
            Catalan.Add(row.Catalan);
            Chinese.Add(row.Chinese);
            Czech.Add(row.Czech);
            Danish.Add(row.Danish);
            Dutch.Add(row.Dutch);
            Estonian.Add(row.Estonian);
            Faroese.Add(row.Faroese);
            Finnish.Add(row.Finnish);
            Greek.Add(row.Greek);
            Hebrew.Add(row.Hebrew);
            Hungarian.Add(row.Hungarian);
            Icelandic.Add(row.Icelandic);
            Korean.Add(row.Korean);
            Latvian.Add(row.Latvian);
            Lithuanian.Add(row.Lithuanian);
            Norwegian.Add(row.Norwegian);
            Polish.Add(row.Polish);
            Romanian.Add(row.Romanian);
            SerboCroatian.Add(row.SerboCroatian);
            Slovak.Add(row.Slovak);
            Slovenian.Add(row.Slovenian);
            Swedish.Add(row.Swedish);
            Thai.Add(row.Thai);
            Ukrainian.Add(row.Ukrainian);
            Vietnamese.Add(row.Vietnamese);
            ChineseSimplified.Add(row.ChineseSimplified);
            // A new language needs a field, a line here and a case in ColumnFor, plus a Row field,
            // a cell number and a higher ColumnCount in the template.
            Unknown.Add(row.Unknown);
        }
    }

    /// <summary>The list of a language code's column; null for a code outside 0..42.</summary>
    public List<string> ColumnFor(int systemLanguage) => systemLanguage switch
    {
            0 => Afrikaans,
            1 => Arabic,
            2 => Basque,
            3 => Belarusian,
            4 => Bulgarian,
            5 => Catalan,
            6 => Chinese,
            7 => Czech,
            8 => Danish,
            9 => Dutch,
            10 => English,
            11 => Estonian,
            12 => Faroese,
            13 => Finnish,
            14 => French,
            15 => German,
            16 => Greek,
            17 => Hebrew,
            18 => Hungarian,
            19 => Icelandic,
            20 => Indonesian,
            21 => Italian,
            22 => Japanese,
            23 => Korean,
            24 => Latvian,
            25 => Lithuanian,
            26 => Norwegian,
            27 => Polish,
            28 => Portuguese,
            29 => Romanian,
            30 => Russian,
            31 => SerboCroatian,
            32 => Slovak,
            33 => Slovenian,
            34 => Spanish,
            35 => Swedish,
            36 => Thai,
            37 => Turkish,
            38 => Ukrainian,
            39 => Vietnamese,
            40 => ChineseSimplified,
            41 => ChineseTraditional,
            42 => Unknown,
            _ => null,
    };

    /// <summary>The text at <paramref name="indexKey"/> in the column of <paramref name="systemLanguage"/>; "" for an unknown code or row.</summary>
    public string GetText(int indexKey, int systemLanguage)
    {
        var column = ColumnFor(systemLanguage);
        // With 3 rows, 0 to 2 are valid and 3 gives no text. The -1 that
        // LocalizationBasicDB.IndexOfKey returns for an absent key is stopped here too.
        if (column == null || indexKey < 0 || indexKey >= column.Count) return "";
        // Load stores no nulls, so this covers entries set to null through the public lists. An
        // untranslated cell is returned as it is, with no switch to English.
        return column[indexKey] ?? "";
    }
}
