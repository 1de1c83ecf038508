#nullable disable
namespace Redline.Engine;

/// <summary>Finding and calling UI handlers on objects (what the event system uses; widgets may too).</summary>
public static class UiEvents
{
    /// <summary>True when <paramref name="c"/> is alive and enabled on an active object.</summary>
    public static bool CanReceive(Component c)
    {
        if (!c || c.gameObject is null || !c.gameObject.activeInHierarchy) return false;
        return c is not Behaviour b || b.enabled;
    }

    /// <summary>True when the object has a live component implementing <typeparamref name="T"/>.</summary>
    public static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && CanReceive(comps[i])) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="go"/> up its parents that handles <typeparamref name="T"/>.</summary>
    public static GameObject GetEventHandler<T>(GameObject go) where T : class
    {
        if (!go) return null;
        for (var t = go.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every <typeparamref name="T"/> component of the object. Returns whether any ran.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call) where T : class
    {
        if (!go) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || !CanReceive(c)) continue;
            any = true;
            try { call(handler); }
            catch (Exception e) { Log.Error($"UI handler {typeof(T).Name} on '{go.name}' failed: {e}"); }
        }
        return any;
    }

    /// <summary>Sends to the nearest handler up the parents; returns the object that handled it (or null).</summary>
    public static GameObject ExecuteHierarchy<T>(GameObject go, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }
}
