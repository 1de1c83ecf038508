using Redline.Engine;

namespace Redline.Game;

/// <summary>Hides <see cref="target"/> a while after being switched on.</summary>
public class TimeDisabled : Behaviour
{
    public float time = 1f;
    public GameObject target;

    protected override void OnEnable() => Invoke(nameof(Hide), time);

    void Hide() { if (target) target.SetActive(false); }
}
