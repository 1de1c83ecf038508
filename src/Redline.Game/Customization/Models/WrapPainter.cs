/*
 * Computes car wrap textures from formulas and saves them as PNG files. WriteAll walks the Wraps
 * table and runs each painter; a painter hands Canvas a function from (u, v) to a colour, and
 * Canvas calls it once per pixel. The irregular patterns draw on Fbm, which layers Noise, which in
 * turn reads its lattice values from Hash. There is no random state: the seeds are constants in
 * the painters, so changing one redraws that wrap differently.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Paints the wrap textures (256×256, seamless where they tile). Light areas take the body colour, which tints
/// the wrap; the pictures are written to the game's resources with <c>--paint-wraps FOLDER</c> and committed.
/// On the body, u runs from the rear (0) to the nose (1) and v up the sides (top surfaces: across the car).
/// </summary>
public static class WrapPainter
{
    public const int Size = 256;

    /// <summary>The wraps in catalogue order (after the plain paint): file name and painter.</summary>
    public static readonly (string id, Func<Texture2D> paint)[] Wraps =
    {
        ("wrap_stripes", Stripes),
        ("wrap_flames", Flames),
        ("wrap_camo", Camouflage),
        ("wrap_carbon", Carbon),
        ("wrap_checks", Checks),
        ("wrap_fade", Fade),
        ("wrap_tiger", Tiger),
        ("wrap_hex", Hexes),
        ("wrap_pixel", PixelCamo),
        ("wrap_speed", SpeedLines),
        ("wrap_dots", Dots),
        ("wrap_pinstripe", Pinstripes),
        ("wrap_splash", Splash),
    };

    /// <summary>Writes every wrap as "id.png" into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        // Succeeds when the folder already exists; files of the same name are then overwritten.
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (var (id, paint) in Wraps)
        {
            var path = Path.Combine(folder, id + ".png");
            File.WriteAllBytes(path, paint().EncodeToPNG());
            files.Add(path);
        }
        return files;
    }

    /// <summary>
    /// Samples at pixel centres, so u and v run from 0.5/256 to 255.5/256 and never reach 1;
    /// painters can therefore cast u * cells to int without meeting an extra cell. The row is
    /// flipped on writing: the smallest v lands in texture row 255.
    /// </summary>
    static Texture2D Canvas(Func<float, float, Color> shade)
    {
        var t = new Texture2D(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, Size - 1 - y, shade((x + 0.5f) / Size, (y + 0.5f) / Size));
        t.Apply();
        return t;
    }

    static readonly Color White = Color.white;
    static Color Grey(float g) => new(g, g, g, 1f);
    /// <summary>
    /// Smoothstep: 0 up to e0, 1 from e1 on, with an S-curve between. Needs e0 and e1 to differ, as
    /// their difference is the divisor.
    /// </summary>
    static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3 - 2 * t); }
    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    /// <summary>Smooth value noise that wraps at the picture edges (period in cells).</summary>
    static float Noise(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Easing the fractions flattens the slope at cell borders, which would otherwise show as
        // creases.
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// Maps a lattice point to a fixed value in 0..1. The coordinates are first reduced to
    /// 0..period-1, negatives included (-1 with period 4 gives 3), so the cell past the right edge
    /// reads the same value as the first one. That is what makes Noise tile. The mixing relies on
    /// integer overflow wrapping round.
    /// </summary>
    static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Sums four octaves, each with twice the cells and half the weight. Period 4 gives 4, 8, 16
    /// and 32 cells, all whole numbers, so the sum still tiles. The weights 0.5 + 0.25 + 0.125 +
    /// 0.0625 make 0.9375, and dividing by that restores the 0..1 range the painters' thresholds
    /// expect.
    /// </summary>
    static float Fbm(float u, float v, int period, int seed)
    {
        float sum = 0f, amp = 0.5f;
        for (int o = 0; o < 4; o++) { sum += Noise(u, v, period << o, seed + o) * amp; amp *= 0.5f; }
        return sum / 0.9375f;
    }

    public static Texture2D Stripes() => Canvas((u, v) =>
    {
        // Distance from the centre line mirrors the pattern: one wide and one thin band on either
        // side of a white gap.
        float d = MathF.Abs(v - 0.5f);
        if (d > 0.045f && d < 0.13f) return Grey(0.08f);
        if (d > 0.14f && d < 0.16f) return Grey(0.08f);
        return White;
    });

    public static Texture2D Flames() => Canvas((u, v) =>
    {
        // tongues licking back from the nose (u = 1)
        float wave = 0.5f + 0.5f * MathF.Sin(v * MathF.PI * 10f + Fbm(u, v, 4, 3) * 3f);
        // Tongue length is 0.35 to 0.70 of the picture, so the longest starts at u = 0.3 and the
        // shortest at u = 0.65. Below, t is 0 at the tip and 1 at the nose.
        float reach = 0.35f + 0.35f * wave;
        float t = (u - (1f - reach)) / reach;
        if (t <= 0f) return White;
        var core = Color.FromHex("#FFE14D");
        var mid = Color.FromHex("#FF7A1A");
        var edge = Color.FromHex("#C4160F");
        if (t < 0.08f) return Mix(White, edge, Smooth(0f, 0.08f, t));
        if (t < 0.45f) return Mix(edge, mid, Smooth(0.08f, 0.45f, t));
        return Mix(mid, core, Smooth(0.45f, 1f, t));
    });

    public static Texture2D Camouflage() => Canvas((u, v) =>
    {
        // The thresholds are tested in rising order, so each colour takes the band above the
        // previous limit; noise from 0.62 up stays white.
        float n = Fbm(u, v, 3, 11);
        if (n < 0.38f) return Color.FromHex("#2F3A22");
        if (n < 0.5f) return Color.FromHex("#6B6A3C");
        if (n < 0.62f) return Color.FromHex("#A89C6A");
        return White;
    });

    public static Texture2D Carbon() => Canvas((u, v) =>
    {
        const int cells = 16;
        int cx = (int)(u * cells), cy = (int)(v * cells);
        float fx = u * cells - cx, fy = v * cells - cy;
        // Neighbouring cells alternate direction like a weave. An even cell count keeps the
        // alternation intact where the picture repeats.
        bool horizontal = ((cx + cy) & 1) == 0;
        float f = horizontal ? fy : fx;
        float shade = 0.18f + 0.22f * MathF.Sin(f * MathF.PI);
        return Grey(shade + (horizontal ? 0.05f : 0f));
    });

    public static Texture2D Checks() => Canvas((u, v) =>
    {
        const int cells = 8;
        bool dark = (((int)(u * cells) + (int)(v * cells)) & 1) == 1;
        return dark ? Grey(0.06f) : White;
    });

    public static Texture2D Fade() => Canvas((u, v) =>
    {
        var deep = Color.FromHex("#3A0C6B");
        var hot = Color.FromHex("#FF3D8B");
        float t = Smooth(0.15f, 0.85f, u);
        // The inner mix turns pink to white towards the nose, the outer one brings it in over the
        // purple. The two ends differ, so this wrap does not tile along u.
        return Mix(deep, Mix(hot, White, Smooth(0.6f, 1f, u)), t);
    });

    public static Texture2D Tiger() => Canvas((u, v) =>
    {
        float n = Fbm(u, v, 4, 21) * 0.9f;
        // Six whole waves over v keep the stripes tiling, while the noise shifts their phase by up
        // to almost two waves to bend them.
        float s = MathF.Sin((v * 6f + n * 2.2f) * MathF.PI * 2f);
        return s > 0.55f ? Grey(0.05f) : Color.FromHex("#FFFFFF");
    });

    public static Texture2D Hexes() => Canvas((u, v) =>
    {
        const float scale = 8f;
        float x = u * scale, y = v * scale * 1.1547f;
        float row = MathF.Floor(y);
        // Odd rows shift by half a cell, so the cells interlock.
        float xs = x + (((int)row & 1) == 1 ? 0.5f : 0f);
        float fx = xs - MathF.Floor(xs) - 0.5f, fy = y - row - 0.5f;
        float d = MathF.Max(MathF.Abs(fx) * 1.732f + MathF.Abs(fy), MathF.Abs(fy) * 2f);
        return d > 0.88f ? Grey(0.1f) : White;
    });

    public static Texture2D PixelCamo() => Canvas((u, v) =>
    {
        const int cells = 32;
        // Flooring the coordinates gives each 8×8 pixel block a single noise sample, hence the
        // hard squares.
        float n = Fbm(MathF.Floor(u * cells) / cells, MathF.Floor(v * cells) / cells, 4, 31);
        if (n < 0.4f) return Color.FromHex("#20304A");
        if (n < 0.52f) return Color.FromHex("#4E6E96");
        if (n < 0.64f) return Color.FromHex("#9DB4CF");
        return White;
    });

    public static Texture2D SpeedLines() => Canvas((u, v) =>
    {
        float lane = v * 12f;
        int k = (int)lane;
        float f = lane - k;
        // Two hashes per lane give start (0 to 0.5) and length (0.45 to 0.75); a line running
        // beyond u = 1 is cut at the edge.
        float start = Hash(k, 0, 64, 41) * 0.5f;
        bool line = f > 0.35f && f < 0.65f && u > start && u < start + 0.45f + Hash(k, 1, 64, 41) * 0.3f;
        return line ? Color.FromHex("#14181F") : White;
    });

    public static Texture2D Dots() => Canvas((u, v) =>
    {
        const float cells = 10f;
        float fx = u * cells % 1f - 0.5f, fy = v * cells % 1f - 0.5f;
        return fx * fx + fy * fy < 0.09f ? Grey(0.08f) : White;
    });

    public static Texture2D Pinstripes() => Canvas((u, v) =>
    {
        float f = v * 24f % 1f;
        if (f < 0.07f) return Color.FromHex("#C9A227");
        return White;
    });

    public static Texture2D Splash() => Canvas((u, v) =>
    {
        float n = Fbm(u, v, 5, 51);
        // A different offset, period and seed keep the yellow blots independent of the other two
        // colours. The order of the tests decides overlaps: cyan, then yellow, then pink.
        float m = Fbm(u + 0.37f, v + 0.11f, 6, 53);
        if (n > 0.62f) return Color.FromHex("#19C2D6");
        if (m > 0.64f) return Color.FromHex("#F2C21B");
        if (n < 0.32f) return Color.FromHex("#E23A7A");
        return White;
    });
}
