namespace Redline.Engine;

/// <summary>
/// Measures text for layout. The window back-end installs one that measures the shipped font
/// (<see cref="UiFonts.Metrics"/>); headless runs use <see cref="FallbackFontMetrics"/>. Sizes are in
/// canvas units: a font size is the height of one line box (ascent to descent).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Advance width of the text on one line (no line breaks inside).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Height of one line box at this size.</summary>
    float LineHeight(float fontSize, bool bold);
}
