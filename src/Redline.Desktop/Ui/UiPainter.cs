/*
 * Turns the visible graphics of all canvases into quads once per overlay pass. Draw first collects
 * the items of every canvas and requests glyphs for their texts, then runs DrawCanvas, which sets
 * up matrix, clip and alpha for each graphic and hands it to the painter for its type. Images
 * branch further into sliced, tiled, filled or plain drawing, and all of them end in UiMesh calls.
 * Those calls read UiMesh.Transform and UiMesh.Alpha, shared static state that must be set before
 * each graphic and that Draw resets at the end. The other static fields carry the window size and
 * counters from Draw to the culling code.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using EColor = Redline.Engine.Color;
using EImage = Redline.Engine.Image;
using ERect = Redline.Engine.Rect;

namespace Redline.Desktop.Ui;

/// <summary>
/// Draws the UI over the 3D view: every enabled root canvas from the lowest sorting order up, and inside
/// each its graphics in hierarchy order (<see cref="CanvasTraversal"/>), in window pixels from the canvas
/// scale. Masks become scissor rectangles; canvas groups fade. Everything goes into one <see cref="UiBatch"/>
/// drawn at the end of the pass; graphics wholly outside the window or their mask are skipped, and labels
/// reuse their shaped glyphs between frames (<see cref="LastStats"/> counts it all). <see cref="Install"/> hooks it to the
/// window's overlay pass, and installs the real font metrics for layout.
/// </summary>
public static class UiPainter
{
    static bool installed;
    static UiFontLibrary fonts;
    static bool fontsLoaded;
    /// <summary>
    /// Runs parallel to canvases by index. The lists are kept between frames and only emptied, so
    /// their capacity is reused; there may be more lists than canvases.
    /// </summary>
    static readonly List<List<UiDrawItem>> perCanvas = new();
    static readonly List<Canvas> canvases = new();
    /// <summary>
    /// Set by Draw before the first DrawCanvas: OnScreen tests against the window size, and the
    /// counters end up in LastStats.
    /// </summary>
    static int screenW, screenH, culled, drawn;

    /// <summary>What the last frame drew: graphics drawn and skipped as off-screen, quads and draw calls.</summary>
    public static UiDrawStats LastStats { get; private set; }

    /// <summary>The shipped-font metrics (null before <see cref="Install"/> or when the font files are missing).</summary>
    public static IFontMetrics FontMetrics => fonts;

    /// <summary>Hooks UI drawing to the window and sets the real font metrics. Safe to call twice.</summary>
    public static void Install()
    {
        // A second subscription to DrawOverlay would draw the whole UI twice per pass.
        if (installed) return;
        installed = true;
        LoadFonts();
        DesktopHost.DrawOverlay += Draw;
        // The atlases the UI draws with are built ahead, one a frame, while the game says nothing moves
        // (only with a window: an atlas is a GPU texture).
        GraphicsDevice.SetWarmUp(() => fonts is not null && Raylib.IsWindowReady() && fonts.PrepareNext());
    }

    /// <summary>
    /// Called from Install and again from each Draw, so it works in either order. The flag is set
    /// before loading, which means a load that returned null is not tried again, and
    /// UiFonts.Metrics then keeps what it had.
    /// </summary>
    static void LoadFonts()
    {
        if (fontsLoaded) return;
        fontsLoaded = true;
        fonts = UiFontLibrary.Load();
        if (fonts is not null) UiFonts.Metrics = fonts;
    }

    /// <summary>Draws all canvases for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static void Draw(int width, int height)
    {
        LoadFonts();
        if (Input.Backend is SimulatedInput sim && (sim.ScreenWidth != width || sim.ScreenHeight != height))
        {
            sim.ScreenWidth = width; // no window input back-end yet: keep canvases sized to the window
            sim.ScreenHeight = height;
        }
        // Comes before collecting, so the items below are taken from canvases already updated for
        // this frame.
        Canvas.UpdateCanvases(beforeDrawing: true);
        canvases.Clear();
        foreach (var c in Canvas.SortedCanvases()) canvases.Add(c);
        while (perCanvas.Count < canvases.Count) perCanvas.Add(new List<UiDrawItem>(128));
        // Every canvas is collected, and every visible text requested, before the single Flush
        // below; no quad is emitted until all of the frame's glyph requests are in.
        for (int i = 0; i < canvases.Count; i++)
        {
            var items = perCanvas[i];
            CanvasTraversal.Collect(canvases[i], items);
            if (fonts is null) continue;
            for (int k = 0; k < items.Count; k++)
                if (items[k].graphic is Text t && items[k].visible) fonts.Request(t.GetLayout().text, t.bold);
        }
        fonts?.Flush();
        // Geometry still waiting in raylib's own batch is drawn now, under the state it was queued
        // for, before culling and depth testing change.
        Rlgl.DrawRenderBatchActive();
        // The step to screen pixels flips y and so reverses the winding of quads, and a mirrored
        // image reverses it once more. Both windings occur, so neither may be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        screenW = width;
        screenH = height;
        culled = drawn = 0;
        // The finally block also runs when drawing throws or Begin returns false, so the pass
        // cannot leave culling off or a stale alpha and transform behind.
        try
        {
            if (UiBatch.Begin(width, height))
                for (int i = 0; i < canvases.Count; i++) DrawCanvas(canvases[i], perCanvas[i]);
        }
        finally
        {
            UiBatch.Flush();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            UiMesh.Alpha = 1f;
            UiMesh.Transform = Matrix3x2.Identity;
            // Emptied here rather than at the next Draw, so the lists do not keep graphics alive
            // between frames.
            foreach (var list in perCanvas) list.Clear();
            canvases.Clear();
            // Read after the Flush above, so the draws it causes can be counted.
            LastStats = new UiDrawStats(drawn, culled, UiBatch.Quads, UiBatch.DrawCalls);
        }
    }

    /// <summary>
    /// Takes the items in list order, which is the painting order: later graphics cover earlier
    /// ones. A graphic that is invisible or fully faded counts neither as drawn nor as culled.
    /// </summary>
    static void DrawCanvas(Canvas canvas, List<UiDrawItem> items)
    {
        float s = canvas.scaleFactor;
        // Maps y-up canvas units to y-down window pixels. With a scale of 2 and a pixel height of
        // 1080, the point (100, 40) becomes (200, 1080 - 80) = (200, 1000).
        var toScreen = new Matrix3x2(s, 0f, 0f, -s, 0f, canvas.pixelSize.Y);
        for (int k = 0; k < items.Count; k++)
        {
            var it = items[k];
            var g = it.graphic;
            if (!g || !it.visible) continue;
            float alpha = it.groupAlpha;
            // At this level even an opaque colour packs to alpha byte 0 (0.001 * 255 + 0.5 is cut
            // to 0), so nothing would show.
            if (alpha <= 0.001f) continue;
            var m = g.rectTransform.localToCanvasMatrix * toScreen;
            if (g is EImage { drawnMirrored: true })
            {
                // Flipped about the rectangle's vertical centre line (an arrow in a right-to-left screen).
                float cx = g.rectTransform.rect.center.X;
                // Maps x to 2 * cx - x: with cx = 50, x = 10 goes to 90. It stands on the left of
                // the product, so it acts first, in the graphic's local space.
                m = new Matrix3x2(-1f, 0f, 0f, 1f, 2f * cx, 0f) * m;
            }
            // Must precede OnScreen, which reads the pixel size from this transform through
            // PixelInLocal.
            UiMesh.Transform = m;
            if (!OnScreen(g, m, it)) { culled++; continue; }
            drawn++;
            SetClip(it);
            UiMesh.Alpha = alpha;
            // One failing graphic is logged and the loop goes on with the next, so it cannot take
            // the rest of the UI with it.
            try
            {
                switch (g)
                {
                    case EImage img: DrawImage(img); break;
                    case RawImage raw: DrawRawImage(raw); break;
                    case Text text: TextPainter.Draw(text, fonts, Clamp(text.drawColor)); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Drawing UI graphic '{g.name}' failed: {e.Message}");
            }
        }
    }

    // ----- culling -----

    /// <summary>Whether anything of the graphic can land inside the window and its clip rectangle.</summary>
    static bool OnScreen(Graphic g, in Matrix3x2 m, in UiDrawItem it)
    {
        // One screen pixel in local units, added to the bounds because shapes are feathered
        // slightly past their edge.
        float px = UiMesh.PixelInLocal;
        ERect local;
        switch (g)
        {
            case EImage img:
            {
                var dr = img.GetDrawRect();
                local = UiMesh.Grow(dr, px);
                if (img.hasShadow)
                {
                    var sr = new ERect(dr.x + img.shadowOffset.X, dr.y + img.shadowOffset.Y, dr.width, dr.height);
                    // Uses the same reach as UiMesh.Shadow, half the softness but at least a
                    // pixel, plus one pixel of slack. A smaller box would make shadows vanish
                    // while still partly in view.
                    local = Union(local, UiMesh.Grow(sr, Math.Max(img.shadowSoftness * 0.5f, px) + px));
                }
                break;
            }
            case Text text:
            {
                if (text.inputField is not null) return true; // caret and selection follow the field's scrolling
                var layout = text.GetLayout();
                local = text.rectTransform.rect;
                for (int i = 0; i < layout.lines.Count; i++)
                {
                    var l = layout.lines[i];
                    // Lines can run outside the text's rectangle, so each one is added. l.top is
                    // the upper edge and y grows upwards, hence the box extends down by the line
                    // height.
                    local = Union(local, ERect.MinMax(l.x, l.top - layout.lineHeight, l.x + Math.Max(l.width, 0f), l.top));
                }
                // Glyphs may reach past the line box; shadows and outlines move them further.
                float margin = layout.fontSize + text.outlineWidth + Math.Max(Math.Abs(text.shadowOffset.X), Math.Abs(text.shadowOffset.Y)) + px;
                local = UiMesh.Grow(local, margin);
                break;
            }
            default:
                local = UiMesh.Grow(g.rectTransform.rect, px);
                break;
        }
        // All four corners are transformed because a turned graphic can have its extremes at any
        // of them. The test uses their upright bounding box, so a turned graphic near a corner may
        // be kept without touching the window.
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        var c = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        float vx0 = 0f, vy0 = 0f, vx1 = screenW, vy1 = screenH;
        if (it.clipped)
        {
            // Rounded outwards exactly as in SetClip, so a graphic that only reaches a partly
            // covered edge pixel of the scissor is still drawn.
            vx0 = MathF.Max(vx0, MathF.Floor(it.clip.xMin)); vy0 = MathF.Max(vy0, MathF.Floor(it.clip.yMin));
            vx1 = MathF.Min(vx1, MathF.Ceiling(it.clip.xMax)); vy1 = MathF.Min(vy1, MathF.Ceiling(it.clip.yMax));
        }
        // Infinite or NaN bounds, as from a broken transform, count as off-screen.
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return false;
        return x1 > vx0 && x0 < vx1 && y1 > vy0 && y0 < vy1;
    }

    static ERect Union(ERect a, ERect b) => ERect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    /// <summary>
    /// Rounds the mask outwards to whole pixels, with the size measured from the rounded start:
    /// 10.4 to 20.2 gives x = 10 and w = 21 - 10 = 11. An inverted rectangle gets size 0.
    /// </summary>
    static void SetClip(in UiDrawItem it)
    {
        if (!it.clipped) { UiBatch.SetClip(false); return; }
        var c = it.clip;
        int x = (int)MathF.Floor(c.xMin), y = (int)MathF.Floor(c.yMin);
        int w = Math.Max(0, (int)MathF.Ceiling(c.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(c.yMax) - y);
        UiBatch.SetClip(true, x, y, w, h);
    }

    /// <summary>
    /// Limits colours before UiMesh multiplies in the group alpha; otherwise an alpha of 2 in a
    /// group faded to 0.5 would come out opaque.
    /// </summary>
    static EColor Clamp(EColor c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    // ----- images -----

    static void DrawImage(EImage img)
    {
        // Paints back to front: shadow, fill, outline. The shadow and outline do not depend on the
        // fill, so they appear even when the fill is transparent.
        var dr = img.GetDrawRect();
        if (dr.width <= 0f || dr.height <= 0f) return;
        var top = Clamp(img.drawColor);
        var bottom = img.useGradient ? Clamp(img.gradientBottom * img.tint) : top;
        float radius = Math.Max(0f, img.cornerRadius);

        if (img.hasShadow)
        {
            var sr = new ERect(dr.x + img.shadowOffset.X, dr.y + img.shadowOffset.Y, dr.width, dr.height);
            var sc = img.shadowColor;
            // The shadow follows only the opacity of the tint and keeps its own colour.
            sc.a *= Math.Clamp(img.tint.a, 0f, 1f);
            UiMesh.Shadow(sr, radius, img.shadowSoftness, sc);
        }

        // Stays 0 without a usable texture, and the image is then drawn in plain colour. A nonzero
        // value also implies that sprite is not null, which the branches below rely on.
        uint tex = 0;
        var uv = default(UiUvMap);
        var sprite = img.sprite;
        if (sprite?.texture is { } t && !t.IsDestroyed)
        {
            tex = GpuTextures.Get(t).Id;
            if (tex != 0) uv = SpriteUv(sprite, dr, t.IsRenderTarget);
        }

        bool hasFill = top.a > 0f || bottom.a > 0f;
        if (hasFill)
        {
            // A sliced sprite without borders falls through to the stretched rectangle. Sliced and
            // tiled images get neither the corner radius nor the bottom gradient colour; filled
            // ones work without a texture too.
            if (tex != 0 && img.type == ImageType.Sliced && sprite.border != Vector4.Zero) DrawSliced(img, sprite, dr, top, tex);
            else if (tex != 0 && img.type == ImageType.Tiled) DrawTiled(img, sprite, dr, top, tex);
            else if (img.type == ImageType.Filled) DrawFilled(img, dr, radius, top, bottom, tex, uv);
            else UiMesh.RoundedRect(dr, radius, top, bottom, tex, uv);
        }
        if (img.hasOutline) UiMesh.Outline(dr, radius, img.outlineWidth, Clamp(img.outlineColor * img.tint));
    }

    /// <summary>The sprite's part of its texture stretched over <paramref name="dr"/> (clamped at its edges).</summary>
    static UiUvMap SpriteUv(Sprite sprite, ERect dr, bool flipV)
    {
        var t = sprite.texture;
        var sr = sprite.rect;
        float tw = t.width, th = t.height;
        Vector2 At(float tx, float ty)
        {
            // ty runs up from the lower edge while sprite.rect counts from the texture's top. For
            // a sprite at y = 20, 30 high, in a texture 100 high, ty = 0 gives v = 0.5 and ty = 1
            // gives 0.2.
            float v = (sr.y + (1f - ty) * sr.height) / th;
            return new Vector2((sr.x + tx * sr.width) / tw, flipV ? 1f - v : v);
        }
        return UiUvMap.FromRect(dr, At(0f, 0f), At(1f, 1f), clampToRect: true);
    }

    static void DrawFilled(EImage img, ERect dr, float radius, EColor top, EColor bottom, uint tex, in UiUvMap uv)
    {
        float amount = Math.Clamp(img.fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // uv was built for the whole of dr, so a partial fill uncovers the picture instead
                // of squeezing it. An amount of 0.25 on a width of 200 shows the first 50 units,
                // or the last 50 with origin 1.
                float w = dr.width * amount;
                var r = img.drawnFillOrigin == 1 ? new ERect(dr.xMax - w, dr.y, w, dr.height) : new ERect(dr.x, dr.y, w, dr.height);
                UiMesh.RoundedRect(r, Math.Min(radius, Math.Min(r.width, r.height) * 0.5f), top, bottom, tex, uv);
                break;
            }
            case FillMethod.Vertical:
            {
                // The gradient spans the rectangle passed on, so here both colours are fitted into
                // the filled strip, not into the full height.
                float h = dr.height * amount;
                var r = img.fillOrigin == 1 ? new ERect(dr.x, dr.yMax - h, dr.width, h) : new ERect(dr.x, dr.y, dr.width, h);
                UiMesh.RoundedRect(r, Math.Min(radius, Math.Min(r.width, r.height) * 0.5f), top, bottom, tex, uv);
                break;
            }
            default:
            {
                // A full circle needs no pie, and this way keeps the bottom colour, which Pie does
                // not take.
                if (amount >= 1f) { UiMesh.RoundedRect(dr, radius, top, bottom, tex, uv); break; }
                // Degrees run counter-clockwise from the right with y up, so the origins are
                // right, top, left and otherwise bottom. Origin 2, clockwise, amount 0.25 starts
                // at 90 and sweeps -90, filling the upper right quarter.
                float start = img.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                float sweep = 360f * amount * (img.fillClockwise ? -1f : 1f);
                UiMesh.Pie(dr, radius, dr.center, start * (MathF.PI / 180f), sweep * (MathF.PI / 180f), top, tex, uv);
                break;
            }
        }
    }

    static void DrawSliced(EImage img, Sprite sprite, ERect dr, EColor color, uint tex)
    {
        var t = sprite.texture;
        float tw = t.width, th = t.height, k = Math.Max(0.0001f, img.pixelsPerUnitMultiplier);
        var b = sprite.border; // left, bottom, right, top in sprite pixels
        var sr = sprite.rect;
        float l = b.X * k, bo = b.Y * k, r = b.Z * k, to = b.W * k;
        // Borders too large for the box shrink in proportion: 30 and 10 in a width of 20 become 15
        // and 5. The texture coordinates keep the full borders, so corners are squeezed, not
        // cropped, and the emptied middle column is dropped by UiMesh.Rect.
        if (l + r > dr.width && l + r > 0f) { float f = dr.width / (l + r); l *= f; r *= f; }
        if (bo + to > dr.height && bo + to > 0f) { float f = dr.height / (bo + to); bo *= f; to *= f; }
        // The four grid lines per axis bound the nine cells, left to right and bottom to top; us
        // and vs hold the matching texture positions in the same order.
        Span<float> xs = stackalloc float[] { dr.xMin, dr.xMin + l, dr.xMax - r, dr.xMax };
        Span<float> ys = stackalloc float[] { dr.yMin, dr.yMin + bo, dr.yMax - to, dr.yMax };
        Span<float> us = stackalloc float[] { sr.x / tw, (sr.x + b.X) / tw, (sr.xMax - b.Z) / tw, sr.xMax / tw };
        // v is measured from the texture's top; local y grows upwards.
        Span<float> vs = stackalloc float[] { sr.yMax / th, (sr.yMax - b.Y) / th, (sr.y + b.W) / th, sr.y / th };
        if (t.IsRenderTarget) for (int i = 0; i < 4; i++) vs[i] = 1f - vs[i];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !img.fillCenter) continue;
                var cell = ERect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]);
                UiMesh.Rect(cell, color, tex, new Vector2(us[xi], vs[yi]), new Vector2(us[xi + 1], vs[yi + 1]));
            }
    }

    static void DrawTiled(EImage img, Sprite sprite, ERect dr, EColor color, uint tex)
    {
        var t = sprite.texture;
        float k = Math.Max(0.0001f, img.pixelsPerUnitMultiplier);
        float tileW = sprite.rect.width * k, tileH = sprite.rect.height * k;
        // An empty tile would otherwise be a division by zero in the counts below.
        if (tileW <= 0f || tileH <= 0f) return;
        int nx = (int)MathF.Ceiling(dr.width / tileW), ny = (int)MathF.Ceiling(dr.height / tileH);
        // Limits the quads per image: 10-unit tiles on a 1000 x 1000 box would need 10000, so the
        // sprite is stretched once instead. The product is taken as long because two large int
        // counts could overflow.
        if ((long)nx * ny > 4096) { UiMesh.RoundedRect(dr, 0f, color, color, tex, SpriteUv(sprite, dr, t.IsRenderTarget)); return; }
        var sr = sprite.rect;
        float tw = t.width, th = t.height;
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                // Tiling starts at the lower left, and the last column and row are cut to the box.
                // A width of 100 with 30-unit tiles gives four columns, the last 10 wide with fu =
                // 1/3, so its picture is cropped, not squeezed.
                float x0 = dr.xMin + x * tileW, y0 = dr.yMin + y * tileH;
                float x1 = Math.Min(x0 + tileW, dr.xMax), y1 = Math.Min(y0 + tileH, dr.yMax);
                float fu = (x1 - x0) / tileW, fv = (y1 - y0) / tileH;
                float u0 = sr.x / tw, u1 = (sr.x + sr.width * fu) / tw;
                // vb is the sprite's lower edge, so a row cut short shows the bottom part of the
                // picture.
                float vb = sr.yMax / th, vt = (sr.yMax - sr.height * fv) / th;
                if (t.IsRenderTarget) { vb = 1f - vb; vt = 1f - vt; }
                UiMesh.Rect(ERect.MinMax(x0, y0, x1, y1), color, tex, new Vector2(u0, vb), new Vector2(u1, vt));
            }
    }

    static void DrawRawImage(RawImage raw)
    {
        var r = raw.rectTransform.rect;
        var color = Clamp(raw.drawColor);
        if (color.a <= 0f || r.width <= 0f || r.height <= 0f) return;
        uint tex = 0;
        bool flip = false;
        if (raw.texture is { } t && !t.IsDestroyed) { tex = GpuTextures.Get(t).Id; flip = t.IsRenderTarget; }
        var uvr = raw.uvRect;
        // uvRect is y-up (0 = the picture's bottom); GPU v runs from the top row, render targets the other way.
        Vector2 Uv(float tx, float ty)
        {
            // With uvRect.y = 0.25 and a height of 0.5, the lower edge gets v = 0.75 and the upper
            // 0.25 on an ordinary texture; a render target uses 0.25 and 0.75 directly.
            float u = uvr.x + tx * uvr.width, v = uvr.y + ty * uvr.height;
            return new Vector2(u, flip ? v : 1f - v);
        }
        if (raw.cornerRadius > 0f)
            UiMesh.RoundedRect(r, raw.cornerRadius, color, color, tex, UiUvMap.FromRect(r, Uv(0f, 0f), Uv(1f, 1f), clampToRect: false));
        else
            UiMesh.Rect(r, color, tex, Uv(0f, 0f), Uv(1f, 1f));
    }
}
