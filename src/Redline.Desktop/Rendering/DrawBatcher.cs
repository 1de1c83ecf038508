using Redline.Engine;
using Mesh = Redline.Engine.Mesh;
using Material = Redline.Engine.Material;

namespace Redline.Desktop;

/// <summary>
/// Groups draw items that share mesh, sub-mesh, material, face mode, reflection probe and the lights that
/// reach them into instanced batches, keeping the batches in the order of their first item (so opaque drawing stays roughly front to back).
/// Transparent lists group only neighbours, so their back-to-front order is kept exactly.
/// </summary>
internal sealed class DrawBatcher
{
    internal struct Batch
    {
        public Mesh mesh;
        public int subMesh;
        public Material material;
        public bool twoSided;
        public ReflectionProbe probe;
        public int first;   // first slot in Order
        public int count;
    }

    readonly record struct Key(Mesh mesh, int subMesh, Material material, bool twoSided, ReflectionProbe probe, ulong lights);

    readonly Dictionary<Key, int> index = new();
    public readonly List<Batch> Batches = new();
    /// <summary>Item indices grouped by batch.</summary>
    public int[] Order = new int[256];
    int[] assigned = new int[256];

    /// <summary>
    /// Builds batches for <paramref name="items"/>. <paramref name="shadowPass"/> ignores materials except for cut-outs;
    /// <paramref name="lightKeys"/> (one per item, optional) keeps items lit by different lights apart.
    /// </summary>
    public void Build(List<DrawItem> items, bool shadowPass, bool neighboursOnly, ulong[] lightKeys = null)
    {
        index.Clear();
        Batches.Clear();
        int n = items.Count;
        if (Order.Length < n) { Order = new int[n * 2]; assigned = new int[n * 2]; }
        int lastBatch = -1;
        Key lastKey = default;
        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            var mat = it.material;
            bool cutout = mat.renderMode == MaterialRenderMode.Cutout;
            bool twoSided = mat.doubleSided || (shadowPass && it.renderer.shadowCastingMode == ShadowCastingMode.TwoSided);
            var probe = shadowPass ? null : it.renderer.reflectionProbe;
            var key = new Key(it.mesh, it.subMesh, shadowPass && !cutout ? null : mat, twoSided, probe, lightKeys is null ? 0UL : lightKeys[i]);
            int b;
            if (neighboursOnly)
            {
                if (lastBatch >= 0 && key == lastKey) b = lastBatch;
                else { b = Batches.Count; Batches.Add(new Batch { mesh = it.mesh, subMesh = it.subMesh, material = mat, twoSided = twoSided, probe = probe }); }
                lastBatch = b; lastKey = key;
            }
            else if (!index.TryGetValue(key, out b))
            {
                b = Batches.Count;
                index[key] = b;
                Batches.Add(new Batch { mesh = it.mesh, subMesh = it.subMesh, material = mat, twoSided = twoSided, probe = probe });
            }
            var batch = Batches[b];
            batch.count++;
            Batches[b] = batch;
            assigned[i] = b;
        }
        int at = 0;
        for (int b = 0; b < Batches.Count; b++)
        {
            var batch = Batches[b];
            batch.first = at;
            at += batch.count;
            batch.count = 0;
            Batches[b] = batch;
        }
        for (int i = 0; i < n; i++)
        {
            int b = assigned[i];
            var batch = Batches[b];
            Order[batch.first + batch.count] = i;
            batch.count++;
            Batches[b] = batch;
        }
    }
}
