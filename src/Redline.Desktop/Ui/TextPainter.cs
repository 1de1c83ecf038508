/*
 * Paints one label back to front: selection, shadow, outline, text, underline, caret, so each
 * layer covers the ones before it. Draw takes the layout from the Text and calls Glyphs once per
 * glyph layer, with a different colour and offset each time. These passes share one cached
 * GlyphRun per Text, which is reshaped only when it no longer matches the layout or pixel size.
 * Without a font library, the text goes through raylib instead, with no shadow or outline.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using EColor = Redline.Engine.Color;
using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>
/// Draws <see cref="Text"/> graphics from the font atlases, following the engine's text layout. Each label keeps
/// its shaped glyphs (<see cref="GlyphRun"/>) between frames, so drawing it is only placing cached boxes.
/// </summary>
internal static class TextPainter
{
    static readonly List<ERect> selection = new();
    /// <summary>
    /// Keyed weakly by the Text object, so a cached run doesn't keep a discarded label alive.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, GlyphRun> runs = new();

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
            // The shadow's alpha is multiplied by the text's, so both fade together: 0.5 under
            // text at 0.5 gives 0.25.
            if (text.shadowColor.a > 0f)
                Glyphs(text, layout, fonts, text.shadowColor * new EColor(1, 1, 1, color.a), text.shadowOffset);
            if (text.outlineColor.a > 0f && text.outlineWidth > 0f)
            {
                float w = text.outlineWidth;
                var oc = text.outlineColor * new EColor(1, 1, 1, color.a);
                // Eight copies at 45 degree steps around a circle of radius w; with w = 2, the
                // second is moved by about (1.41, 1.41).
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
        // Leaves before the cache lookup, so an invisible pass shapes nothing.
        if (color.a <= 0f || UiMesh.Alpha <= 0f) return;
        float pxSize = layout.fontSize * UiMesh.PixelsPerUnit;
        if (!runs.TryGetValue(text, out var run)) { run = new GlyphRun(); runs.Add(text, run); }
        // An incomplete run never matches, so it is rebuilt on every pass until all its glyphs are
        // rasterised at this size.
        if (!run.Matches(layout, pxSize)) run.Build(layout, fonts, pxSize);

        var m = UiMesh.Transform;
        var inv = Matrix3x2.Identity;
        bool snap = Math.Abs(m.M12) < 1e-4f && Math.Abs(m.M21) < 1e-4f && Matrix3x2.Invert(m, out inv);
        uint packed = UiMesh.Pack(color);
        float boxLine = Math.Max(UiMesh.PixelInLocal, layout.fontSize * 0.06f);
        // Read only after Build, which may replace the array when it grows.
        var glyphs = run.glyphs;
        int lines = Math.Min(layout.lines.Count, run.lineFirst.Length - 1);
        for (int li = 0; li < lines; li++)
        {
            var line = layout.lines[li];
            var origin = new Vector2(line.x, line.top) + offset;
            if (snap)
            {
                // Whole screen pixels: sharper glyphs.
                var sp = Vector2.Transform(origin, m);
                // Rounds on screen, then goes back to local units: at scale 2, x = 10.3 becomes
                // 20.6, then 21, then 10.5. Only the line origin snaps, so spacing within the line
                // is unchanged.
                origin = Vector2.Transform(new Vector2(MathF.Round(sp.X), MathF.Round(sp.Y)), inv);
            }
            for (int gi = run.lineFirst[li], end = run.lineFirst[li + 1]; gi < end; gi++)
            {
                ref var g = ref glyphs[gi];
                if (g.missing) UiMesh.Outline(ERect.MinMax(origin.X + g.x0, origin.Y + g.y0, origin.X + g.x1, origin.Y + g.y1), 0f, boxLine, color);
                else UiMesh.Glyph(origin.X + g.x0, origin.Y + g.y0, origin.X + g.x1, origin.Y + g.y1, g.u0, g.vTop, g.u1, g.vBottom, packed, g.texture);
            }
        }
    }

    /// <summary>Without the shipped font: raylib's built-in font (ASCII) at the layout's positions.</summary>
    static void DrawWithDefaultFont(Text text, TextLayout layout, EColor color)
    {
        var font = Raylib.GetFontDefault();
        // Flushes the batched quads first, so this text lands on top of them.
        UiBatch.BeginRaylibDrawing();
        try
        {
            foreach (var line in layout.lines)
            {
                var screen = Vector2.Transform(new Vector2(line.x, line.top), UiMesh.Transform);
                var str = layout.text.Substring(line.start, line.length);
                // The position is already in screen pixels, so the size must be too.
                float px = layout.fontSize * UiMesh.PixelsPerUnit;
                Raylib.DrawTextEx(font, str, screen, px, px / 10f, ToRaylib(color));
            }
        }
        finally { UiBatch.EndRaylibDrawing(); }
    }

    /// <summary>
    /// Applies UiMesh.Alpha here because raylib's text drawing bypasses UiMesh. Adding 0.5 rounds
    /// to nearest: 0.5 becomes 128.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * UiMesh.Alpha * 255f + 0.5f), 0, 255));
}
