using System.Reflection;

namespace Redline.Engine;

/// <summary>Delayed calls by method name (Invoke, InvokeRepeating), run after Update on game time.</summary>
internal static class Scheduler
{
    sealed class Entry
    {
        public Behaviour owner = null!;
        public string method = "";
        public double due;
        public float repeat;
        public bool cancelled;
    }

    // The delayed calls of the current world.
    sealed class State
    {
        internal readonly List<Entry> entries = new();
        // Entries done with, used again by the next calls (a call that schedules itself again allocates nothing).
        internal readonly Stack<Entry> spare = new();
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static List<Entry> entries => S.entries;

    // Methods found by name: pure data about types, shared by every world.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    internal static void Add(Behaviour owner, string method, float delay, float repeat)
    {
        if (Resolve(owner.GetType(), method) is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var s = S;
        var e = s.spare.Count > 0 ? s.spare.Pop() : new Entry();
        e.owner = owner;
        e.method = method;
        e.due = Time.timeAsDouble + Math.Max(0f, delay);
        e.repeat = repeat;
        e.cancelled = false;
        s.entries.Add(e);
    }

    internal static void Cancel(Behaviour owner, string method)
    {
        foreach (var e in entries)
            if (e.owner == owner && (method is null || e.method == method)) e.cancelled = true;
    }

    internal static bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var e in entries)
            if (!e.cancelled && e.owner == owner && (method is null || e.method == method)) return true;
        return false;
    }

    static MethodInfo? Resolve(Type t, string name)
    {
        return methods.GetOrAdd((t, name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
    }

    internal static void RunDue()
    {
        var s = S;
        var entries = s.entries;
        if (entries.Count == 0) return;
        double now = Time.timeAsDouble;
        int count = entries.Count; // calls scheduled while running wait for the next frame
        bool cancelled = false;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.cancelled) { cancelled = true; continue; }
            if (!e.owner) { e.cancelled = cancelled = true; continue; }
            if (e.due > now) continue;
            if (e.repeat > 0) e.due += e.repeat; else e.cancelled = cancelled = true;
            try { Resolve(e.owner.GetType(), e.method)?.Invoke(e.owner, null); }
            catch (TargetInvocationException ex) { Log.Error($"{e.owner.GetType().Name}.{e.method} (delayed call) failed: {ex.InnerException}"); }
        }
        // Only when something was cancelled (calls cancelled by a call that ran are seen here or on the next pass).
        if (cancelled || AnyCancelled(entries, count)) RemoveCancelled(s);
    }

    static bool AnyCancelled(List<Entry> entries, int from)
    {
        for (int i = from; i < entries.Count; i++) if (entries[i].cancelled) return true;
        return false;
    }

    // Keeps the order of the rest; the removed entries go to the spares.
    static void RemoveCancelled(State s)
    {
        var entries = s.entries;
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.cancelled) { entries[kept++] = e; continue; }
            e.owner = null!;
            e.method = "";
            s.spare.Push(e);
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }
}
