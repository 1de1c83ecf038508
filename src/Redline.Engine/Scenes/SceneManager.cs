#nullable disable
namespace Redline.Engine;

/// <summary>
/// Scenes are built in code by registered builders and looked up by name. A single load replaces every
/// open scene (objects marked to survive stay in the persistent scene); an additive load adds one.
/// Synchronous loads take effect at the end of the current frame; asynchronous loads take a few frames.
/// </summary>
public static class SceneManager
{
    const int AsyncFrames = 4;

    // The scene stack of one world; the registry of builders belongs to its host.
    sealed class State
    {
        internal readonly List<Scene> loaded = new();
        internal Scene persistent, active, building;
        internal readonly List<PendingLoad> pending = new();
        internal Action<Scene, Scene> activeSceneChanged;
        internal Action<Scene, LoadSceneMode> sceneLoaded;
        internal Action<Scene> sceneUnloaded;
    }

    static State S => EngineWorld.Current.Services.GetOrAdd<State>();
    static Dictionary<string, Action<Scene>> builders => EngineWorld.Current.Host.sceneBuilders;
    static List<Scene> loaded => S.loaded;
    static Scene persistent { get => S.persistent; set => S.persistent = value; }
    static Scene active { get => S.active; set => S.active = value; }
    static Scene building { get => S.building; set => S.building = value; }
    static List<PendingLoad> pending => S.pending;

    sealed class PendingLoad
    {
        public string name;
        public LoadSceneMode mode;
        public AsyncOperation op;
        public int framesLeft;
    }

    /// <summary>Raised with (previous, next) whenever the active scene changes.</summary>
    public static event Action<Scene, Scene> activeSceneChanged { add => S.activeSceneChanged += value; remove => S.activeSceneChanged -= value; }
    public static event Action<Scene, LoadSceneMode> sceneLoaded { add => S.sceneLoaded += value; remove => S.sceneLoaded -= value; }
    public static event Action<Scene> sceneUnloaded { add => S.sceneUnloaded += value; remove => S.sceneUnloaded -= value; }

    /// <summary>
    /// Registers the builder of scene <paramref name="sceneName"/>. A name that is taken is refused (logged,
    /// returns false) unless <paramref name="replace"/> says the new builder is meant to take its place.
    /// </summary>
    public static bool Register(string sceneName, Action<Scene> builder, bool replace = false)
    {
        if (string.IsNullOrEmpty(sceneName) || builder is null)
        {
            Log.Error($"Scene registration needs a name and a builder (got '{sceneName}').");
            return false;
        }
        if (!replace && builders.ContainsKey(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is already registered; register it with replace: true to take its place.");
            return false;
        }
        builders[sceneName] = builder;
        return true;
    }
    public static bool Exists(string sceneName) => sceneName is not null && builders.ContainsKey(sceneName);
    public static IEnumerable<string> RegisteredNames => builders.Keys;

    public static int sceneCount => loaded.Count;
    public static Scene GetSceneAt(int i) => loaded[i];
    public static Scene GetActiveScene() => active ?? EnsureDefault();
    public static Scene GetSceneByName(string n) => loaded.FirstOrDefault(s => s.name == n);
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    public static bool SetActiveScene(Scene s)
    {
        if (s is null || !s.isLoaded || !loaded.Contains(s)) return false;
        if (s == active) return true;
        var prev = active;
        active = s;
        S.activeSceneChanged?.Invoke(prev, s);
        return true;
    }

    /// <summary>Queues a load; it happens at the end of the frame. Returns false when no scene has that name.</summary>
    public static bool LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Exists(sceneName))
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it has not been added to the game");
            return false;
        }
        pending.Add(new PendingLoad { name = sceneName, mode = mode, framesLeft = 0 });
        return true;
    }

    /// <summary>Loads at once (tools, tests and the boot of the app).</summary>
    public static Scene LoadSceneNow(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Exists(sceneName))
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it has not been added to the game");
            return null;
        }
        return DoLoad(sceneName, mode);
    }

    /// <summary>Starts an asynchronous load polled across frames. Returns null when no scene has that name.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Exists(sceneName))
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it has not been added to the game");
            return null;
        }
        var op = new AsyncOperation();
        pending.Add(new PendingLoad { name = sceneName, mode = mode, op = op, framesLeft = AsyncFrames });
        return op;
    }

    public static void UnloadScene(Scene s)
    {
        if (s is null || !loaded.Contains(s)) return;
        foreach (var r in s.roots.ToArray()) World.DestroyNow(r.gameObject);
        loaded.Remove(s);
        s.isLoaded = false;
        S.sceneUnloaded?.Invoke(s);
        if (active == s)
        {
            var prev = active;
            active = loaded.FirstOrDefault();
            if (active is not null) S.activeSceneChanged?.Invoke(prev, active);
        }
    }

    /// <summary>Advances pending loads; called by the loop at the end of every frame.</summary>
    internal static void ProcessPending()
    {
        if (pending.Count == 0) return;
        foreach (var p in pending.ToArray())
        {
            if (p.op is not null)
            {
                if (p.framesLeft > 0)
                {
                    p.framesLeft--;
                    p.op.progress = 0.9f * (AsyncFrames - p.framesLeft) / AsyncFrames;
                    continue;
                }
                if (!p.op.allowSceneActivation) { p.op.progress = 0.9f; continue; }
            }
            pending.Remove(p);
            DoLoad(p.name, p.mode);
            p.op?.Complete();
            if (p.mode == LoadSceneMode.Single) break; // later loads of this frame wait for the next
        }
    }

    static Scene DoLoad(string sceneName, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
            {
                foreach (var r in s.roots.ToArray()) World.DestroyNow(r.gameObject);
                s.isLoaded = false;
                loaded.Remove(s);
                S.sceneUnloaded?.Invoke(s);
            }
            // Only the load that replaced everything may keep running; async loads of the old scenes go on.
        }
        var scene = new Scene(sceneName) { isLoaded = true };
        loaded.Add(scene);
        var prevActive = active;
        bool becomesActive = mode == LoadSceneMode.Single || active is null || !active.isLoaded;
        if (becomesActive) active = scene;
        var prevBuilding = building;
        building = scene;
        try { builders[sceneName](scene); }
        catch (Exception e) { Log.Error($"Building scene '{sceneName}' failed: {e}"); }
        finally { building = prevBuilding; }
        S.sceneLoaded?.Invoke(scene, mode);
        if (becomesActive && prevActive != scene) S.activeSceneChanged?.Invoke(prevActive, scene);
        return scene;
    }

    internal static Scene SceneForNewObjects() => building ?? active ?? EnsureDefault();

    static Scene EnsureDefault()
    {
        if (active is not null) return active;
        var s = new Scene("Untitled") { isLoaded = true };
        loaded.Add(s);
        active = s;
        return s;
    }

    internal static Scene Persistent => persistent ??= new Scene("DontDestroyOnLoad") { isLoaded = true };

    internal static void MoveToPersistent(GameObject root)
    {
        if (root is null || root.isTemplate || root.transform.parent is not null) return;
        var from = root.sceneInternal;
        if (from == Persistent) return;
        from?.roots.Remove(root.transform);
        root.sceneInternal = Persistent;
        Persistent.roots.Add(root.transform);
    }

    internal static IEnumerable<Scene> AllScenesIncludingPersistent()
    {
        foreach (var s in loaded.ToArray()) yield return s;
        if (persistent is not null) yield return persistent;
    }

    /// <summary>Forgets registered builders (tests that register their own scenes).</summary>
    public static void ClearRegistrations() => builders.Clear();
}
