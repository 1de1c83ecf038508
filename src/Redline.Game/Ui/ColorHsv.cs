/*
 * Converts colours between RGB, hue-saturation-value and hex text, as pure functions without
 * shared state. The picker keeps its state as HSV, builds its colour with FromHsv, and compares
 * colours by their ToHex text, so differences lost in rounding to bytes count as no change.
 */
using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Hue, saturation and value conversions and hex text for the colour picker.</summary>
public static class ColorHsv
{
    /// <summary>Hue, saturation, value, each 0..1.</summary>
    public static (float h, float s, float v) ToHsv(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min, h = 0f;
        if (d > 1e-6f)
        {
            // Red to blue hues come out negative here, so they are wrapped into 0..6: (1, 0, 0.5)
            // gives -0.5, then 5.5, and hue 0.917.
            if (max == c.r) h = ((c.g - c.b) / d % 6f + 6f) % 6f;
            else if (max == c.g) h = (c.b - c.r) / d + 2f;
            else h = (c.r - c.g) / d + 4f;
            h /= 6f;
        }
        // Greys have no hue and return 0, which is why the picker keeps its previous hue for them.
        return (h, max <= 0f ? 0f : d / max, max);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps any finite hue, negatives included: -0.25 becomes 0.75, then 4.5, which is sector
        // 4 with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    static int Byte(float x) => (int)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f);

    /// <summary>"RRGGBBAA".</summary>
    public static string ToHex(Color c) => $"{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}{Byte(c.a):X2}";

    /// <summary>Reads "RRGGBB" or "RRGGBBAA" (with or without '#'); false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = Color.white;
        if (text == null) return false;
        text = text.Trim().TrimStart('#');
        if (text.Length is not (6 or 8)) return false;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they shift up and become opaque: FF0000 turns into
        // FF0000FF.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
