using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// Merges the two mirrored halves of a car body into one mesh under this object when the car starts, so a
/// wrap, the paint and dents cover both halves as one. The halves stop rendering; the merged renderer
/// replaces them for display and painting, and its mesh is the car's deformable body.
/// </summary>
public class MeshMiror : Behaviour, IMeshMirror
{
    public MeshRenderer targetMeshRenderer1, targetMeshRenderer2;
    [NonSerialized] public CombineEngine combineEngine;

    /// <summary>The renderer of the first merged group (null before <see cref="AwakeMethod"/>).</summary>
    public MeshRenderer meshRenderer => combineEngine != null && combineEngine.combineGroup.Count > 0 ? combineEngine.combineGroup[0].meshRenderer : null;

    public MeshFilter CombinedFilter
    {
        get
        {
            var r = meshRenderer;
            return r ? r.meshFilter : null;
        }
    }

    public void AwakeMethod()
    {
        if (!targetMeshRenderer1 || !targetMeshRenderer2) return;
        if (meshRenderer) return;
        combineEngine = new CombineEngine { mergeMultiMaterial = true };
        combineEngine.Combine(new[] { targetMeshRenderer1.gameObject, targetMeshRenderer2.gameObject }, transform);
        targetMeshRenderer1.enabled = false;
        targetMeshRenderer2.enabled = false;
        var filter = CombinedFilter;
        if (filter)
        {
            filter.gameObject.name = "Body Combined";
            filter.sharedMesh.MarkDynamic();
        }
    }

    protected override void OnDestroy() => combineEngine?.Destroy();
}
