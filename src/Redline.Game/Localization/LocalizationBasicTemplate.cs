/*
 * Parses the CSV text of the translations into Row objects and offers lookups over them. Load
 * takes one record after another, skips the short ones and maps the cells of the others by number
 * to the named fields of a Row; the rows stay in rowList in table order. The lookups read that
 * list, so Load has to run before they can find anything. LocalizationBasicDBList.Load fetches the
 * rows through GetRowList and spreads them over its own lists. Each column has a pair of searches:
 * Find_ gives the first match, FindAll_ gives every match.
 */
using CsvHelper;

namespace Redline.Game;

/// <summary>
/// The translation table as parsed rows: one row per text key, one cell per language, in the table's
/// column order (Key, English, Turkish, ... Unknown). The first line is the header; columns are taken by
/// position. A line with fewer than 44 cells (a blank or cut line) is skipped, so it can never become a
/// row with an empty key.
/// </summary>
public class LocalizationBasicTemplate
{
    /// <summary>
    /// One key cell plus 43 languages (codes 0..42) makes 44, so the last cell is number 43. It has
    /// to rise together with the highest cell number read in Load.
    /// </summary>
    public const int ColumnCount = 44;

    /// <summary>One text key and its translations.</summary>
    [Serializable]
    public class Row
    {
        /// <summary>
        /// Nothing here enforces that a key is unique. Two rows with the same key are both kept,
        /// and searches that stop at the first match never reach the second.
        /// </summary>
        public string Key = "";
        /// <summary>
        /// The initial values keep a Row created outside Load free of nulls, as Cell does for the
        /// parsed ones.
        /// </summary>
        public string English = "";
        public string Turkish = "";
        public string Spanish = "";
        public string German = "";
        public string French = "";
        public string Portuguese = "";
        public string Japanese = "";
        public string Arabic = "";
        public string Italian = "";
        public string Russian = "";
        public string Indonesian = "";
        /// <summary>
        /// Cell 12 of the table but language code 41: the order of these fields says nothing about
        /// the codes, which LocalizationBasicDBList.ColumnFor maps.
        /// </summary>
        public string ChineseTraditional = "";
        public string Afrikaans = "";
        public string Basque = "";
        public string Belarusian = "";
        public string Bulgarian = "";
        public string Catalan = "";
        public string Chinese = "";
        public string Czech = "";
        public string Danish = "";
        public string Dutch = "";
        public string Estonian = "";
        public string Faroese = "";
        public string Finnish = "";
        public string Greek = "";
        public string Hebrew = "";
        public string Hungarian = "";
        public string Icelandic = "";
        public string Korean = "";
        public string Latvian = "";
        public string Lithuanian = "";
        public string Norwegian = "";
        public string Polish = "";
        public string Romanian = "";
        public string SerboCroatian = "";
        public string Slovak = "";
        public string Slovenian = "";
        public string Swedish = "";
        public string Thai = "";
        public string Ukrainian = "";
        public string Vietnamese = "";
        public string ChineseSimplified = "";
        public string Unknown = "";
    }

    /// <summary>
    /// One list object serves for the life of the template: Load empties and refills it rather than
    /// replacing it.
    /// </summary>
    public List<Row> rowList = new();
    /// <summary>
    /// Becomes true at the end of Load and is not set back when another Load starts, so it tells
    /// that some Load has finished, not that the latest one did.
    /// </summary>
    public bool isLoaded;

    /// <summary>Lines skipped by the last <see cref="Load"/> because they had too few cells.</summary>
    public int skippedLines;

    /// <summary>
    /// Replaces the rows of an earlier call. Null text is treated like empty text, but an exception
    /// from the reader goes on to the caller; LocalizationBasicDB.Convert is where it is caught and
    /// logged.
    /// </summary>
    public void Load(string csv)
    {
        // Clearing first keeps a reload from adding to the old rows. A list obtained earlier from
        // GetRowList is emptied as well, because it is the same object.
        rowList.Clear();
        // Reset for each call, so the count covers one table and does not add up over reloads.
        skippedLines = 0;
        // The header option keeps the line of column names from being read as a translation row.
        // The names themselves are not compared with anything here.
        using var reader = CsvReader.FromText(csv ?? "", new CsvReaderOptions { HasHeader = true });
        while (reader.Read())
        {
            // This check comes before any cell is read, so Cell(43) always has a cell to read. A
            // line of 43 cells is dropped whole even if only its last cell is missing; with 45
            // cells the line is kept and the extra one ignored.
            if (reader.FieldCount < ColumnCount)
            {
                // Only counted, not logged: with three full data lines and one of ten cells,
                // rowList gets 3 rows and this ends at 1.
                skippedLines++;
                continue;
            }
            // Turns a null cell into an empty one, so the fields of a parsed row are never null.
            // It reads the reader's current record and is therefore only meaningful within this
            // pass of the loop.
            string Cell(int i) => reader.GetString(i) ?? "";
            // The cell numbers are the contract with the table. A column moved in the CSV raises
            // no error but puts its texts under another language: with cells 1 and 2 swapped,
            // English would show the Turkish texts. New columns are best added after 43, which
            // leaves the existing numbers alone.
            rowList.Add(new Row
            {
                Key = Cell(0),
                English = Cell(1),
                Turkish = Cell(2),
                Spanish = Cell(3),
                German = Cell(4),
                French = Cell(5),
                Portuguese = Cell(6),
                Japanese = Cell(7),
                Arabic = Cell(8),
                Italian = Cell(9),
                Russian = Cell(10),
                Indonesian = Cell(11),
                ChineseTraditional = Cell(12),
                Afrikaans = Cell(13),
                Basque = Cell(14),
                Belarusian = Cell(15),
                Bulgarian = Cell(16),
                Catalan = Cell(17),
                Chinese = Cell(18),
                Czech = Cell(19),
                Danish = Cell(20),
                Dutch = Cell(21),
                Estonian = Cell(22),
                Faroese = Cell(23),
                Finnish = Cell(24),
                Greek = Cell(25),
                Hebrew = Cell(26),
                Hungarian = Cell(27),
                Icelandic = Cell(28),
                Korean = Cell(29),
                Latvian = Cell(30),
                Lithuanian = Cell(31),
                Norwegian = Cell(32),
                Polish = Cell(33),
                Romanian = Cell(34),
                SerboCroatian = Cell(35),
                Slovak = Cell(36),
                Slovenian = Cell(37),
                Swedish = Cell(38),
                Thai = Cell(39),
                Ukrainian = Cell(40),
                Vietnamese = Cell(41),
                ChineseSimplified = Cell(42),
                Unknown = Cell(43),
            });
        }
        // Reached only when the reader has come to its end. An exception on the first call leaves
        // the flag false although rowList may already hold some rows.
        isLoaded = true;
    }

    public bool IsLoaded() => isLoaded;
    /// <summary>
    /// Hands out the live list, not a copy: changes made by the caller show up in NumRows, GetAt
    /// and the searches, and the next Load empties it.
    /// </summary>
    public List<Row> GetRowList() => rowList;
    public int NumRows() => rowList.Count;
    /// <summary>
    /// Rows are numbered from 0 without the header and the skipped lines. With 3 rows, index 2 is
    /// the last, and 3 or -1 gives null instead of an exception.
    /// </summary>
    public Row GetAt(int i) => i >= 0 && i < rowList.Count ? rowList[i] : null;
    /// <summary>
    /// Scans from the top on each call and returns null when no key matches, so the caller has to
    /// check. The comparison is exact, including case and spaces. A null search text matches no
    /// parsed row.
    /// </summary>
    public Row Find_Key(string find) => rowList.Find(r => r.Key == find);
    /// <summary>
    /// Builds a new list in table order, empty rather than null when nothing matches. More than one
    /// entry means a duplicate key. The list is the caller's own, but its Row objects are those of
    /// the table.
    /// </summary>
    public List<Row> FindAll_Key(string find) => rowList.FindAll(r => r.Key == find);
    /// <summary>
    /// Searches by the visible text, which several keys may share; the first such row in the table
    /// is returned. FindAll_English shows whether there are others.
    /// </summary>
    public Row Find_English(string find) => rowList.Find(r => r.English == find);
    public List<Row> FindAll_English(string find) => rowList.FindAll(r => r.English == find);
    /// <summary>
    /// The string comparison is ordinal and follows no language's rules, so dotted "i" and dotless
    /// "ı" are different letters here, as are "I" and "İ".
    /// </summary>
    public Row Find_Turkish(string find) => rowList.Find(r => r.Turkish == find);
    public List<Row> FindAll_Turkish(string find) => rowList.FindAll(r => r.Turkish == find);
    public Row Find_Spanish(string find) => rowList.Find(r => r.Spanish == find);
    public List<Row> FindAll_Spanish(string find) => rowList.FindAll(r => r.Spanish == find);
    /// <summary>
    /// Spellings a reader may take as equal still differ: "ß" does not match "ss".
    /// </summary>
    public Row Find_German(string find) => rowList.Find(r => r.German == find);
    public List<Row> FindAll_German(string find) => rowList.FindAll(r => r.German == find);
    public Row Find_French(string find) => rowList.Find(r => r.French == find);
    public List<Row> FindAll_French(string find) => rowList.FindAll(r => r.French == find);
    public Row Find_Portuguese(string find) => rowList.Find(r => r.Portuguese == find);
    public List<Row> FindAll_Portuguese(string find) => rowList.FindAll(r => r.Portuguese == find);
    public Row Find_Japanese(string find) => rowList.Find(r => r.Japanese == find);
    public List<Row> FindAll_Japanese(string find) => rowList.FindAll(r => r.Japanese == find);
    /// <summary>
    /// Compares with the cell as the table holds it. Text that has been through
    /// RightToLeftText.ForDisplay has joined letter shapes in visual order and no longer equals the
    /// cell.
    /// </summary>
    public Row Find_Arabic(string find) => rowList.Find(r => r.Arabic == find);
    public List<Row> FindAll_Arabic(string find) => rowList.FindAll(r => r.Arabic == find);
    public Row Find_Italian(string find) => rowList.Find(r => r.Italian == find);
    public List<Row> FindAll_Italian(string find) => rowList.FindAll(r => r.Italian == find);
    public Row Find_Russian(string find) => rowList.Find(r => r.Russian == find);
    public List<Row> FindAll_Russian(string find) => rowList.FindAll(r => r.Russian == find);
    public Row Find_Indonesian(string find) => rowList.Find(r => r.Indonesian == find);
    public List<Row> FindAll_Indonesian(string find) => rowList.FindAll(r => r.Indonesian == find);
    public Row Find_ChineseTraditional(string find) => rowList.Find(r => r.ChineseTraditional == find);
    public List<Row> FindAll_ChineseTraditional(string find) => rowList.FindAll(r => r.ChineseTraditional == find);
    public Row Find_Afrikaans(string find) => rowList.Find(r => r.Afrikaans == find);
    public List<Row> FindAll_Afrikaans(string find) => rowList.FindAll(r => r.Afrikaans == find);
    public Row Find_Basque(string find) => rowList.Find(r => r.Basque == find);
    public List<Row> FindAll_Basque(string find) => rowList.FindAll(r => r.Basque == find);
    public Row Find_Belarusian(string find) => rowList.Find(r => r.Belarusian == find);
    public List<Row> FindAll_Belarusian(string find) => rowList.FindAll(r => r.Belarusian == find);
    public Row Find_Bulgarian(string find) => rowList.Find(r => r.Bulgarian == find);
    public List<Row> FindAll_Bulgarian(string find) => rowList.FindAll(r => r.Bulgarian == find);
    public Row Find_Catalan(string find) => rowList.Find(r => r.Catalan == find);
    public List<Row> FindAll_Catalan(string find) => rowList.FindAll(r => r.Catalan == find);
    /// <summary>
    /// Looks only in the column of code 6. Texts of codes 40 and 41 need Find_ChineseSimplified and
    /// Find_ChineseTraditional.
    /// </summary>
    public Row Find_Chinese(string find) => rowList.Find(r => r.Chinese == find);
    public List<Row> FindAll_Chinese(string find) => rowList.FindAll(r => r.Chinese == find);
    public Row Find_Czech(string find) => rowList.Find(r => r.Czech == find);
    public List<Row> FindAll_Czech(string find) => rowList.FindAll(r => r.Czech == find);
    public Row Find_Danish(string find) => rowList.Find(r => r.Danish == find);
    public List<Row> FindAll_Danish(string find) => rowList.FindAll(r => r.Danish == find);
    public Row Find_Dutch(string find) => rowList.Find(r => r.Dutch == find);
    public List<Row> FindAll_Dutch(string find) => rowList.FindAll(r => r.Dutch == find);
    public Row Find_Estonian(string find) => rowList.Find(r => r.Estonian == find);
    public List<Row> FindAll_Estonian(string find) => rowList.FindAll(r => r.Estonian == find);
    public Row Find_Faroese(string find) => rowList.Find(r => r.Faroese == find);
    public List<Row> FindAll_Faroese(string find) => rowList.FindAll(r => r.Faroese == find);
    public Row Find_Finnish(string find) => rowList.Find(r => r.Finnish == find);
    public List<Row> FindAll_Finnish(string find) => rowList.FindAll(r => r.Finnish == find);
    public Row Find_Greek(string find) => rowList.Find(r => r.Greek == find);
    public List<Row> FindAll_Greek(string find) => rowList.FindAll(r => r.Greek == find);
    /// <summary>
    /// As with Arabic, pass the text in its stored order, not as ForDisplay arranges it for
    /// drawing.
    /// </summary>
    public Row Find_Hebrew(string find) => rowList.Find(r => r.Hebrew == find);
    public List<Row> FindAll_Hebrew(string find) => rowList.FindAll(r => r.Hebrew == find);
    public Row Find_Hungarian(string find) => rowList.Find(r => r.Hungarian == find);
    public List<Row> FindAll_Hungarian(string find) => rowList.FindAll(r => r.Hungarian == find);
    public Row Find_Icelandic(string find) => rowList.Find(r => r.Icelandic == find);
    public List<Row> FindAll_Icelandic(string find) => rowList.FindAll(r => r.Icelandic == find);
    public Row Find_Korean(string find) => rowList.Find(r => r.Korean == find);
    public List<Row> FindAll_Korean(string find) => rowList.FindAll(r => r.Korean == find);
    public Row Find_Latvian(string find) => rowList.Find(r => r.Latvian == find);
    public List<Row> FindAll_Latvian(string find) => rowList.FindAll(r => r.Latvian == find);
    public Row Find_Lithuanian(string find) => rowList.Find(r => r.Lithuanian == find);
    public List<Row> FindAll_Lithuanian(string find) => rowList.FindAll(r => r.Lithuanian == find);
    public Row Find_Norwegian(string find) => rowList.Find(r => r.Norwegian == find);
    public List<Row> FindAll_Norwegian(string find) => rowList.FindAll(r => r.Norwegian == find);
    public Row Find_Polish(string find) => rowList.Find(r => r.Polish == find);
    public List<Row> FindAll_Polish(string find) => rowList.FindAll(r => r.Polish == find);
    public Row Find_Romanian(string find) => rowList.Find(r => r.Romanian == find);
    public List<Row> FindAll_Romanian(string find) => rowList.FindAll(r => r.Romanian == find);
    public Row Find_SerboCroatian(string find) => rowList.Find(r => r.SerboCroatian == find);
    public List<Row> FindAll_SerboCroatian(string find) => rowList.FindAll(r => r.SerboCroatian == find);
    public Row Find_Slovak(string find) => rowList.Find(r => r.Slovak == find);
    public List<Row> FindAll_Slovak(string find) => rowList.FindAll(r => r.Slovak == find);
    public Row Find_Slovenian(string find) => rowList.Find(r => r.Slovenian == find);
    public List<Row> FindAll_Slovenian(string find) => rowList.FindAll(r => r.Slovenian == find);
    public Row Find_Swedish(string find) => rowList.Find(r => r.Swedish == find);
    public List<Row> FindAll_Swedish(string find) => rowList.FindAll(r => r.Swedish == find);
    public Row Find_Thai(string find) => rowList.Find(r => r.Thai == find);
    public List<Row> FindAll_Thai(string find) => rowList.FindAll(r => r.Thai == find);
    public Row Find_Ukrainian(string find) => rowList.Find(r => r.Ukrainian == find);
    public List<Row> FindAll_Ukrainian(string find) => rowList.FindAll(r => r.Ukrainian == find);
    /// <summary>
    /// Accented letters must be encoded as in the table: "é" as the single character U+00E9 does
    /// not match "e" followed by the mark U+0301.
    /// </summary>
    public Row Find_Vietnamese(string find) => rowList.Find(r => r.Vietnamese == find);
    public List<Row> FindAll_Vietnamese(string find) => rowList.FindAll(r => r.Vietnamese == find);
    public Row Find_ChineseSimplified(string find) => rowList.Find(r => r.ChineseSimplified == find);
    public List<Row> FindAll_ChineseSimplified(string find) => rowList.FindAll(r => r.ChineseSimplified == find);
    /// <summary>
    /// Searches cell 43, the texts shown for language code 42; it is not a search for missing or
    /// unrecognised texts.
    /// </summary>
    public Row Find_Unknown(string find) => rowList.Find(r => r.Unknown == find);
    public List<Row> FindAll_Unknown(string find) => rowList.FindAll(r => r.Unknown == find);
}
