using System.Text;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// The UI's fonts: the shipped DejaVu Sans (regular and bold, from the "Fonts" folder beside the program)
/// with Latin-1, Latin Extended-A/B, Greek, Cyrillic and common symbols ready at a few sizes; any other
/// code point the shipped font has is rasterised on demand; anything else (Chinese, Japanese, Korean, other
/// scripts) comes from the first installed font that has it, the well-known CJK fonts tried first (fonts are
/// opened one by one on first need and kept). Bold text from an installed font uses its bold sibling file
/// when there is one (NotoSansCJK-Bold beside NotoSansCJK-Regular, Loma-Bold beside Loma); a face without a
/// bold weight (the shipped regular font's Arabic, a CJK font without a bold file) is drawn emboldened
/// (<see cref="Emboldened"/>). What no font has is drawn as a box, and the first such script is logged with
/// the fonts to install.
/// It is also the <see cref="IFontMetrics"/> layout uses, so measuring matches drawing exactly.
/// </summary>
internal sealed class UiFontLibrary : IFontMetrics
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    /// <summary>Advance of a glyph no font has (a box), as a fraction of the size.</summary>
    public const float MissingAdvance = 0.6f;

    public UiTypeface Regular { get; }
    public UiTypeface Bold { get; }
    readonly List<UiTypeface> fallbacks = new();
    readonly List<string> fallbackCandidates = new();
    bool searchedSystemFonts;
    readonly Dictionary<(int cp, bool bold), UiTypeface> resolved = new();
    // The bold sibling of each installed fallback face (null: it has none).
    readonly Dictionary<UiTypeface, UiTypeface> boldSiblings = new();
    readonly HashSet<int> loggedMissingBlocks = new();

    UiFontLibrary(UiTypeface regular, UiTypeface bold)
    {
        Regular = regular;
        Bold = bold ?? regular;
    }

    /// <summary>Reads the shipped fonts; null (logged) when they are missing.</summary>
    public static UiFontLibrary Load(string folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Fonts");
        var regular = TrueTypeFile.Load(Path.Combine(folder, RegularFile));
        if (regular is null)
        {
            Log.Error($"The UI font {RegularFile} is missing from {folder}; text uses the built-in fallback");
            return null;
        }
        var bold = TrueTypeFile.Load(Path.Combine(folder, BoldFile));
        var set = PreloadSet();
        return new UiFontLibrary(new UiTypeface(regular, set), bold is null ? null : new UiTypeface(bold, set));
    }

    /// <summary>The code points rasterised up front: Latin, Greek, Cyrillic, punctuation, currency, arrows and UI symbols.</summary>
    public static List<int> PreloadSet()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);     // Latin-1
        Range(0x100, 0x17F);   // Latin Extended-A (Turkish ğ ş ı İ, Polish, Czech...)
        Range(0x218, 0x21B);   // Romanian ș ț
        Range(0x370, 0x3FF);   // Greek
        Range(0x400, 0x4FF);   // Cyrillic
        Range(0x2010, 0x2027); // dashes, quotes, bullets, ellipsis
        Range(0x2030, 0x203A);
        Range(0x20A0, 0x20BF); // currency (€ ₺ ₽ ₹ ...)
        Range(0x2190, 0x2199); // arrows
        list.AddRange(new[] { 0x2122, 0x2116, 0x2212, 0x00D7, 0x221E, 0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2605, 0x2606,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB, 0x25A0, 0x25A1, 0x25C6, 0x2665, 0x2699, 0x26A0, 0x266A, 0x266B,
            0x2302, 0x23F1, 0x231A, 0x26FD, 0x2691, 0x2690, 0x26A1, 0x2744, 0x2600, 0x263C, 0x21BB, 0x2630 });
        return list;
    }

    /// <summary>The face that will draw a code point (null = none has it).</summary>
    public UiTypeface FaceFor(int codepoint, bool bold)
    {
        if (resolved.TryGetValue((codepoint, bold), out var f)) return f;
        var main = bold ? Bold : Regular;
        if (main.Has(codepoint)) f = main;
        else if (Regular.Has(codepoint)) f = Regular;
        else
        {
            f = FindFallback(codepoint);
            if (f is not null && bold && BoldSibling(f) is { } b && b.Has(codepoint)) f = b;
            if (f is null) LogMissing(codepoint);
        }
        resolved[(codepoint, bold)] = f;
        return f;
    }

    /// <summary>True when bold text drawn from <paramref name="face"/> needs emboldening: the face has no bold weight of its own.</summary>
    public static bool Emboldened(UiTypeface face, bool bold) => bold && face is not null && !face.File.IsBold;

    /// <summary>The bold face beside an installed fallback face (same name with "Bold" for "Regular", or "-Bold" added), if it has the same glyphs.</summary>
    UiTypeface BoldSibling(UiTypeface regular)
    {
        if (regular.File.IsBold) return regular;
        if (boldSiblings.TryGetValue(regular, out var known)) return known;
        UiTypeface found = null;
        foreach (var path in BoldFontFiles.SiblingPaths(regular.File.Path))
        {
            if (!File.Exists(path)) continue;
            var file = TrueTypeFile.Load(path);
            if (file is null || !file.HasOutlines || !file.IsBold) continue;
            float scale = GlyphSizing.FallbackScale(Regular.File.EmPerSize, file.EmPerSize);
            found = new UiTypeface(file, Array.Empty<int>(), scale, GlyphSizing.BaselineShift(Regular.File.AscentPerSize, file.AscentPerSize, scale));
            Log.Info($"UI bold fallback font: {path}");
            UiFonts.Changed();
            break;
        }
        if (found is null) Log.Info($"No bold face beside {regular.File.Path}; bold text in it is drawn emboldened");
        boldSiblings[regular] = found;
        return found;
    }

    // Once per script (Chinese, Japanese and Korean together; Thai; else per block of 256 code points), a few times a run.
    void LogMissing(int codepoint)
    {
        if (codepoint < 0x80 || loggedMissingBlocks.Count >= 6) return;
        bool cjk = codepoint <= 0xFFFF && TextLayout.IsCjk((char)codepoint), thai = codepoint is >= 0x0E00 and <= 0x0E7F;
        if (!loggedMissingBlocks.Add(cjk ? -1 : thai ? -2 : codepoint >> 8)) return;
        string hint = cjk ? "Chinese, Japanese and Korean text shows as boxes; fonts-noto-cjk (Debian, Ubuntu) or any CJK font brings it"
            : thai ? "Thai text shows as boxes; fonts-thai-tlwg (Debian, Ubuntu) or any Thai font brings it"
            : "such text shows as boxes";
        Log.Warning($"No font here draws U+{codepoint:X4}: {hint}");
    }

    UiTypeface FindFallback(int codepoint)
    {
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0 || codepoint is >= 0xD800 and <= 0xDFFF) return null; // control characters and lone surrogates
        foreach (var f in fallbacks) if (f.Has(codepoint)) return f;
        if (!searchedSystemFonts)
        {
            searchedSystemFonts = true;
            try { fallbackCandidates.AddRange(SystemFontFinder.FindAllFonts()); }
            catch (Exception e) { Log.Warning($"Looking for system fonts failed: {e.Message}"); }
            if (fallbackCandidates.Count == 0) Log.Warning("No installed fonts were found; text the shipped font lacks (Chinese, Japanese, Korean...) is drawn as boxes");
        }
        while (fallbackCandidates.Count > 0)
        {
            var path = fallbackCandidates[0];
            fallbackCandidates.RemoveAt(0);
            if (boldSiblings.Values.Any(b => b is not null && b.File.Path == path)) continue; // open already, for bold text
            var file = TrueTypeFile.Load(path);
            // Fonts of bitmaps only (colour emoji) can't be drawn by the rasteriser.
            if (file is null || !file.HasOutlines) continue;
            float scale = GlyphSizing.FallbackScale(Regular.File.EmPerSize, file.EmPerSize);
            var face = new UiTypeface(file, Array.Empty<int>(), scale, GlyphSizing.BaselineShift(Regular.File.AscentPerSize, file.AscentPerSize, scale));
            fallbacks.Add(face);
            Log.Info($"UI fallback font: {path} (drawn at {scale:0.00}x to match the UI font)");
            UiFonts.Changed();
            if (face.Has(codepoint)) return face;
        }
        return null;
    }

    /// <summary>
    /// Finds the faces for the code points of <paramref name="text"/> (opening fallback fonts outside drawing);
    /// their glyphs are rasterised once drawn, at the size they are drawn at.
    /// </summary>
    public void Request(string text, bool bold)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp < 0x80) continue;
            FaceFor(cp, bold);
        }
    }

    /// <summary>Rasterises everything requested since the last call.</summary>
    public void Flush()
    {
        Regular.Flush();
        if (Bold != Regular) Bold.Flush();
        foreach (var f in fallbacks) f.Flush();
        foreach (var f in boldSiblings.Values) f?.Flush();
    }

    /// <summary>Rasterises one atlas of the shipped fonts not built yet (regular first); false when all are built.</summary>
    public bool PrepareNext() => Regular.PrepareNext() || (Bold != Regular && Bold.PrepareNext());

    public float Advance(int codepoint, float fontSize, bool bold)
    {
        var face = FaceFor(codepoint, bold);
        return face is null ? MissingAdvance * fontSize : face.File.Advance(codepoint, fontSize * face.Scale);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else if (char.IsSurrogate(text[i])) cp = 0xFFFD;
            w += Advance(cp, fontSize, bold);
        }
        return w;
    }

    public float LineHeight(float fontSize, bool bold) => fontSize;

    /// <summary>The code point starting at <paramref name="i"/>; moves <paramref name="i"/> past a surrogate pair.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; return char.ConvertToUtf32(c, s[i]); }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    public void Unload()
    {
        Regular.Unload();
        if (Bold != Regular) Bold.Unload();
        foreach (var f in fallbacks) f.Unload();
        foreach (var f in boldSiblings.Values) f?.Unload();
    }
}
