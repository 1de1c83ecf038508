namespace Redline.Engine;

/// <summary>
/// The services of one engine world (or of its host), one instance per type. Lookups are an array index, so
/// forwards such as <c>MoneySystem.Instance</c> can go through here every frame. Main thread only.
/// </summary>
public sealed class ServiceContainer
{
    static int typeCount;

    // One small integer per service type, handed out the first time the type is used anywhere.
    static class Key<T> { internal static readonly int Index = Interlocked.Increment(ref typeCount) - 1; }

    object[] slots = new object[32];

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T Get<T>() where T : class
    {
        int i = Key<T>.Index;
        var s = slots;
        return i < s.Length ? s[i] as T : null;
    }

    /// <summary>Registers <paramref name="value"/> as the <typeparamref name="T"/> of this container (null removes it).</summary>
    public void Set<T>(T value) where T : class
    {
        int i = Key<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        slots[i] = value;
    }

    /// <summary>The registered <typeparamref name="T"/>, created with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var v = Get<T>();
        if (v is not null) return v;
        v = new T();
        Set(v);
        return v;
    }

    /// <summary>The registered <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var v = Get<T>();
        if (v is not null) return v;
        v = create();
        Set(v);
        return v;
    }
}
