namespace Redline.Engine;

/// <summary>
/// The held/down/up state of a set of keys or buttons as frames see it, fed with the presses and releases a
/// device reported. A frame shows at most one change per button: a press and release that both came in
/// before the same frame show as "down" (and held) in that frame and "up" in the next, so a quick tap at a
/// low frame rate is still a press and a release, in that order, for code that polls either edge or the
/// held state. Further changes wait for the frames after, in the order they happened.
/// </summary>
public sealed class ButtonEdges<T> where T : notnull
{
    /// <summary>Changes kept waiting at most; beyond that the oldest are dropped (a device flooding events).</summary>
    public const int MaxQueued = 256;

    readonly HashSet<T> held = new(), down = new(), up = new(), changed = new();
    readonly List<(T button, bool pressed)> queue = new();

    /// <summary>Buttons held in this frame.</summary>
    public IReadOnlyCollection<T> Held => held;
    /// <summary>Buttons that went down in this frame.</summary>
    public IReadOnlyCollection<T> Down => down;

    public bool IsHeld(T b) => held.Contains(b);
    public bool WentDown(T b) => down.Contains(b);
    public bool WentUp(T b) => up.Contains(b);
    public bool AnyWentDown => down.Count > 0;
    /// <summary>Changes reported but not shown yet (they show in coming frames).</summary>
    public int Waiting => queue.Count;

    /// <summary>Records a press; call <see cref="Apply"/> (or <see cref="NextFrame"/>) to show it.</summary>
    public void Press(T b) => Enqueue(b, true);

    /// <summary>Records a release; call <see cref="Apply"/> (or <see cref="NextFrame"/>) to show it.</summary>
    public void Release(T b) => Enqueue(b, false);

    void Enqueue(T b, bool pressed)
    {
        if (queue.Count >= MaxQueued) queue.RemoveAt(0);
        queue.Add((b, pressed));
    }

    /// <summary>Starts a new frame: clears the edges of the last one, then shows what is waiting.</summary>
    public void NextFrame()
    {
        down.Clear();
        up.Clear();
        changed.Clear();
        Apply();
    }

    /// <summary>
    /// Shows the waiting changes that fit in this frame: the first change of each button that has not changed
    /// in this frame yet. A press of a held button or a release of one not held is dropped (nothing changes).
    /// </summary>
    public void Apply()
    {
        if (queue.Count == 0) return;
        int keep = 0;
        HashSet<T>? blocked = null;
        for (int i = 0; i < queue.Count; i++)
        {
            var (b, pressed) = queue[i];
            if (blocked is not null && blocked.Contains(b)) { queue[keep++] = queue[i]; continue; }
            if (pressed == held.Contains(b)) continue; // no change: a repeat, or the release of a button never seen down
            if (changed.Contains(b))
            {
                (blocked ??= new()).Add(b); // this and later changes of the button wait for the next frame
                queue[keep++] = queue[i];
                continue;
            }
            changed.Add(b);
            if (pressed) { held.Add(b); down.Add(b); }
            else { held.Remove(b); up.Add(b); }
        }
        queue.RemoveRange(keep, queue.Count - keep);
    }

    /// <summary>Forgets everything (held buttons, edges, waiting changes).</summary>
    public void Clear()
    {
        held.Clear(); down.Clear(); up.Clear(); changed.Clear(); queue.Clear();
    }
}
