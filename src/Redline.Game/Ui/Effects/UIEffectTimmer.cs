/*
 * Sums frame times into a counter that restarts from zero at each enable, and rewrites the label
 * every frame.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>A counting clock: whole seconds since it was enabled, "00:05" style with <see cref="longMode"/>.</summary>
public class UIEffectTimmer : Behaviour
{
    public float time;
    public Text text;
    public bool longMode = true;

    protected override void OnEnable()
    {
        time = 0f;
        // Replaces the previous run's count at once.
        Show();
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        Show();
    }

    void Show()
    {
        text ??= GetComponent<Text>();
        if (!text) return;
        // Halves round up, so 2.5 shows 3; the default rounding to even would give 2.
        int n = (int)MathF.Round(time, MidpointRounding.AwayFromZero);
        text.text = !longMode ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : (n > 9 ? "00:" : "00:0") + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
