namespace Redline.Engine;

/// <summary>
/// The services of one engine world (or of its host), one instance per type. Lookups are an array index, so
/// forwards such as <c>MoneySystem.Instance</c> can go through here every frame. Reads take no lock; adding
/// a service is locked, so a host's services may be reached from any thread.
/// </summary>
public sealed class ServiceContainer
{
    static int typeCount;

    // One small integer per service type, handed out the first time the type is used anywhere.
    static class Key<T> { internal static readonly int Index = Interlocked.Increment(ref typeCount) - 1; }

    object?[] slots = new object?[32];
    readonly object gate = new();

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Key<T>.Index;
        var s = Volatile.Read(ref slots);
        return i < s.Length ? s[i] as T : null;
    }

    /// <summary>Registers <paramref name="value"/> as the <typeparamref name="T"/> of this container (null removes it).</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (gate) SetLocked(Key<T>.Index, value);
    }

    void SetLocked(int i, object? value)
    {
        var s = slots;
        if (i >= s.Length)
        {
            var grown = new object?[Math.Max(i + 1, s.Length * 2)];
            Array.Copy(s, grown, s.Length);
            grown[i] = value;
            Volatile.Write(ref slots, grown);
            return;
        }
        Volatile.Write(ref s[i], value);
    }

    /// <summary>The registered <typeparamref name="T"/>, created with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new() => Get<T>() ?? Add(static () => new T());

    /// <summary>The registered <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class => Get<T>() ?? Add(create);

    T Add<T>(Func<T> create) where T : class
    {
        lock (gate)
        {
            var v = Get<T>();
            if (v is not null) return v;
            v = create();
            // The factory may itself have registered a T (a state that sets itself up through its forwards).
            var existing = Get<T>();
            if (existing is not null) return existing;
            SetLocked(Key<T>.Index, v);
            return v;
        }
    }
}
