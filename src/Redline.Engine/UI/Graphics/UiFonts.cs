namespace Redline.Engine;

/// <summary>
/// The font metrics used by text layout. The window back-end sets <see cref="Metrics"/> once its fonts are
/// loaded; setting it (or calling <see cref="Changed"/> when the back-end loads more glyphs) bumps
/// <see cref="Version"/> so cached text layouts are rebuilt.
/// </summary>
public static class UiFonts
{
    static IFontMetrics metrics = new FallbackFontMetrics();

    public static IFontMetrics Metrics
    {
        get => metrics;
        set { metrics = value ?? new FallbackFontMetrics(); Version++; }
    }

    public static int Version { get; private set; }

    /// <summary>Tells text layout that glyph widths changed (a fallback font was loaded).</summary>
    public static void Changed() => Version++;
}
