using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// What one camera (or the shadow pass) draws this frame: the renderers on its layers whose boxes touch
/// its view volume, split into opaque items (queue order, then front to back so hidden pixels are
/// skipped early) and transparent items (back to front). Reused from frame to frame.
/// </summary>
public sealed class RenderList
{
    public readonly List<DrawItem> opaque = new(1024);
    public readonly List<DrawItem> transparent = new(64);

    /// <summary>Drawn for sub-meshes whose material slot is empty.</summary>
    public static Material FallbackMaterial { get; } = new(Shader.Standard) { name = "Fallback", color = new Color(0.8f, 0.8f, 0.8f) };

    static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        int q = a.queue.CompareTo(b.queue);
        return q != 0 ? q : a.distanceSq.CompareTo(b.distanceSq);
    };

    static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
    {
        int q = a.queue.CompareTo(b.queue);
        if (q != 0) return q;
        int d = b.distanceSq.CompareTo(a.distanceSq);
        return d != 0 ? d : a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
    };

    public int Count => opaque.Count + transparent.Count;

    /// <summary>Renderers culled away by the view volume in the last build.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers left out in the last build for being too small on screen (see <see cref="Build"/>).</summary>
    public int TooSmall { get; private set; }

    /// <summary>
    /// After a build for shadow casters: the lowest point of the boxes in the view volume that catch shadows
    /// (casters or not), +infinity when there are none. No shadow of this view falls lower.
    /// </summary>
    public float ReceiverFloor { get; private set; } = float.PositiveInfinity;

    public void Clear() { opaque.Clear(); transparent.Clear(); Culled = 0; TooSmall = 0; ReceiverFloor = float.PositiveInfinity; }

    /// <summary>
    /// Fills the lists for a camera view. <paramref name="shadowCasters"/> collects shadow casters instead (no
    /// sorting, no transparent). With <paramref name="minSizeRatio"/> above 0, a renderer whose box radius is
    /// less than that fraction of its distance is left out (it would cover under a pixel or so: distance
    /// culling scaled by size, so far small props cost nothing while big scenery stays). With
    /// <paramref name="lodPixelScale"/> above 0 (the view's rows / (2·tan(fov/2)); for an
    /// <paramref name="orthographic"/> view its rows / (2·size), with <paramref name="minSizeRatio"/> then the
    /// smallest radius in world units) a renderer seen small is drawn with a simpler copy of its mesh (<see cref="MeshLod"/>).
    /// </summary>
    public void Build(in Frustum frustum, int cullingMask, Vector3 eye, bool shadowCasters = false, int frame = -1, float minSizeRatio = 0f,
        float lodPixelScale = 0f, bool orthographic = false)
    {
        Clear();
        var all = RenderRegistry.Renderers;
        for (int r = 0; r < all.Count; r++)
        {
            var rend = all[r];
            if (rend is not MeshRenderer mr) continue;
            var go = rend.gameObject;
            if (go is null || ((cullingMask >> go.layer) & 1) == 0) continue;
            bool skip = shadowCasters ? rend.shadowCastingMode == ShadowCastingMode.Off : rend.shadowCastingMode == ShadowCastingMode.ShadowsOnly;
            if (skip && !(shadowCasters && rend.receiveShadows)) continue;
            var mesh = mr.drawnMesh;
            if (mesh is null || mesh.IsDestroyed || mesh.vertexCount == 0) continue;
            var box = rend.bounds;
            if (!frustum.Intersects(box)) { if (!skip) Culled++; continue; }
            if (shadowCasters && rend.receiveShadows && rend.shadowCastingMode != ShadowCastingMode.ShadowsOnly) ReceiverFloor = Math.Min(ReceiverFloor, box.min.Y);
            if (skip) continue;
            float dist = Vector3.DistanceSquared(eye, box.center);
            float r2 = box.extents.LengthSquared();
            if (minSizeRatio > 0f && r2 < minSizeRatio * minSizeRatio * (orthographic ? 1f : dist)) { TooSmall++; continue; }
            if (lodPixelScale > 0f)
            {
                float radius = MathF.Sqrt(r2);
                int level = MeshLod.LevelFor(orthographic ? radius * lodPixelScale : MeshLod.ScreenRadius(radius, MathF.Sqrt(dist), lodPixelScale));
                if (level > 0) mesh = MeshLod.For(mesh, level);
            }
            if (!shadowCasters && frame >= 0) { rend.lastVisibleFrame = frame; rend.isVisible = true; }
            var model = rend.LocalToWorld();
            int subs = mesh.subMeshCount;
            for (int s = 0; s < subs; s++)
            {
                if (mesh.GetIndexCount(s) == 0) continue;
                var mat = rend.GetSharedMaterial(s);
                if (mat is null || mat.IsDestroyed) mat = FallbackMaterial;
                var item = new DrawItem { renderer = rend, mesh = mesh, subMesh = s, material = mat, model = model, distanceSq = dist, queue = mat.renderQueue };
                if (shadowCasters)
                {
                    if (!mat.isTransparent) opaque.Add(item);
                }
                else if (mat.isTransparent) transparent.Add(item);
                else opaque.Add(item);
            }
        }
        if (!shadowCasters)
        {
            opaque.Sort(OpaqueOrder);
            transparent.Sort(TransparentOrder);
        }
    }

    /// <summary>Clears <see cref="Renderer.isVisible"/> on renderers not drawn in <paramref name="frame"/>.</summary>
    public static void UpdateVisibility(int frame)
    {
        var all = RenderRegistry.Renderers;
        for (int i = 0; i < all.Count; i++) if (all[i].lastVisibleFrame != frame) all[i].isVisible = false;
    }

    static readonly List<(Light l, float d)> lightScratch = new();
    static readonly Comparison<(Light l, float d)> NearestFirst = (a, b) => a.d.CompareTo(b.d);

    /// <summary>The point and spot lights to use for a view: those whose range touches it, nearest first, at most <paramref name="max"/>.</summary>
    public static void SelectLights(in Frustum frustum, Vector3 eye, int max, List<Light> result)
    {
        result.Clear();
        var lights = RenderRegistry.Lights;
        var scored = lightScratch;
        scored.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            if (!frustum.Intersects(new Bounds(p, new Vector3(l.range * 2f)))) continue;
            scored.Add((l, Vector3.DistanceSquared(p, eye)));
        }
        scored.Sort(NearestFirst);
        for (int i = 0; i < scored.Count && result.Count < max; i++) result.Add(scored[i].l);
    }
}
