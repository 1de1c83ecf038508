using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The cached <c>Instance</c> of a database asset: loaded by resource path on first use, loaded again when
/// the cached object was destroyed, optionally initialised once per load. Every slot forgets its asset on
/// <see cref="World.Reset"/>, so tests that clear the resources get fresh designer data.
/// </summary>
public sealed class DatabaseAssetSlot<T> where T : DataAsset
{
    readonly string path;
    readonly Action<T> onFirstLoad;
    T cached;

    public DatabaseAssetSlot(string resourcePath, Action<T> onFirstLoad = null)
    {
        path = resourcePath;
        this.onFirstLoad = onFirstLoad;
        World.ResetHooks += Forget;
    }

    public string ResourcePath => path;

    /// <summary>The cached asset, loading it when the cache is empty or destroyed; null when the path names no such asset.</summary>
    public T Value
    {
        get
        {
            if (cached) return cached;
            cached = Resources.Load<T>(path);
            if (cached && onFirstLoad != null)
            {
                try { onFirstLoad(cached); }
                catch (Exception e) { Log.Error($"Initialising {typeof(T).Name} from '{path}' failed: {e.Message}"); }
            }
            return cached;
        }
    }

    /// <summary>Drops the cached asset; the next access loads it again.</summary>
    public void Forget() => cached = null;
}
