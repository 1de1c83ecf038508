using System.Reflection;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Flattens an object tree when it wakes: every mesh renderer under it becomes a bare mesh object (no colliders,
/// scripts or sub-objects) with the same name, mesh, materials and placement. Renderers with equal names are
/// made unique first; the item list is kept and updated by name on every rebuild.
/// </summary>
public class MeshRendererDB : Behaviour
{
    public bool awakeInstance = true;
    public List<MeshRendererDBItem> itemList = new();

    protected override void Awake()
    {
        if (awakeInstance) ReBuild();
    }

    public void ReBuild()
    {
        Build();
        foreach (var item in itemList)
        {
            var go = new GameObject(item.name);
            go.transform.SetParent(transform, false);
            go.transform.position = item.position;
            go.transform.rotation = item.rotation;
            go.transform.localScale = item.localScale;
            go.AddComponent<MeshFilter>().sharedMesh = item.sharedMesh;
            go.AddComponent<MeshRenderer>().sharedMaterials = item.sharedMaterials;
        }
    }

    public void Build()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(true);
        int n = 0;
        for (int i = 0; i < renderers.Length; i++)
            for (int j = 0; j < renderers.Length; j++)
            {
                if (i == j || renderers[i].gameObject.name != renderers[j].gameObject.name) continue;
                renderers[i].gameObject.name += " [ " + n + " ] ";
                n++;
            }
        foreach (var r in renderers)
        {
            var t = r.transform;
            var item = CheckName(r.gameObject.name);
            if (item is null)
            {
                itemList.Add(new MeshRendererDBItem
                {
                    name = r.gameObject.name,
                    sharedMesh = r.GetComponent<MeshFilter>()?.sharedMesh,
                    sharedMaterials = r.sharedMaterials,
                    position = t.position, localScale = t.localScale, rotation = t.rotation,
                });
            }
            else
            {
                item.position = t.position;
                item.rotation = t.rotation;
                item.localScale = t.localScale;
            }
        }
        // Children are destroyed at once here so that the rebuilt objects are the only ones left.
        foreach (var child in transform.Children.ToArray())
            DestroyImmediate(child.gameObject);
    }

    public MeshRendererDBItem CheckName(string targetName) => itemList.Find(i => i.name == targetName);

    /// <summary>Adds a component of the source's type to <paramref name="destination"/> and copies every public field into it.</summary>
    public static T CopyComponent<T>(T source, GameObject destination) where T : Component
    {
        if (!source || !destination) return null;
        var copy = destination.AddComponent(source.GetType()) as T;
        if (!copy) return null;
        foreach (var f in source.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly) f.SetValue(copy, f.GetValue(source));
        return copy;
    }
}
