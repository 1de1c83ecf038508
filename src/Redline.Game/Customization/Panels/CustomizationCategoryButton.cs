using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// One category button of the customization hub: it wears the theme's selected colours while one of its panels is
/// open (a category can own several panels reached through tabs, such as rims, tread and rim colour) and its plain
/// card colours otherwise.
/// </summary>
public class CustomizationCategoryButton : Behaviour
{
    public CustomizationMenu menu;
    public Image face;
    public List<CustomizationPanel> panels = new();
    [NonSerialized] bool shown, styled;

    /// <summary>Whether the panel open now belongs to this category.</summary>
    public bool Selected => menu && menu.IsActive && menu.current && menu.current.IsOpen && panels.Contains(menu.current);

    protected override void OnEnable() => Restyle(force: true);

    protected override void LateUpdate() => Restyle(force: false);

    void Restyle(bool force)
    {
        bool on = Selected;
        if (styled && !force && on == shown) return;
        styled = true;
        shown = on;
        if (face)
        {
            face.color = on ? ScreenPalette.Cyan : ScreenPalette.Card;
            face.gradientBottom = on ? ScreenPalette.TealBottom : ScreenPalette.CardBottom;
            face.outlineColor = on ? ScreenPalette.TextPrimary : Color.clear;
            face.outlineWidth = on ? 3f : 0f;
        }
    }
}
