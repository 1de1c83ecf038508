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
/// scale. Masks become scissor rectangles; canvas groups fade. <see cref="Install"/> hooks it to the
/// window's overlay pass, installs the real font metrics for layout and registers the "UiGallery" scene.
/// </summary>
public static class UiPainter
{
    static bool installed;
    static UiFontLibrary fonts;
    static bool fontsLoaded;
    static readonly List<List<UiDrawItem>> perCanvas = new();
    static bool clipping;
    static ERect currentClip;

    /// <summary>The shipped-font metrics (null before <see cref="Install"/> or when the font files are missing).</summary>
    public static IFontMetrics FontMetrics => fonts;

    /// <summary>Hooks UI drawing to the window, sets the real font metrics and registers the UI gallery scene. Safe to call twice.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        LoadFonts();
        DesktopHost.DrawOverlay += Draw;
        UiGalleryScene.Register();
    }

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
        Canvas.ForceUpdateCanvases();
        var canvases = Canvas.SortedCanvases().ToArray();
        while (perCanvas.Count < canvases.Length) perCanvas.Add(new List<UiDrawItem>(128));
        for (int i = 0; i < canvases.Length; i++)
        {
            CanvasTraversal.Collect(canvases[i], perCanvas[i]);
            if (fonts is null) continue;
            foreach (var it in perCanvas[i])
                if (it.graphic is Text t && it.visible) fonts.Request(t.GetLayout().text, t.bold);
        }
        fonts?.Flush();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        clipping = false;
        try
        {
            for (int i = 0; i < canvases.Length; i++) DrawCanvas(canvases[i], perCanvas[i]);
        }
        finally
        {
            if (clipping) Raylib.EndScissorMode();
            clipping = false;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            UiMesh.Alpha = 1f;
            UiMesh.Transform = Matrix3x2.Identity;
            foreach (var list in perCanvas) list.Clear();
        }
    }

    static void DrawCanvas(Canvas canvas, List<UiDrawItem> items)
    {
        float s = canvas.scaleFactor;
        var toScreen = new Matrix3x2(s, 0f, 0f, -s, 0f, canvas.pixelSize.Y);
        foreach (var it in items)
        {
            var g = it.graphic;
            if (!g || !it.visible) continue;
            float alpha = it.groupAlpha;
            if (alpha <= 0.001f) continue;
            SetClip(it);
            UiMesh.Transform = g.rectTransform.localToCanvasMatrix * toScreen;
            UiMesh.Alpha = alpha;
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

    static void SetClip(in UiDrawItem it)
    {
        if (!it.clipped)
        {
            if (clipping) { Raylib.EndScissorMode(); clipping = false; }
            return;
        }
        if (clipping && currentClip == it.clip) return;
        if (clipping) Raylib.EndScissorMode();
        var c = it.clip;
        int x = (int)MathF.Floor(c.xMin), y = (int)MathF.Floor(c.yMin);
        int w = Math.Max(0, (int)MathF.Ceiling(c.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(c.yMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        clipping = true;
        currentClip = c;
    }

    static EColor Clamp(EColor c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    // ----- images -----

    static void DrawImage(EImage img)
    {
        var dr = img.GetDrawRect();
        if (dr.width <= 0f || dr.height <= 0f) return;
        var top = Clamp(img.drawColor);
        var bottom = img.useGradient ? Clamp(img.gradientBottom * img.tint) : top;
        float radius = Math.Max(0f, img.cornerRadius);

        if (img.hasShadow)
        {
            var sr = new ERect(dr.x + img.shadowOffset.X, dr.y + img.shadowOffset.Y, dr.width, dr.height);
            var sc = img.shadowColor;
            sc.a *= Math.Clamp(img.tint.a, 0f, 1f);
            UiMesh.Shadow(sr, radius, img.shadowSoftness, sc);
        }

        uint tex = 0;
        Func<Vector2, Vector2> uv = null;
        var sprite = img.sprite;
        if (sprite?.texture is { } t && !t.IsDestroyed)
        {
            tex = GpuTextures.Get(t).Id;
            if (tex != 0) uv = SpriteUv(sprite, dr, t.IsRenderTarget);
        }

        bool hasFill = top.a > 0f || bottom.a > 0f;
        if (hasFill)
        {
            if (tex != 0 && img.type == ImageType.Sliced && sprite.border != Vector4.Zero) DrawSliced(img, sprite, dr, top, tex);
            else if (tex != 0 && img.type == ImageType.Tiled) DrawTiled(img, sprite, dr, top, tex);
            else if (img.type == ImageType.Filled) DrawFilled(img, dr, radius, top, bottom, tex, uv);
            else UiMesh.RoundedRect(dr, radius, top, bottom, tex, uv);
        }
        if (img.hasOutline) UiMesh.Outline(dr, radius, img.outlineWidth, Clamp(img.outlineColor * img.tint));
    }

    static Func<Vector2, Vector2> SpriteUv(Sprite sprite, ERect dr, bool flipV)
    {
        var t = sprite.texture;
        var sr = sprite.rect;
        float tw = t.width, th = t.height;
        return p =>
        {
            float tx = Math.Clamp((p.X - dr.xMin) / dr.width, 0f, 1f);
            float ty = Math.Clamp((p.Y - dr.yMin) / dr.height, 0f, 1f);
            float v = (sr.y + (1f - ty) * sr.height) / th;
            return new Vector2((sr.x + tx * sr.width) / tw, flipV ? 1f - v : v);
        };
    }

    static void DrawFilled(EImage img, ERect dr, float radius, EColor top, EColor bottom, uint tex, Func<Vector2, Vector2> uv)
    {
        float amount = Math.Clamp(img.fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = dr.width * amount;
                var r = img.fillOrigin == 1 ? new ERect(dr.xMax - w, dr.y, w, dr.height) : new ERect(dr.x, dr.y, w, dr.height);
                UiMesh.RoundedRect(r, Math.Min(radius, Math.Min(r.width, r.height) * 0.5f), top, bottom, tex, uv);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = dr.height * amount;
                var r = img.fillOrigin == 1 ? new ERect(dr.x, dr.yMax - h, dr.width, h) : new ERect(dr.x, dr.y, dr.width, h);
                UiMesh.RoundedRect(r, Math.Min(radius, Math.Min(r.width, r.height) * 0.5f), top, bottom, tex, uv);
                break;
            }
            default:
            {
                if (amount >= 1f) { UiMesh.RoundedRect(dr, radius, top, bottom, tex, uv); break; }
                var c = dr.center;
                float start = img.fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                float sweep = 360f * amount * (img.fillClockwise ? -1f : 1f);
                int steps = Math.Max(2, (int)MathF.Ceiling(Math.Abs(sweep) / 3f));
                UiMesh.Contour(dr, radius, UiMesh.CornerSegments(radius), contour);
                var pts = new List<Vector2>(steps + 1);
                for (int i = 0; i <= steps; i++)
                {
                    float a = (start + sweep * i / steps) * (MathF.PI / 180f);
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    pts.Add(c + d * RayToContour(c, d, contour));
                }
                UiMesh.Fan(c, pts, top, tex, uv, closed: false);
                break;
            }
        }
    }

    static readonly List<Vector2> contour = new();

    /// <summary>Distance from <paramref name="c"/> along <paramref name="d"/> to the edge of a convex outline around it.</summary>
    static float RayToContour(Vector2 c, Vector2 d, List<Vector2> poly)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i];
            var e = poly[(i + 1) % poly.Count] - p;
            float den = d.X * e.Y - d.Y * e.X;
            if (Math.Abs(den) < 1e-9f) continue;
            var w = p - c;
            float t = (w.X * e.Y - w.Y * e.X) / den;
            float u = (w.X * d.Y - w.Y * d.X) / den;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? 0f : best;
    }

    static void DrawSliced(EImage img, Sprite sprite, ERect dr, EColor color, uint tex)
    {
        var t = sprite.texture;
        float tw = t.width, th = t.height, k = Math.Max(0.0001f, img.pixelsPerUnitMultiplier);
        var b = sprite.border; // left, bottom, right, top in sprite pixels
        var sr = sprite.rect;
        float l = b.X * k, bo = b.Y * k, r = b.Z * k, to = b.W * k;
        if (l + r > dr.width && l + r > 0f) { float f = dr.width / (l + r); l *= f; r *= f; }
        if (bo + to > dr.height && bo + to > 0f) { float f = dr.height / (bo + to); bo *= f; to *= f; }
        float[] xs = { dr.xMin, dr.xMin + l, dr.xMax - r, dr.xMax };
        float[] ys = { dr.yMin, dr.yMin + bo, dr.yMax - to, dr.yMax };
        float[] us = { sr.x / tw, (sr.x + b.X) / tw, (sr.xMax - b.Z) / tw, sr.xMax / tw };
        // v is measured from the texture's top; local y grows upwards.
        float[] vs = { sr.yMax / th, (sr.yMax - b.Y) / th, (sr.y + b.W) / th, sr.y / th };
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
        if (tileW <= 0f || tileH <= 0f) return;
        int nx = (int)MathF.Ceiling(dr.width / tileW), ny = (int)MathF.Ceiling(dr.height / tileH);
        if ((long)nx * ny > 4096) { UiMesh.RoundedRect(dr, 0f, color, color, tex, SpriteUv(sprite, dr, t.IsRenderTarget)); return; }
        var sr = sprite.rect;
        float tw = t.width, th = t.height;
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                float x0 = dr.xMin + x * tileW, y0 = dr.yMin + y * tileH;
                float x1 = Math.Min(x0 + tileW, dr.xMax), y1 = Math.Min(y0 + tileH, dr.yMax);
                float fu = (x1 - x0) / tileW, fv = (y1 - y0) / tileH;
                float u0 = sr.x / tw, u1 = (sr.x + sr.width * fu) / tw;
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
            float u = uvr.x + tx * uvr.width, v = uvr.y + ty * uvr.height;
            return new Vector2(u, flip ? v : 1f - v);
        }
        if (raw.cornerRadius > 0f)
            UiMesh.RoundedRect(r, raw.cornerRadius, color, color, tex, p => Uv((p.X - r.xMin) / r.width, (p.Y - r.yMin) / r.height));
        else
            UiMesh.Rect(r, color, tex, Uv(0f, 0f), Uv(1f, 1f));
    }
}
