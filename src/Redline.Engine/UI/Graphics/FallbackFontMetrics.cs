namespace Redline.Engine;

/// <summary>Headless metrics: every character (code point) is 0.55 x size wide, a line is one size tall.</summary>
public sealed class FallbackFontMetrics : IFontMetrics
{
    public const float CharWidth = 0.55f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) count++;
        return count * CharWidth * fontSize;
    }

    public float LineHeight(float fontSize, bool bold) => fontSize;
}
