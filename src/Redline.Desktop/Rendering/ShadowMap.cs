using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using Mesh = Redline.Engine.Mesh;
using Material = Redline.Engine.Material;
using Camera = Redline.Engine.Camera;
using Shader = Redline.Engine.Shader;

namespace Redline.Desktop;

/// <summary>
/// The sun's shadow map: a square depth texture rendered with an orthographic view along the sun over a
/// sphere around the near part of the main camera's view (up to <see cref="RenderSettings.shadowDistance"/>).
/// The square is snapped to whole texels so shadow edges don't crawl as the camera moves.
/// <para>Casters that have not moved for a while (<see cref="StillFrames"/>) are kept in a second map of their
/// own, drawn again only when one of them, the sun or the map's square changes; while only the moving
/// casters (a car turning on the showroom's turntable) change, the map is that copy with the moving casters
/// drawn over it, depth for depth the same as drawing everything.</para>
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    uint fbo, depthTex, colorTex;
    uint stillFbo, stillDepthTex, stillColorTex;
    int size;
    readonly RenderList casters = new();
    /// <summary>A caster that has not moved (transform, mesh or material) for this many maps counts as still.</summary>
    public const int StillFrames = 30;
    readonly Dictionary<Renderer, CasterMotion> motion = new(ReferenceEqualityComparer.Instance);
    readonly List<DrawItem> still = new(), moving = new();
    int mapNumber;
    long lastStillKey, stillMapKey;
    bool stillMapValid;
    delegate void BindFramebufferFn(int target, uint id);
    delegate void BlitFramebufferFn(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    BindFramebufferFn bindFramebuffer;
    BlitFramebufferFn blitFramebuffer;
    bool blitLooked;

    struct CasterMotion
    {
        public int transformVersion, meshVersion, materialVersion, changed, seen;
        public Mesh mesh;
    }

    public bool Valid { get; private set; }
    public uint DepthTexture => depthTex;
    public Matrix4x4 WorldToShadow { get; private set; }
    public float TexelWorld { get; private set; }
    public float DepthRange { get; private set; }
    public int Size => size;
    public int CasterDraws { get; private set; }
    /// <summary>True when the last call found nothing in the map moved and kept the map as it was.</summary>
    public bool Reused { get; private set; }
    /// <summary>True when the last call drew only the moving casters over the kept map of the still ones.</summary>
    public bool FromStillMap { get; private set; }
    /// <summary>Casters the last call took from the kept map of the still ones instead of drawing them.</summary>
    public int StillCasters { get; private set; }
    /// <summary>Casters left out because their shadow can't fall in the view.</summary>
    public int OutOfViewCasters { get; private set; }
    /// <summary>Casters left out for being smaller than the map's texels.</summary>
    public int TinyCasters { get; private set; }
    long contentKey;
    Vector3 lastCentre;
    float lastRadius = -1f;
    Quaternion lastLightRot;
    int lastSize;
    readonly List<DrawItem> notInStillOnly = new();

    /// <summary>
    /// A depth texture (same view of the sun as <see cref="DepthTexture"/>) holding only the still casters, or 0 when
    /// this map has none apart: the kept map of still casters, or the map itself when nothing in it moves.
    /// </summary>
    public uint StillOnlyTexture { get; private set; }
    /// <summary>Changes whenever what <see cref="StillOnlyTexture"/> holds changes.</summary>
    public long StillOnlyKey { get; private set; }
    /// <summary>The casters in the map but not in <see cref="StillOnlyTexture"/> (the moving ones), as they were drawn.</summary>
    public List<DrawItem> CastersNotInStillOnly => notInStillOnly;

    /// <summary>True when the depth texture compares in the sampler (bilinear 2x2 comparison per fetch).</summary>
    public bool HardwareCompare { get; private set; }

    void Ensure(int wanted)
    {
        if (fbo != 0 && wanted == size) return;
        Free();
        contentKey = 0;
        size = wanted;
        fbo = Rlgl.LoadFramebuffer();
        depthTex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Some drivers want a colour buffer as well.
            colorTex = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, colorTex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo))
            {
                Log.Error("Shadow map framebuffer isn't usable on this driver; shadows are off");
                Free();
                return;
            }
        }
        Rlgl.TextureParameters(depthTex, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depthTex, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(depthTex);
        HardwareCompare = GlDirect.TryTexParameter(GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture)
            && GlDirect.TryTexParameter(GlDirect.TextureCompareFunc, GlDirect.Lequal);
        Rlgl.DisableTexture();
        int filter = HardwareCompare ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(depthTex, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(depthTex, Rlgl.TEXTURE_MAG_FILTER, filter);
    }

    /// <summary>Creates the map's buffers ahead of the first shadowed frame (which also settles <see cref="HardwareCompare"/>).</summary>
    public void Prepare() => Ensure(Math.Clamp(RenderSettings.shadowResolution, 256, 4096));

    /// <summary>
    /// Renders the casters; returns false (and leaves <see cref="Valid"/> false) when shadows can't be drawn.
    /// With <paramref name="onlyThisView"/> (no other camera samples the map) casters whose shadow can't fall
    /// in <paramref name="view"/>'s shadowed part are left out (<see cref="ShadowReach"/>).
    /// </summary>
    public bool Render(Camera view, Light sun, GpuProgram program, Func<GpuProgram, List<DrawItem>, int> drawCasters, float lodPixelScale = 0f, bool onlyThisView = false)
    {
        int wanted = Math.Clamp(RenderSettings.shadowResolution, 256, 4096);
        Ensure(wanted);
        if (fbo == 0 || program is null) { Valid = false; CasterDraws = 0; StillOnlyTexture = 0; return false; }

        // Bounding sphere of the view slice that gets shadows.
        float far = Math.Min(view.farClipPlane, Math.Max(5f, RenderSettings.shadowDistance));
        float near = view.nearClipPlane;
        var ct = view.transform;
        Vector3 camPos = ct.position, fwd = ct.forward, right = ct.right, up = ct.up;
        float tanY = view.orthographic ? 0f : MathF.Tan(view.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float tanX = tanY * view.aspect;
        Vector3 center; float radius;
        if (view.orthographic)
        {
            center = camPos + fwd * ((near + far) * 0.5f);
            radius = new Vector3(view.orthographicSize * view.aspect, view.orthographicSize, (far - near) * 0.5f).Length();
        }
        else
        {
            // Centre on the view axis that balances the near and far corners.
            float k = tanX * tanX + tanY * tanY;
            float zc = Math.Min(far, (far + near) * 0.5f * (1f + k));
            center = camPos + fwd * zc;
            float farHalf = far * MathF.Sqrt(k), nearHalf = near * MathF.Sqrt(k);
            radius = MathF.Max(MathF.Sqrt((far - zc) * (far - zc) + farHalf * farHalf), MathF.Sqrt((zc - near) * (zc - near) + nearHalf * nearHalf));
        }
        radius = MathF.Ceiling(radius * 16f) / 16f; // stable size as the camera turns

        var lightRot = sun.transform.rotation;
        var lightFwd = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, lightRot));
        var rotOnly = Matrix4x4.CreateFromQuaternion(lightRot);
        Matrix4x4.Invert(rotOnly, out var invRot);
        // Snap the centre to texels in light space.
        float texel = 2f * radius / size;
        var cl = Vector3.Transform(center, invRot);
        cl.X = MathF.Floor(cl.X / texel) * texel;
        cl.Y = MathF.Floor(cl.Y / texel) * texel;
        cl.Z = MathF.Floor(cl.Z / texel) * texel;
        // A view that wobbles in its last bits (a camera easing into place) keeps the square it had: within a
        // texel of it the square still holds all of the view that gets shadows but the fading rim.
        if (radius == lastRadius && lightRot == lastLightRot && size == lastSize
            && MathF.Abs(cl.X - lastCentre.X) <= texel * 1.01f && MathF.Abs(cl.Y - lastCentre.Y) <= texel * 1.01f && MathF.Abs(cl.Z - lastCentre.Z) <= texel * 1.01f)
            cl = lastCentre;
        lastCentre = cl; lastRadius = radius; lastLightRot = lightRot; lastSize = size;
        center = Vector3.Transform(cl, rotOnly);

        float back = radius + 150f; // casters up to this far towards the sun still cast into the view
        var eye = center - lightFwd * back;
        var lightToWorld = rotOnly * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(lightToWorld, out var lightView);
        float depthRange = back + radius;
        var proj = Camera.Orthographic(radius, 1f, 0f, depthRange);
        var viewProj = lightView * proj;
        WorldToShadow = viewProj;
        TexelWorld = texel;
        DepthRange = depthRange;

        // Distances (for the level of detail) from the view: a caster seen small casts a small shadow.
        casters.Build(Frustum.FromMatrix(viewProj), view.cullingMask, camPos, shadowCasters: true, lodPixelScale: lodPixelScale, orthographic: view.orthographic);
        TinyCasters = DropTiny(casters.opaque, texel * 1.5f);
        OutOfViewCasters = 0;
        if (onlyThisView)
        {
            var sliceProj = view.orthographic ? Camera.Orthographic(view.orthographicSize, view.aspect, near, far) : Camera.Perspective(view.fieldOfView, view.aspect, near, far);
            var slice = Frustum.FromMatrix(view.worldToCameraMatrix * sliceProj);
            OutOfViewCasters = ShadowReach.Cull(casters.opaque, lightFwd, casters.ReceiverFloor, depthRange, slice);
        }

        // Nothing in the map moved (same view of the sun, same casters where they were): keep it.
        long key = ContentKey(viewProj, casters.opaque);
        mapNumber++;
        SplitStill(casters.opaque);
        if (key == contentKey && Valid)
        {
            Reused = true;
            // Nothing in it moved since it was drawn: it is the picture of still casters (until one moves, which
            // changes the key), however recently they came.
            if (!FromStillMap && StillOnlyTexture == 0) { StillOnlyTexture = depthTex; StillOnlyKey = key; notInStillOnly.Clear(); }
            return true;
        }
        Reused = false;
        FromStillMap = false;
        StillCasters = 0;
        contentKey = key;
        Valid = false;

        // The still casters' map is used once their part stayed the same for two maps in a row (a moving view
        // changes it every frame, and then drawing everything at once is cheaper than a copy as well).
        long stillKey = ContentKey(viewProj, still);
        bool stable = stillKey == lastStillKey;
        lastStillKey = stillKey;
        Rlgl.DrawRenderBatchActive();
        if (stable && still.Count > 0 && moving.Count > 0 && EnsureStillMap())
        {
            int draws = 0;
            if (!stillMapValid || stillMapKey != stillKey)
            {
                BeginDepthPass(stillFbo, program, viewProj, clear: true);
                draws += drawCasters(program, still);
                EndDepthPass();
                stillMapKey = stillKey;
                stillMapValid = true;
            }
            bindFramebuffer(GlDirect.ReadFramebuffer, stillFbo);
            bindFramebuffer(GlDirect.DrawFramebuffer, fbo);
            blitFramebuffer(0, 0, size, size, 0, 0, size, size, GlDirect.DepthBufferBit, GlDirect.Nearest);
            BeginDepthPass(fbo, program, viewProj, clear: false);
            draws += drawCasters(program, moving);
            EndDepthPass();
            CasterDraws = draws;
            FromStillMap = true;
            StillCasters = still.Count;
            StillOnlyTexture = stillDepthTex;
            StillOnlyKey = stillMapKey;
            notInStillOnly.Clear();
            notInStillOnly.AddRange(moving);
        }
        else
        {
            BeginDepthPass(fbo, program, viewProj, clear: true);
            CasterDraws = drawCasters(program, casters.opaque);
            EndDepthPass();
            notInStillOnly.Clear();
            // With nothing moving the map itself holds only still casters.
            StillOnlyTexture = moving.Count == 0 ? depthTex : 0;
            StillOnlyKey = key;
        }
        Valid = true;
        return true;
    }

    void BeginDepthPass(uint framebuffer, GpuProgram program, in Matrix4x4 viewProj, bool clear)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.DisableScissorTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.DisableColorBlend();
        program.Use();
        program.Set("u_viewProj", viewProj);
    }

    static void EndDepthPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Sorts this map's casters into the still and the moving ones, by when each last changed.</summary>
    void SplitStill(List<DrawItem> items)
    {
        still.Clear();
        moving.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            int tv = it.renderer.transform.Version, mv = it.mesh.Version, matv = it.material.Version;
            if (!motion.TryGetValue(it.renderer, out var m) || m.transformVersion != tv || m.meshVersion != mv
                || m.materialVersion != matv || !ReferenceEquals(m.mesh, it.mesh))
            {
                m.changed = mapNumber;
                m.transformVersion = tv; m.meshVersion = mv; m.materialVersion = matv; m.mesh = it.mesh;
            }
            m.seen = mapNumber;
            motion[it.renderer] = m;
            (mapNumber - m.changed >= StillFrames ? still : moving).Add(it);
        }
        // Forget casters not seen for a while (destroyed, or out of the map's square).
        if (mapNumber % 600 == 0 && motion.Count > 2 * items.Count)
        {
            var gone = new List<Renderer>();
            foreach (var (r, m) in motion) if (mapNumber - m.seen > 600) gone.Add(r);
            foreach (var r in gone) motion.Remove(r);
        }
    }

    /// <summary>Makes the still casters' depth map (same size and format as the map); false when the driver can't copy depth.</summary>
    bool EnsureStillMap()
    {
        if (!blitLooked)
        {
            blitLooked = true;
            bindFramebuffer = GlDirect.GetProc<BindFramebufferFn>("glBindFramebuffer");
            blitFramebuffer = GlDirect.GetProc<BlitFramebufferFn>("glBlitFramebuffer");
        }
        if (bindFramebuffer is null || blitFramebuffer is null) return false;
        if (stillFbo != 0) return true;
        stillFbo = Rlgl.LoadFramebuffer();
        stillDepthTex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(stillFbo, stillDepthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Sampled like the map itself when a kept picture of the still scenery is drawn with it.
        Rlgl.TextureParameters(stillDepthTex, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(stillDepthTex, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        if (HardwareCompare)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(stillDepthTex);
            GlDirect.TryTexParameter(GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture);
            GlDirect.TryTexParameter(GlDirect.TextureCompareFunc, GlDirect.Lequal);
            Rlgl.DisableTexture();
        }
        int filter = HardwareCompare ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(stillDepthTex, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(stillDepthTex, Rlgl.TEXTURE_MAG_FILTER, filter);
        if (colorTex != 0)
        {
            stillColorTex = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(stillFbo, stillColorTex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(stillFbo))
        {
            Log.Warning("The kept shadow map of still casters isn't usable on this driver; the whole map is drawn each time");
            FreeStill();
            bindFramebuffer = null;
            return false;
        }
        stillMapValid = false;
        return true;
    }

    /// <summary>Removes casters whose box is smaller than <paramref name="minSize"/> on every side (they would not show in the map).</summary>
    static int DropTiny(List<DrawItem> items, float minSize)
    {
        int kept = 0, n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            var size = it.renderer.bounds.size;
            if (size.X < minSize && size.Y < minSize && size.Z < minSize) continue;
            items[kept++] = it;
        }
        items.RemoveRange(kept, n - kept);
        return n - kept;
    }

    static long ContentKey(in Matrix4x4 viewProj, List<DrawItem> items)
    {
        var h = new HashCode();
        h.Add(viewProj);
        h.Add(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(it.renderer));
            h.Add(it.renderer.transform.Version);
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(it.mesh));
            h.Add(it.mesh.Version);
            h.Add(it.subMesh);
            h.Add(it.material.Version);
        }
        // Two halves so one unlucky 32-bit collision between frames doesn't keep a stale map.
        return ((long)h.ToHashCode() << 32) | (uint)(items.Count * 7919 + (int)viewProj.M41 * 31 + (int)viewProj.M42);
    }

    void Free()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo); // also deletes the attached depth texture
        else if (depthTex != 0) Rlgl.UnloadTexture(depthTex);
        if (colorTex != 0) Rlgl.UnloadTexture(colorTex);
        fbo = depthTex = colorTex = 0;
        Valid = false;
        StillOnlyTexture = 0;
        FreeStill();
    }

    void FreeStill()
    {
        if (stillFbo != 0) Rlgl.UnloadFramebuffer(stillFbo);
        else if (stillDepthTex != 0) Rlgl.UnloadTexture(stillDepthTex);
        if (stillColorTex != 0) Rlgl.UnloadTexture(stillColorTex);
        stillFbo = stillDepthTex = stillColorTex = 0;
        stillMapValid = false;
        if (FromStillMap) StillOnlyTexture = 0;
    }

    public void Dispose() => Free();
}
