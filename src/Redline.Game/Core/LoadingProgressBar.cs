using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The loading screen's bar: fills smoothly over the waiting time, follows the target scene's load, and
/// writes its value through <see cref="Loading.SetSlider"/> (and into an optional fill image).
/// </summary>
public class LoadingProgressBar : Behaviour
{
    public Loading loading;
    public Image fill;
    /// <summary>Optional "42%" label.</summary>
    public Text percent;
    /// <summary>How fast the shown value catches up (per second).</summary>
    public float smoothing = 10f;

    float shown;
    float elapsed;

    public float Shown => shown;

    protected override void OnEnable()
    {
        shown = 0f;
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        float wait = MathF.Max(0.05f, Loading.FakeDelayTime);
        float target = 0.92f * Math.Clamp(elapsed / (wait * 0.85f), 0f, 1f);
        var op = Loading.CurrentOperation;
        if (op != null) target = MathF.Max(target, 0.92f + 0.08f * Math.Clamp(op.progress / 0.9f, 0f, 1f));
        shown = Mathf.MoveTowards(shown, target, MathF.Max(0.02f, MathF.Abs(target - shown)) * smoothing * Time.unscaledDeltaTime);
        Apply();
    }

    void Apply()
    {
        if (loading) loading.SetSlider(shown);
        if (fill) fill.fillAmount = shown;
        if (percent) percent.text = $"{(int)MathF.Round(shown * 100f)}%";
    }
}
