namespace Redline.Engine;

// Tweens of UI widgets; each is owned by the widget, so Kill(widget) stops it.
public sealed partial class Tween
{
    /// <summary>Glides a slider's value to <paramref name="to"/> (listeners hear every step).</summary>
    public static Tween Slider(Slider slider, float to, float duration)
        => To(slider, () => slider.value, v => { if (slider) slider.value = v; }, to, duration);

    /// <summary>Fades a graphic's colour to <paramref name="to"/>.</summary>
    public static Tween Colour(Graphic graphic, Color to, float duration)
        => To(graphic, () => graphic.color, c => { if (graphic) graphic.color = c; }, to, duration);

    /// <summary>Moves a UI rectangle's anchored position to <paramref name="to"/>.</summary>
    public static Tween Move(RectTransform rect, System.Numerics.Vector2 to, float duration)
        => To(rect, () => rect.anchoredPosition, v => { if (rect) rect.anchoredPosition = v; }, to, duration);
}
