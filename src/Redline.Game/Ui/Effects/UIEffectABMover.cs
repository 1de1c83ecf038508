using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Shuttles its object between two reference objects: to <see cref="b"/>, back to <see cref="a"/> (smoothly, or
/// with a jump when <see cref="abSmoth"/> is off), a rest of <see cref="finihReloadDuration"/> seconds, and again.
/// Position and rotation run as separate cycles. Disabling stops both where they are.
/// </summary>
public class UIEffectABMover : Behaviour
{
    public float duration = 1f;
    public float finihReloadDuration = 1f;
    public Transform a;
    public Transform b;
    public bool move = true;
    public bool rotate = true;
    public bool abSmoth = true;

    protected override void OnEnable()
    {
        if (move) MoveCycle();
        if (rotate) RotateCycle();
    }

    protected override void OnDisable()
    {
        Tween.Kill(this);
        CancelInvoke(nameof(MoveCycle));
        CancelInvoke(nameof(RotateCycle));
    }

    // One leg of a round, kept and played again (new tweens each round allocated every second or so); made
    // again when its end or the duration changed.
    sealed class Leg
    {
        internal Tween tween;
        internal Transform end;
        internal float duration;
    }

    [NonSerialized] readonly Leg moveToB = new(), moveToA = new(), turnToB = new(), turnToA = new();

    public void MoveCycle()
    {
        if (!a || !b) return;
        Play(moveToB, b);
    }

    public void RotateCycle()
    {
        if (!a || !b) return;
        Play(turnToB, b);
    }

    void Play(Leg leg, Transform end)
    {
        if (leg.tween is not null && ReferenceEquals(leg.end, end) && leg.duration == duration) { leg.tween.Restart(); return; }
        leg.end = end;
        leg.duration = duration;
        leg.tween = leg == moveToB ? MoveTo(end).OnComplete(AfterMoveToB)
            : leg == moveToA ? MoveTo(end).OnComplete(AfterMoveToA)
            : leg == turnToB ? TurnTo(end).OnComplete(AfterTurnToB)
            : TurnTo(end).OnComplete(AfterTurnToA);
    }

    void AfterMoveToB()
    {
        if (!a) return;
        if (abSmoth) Play(moveToA, a);
        else
        {
            transform.position = a.position;
            Invoke(nameof(MoveCycle), finihReloadDuration);
        }
    }

    void AfterMoveToA() => Invoke(nameof(MoveCycle), finihReloadDuration);

    void AfterTurnToB()
    {
        if (!a) return;
        if (abSmoth) Play(turnToA, a);
        else
        {
            transform.localRotation = a.localRotation;
            Invoke(nameof(RotateCycle), finihReloadDuration);
        }
    }

    void AfterTurnToA() => Invoke(nameof(RotateCycle), finihReloadDuration);

    // Both ends are read when the leg begins, so a reference object placed by the layout is where it shows.
    Tween MoveTo(Transform end)
    {
        Vector3 from = default, to = default;
        return Tween.To(this, () => { from = PositionOf(transform); to = end ? PositionOf(end) : from; return 0f; },
            p => { if (this) transform.position = Vector3.Lerp(from, to, p); }, 1f, duration);
    }

    // An interface rectangle is placed by the layout only when something asks for it; asking makes it current.
    static Vector3 PositionOf(Transform t)
    {
        var rect = t.GetComponent<RectTransform>();
        if (rect) _ = rect.rect;
        return t.position;
    }

    // A spherical blend takes the shorter way round.
    Tween TurnTo(Transform end)
    {
        Quaternion from = Quaternion.Identity, to = Quaternion.Identity;
        return Tween.To(this, () => { from = transform.localRotation; to = end ? end.localRotation : from; return 0f; },
            p => { if (this) transform.localRotation = Quaternion.Slerp(from, to, p); }, 1f, duration);
    }
}
