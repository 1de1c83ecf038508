namespace Redline.Engine;

/// <summary>
/// An event held in a field: listeners are added and removed at run time and called in the order added.
/// A listener that throws is logged and the rest still run. Copies of an object rebind listeners that
/// point into the copied hierarchy.
/// </summary>
[Serializable]
public class GameEvent
{
    List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) { if (a is not null) listeners.Add(a); }
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }
}

/// <summary>An event with one argument.</summary>
[Serializable]
public class GameEvent<T>
{
    List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) { if (a is not null) listeners.Add(a); }
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }
}

/// <summary>An event with two arguments.</summary>
[Serializable]
public class GameEvent<T1, T2>
{
    List<Action<T1, T2>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T1, T2> a) { if (a is not null) listeners.Add(a); }
    public void RemoveListener(Action<T1, T2> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(a, b); }
            catch (Exception e) { Log.Error($"Event listener failed: {e}"); }
        }
    }
}
