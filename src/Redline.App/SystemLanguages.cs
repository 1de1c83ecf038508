/*
 * Turns an OS culture into the number the game uses for a language: Chinese is split by script or
 * region in code, and other languages are looked up by their two-letter code.
 */
using System.Globalization;

namespace Redline.App;

/// <summary>The game's language codes (0..42, English = 10, unknown = 42) from the OS culture.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share a number, as nb, nn and no do with 26. Lookups ignore case.
    /// </summary>
    static readonly Dictionary<string, int> byIso = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = 6, ["cs"] = 7, ["da"] = 8, ["nl"] = 9,
        ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15, ["el"] = 16, ["he"] = 17, ["hu"] = 18,
        ["is"] = 19, ["id"] = 20, ["it"] = 21, ["ja"] = 22, ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26,
        ["no"] = 26, ["pl"] = 27, ["pt"] = 28, ["ro"] = 29, ["ru"] = 30, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sk"] = 32,
        ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    public const int English = 10;
    public const int Unknown = 42;

    public static int FromCulture(CultureInfo culture)
    {
        // A null culture also counts as English, so callers get a usable language rather than
        // Unknown.
        if (culture is null || string.IsNullOrEmpty(culture.Name)) return English; // the invariant culture: treat as English
        string iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            // The two-letter code can't tell the scripts apart, so the full name decides: zh-TW
            // and zh-Hant give 41, zh-CN gives 40.
            string n = culture.Name;
            if (n.Contains("Hant", StringComparison.OrdinalIgnoreCase) || n.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || n.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || n.EndsWith("MO", StringComparison.OrdinalIgnoreCase)) return 41;
            return 40;
        }
        return byIso.TryGetValue(iso, out int code) ? code : Unknown;
    }
}
