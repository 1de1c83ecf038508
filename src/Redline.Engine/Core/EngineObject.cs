#nullable disable
namespace Redline.Engine;

/// <summary>
/// Base of everything that lives in the engine's world: scene objects, components and loaded assets.
/// A destroyed object converts to false, so <c>if (obj)</c> checks "exists and not destroyed".
/// </summary>
public abstract class EngineObject
{
    // Ids are unique in the process (objects of two worlds never share one).
    static int nextId;

    protected EngineObject() { InstanceId = Interlocked.Increment(ref nextId); }

    public int InstanceId { get; }

    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been destroyed (immediately or at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a deferred destroy is queued for this object.</summary>
    internal bool DestroyQueued { get; set; }

    public static implicit operator bool(EngineObject o) => o is not null && !o.IsDestroyed;

    /// <summary>Queues the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject obj) => World.QueueDestroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject obj, float delay) => World.QueueDestroy(obj, delay);

    /// <summary>Destroys at once (tools and tests; game code uses <see cref="Destroy(EngineObject)"/>).</summary>
    public static void DestroyImmediate(EngineObject obj) => World.DestroyNow(obj);

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go) SceneManager.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Copies a scene object or template with all its children and components.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform parent, bool worldPositionStays = false) where T : EngineObject
        => ObjectCloner.Clone(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => ObjectCloner.Clone(original, null, position, rotation, false);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent) where T : EngineObject
        => ObjectCloner.Clone(original, parent, position, rotation, false);

    /// <summary>First active, enabled component of this type in the loaded scenes.</summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in World.AllSceneObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var go in World.AllSceneObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T c && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.enabled)) list.Add(c);
        }
        return list;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
