using Redline.Desktop.Ui;
using Xunit;

namespace Redline.App.Tests;

public class GlyphSizingTests
{
    [Theory]
    // shipped UI font (em = 0.859 of its line box) against a CJK font (0.691) and a Thai font (0.629): enlarged
    [InlineData(0.859f, 0.691f, 1.243f)]
    [InlineData(0.859f, 0.629f, 1.366f)]
    // same proportions: unchanged
    [InlineData(0.859f, 0.859f, 1f)]
    // absurd figures are kept to the sane range
    [InlineData(0.9f, 0.1f, GlyphSizing.MaxScale)]
    [InlineData(0.2f, 0.9f, GlyphSizing.MinScale)]
    // unusable figures: no scaling
    [InlineData(0.859f, 0f, 1f)]
    [InlineData(0f, 0.7f, 1f)]
    [InlineData(float.NaN, 0.7f, 1f)]
    [InlineData(0.859f, float.PositiveInfinity, 1f)]
    public void Fallback_scale_matches_the_em_squares(float primary, float fallback, float expected)
    {
        Assert.Equal(expected, GlyphSizing.FallbackScale(primary, fallback), 3);
    }

    [Fact]
    public void Baseline_shift_puts_an_enlarged_fallback_on_the_primary_baseline()
    {
        // primary baseline at 0.797 of the size; fallback at 0.801 of its (1.243x larger) size
        float shift = GlyphSizing.BaselineShift(0.797f, 0.801f, 1.243f);
        Assert.Equal(0.797f - 0.801f * 1.243f, shift, 5);
        Assert.True(shift < 0f); // moved up
        Assert.Equal(0f, GlyphSizing.BaselineShift(0.8f, 0.8f, 1f), 5);
    }

    [Theory]
    [InlineData(20f, 20)]
    [InlineData(21.5f, 23)]
    [InlineData(23.8f, 23)] // within 5 %: slightly enlarged rather than a size up
    [InlineData(64f, 64)]
    [InlineData(500f, 104)] // larger than any: the largest
    [InlineData(9f, 20)]    // small labels: never below the smallest size that packs reliably
    [InlineData(0f, 20)]
    [InlineData(float.NaN, 20)]
    public void On_demand_glyphs_are_rasterised_near_their_drawn_size(float pixelSize, int expectedSize)
    {
        Assert.Equal(expectedSize, GlyphSizing.OnDemandSizes[GlyphSizing.OnDemandBucket(pixelSize)]);
    }

    [Fact]
    public void On_demand_sizes_never_shrink_a_glyph_much()
    {
        for (float px = 20f; px <= 104f; px += 0.5f)
        {
            int size = GlyphSizing.OnDemandSizes[GlyphSizing.OnDemandBucket(px)];
            Assert.InRange(size / px, 0.95f, 1.25f);
        }
        Assert.Equal(GlyphSizing.OnDemandSizes.Order(), GlyphSizing.OnDemandSizes);
    }

    [Fact]
    public void Shipped_font_metrics_are_read()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Redline.slnx"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        var file = TrueTypeFile.Load(Path.Combine(dir, "src", "Redline.Desktop", "Fonts", "DejaVuSans.ttf"));
        Assert.NotNull(file);
        Assert.Equal(2048f / (1901f + 483f), file.EmPerSize, 3);
        Assert.Equal(1901f / (1901f + 483f), file.AscentPerSize, 3);
    }
}
