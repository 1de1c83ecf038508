using Redline.Engine;

namespace Redline.Game;

/// <summary>Fades a group from one opacity to another each time it is enabled.</summary>
public class UIEffectCanvasGroup : Behaviour
{
    public float startAlpha = 1f;
    public float endAlpha = 1f;
    public float duration = 2f;
    public CanvasGroup canvasGroup;
    public float current;

    protected override void OnEnable()
    {
        Tween.Kill(this);
        current = startAlpha;
        if (canvasGroup) canvasGroup.alpha = current;
        Tween.To(this, () => current, v => { current = v; if (canvasGroup) canvasGroup.alpha = v; }, endAlpha, duration);
    }

    protected override void OnDisable() => Tween.Kill(this);
}
