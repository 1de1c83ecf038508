using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using EColor = Redline.Engine.Color;
using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>Draws <see cref="Text"/> graphics glyph by glyph from the font atlases, following the engine's text layout.</summary>
internal static unsafe class TextPainter
{
    static readonly List<ERect> selection = new();

    public static void Draw(Text text, UiFontLibrary fonts, EColor color)
    {
        var layout = text.GetLayout();
        var field = text.inputField;
        bool focused = field is not null && field.isFocused;

        if (focused && field.hasSelection)
        {
            field.GetSelectionRects(selection);
            foreach (var r in selection) UiMesh.Rect(r, field.selectionColor, 0, Vector2.Zero, Vector2.Zero);
        }

        if (fonts is null) DrawWithDefaultFont(text, layout, color);
        else
        {
            if (text.shadowColor.a > 0f)
                Glyphs(text, layout, fonts, text.shadowColor * new EColor(1, 1, 1, color.a), text.shadowOffset);
            if (text.outlineColor.a > 0f && text.outlineWidth > 0f)
            {
                float w = text.outlineWidth;
                var oc = text.outlineColor * new EColor(1, 1, 1, color.a);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Glyphs(text, layout, fonts, oc, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w);
                }
            }
            Glyphs(text, layout, fonts, color, Vector2.Zero);
        }

        if (text.underline)
        {
            float thick = Math.Max(UiMesh.PixelInLocal, layout.fontSize * 0.06f);
            foreach (var l in layout.lines)
                if (l.width > 0f) UiMesh.Rect(new ERect(l.x, l.top - layout.lineHeight * 0.86f, l.width, thick), color, 0, Vector2.Zero, Vector2.Zero);
        }

        if (focused && field.caretVisible && !field.hasSelection)
            UiMesh.Rect(field.GetCaretRect(), field.caretColor, 0, Vector2.Zero, Vector2.Zero);
    }

    static void Glyphs(Text text, TextLayout layout, UiFontLibrary fonts, EColor color, Vector2 offset)
    {
        string s = layout.text;
        float size = layout.fontSize;
        float pxSize = size * UiMesh.PixelsPerUnit;
        bool axisAligned = Math.Abs(UiMesh.Transform.M12) < 1e-4f && Math.Abs(UiMesh.Transform.M21) < 1e-4f;
        foreach (var line in layout.lines)
        {
            var origin = new Vector2(line.x, line.top) + offset;
            if (axisAligned) origin = Snap(origin);
            float x = origin.X;
            int end = line.start + line.length;
            for (int i = line.start; i < end; i++)
            {
                int cp = UiFontLibrary.CodepointAt(s, ref i);
                float adv = fonts.Advance(cp, size, text.bold);
                if (cp > 32)
                {
                    var face = fonts.FaceFor(cp, text.bold);
                    if (face is null) Missing(x, origin.Y, adv, size, color);
                    else if (face.TryGetGlyph(cp, pxSize, out var atlas, out int g)) Glyph(atlas, g, x, origin.Y, size, color);
                    // else: still being rasterised (drawn from the next frame on)
                }
                x += adv;
            }
        }
    }

    /// <summary>Rounds a local point so it lands on a whole screen pixel (sharper glyphs).</summary>
    static Vector2 Snap(Vector2 local)
    {
        var s = Vector2.Transform(local, UiMesh.Transform);
        var snapped = new Vector2(MathF.Round(s.X), MathF.Round(s.Y));
        return Matrix3x2.Invert(UiMesh.Transform, out var inv) ? Vector2.Transform(snapped, inv) : local;
    }

    static void Glyph(FontAtlas atlas, int g, float x, float top, float size, EColor color)
    {
        var f = atlas.font;
        var rec = f.Recs[g];
        var info = f.Glyphs[g];
        float k = size / atlas.baseSize;
        float pad = f.GlyphPadding;
        float left = x + (info.OffsetX - pad) * k;
        float gTop = top - (info.OffsetY - pad) * k;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
        float tw = f.Texture.Width, th = f.Texture.Height;
        float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
        float vTop = (rec.Y - pad) / th, vBottom = (rec.Y + rec.Height + pad) / th;
        var a = new UiMesh.Vertex(new Vector2(left, gTop - h), new Vector2(u0, vBottom), color);
        var b = new UiMesh.Vertex(new Vector2(left + w, gTop - h), new Vector2(u1, vBottom), color);
        var c = new UiMesh.Vertex(new Vector2(left + w, gTop), new Vector2(u1, vTop), color);
        var d = new UiMesh.Vertex(new Vector2(left, gTop), new Vector2(u0, vTop), color);
        UiMesh.Quad(a, b, c, d, f.Texture.Id);
    }

    /// <summary>A hollow box for a character no font can show.</summary>
    static void Missing(float x, float top, float advance, float size, EColor color)
    {
        float w = advance * 0.75f, h = size * 0.62f;
        var r = new ERect(x + advance * 0.12f, top - size * 0.8f, w, h);
        UiMesh.Outline(r, 0f, Math.Max(UiMesh.PixelInLocal, size * 0.06f), color);
    }

    /// <summary>Without the shipped font: raylib's built-in font (ASCII) at the layout's positions.</summary>
    static void DrawWithDefaultFont(Text text, TextLayout layout, EColor color)
    {
        var font = Raylib.GetFontDefault();
        foreach (var line in layout.lines)
        {
            var screen = Vector2.Transform(new Vector2(line.x, line.top), UiMesh.Transform);
            var str = layout.text.Substring(line.start, line.length);
            float px = layout.fontSize * UiMesh.PixelsPerUnit;
            Raylib.DrawTextEx(font, str, screen, px, px / 10f, ToRaylib(color));
        }
    }

    public static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * UiMesh.Alpha * 255f + 0.5f), 0, 255));
}
