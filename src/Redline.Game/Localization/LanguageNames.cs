namespace Redline.Game;

/// <summary>The 43 language codes of the game: their names in their own language and their writing direction.</summary>
public static class LanguageNames
{
    public const int English = 10, Turkish = 37, Unknown = 42, Arabic = 1, Hebrew = 17;

    /// <summary>Each code's name as its speakers write it (42 is "unknown", shown in English).</summary>
    public static readonly IReadOnlyList<string> Native = new[]
    {
        "Afrikaans", "العربية", "Euskara", "Беларуская", "Български", "Català", "中文", "Čeština", "Dansk", "Nederlands",
        "English", "Eesti", "Føroyskt", "Suomi", "Français", "Deutsch", "Ελληνικά", "עברית", "Magyar", "Íslenska",
        "Bahasa Indonesia", "Italiano", "日本語", "한국어", "Latviešu", "Lietuvių", "Norsk", "Polski", "Português", "Română",
        "Русский", "Srpskohrvatski", "Slovenčina", "Slovenščina", "Español", "Svenska", "ไทย", "Türkçe", "Українська", "Tiếng Việt",
        "简体中文", "繁體中文", "Other",
    };

    public static bool IsRightToLeft(int code) => code is Arabic or Hebrew;

    public static string NativeName(int code) => code >= 0 && code < Native.Count ? Native[code] : "?";
}
