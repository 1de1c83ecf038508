namespace Redline.Engine;

/// <summary>
/// The engine's world: loaded scenes, the per-phase behaviour lists, start and destroy queues.
/// Everything here runs on the main thread.
/// </summary>
public static class World
{
    static WorldLists L => EngineWorld.Current.lists;

    // Which lifecycle methods a behaviour type overrides: pure data about types, shared by every world.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> flagCache = new();

    const int FlagUpdate = 1, FlagLate = 2, FlagFixed = 4;

    /// <summary>True while a template (prefab) is being built: new objects then stay outside every scene.</summary>
    public static bool BuildingTemplate => L.buildingTemplateDepth > 0;

    /// <summary>Objects created inside the returned scope become templates (no lifecycle, no scene).</summary>
    public static IDisposable TemplateScope()
    {
        var lists = L;
        lists.buildingTemplateDepth++;
        return new Scope(() => lists.buildingTemplateDepth--);
    }

    sealed class Scope(Action onDispose) : IDisposable { public void Dispose() => onDispose(); }

    /// <summary>Raised once per fixed step after FixedUpdate (the physics world steps here).</summary>
    public static event Action<float>? FixedStepped { add => L.fixedStepped += value; remove => L.fixedStepped -= value; }

    /// <summary>Raised after LateUpdate each frame, before end-of-frame destroys (animation and sync hooks).</summary>
    public static event Action? FrameLate { add => L.frameLate += value; remove => L.frameLate -= value; }

    /// <summary>Changes whenever the object tree changes shape: a re-parent, an added component, a destroy.</summary>
    public static int StructureVersion => L.structureVersion;

    internal static void StructureChanged() { var l = L; l.structureVersion++; l.activityVersion++; }

    /// <summary>Changes with <see cref="StructureVersion"/> and whenever an object is switched on or off or a behaviour enabled or disabled.</summary>
    public static int ActivityVersion => L.activityVersion;

    internal static void ActivityChanged() => L.activityVersion++;

    /// <summary>A behaviour's enabled state changed: the update passes look for the enabled ones again.</summary>
    internal static void EnabledChanged(Behaviour b)
    {
        var l = L;
        l.enabledVersion++;
        var own = b.gameObject?.world.lists;
        if (own is not null && own != l) own.enabledVersion++;
    }

    public static int BehaviourCount { get { var l = L; return l.updateList.Count + l.lateList.Count + l.fixedList.Count; } }

    /// <summary>
    /// Starts a fresh world for the calling flow: the objects of the world made current before are destroyed
    /// and a new world takes its place, on the same host (registered scenes and resources, the device store and
    /// the program's settings carry over, as when the game restarts on the same device). Without a world of
    /// its own the flow gets a new host too, so a test never shares state with another.
    /// </summary>
    public static void Reset()
    {
        var previous = EngineWorld.Ambient;
        previous?.Dispose();
        EngineWorld.MakeCurrent(previous is null ? new EngineWorld() : new EngineWorld(previous.Host));
    }

    internal static void DestroyEverything()
    {
        foreach (var s in SceneManager.AllScenesIncludingPersistent().ToArray())
            foreach (var root in s.roots.ToArray()) DestroyNow(root);
    }

    internal static void Register(GameObject go)
    {
        var scene = SceneManager.SceneForNewObjects();
        go.sceneInternal = scene;
        scene.roots.Add(go.transform);
    }

    internal static void OnRootDetached(GameObject go)
    {
        if (go is null || go.isTemplate) return;
        go.sceneInternal?.roots.Remove(go.transform);
    }

    internal static void OnBecameRoot(GameObject go, Scene sceneHint)
    {
        if (go is null || go.isTemplate) return;
        var scene = sceneHint ?? SceneManager.SceneForNewObjects();
        go.sceneInternal = scene;
        if (!scene.roots.Contains(go.transform)) scene.roots.Add(go.transform);
    }

    internal static List<Transform>? RootListOf(GameObject? go) => go?.sceneInternal?.roots;

    internal static IEnumerable<GameObject> RootObjects()
    {
        foreach (var s in SceneManager.AllScenesIncludingPersistent())
            foreach (var r in s.roots.ToArray()) yield return r.gameObject;
    }

    /// <summary>Every scene object of every loaded scene, depth first.</summary>
    public static IEnumerable<GameObject> AllSceneObjects()
    {
        // One stack instead of an iterator per level: the scene builders search the whole tree often.
        var stack = new Stack<Transform>();
        foreach (var root in RootObjects())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                if (t.gameObject.IsDestroyed) continue;
                yield return t.gameObject;
                for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
            }
        }
    }

    static int FlagsOf(Type t) => flagCache.GetOrAdd(t, static type =>
    {
        int f = 0;
        if (Overrides(type, "Update")) f |= FlagUpdate;
        if (Overrides(type, "LateUpdate")) f |= FlagLate;
        if (Overrides(type, "FixedUpdate")) f |= FlagFixed;
        return f;
    });

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    internal static void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            var l = L;
            b.updateFlags = FlagsOf(b.GetType());
            if ((b.updateFlags & FlagUpdate) != 0) l.updateList.Add(b);
            if ((b.updateFlags & FlagLate) != 0) l.lateList.Add(b);
            if ((b.updateFlags & FlagFixed) != 0) l.fixedList.Add(b);
            l.listsVersion++;
            b.creationOrder = l.nextCreationOrder++;
            if (go.activeInHierarchy)
            {
                b.CallAwake();
                if (b.enabled && !b.IsDestroyed && go.activeInHierarchy && !b.enabledCallbackState) b.CallOnEnable();
            }
        }
        else if (go.activeInHierarchy) c.OnActiveInHierarchyChanged(true);
    }

    internal static void OnActiveChanged(GameObject go, bool active)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active)
                {
                    if (!b.awoken) b.CallAwake();
                    if (b.enabled && !b.enabledCallbackState && go.activeInHierarchyCache) b.CallOnEnable();
                }
                else
                {
                    if (b.enabledCallbackState) b.CallOnDisable();
                    b.StopAllCoroutines();
                }
            }
            else c.OnActiveInHierarchyChanged(active);
        }
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.gameObject is null || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enabledCallbackState)
        {
            if (!b.awoken) b.CallAwake();
            b.CallOnEnable();
        }
        else if (!b.enabled && b.enabledCallbackState) b.CallOnDisable();
    }

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        if (obj is GameObject g && g.isTemplate) { DestroyNow(obj); return; }
        if (delay > 0f) { L.timedDestroy.Add((obj, Time.timeAsDouble + delay)); return; }
        obj.DestroyQueued = true;
        L.destroyQueue.Add(obj);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        StructureChanged();
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                foreach (var child in go.transform.children.ToArray()) DestroyNow(child.gameObject);
                foreach (var c in go.components.ToArray()) if (c is not Transform) DestroyComponent(c);
                go.IsDestroyed = true;
                if (go.transform.parent is not null) go.transform.parent.children.Remove(go.transform);
                else OnRootDetached(go);
                go.transform.IsDestroyed = true;
                break;
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject?.components.Remove(c);
                break;
            default:
                obj.IsDestroyed = true;
                (obj as IDisposable)?.Dispose();
                break;
        }
        L.listsDirty = true;
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledCallbackState) b.CallOnDisable();
            if (b.awoken) b.CallOnDestroy();
            b.StopAllCoroutines();
            b.CancelInvoke();
        }
        else if (c.gameObject is not null && c.gameObject.activeInHierarchy) c.OnActiveInHierarchyChanged(false);
        c.IsDestroyed = true;
        c.OnRemoved();
    }

    // ----- frame phases, driven by GameLoop -----

    /// <summary>Queues an enabled behaviour that has not started yet for the next start pass.</summary>
    internal static void QueueStart(Behaviour b)
    {
        if (b.started || b.startQueued) return;
        b.startQueued = true;
        (b.gameObject?.world ?? EngineWorld.Current).lists.startQueue.Add(b);
    }

    // Only behaviours enabled since the last pass are looked at (a behaviour on an object that stays
    // switched off costs nothing here), started in creation order.
    internal static void RunPendingStarts()
    {
        var l = L;
        var batch = l.startQueue;
        if (batch.Count == 0) return;
        l.startQueue = l.startBatch;
        l.startBatch = batch;
        for (int i = 0; i < batch.Count; i++) batch[i].startQueued = false;
        if (batch.Count > 1) batch.Sort(ByCreationOrder.Instance);
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                if (b.IsDestroyed || b.started || b.startHeld) continue;
                if (SceneManager.HoldStart(b)) continue;
                if (b.enabledCallbackState && b.gameObject.activeInHierarchy) b.CallStart();
            }
        }
        finally { batch.Clear(); }
    }

    sealed class ByCreationOrder : IComparer<Behaviour>
    {
        internal static readonly ByCreationOrder Instance = new();
        public int Compare(Behaviour? x, Behaviour? y) => x!.creationOrder.CompareTo(y!.creationOrder);
    }

    internal static void RunFixed(float step)
    {
        var l = L;
        var fixedList = l.fixedList;
        if (l.profile is { } profile) RunProfiled(fixedList, profile, "FixedUpdate", static b => b.CallFixedUpdate());
        else
            for (int i = 0; i < fixedList.Count; i++)
            {
                var b = fixedList[i];
                if (b.enabledCallbackState && b.started && !b.IsDestroyed) b.CallFixedUpdate();
            }
        long t = FrameProfile.Begin(), bytes = l.profile is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        l.fixedStepped?.Invoke(step);
        FrameProfile.End("fixed-step hooks (physics)", t);
        l.profile?.AddBytes("fixed-step hooks (physics)", null, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    internal static void RunUpdate()
    {
        var l = L;
        var updateList = l.updateList;
        if (l.profile is { } profile) { RunProfiled(updateList, profile, "Update", static b => b.CallUpdate()); return; }
        RunPhase(l, updateList, l.updating, late: false);
    }

    internal static void RunLateUpdate()
    {
        var l = L;
        var lateList = l.lateList;
        if (l.profile is { } profile) RunProfiled(lateList, profile, "LateUpdate", static b => b.CallLateUpdate());
        else RunPhase(l, lateList, l.lateUpdating, late: true);
        long t = FrameProfile.Begin(), bytes = l.profile is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        l.frameLate?.Invoke();
        FrameProfile.End("frame-late hooks (tweens)", t);
        l.profile?.AddBytes("frame-late hooks (tweens)", null, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    // One Update or LateUpdate pass over the behaviours of a list in creation order. Most of a scene's behaviours sit
    // on switched-off panels: the pass walks only the ones that were enabled when the list or an enabled state last
    // changed, and once something is switched on or off or added during the pass, the rest of the full list, as a
    // pass over all of it would have.
    static void RunPhase(WorldLists l, List<Behaviour> all, EnabledBehaviours enabled, bool late)
    {
        if (enabled.enabledVersion != l.enabledVersion || enabled.listsVersion != l.listsVersion) enabled.Refill(all, l);
        int enabledVersion = l.enabledVersion, listsVersion = l.listsVersion;
        var at = enabled.at;
        for (int k = 0; k < at.Count; k++)
        {
            int i = at[k];
            Call(all[i], late);
            if (l.enabledVersion == enabledVersion && l.listsVersion == listsVersion) continue;
            for (int j = i + 1; j < all.Count; j++) Call(all[j], late);
            return;
        }
    }

    static void Call(Behaviour b, bool late)
    {
        if (!(b.enabledCallbackState && b.started && !b.IsDestroyed)) return;
        if (late) b.CallLateUpdate(); else b.CallUpdate();
    }

    // The same loop with each call timed under its behaviour's type (only while a profile is attached).
    static void RunProfiled(List<Behaviour> list, FrameProfile profile, string phase, Action<Behaviour> call)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!(b.enabledCallbackState && b.started && !b.IsDestroyed)) continue;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            call(b);
            profile.Add(phase, b.GetType(), System.Diagnostics.Stopwatch.GetTimestamp() - t);
            profile.AddBytes(phase, b.GetType(), GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
    }

    /// <summary>The profile timing the current world's frames, or null (see <see cref="FrameProfile"/>).</summary>
    public static FrameProfile? Profile { get => L.profile; set => L.profile = value; }

    internal static void RunEndOfFrame()
    {
        var l = L;
        var timedDestroy = l.timedDestroy;
        var destroyQueue = l.destroyQueue;
        if (timedDestroy.Count > 0)
        {
            double now = Time.timeAsDouble;
            for (int i = timedDestroy.Count - 1; i >= 0; i--)
                if (timedDestroy[i].at <= now) { var o = timedDestroy[i].obj; timedDestroy.RemoveAt(i); QueueDestroy(o, 0f); }
        }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (l.listsDirty)
        {
            l.updateList.RemoveAll(b => b.IsDestroyed);
            l.lateList.RemoveAll(b => b.IsDestroyed);
            l.fixedList.RemoveAll(b => b.IsDestroyed);
            l.listsVersion++;
            l.listsDirty = false;
        }
    }
}

/// <summary>The behaviour lists, start and destroy queues of one world.</summary>
internal sealed class WorldLists
{
    internal readonly List<Behaviour> updateList = new();
    internal readonly List<Behaviour> lateList = new();
    internal readonly List<Behaviour> fixedList = new();
    /// <summary>Behaviours enabled and not started yet, waiting for the next start pass.</summary>
    internal List<Behaviour> startQueue = new();
    internal List<Behaviour> startBatch = new();
    internal long nextCreationOrder;
    internal FrameProfile? profile;
    internal readonly List<EngineObject> destroyQueue = new();
    internal readonly List<(EngineObject obj, double at)> timedDestroy = new();
    internal int buildingTemplateDepth;
    internal bool listsDirty;
    /// <summary>Bumped when objects are re-parented, components added or things destroyed (layout caches check it).</summary>
    internal int structureVersion;
    /// <summary>Bumped by the above and when objects are switched on or off or behaviours enabled or disabled.</summary>
    internal int activityVersion;
    internal Action<float>? fixedStepped;
    internal Action? frameLate;
    /// <summary>Bumped when a behaviour is added to or removed from the lists above.</summary>
    internal int listsVersion;
    /// <summary>Bumped when a behaviour's OnEnable or OnDisable runs.</summary>
    internal int enabledVersion;
    internal readonly EnabledBehaviours updating = new(), lateUpdating = new();
}

/// <summary>Where in a behaviour list the enabled behaviours were, as of the versions it was filled at.</summary>
internal sealed class EnabledBehaviours
{
    internal readonly List<int> at = new();
    internal int enabledVersion = -1, listsVersion = -1;

    internal void Refill(List<Behaviour> all, WorldLists l)
    {
        at.Clear();
        for (int i = 0; i < all.Count; i++) if (all[i].enabledCallbackState) at.Add(i);
        enabledVersion = l.enabledVersion;
        listsVersion = l.listsVersion;
    }
}
