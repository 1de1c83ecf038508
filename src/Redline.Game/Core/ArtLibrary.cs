using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Pictures painted in code, painted once per process and registered as resources. Painting is the slow
/// part, so the pictures outlive <see cref="Resources.Clear"/> and are simply registered again; with a
/// <see cref="CacheFolder"/> they are also kept as PNG files there (per build of the game), so a later
/// start reads them instead of painting. <see cref="RegisterLazy"/> paints a picture only when it is first used.
/// </summary>
public static class ArtLibrary
{
    static readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    // The build of the painting code: a cached picture from another build is painted again.
    static readonly string BuildStamp = typeof(ArtLibrary).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    sealed class HostState { internal string cacheFolder; }

    /// <summary>Folder of the cached pictures (null = no disk cache). Set at start-up to the data folder's "cache/art".</summary>
    public static string CacheFolder
    {
        get => EngineWorld.Current.Host.Services.GetOrAdd<HostState>().cacheFolder;
        set => EngineWorld.Current.Host.Services.GetOrAdd<HostState>().cacheFolder = value;
    }

    /// <summary>The sprite for <paramref name="path"/>, painting it on first use; it is registered under that path.</summary>
    public static Sprite GetSprite(string path, Func<Texture2D> painter)
    {
        Sprite sprite;
        lock (Gate)
        {
            if (!painted.TryGetValue(path, out sprite) || !sprite)
            {
                var texture = ReadCached(path) ?? PaintAndCache(path, painter);
                sprite = new Sprite(texture) { name = LastSegment(path) };
                painted[path] = sprite;
            }
        }
        Resources.Register(path, sprite);
        return sprite;
    }

    /// <summary>Registers <paramref name="path"/> so that the picture is painted (or read from the cache) on its first load only.</summary>
    public static void RegisterLazy(string path, Func<Texture2D> painter)
    {
        lock (Gate)
        {
            if (painted.TryGetValue(path, out var done) && done) { Resources.Register(path, done); return; }
        }
        Resources.RegisterLazy(path, () => GetSprite(path, painter));
    }

    /// <summary>True when the picture at <paramref name="path"/> exists in memory already.</summary>
    public static bool IsPainted(string path)
    {
        lock (Gate) return painted.TryGetValue(path, out var s) && s;
    }

    internal static string CacheFile(string path)
        => string.IsNullOrEmpty(CacheFolder) ? null : Path.Combine(CacheFolder, path.Replace('/', '_').Replace('\\', '_') + "-" + BuildStamp + ".png");

    static Texture2D ReadCached(string path)
    {
        var file = CacheFile(path);
        if (file is null || !File.Exists(file)) return null;
        try
        {
            var t = Texture2D.FromPng(File.ReadAllBytes(file));
            t.name = LastSegment(path);
            t.wrapMode = TextureWrapMode.Clamp;
            t.Apply();
            return t;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached picture '{file}' couldn't be read ({e.Message}); painting it again");
            return null;
        }
    }

    static Texture2D PaintAndCache(string path, Func<Texture2D> painter)
    {
        var texture = painter();
        var file = CacheFile(path);
        if (file is null || texture is null) return texture;
        try
        {
            Directory.CreateDirectory(CacheFolder);
            string temp = file + ".tmp";
            File.WriteAllBytes(temp, texture.EncodeToPNG());
            File.Move(temp, file, overwrite: true);
            // Pictures of earlier builds are not needed any more.
            string prefix = path.Replace('/', '_').Replace('\\', '_') + "-";
            foreach (var old in Directory.EnumerateFiles(CacheFolder, prefix + "*.png"))
                if (!string.Equals(old, file, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Picture '{path}' couldn't be cached in '{CacheFolder}': {e.Message}");
        }
        return texture;
    }

    static string LastSegment(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }
}
