#nullable disable
namespace Redline.Engine;

/// <summary>
/// One running animation of a value from its start to its end over a duration. Tweens are made with the
/// static factories (<see cref="To(object, Func{float}, Action{float}, float, float)"/>, <see cref="Int"/>,
/// <see cref="Move"/>...), advance once per frame after LateUpdate (game time, or real time with
/// <see cref="SetUpdate"/>), and are identified by their owner: <see cref="Kill(object, bool)"/> stops every
/// tween of one owner. A tween starts counting on the frame after it was made; its start value is read when
/// its delay has passed. A tween whose owner is a destroyed engine object stops by itself.
/// </summary>
public sealed partial class Tween
{
    /// <summary>Easing used by tweens that don't choose one.</summary>
    public static Ease DefaultEase { get => R.defaultEase; set => R.defaultEase = value; }

    readonly object owner;
    readonly float duration;
    readonly Action begin;          // reads the start value (when the delay is over)
    readonly Action<float> apply;   // writes the value for eased progress 0..1
    Action onComplete;
    Action onUpdate;
    Ease ease = DefaultEase;
    bool easeChosen;
    float delay, delayChosen;
    float elapsed;
    int loopsLeft = 1;              // -1 = forever
    int loopsChosen = 1;
    LoopType loopType;
    bool forward = true;
    bool begun;
    bool unscaled;
    Registry listedIn;              // the running list it is in (until the pass after it stopped)
    long createdFrame;

    Tween(object owner, float duration, Action begin, Action<float> apply)
    {
        this.owner = owner;
        this.duration = Math.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
        createdFrame = Time.frameCount;
        IsActive = true;
    }

    /// <summary>The identity this tween belongs to (a component, an object, any reference).</summary>
    public object Owner => owner;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Seconds to wait before starting.</summary>
    public Tween SetDelay(float seconds) { delay = delayChosen = Math.Max(0f, seconds); return this; }

    public Tween SetEase(Ease value) { ease = value; easeChosen = true; return this; }

    /// <summary>Runs on real (unscaled) time when <paramref name="unscaledTime"/> is true, so it plays while the game is paused.</summary>
    public Tween SetUpdate(bool unscaledTime) { unscaled = unscaledTime; return this; }

    /// <summary>Plays <paramref name="count"/> rounds (-1: forever); a yoyo round plays back to the start.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loopsLeft = loopsChosen = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>
    /// Plays the tween again from the start as if it were made now (same settings and callbacks, its start value
    /// read again once its delay has passed): an animation that repeats in legs keeps its tweens instead of
    /// making new ones each time. A tween still running starts over.
    /// </summary>
    public Tween Restart()
    {
        elapsed = 0f;
        delay = delayChosen;
        loopsLeft = loopsChosen;
        forward = true;
        begun = false;
        if (!easeChosen) ease = DefaultEase;
        createdFrame = Time.frameCount;
        IsActive = true;
        if (listedIn != R) Add(this);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed without completing).</summary>
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        else IsActive = false;
    }

    /// <summary>Jumps to the end value and completes (also for looping tweens).</summary>
    public void Complete() { if (IsActive) Finish(); }

    void Finish()
    {
        if (!begun) { begun = true; Safe(begin); }
        loopsLeft = 1;
        bool endForward = loopType != LoopType.Yoyo || forward;
        Safe(apply, endForward ? 1f : 0f);
        IsActive = false;
        Safe(onUpdate);
        Safe(onComplete);
    }

    bool OwnerGone => owner is EngineObject eo && !eo;

    /// <summary>Advances by the frame's time; returns false once the tween is over.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (OwnerGone) { IsActive = false; return false; }
        if (createdFrame == Time.frameCount) return true;
        float dt = unscaled ? unscaledDelta : scaledDelta;
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return true;
            dt = -delay;
            delay = 0f;
        }
        if (!begun) { begun = true; Safe(begin); if (!IsActive) return false; }

        elapsed += dt;
        while (true)
        {
            if (duration <= 0f || elapsed >= duration)
            {
                if (loopsLeft > 0) loopsLeft--;
                if (loopsLeft == 0) { Finish(); return false; }
                elapsed = duration <= 0f ? 0f : elapsed - duration;
                if (loopType == LoopType.Yoyo) forward = !forward;
                if (duration <= 0f) { Apply(1f); return true; }
                continue;
            }
            Apply(elapsed / duration);
            return IsActive;
        }
    }

    void Apply(float linear)
    {
        float p = forward ? linear : 1f - linear;
        float eased = Easing.Evaluate(ease, p);
        Safe(apply, eased);
        Safe(onUpdate);
    }

    // Runs every frame for every tween: no closure per call.
    static void Safe(Action<float> a, float value)
    {
        if (a is null) return;
        try { a(value); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }

    static void Safe(Action a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }
}
