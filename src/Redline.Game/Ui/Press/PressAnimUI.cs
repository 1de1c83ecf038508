using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Moves, scales and turns its target smoothly towards a pressed pose while pressed and back to its default
/// pose on release. The approach covers dt × 25 × <see cref="speed"/> of the remaining way per frame.
/// </summary>
public class PressAnimUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Transform target;
    public bool localPosition = true;
    public bool localScale = true;
    public bool localRotation = true;
    public float speed = 1f;
    public PressAnimUIDefaultValue pressValue = new();
    public PressAnimUIDefaultValue defaultValue = new();
    public PressAnimUIDefaultValue currentValue = new();

    protected override void OnEnable() => currentValue = defaultValue;

    public void OnPointerDown(PointerEventData eventData) => currentValue = pressValue;
    public void OnPointerUp(PointerEventData eventData) => currentValue = defaultValue;

    protected override void Update()
    {
        if (!target || currentValue is null) return;
        float f = Math.Clamp(Time.deltaTime * 25f * speed, 0f, 1f);
        if (localPosition) target.localPosition = Vector3.Lerp(target.localPosition, currentValue.localPosition, f);
        if (localScale) target.localScale = Vector3.Lerp(target.localScale, currentValue.localScale, f);
        if (localRotation)
        {
            var to = currentValue.localRotation;
            // A fresh (all-zero) record has no direction to turn to.
            if (to.LengthSquared() > 0f) target.localRotation = Quaternion.Lerp(target.localRotation, to, f);
        }
    }

    /// <summary>Captures the target's current pose as the default one (each channel only when it differs).</summary>
    public void RealondDefaultValue() => Capture(defaultValue);

    /// <summary>Captures the target's current pose as the pressed one (each channel only when it differs).</summary>
    public void SetPressValue() => Capture(pressValue);

    public void SetDrityThis() { }

    void Capture(PressAnimUIDefaultValue record)
    {
        if (!target || record is null) return;
        if (record.localPosition != target.localPosition) record.localPosition = target.localPosition;
        if (record.localScale != target.localScale) record.localScale = target.localScale;
        if (record.localRotation != target.localRotation) record.localRotation = target.localRotation;
    }
}
