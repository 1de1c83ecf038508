#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Something a camera draws: material slots, shadow switches and a world-space box. A renderer is drawn
/// while it is enabled, its object is active and the camera's culling mask has the object's layer.
/// <see cref="sharedMaterials"/> are the slots as assigned (shared with whoever else uses them);
/// <see cref="materials"/> / <see cref="material"/> copy the slots into this renderer's own instances on
/// first access, so changing those leaves every other user alone.
/// </summary>
public abstract class Renderer : Component
{
    bool enabledSelf = true;
    Material[] slots = Array.Empty<Material>();
    [NonSerialized] Material[] owned;
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] int boundsTransformVersion = int.MinValue, boundsSourceVersion = int.MinValue;
    [NonSerialized] object boundsSource;
    [NonSerialized] Bounds worldBounds;

    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

    /// <summary>Where this renderer looks up its reflections (a probe's object); none means its own position.</summary>
    public Transform probeAnchor;
    [NonSerialized] Transform probeLookupAnchor;
    [NonSerialized] ReflectionProbe probeLookup;

    /// <summary>The enabled probe on <see cref="probeAnchor"/>, or null (then the scene's sky is reflected).</summary>
    public ReflectionProbe reflectionProbe
    {
        get
        {
            var anchor = probeAnchor;
            if (anchor is null) return null;
            if (!ReferenceEquals(anchor, probeLookupAnchor))
            {
                probeLookupAnchor = anchor;
                probeLookup = anchor ? anchor.GetComponent<ReflectionProbe>() : null;
            }
            return probeLookup && probeLookup.isActiveAndEnabled ? probeLookup : null;
        }
    }

    /// <summary>Extra sort key among transparent renderers at the same distance (higher draws later).</summary>
    public int sortingOrder;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (value && gameObject is not null && gameObject.activeInHierarchy && !IsDestroyed) RenderRegistry.Add(this);
            else RenderRegistry.Remove(this);
        }
    }

    public bool castShadows
    {
        get => shadowCastingMode != ShadowCastingMode.Off;
        set => shadowCastingMode = value ? ShadowCastingMode.On : ShadowCastingMode.Off;
    }

    /// <summary>Layer of the object (what camera culling masks test).</summary>
    public int layer => gameObject?.layer ?? 0;

    /// <summary>True when some camera drew this renderer in the last rendered frame (set by the back-end).</summary>
    public bool isVisible { get; internal set; }
    [NonSerialized] internal int lastVisibleFrame = -1;

    /// <summary>The slots as assigned; the returned array is a copy, assign an array back to change slots.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])slots.Clone();
        set { slots = value is null ? Array.Empty<Material>() : (Material[])value.Clone(); owned = null; }
    }

    public Material sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (slots.Length == 0) slots = new Material[1];
            else slots = (Material[])slots.Clone();
            slots[0] = value;
            if (owned is not null && owned.Length > 0) owned[0] = null;
        }
    }

    /// <summary>This renderer's own copies of every slot (made on first access). Setting assigns them as its own.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < slots.Length; i++) Own(i);
            return (Material[])slots.Clone();
        }
        set
        {
            slots = value is null ? Array.Empty<Material>() : (Material[])value.Clone();
            owned = (Material[])slots.Clone();
        }
    }

    /// <summary>This renderer's own copy of slot 0 (made on first access). Setting assigns it as its own.</summary>
    public Material material
    {
        get => slots.Length == 0 ? null : Own(0);
        set
        {
            sharedMaterial = value;
            EnsureOwned();
            owned[0] = value;
        }
    }

    /// <summary>How many material slots there are.</summary>
    public int materialCount => slots.Length;

    /// <summary>The material of slot <paramref name="index"/> as drawn (the back-end reads it without copying).</summary>
    public Material GetSharedMaterial(int index) => (uint)index < (uint)slots.Length ? slots[index] : null;

    void EnsureOwned()
    {
        if (owned is null || owned.Length != slots.Length)
        {
            var n = new Material[slots.Length];
            if (owned is not null) Array.Copy(owned, n, Math.Min(owned.Length, n.Length));
            owned = n;
        }
    }

    Material Own(int i)
    {
        EnsureOwned();
        var m = slots[i];
        if (m is null) return null;
        if (!ReferenceEquals(owned[i], m))
        {
            var copy = new Material(m) { name = m.name.EndsWith(" (Instance)", StringComparison.Ordinal) ? m.name : m.name + " (Instance)" };
            // A new array, so arrays handed out earlier (and copies of this renderer) keep what they had.
            slots = (Material[])slots.Clone();
            slots[i] = copy;
            owned[i] = copy;
        }
        return slots[i];
    }

    [NonSerialized] int matrixVersion = int.MinValue;
    [NonSerialized] Matrix4x4 matrixCache;

    /// <summary>The object's local-to-world matrix, cached until the transform moves.</summary>
    internal Matrix4x4 LocalToWorld()
    {
        var t = transform;
        if (matrixVersion != t.Version) { matrixCache = t.localToWorldMatrix; matrixVersion = t.Version; }
        return matrixCache;
    }

    /// <summary>The renderer's box in world space.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var (src, srcVersion, local) = LocalBounds();
            if (t is null) return local;
            if (boundsTransformVersion != t.Version || !ReferenceEquals(boundsSource, src) || boundsSourceVersion != srcVersion)
            {
                worldBounds = local.Transformed(LocalToWorld());
                boundsTransformVersion = t.Version;
                boundsSource = src;
                boundsSourceVersion = srcVersion;
            }
            return worldBounds;
        }
    }

    /// <summary>The geometry's box in the object's own space, with what it came from and its version (for caching).</summary>
    internal abstract (object source, int version, Bounds local) LocalBounds();

    protected internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active && enabledSelf && !IsDestroyed) RenderRegistry.Add(this);
        else RenderRegistry.Remove(this);
    }

    internal override void OnRemoved() => RenderRegistry.Remove(this);

    internal override void OnSceneShown()
    {
        if (enabledSelf && gameObject is not null && gameObject.activeInHierarchy) RenderRegistry.Add(this);
    }
}
