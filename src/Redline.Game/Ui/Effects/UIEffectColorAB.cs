using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Pulses a graphic's colour from <see cref="a"/> to <see cref="b"/>: and back again with <see cref="abSmoth"/>, or
/// jumping back to <see cref="a"/> (a saw-tooth); round after round while <see cref="loop"/> is on.
/// </summary>
public class UIEffectColorAB : Behaviour
{
    public float duration = 1f;
    public Color a = Color.white;
    public Color b = Color.white;
    public bool abSmoth = true;
    public bool loop = true;
    [NonSerialized] public Graphic maskableGraphic;

    protected override void OnEnable()
    {
        Tween.Kill(this);
        maskableGraphic = GetComponent<Graphic>();
        if (!maskableGraphic) return;
        maskableGraphic.color = a;
        ColorCycle();
    }

    protected override void OnDisable() => Tween.Kill(this);

    void ColorCycle()
    {
        var g = maskableGraphic;
        if (!g) return;
        FadeTo(g, b).OnComplete(() =>
        {
            if (abSmoth)
            {
                FadeTo(g, a).OnComplete(() => { if (loop) ColorCycle(); });
            }
            else if (loop)
            {
                ColorCycle();
                if (g) g.color = a;
            }
        });
    }

    Tween FadeTo(Graphic g, Color to) => Tween.To(this, () => g.color, c => { if (g) g.color = c; }, to, duration);
}
