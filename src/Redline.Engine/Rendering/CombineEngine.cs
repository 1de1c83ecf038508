#nullable disable
namespace Redline.Engine;

/// <summary>
/// Merges the meshes of object trees: renderers that share a material array (same materials, slot by slot,
/// by identity) form a group, and each group becomes one merged object whose vertices are in world
/// coordinates, attached to a parent while keeping its world placement. Sources of a merged group stop
/// rendering. Groups of several materials are merged only when <see cref="mergeMultiMaterial"/> is set
/// (sub-mesh i of every source then goes into sub-mesh i of the result). A group too large for one mesh is
/// merged into several, each within <see cref="MeshCombiner.MaxVertices"/>.
/// </summary>
public sealed class CombineEngine
{
    public readonly List<CombineGroup2021> combineGroup = new();
    /// <summary>The object the last combination was attached to.</summary>
    public Transform parent;
    public bool mergeMultiMaterial;

    internal readonly MeshCombiner combiner = new();

    public void Combine(GameObject target, Transform parentTarget) => SearchAndCombine(new[] { target }, parentTarget);

    public void Combine(GameObject[] targets, Transform parentTarget) => SearchAndCombine(targets, parentTarget);

    public void SearchAndCombine(GameObject[] targets, Transform parentTarget)
    {
        parent = parentTarget;
        foreach (var target in targets ?? Array.Empty<GameObject>())
        {
            if (!target) continue;
            foreach (var renderer in target.GetComponentsInChildren<MeshRenderer>(true))
            {
                var filter = renderer.meshFilter;
                if (!filter || filter.sharedMesh is null) continue;
                int index = CheckSame(renderer.sharedMaterials);
                if (index < 0)
                {
                    combineGroup.Add(new CombineGroup2021 { materials = renderer.sharedMaterials, owner = this });
                    index = combineGroup.Count - 1;
                }
                if (!combineGroup[index].meshFilterList.Contains(filter)) combineGroup[index].meshFilterList.Add(filter);
            }
        }
        foreach (var group in combineGroup)
        {
            group.mainParent = parentTarget;
            group.Combine();
        }
    }

    /// <summary>Index of the group with this material set, or -1.</summary>
    public int CheckSame(Material[] sharedMaterials)
    {
        for (int i = 0; i < combineGroup.Count; i++)
            if (CheckSameMaterials(combineGroup[i].materials, sharedMaterials)) return i;
        return -1;
    }

    public static bool CheckSameMaterials(Material[] materials1, Material[] materials2)
    {
        if (materials1 is null || materials2 is null) return materials1 == materials2;
        if (materials1.Length != materials2.Length) return false;
        for (int i = 0; i < materials1.Length; i++)
            if (!ReferenceEquals(materials1[i], materials2[i])) return false;
        return true;
    }

    /// <summary>One merged object from the filters, drawn with <paramref name="materials"/>, attached to <paramref name="parentTarget"/>.</summary>
    public GameObject CombineMeshs(List<MeshFilter> meshFilters, Material[] materials, Transform parentTarget)
    {
        var go = new GameObject("");
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = materials;
        var sources = new CombineInstance[meshFilters.Count];
        for (int i = 0; i < meshFilters.Count; i++)
        {
            var f = meshFilters[i];
            sources[i] = new CombineInstance(f.sharedMesh, f.transform.localToWorldMatrix);
            var r = f.GetComponent<MeshRenderer>();
            if (r) r.enabled = false;
        }
        var mesh = new Mesh("Combined " + (meshFilters.Count > 0 ? meshFilters[0].gameObject.name : "Mesh"));
        combiner.CombineInto(mesh, sources, materials.Length > 1 ? SubMeshMerge.BySlot : SubMeshMerge.Single);
        filter.mesh = mesh;
        if (parentTarget) go.transform.SetParent(parentTarget, true);
        go.layer = parentTarget ? parentTarget.gameObject.layer : go.layer;
        return go;
    }

    public GameObject CombineSubMeshs(List<MeshFilter> meshFilters, Material[] materials, Transform parentTarget) => CombineMeshs(meshFilters, materials, parentTarget);

    /// <summary>Destroys every merged mesh.</summary>
    public void Destroy()
    {
        foreach (var g in combineGroup)
            foreach (var m in g.meshes) if (m) EngineObject.DestroyImmediate(m);
    }

    /// <summary>Destroys the objects of every source filter.</summary>
    public void DestroyOldModel()
    {
        foreach (var g in combineGroup)
            foreach (var f in g.meshFilterList) if (f && f.gameObject) EngineObject.Destroy(f.gameObject);
    }

    public void SetGroupName(string nameValue) { }
}

/// <summary>A group of source meshes with one material set, and what it was merged into.</summary>
public sealed class CombineGroup2021
{
    public Material[] materials;
    public readonly List<MeshFilter> meshFilterList = new();
    /// <summary>The first merged object (more follow in <see cref="combinedObjects"/> when the group had to be split).</summary>
    public GameObject combineObject;
    public MeshRenderer meshRenderer;
    public Mesh mesh;
    public Transform mainParent;
    public readonly List<GameObject> combinedObjects = new();
    public readonly List<Mesh> meshes = new();
    internal CombineEngine owner;

    public bool IsCombined => combineObject;

    /// <summary>Merges the group when it has one material (or the engine merges multi-material groups); otherwise leaves it.</summary>
    public void Combine()
    {
        if (materials is null || materials.Length == 0) return;
        if (materials.Length != 1 && !(owner?.mergeMultiMaterial ?? false)) return;
        foreach (var old in combinedObjects) if (old) EngineObject.Destroy(old);
        combinedObjects.Clear();
        meshes.Clear();
        var live = meshFilterList.Where(f => f && f.sharedMesh is not null).ToList();
        var sources = live.Select(f => new CombineInstance(f.sharedMesh, f.transform.localToWorldMatrix)).ToArray();
        var engine = owner ?? new CombineEngine();
        foreach (var (start, count) in MeshCombiner.Split(sources))
        {
            var go = engine.CombineMeshs(live.GetRange(start, count), materials, mainParent);
            combinedObjects.Add(go);
            meshes.Add(go.GetComponent<MeshFilter>().sharedMesh);
        }
        combineObject = combinedObjects.Count > 0 ? combinedObjects[0] : null;
        meshRenderer = combineObject ? combineObject.GetComponent<MeshRenderer>() : null;
        mesh = meshes.Count > 0 ? meshes[0] : null;
    }
}
