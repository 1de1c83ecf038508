namespace Redline.Engine;

/// <summary>
/// The font metrics used by text layout. The window back-end sets <see cref="Metrics"/> once its fonts are
/// loaded; setting it (or calling <see cref="Changed"/> when the back-end loads more glyphs) bumps
/// <see cref="Version"/> so cached text layouts are rebuilt.
/// </summary>
public static class UiFonts
{
    // The fonts belong to the program (its window), so they live on the host.
    sealed class HostState
    {
        internal IFontMetrics metrics = new FallbackFontMetrics();
        internal int version;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    public static IFontMetrics Metrics
    {
        get => Hs.metrics;
        set { var h = Hs; h.metrics = value ?? new FallbackFontMetrics(); h.version++; }
    }

    public static int Version => Hs.version;

    /// <summary>Tells text layout that glyph widths changed (a fallback font was loaded).</summary>
    public static void Changed() => Hs.version++;
}
