/*
 * Runs enumerator-based routines a slice at a time, once per frame. CoroutineRunner keeps a list
 * for each world, and GameLoop calls StepAll between the delayed calls and LateUpdate. For each
 * unfinished routine StepAll checks the owner, asks IsReady whether the stored wait is over, then
 * lets Step run the enumerator to its next yield. The yielded object only carries data: Step turns
 * it into a wait field that IsReady polls on later frames.
 */
using System.Collections;

namespace Redline.Engine;

/// <summary>A running coroutine: a stack of enumerators owned by one behaviour, stepped once per frame.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The top is the innermost routine; the ones below are suspended until it ends.
    /// </summary>
    readonly Stack<IEnumerator> stack = new();
    internal readonly Behaviour owner;
    /// <summary>
    /// Absolute clock values, not durations; -1 means no such wait.
    /// </summary>
    double resumeAtScaled = -1, resumeAtUnscaled = -1;
    long resumeAtFrame = -1;
    Func<bool>? waitCondition;
    Coroutine? waitFor;
    CustomYieldInstruction? custom;
    long lastStepFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsFinished { get; private set; }

    /// <summary>
    /// Only sets the flag: StepAll drops the entry later, and a coroutine waiting on this one is
    /// released.
    /// </summary>
    internal void Stop() => IsFinished = true;

    internal bool IsReady()
    {
        if (IsFinished) return false;
        // Even a wait that is already over resumes next frame at the earliest.
        if (lastStepFrame == Time.frameCount) return false;
        if (resumeAtScaled >= 0 && Time.timeAsDouble < resumeAtScaled) return false;
        if (resumeAtUnscaled >= 0 && Time.unscaledTimeAsDouble < resumeAtUnscaled) return false;
        if (resumeAtFrame >= 0 && Time.frameCount < resumeAtFrame) return false;
        if (waitFor is not null && !waitFor.IsFinished) return false;
        if (custom is not null && custom.keepWaiting) return false;
        if (waitCondition is not null && !waitCondition()) return false;
        return true;
    }

    internal void Step()
    {
        lastStepFrame = Time.frameCount;
        // The old wait must go before the routine runs, or it would still hold back IsReady after
        // the next yield.
        resumeAtScaled = resumeAtUnscaled = -1;
        resumeAtFrame = -1;
        waitCondition = null;
        waitFor = null;
        custom = null;
        while (!IsFinished)
        {
            if (stack.Count == 0) { Finish(); return; }
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception ends the whole stack, outer routines included, but not other
                // coroutines.
                Log.Error($"Coroutine on '{owner?.name}' ({owner?.GetType().Name}) failed: {e}");
                Finish();
                return;
            }
            // The outer routine continues in this same frame, without an extra wait.
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                // At time 2.0 a wait of 0.5 stores 2.5, and the first later frame at or past 2.5
                // resumes. Scaled time stands still while timeScale is 0.
                case WaitForSeconds w: resumeAtScaled = Time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime w: resumeAtUnscaled = Time.unscaledTimeAsDouble + w.seconds; return;
                // At frame 10, 3 gives frame 13; 0 or less counts as 1 and gives frame 11.
                case WaitForFrames w: resumeAtFrame = Time.frameCount + Math.Max(1, w.frames); return;
                case WaitUntil w: waitCondition = w.predicate; return;
                case WaitWhile w: { var p = w.predicate; waitCondition = () => !p(); return; }
                case CustomYieldInstruction c: custom = c; return;
                case Coroutine co: waitFor = co; return;
                case IEnumerator nested: stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
    }

    void Finish()
    {
        IsFinished = true;
        owner?.coroutines.Remove(this);
    }
}

/// <summary>Base of the wait objects a coroutine may yield.</summary>
public abstract class YieldInstruction { }

public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes after the given number of frames (1 = next frame).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public readonly int frames;
    public WaitForFrames(int frames) { this.frames = frames; }
}

/// <summary>
/// Has no case of its own in Step, so it waits one frame, as null does.
/// </summary>
public sealed class WaitForEndOfFrame : YieldInstruction { }

public sealed class WaitForFixedUpdate : YieldInstruction { }

public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>A wait whose condition is a property, checked once per frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Steps every live coroutine once per frame after Update.</summary>
internal static class CoroutineRunner
{
    // The coroutines of the current world.
    sealed class State
    {
        internal readonly List<Coroutine> all = new();
        /// <summary>
        /// Reused copy to iterate, so routines may add coroutines while stepping; those wait for
        /// the next StepAll.
        /// </summary>
        internal readonly List<Coroutine> snapshot = new();
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();

    internal static void Add(Coroutine co) => S.all.Add(co);

    internal static int Count => S.all.Count;

    internal static void StepAll()
    {
        var s = S;
        var all = s.all;
        var snapshot = s.snapshot;
        snapshot.Clear();
        snapshot.AddRange(all);
        foreach (var co in snapshot)
        {
            if (co.IsFinished) continue;
            var o = co.owner;
            // A destroyed or inactive owner ends the coroutine for good; reactivating the object
            // does not resume it.
            if (!o || !o.gameObject.activeInHierarchy) { co.Stop(); continue; }
            if (co.IsReady()) co.Step();
        }
        all.RemoveAll(c => c.IsFinished);
    }
}
