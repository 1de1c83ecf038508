using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The cached <c>Instance</c> of a database asset: loaded by resource path on first use, loaded again when
/// the cached object was destroyed, optionally initialised once per load. The cache belongs to the current
/// engine world, so every new world (a test, a restart) loads and initialises the asset afresh.
/// </summary>
public sealed class DatabaseAssetSlot<T> where T : DataAsset
{
    readonly string path;
    readonly Action<T> onFirstLoad;
    // The assets loaded through each slot in one world.
    sealed class Loaded
    {
        internal readonly Dictionary<DatabaseAssetSlot<T>, T> bySlot = new();
        internal readonly Dictionary<DatabaseAssetSlot<T>, T> fallbackBySlot = new();
    }

    static Loaded World => EngineWorld.Current.Services.GetOrAdd<Loaded>();
    static Dictionary<DatabaseAssetSlot<T>, T> Cache => World.bySlot;

    T cached
    {
        get => Cache.TryGetValue(this, out var v) ? v : null;
        set { if (value is null) Cache.Remove(this); else Cache[this] = value; }
    }

    public DatabaseAssetSlot(string resourcePath, Action<T> onFirstLoad = null)
    {
        path = resourcePath;
        this.onFirstLoad = onFirstLoad;
    }

    public string ResourcePath => path;

    /// <summary>The cached asset, loading it when the cache is empty or destroyed; null when the path names no such asset.</summary>
    public T Value
    {
        get
        {
            var known = cached; // one look-up: the managers read their tables many times a frame
            if (known) return known;
            cached = Resources.Load<T>(path);
            if (cached && onFirstLoad != null)
            {
                try { onFirstLoad(cached); }
                catch (Exception e) { Log.Error($"Initialising {typeof(T).Name} from '{path}' failed: {e.Message}"); }
            }
            return cached;
        }
    }

    /// <summary>
    /// The asset, or when the path names none, a stand-in made once per world by <paramref name="makeFallback"/>
    /// (which may log why it is needed).
    /// </summary>
    public T ValueOr(Func<T> makeFallback)
    {
        var asset = Value;
        if (asset) return asset;
        var fallbacks = World.fallbackBySlot;
        if (!fallbacks.TryGetValue(this, out var made) || made is null)
            fallbacks[this] = made = makeFallback();
        return made;
    }

    /// <summary>Drops the cached asset; the next access loads it again.</summary>
    public void Forget() => cached = null;
}
