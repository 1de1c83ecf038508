#nullable disable
namespace Redline.Engine;

/// <summary>
/// The look of every screen built with <see cref="UiBuilder"/>: a deep navy base, rounded panels, an amber
/// accent with electric cyan as the second accent, and high-contrast text. Sizes are canvas units at the
/// 1920x1080 reference. It is data: load a variant with <c>Resources.Load&lt;UiTheme&gt;("Ui/Theme")</c> (the
/// JSON holds these public fields; colours as {r,g,b,a}) and set <see cref="Current"/> before building.
/// <list type="bullet">
/// <item>Surfaces: <see cref="background"/> (full-screen menus), <see cref="surface"/> (cards, panels),
/// <see cref="surfaceRaised"/> (cards on panels, secondary buttons), <see cref="surfaceSunken"/> (fields,
/// tracks), <see cref="stroke"/> (hairline outlines), <see cref="scrim"/> (behind pop-ups).</item>
/// <item>Accents: <see cref="accent"/>/<see cref="accentBright"/>/<see cref="accentDark"/> (amber),
/// <see cref="accent2"/> (cyan), <see cref="success"/>, <see cref="warning"/>, <see cref="danger"/>,
/// <see cref="link"/>.</item>
/// <item>Text: <see cref="textPrimary"/>, <see cref="textSecondary"/>, <see cref="textMuted"/>; sizes
/// <see cref="titleSize"/>, <see cref="headingSize"/>, <see cref="subheadingSize"/>, <see cref="bodySize"/>,
/// <see cref="captionSize"/>, <see cref="smallSize"/>.</item>
/// <item>Shapes: <see cref="panelRadius"/>, <see cref="buttonRadius"/>, <see cref="fieldRadius"/>,
/// <see cref="buttonHeight"/>, <see cref="fieldHeight"/>, <see cref="spacing"/>, <see cref="padding"/>.</item>
/// <item>Buttons: <see cref="primary"/>, <see cref="secondary"/>, <see cref="dangerStyle"/>,
/// <see cref="ghost"/>, <see cref="successButton"/>.</item>
/// </list>
/// </summary>
public sealed class UiTheme : DataAsset
{
    // The theme of one world.
    sealed class Slot { internal UiTheme current; }

    /// <summary>The theme new widgets use (a default one until the game sets its own).</summary>
    public static UiTheme Current
    {
        get { var s = EngineWorld.Current.Services.GetOrAdd<Slot>(); return s.current ??= new UiTheme(); }
        set => EngineWorld.Current.Services.GetOrAdd<Slot>().current = value;
    }

    // ----- palette -----
    public Color background = Color.FromHex("#0A1122");
    public Color backgroundTop = Color.FromHex("#16244A");
    public Color surface = Color.FromHex("#15213D");
    public Color surfaceRaised = Color.FromHex("#1F2F55");
    public Color surfaceSunken = Color.FromHex("#0C1529");
    public Color stroke = new(1f, 1f, 1f, 0.09f);
    public Color scrim = new(0.01f, 0.02f, 0.06f, 0.72f);
    public Color shadow = new(0f, 0f, 0f, 0.45f);

    public Color accent = Color.FromHex("#FF8C1A");
    public Color accentBright = Color.FromHex("#FFB547");
    public Color accentDark = Color.FromHex("#E5560A");
    public Color accent2 = Color.FromHex("#22D3EE");
    public Color success = Color.FromHex("#2BD67B");
    public Color warning = Color.FromHex("#FFC53D");
    public Color danger = Color.FromHex("#FF4D5E");
    public Color link = Color.FromHex("#5CC8FF");

    /// <summary>Further accents: violet (video rewards), teal (test drives), each with its gradient bottom.</summary>
    public Color violet = Color.FromHex("#A66BFF");
    public Color violetBottom = Color.FromHex("#6A32D9");
    public Color teal = Color.FromHex("#35D0E8");
    public Color tealBottom = Color.FromHex("#1689B8");
    /// <summary>Counts going up and down (wallet changes).</summary>
    public Color positive = Color.FromHex("#6CFF9A");
    public Color negative = Color.FromHex("#FF6B6B");
    /// <summary>The brand red of the logo and title glow.</summary>
    public Color brand = Color.FromHex("#FF3B4A");
    /// <summary>Outline of input fields.</summary>
    public Color fieldStroke = new(1f, 1f, 1f, 0.16f);

    public Color textPrimary = Color.FromHex("#FFFFFF");
    /// <summary>Dark text and glyphs on bright (gold, green) buttons.</summary>
    public Color textOnBright = Color.FromHex("#1B2030");
    public Color textSecondary = Color.FromHex("#AEBBD9");
    public Color textMuted = Color.FromHex("#6D7C9F");

    // ----- type scale (canvas units at 1080p) -----
    public float titleSize = 88f;
    public float headingSize = 58f;
    public float subheadingSize = 42f;
    public float bodySize = 34f;
    public float captionSize = 27f;
    public float smallSize = 22f;

    // ----- shapes -----
    public float panelRadius = 36f;
    public float buttonRadius = 28f;
    public float fieldRadius = 20f;
    public float buttonHeight = 104f;
    public float buttonWidth = 420f;
    public float fieldHeight = 88f;
    public float spacing = 24f;
    public float padding = 40f;
    public float outlineWidth = 2f;

    // ----- buttons -----
    public UiButtonStyle primary = new(Color.FromHex("#FFA333"), Color.FromHex("#F0610C"), Color.white) { labelShadow = new Color(0.45f, 0.15f, 0f, 0.45f) };
    public UiButtonStyle secondary = new(Color.FromHex("#26385F"), Color.FromHex("#1C2A4B"), Color.FromHex("#FFFFFF")) { outline = new Color(1f, 1f, 1f, 0.12f), outlineWidth = 2f };
    public UiButtonStyle dangerStyle = new(Color.FromHex("#FF5A6A"), Color.FromHex("#D92644"), Color.white) { labelShadow = new Color(0.4f, 0f, 0.05f, 0.45f) };
    public UiButtonStyle ghost = new(new Color(1f, 0.55f, 0.1f, 0f), new Color(1f, 0.55f, 0.1f, 0f), Color.FromHex("#FF9F3D"), gradient: false) { outline = Color.FromHex("#FF8C1A"), outlineWidth = 3f, shadow = Color.clear };
    public UiButtonStyle successButton = new(Color.FromHex("#3BE38B"), Color.FromHex("#14A85A"), Color.white) { labelShadow = new Color(0f, 0.3f, 0.12f, 0.45f) };

    public UiButtonStyle Style(ButtonStyle s) => s switch
    {
        ButtonStyle.Secondary => secondary,
        ButtonStyle.Danger => dangerStyle,
        ButtonStyle.Ghost => ghost,
        ButtonStyle.Success => successButton,
        _ => primary,
    };
}
