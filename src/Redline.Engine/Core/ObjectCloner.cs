/*
 * Duplicates a game object hierarchy in two passes, because a field may refer to an object that is
 * copied later. CopyHierarchy first builds every object and bare component, recording
 * source-to-copy pairs in a map; CopyFields then fills the components, and CopyValue uses that map
 * to redirect references. Clone drives both passes, then places the copy and only afterwards
 * announces its components to World. The map lives for one Clone call and compares by reference,
 * so equal but distinct objects stay distinct. Across calls only the per-type field cache is kept.
 */
#nullable disable
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Redline.Engine;

/// <summary>
/// Copies scene objects and templates. Every component field is copied; references to objects inside the
/// copied hierarchy are pointed at their copies, references outside it (assets, other scene objects) are
/// kept; arrays, lists and [Serializable] plain classes are deep-copied; delegates whose target is a copied
/// component are rebound to the copy. Fields marked [NonSerialized] keep their fresh defaults.
/// </summary>
internal static class ObjectCloner
{
    // Copyable fields per type: pure data about types, shared by every world.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    /// <summary>
    /// The field walk stops at these types, so state declared by them is not copied by reflection.
    /// Names, activity, transforms and component ownership are set up explicitly instead.
    /// </summary>
    static readonly HashSet<Type> engineBaseTypes = new() { typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform) };

    /// <summary>
    /// Returns the counterpart of what was passed in: the new root for a GameObject, or the
    /// matching component on the copy for a component, although the component's whole object and
    /// its children are copied either way.
    /// </summary>
    internal static T Clone<T>(T original, Transform parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "The object to copy is missing");
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (sourceRoot is null) return original; // plain assets are shared

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyHierarchy(sourceRoot, map);
        copyRoot.name = sourceRoot.name + "(Clone)";
        // Iterates over a snapshot, since CopyFields adds arrays, lists and other copied objects
        // to the map while the loop runs. Transforms are left out because their links and pose
        // were already set by CopyHierarchy.
        foreach (var pair in map.ToArray())
            if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);

        // Place the copy. Its objects become scene objects now and receive their lifecycle calls.
        var all = new List<GameObject>();
        Collect(copyRoot.transform, all);
        // Must come before the copy is attached below: a template changes its active state without
        // telling World.
        foreach (var g in all) g.isTemplate = false;
        copyRoot.transform.SetLocalPositionAndRotation(sourceRoot.transform.localPosition, sourceRoot.transform.localRotation);
        copyRoot.transform.localScale = sourceRoot.transform.localScale;
        // Called directly because the new root already has a null parent, so SetParent(null) would
        // return at once. The null says there is no earlier scene.
        World.OnBecameRoot(copyRoot, null);
        if (parent is not null)
        {
            // Gives the still parentless copy the source's world pose, which SetParent then
            // converts to local values. With a source at world x 11 and an unrotated, unscaled
            // parent at x 5, the copy gets local x 6. Without the flag the source's local values
            // apply under the new parent.
            if (worldPositionStays)
            {
                copyRoot.transform.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
                copyRoot.transform.localScale = sourceRoot.transform.lossyScale;
            }
            copyRoot.transform.SetParent(parent, worldPositionStays);
        }
        // Explicit position and rotation are world values, so they are applied after parenting and
        // override the pose chosen above.
        if (position.HasValue) copyRoot.transform.position = position.Value;
        if (rotation.HasValue) copyRoot.transform.rotation = rotation.Value;

        // Activity depends on the final parent, so it is computed here, before OnCloned and
        // OnComponentAdded can read it.
        foreach (var g in all) g.activeInHierarchyCache = g.ComputeActiveInHierarchy();
        // Every component gets OnCloned before the first one is passed to World.OnComponentAdded,
        // so code run from there meets a fully copied hierarchy. The next loop takes a snapshot of
        // each component list, which allows components to be added meanwhile.
        foreach (var pair in map)
            if (pair.Key is Component src && src is not Transform) ((Component)pair.Value).OnCloned(src);
        foreach (var g in all)
            foreach (var c in g.components.ToArray())
                if (c is not Transform) World.OnComponentAdded(c);

        return original is GameObject ? (T)(object)copyRoot : (T)map[original];
    }

    static void Collect(Transform t, List<GameObject> list)
    {
        list.Add(t.gameObject);
        foreach (var c in t.children) Collect(c, list);
    }

    static GameObject CopyHierarchy(GameObject src, Dictionary<object, object> map)
    {
        // Built as a template so that SetActive and SetParent during construction do not report a
        // half-filled object through RefreshActiveState.
        var copy = new GameObject(src.name, template: true) { layer = src.layer, tag = src.tag };
        if (!src.activeSelf) copy.SetActive(false);
        map[src] = copy;
        // The new object already has its own Transform, so that one is mapped and given the
        // source's pose; the component loop below therefore skips transforms.
        map[src.transform] = copy.transform;
        copy.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        copy.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Runs the parameterless constructor, public or not, so fields that are not copied
            // hold their initial values.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            copy.AddComponentRaw(nc);
            map[c] = nc;
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.IsDestroyed) continue;
            var cc = CopyHierarchy(child.gameObject, map);
            // Keeps the local pose set inside the recursive call. Children are appended in source
            // order, so sibling order survives.
            cc.transform.SetParent(copy.transform, false);
        }
        return copy;
    }

    /// <summary>Fields marked <c>[NonSerialized]</c> are runtime handles: never copied.</summary>
    internal static bool IsNotCopied(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        // Climbs the base types one by one with DeclaredOnly, because reflection on a derived type
        // does not return private fields of its bases. Readonly fields are skipped, so those keep
        // what the constructor gave them.
        for (var x = t; x is not null && !engineBaseTypes.Contains(x) && x != typeof(object); x = x.BaseType)
            foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!IsNotCopied(fi) && !fi.IsInitOnly) list.Add(fi);
        return fieldCache[t] = list.ToArray();
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    static object CopyValue(object v, Dictionary<object, object> map)
    {
        if (v is null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || v is decimal) return v;
        // Comes before the EngineObject test, so references into the hierarchy become their
        // copies. It also makes two fields that share one list share one copied list, and ends
        // cycles.
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is EngineObject) return v; // outside the copied hierarchy: shared
        // A struct is taken over whole; references held in its fields are not redirected.
        if (t.IsValueType) return v;
        if (v is Delegate d) return RebindDelegate(d, map);
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            // Registered before the elements are copied, so an element that refers back to this
            // array finds the copy instead of recursing forever. The list, dictionary and
            // serializable cases do the same.
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (v is IDictionary dict && t.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = copy;
            foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            // No constructor runs here, so none is required. Unlike component fields, readonly
            // fields are copied too, and [NonSerialized] ones are set to null or a default value.
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            map[v] = copy;
            for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!IsNotCopied(f)) f.SetValue(copy, CopyValue(f.GetValue(v), map));
                    else f.SetValue(copy, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            return copy;
        }
        // Any other reference type is shared between source and copy.
        return v;
    }

    static Delegate RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate result = null;
        // Splits a multicast delegate, since each handler has its own target. Handlers on mapped
        // targets move to the copy; static handlers and those on outside targets stay as they are,
        // and the order is kept.
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate rebound = part;
            if (target is not null && map.TryGetValue(target, out var newTarget))
                rebound = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
