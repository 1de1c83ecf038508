/*
 * Checks that Texture2D writes and reads PNG data, using images built in memory or held as text.
 * FromPng reports bad data by throwing InvalidDataException, while LoadPng turns the same failure
 * into an error log and a null result.
 */
namespace Redline.Engine.Tests;

public class PngFileTests : EngineTestBase
{
    [Fact]
    public void Pixels_survive_a_write_and_read_with_row_zero_at_the_top()
    {
        // Unequal sides expose swapped axes, and green grows with y (0, 0.5, 1), so a vertical
        // flip would change the pixels.
        var t = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                t.SetPixel(x, y, new Color(x / 4f, y / 2f, (x + y) % 2, (x + 1) / 5f));
        var back = Texture2D.FromPng(t.EncodeToPNG());
        Assert.Equal(5, back.width);
        Assert.Equal(3, back.height);
        Assert.Equal(t.pixels, back.pixels);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 73, 69, 78, 68 })]
    public void Broken_files_are_rejected_with_a_clear_error(byte[] bytes)
    {
        // Assert.Throws wants this exact type, so an index or end-of-stream exception fails the
        // test.
        Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(bytes));
    }

    [Fact]
    public void Truncated_image_data_is_an_error_and_loading_it_from_disk_logs_and_gives_null()
    {
        var good = new Texture2D(16, 16).EncodeToPNG();
        // The closing IEND chunk takes 12 bytes, so cutting 30 also reaches into what comes before
        // it.
        var cut = good.Take(good.Length - 30).ToArray();
        Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(cut));

        // The unique name keeps parallel runs from sharing a file and makes the path in the log
        // easy to match.
        var path = Path.Combine(Path.GetTempPath(), $"redline-bad-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, cut);
        try
        {
            Assert.Null(Texture2D.LoadPng(path));
            Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(path));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Palette_images_with_transparency_and_interlacing_decode()
    {
        // 2x2 palette image, 1 bit per pixel, interlaced: red, transparent / transparent, red.
        var png = Convert.FromBase64String(PaletteInterlaced);
        var t = Texture2D.FromPng(png);
        Assert.Equal(new Color(1, 0, 0, 1), t.GetPixel(0, 0));
        // Only alpha is checked here, as the colour of a fully transparent pixel isn't part of the
        // promise.
        Assert.Equal(0f, t.GetPixel(1, 0).a);
        Assert.Equal(0f, t.GetPixel(0, 1).a);
        Assert.Equal(new Color(1, 0, 0, 1), t.GetPixel(1, 1));
    }

    const string PaletteInterlaced = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACAQMAAAE/f6/xAAAABlBMVEX/AAAAAABBoxIDAAAAAnRSTlP/AOW3MEoAAAAOSURBVHicY2BgaGBoAAACBgEBSaeMXwAAAABJRU5ErkJggg==";
}
