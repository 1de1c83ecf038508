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

    // The two legs of a round are kept and played again (new tweens each round allocated every second or so);
    // made again when the graphic, the colours or the duration changed.
    [NonSerialized] Tween toB, toA;
    [NonSerialized] Graphic toBOf, toAOf;
    [NonSerialized] Color toBColor, toAColor;
    [NonSerialized] float toBDuration, toADuration;

    void ColorCycle()
    {
        var g = maskableGraphic;
        if (!g) return;
        if (toB is not null && ReferenceEquals(toBOf, g) && toBColor == b && toBDuration == duration) toB.Restart();
        else
        {
            (toBOf, toBColor, toBDuration) = (g, b, duration);
            toB = FadeTo(g, b).OnComplete(AfterB);
        }
    }

    void AfterB()
    {
        var g = toBOf;
        if (abSmoth)
        {
            if (toA is not null && ReferenceEquals(toAOf, g) && toAColor == a && toADuration == duration) toA.Restart();
            else
            {
                (toAOf, toAColor, toADuration) = (g, a, duration);
                toA = FadeTo(g, a).OnComplete(AfterA);
            }
        }
        else if (loop)
        {
            ColorCycle();
            if (g) g.color = a;
        }
    }

    void AfterA() { if (loop) ColorCycle(); }

    Tween FadeTo(Graphic g, Color to) => Tween.To(this, () => g.color, c => { if (g) g.color = c; }, to, duration);
}
