using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A picture being painted in code: shapes are filled with anti-aliased edges (coverage from their signed
/// distance), soft shadows and glows use a wider edge, paints can be flat colours or gradients.
/// Row 0 is the top row, like <see cref="Texture2D"/>.
/// </summary>
public sealed class ArtCanvas
{
    public readonly int Width, Height;
    readonly float[] rgba;

    public ArtCanvas(int width, int height)
    {
        Width = width; Height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>Fills <paramref name="shape"/> with <paramref name="paint"/>; <paramref name="softness"/> is the edge width in pixels (1 = crisp).</summary>
    public void Fill(ArtShape shape, Func<float, float, Color> paint, float softness = 1f, float opacity = 1f)
        => FillShape(shape, paint, default, softness, opacity);

    public void Fill(ArtShape shape, Color color, float softness = 1f, float opacity = 1f)
        => FillShape(shape, null, color, softness, opacity);

    /// <summary>Edge length of the blocks a fill is sorted into (inside, outside, or on the edge).</summary>
    const int Block = 8;

    /// <summary>When false, every pixel's distance is evaluated (the reference the block fill is checked against).</summary>
    internal bool BlockFills { get; set; } = true;

    /// <summary>
    /// Fills in blocks: one distance at a block's centre tells whether the whole block is inside (painted
    /// at full coverage without more distances), outside (skipped) or on the edge (pixel by pixel).
    /// Shape distances never change faster than the distance moved, which makes the test safe; a margin
    /// covers the distance estimates of ellipses.
    /// </summary>
    void FillShape(ArtShape shape, Func<float, float, Color> paint, Color flat, float softness, float opacity)
    {
        softness = MathF.Max(0.5f, softness);
        int x0 = Math.Max(0, (int)MathF.Floor(shape.MinX - softness - 1)), y0 = Math.Max(0, (int)MathF.Floor(shape.MinY - softness - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.MaxX + softness + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.MaxY + softness + 1));
        if (x1 < x0 || y1 < y0) return;
        var distance = shape.Distance;
        float edge = 0.5f * softness;
        for (int by = y0; by <= y1; by += Block)
        {
            int byEnd = Math.Min(y1, by + Block - 1);
            for (int bx = x0; bx <= x1; bx += Block)
            {
                int bxEnd = Math.Min(x1, bx + Block - 1);
                int state = 0; // 0 edge, 1 inside, -1 outside
                if (BlockFills && bxEnd > bx && byEnd > by)
                {
                    float cx = (bx + bxEnd + 1) * 0.5f, cy = (by + byEnd + 1) * 0.5f;
                    float hx = (bxEnd - bx) * 0.5f, hy = (byEnd - by) * 0.5f;
                    float reach = MathF.Sqrt(hx * hx + hy * hy) * 1.5f + 1f;
                    float d = distance(cx, cy);
                    if (d - reach >= edge) state = -1;
                    else if (d + reach <= -edge) state = 1;
                }
                if (state < 0) continue;
                for (int y = by; y <= byEnd; y++)
                {
                    float py = y + 0.5f;
                    for (int x = bx; x <= bxEnd; x++)
                    {
                        float px = x + 0.5f;
                        float cov = 1f;
                        if (state == 0)
                        {
                            cov = Math.Clamp(0.5f - distance(px, py) / softness, 0f, 1f);
                            if (cov <= 0f) continue;
                        }
                        Blend(x, y, paint is null ? flat : paint(px, py), cov * opacity);
                    }
                }
            }
        }
    }

    /// <summary>A soft dark shadow of the shape, offset downwards.</summary>
    public void Shadow(ArtShape shape, float dx, float dy, float blur, float opacity) =>
        Fill(shape.Offset(dx, dy), new Color(0, 0, 0, 1), blur, opacity);

    /// <summary>Paints every pixel (backgrounds).</summary>
    public void FillAll(Func<float, float, Color> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, paint(x + 0.5f, y + 0.5f), 1f);
    }

    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = rgba[i + 3];
        float outA = a + da * (1 - a);
        if (outA <= 1e-6f) return;
        rgba[i] = (c.r * a + rgba[i] * da * (1 - a)) / outA;
        rgba[i + 1] = (c.g * a + rgba[i + 1] * da * (1 - a)) / outA;
        rgba[i + 2] = (c.b * a + rgba[i + 2] * da * (1 - a)) / outA;
        rgba[i + 3] = outA;
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height) { name = name, wrapMode = TextureWrapMode.Clamp };
        var px = tex.pixels;
        for (int i = 0; i < rgba.Length; i++) px[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        tex.Apply();
        return tex;
    }

    // ----- paints -----

    public static Func<float, float, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        (_, y) => Color.Lerp(top, bottom, (y - y0) / MathF.Max(1e-3f, y1 - y0));

    public static Func<float, float, Color> Radial(Color inner, Color outer, float cx, float cy, float r) =>
        (x, y) => Color.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / MathF.Max(1e-3f, r));

    public static Color Hex(string hex) => Color.FromHex(hex);
}
