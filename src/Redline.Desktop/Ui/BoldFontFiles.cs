namespace Redline.Desktop.Ui;

/// <summary>Where the bold file of an installed regular font would be, by the usual file names.</summary>
public static class BoldFontFiles
{
    /// <summary>
    /// "Name-Regular.ttc" → "Name-Bold.ttc"; "Name.ttf" → "Name-Bold.ttf", "NameBold.ttf" or "Namebd.ttf"
    /// (the Windows style: msyh → msyhbd). Only candidates: whether one exists is for the caller to see.
    /// </summary>
    public static IEnumerable<string> SiblingPaths(string regularPath)
    {
        if (string.IsNullOrEmpty(regularPath)) yield break;
        string dir = Path.GetDirectoryName(regularPath) ?? "", name = Path.GetFileNameWithoutExtension(regularPath), ext = Path.GetExtension(regularPath);
        int at = name.IndexOf("Regular", StringComparison.OrdinalIgnoreCase);
        if (at >= 0)
        {
            yield return Path.Combine(dir, name[..at] + "Bold" + name[(at + 7)..] + ext);
            yield break;
        }
        yield return Path.Combine(dir, name + "-Bold" + ext);
        yield return Path.Combine(dir, name + "Bold" + ext);
        yield return Path.Combine(dir, name + "bd" + ext);
    }
}
