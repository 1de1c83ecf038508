namespace Redline.Desktop.Ui;

/// <summary>
/// Size arithmetic for glyphs drawn from a font other than the shipped one: how much to enlarge a fallback
/// font so its em square matches the shipped font's (fonts with tall line boxes, such as the CJK and Thai
/// ones, otherwise draw much smaller at the same size), where to put its baseline, and which pixel size to
/// rasterise glyphs at so they are drawn close to 1:1 on screen instead of shrunk from a large bitmap.
/// </summary>
public static class GlyphSizing
{
    /// <summary>
    /// Pixel sizes glyphs outside the preloaded set are rasterised at (each only once it is drawn at that size).
    /// None below 20 px: the rasteriser's atlas packing loses glyphs taller than the line box (Arabic, Thai
    /// marks) at tiny sizes; smaller text is shrunk at most about 2x from 20 px, which bilinear filtering keeps readable.
    /// </summary>
    public static readonly int[] OnDemandSizes = { 20, 23, 26, 30, 35, 40, 48, 56, 64, 80, 104 };
    public const float MinScale = 0.8f, MaxScale = 1.6f;

    /// <summary>
    /// Factor applied to the font size of a fallback font: the shipped font's em as a fraction of its line box
    /// over the fallback's, kept to a sane range (1 when a figure is unusable).
    /// </summary>
    public static float FallbackScale(float primaryEmPerSize, float fallbackEmPerSize)
    {
        if (!(primaryEmPerSize > 0f) || !(fallbackEmPerSize > 0f) || float.IsInfinity(primaryEmPerSize) || float.IsInfinity(fallbackEmPerSize)) return 1f;
        return Math.Clamp(primaryEmPerSize / fallbackEmPerSize, MinScale, MaxScale);
    }

    /// <summary>
    /// How far (as a fraction of the font size, positive = down) a fallback glyph moves so its baseline sits on
    /// the shipped font's baseline once enlarged by <paramref name="scale"/>.
    /// </summary>
    public static float BaselineShift(float primaryAscentPerSize, float fallbackAscentPerSize, float scale) =>
        primaryAscentPerSize - fallbackAscentPerSize * scale;

    /// <summary>Index into <see cref="OnDemandSizes"/> of the size to rasterise at for glyphs drawn at <paramref name="pixelSize"/>.</summary>
    public static int OnDemandBucket(float pixelSize)
    {
        if (!(pixelSize > 0f)) return 0;
        for (int i = 0; i < OnDemandSizes.Length; i++)
            if (OnDemandSizes[i] >= pixelSize * 0.95f) return i;
        return OnDemandSizes.Length - 1;
    }
}
