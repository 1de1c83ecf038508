namespace Redline.Engine;

/// <summary>Colours and shape of one button style (see <see cref="UiTheme"/>).</summary>
[Serializable]
public sealed class UiButtonStyle
{
    /// <summary>Fill at the top (and the whole fill without a gradient).</summary>
    public Color fill;
    /// <summary>Fill at the bottom when <see cref="gradient"/> is set.</summary>
    public Color fillBottom;
    public bool gradient;
    public Color label;
    public Color outline = Color.clear;
    public float outlineWidth;
    public Color shadow = new(0f, 0f, 0f, 0.35f);
    /// <summary>Corner radius; negative = the theme's button radius.</summary>
    public float radius = -1f;
    public bool boldLabel = true;
    /// <summary>Label drop shadow (clear = none).</summary>
    public Color labelShadow = Color.clear;

    public UiButtonStyle() { }

    public UiButtonStyle(Color fill, Color fillBottom, Color label, bool gradient = true)
    {
        this.fill = fill;
        this.fillBottom = fillBottom;
        this.label = label;
        this.gradient = gradient;
    }
}
