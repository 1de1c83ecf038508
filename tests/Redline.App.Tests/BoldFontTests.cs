/*
 * Checks the two halves of finding a bold face: BoldFontFiles proposes paths from a regular font's
 * path, and TrueTypeFile reads from a file whether it is bold. The installed-font test joins them,
 * and ends early with a pass where the CJK files are absent.
 */
using Redline.Desktop.Ui;
using Xunit;

namespace Redline.App.Tests;

/// <summary>Bold text in scripts the shipped font lacks: finding a bold file, and telling bold faces apart.</summary>
public class BoldFontTests
{
    /// <summary>
    /// Order counts, as the last test takes the first proposal: a "-Regular" ending is swapped in
    /// either case, a bare name gets three spellings, and an empty path gets none.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", new[] { "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc" })]
    [InlineData("/usr/share/fonts/truetype/tlwg/Loma.ttf", new[] { "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf", "/usr/share/fonts/truetype/tlwg/LomaBold.ttf", "/usr/share/fonts/truetype/tlwg/Lomabd.ttf" })]
    [InlineData("/fonts/NotoSansSC-regular.otf", new[] { "/fonts/NotoSansSC-Bold.otf" })]
    [InlineData("", new string[0])]
    public void A_regular_font_file_names_where_its_bold_sibling_would_be(string regular, string[] expected)
        => Assert.Equal(expected, BoldFontFiles.SiblingPaths(regular));

    [Theory]
    [InlineData("DejaVuSans.ttf", false)]
    [InlineData("DejaVuSans-Bold.ttf", true)]
    public void A_font_file_says_its_weight(string file, bool bold)
    {
        var font = TrueTypeFile.Load(Path.Combine(AppContext.BaseDirectory, "Fonts", file));
        Assert.NotNull(font);
        Assert.Equal(bold, font.IsBold);
        // The two ranges do not overlap, so the weight number has to agree with the bold flag.
        Assert.InRange(font.WeightClass, bold ? 600 : 300, bold ? 900 : 500);
    }

    [Fact]
    public void The_installed_cjk_font_has_a_bold_face_when_the_system_has_one()
    {
        const string regular = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
        if (!File.Exists(regular)) return; // a machine without the CJK fonts draws bold CJK text emboldened
        string bold = BoldFontFiles.SiblingPaths(regular).First();
        if (!File.Exists(bold)) return;
        var face = TrueTypeFile.Load(bold);
        Assert.True(face.IsBold);
        // One bold file has to cover Han, kana and Hangul.
        Assert.True(face.Has('試') && face.Has('カ') && face.Has('한'));
        Assert.False(TrueTypeFile.Load(regular).IsBold);
    }
}
