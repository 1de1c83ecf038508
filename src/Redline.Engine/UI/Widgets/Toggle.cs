#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// An on/off switch or check box. A click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>
/// (<see cref="SetIsOnWithoutNotify"/> changes it silently). <see cref="graphic"/> (a check mark, or the lit
/// track of a switch) fades in when on — the toggle owns that graphic's tint. An optional <see cref="knob"/>
/// slides between <see cref="knobOffPosition"/> and <see cref="knobOnPosition"/> (anchored positions). In a
/// <see cref="ToggleGroup"/> only one toggle is on at a time.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOnValue;
    ToggleGroup groupValue;

    public Graphic graphic;
    public RectTransform knob;
    public Vector2 knobOffPosition, knobOnPosition;
    /// <summary>Seconds for the on/off animation (unscaled).</summary>
    public float toggleTransition = 0.12f;
    public GameEvent<bool> onValueChanged = new();

    [NonSerialized] float onAmount = -1f;

    public bool isOn { get => isOnValue; set => Set(value, true); }

    public ToggleGroup group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Unregister(this);
            groupValue = value;
            if (value is not null && isActiveAndEnabled) value.Register(this);
            if (value is not null && isOnValue) value.NotifyToggleOn(this, true);
        }
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        if (!value && groupValue is not null && !groupValue.allowSwitchOff && !groupValue.switchingOff && groupValue.IsOnlyOn(this)) return;
        isOnValue = value;
        if (value && groupValue is not null) groupValue.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        groupValue?.Register(this);
        onAmount = -1f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        groupValue?.Unregister(this);
    }

    protected override void Update()
    {
        UpdateVisualState();
        float target = isOnValue ? 1f : 0f;
        if (onAmount < 0f || toggleTransition <= 0f) onAmount = target;
        else onAmount = Mathf.MoveTowards(onAmount, target, Time.unscaledDeltaTime / toggleTransition);
        if (graphic) graphic.tint = new Color(1f, 1f, 1f, onAmount);
        if (knob) knob.anchoredPosition = Vector2.Lerp(knobOffPosition, knobOnPosition, EaseOut(onAmount));
    }

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
