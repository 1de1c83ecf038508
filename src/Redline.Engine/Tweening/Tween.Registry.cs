namespace Redline.Engine;

// The list of running tweens and the frame hook that advances them.
public sealed partial class Tween
{
    // The running tweens of one world.
    sealed class Registry
    {
        internal readonly List<Tween> running = new();
        internal bool hooked;
        internal Ease defaultEase = Ease.OutQuad;
    }

    static Registry R => EngineWorld.Current.Services.GetOrAdd<Registry>();
    static List<Tween> running => R.running;

    /// <summary>Number of tweens that are still running.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsActive) n++;
            return n;
        }
    }

    static Tween Add(Tween t)
    {
        var r = R;
        if (!r.hooked)
        {
            World.FrameLate += StepAll;
            r.hooked = true;
        }
        r.running.Add(t);
        t.listedIn = r;
        return t;
    }

    /// <summary>Stops every tween of <paramref name="owner"/> (by reference identity); returns how many were running.</summary>
    public static int Kill(object owner, bool complete = false)
    {
        if (owner is null) return 0;
        int n = 0;
        foreach (var t in running.ToArray())
        {
            if (!t.IsActive || !ReferenceEquals(t.owner, owner)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween of <paramref name="owner"/> is running.</summary>
    public static bool IsTweening(object owner)
    {
        foreach (var t in running)
            if (t.IsActive && ReferenceEquals(t.owner, owner)) return true;
        return false;
    }

    /// <summary>Stops every tween without completing it.</summary>
    public static void KillAll()
    {
        foreach (var t in running) { t.IsActive = false; t.listedIn = null; }
        running.Clear();
    }

    static void StepAll()
    {
        var running = Tween.running;
        if (running.Count == 0) return;
        float scaled = Time.deltaTime, unscaledDelta = Time.unscaledDeltaTime;
        // Tweens made by callbacks during this pass wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++) running[i].Step(scaled, unscaledDelta);
        running.RemoveAll(Stopped);
    }

    static bool Stopped(Tween t)
    {
        if (t.IsActive) return false;
        t.listedIn = null;
        return true;
    }
}
