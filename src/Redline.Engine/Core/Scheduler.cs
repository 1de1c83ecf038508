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
    sealed class State { internal readonly List<Entry> entries = new(); }

    static List<Entry> entries => EngineWorld.Current.Services.GetOrAdd<State>().entries;

    // Methods found by name: pure data about types, shared by every world.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    internal static void Add(Behaviour owner, string method, float delay, float repeat)
    {
        if (Resolve(owner.GetType(), method) is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        entries.Add(new Entry { owner = owner, method = method, due = Time.timeAsDouble + Math.Max(0f, delay), repeat = repeat });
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
        var entries = Scheduler.entries;
        if (entries.Count == 0) return;
        double now = Time.timeAsDouble;
        int count = entries.Count; // calls scheduled while running wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.cancelled) continue;
            if (!e.owner) { e.cancelled = true; continue; }
            if (e.due > now) continue;
            if (e.repeat > 0) e.due += e.repeat; else e.cancelled = true;
            try { Resolve(e.owner.GetType(), e.method)?.Invoke(e.owner, null); }
            catch (TargetInvocationException ex) { Log.Error($"{e.owner.GetType().Name}.{e.method} (delayed call) failed: {ex.InnerException}"); }
        }
        entries.RemoveAll(e => e.cancelled);
    }
}
