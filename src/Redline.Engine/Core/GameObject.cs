#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A scene object: a name, an active flag, a layer, a tag, a transform and a list of components.
/// New objects go into the scene being built or, outside a build, the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    bool activeSelfFlag = true;
    internal bool activeInHierarchyCache = true;
    internal Scene sceneInternal;
    /// <summary>Template objects (prefabs) live outside every scene and never run lifecycle calls.</summary>
    internal bool isTemplate;

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] componentTypes) : this(name, false)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, bool template)
    {
        this.name = name ?? "GameObject";
        world = EngineWorld.Current;
        isTemplate = template || World.BuildingTemplate;
        transform = new Transform();
        transform.AttachTo(this);
        components.Add(transform);
        if (!isTemplate) World.Register(this);
    }

    public Transform transform { get; private set; }

    RectTransform rectTransformCache;

    /// <summary>The object's rectangle (a UI object), or null: the same as <c>GetComponent&lt;RectTransform&gt;()</c>.</summary>
    internal RectTransform RectTransformOrNull
    {
        get
        {
            var r = rectTransformCache;
            if (r is not null && !r.IsDestroyed) return r;
            r = null;
            foreach (var c in components)
                if (c is RectTransform found && !found.IsDestroyed) { r = found; break; }
            return rectTransformCache = r;
        }
    }

    /// <summary>The engine world this object lives in: the one that was current when it was made.</summary>
    public EngineWorld world { get; }

    /// <summary>Layer index 0..31, used by camera culling masks and physics masks.</summary>
    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public bool activeSelf => activeSelfFlag;

    /// <summary>True when this object and all its parents are active (templates are never active in a hierarchy).</summary>
    public bool activeInHierarchy => activeInHierarchyCache && !isTemplate && !IsDestroyed;

    public Scene scene => transform.root.gameObject.sceneInternal;

    public bool IsTemplate => isTemplate;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        World.ActivityChanged();
        transform.RefreshActiveState();
    }

    internal bool ComputeActiveInHierarchy()
    {
        var p = transform.parent;
        return activeSelfFlag && (p is null || p.gameObject.activeInHierarchyCache);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        return AddComponentInstance((Component)Activator.CreateInstance(type));
    }

    internal Component AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A scene object has exactly one transform");
        c.AttachTo(this);
        components.Add(c);
        if (c is RectTransform r && rectTransformCache is null) rectTransformCache = r;
        World.StructureChanged();
        c.OnAttached();
        if (!isTemplate) World.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component without running its lifecycle: the cloner fills fields first, then calls <see cref="World.OnComponentAdded"/>.</summary>
    internal void AddComponentRaw(Component c)
    {
        c.AttachTo(this);
        components.Add(c);
        if (c is RectTransform r && rectTransformCache is null) rectTransformCache = r;
        World.StructureChanged();
    }

    public T GetComponent<T>() where T : class
    {
        // The UI asks every object for its rectangle many times a frame: that one is kept at hand.
        if (typeof(T) == typeof(RectTransform)) return (T)(object)RectTransformOrNull;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchyCache)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an active scene object by name; "A/B" walks down from a root named A.</summary>
    public static GameObject Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var go in World.RootObjects())
                if (go.name == parts[0] && go.activeInHierarchy)
                {
                    var t = go.transform.Find(parts[1]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var go in World.AllSceneObjects())
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject FindWithTag(string tag)
    {
        foreach (var go in World.AllSceneObjects())
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
        => World.AllSceneObjects().Where(g => g.tag == tag && g.activeInHierarchy).ToArray();

    /// <summary>Creates a new object with a transform at the given pose.</summary>
    public static GameObject Create(string name, Transform parent = null, Vector3? localPosition = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        if (localPosition.HasValue) go.transform.localPosition = localPosition.Value;
        return go;
    }
}
