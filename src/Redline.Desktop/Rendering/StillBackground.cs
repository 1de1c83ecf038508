using System.Numerics;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>A rectangle of framebuffer pixels, rows counted from the bottom as GL does.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public bool IsEmpty => width <= 0 || height <= 0;

    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && x < o.x + o.width && o.x < x + width && y < o.y + o.height && o.y < y + height;

    /// <summary>True when <paramref name="o"/> lies wholly inside this rectangle.</summary>
    public bool Holds(PixelRect o) => o.x >= x && o.y >= y && o.x + o.width <= x + width && o.y + o.height <= y + height;
}

/// <summary>
/// What a window camera that stands still can keep from frame to frame: the picture (colour and depth) of the
/// opaque renderers that do not change, and the sky, drawn once without the moving casters' shadows. Each frame
/// then starts from a copy of that picture, draws the moving renderers over it (tested against its depth) and
/// draws the still scenery again only inside the rectangles where a moving caster's shadow can fall. This class
/// holds the decisions (no drawing): which renderers are still, when the kept picture holds this frame's still
/// part, and the rectangles on screen that something and its shadow can touch.
/// <para>A renderer's sub-mesh counts as still once its transform, mesh, material and picture stayed the same
/// for <see cref="StillFrames"/> frames of a view that did not change; anything animated (a pulsing glow,
/// a turning disc) therefore counts as moving and is drawn every frame. The kept picture is used once this
/// frame's key (the view, its lights and look, every still item and the still casters' shadow map) has been the
/// same for <see cref="SettleFrames"/> frames; any change falls back to drawing everything at once.</para>
/// </summary>
public sealed class StillBackground
{
    /// <summary>Frames an item has to stay unchanged before it counts as still.</summary>
    public const int StillFrames = 6;
    /// <summary>Frames the still part has to stay the same before it is kept (and kept again after a change).</summary>
    public const int SettleFrames = 2;

    public enum Plan
    {
        /// <summary>Draw everything as usual (something changed, or nothing is kept yet).</summary>
        Full,
        /// <summary>Draw the still part into the kept picture first, then use it as for <see cref="Kept"/>.</summary>
        Build,
        /// <summary>Copy the kept picture and draw only the moving part over it.</summary>
        Kept,
    }

    readonly record struct ItemKey(Renderer renderer, int subMesh)
    {
        public bool Equals(ItemKey o) => ReferenceEquals(renderer, o.renderer) && subMesh == o.subMesh;
        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(renderer) * 31 + subMesh;
    }

    struct Motion
    {
        public long state;
        public int changed, seen;
    }

    readonly Dictionary<ItemKey, Motion> motion = new();
    /// <summary>This frame's opaque items that count as still, in the list's order.</summary>
    public readonly List<DrawItem> Still = new();
    /// <summary>This frame's opaque items that count as moving, in the list's order.</summary>
    public readonly List<DrawItem> Moving = new();
    int frame;
    long viewKey, frameKey, keptKey;
    bool tracking, keptValid;
    int sameFrames;

    /// <summary>The lowest point of this frame's still items (no still surface below it can catch a shadow).</summary>
    public float StillFloor { get; private set; }

    /// <summary>
    /// A view counts as standing still while its matrices stay this close (relative) to those it started with: a
    /// camera easing towards its place may wobble in the last bits, which no pixel shows.
    /// </summary>
    public const float ViewTolerance = 1e-5f;

    Matrix4x4 keptView, keptProjection;

    /// <summary>
    /// Sorts this frame's opaque items into still and moving ones and says how to draw them.
    /// <paramref name="view"/> and <paramref name="projection"/>: the camera's matrices;
    /// <paramref name="viewKey"/>: <see cref="ViewKey"/> of where it draws, with its lights and look;
    /// <paramref name="shadowKey"/> the key of the shadow map holding only the still casters (0 without shadows) and
    /// <paramref name="shadowUsable"/> whether such a map exists this frame.
    /// </summary>
    public Plan Decide(in Matrix4x4 view, in Matrix4x4 projection, long viewKey, List<DrawItem> opaque, long shadowKey, bool shadowUsable)
    {
        frame++;
        Still.Clear();
        Moving.Clear();
        if (!tracking || viewKey != this.viewKey || !Close(view, keptView) || !Close(projection, keptProjection))
        {
            // A new view: everything starts over (a moving camera costs only this).
            Reset();
            tracking = true;
            this.viewKey = viewKey;
            keptView = view;
            keptProjection = projection;
            return Plan.Full;
        }
        var h = new HashCode();
        h.Add(viewKey);
        h.Add(shadowKey);
        float floor = float.PositiveInfinity;
        for (int i = 0; i < opaque.Count; i++)
        {
            var it = opaque[i];
            var key = new ItemKey(it.renderer, it.subMesh);
            long state = ItemState(it);
            if (!motion.TryGetValue(key, out var m) || m.state != state) { m.state = state; m.changed = frame; }
            m.seen = frame;
            motion[key] = m;
            if (frame - m.changed >= StillFrames)
            {
                Still.Add(it);
                h.Add(state);
                floor = Math.Min(floor, it.renderer.bounds.min.Y);
            }
            else Moving.Add(it);
        }
        h.Add(Still.Count);
        StillFloor = floor;
        if (frame % 600 == 0 && motion.Count > 2 * opaque.Count + 64)
        {
            var gone = new List<ItemKey>();
            foreach (var (k, m) in motion) if (frame - m.seen > 600) gone.Add(k);
            foreach (var k in gone) motion.Remove(k);
        }
        long key2 = ((long)h.ToHashCode() << 32) | (uint)(Still.Count * 7919 + (int)shadowKey);
        if (key2 != frameKey) { frameKey = key2; sameFrames = 0; }
        else sameFrames++;
        if (!shadowUsable || Still.Count == 0 || sameFrames < SettleFrames) return Plan.Full;
        return keptValid && keptKey == frameKey ? Plan.Kept : Plan.Build;
    }

    /// <summary>The kept picture now holds this frame's still part.</summary>
    public void Built()
    {
        keptKey = frameKey;
        keptValid = true;
    }

    /// <summary>Forgets the kept picture and what was seen (the view can't keep one, or its picture was lost).</summary>
    public void Reset()
    {
        if (motion.Count > 0) motion.Clear();
        tracking = false;
        keptValid = false;
        sameFrames = 0;
        frameKey = 0;
        Still.Clear();
        Moving.Clear();
    }

    /// <summary>What a drawn item looks like, as a number that changes when anything about it that shows changes.</summary>
    long ItemState(in DrawItem it)
    {
        var r = it.renderer;
        var mat = it.material;
        var h = new HashCode();
        h.Add(r.transform.Version);
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(it.mesh));
        h.Add(it.mesh.Version);
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mat));
        h.Add(mat.Version);
        h.Add(r.receiveShadows);
        h.Add(r.reflectionProbe is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.reflectionProbe));
        if (r.reflectionProbe is { } probe)
        {
            h.Add(probe.intensity);
            h.Add(probe.ownSurroundings);
            h.Add(probe.surroundTop);
            h.Add(probe.surroundHorizon);
            h.Add(probe.surroundBottom);
        }
        h.Add(Model(it.model));
        var tex = mat.shader.usesMainTexture ? mat.mainTexture : null;
        if (tex is not null)
        {
            // A rendered picture can change every frame without a version: always moving.
            if (tex.IsRenderTarget) return ~(long)frame;
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(tex));
            h.Add(tex.Version);
        }
        return ((long)h.ToHashCode() << 32) | (uint)(it.mesh.Version * 131 + mat.Version);
    }

    static int Model(in Matrix4x4 m) => HashCode.Combine(m.M41, m.M42, m.M43, m.M11, m.M22, m.M33, m.M13, m.M31);

    static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                float x = a[r, c], y = b[r, c];
                if (!(MathF.Abs(x - y) <= ViewTolerance * Math.Max(1f, MathF.Abs(y)))) return false;
            }
        return true;
    }

    /// <summary>
    /// The key of where a view draws: its rectangle, how big the picture is, and <paramref name="lookKey"/>
    /// (the lights, sun, sky, fog, ambient and quality it draws with, see <see cref="LightsKey"/> and <see cref="LookKey"/>).
    /// </summary>
    public static long ViewKey(PixelRect viewport, int targetWidth, int targetHeight, long lookKey)
    {
        var h = new HashCode();
        h.Add(viewport);
        h.Add(targetWidth);
        h.Add(targetHeight);
        h.Add(lookKey);
        return ((long)h.ToHashCode() << 32) | (uint)(HashCode.Combine(viewport.width, viewport.height, targetWidth, targetHeight) ^ (int)lookKey);
    }

    /// <summary>The point and spot lights of a view and the sun: where they are, where they point and how they shine.</summary>
    public static long LightsKey(IReadOnlyList<Light> lights, Light sun)
    {
        var h = new HashCode();
        h.Add(lights.Count);
        for (int i = 0; i < lights.Count; i++) AddLight(ref h, lights[i]);
        if (sun is not null) AddLight(ref h, sun);
        return h.ToHashCode();
    }

    static void AddLight(ref HashCode h, Light l)
    {
        var t = l.transform;
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(l));
        h.Add(t.position);
        h.Add(t.rotation);
        h.Add(l.type);
        h.Add(l.color);
        h.Add(l.intensity);
        h.Add(l.range);
        h.Add(l.spotAngle);
        h.Add(l.spotSoftness);
        h.Add(l.shadows);
        h.Add(l.shadowStrength);
        h.Add(l.shadowBias);
        h.Add(l.shadowNormalBias);
    }

    /// <summary>The scene's look as the surfaces draw it: ambient, sky, reflections, the view's fog and <paramref name="quality"/> (the shading level's own number).</summary>
    public static long LookKey(in ViewFog fog, Color clearColor, int clearFlags, long quality)
    {
        var h = new HashCode();
        h.Add(RenderSettings.ambientMode);
        h.Add(RenderSettings.ambientSkyColor);
        h.Add(RenderSettings.ambientEquatorColor);
        h.Add(RenderSettings.ambientGroundColor);
        h.Add(RenderSettings.ambientIntensity);
        h.Add(RenderSettings.skyboxTopColor);
        h.Add(RenderSettings.skyboxHorizonColor);
        h.Add(RenderSettings.skyboxBottomColor);
        h.Add(RenderSettings.skyboxExponent);
        h.Add(RenderSettings.reflectionIntensity);
        h.Add(RenderSettings.shadowDistance);
        h.Add(RenderSettings.shadowResolution);
        h.Add(RenderSettings.maxPixelLights);
        h.Add(RenderSettings.softShadows);
        h.Add(RenderSettings.minPixelRadius);
        h.Add(RenderSettings.levelOfDetail);
        h.Add(RenderSettings.lodBias);
        h.Add(fog);
        h.Add(clearColor);
        h.Add(clearFlags);
        h.Add(quality);
        return h.ToHashCode();
    }

    /// <summary>
    /// The pixels that the boxes can cover on screen, together with the shadows they throw along
    /// <paramref name="shadowDirection"/> (see <see cref="ScreenExtent"/>), widened by <paramref name="marginPixels"/>
    /// and clipped to <paramref name="viewport"/>; empty when nothing of it is in view.
    /// </summary>
    public static PixelRect DirtyRect(in Matrix4x4 viewProj, PixelRect viewport, IReadOnlyList<Bounds> boxes, Vector3 shadowDirection,
        float floorY, float maxReach, float grow, int marginPixels)
    {
        var extent = new ScreenExtent(viewProj, shadowDirection, floorY, maxReach, grow);
        for (int b = 0; b < boxes.Count; b++) extent.AddBox(boxes[b]);
        return extent.ToPixels(viewport, marginPixels);
    }

    /// <summary>
    /// Gathers where things and their shadows can show, in normalised device coordinates. A shadow is thrown along
    /// the shadow direction (from the sun, pointing down; zero for no shadows) from each point, grown by
    /// <c>grow</c> for the shadow's soft edge, down to <c>floorY</c> (where no surface is left to catch it) but never
    /// further than <c>maxReach</c>.
    /// </summary>
    public struct ScreenExtent
    {
        readonly Matrix4x4 viewProj;
        readonly Vector3 dir;
        readonly float floorY, maxReach, grow;
        readonly bool shadows;
        float minX, minY, maxX, maxY;

        public ScreenExtent(in Matrix4x4 viewProj, Vector3 shadowDirection, float floorY, float maxReach, float grow)
        {
            this.viewProj = viewProj;
            shadows = shadowDirection.LengthSquared() > 1e-8f && maxReach > 0f;
            dir = shadows ? Vector3.Normalize(shadowDirection) : Vector3.Zero;
            this.floorY = float.IsFinite(floorY) ? floorY : -1e6f;
            this.maxReach = Math.Max(0f, maxReach);
            this.grow = shadows ? Math.Max(0f, grow) : 0f;
            minX = minY = float.PositiveInfinity;
            maxX = maxY = float.NegativeInfinity;
        }

        public readonly bool IsEmpty => !(minX <= maxX) || !(minY <= maxY);

        /// <summary>How far a shadow thrown from a point at height <paramref name="y"/> can travel.</summary>
        float Reach(float y) => dir.Y < -1e-4f ? Math.Clamp((y - floorY) / -dir.Y, 0f, maxReach) : maxReach;

        /// <summary>A box and its shadow.</summary>
        public void AddBox(Bounds box)
        {
            Vector3 lo = box.min - new Vector3(grow), hi = box.max + new Vector3(grow);
            Span<Vector4> clip = stackalloc Vector4[16];
            float reach = shadows ? Reach(hi.Y) : 0f;
            int n = reach > 0f ? 16 : 8;
            for (int i = 0; i < 8; i++)
            {
                var c = Corner(lo, hi, i);
                clip[i] = Vector4.Transform(new Vector4(c, 1f), viewProj);
                if (n == 16) clip[8 + i] = Vector4.Transform(new Vector4(c + dir * reach, 1f), viewProj);
            }
            Include(clip[..n]);
        }

        /// <summary>
        /// A mesh's points placed by <paramref name="model"/> and their shadows: tighter than its box for something
        /// that turns (a turning disc's box sweeps a square). Falls back to <paramref name="box"/> (the same thing's
        /// world box) when a point is behind the eye.
        /// </summary>
        public void AddPoints(ReadOnlySpan<Vector3> points, in Matrix4x4 model, Bounds box)
        {
            var toClip = model * viewProj;
            // This shape's own extent first (its soft edge widens only it), then added to the rest.
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            const float nearW = 1e-3f;
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < points.Length; i++)
            {
                var p = Vector4.Transform(new Vector4(points[i], 1f), toClip);
                if (p.W < nearW) { AddBox(box); return; }
                nearest = Math.Min(nearest, p.W);
                Add(p, ref x0, ref y0, ref x1, ref y1);
            }
            if (shadows)
            {
                // The shadow of the points: the same points thrown down to where nothing catches them, the
                // soft edge as the grown box's shadow outline around them.
                for (int i = 0; i < points.Length; i++)
                {
                    var w = Vector3.Transform(points[i], model);
                    float reach = Reach(w.Y + grow);
                    if (reach <= 0f) continue;
                    var p = Vector4.Transform(new Vector4(w + dir * reach, 1f), viewProj);
                    if (p.W < nearW) { AddBox(box); return; }
                    nearest = Math.Min(nearest, p.W);
                    Add(p, ref x0, ref y0, ref x1, ref y1);
                }
                if (grow > 0f && float.IsFinite(nearest))
                {
                    // Widened by the most the grow distance (along any axis) covers on screen, where it is nearest the eye.
                    float scale = grow / nearest;
                    float gx = scale * (MathF.Abs(viewProj.M11) + MathF.Abs(viewProj.M21) + MathF.Abs(viewProj.M31));
                    float gy = scale * (MathF.Abs(viewProj.M12) + MathF.Abs(viewProj.M22) + MathF.Abs(viewProj.M32));
                    x0 -= gx; x1 += gx; y0 -= gy; y1 += gy;
                }
            }
            if (!(x0 <= x1)) return;
            minX = Math.Min(minX, x0); minY = Math.Min(minY, y0);
            maxX = Math.Max(maxX, x1); maxY = Math.Max(maxY, y1);
        }

        /// <summary>The pixels of the gathered extent, widened by <paramref name="marginPixels"/> and clipped to <paramref name="viewport"/>.</summary>
        public readonly PixelRect ToPixels(PixelRect viewport, int marginPixels)
        {
            if (IsEmpty) return default;
            // Off the view on a side: nothing of it shows.
            if (maxX < -1f || minX > 1f || maxY < -1f || minY > 1f) return default;
            float x0 = viewport.x + (Math.Max(minX, -1f) * 0.5f + 0.5f) * viewport.width - marginPixels;
            float x1 = viewport.x + (Math.Min(maxX, 1f) * 0.5f + 0.5f) * viewport.width + marginPixels;
            float y0 = viewport.y + (Math.Max(minY, -1f) * 0.5f + 0.5f) * viewport.height - marginPixels;
            float y1 = viewport.y + (Math.Min(maxY, 1f) * 0.5f + 0.5f) * viewport.height + marginPixels;
            int ix0 = Math.Max(viewport.x, (int)MathF.Floor(x0)), iy0 = Math.Max(viewport.y, (int)MathF.Floor(y0));
            int ix1 = Math.Min(viewport.x + viewport.width, (int)MathF.Ceiling(x1)), iy1 = Math.Min(viewport.y + viewport.height, (int)MathF.Ceiling(y1));
            if (ix1 <= ix0 || iy1 <= iy0) return default;
            return new PixelRect(ix0, iy0, ix1 - ix0, iy1 - iy0);
        }

        /// <summary>Extends the extent with the part of the points' hull in front of the eye.</summary>
        void Include(ReadOnlySpan<Vector4> clip)
        {
            const float nearW = 1e-3f;
            for (int i = 0; i < clip.Length; i++)
            {
                var p = clip[i];
                if (p.W >= nearW) Add(p, ref minX, ref minY, ref maxX, ref maxY);
                // The hull's part in front of the eye is bounded by the points in front and where the lines
                // between a point in front and one behind cross the plane just in front of the eye.
                for (int j = i + 1; j < clip.Length; j++)
                {
                    var q = clip[j];
                    if ((p.W >= nearW) == (q.W >= nearW)) continue;
                    float t = (nearW - p.W) / (q.W - p.W);
                    Add(Vector4.Lerp(p, q, t), ref minX, ref minY, ref maxX, ref maxY);
                }
            }
        }
    }

    /// <summary>
    /// Merges the rectangles until at most <paramref name="max"/> are left, each time the two whose union adds the
    /// fewest pixels; rectangles whose union adds none (one inside another, or two sharing an edge) are always merged.
    /// </summary>
    public static void Merge(List<PixelRect> rects, int max)
    {
        max = Math.Max(1, max);
        while (rects.Count > 1)
        {
            int bi = -1, bj = -1;
            long best = long.MaxValue;
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var u = Union(rects[i], rects[j]);
                    long added = Area(u) - Area(rects[i]) - Area(rects[j]) + Area(Intersection(rects[i], rects[j]));
                    if (added < best) { best = added; bi = i; bj = j; }
                }
            if (best > 0 && rects.Count <= max) return;
            rects[bi] = Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
        }
    }

    static long Area(PixelRect r) => r.IsEmpty ? 0 : (long)r.width * r.height;

    static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x0 = Math.Min(a.x, b.x), y0 = Math.Min(a.y, b.y);
        int x1 = Math.Max(a.x + a.width, b.x + b.width), y1 = Math.Max(a.y + a.height, b.y + b.height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    static PixelRect Intersection(PixelRect a, PixelRect b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.width, b.x + b.width), y1 = Math.Min(a.y + a.height, b.y + b.height);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>The pixels of one box alone (no shadow, no margin), for telling whether it touches a rectangle.</summary>
    public static PixelRect BoxRect(in Matrix4x4 viewProj, PixelRect viewport, Bounds box)
    {
        var extent = new ScreenExtent(viewProj, Vector3.Zero, 0f, 0f, 0f);
        extent.AddBox(box);
        return extent.ToPixels(viewport, 1);
    }

    static Vector3 Corner(Vector3 lo, Vector3 hi, int i) => new((i & 1) != 0 ? hi.X : lo.X, (i & 2) != 0 ? hi.Y : lo.Y, (i & 4) != 0 ? hi.Z : lo.Z);

    static void Add(Vector4 p, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        float x = p.X / p.W, y = p.Y / p.W;
        if (!float.IsFinite(x) || !float.IsFinite(y)) { minX = minY = -1e9f; maxX = maxY = 1e9f; return; }
        minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
        minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
    }
}
