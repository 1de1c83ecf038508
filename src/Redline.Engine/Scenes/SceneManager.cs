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
        internal ScenePreparation preparing;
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
        public ScenePreparation show;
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
        EngineWorld.Current.Host.sceneStepBuilders.Remove(sceneName);
        return true;
    }

    /// <summary>
    /// Registers a scene built in steps: <paramref name="steps"/> is an iterator whose code between two
    /// <c>yield return</c>s is one step. A load builds it all at once; <see cref="PrepareScene"/> spreads the
    /// steps over frames.
    /// </summary>
    public static bool RegisterInSteps(string sceneName, Func<Scene, System.Collections.IEnumerable> steps, bool replace = false)
    {
        if (steps is null) { Log.Error($"Scene registration needs a name and a builder (got '{sceneName}')."); return false; }
        if (!Register(sceneName, scene => new SteppedWork(steps(scene)).RunToEnd(), replace)) return false;
        EngineWorld.Current.Host.sceneStepBuilders[sceneName] = steps;
        return true;
    }

    /// <summary>
    /// Starts building <paramref name="sceneName"/> out of sight while the open scenes stay on show (see
    /// <see cref="ScenePreparation"/>): call <see cref="ScenePreparation.Run"/> each frame with a time budget,
    /// then <see cref="ScenePreparation.Show"/>. Only one scene is prepared at a time (a second call gives the
    /// one under way when it is the same scene, else null); null too when no scene has that name.
    /// <paramref name="clock"/> (seconds) times the steps; real time when null.
    /// </summary>
    public static ScenePreparation PrepareScene(string sceneName, Func<double> clock = null)
    {
        if (!Exists(sceneName))
        {
            Log.Error($"Scene '{sceneName}' couldn't be prepared because it has not been added to the game");
            return null;
        }
        if (S.preparing is { } under)
        {
            if (under.scene.name == sceneName) return under;
            Log.Error($"Scene '{sceneName}' couldn't be prepared: '{under.scene.name}' is being prepared");
            return null;
        }
        var scene = new Scene(sceneName) { isLoaded = true };
        System.Collections.IEnumerable steps = EngineWorld.Current.Host.sceneStepBuilders.TryGetValue(sceneName, out var stepped)
            ? stepped(scene) : OneStep(builders[sceneName], scene);
        var prep = new ScenePreparation(scene, steps, clock);
        scene.preparation = prep;
        loaded.Add(scene);
        S.preparing = prep;
        return prep;
    }

    static System.Collections.IEnumerable OneStep(Action<Scene> builder, Scene scene)
    {
        builder(scene);
        yield break;
    }

    /// <summary>
    /// The scene that counts as active for <paramref name="go"/>: the scene it is in while that scene is being
    /// prepared out of sight (it becomes the active one when shown), else the active scene.
    /// </summary>
    public static Scene GetActiveSceneFor(GameObject go) =>
        go is not null && go.scene is { isBeingPrepared: true } prepared ? prepared : GetActiveScene();

    /// <summary>The scene being prepared out of sight, else null.</summary>
    public static ScenePreparation Preparing => S.preparing;

    // Runs a scene's builder steps with new objects going into that scene; a failing step is logged and ends the build.
    // (A yielded step list runs in place, as in SteppedWork.)
    internal static System.Collections.IEnumerable InScene(Scene scene, System.Collections.IEnumerable steps)
    {
        var stack = new Stack<System.Collections.IEnumerator>();
        stack.Push(steps.GetEnumerator());
        try
        {
            while (stack.Count > 0)
            {
                var prev = building;
                building = scene;
                bool step = false;
                try
                {
                    while (stack.Count > 0 && !step)
                    {
                        var top = stack.Peek();
                        if (!top.MoveNext()) { (stack.Pop() as IDisposable)?.Dispose(); continue; }
                        if (top.Current is System.Collections.IEnumerable inner and not string) stack.Push(inner.GetEnumerator());
                        else step = true;
                    }
                }
                catch (Exception ex) { Log.Error($"Building scene '{scene.name}' failed: {ex}"); yield break; }
                finally { building = prev; }
                if (step) yield return null;
            }
        }
        finally { while (stack.Count > 0) (stack.Pop() as IDisposable)?.Dispose(); }
    }

    internal static void RaiseLoaded(Scene scene)
    {
        var prev = building;
        building = scene;
        try { S.sceneLoaded?.Invoke(scene, LoadSceneMode.Single); }
        finally { building = prev; }
    }

    internal static void RequestShow(ScenePreparation p)
    {
        if (p is null || p.isCancelled || p.showRequested) return;
        p.showRequested = true;
        pending.Add(new PendingLoad { name = p.scene.name, mode = LoadSceneMode.Single, show = p });
    }

    /// <summary>
    /// True when a component of a scene being prepared out of sight waits to switch on (its camera, light,
    /// renderer, canvas or sound registers when the scene is shown: <see cref="Component.OnSceneShown"/>).
    /// </summary>
    internal static bool HoldBack(Component c)
    {
        var prep = S.preparing;
        if (prep is null || c.gameObject is not { } go) return false;
        var scene = go.scene;
        if (scene is null || scene.preparation != prep) return false;
        prep.heldBack.Add(c);
        return true;
    }

    /// <summary>True when a behaviour's first Start waits for the scene it is in to be prepared.</summary>
    internal static bool HoldStart(Behaviour b)
    {
        var prep = S.preparing;
        if (prep is null || !prep.startsHeldBack || b.gameObject is not { } go) return false;
        var scene = go.scene;
        if (scene is null || scene.preparation != prep) return false;
        b.startHeld = true;
        prep.startsHeld.Add(b);
        return true;
    }

    static void ShowPrepared(ScenePreparation p)
    {
        if (p.isCancelled) return;
        if (!p.isReady) p.RunToEnd();
        var scene = p.scene;
        foreach (var s in loaded.ToArray())
        {
            if (s == scene) continue;
            foreach (var r in s.roots.ToArray()) World.DestroyNow(r.gameObject);
            s.isLoaded = false;
            loaded.Remove(s);
            S.sceneUnloaded?.Invoke(s);
        }
        scene.preparation = null;
        if (S.preparing == p) S.preparing = null;
        p.SwitchOn();
        var prevActive = active;
        active = scene;
        if (prevActive != scene) S.activeSceneChanged?.Invoke(prevActive, scene);
    }

    // A scene being prepared went away unseen: what of it had moved elsewhere (kept objects) switches on.
    static void CancelPreparation(Scene s)
    {
        var p = s.preparation;
        if (p is null) return;
        p.isCancelled = true;
        s.preparation = null;
        if (S.preparing == p) S.preparing = null;
        p.SwitchOn();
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
        CancelPreparation(s);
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
            if (p.show is not null) { ShowPrepared(p.show); break; }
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
                CancelPreparation(s);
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

    // While a scene is prepared out of sight, objects made outside a build (its behaviours' own, made as they
    // start and update) go into it: the scenes on show are about to go.
    internal static Scene SceneForNewObjects() => building ?? S.preparing?.scene ?? active ?? EnsureDefault();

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
