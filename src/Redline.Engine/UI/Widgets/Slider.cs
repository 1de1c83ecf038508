#nullable disable
using System.Numerics;

namespace Redline.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along the
/// track (pressing the handle keeps the grab offset). <see cref="fillRect"/> is stretched from the start to
/// the value, <see cref="handleRect"/> is anchored at the value; both are positioned in their parents, so
/// the handle's parent is the slide area. Values are clamped, and rounded with <see cref="wholeNumbers"/>.
/// In a right-to-left screen a horizontal slider is mirrored like everything else: it fills from the right.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float minValueField;
    float maxValueField = 1f;
    bool wholeNumbersField;
    float valueField;

    public RectTransform fillRect;
    public RectTransform handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public GameEvent<float> onValueChanged = new();

    [NonSerialized] float grabOffset;

    public float minValue { get => minValueField; set { minValueField = value; Set(valueField, false); UpdateVisuals(); } }
    public float maxValue { get => maxValueField; set { maxValueField = value; Set(valueField, false); UpdateVisuals(); } }
    public bool wholeNumbers { get => wholeNumbersField; set { wholeNumbersField = value; Set(valueField, false); UpdateVisuals(); } }

    public float value { get => valueField; set => Set(value, true); }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float normalizedValue
    {
        get => minValueField == maxValueField ? 0f : Mathf.InverseLerp(minValueField, maxValueField, valueField);
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
    }

    /// <summary>Sets the value (clamped and rounded) without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float ClampValue(float v)
    {
        float lo = Math.Min(minValueField, maxValueField), hi = Math.Max(minValueField, maxValueField);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbersField) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = ClampValue(v);
        if (v == valueField) return;
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// The way the value grows on screen: a horizontal slider in a right-to-left screen is mirrored with it
    /// (its fill and handle are placed from the right), so there it grows to the left unless its
    /// <see cref="direction"/> says the other way.
    /// </summary>
    bool DrawnReversed => Reversed != (!Vertical && SlideArea.isRightToLeft);

    /// <summary>True for a horizontal slider whose value grows towards the right of the screen (the Right key raises it).</summary>
    public bool growsToTheRight => !Vertical && !DrawnReversed;

    /// <summary>Places the fill and handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            Set(ref min, axis, p);
            Set(ref max, axis, p);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    RectTransform SlideArea => handleRect && handleRect.parentRect is { } hp ? hp : fillRect && fillRect.parentRect is { } fp ? fp : rectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || e.button != PointerButton.Left) return;
        base.OnPointerDown(e);
        grabOffset = 0f;
        if (handleRect && handleRect.ContainsScreenPoint(e.position) && handleRect.ScreenPointToLocalPoint(e.position, out var local))
        {
            var r = handleRect.rect;
            grabOffset = Vertical ? local.Y - r.center.Y : local.X - r.center.X;
        }
        else UpdateDrag(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || e.button != PointerButton.Left) return;
        UpdateDrag(e);
    }

    void UpdateDrag(PointerEventData e)
    {
        var area = SlideArea;
        if (!area.ScreenPointToLocalPoint(e.position, out var local)) return;
        var r = area.rect;
        float t = Vertical ? Mathf.InverseLerp(r.yMin, r.yMax, local.Y - grabOffset) : Mathf.InverseLerp(r.xMin, r.xMax, local.X - grabOffset);
        normalizedValue = DrawnReversed ? 1f - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
