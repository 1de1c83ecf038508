using System.Numerics;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// The glyph boxes of a label's lines, relative to each line's origin (its left end at the line top), with
/// their atlas texture coordinates: shaped once and reused every frame until the text, its size, the
/// line breaks, the on-screen size (atlas choice) or the fonts change. Bold text from a face without a bold
/// weight gets each glyph twice, the second a little to the right (<see cref="EmboldenShift"/>).
/// </summary>
internal sealed class GlyphRun
{
    public struct Glyph
    {
        /// <summary>Box relative to the line origin (local units, y up).</summary>
        public float x0, y0, x1, y1;
        /// <summary>Texture coordinates at the box's top-left and bottom-right corners.</summary>
        public float u0, vTop, u1, vBottom;
        public uint texture;
        /// <summary>No font has the character: drawn as a hollow box.</summary>
        public bool missing;
    }

    string text;
    float size, pxSize;
    bool bold;
    int fontsVersion = -1, atlasVersion = -1;
    bool complete;
    int[] lineStarts = new int[4], lineLengths = new int[4];
    int lineCount;

    /// <summary>How far the second copy of an emboldened glyph is moved right, as a fraction of the font size.</summary>
    public const float EmboldenShift = 0.045f;

    public Glyph[] glyphs = new Glyph[16];
    public int glyphCount;
    /// <summary>Index of each line's first glyph; entry <c>lineCount</c> ends the last line.</summary>
    public int[] lineFirst = new int[5];

    public bool Matches(TextLayout layout, float pixelSize)
    {
        if (!complete || !string.Equals(text, layout.text, StringComparison.Ordinal) || size != layout.fontSize || bold != layout.bold || pxSize != pixelSize) return false;
        if (fontsVersion != UiFonts.Version || atlasVersion != FontAtlas.Version || lineCount != layout.lines.Count) return false;
        for (int i = 0; i < lineCount; i++)
        {
            var l = layout.lines[i];
            if (lineStarts[i] != l.start || lineLengths[i] != l.length) return false;
        }
        return true;
    }

    public void Build(TextLayout layout, UiFontLibrary fonts, float pixelSize)
    {
        text = layout.text;
        size = layout.fontSize;
        bold = layout.bold;
        pxSize = pixelSize;
        fontsVersion = UiFonts.Version;
        atlasVersion = FontAtlas.Version;
        complete = true;
        lineCount = layout.lines.Count;
        if (lineStarts.Length < lineCount) { lineStarts = new int[lineCount * 2]; lineLengths = new int[lineCount * 2]; }
        if (lineFirst.Length < lineCount + 1) lineFirst = new int[lineCount * 2 + 1];
        glyphCount = 0;
        string s = text;
        for (int li = 0; li < lineCount; li++)
        {
            var line = layout.lines[li];
            lineStarts[li] = line.start;
            lineLengths[li] = line.length;
            lineFirst[li] = glyphCount;
            float x = 0f;
            int end = Math.Min(line.start + line.length, s.Length);
            for (int i = line.start; i < end; i++)
            {
                int cp = UiFontLibrary.CodepointAt(s, ref i);
                float adv = fonts.Advance(cp, size, bold);
                if (cp > 32)
                {
                    var face = fonts.FaceFor(cp, bold);
                    if (face is null) AddMissing(x, adv);
                    else
                    {
                        if (face.TryGetGlyph(cp, pxSize, out var atlas, out int g, out bool exact))
                        {
                            AddGlyph(atlas, g, x, face);
                            if (UiFontLibrary.Emboldened(face, bold)) AddGlyph(atlas, g, x + size * EmboldenShift, face);
                        }
                        if (!exact || g < 0) complete = false; // still being rasterised at this size: shaped again from a later frame on
                    }
                }
                x += adv;
            }
        }
        lineFirst[lineCount] = glyphCount;
    }

    ref Glyph Next()
    {
        if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        return ref glyphs[glyphCount++];
    }

    unsafe void AddGlyph(FontAtlas atlas, int g, float x, UiTypeface face)
    {
        var f = atlas.font;
        var rec = f.Recs[g];
        var info = f.Glyphs[g];
        float k = size * face.Scale / atlas.baseSize;
        float pad = f.GlyphPadding;
        float left = x + (info.OffsetX - pad) * k;
        float top = -(info.OffsetY - pad) * k - face.BaselineShift * size;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
        float tw = f.Texture.Width, th = f.Texture.Height;
        ref var q = ref Next();
        q.x0 = left; q.x1 = left + w;
        q.y0 = top - h; q.y1 = top;
        q.u0 = (rec.X - pad) / tw; q.u1 = (rec.X + rec.Width + pad) / tw;
        q.vTop = (rec.Y - pad) / th; q.vBottom = (rec.Y + rec.Height + pad) / th;
        q.texture = f.Texture.Id;
        q.missing = false;
    }

    void AddMissing(float x, float advance)
    {
        ref var q = ref Next();
        q.x0 = x + advance * 0.12f; q.x1 = q.x0 + advance * 0.75f;
        q.y0 = -size * 0.8f; q.y1 = q.y0 + size * 0.62f;
        q.texture = 0;
        q.missing = true;
    }
}
