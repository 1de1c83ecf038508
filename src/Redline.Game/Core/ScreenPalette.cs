using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The colours of the start, loading and menu screens, taken from <see cref="UiTheme.Current"/> so they match
/// every other screen; only the brand red of the logo is the core's own.
/// </summary>
public static class ScreenPalette
{
    static UiTheme T => UiTheme.Current;

    public static Color BackgroundTop => T.backgroundTop;
    public static Color BackgroundBottom => T.background;
    public static Color Card => T.surfaceRaised;
    public static Color CardBottom => T.surface;
    public static Color CardOutline => T.stroke;
    public static Color Field => T.surfaceSunken;
    public static Color FieldOutline => new(1f, 1f, 1f, 0.16f);
    public static Color Accent => T.primary.fill;
    public static Color AccentBottom => T.primary.fillBottom;
    public static Color Gold => T.accentBright;
    public static Color GoldBottom => T.accent;
    public static Color Cyan => T.accent2;
    public static Color Link => T.link;
    public static Color TextPrimary => T.textPrimary;
    public static Color TextSecondary => T.textSecondary;
    public static Color TextMuted => T.textMuted;
    public static Color Error => T.danger;
    public static Color Shadow => T.shadow;
    public static Color Overlay => T.scrim;

    /// <summary>The brand red of the logo and title glow.</summary>
    public static readonly Color Brand = Color.FromHex("#FF3B4A");
}
