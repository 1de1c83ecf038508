using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The number format of each of the game's 43 languages: which culture's digit grouping and decimal separator
/// the numbers the player reads use. Digits stay Western (0-9) in every language: Arabic numbers are written
/// with Western digits and the matching "," and "." (as much of the Arabic-speaking world writes them; the
/// drawing of right-to-left lines keeps such a number in reading order). Invisible direction marks that some
/// cultures put into their signs are left out (they would only show up as boxes). Without culture data (a
/// build without the globalization library) every language falls back to the invariant format, once logged.
/// </summary>
public static class LanguageCultures
{
    /// <summary>The culture name of each language code 0..42 ("" = invariant: the "unknown" language).</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "af-ZA", "ar-SA", "eu-ES", "be-BY", "bg-BG", "ca-ES", "zh-CN", "cs-CZ", "da-DK", "nl-NL",
        "en-US", "et-EE", "fo-FO", "fi-FI", "fr-FR", "de-DE", "el-GR", "he-IL", "hu-HU", "is-IS",
        "id-ID", "it-IT", "ja-JP", "ko-KR", "lv-LV", "lt-LT", "nb-NO", "pl-PL", "pt-BR", "ro-RO",
        "ru-RU", "sr-Latn-RS", "sk-SK", "sl-SI", "es-ES", "sv-SE", "th-TH", "tr-TR", "uk-UA", "vi-VN",
        "zh-CN", "zh-TW", "",
    };

    // Made once per process from the culture data, which never changes while it runs.
    static readonly Lazy<CultureInfo[]> cultures = new(Build);

    /// <summary>The number culture of a language code; the invariant culture for an unknown code.</summary>
    public static CultureInfo For(int languageCode)
    {
        var all = cultures.Value;
        return languageCode >= 0 && languageCode < all.Length ? all[languageCode] : CultureInfo.InvariantCulture;
    }

    static CultureInfo[] Build()
    {
        var all = new CultureInfo[Names.Count];
        Array.Fill(all, CultureInfo.InvariantCulture);
        // A runtime without culture data may still hand out cultures by name, all in the invariant format.
        if (Make("de-DE", false)?.NumberFormat.NumberDecimalSeparator != ",")
        {
            Log.Warning("This runtime has no culture data; numbers in every language use the invariant format (1,234.5).");
            return all;
        }
        var missing = new List<string>();
        for (int i = 0; i < all.Length; i++)
        {
            if (Names[i].Length == 0) continue;
            var c = Make(Names[i], i == LanguageNames.Arabic);
            if (c is null) missing.Add(Names[i]);
            else all[i] = c;
        }
        if (missing.Count > 0)
            Log.Warning($"No number format data for {string.Join(", ", missing)}; numbers in those languages use the invariant format (1,234.5).");
        return all;
    }

    /// <summary>The culture <paramref name="name"/> made ready for the screen; null when the runtime has no such culture.</summary>
    static CultureInfo Make(string name, bool westernArabic)
    {
        CultureInfo source;
        try { source = CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return null; }
        var c = (CultureInfo)source.Clone();
        var f = c.NumberFormat;
        if (westernArabic)
        {
            f.NumberGroupSeparator = f.PercentGroupSeparator = f.CurrencyGroupSeparator = ",";
            f.NumberDecimalSeparator = f.PercentDecimalSeparator = f.CurrencyDecimalSeparator = ".";
            f.PercentSymbol = "%";
            f.PercentPositivePattern = 1; // 42%
            f.PercentNegativePattern = 1; // -42%
        }
        f.PositiveSign = Visible(f.PositiveSign, "+");
        f.NegativeSign = Visible(f.NegativeSign, "-");
        f.PercentSymbol = Visible(f.PercentSymbol, "%");
        f.PerMilleSymbol = Visible(f.PerMilleSymbol, "\u2030");
        return CultureInfo.ReadOnly(c);
    }

    /// <summary><paramref name="symbol"/> without the invisible direction marks (LRM, RLM, ALM); <paramref name="fallback"/> when nothing is left.</summary>
    internal static string Visible(string symbol, string fallback)
    {
        if (string.IsNullOrEmpty(symbol)) return fallback;
        var kept = new System.Text.StringBuilder(symbol.Length);
        foreach (char ch in symbol)
            if (ch is not ('\u200E' or '\u200F' or '\u061C')) kept.Append(ch);
        return kept.Length > 0 ? kept.ToString() : fallback;
    }
}
