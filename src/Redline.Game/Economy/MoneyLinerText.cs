using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The animated counter: a new value counts up (green) or down (red) from the shown one over
/// <see cref="time"/> seconds after a <see cref="delay"/>, then the colour returns to
/// <see cref="defaultColor"/>. A value arriving meanwhile restarts the count from what is shown.
/// </summary>
public class MoneyLinerText : Behaviour
{
    public int current;
    public float time = 1f;
    public float delay = 0.25f;
    public Text text;
    public Text textMesh;
    public string before = "";
    public string after = "";
    public Color positiveColor = new(0f, 1f, 0f, 1f);
    public Color negativeColor = new(1f, 0f, 0f, 1f);
    public Color defaultColor = Color.white;
    public int targetCount;
    public bool run;
    public string currentText = "";
    public bool formatText = true;

    /// <summary>Raised when a count starts (true for an increase); sound players hook in here.</summary>
    [NonSerialized] public Action<bool> CountStarted;
    /// <summary>Raised when a count ends (true for an increase).</summary>
    [NonSerialized] public Action<bool> CountFinished;

    /// <summary>Shows <paramref name="target"/>: at once, or animated when <paramref name="effect"/> is set.</summary>
    public void SetMoney(int target, bool effect)
    {
        if (!effect)
        {
            Tween.Kill(this);
            CancelInvoke(nameof(StartTween));
            run = false;
            targetCount = target;
            current = target;
            WriteText(current);
            return;
        }
        run = true;
        Tween.Kill(this);
        CancelInvoke(nameof(StartTween));
        targetCount = target;
        Invoke(nameof(StartTween), delay);
    }

    void StartTween()
    {
        bool increase = targetCount >= current;
        CountStarted?.Invoke(increase);
        SetColour(increase ? positiveColor : negativeColor);
        Tween.To(this, () => current, v => current = v, targetCount, time).OnComplete(() =>
        {
            // Cleared for decreases too, so the counter stops rewriting its text every frame.
            run = false;
            WriteText(current);
            SetColour(defaultColor);
            CountFinished?.Invoke(increase);
        });
    }

    protected override void Update()
    {
        if (run) WriteText(current);
    }

    protected override void OnDestroy() => Tween.Kill(this);

    public string MoneyString(int inputValue) => MoneySystem.TextMoneyDecimnalString(inputValue);

    /// <summary>The value text for <paramref name="v"/> (without <see cref="before"/>/<see cref="after"/>).</summary>
    public string ValueText(int v)
    {
        if (formatText) return MoneyString(v);
        var culture = GameNumbers.Culture;
        if (v < 10) return v.ToString(culture);
        // A leading space and the thousands grouped the way the chosen language groups them.
        return string.Format(culture, "{0 : 0,0}", v);
    }

    void WriteText(int v)
    {
        currentText = ValueText(v);
        string shown = before + currentText + after;
        if (text) text.text = shown;
        if (textMesh) textMesh.text = shown;
    }

    void SetColour(Color c)
    {
        if (text) text.color = c;
        if (textMesh) textMesh.color = c;
    }
}
