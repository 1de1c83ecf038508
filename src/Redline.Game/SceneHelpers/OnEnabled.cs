using Redline.Engine;

namespace Redline.Game;

/// <summary>Raises <see cref="onEnable"/> a delay after being switched on (abandoned when switched off first) and <see cref="onDisabled"/> when switched off.</summary>
public class OnEnabled : Behaviour
{
    public float delaySecond;
    public GameEvent onEnable = new();
    public GameEvent onDisabled = new();

    protected override void OnEnable() => Invoke(nameof(RaiseEnable), delaySecond);

    protected override void OnDisable()
    {
        CancelInvoke(nameof(RaiseEnable));
        onDisabled.Invoke();
    }

    void RaiseEnable() => onEnable.Invoke();
}
