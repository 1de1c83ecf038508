using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Texts that code puts on screen, through the translation table. The keys are the English texts; a text
/// with values in it is one key with numbered places ("LEVEL {0}", "{0}/{1}"), so every language can put the
/// values where its grammar wants them. A key the table lacks shows as it is. Number values are written in the
/// chosen language's number format (see <see cref="GameNumbers"/>).
/// </summary>
public static class GameText
{
    /// <summary>The translation of <paramref name="key"/> in the current language (logical order, not shaped for drawing).</summary>
    public static string Get(string key) => LocalizationBasicDB.Instance.Translate(key, key);

    /// <summary>The translation of <paramref name="key"/> with its numbered places filled in.</summary>
    public static string Format(string key, params object[] args) => Fill(Get(key), key, Strings(args));

    /// <summary>
    /// Shows <paramref name="key"/> (with its places filled) on <paramref name="label"/>, now and after every language
    /// change. Right-to-left languages are shaped for drawing.
    /// </summary>
    public static void Set(Text label, string key, params object[] args)
    {
        if (!label) return;
        var loc = label.GetComponent<TextLocalizationBasic>() ?? label.gameObject.AddComponent<TextLocalizationBasic>();
        loc.text = label;
        loc.key = key ?? "";
        loc.keyIndex = LocalizationBasicDB.Instance.IndexOfKey(loc.key);
        loc.isStart = true;
        loc.formatValues = args is { Length: > 0 } ? (object[])args.Clone() : null;
        loc.formatArgs = Strings(args);
        if (loc.keyIndex >= 0) loc.Show();
        else loc.ShowText(Fill(loc.key, loc.key, loc.formatArgs));
    }

    /// <summary>Shows a text that is not translated (a name, a number) on a label that may have shown a translation before.</summary>
    public static void SetPlain(Text label, string text)
    {
        if (!label) return;
        var loc = label.GetComponent<TextLocalizationBasic>();
        if (loc) loc.keyIndex = -1;
        label.text = RightToLeftText.ForDisplay(text ?? "");
    }

    /// <summary>
    /// The values as texts: numbers in the chosen language's format (whole numbers with its digit grouping,
    /// others with up to two decimals), anything else as it writes itself.
    /// </summary>
    internal static string[] Strings(object[] args)
    {
        if (args == null || args.Length == 0) return null;
        var culture = GameNumbers.Culture;
        var s = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
            s[i] = args[i] switch
            {
                int or long or short or uint or ushort or byte or sbyte => ((IFormattable)args[i]).ToString("#,0", culture),
                float or double or decimal => ((IFormattable)args[i]).ToString("#,0.##", culture),
                IFormattable f => f.ToString(null, culture),
                _ => args[i]?.ToString() ?? "",
            };
        return s;
    }

    /// <summary>Fills the numbered places of <paramref name="pattern"/>; a broken translation falls back to the English pattern.</summary>
    internal static string Fill(string pattern, string key, string[] args)
    {
        if (args == null) return pattern ?? "";
        try { return string.Format(CultureInfo.InvariantCulture, pattern ?? "", args); }
        catch (FormatException)
        {
            Log.Warning($"The translation of '{key}' has broken places; the English text is shown.");
            try { return string.Format(CultureInfo.InvariantCulture, key ?? "", args); }
            catch (FormatException) { return key ?? ""; }
        }
    }
}
