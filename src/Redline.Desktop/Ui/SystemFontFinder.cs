namespace Redline.Desktop.Ui;

/// <summary>
/// Finds the installed fonts for text the shipped font cannot show, in the usual font folders of Linux,
/// Windows and macOS: well-known fonts that cover Chinese, Japanese, Korean and Thai first, then every other
/// font (regular weights before bold, italic and the like).
/// </summary>
internal static class SystemFontFinder
{
    // Lower index = preferred. Matched against the file name, case-insensitive.
    static readonly string[] Preferred =
    {
        "NotoSansCJK-Regular", "NotoSansCJKsc-Regular", "NotoSansCJKjp-Regular", "NotoSansCJKkr-Regular", "NotoSansCJK",
        "NotoSansSC-Regular", "NotoSansJP-Regular", "NotoSansKR-Regular", "NotoSansTC-Regular",
        "SourceHanSans", "wqy-microhei", "wqy-zenhei", "DroidSansFallbackFull", "DroidSansFallback",
        "msyh", "simhei", "simsun", "meiryo", "msgothic", "YuGothM", "malgun",
        "PingFang", "Hiragino Sans GB", "AppleSDGothicNeo", "Arial Unicode",
        "NanumGothic", "ipag", "TakaoPGothic", "uming", "ukai", "UnDotum",
        // Thai (the shipped font has none): sans-serif faces first.
        "NotoSansThai-Regular", "NotoSansThai", "Loma", "Garuda", "Waree", "Tahoma", "LeelawUI",
    };

    static IEnumerable<string> Folders()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local/share/fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library/Fonts");
        }
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) yield return win;
        yield return "/System/Library/Fonts";
        yield return "/Library/Fonts";
    }

    static readonly string[] Styles = { "bold", "italic", "oblique", "light", "thin", "black", "medium", "heavy", "semibold", "condensed", "narrow", "mono" };

    /// <summary>Every installed font file: the known CJK fonts first (best first), then the rest, regular weights first.</summary>
    public static List<string> FindAllFonts()
    {
        var cjk = FindCjkFonts();
        var known = new HashSet<string>(cjk, StringComparer.Ordinal);
        var rest = new List<string>();
        foreach (var dir in Folders().Distinct())
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }))
                {
                    var ext = Path.GetExtension(f).ToLowerInvariant();
                    if (ext is ".ttf" or ".otf" or ".ttc" && !known.Contains(f)) rest.Add(f);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        int StyleRank(string path)
        {
            var name = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
            return Styles.Any(name.Contains) ? 1 : 0;
        }
        cjk.AddRange(rest.Distinct().OrderBy(StyleRank).ThenBy(p => Path.GetFileName(p), StringComparer.OrdinalIgnoreCase));
        return cjk;
    }

    /// <summary>Font files likely to hold CJK glyphs, best first.</summary>
    public static List<string> FindCjkFonts()
    {
        var found = new List<(int rank, string path)>();
        foreach (var dir in Folders().Distinct())
        {
            if (!Directory.Exists(dir)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(dir, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }).ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var f in files)
            {
                var ext = Path.GetExtension(f).ToLowerInvariant();
                if (ext is not (".ttf" or ".otf" or ".ttc")) continue;
                var name = Path.GetFileNameWithoutExtension(f);
                for (int i = 0; i < Preferred.Length; i++)
                    if (name.StartsWith(Preferred[i], StringComparison.OrdinalIgnoreCase)) { found.Add((i, f)); break; }
            }
        }
        return found.OrderBy(x => x.rank).ThenBy(x => x.path.Length).Select(x => x.path).Distinct().ToList();
    }
}
