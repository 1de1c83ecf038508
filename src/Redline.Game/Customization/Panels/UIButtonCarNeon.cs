/*
 * Hands the button's colour to its UICarNeon on a click, reading both fields at that moment, not
 * at Start.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A neon preset button carrying one colour.</summary>
public class UIButtonCarNeon : Behaviour
{
    public Button button;
    public UICarNeon uICarNeon;
    public Color color = Color.white;

    protected override void Start()
    {
        if (button) button.onClick.AddListener(() => { if (uICarNeon) uICarNeon.SetColor(color); });
    }
}
