using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The colours of the game's screens by their use, all read from the one theme, <see cref="UiTheme.Current"/>
/// (palette, radii and type sizes live there). Screens name colours through this class, not as literals.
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
    public static Color FieldOutline => T.fieldStroke;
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
    /// <summary>The dark glass of HUD panels, toasts and locked layers, at the given opacity.</summary>
    public static Color Hud(float alpha) => T.background.WithAlpha(alpha);

    public static Color Green => T.successButton.fill;
    public static Color GreenBottom => T.successButton.fillBottom;
    public static Color Violet => T.violet;
    public static Color VioletBottom => T.violetBottom;
    public static Color Teal => T.teal;
    public static Color TealBottom => T.tealBottom;
    public static Color Positive => T.positive;
    public static Color Negative => T.negative;
    /// <summary>Dark text and glyphs on bright buttons.</summary>
    public static Color TextOnBright => T.textOnBright;

    /// <summary>The brand red of the logo and title glow.</summary>
    public static Color Brand => T.brand;

    // Shapes and type sizes (canvas units at 1080p).
    public static float PanelRadius => T.panelRadius;
    public static float ButtonRadius => T.buttonRadius;
    public static float FieldRadius => T.fieldRadius;
    public static float TitleSize => T.titleSize;
    public static float HeadingSize => T.headingSize;
    public static float BodySize => T.bodySize;
    public static float CaptionSize => T.captionSize;
}
