#nullable disable
namespace Redline.Engine;

/// <summary>A part attached to a scene object. Behaviours add the lifecycle calls.</summary>
public abstract class Component : EngineObject
{
    GameObject owner;

    public GameObject gameObject => owner;
    public Transform transform => owner?.transform;

    /// <summary>The engine world of this component's object (its time, scenes, physics and services).</summary>
    public EngineWorld world => owner?.world;

    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    public string tag { get => owner.tag; set => owner.tag = value; }

    internal void AttachTo(GameObject go) => owner = go;

    /// <summary>What this component is to the layout's digest (<see cref="LayoutFingerprint"/>), worked out on first use.</summary>
    [NonSerialized] internal byte layoutPart;
    /// <summary>What this component is to the UI's drawing walk (<see cref="CanvasTraversal"/>), worked out on first use.</summary>
    [NonSerialized] internal byte drawPart;

    /// <summary>Called right after the component joins its object, before any lifecycle call.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component is removed from the world (after OnDestroy for behaviours).</summary>
    internal virtual void OnRemoved() { }
    /// <summary>The scene being prepared out of sight that this component's registration waited for is on show now.</summary>
    internal virtual void OnSceneShown() { }

    /// <summary>Called when the object's active-in-hierarchy state changes (renderers, colliders and such react here).</summary>
    protected internal virtual void OnActiveInHierarchyChanged(bool active) { }

    /// <summary>Called on a copy made by Instantiate after its fields were copied from <paramref name="source"/>.</summary>
    protected internal virtual void OnCloned(Component source) { }

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public Component GetComponent(Type type) => owner.GetComponent(type);
    public bool TryGetComponent<T>(out T c) where T : class => owner.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string t) => owner.tag == t;
}
