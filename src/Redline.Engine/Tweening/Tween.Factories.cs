#nullable disable
using System.Numerics;

namespace Redline.Engine;

// Ways to make a tween. Every factory takes the owner that Kill(owner) stops it by.
public sealed partial class Tween
{
    /// <summary>Tweens a float read by <paramref name="getter"/> (at start) to <paramref name="to"/>.</summary>
    public static Tween To(object owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        float from = 0f;
        return Add(new Tween(owner, duration, () => from = getter(), p => setter(from + (to - from) * p)));
    }

    /// <summary>Tweens an integer (rounded to the nearest whole value; ends exactly on <paramref name="to"/>).</summary>
    public static Tween To(object owner, Func<int> getter, Action<int> setter, int to, float duration)
    {
        int from = 0;
        return Add(new Tween(owner, duration, () => from = getter(), p => setter(LerpInt(from, to, p))));
    }

    public static Tween To(object owner, Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        Color from = default;
        return Add(new Tween(owner, duration, () => from = getter(), p => setter(LerpColor(from, to, p))));
    }

    public static Tween To(object owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Add(new Tween(owner, duration, () => from = getter(), p => setter(from + (to - from) * p)));
    }

    public static Tween To(object owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Add(new Tween(owner, duration, () => from = getter(), p => setter(from + (to - from) * p)));
    }

    /// <summary>Tweens a float from a fixed start to an end, handing every value to <paramref name="onValue"/>.</summary>
    public static Tween Float(object owner, float from, float to, float duration, Action<float> onValue)
        => Add(new Tween(owner, duration, null, p => onValue(from + (to - from) * p)));

    /// <summary>Tweens an integer from a fixed start to an end.</summary>
    public static Tween Int(object owner, int from, int to, float duration, Action<int> onValue)
        => Add(new Tween(owner, duration, null, p => onValue(LerpInt(from, to, p))));

    /// <summary>Tweens a colour from a fixed start to an end.</summary>
    public static Tween Colour(object owner, Color from, Color to, float duration, Action<Color> onValue)
        => Add(new Tween(owner, duration, null, p => onValue(LerpColor(from, to, p))));

    /// <summary>Moves a transform's world position to <paramref name="to"/>; owned by the transform.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
        => To(transform, () => transform.position, v => { if (transform) transform.position = v; }, to, duration);

    /// <summary>Moves a transform's local position to <paramref name="to"/>; owned by the transform.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration)
        => To(transform, () => transform.localPosition, v => { if (transform) transform.localPosition = v; }, to, duration);

    /// <summary>Scales a transform to <paramref name="to"/>; owned by the transform.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
        => To(transform, () => transform.localScale, v => { if (transform) transform.localScale = v; }, to, duration);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>; stopped like any tween of the owner.</summary>
    public static Tween Delay(object owner, float seconds, Action callback)
        => Add(new Tween(owner, seconds, null, _ => { })).OnComplete(callback).SetEase(Ease.Linear);

    static int LerpInt(int from, int to, float p)
    {
        if (p >= 1f) return to;
        if (p <= 0f) return from;
        double v = from + ((double)to - from) * p;
        return (int)Math.Clamp(Math.Round(v), int.MinValue, int.MaxValue);
    }

    static Color LerpColor(Color a, Color b, float p)
        => new(a.r + (b.r - a.r) * p, a.g + (b.g - a.g) * p, a.b + (b.b - a.b) * p, a.a + (b.a - a.a) * p);
}
