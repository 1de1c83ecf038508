#nullable disable
namespace Redline.Engine;

/// <summary>
/// Loading by resource path. Three sources, looked up in order:
/// <list type="bullet">
/// <item>objects registered in code (<see cref="Register"/>, e.g. textures, meshes, sounds);</item>
/// <item>template builders (<see cref="RegisterTemplate"/>): the template object is built once, on first load;</item>
/// <item>JSON files "&lt;path&gt;.json" under <see cref="Root"/> for <see cref="DataAsset"/> types (and registered loaders for other file kinds).</item>
/// </list>
/// A path that names nothing of the asked type yields null. Files are looked up only inside <see cref="Root"/>:
/// a path that would lead out of it (see <see cref="ResourcePath"/>) is refused with a warning and no file is touched.
/// </summary>
public static class Resources
{
    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal readonly Dictionary<string, EngineObject> objects = new(StringComparer.Ordinal);
        internal readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.Ordinal);
        internal readonly Dictionary<string, Func<EngineObject>> lazyObjects = new(StringComparer.Ordinal);
        internal readonly Dictionary<string, Func<string, EngineObject>> fileLoaders = new(StringComparer.OrdinalIgnoreCase);
        internal string Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        internal Func<string, Type, DataAsset> JsonAssetReader = DataAssetJson.Read;
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    static Dictionary<string, EngineObject> objects => Hs.objects;
    static Dictionary<string, Func<GameObject>> templateBuilders => Hs.templateBuilders;
    static Dictionary<string, Func<string, EngineObject>> fileLoaders => Hs.fileLoaders;

    /// <summary>Folder of the designer data files; defaults to "Resources" beside the executable.</summary>
    public static string Root { get => Hs.Root; set => Hs.Root = value; }

    /// <summary>Turns the text of a JSON file into a data asset of the given type (set up by the storage layer).</summary>
    public static Func<string, Type, DataAsset> JsonAssetReader { get => Hs.JsonAssetReader; set => Hs.JsonAssetReader = value; }

    public static void Register(string path, EngineObject obj) { if (path is not null) objects[path] = obj; }
    public static void RegisterTemplate(string path, Func<GameObject> builder) { templateBuilders[path] = builder; objects.Remove(path); }
    public static bool HasTemplate(string path) => templateBuilders.ContainsKey(path);
    /// <summary>True when the object at <paramref name="path"/> is loaded (or its template built) and still alive.</summary>
    public static bool IsLoaded(string path) => path is not null && objects.TryGetValue(path, out var o) && o;

    /// <summary>Registers an object made by <paramref name="make"/> on its first load (pictures painted in code only when shown).</summary>
    public static void RegisterLazy(string path, Func<EngineObject> make)
    {
        if (path is null || make is null) return;
        Hs.lazyObjects[path] = make;
        objects.Remove(path);
    }

    /// <summary>Registers a loader for files with this extension (".png", ".wav", ...), tried as "&lt;path&gt;&lt;ext&gt;".</summary>
    public static void RegisterFileLoader(string extension, Func<string, EngineObject> loader) => fileLoaders[extension] = loader;

    /// <summary>Forgets every loaded and registered object (tests).</summary>
    public static void Clear() { objects.Clear(); templateBuilders.Clear(); Hs.lazyObjects.Clear(); }

    /// <summary>Forgets loaded and built objects but keeps registrations, so the next load builds again.</summary>
    public static void UnloadUnused()
    {
        foreach (var k in objects.Where(p => templateBuilders.ContainsKey(p.Key) || p.Value is DataAsset).Select(p => p.Key).ToList())
            objects.Remove(k);
    }

    public static T Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>Resource paths ("folder/name") of the designer data files in <paramref name="folder"/>, in ordinal order; none when it is missing.</summary>
    public static IReadOnlyList<string> DataPathsIn(string folder)
    {
        var dir = ResourcePath.Resolve(Root, folder, "", out string refused);
        if (dir == null)
        {
            Log.Warning($"Resource folder '{folder}' refused: {refused}.");
            return Array.Empty<string>();
        }
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        try
        {
            return Directory.EnumerateFiles(dir, "*.json")
                .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
                .OrderBy(p => p, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource folder '{dir}' couldn't be listed: {e.Message}");
            return Array.Empty<string>();
        }
    }

    public static EngineObject Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (objects.TryGetValue(path, out var cached) && cached)
            return type.IsInstanceOfType(cached) ? cached : Mismatch(path, type, cached);

        if (templateBuilders.TryGetValue(path, out var builder))
        {
            GameObject template;
            using (World.TemplateScope())
            {
                try { template = builder(); }
                catch (Exception e) { Log.Error($"Building template '{path}' failed: {e}"); return null; }
            }
            objects[path] = template;
            if (type == typeof(GameObject) || type == typeof(EngineObject)) return template;
            return template.GetComponent(type);
        }

        if (Hs.lazyObjects.TryGetValue(path, out var make))
        {
            EngineObject made;
            try { made = make(); }
            catch (Exception e) { Log.Error($"Making resource '{path}' failed: {e}"); return null; }
            if (made)
            {
                objects[path] = made;
                return type.IsInstanceOfType(made) ? made : Mismatch(path, type, made);
            }
        }

        string problem = ResourcePath.Problem(path);
        if (problem != null)
        {
            Log.Warning($"Resource path '{path}' refused: {problem}; nothing is loaded from it.");
            return null;
        }

        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(EngineObject))
        {
            var file = ResourcePath.Resolve(Root, path, ".json", out _);
            if (file != null && File.Exists(file) && JsonAssetReader is not null && !type.IsAbstract)
            {
                try
                {
                    var asset = JsonAssetReader(File.ReadAllText(file), type);
                    if (asset is not null)
                    {
                        asset.name = LastSegment(path);
                        asset.OnLoaded();
                        objects[path] = asset;
                        return asset;
                    }
                }
                catch (Exception e) { Log.Error($"Data file '{file}' couldn't be read: {e.Message}"); }
                return null;
            }
        }

        foreach (var (ext, loader) in fileLoaders)
        {
            var file = ResourcePath.Resolve(Root, path, ext, out _);
            if (file == null || !File.Exists(file)) continue;
            try
            {
                var obj = loader(file);
                if (obj is null) continue;
                obj.name = LastSegment(path);
                objects[path] = obj;
                if (type.IsInstanceOfType(obj)) return obj;
            }
            catch (Exception e) { Log.Error($"Resource file '{file}' couldn't be loaded: {e.Message}"); }
        }
        return null;
    }

    static EngineObject Mismatch(string path, Type type, EngineObject found)
    {
        if (found is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        return null;
    }

    static string LastSegment(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }
}
