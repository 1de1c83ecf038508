using Raylib_cs;

namespace Redline.Desktop.Ui;

/// <summary>
/// A rasterised set of glyphs of one font at one pixel size (a GPU texture plus glyph boxes). The rasteriser
/// packs the glyphs row by row into a texture it sizes from an estimate; glyphs that did not fit come back
/// with unusable boxes, so only the glyphs whose boxes match their bitmaps inside the texture are kept
/// (<see cref="Count"/>): the caller rasterises the rest into another atlas.
/// </summary>
internal sealed unsafe class FontAtlas
{
    readonly Dictionary<int, int> index = new();

    /// <summary>Bumped whenever an atlas is built or freed (glyph boxes and textures cached from atlases are stale then).</summary>
    public static int Version { get; private set; }

    public Font font;
    public int baseSize;

    FontAtlas() { }

    /// <summary>Rasterises <paramref name="codepoints"/> from a font file; null when the rasteriser fails.</summary>
    public static FontAtlas Build(byte[] ttf, int pixelSize, int[] codepoints)
    {
        if (ttf is null || codepoints.Length == 0) return null;
        // Some accented capitals reach above the line box; the rasteriser warns about each, which is only noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Font f;
        try { f = Raylib.LoadFontFromMemory(".ttf", ttf, pixelSize, codepoints, codepoints.Length); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (f.Texture.Id == 0 || f.GlyphCount == 0 || f.Glyphs == null)
        {
            Engine.Log.Warning($"A font atlas at {pixelSize}px couldn't be built");
            return null;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var atlas = new FontAtlas { font = f, baseSize = f.BaseSize };
        Version++;
        for (int i = 0; i < f.GlyphCount; i++)
            if (Packed(f, i)) atlas.index[f.Glyphs[i].Value] = i;
        return atlas;
    }

    /// <summary>Glyphs kept in this atlas.</summary>
    public int Count => index.Count;

    // A glyph's box is usable when it is its bitmap's size and lies inside the texture, past the padding (the
    // rasteriser zeroes the boxes of glyphs it could not place, and their bitmaps).
    static bool Packed(in Font f, int i)
    {
        var r = f.Recs[i];
        var img = f.Glyphs[i].Image;
        float pad = Math.Max(1, f.GlyphPadding);
        return float.IsFinite(r.X) && float.IsFinite(r.Y) && r.X >= pad && r.Y >= pad && r.Width == img.Width && r.Height == img.Height
            && r.X + r.Width <= f.Texture.Width && r.Y + r.Height <= f.Texture.Height;
    }

    public bool TryGet(int codepoint, out int glyphIndex) => index.TryGetValue(codepoint, out glyphIndex);

    public void Unload()
    {
        if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        Version++;
        font = default;
        index.Clear();
    }
}
