namespace Redline.Desktop.Ui;

/// <summary>
/// Finds installed fonts that cover Chinese, Japanese and Korean, for text the shipped font cannot show:
/// well-known file names in the usual font folders of Linux, Windows and macOS, best first.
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
