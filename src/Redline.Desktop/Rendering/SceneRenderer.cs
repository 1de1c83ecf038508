using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using Mesh = Redline.Engine.Mesh;
using Material = Redline.Engine.Material;
using Camera = Redline.Engine.Camera;
using Shader = Redline.Engine.Shader;
using PointLights = Redline.Desktop.ShaderSources.PointLights;

namespace Redline.Desktop;

/// <summary>
/// Draws the loaded scenes every frame: the sun's shadow map, then every enabled camera in depth order
/// into the window or its render texture (clear, opaque front to back, sky, transparent back to front).
/// <para>The engine's world is left-handed (+X right, +Y up, +Z forward) and its projection maps a
/// camera's +X to the right of the picture directly; front faces therefore wind clockwise on screen, so
/// the GL "front" (counter-clockwise) faces are the ones culled. Render textures keep GL's row order
/// (bottom row first), unlike uploaded pictures (top row first): samplers of render textures flip v.</para>
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    GpuProgram surface, shadowProgram, shadowOpaqueProgram, sky;
    /// <summary>
    /// Surface program variants: [textured, alpha-tested, lit, point lights none/tiled/per draw of 1..LightsPerDraw, shadow lookups 0/1/2].
    /// Only cut-out materials get the program that can discard pixels: without a discard the rasteriser
    /// tests depth before shading, so hidden pixels cost nothing.
    /// </summary>
    readonly GpuProgram[] variants = new GpuProgram[VariantCount];
    readonly int[] variantPass = new int[VariantCount];
    /// <summary>The set of this pass's lights (bit per light) whose data each per-draw variant holds; -1 = none yet.</summary>
    readonly long[] variantDrawLights = new long[VariantCount];
    const int LightSlots = 2 + ShaderSources.LightsPerDraw;
    const int VariantCount = 2 * 2 * 2 * LightSlots * 3;
    // One light grid per viewport size in use (the window, a minimap's render texture...), so cameras of
    // different sizes don't make the grid's texture again every frame.
    readonly List<LightGrid> lightGrids = new();
    LightGrid lightGrid;
    int passId;
    bool passLights, passShadows, passMapLighting;
    Vector3 passEye;
    Matrix4x4 passViewProj;
    Light passSun;
    ViewFog passFog;
    Vector2 passTileOrigin;
    readonly ShadowMap shadowMap = new();
    readonly SceneTarget sceneTarget = new();
    readonly MultisampleTarget multisampleTarget = new();
    // The still part of a window camera's view that stands still, kept between frames (see StillBackground).
    readonly StillBackground background = new();
    readonly SceneTarget keptTarget = new();
    readonly HashSet<Renderer> dirtyRenderers = new(ReferenceEqualityComparer.Instance);
    readonly List<PixelRect> dirtyRects = new();
    readonly List<DrawItem> stillInRect = new();
    int windowCameras;
    /// <summary>The framebuffer this frame's window cameras draw into when <see cref="toSceneTarget"/>; its size.</summary>
    uint sceneFramebuffer;
    int sceneFbW, sceneFbH;
    bool multisampledThisFrame;
    /// <summary>This frame's cameras that draw into the window go to <see cref="sceneTarget"/> at this scale instead (1 = straight into the window).</summary>
    float windowScaleX = 1f, windowScaleY = 1f;
    bool toSceneTarget;
    readonly RenderList list = new();
    readonly List<Light> lights = new();
    readonly Vector4[] lightPos = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] lightColor = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] lightDir = new Vector4[ShaderSources.MaxLights];
    // This pass's lights as spheres holding all they reach, for the per-draw lists.
    readonly Vector4[] lightReach = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] drawLightPos = new Vector4[ShaderSources.LightsPerDraw];
    readonly Vector4[] drawLightColor = new Vector4[ShaderSources.LightsPerDraw];
    readonly Vector4[] drawLightDir = new Vector4[ShaderSources.LightsPerDraw];
    Mesh skyQuad;
    bool failed;
    readonly InstanceBuffer instances = new();
    readonly DrawBatcher batcher = new();
    Func<GpuProgram, List<DrawItem>, int> drawCasters;
    Material lastMaterial;
    int lastMaterialVersion;
    bool cullingOn = true;
    /// <summary>Engine front faces wind clockwise on screen: GL's front (counter-clockwise) faces are the back ones.</summary>
    const int windowCullFace = CullFront;
    RenderStats stats;

    /// <summary>Sun shadows on or off (on by default).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Softer shadow edges (9 filtered taps instead of 1) at some fill cost.</summary>
    public bool SoftShadows { get; set; } = true;

    public RenderStats LastStats => stats;

    /// <summary>Smoothed edges: forced on or off, or null to follow <see cref="GraphicsDevice.multisampling"/> (the graphics level).</summary>
    public bool? Multisampling { get; set; }

    /// <summary>Whether the last frame's 3D scene was multisampled.</summary>
    public bool LastMultisampled => multisampledThisFrame;

    /// <summary>Pixel size the last frame's 3D scene was drawn at (the window's size unless it was scaled down).</summary>
    public (int width, int height) LastSceneSize { get; private set; }

    /// <summary>
    /// Keep the picture of the still opaque scenery of a window camera that stands still and draw again only
    /// where the moving renderers and their shadows are (on by default).
    /// </summary>
    public bool KeepStillBackground { get; set; } = true;

    /// <summary>Milliseconds the last frame spent on the shadow map.</summary>
    public double LastShadowMs { get; private set; }

    bool EnsurePrograms()
    {
        if (surface is not null) return true;
        if (failed) return false;
        surface = Variant(true, PointLights.Tiled, 1);
        shadowProgram = GpuProgram.Load("shadow", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        shadowOpaqueProgram = GpuProgram.Load("shadow (opaque)", ShaderSources.ShadowVertex, ShaderSources.ShadowOpaqueFragment);
        sky = GpuProgram.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (surface is null || sky is null)
        {
            failed = true;
            Log.Error("3D drawing is off: the scene shaders didn't compile");
            return false;
        }
        instances.EnsureCreated();
        if (shadowProgram is not null) { shadowProgram.Use(); shadowProgram.Set("u_mainTex", 0); }
        Rlgl.DisableShader();
        skyQuad = new Mesh("SkyQuad")
        {
            vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        return true;
    }

    int shadowLookups;
    bool hardwarePcf;
    /// <summary>The cheaper shading of the lower graphics levels (<see cref="GraphicsDevice.simpleShading"/>) in the compiled variants.</summary>
    bool simpleShading;

    /// <summary>The surface program for a material and pass, compiled on first use.</summary>
    GpuProgram Variant(bool lit, PointLights lights, int shadow, bool cutout = false, bool textured = true, int drawLights = 0)
    {
        int k = VariantIndex(lit, lights, shadow, cutout, textured, drawLights);
        var p = variants[k];
        if (p is not null) return p;
        if (!lit) { lights = PointLights.None; shadow = 0; }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        p = GpuProgram.Load("surface", ShaderSources.SurfaceVertex(simpleShading), ShaderSources.SurfaceFragment(lit, lights, shadow, hardwarePcf, cutout, textured, simpleShading, drawLights));
        NoteCompile(k, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (p is null) return surface;
        p.Use();
        p.Set("u_mainTex", 0);
        p.Set("u_shadowMap", 1);
        p.Set("u_lightGrid", 2);
        variants[k] = p;
        variantPass[k] = -1;
        variantDrawLights[k] = -1;
        if (lit) QueueFamily(k, shadowLookups);
        return p;
    }

    // Variants to compile ahead of their first use (out of sight where possible), each queued once.
    readonly Queue<int> pendingVariants = new();
    readonly bool[] variantQueued = new bool[VariantCount];
    int holdExtensions;
    const int MaxHoldExtensions = 30;
    const double HeldCompileBudgetMs = 120, WarmUpCompileBudgetMs = 6;

    /// <summary>
    /// The variants of the same material kind as variant <paramref name="k"/>: every light list (none, tiled,
    /// each per-draw length) with no shadow lookups, its own and the pass's (<paramref name="passShadow"/>).
    /// A draw meets another light count or loses its shadow as the camera moves; those are the ones it can need.
    /// </summary>
    internal static IEnumerable<int> FamilyOf(int k, int passShadow)
    {
        var (textured, cutout, lit, _, own) = VariantParts(k);
        if (!lit) yield break;
        int baseIndex = (((textured ? 2 : 0) + (cutout ? 1 : 0)) * 2 + 1) * LightSlots * 3;
        for (int shadow = 0; shadow < 3; shadow++)
        {
            if (shadow != 0 && shadow != own && shadow != passShadow) continue;
            for (int slot = 0; slot < LightSlots; slot++) yield return baseIndex + slot * 3 + shadow;
        }
    }

    void QueueFamily(int k, int passShadow)
    {
        foreach (int j in FamilyOf(k, passShadow))
            if (variants[j] is null && !variantQueued[j]) { variantQueued[j] = true; pendingVariants.Enqueue(j); }
    }

    /// <summary>Compiles queued variants until none is left or <paramref name="budgetMs"/> is spent (at least one).</summary>
    void CompilePending(double budgetMs)
    {
        compilingAhead = true;
        try { CompileQueued(budgetMs); }
        finally { compilingAhead = false; }
    }

    void CompileQueued(double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (pendingVariants.Count > 0 && !failed)
        {
            int k = pendingVariants.Dequeue();
            variantQueued[k] = false;
            if (variants[k] is null)
            {
                var (textured, cutout, lit, slot, shadow) = VariantParts(k);
                var lights = slot == 0 ? PointLights.None : slot == 1 ? PointLights.Tiled : PointLights.PerDraw;
                Variant(lit, lights, shadow, cutout, textured, slot - 1);
            }
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    /// <summary>
    /// After the frame's drawing: on a held frame (the last picture stays on the screen) the queued variants
    /// are compiled within a budget, holding the picture a frame longer while some are left (up to a limit);
    /// on a frame without 3D a few; on a shown frame one (linking one costs a millisecond or two).
    /// </summary>
    void CompileAhead(bool drew)
    {
        if (pendingVariants.Count == 0) { if (frameShown) holdExtensions = 0; return; }
        bool held = GraphicsDevice.heldFrames > 0;
        if (held)
        {
            CompilePending(HeldCompileBudgetMs);
            if (pendingVariants.Count > 0 && GraphicsDevice.heldFrames == 1 && holdExtensions < MaxHoldExtensions)
            {
                holdExtensions++;
                GraphicsDevice.HoldPicture(2);
            }
        }
        else CompilePending(drew ? 0 : WarmUpCompileBudgetMs);
        if (frameShown) holdExtensions = 0;
    }

    /// <summary>Whether this frame's 3D scene is drawn (cameras) and will be shown (not held behind the last picture).</summary>
    bool frameShown;
    int compilesOutOfSight;
    double compileOutOfSightMs;

    /// <summary>Set while variants are compiled ahead of their use (the warm-up, the queue) rather than by a draw waiting for one.</summary>
    bool compilingAhead;

    /// <summary>
    /// Logs a compile a draw of a shown 3D frame had to wait for (a hitch; the key says which variant) and
    /// counts the others (ahead of use, behind a held picture), summed up once a shown 3D frame follows.
    /// </summary>
    void NoteCompile(int k, double ms)
    {
        if (frameShown && !compilingAhead) { Log.Info($"Surface variant {VariantName(k)} compiled for a shown frame's draw: {ms:0.0} ms"); return; }
        compilesOutOfSight++;
        compileOutOfSightMs += ms;
    }

    void ReportCompilesOutOfSight()
    {
        if (compilesOutOfSight == 0) return;
        Log.Info($"{compilesOutOfSight} surface variants compiled ahead or out of sight, {compileOutOfSightMs:0} ms in all");
        compilesOutOfSight = 0;
        compileOutOfSightMs = 0;
    }

    /// <summary>A variant's key as words ("lit textured per-draw 3 shadow 1 simple").</summary>
    string VariantName(int k)
    {
        var (textured, cutout, lit, slot, shadow) = VariantParts(k);
        string lights = slot == 0 ? "no lights" : slot == 1 ? "tiled" : $"per-draw {slot - 1}";
        return $"[{(lit ? "lit" : "unlit")} {(textured ? "textured" : "plain")}{(cutout ? " cut-out" : "")} {lights} shadow {shadow}{(simpleShading ? " simple" : "")}{(hardwarePcf ? " pcf" : "")}]";
    }

    /// <summary>The parts of a variant index (see <see cref="VariantIndex"/>); slot 0 no lights, 1 tiled, 2.. per-draw lists of 1...</summary>
    internal static (bool textured, bool cutout, bool lit, int slot, int shadow) VariantParts(int k)
    {
        int shadow = k % 3; k /= 3;
        int slot = k % LightSlots; k /= LightSlots;
        bool lit = k % 2 == 1; k /= 2;
        bool cutout = k % 2 == 1; k /= 2;
        return (k == 1, cutout, lit, slot, shadow);
    }

    GpuProgram current;
    // The probe whose surroundings each program's sky uniforms hold this pass (absent: the scene's sky).
    readonly Dictionary<GpuProgram, ReflectionProbe> programProbe = new();

    /// <summary>Makes <paramref name="p"/> current, giving it this pass's frame uniforms first if it hasn't had them.</summary>
    internal static int VariantIndex(bool lit, PointLights lights, int shadow, bool cutout, bool textured, int drawLights = 0)
    {
        if (!lit) { lights = PointLights.None; shadow = 0; }
        // A per-draw list has a variant for each length.
        int slot = lights == PointLights.PerDraw ? 1 + Math.Clamp(drawLights, 1, ShaderSources.LightsPerDraw) : (int)lights;
        return (((textured ? 2 : 0) + (cutout ? 1 : 0)) * 2 + (lit ? 1 : 0)) * LightSlots * 3 + slot * 3 + shadow;
    }

    void UseProgram(GpuProgram p, bool lit, PointLights lights, int shadow, bool cutout, bool textured, int drawLights)
    {
        if (!lit) shadow = 0;
        int k = VariantIndex(lit, lights, shadow, cutout, textured, drawLights);
        p.Use();
        if (!ReferenceEquals(p, current)) lastMaterial = null;
        current = p;
        if (variantPass[k] == passId) return;
        variantPass[k] = passId;
        variantDrawLights[k] = -1;
        SetFrameUniforms(p, passViewProj, passEye, passSun, shadow > 0);
        programProbe.Remove(p);
    }

    LightGrid GridFor(int width, int height)
    {
        foreach (var g in lightGrids) if (g.Fits(width, height)) return g;
        if (lightGrids.Count >= 4) { lightGrids[0].Dispose(); lightGrids.RemoveAt(0); }
        var grid = new LightGrid();
        lightGrids.Add(grid);
        return grid;
    }

    /// <summary>Draws every camera. Call between BeginDrawing and the UI drawing.</summary>
    public void RenderFrame(int windowWidth, int windowHeight)
    {
        stats = default;
        LastShadowMs = 0;
        if (GraphicsDevice.simpleShading != simpleShading)
        {
            // The level changed the shading: the variants are compiled again (the warm-up starts over).
            simpleShading = GraphicsDevice.simpleShading;
            if (surface is not null)
            {
                // What was in use is compiled again behind a held picture, not on the frames that first draw it.
                var had = new List<int>();
                for (int i = 0; i < variants.Length; i++) if (variants[i] is not null) had.Add(i);
                frameShown = false; // this frame is held (below)
                ResetVariants(hardwarePcf);
                warmed = Math.Min(warmed, 1);
                foreach (int i in had)
                    if (variants[i] is null && !variantQueued[i]) { variantQueued[i] = true; pendingVariants.Enqueue(i); }
                // One held frame compiles what the picture draws; the rest follows a variant a frame (the
                // screen doesn't stand still for them).
                if (pendingVariants.Count > 0) { GraphicsDevice.HoldPicture(1); holdExtensions = MaxHoldExtensions; }
            }
        }
        Rlgl.DrawRenderBatchActive();
        var cameras = Camera.CamerasInDrawOrder();
        stats.cameras = cameras.Count;
        frameShown = cameras.Count > 0 && GraphicsDevice.heldFrames == 0;
        if (cameras.Count == 0 || !EnsurePrograms())
        {
            if (cameras.Count == 0 && !failed && (warmed <= 8 || pendingVariants.Count > 0) && EnsurePrograms())
            {
                WarmUpOne();
                CompileAhead(false);
                RestoreState(windowWidth, windowHeight);
            }
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        int frame = (int)Time.frameCount;
        instances.BeginFrame();

        var sun = RenderSettings.ResolveSun();
        var main = Camera.main ?? cameras[0];
        Rlgl.EnableBackfaceCulling();
        cullingOn = true;
        long shadowStart = System.Diagnostics.Stopwatch.GetTimestamp();
        bool shadows = ShadowsEnabled && sun is not null && sun.shadows != LightShadows.None && shadowProgram is not null && main.renderShadows
            && shadowMap.Render(main, sun, shadowProgram, drawCasters ??= DrawCasters, RenderSettings.levelOfDetail ? PixelScale(main, (int)main.pixelRect.height) / RenderSettings.LodDivisor : 0f,
                onlyThisView: OnlyShadowedCamera(cameras, main));
        stats.shadowCasterDraws = shadows && !shadowMap.Reused ? shadowMap.CasterDraws : 0;
        if (shadows && shadowMap.HardwareCompare != hardwarePcf) ResetVariants(shadowMap.HardwareCompare);
        shadowLookups = !shadows ? 0 : SoftShadows && sun.shadows == LightShadows.Soft && RenderSettings.softShadows ? 2 : 1;
        LastShadowMs = System.Diagnostics.Stopwatch.GetElapsedTime(shadowStart).TotalMilliseconds;

        BeginSceneTarget(windowWidth, windowHeight);
        windowCameras = 0;
        foreach (var cam in cameras) if (!cam.targetTexture) windowCameras++;
        foreach (var cam in cameras)
        {
            try { RenderCamera(cam, sun, shadows && cam.renderShadows, windowWidth, windowHeight, frame); }
            catch (Exception e) { Log.Error($"Drawing camera '{cam.name}' failed: {e.Message}"); }
        }
        if (toSceneTarget)
        {
            RestoreState(windowWidth, windowHeight);
            if (multisampledThisFrame) multisampleTarget.ResolveInto(sceneTarget.Framebuffer);
            sceneTarget.DrawToWindow(windowWidth, windowHeight);
        }
        RenderList.UpdateVisibility(frame);
        if (stats.drawCalls == 0) WarmUpOne();
        CompileAhead(stats.drawCalls > 0);
        if (frameShown && stats.drawCalls > 0 && pendingVariants.Count == 0) ReportCompilesOutOfSight();
        RestoreState(windowWidth, windowHeight);
        if (frame % 300 == 0) { GpuMesh.Sweep(); GpuTextures.Sweep(); }
        stats.gpuMeshes = GpuMesh.Count;
        stats.gpuTextures = GpuTextures.Count;
    }

    int warmed;

    /// <summary>Whether <paramref name="main"/> is the only camera this frame that draws sun shadows.</summary>
    static bool OnlyShadowedCamera(List<Camera> cameras, Camera main)
    {
        foreach (var c in cameras)
            if (!ReferenceEquals(c, main) && c.renderShadows && !c.mapLighting) return false;
        return true;
    }

    /// <summary>
    /// On frames without 3D drawing (the logo, menus over nothing) compiles one more of the usual program
    /// variants, so the first 3D frame doesn't wait for the driver's compiler.
    /// </summary>
    void WarmUpOne()
    {
        if (warmed > 8 || failed) return;
        compilingAhead = true;
        try { WarmUpNext(); }
        finally { compilingAhead = false; }
    }

    void WarmUpNext()
    {
        if (warmed == 0)
        {
            if (ShadowsEnabled) { shadowMap.Prepare(); if (shadowMap.HardwareCompare != hardwarePcf) ResetVariants(shadowMap.HardwareCompare); }
            warmed++;
            return;
        }
        int k = warmed++;
        switch (k)
        {
            case 1: Variant(true, PointLights.None, 1); Variant(true, PointLights.None, 1, textured: false); break;
            case 2: Variant(true, PointLights.Tiled, 0); Variant(true, PointLights.Tiled, 1, textured: false); break;
            case 3: Variant(true, PointLights.None, 0); Variant(true, PointLights.None, 0, textured: false); break;
            case 4: Variant(false, PointLights.None, 0); Variant(false, PointLights.None, 0, textured: false); break;
            case 5: Variant(true, PointLights.PerDraw, 1, drawLights: 2); for (int n = 1; n <= 4; n++) Variant(true, PointLights.PerDraw, 1, textured: false, drawLights: n); break;
            case 6: Variant(true, PointLights.PerDraw, 0, drawLights: 2); for (int n = 1; n <= 4; n++) Variant(true, PointLights.PerDraw, 0, textured: false, drawLights: n); break;
            case 7: if (RenderSettings.softShadows) { Variant(true, PointLights.Tiled, 2); Variant(true, PointLights.None, 2); Variant(true, PointLights.PerDraw, 2, drawLights: 2); Variant(true, PointLights.PerDraw, 2, textured: false, drawLights: 2); } break;
            case 8: for (int n = 5; n <= 6; n++) Variant(true, PointLights.PerDraw, 1, textured: false, drawLights: n); break;
            default: break;
        }
    }

    void ResetVariants(bool hardware)
    {
        hardwarePcf = hardware;
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i] is not null && !ReferenceEquals(variants[i], surface)) variants[i].Dispose();
            variants[i] = null;
        }
        surface?.Dispose();
        surface = null;
        surface = Variant(true, PointLights.Tiled, 1);
        current = null;
    }

    /// <summary>
    /// Below full resolution, or multisampled, the window's cameras draw into the scene picture (through the
    /// multisampled buffer when smoothing), stretched over the window afterwards; at full resolution without
    /// smoothing (or when the picture can't be made) they draw straight into the window.
    /// </summary>
    void BeginSceneTarget(int windowWidth, int windowHeight)
    {
        var (sw, sh) = GraphicsDevice.ScaledSize(windowWidth, windowHeight, GraphicsDevice.resolutionScale);
        bool smooth = Multisampling ?? GraphicsDevice.multisampling;
        bool scaled = sw < windowWidth || sh < windowHeight;
        toSceneTarget = (scaled || smooth) && sceneTarget.Ensure(sw, sh);
        multisampledThisFrame = toSceneTarget && smooth && multisampleTarget.Ensure(sw, sh);
        if (toSceneTarget && !scaled && !multisampledThisFrame) toSceneTarget = false; // nothing to gain from the detour
        if (!toSceneTarget) { windowScaleX = windowScaleY = 1f; LastSceneSize = (windowWidth, windowHeight); return; }
        windowScaleX = sw / (float)Math.Max(1, windowWidth);
        windowScaleY = sh / (float)Math.Max(1, windowHeight);
        LastSceneSize = (sw, sh);
        sceneFramebuffer = multisampledThisFrame ? multisampleTarget.FramebufferId : sceneTarget.Framebuffer;
        sceneFbW = sw; sceneFbH = sh;
        SceneTarget.Clear(sceneFramebuffer, sw, sh);
        Rlgl.DisableFramebuffer();
    }

    void RenderCamera(Camera cam, Light sun, bool shadows, int windowWidth, int windowHeight, int frame)
    {
        Camera.current = cam;
        var target = cam.targetTexture;
        bool toTexture = target;
        int fbW = windowWidth, fbH = windowHeight;
        float kx = 1f, ky = 1f;
        if (toTexture)
        {
            var rt = GpuTextures.Target(target);
            if (rt.Id == 0) return;
            Rlgl.EnableFramebuffer(rt.Id);
            fbW = target.width; fbH = target.height;
        }
        else if (toSceneTarget)
        {
            Rlgl.EnableFramebuffer(sceneFramebuffer);
            fbW = sceneFbW; fbH = sceneFbH;
            kx = windowScaleX; ky = windowScaleY;
        }
        else Rlgl.DisableFramebuffer();

        var pr = cam.pixelRect;
        // The small-object cut-off is measured in window pixels whatever the drawing scale.
        int windowRowsOfView = (int)pr.height;
        int vx = (int)MathF.Round(pr.x * kx), vw = (int)MathF.Round(pr.width * kx), vh = (int)MathF.Round(pr.height * ky);
        int vy = fbH - (int)MathF.Round((pr.y + pr.height) * ky); // GL rows count from the bottom, in the window and in render textures
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);

        var camT = cam.transform;
        var eye = camT.position;
        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        var viewProj = view * proj;
        var frustum = Frustum.FromMatrix(viewProj);

        float pixelScale = PixelScale(cam, windowRowsOfView);
        float minRadius = cam.minPixelRadius >= 0f && float.IsFinite(cam.minPixelRadius) ? cam.minPixelRadius : RenderSettings.minPixelRadius;
        float sizeRatio = pixelScale <= 0f ? 0f : Math.Max(0f, minRadius) / pixelScale;
        float lodScale = RenderSettings.levelOfDetail ? pixelScale / RenderSettings.LodDivisor : 0f;
        list.Build(frustum, cam.cullingMask, eye, shadowCasters: false, frame, sizeRatio, lodScale, cam.orthographic);
        stats.culled += list.Culled + list.TooSmall;
        int maxLights = Math.Clamp(RenderSettings.maxPixelLights, 0, ShaderSources.MaxLights);
        RenderList.SelectLights(frustum, eye, maxLights, lights);
        if (cam.mapLighting) lights.Clear();
        stats.pointLights = Math.Max(stats.pointLights, lights.Count);

        passId++;
        passEye = eye; passViewProj = viewProj; passSun = sun; passShadows = shadows && !cam.mapLighting;
        passMapLighting = cam.mapLighting;
        passFog = ViewFog.For(cam);
        passLights = lights.Count > 0;
        passTileOrigin = new Vector2(vx, vy);
        PrepareLights();
        if (passLights)
        {
            lightGrid = GridFor(vw, vh);
            lightGrid.Build(lights, viewProj, eye, cam.nearClipPlane, vw, vh);
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(lightGrid.Texture);
        }
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadows ? shadowMap.DepthTexture : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
        current = null;
        lastMaterial = null;

        var viewport = new PixelRect(vx, vy, vw, vh);
        var plan = StillBackground.Plan.Full;
        bool keepable = KeepStillBackground && !toTexture && toSceneTarget && !multisampledThisFrame && windowCameras == 1
            && cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor && keptTarget.CanCopy;
        if (keepable)
        {
            bool shadowed = passShadows;
            long look = StillBackground.LookKey(passFog, cam.backgroundColor, (int)cam.clearFlags,
                HashCode.Combine(shadowed, shadowLookups, hardwarePcf, simpleShading, passMapLighting, StillBackground.LightsKey(lights, sun)));
            plan = background.Decide(view, proj, StillBackground.ViewKey(viewport, fbW, fbH, look), list.opaque,
                shadowed ? shadowMap.StillOnlyKey : 0, !shadowed || shadowMap.StillOnlyTexture != 0);
            if (plan == StillBackground.Plan.Build && !keptTarget.Ensure(fbW, fbH)) { plan = StillBackground.Plan.Full; background.Reset(); }
        }
        else background.Reset();

        // Clear.
        Rlgl.EnableDepthMask();
        if (plan == StillBackground.Plan.Full) ClearView(cam);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(windowCullFace);
        cullingOn = true;
        if (plan == StillBackground.Plan.Full)
        {
            DrawList(list.opaque, neighboursOnly: false);
            if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(viewProj, eye, sun);
        }
        else
        {
            if (plan == StillBackground.Plan.Build)
            {
                // The still scenery and the sky, shadowed by the still casters alone.
                Rlgl.EnableFramebuffer(keptTarget.Framebuffer);
                ClearView(cam);
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(passShadows ? shadowMap.StillOnlyTexture : Rlgl.GetTextureIdDefault());
                Rlgl.ActiveTextureSlot(0);
                DrawList(background.Still, neighboursOnly: false);
                if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(viewProj, eye, sun);
                Rlgl.DisableVertexArray();
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(shadows ? shadowMap.DepthTexture : Rlgl.GetTextureIdDefault());
                Rlgl.ActiveTextureSlot(0);
                background.Built();
            }
            keptTarget.CopyInto(sceneFramebuffer, viewport);
            stats.keptBackground = true;
            // Where the moving casters' shadows can fall on the still scenery: depth cleared there, then what
            // moves (tested against the kept depth elsewhere), then the still scenery there again with every shadow.
            ShadowRects(viewProj, viewport, shadows);
            int redrawn = 0;
            foreach (var r in dirtyRects)
            {
                redrawn += r.width * r.height;
                Rlgl.Scissor(r.x, r.y, r.width, r.height);
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            stats.redrawnPixels = redrawn;
            Rlgl.Scissor(vx, vy, vw, vh);
            DrawList(background.Moving, neighboursOnly: false);
            foreach (var r in dirtyRects)
            {
                stillInRect.Clear();
                foreach (var it in background.Still)
                    if (StillBackground.BoxRect(viewProj, viewport, it.renderer.bounds).Overlaps(r)) stillInRect.Add(it);
                if (stillInRect.Count == 0) continue;
                Rlgl.Scissor(r.x, r.y, r.width, r.height);
                DrawList(stillInRect, neighboursOnly: false);
            }
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        if (list.transparent.Count > 0)
        {
            current = null;
            lastMaterial = null;
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawList(list.transparent, neighboursOnly: true);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        if (toTexture) target.lastRenderedFrame = frame;
        if (toTexture || toSceneTarget) Rlgl.DisableFramebuffer();
        Camera.current = null;
    }

    static void ClearView(Camera cam)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var c = cam.clearFlags == CameraClearFlags.Skybox ? RenderSettings.skyboxHorizonColor : cam.backgroundColor;
                Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>
    /// The rectangles where the casters missing from the still casters' map (the moving ones) can throw a shadow
    /// on the still scenery, a few at most, into <see cref="dirtyRects"/>.
    /// </summary>
    void ShadowRects(in Matrix4x4 viewProj, PixelRect viewport, bool shadows)
    {
        dirtyRects.Clear();
        if (!shadows || passSun is null) return;
        var dir = Vector3.Normalize(passSun.transform.forward);
        // Generous: the soft edge's taps and the biases reach a few texels past the caster's outline.
        float grow = Math.Max(0.1f, 4f * shadowMap.TexelWorld);
        float reach = 2f * Math.Max(5f, RenderSettings.shadowDistance);
        dirtyRenderers.Clear();
        foreach (var it in shadowMap.CastersNotInStillOnly)
        {
            if (!dirtyRenderers.Add(it.renderer)) continue;
            var extent = new StillBackground.ScreenExtent(viewProj, dir, background.StillFloor, reach, grow);
            var points = it.mesh.vertices;
            // The points are exact for a turning thing; a very big mesh is taken as its box.
            if (points.Length is > 0 and <= 20000) extent.AddPoints(points, it.model, it.renderer.bounds);
            else extent.AddBox(it.renderer.bounds);
            var r = extent.ToPixels(viewport, marginPixels: 3);
            if (!r.IsEmpty) dirtyRects.Add(r);
        }
        StillBackground.Merge(dirtyRects, MaxShadowRects);
    }

    const int MaxShadowRects = 6;

    /// <summary>Pixels per world unit of a view <paramref name="rows"/> pixels high: at one unit away for a perspective view, anywhere for an orthographic one.</summary>
    static float PixelScale(Camera cam, int rows) => rows <= 0 ? 0f
        : cam.orthographic ? rows / (2f * Math.Max(1e-3f, cam.orthographicSize))
        : rows / (2f * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f));

    const float MapSun = 0.9f, MapAmbient = 0.45f;

    void SetFrameUniforms(GpuProgram p, Matrix4x4 viewProj, Vector3 eye, Light sun, bool shadows)
    {
        p.Set("u_viewProj", viewProj);
        p.Set("u_cameraPos", eye);
        if (passMapLighting)
        {
            // A map's own light: from straight above, bright enough that the ground's colours read, no fog.
            p.Set("u_sunDir", Vector3.Normalize(new Vector3(0.25f, 1f, 0.15f)));
            p.Set("u_sunColor", new Vector3(MapSun));
            p.Set("u_ambSky", new Vector3(MapAmbient)); p.Set("u_ambEquator", new Vector3(MapAmbient)); p.Set("u_ambGround", new Vector3(MapAmbient));
            SetSky(p);
            p.Set("u_reflection", 0f);
            p.Set("u_fogMode", 0);
            return;
        }
        if (sun is not null)
        {
            p.Set("u_sunDir", -Vector3.Normalize(sun.transform.forward));
            p.Set("u_sunColor", Linear(sun.color) * Math.Max(0f, sun.intensity));
        }
        else
        {
            p.Set("u_sunDir", Vector3.UnitY);
            p.Set("u_sunColor", Vector3.Zero);
        }
        if (shadows)
        {
            p.Set("u_shadowMatrix", shadowMap.WorldToShadow);
            float texel = shadowMap.TexelWorld;
            p.Set("u_shadowParams", new Vector3(sun.shadowBias * texel / shadowMap.DepthRange, sun.shadowNormalBias * texel, Math.Clamp(sun.shadowStrength, 0f, 1f)));
            float dist = Math.Max(5f, RenderSettings.shadowDistance);
            p.Set("u_shadowFade", new Vector4(1f / shadowMap.Size, dist * 0.8f, dist, 0f));
        }
        float amb = Math.Max(0f, RenderSettings.ambientIntensity);
        if (RenderSettings.ambientMode == AmbientMode.Flat)
        {
            var a = Linear(RenderSettings.ambientLight) * amb;
            p.Set("u_ambSky", a); p.Set("u_ambEquator", a); p.Set("u_ambGround", a);
        }
        else
        {
            p.Set("u_ambSky", Linear(RenderSettings.ambientSkyColor) * amb);
            p.Set("u_ambEquator", Linear(RenderSettings.ambientEquatorColor) * amb);
            p.Set("u_ambGround", Linear(RenderSettings.ambientGroundColor) * amb);
        }
        SetSky(p);
        p.Set("u_reflection", Math.Max(0f, RenderSettings.reflectionIntensity));

        int n = lights.Count;
        if (n > 0)
        {
            p.Set("u_lightPos", lightPos, n);
            p.Set("u_lightColor", lightColor, n);
            p.Set("u_lightDir", lightDir, n);
            p.Set("u_tileOrigin", passTileOrigin);
            p.Set("u_tileCount", new Vector2(lightGrid.TilesX, lightGrid.TilesY));
        }

        p.Set("u_fogMode", passFog.enabled ? (int)passFog.mode : 0);
        p.Set("u_fogColor", Linear(passFog.color));
        p.Set("u_fogParams", new Vector3(passFog.density, passFog.start, passFog.end));
    }

    /// <summary>This pass's light data as the programs take it, and the sphere each light reaches.</summary>
    void PrepareLights()
    {
        int n = lights.Count;
        for (int i = 0; i < n; i++)
        {
            var l = lights[i];
            var lt = l.transform;
            lightPos[i] = new Vector4(lt.position, 1f / Math.Max(0.01f, l.range));
            // A point light: no direction, a band from -1 so steep that every direction is fully in it.
            float band = 1e6f, cosOuter = -1f;
            var dir = Vector3.Zero;
            if (l.type == LightType.Spot)
            {
                float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
                cosOuter = MathF.Cos(half);
                float cosInner = MathF.Cos(half * (1f - Math.Clamp(l.spotSoftness, 0.01f, 1f)));
                band = 1f / Math.Max(1e-5f, cosInner - cosOuter);
                dir = Vector3.Normalize(lt.forward);
            }
            lightColor[i] = new Vector4(Linear(l.color) * Math.Max(0f, l.intensity), band);
            lightDir[i] = new Vector4(dir, cosOuter);
            var (centre, radius) = LightGrid.Reach(l);
            lightReach[i] = new Vector4(centre, radius);
        }
    }

    ulong[] itemReach = new ulong[256];

    /// <summary>
    /// Per item of the list, the lights (bit per light of this pass) whose reach touches its renderer's box;
    /// items are batched only with items the same lights reach, so a lamp lights the tiles of a ground it
    /// reaches and not the whole instanced batch.
    /// </summary>
    ulong[] ItemLightsReaching(List<DrawItem> items)
    {
        int count = items.Count;
        if (itemReach.Length < count) itemReach = new ulong[count * 2];
        int n = Math.Min(lights.Count, 64);
        Renderer last = null;
        ulong lastMask = 0;
        for (int i = 0; i < count; i++)
        {
            var rend = items[i].renderer;
            if (!passLights || !items[i].material.shader.isLit) { itemReach[i] = 0; continue; }
            // The sub-meshes of one renderer follow each other.
            if (!ReferenceEquals(rend, last))
            {
                last = rend;
                lastMask = 0;
                var box = rend.bounds;
                Vector3 min = box.min, max = box.max, centre = box.center;
                float ball = box.extents.Length();
                for (int j = 0; j < n; j++)
                {
                    if (!LightReach.Touches(lightReach[j], min, max)) continue;
                    // A spot light also has to have the box in its cone.
                    var d = lightDir[j];
                    if (d.W > -1f && !LightReach.ConeMayTouch(new Vector3(lightPos[j].X, lightPos[j].Y, lightPos[j].Z), new Vector3(d.X, d.Y, d.Z), d.W,
                            1f / lightPos[j].W, centre, ball)) continue;
                    lastMask |= 1UL << j;
                }
            }
            itemReach[i] = lastMask;
        }
        return itemReach;
    }

    /// <summary>Gives a per-draw variant the data of the lights in <paramref name="mask"/> (unless it holds them already).</summary>
    void SetDrawLights(GpuProgram p, int variant, long mask)
    {
        if (variantDrawLights[variant] == mask) return;
        variantDrawLights[variant] = mask;
        int count = 0;
        for (int j = 0; j < lights.Count && count < ShaderSources.LightsPerDraw; j++)
        {
            if ((mask & (1L << j)) == 0) continue;
            drawLightPos[count] = lightPos[j];
            drawLightColor[count] = lightColor[j];
            drawLightDir[count] = lightDir[j];
            count++;
        }
        if (count == 0) return;
        p.Set("u_drawLightPos", drawLightPos, count);
        p.Set("u_drawLightColor", drawLightColor, count);
        p.Set("u_drawLightDir", drawLightDir, count);
    }

    /// <summary>Points the program's reflections at a probe's own surroundings, or back at the scene's sky.</summary>
    void SetReflections(GpuProgram p, ReflectionProbe probe)
    {
        programProbe.TryGetValue(p, out var had);
        if (ReferenceEquals(had, probe)) return;
        if (probe is null) programProbe.Remove(p);
        else programProbe[p] = probe;
        float strength = Math.Max(0f, RenderSettings.reflectionIntensity) * (probe is null ? 1f : Math.Max(0f, probe.intensity));
        p.Set("u_reflection", strength);
        if (probe is null || !probe.ownSurroundings) { SetSky(p); return; }
        p.Set("u_skyTop", Linear(probe.surroundTop));
        p.Set("u_skyHorizon", Linear(probe.surroundHorizon));
        p.Set("u_skyBottom", Linear(probe.surroundBottom));
    }

    static void SetSky(GpuProgram p)
    {
        p.Set("u_skyTop", Linear(RenderSettings.skyboxTopColor));
        p.Set("u_skyHorizon", Linear(RenderSettings.skyboxHorizonColor));
        p.Set("u_skyBottom", Linear(RenderSettings.skyboxBottomColor));
        p.Set("u_skyExponent", Math.Max(0.05f, RenderSettings.skyboxExponent));
    }

    void DrawSky(Matrix4x4 viewProj, Vector3 eye, Light sun)
    {
        Matrix4x4.Invert(viewProj, out var inv);
        sky.Use();
        sky.Set("u_invViewProj", inv);
        sky.Set("u_cameraPos", eye);
        SetSky(sky);
        if (sun is not null)
        {
            sky.Set("u_sunDir", -Vector3.Normalize(sun.transform.forward));
            sky.Set("u_sunColor", Linear(sun.color) * Math.Max(0f, sun.intensity));
        }
        else sky.Set("u_sunColor", Vector3.Zero);
        Rlgl.DisableBackfaceCulling();
        cullingOn = false;
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        GpuMesh.Get(skyQuad).Draw(0, instances, 0, 1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(windowCullFace);
        cullingOn = true;
    }

    /// <summary>Draws a camera's list in instanced batches with the surface program.</summary>
    void DrawList(List<DrawItem> items, bool neighboursOnly)
    {
        if (items.Count == 0) return;
        var reachKeys = ItemLightsReaching(items);
        batcher.Build(items, shadowPass: false, neighboursOnly, reachKeys);
        int baseOffset = Stage(items, normals: true);
        var blend = (BlendMode)(-1);
        foreach (var b in batcher.Batches)
        {
            if (warmUp.Skip()) continue;
            var mat = b.material;
            if (neighboursOnly)
            {
                var want = mat.renderMode == MaterialRenderMode.Transparent ? BlendMode.AlphaPremultiply : BlendMode.Alpha;
                if (want != blend)
                {
                    // Changing the blend mode flushes the library's 2D batch, which unbinds the program.
                    Rlgl.SetBlendMode(want);
                    current = null;
                    blend = want;
                }
            }
            bool lit = mat.shader.isLit;
            int shadow = passShadows && lit && AnyReceives(items, b) ? shadowLookups : 0;
            bool cutout = mat.renderMode == MaterialRenderMode.Cutout;
            // Lights: none when none reaches the batch, its own list when a few do, the screen tiles' lists otherwise.
            var pointLights = PointLights.None;
            long reaching = 0;
            int count = 0;
            if (lit && passLights)
            {
                reaching = (long)reachKeys[batcher.Order[b.first]];
                count = System.Numerics.BitOperations.PopCount((ulong)reaching);
                pointLights = count == 0 ? PointLights.None : count <= ShaderSources.LightsPerDraw ? PointLights.PerDraw : PointLights.Tiled;
            }
            bool textured = Textured(mat);
            var program = Variant(lit, pointLights, shadow, cutout, textured, count);
            if (!ReferenceEquals(program, current)) UseProgram(program, lit, pointLights, shadow, cutout, textured, count);
            else program.Use();
            if (pointLights == PointLights.PerDraw) SetDrawLights(program, VariantIndex(lit, pointLights, shadow, cutout, textured, count), reaching);
            if (!ReferenceEquals(mat, lastMaterial) || mat.Version != lastMaterialVersion) SetMaterial(program, mat);
            if (lit) SetReflections(program, b.probe);
            SetCulling(b.twoSided, windowCullFace);
            stats.triangles += GpuMesh.Get(b.mesh).Draw(b.subMesh, instances, baseOffset + b.first * InstanceBuffer.Stride, b.count);
            stats.drawCalls++;
        }
    }

    bool AnyReceives(List<DrawItem> items, in DrawBatcher.Batch b)
    {
        var order = batcher.Order;
        for (int i = b.first, end = b.first + b.count; i < end; i++)
            if (items[order[i]].renderer.receiveShadows) return true;
        return false;
    }

    /// <summary>Shadow pass: only the faces turned away from the sun go into the map, so lit faces never shadow themselves.</summary>
    int DrawCasters(GpuProgram p, List<DrawItem> items)
    {
        if (items.Count == 0) return 0;
        batcher.Build(items, shadowPass: true, neighboursOnly: false);
        int baseOffset = Stage(items, normals: false);
        Rlgl.EnableBackfaceCulling();
        cullingOn = true;
        // Casters without an alpha test use the program that never discards: depth is then tested and
        // written before any shading.
        var opaque = shadowOpaqueProgram;
        if (opaque is not null) { opaque.Use(); opaque.Set("u_viewProj", shadowMap.WorldToShadow); }
        GpuProgram inUse = opaque ?? p;
        if (opaque is null) p.Use();
        float lastCutoff = float.NaN;
        int draws = 0;
        foreach (var b in batcher.Batches)
        {
            var mat = b.material;
            bool cutout = mat.renderMode == MaterialRenderMode.Cutout && mat.mainTexture is not null;
            var want = cutout || opaque is null ? p : opaque;
            if (!ReferenceEquals(want, inUse)) { want.Use(); inUse = want; }
            if (ReferenceEquals(want, p))
            {
                float cutoff = cutout ? mat.GetFloat(Material.CutoffProperty) : -1f;
                if (cutout || cutoff != lastCutoff) { p.Set("u_cutoff", cutoff); lastCutoff = cutoff; }
                if (cutout)
                {
                    p.Set("u_alpha", mat.color.a);
                    p.Set("u_mainST", mat.GetVector(Material.MainTexProperty + "_ST"));
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(GpuTextures.Id(mat.mainTexture));
                }
            }
            SetCulling(b.twoSided, CullBack);
            GpuMesh.Get(b.mesh).Draw(b.subMesh, instances, baseOffset + b.first * InstanceBuffer.Stride, b.count);
            draws++;
        }
        return draws;
    }

    /// <summary>Writes the instances of the batcher's order into the instance buffer; returns the byte offset of the first.</summary>
    int Stage(List<DrawItem> items, bool normals)
    {
        instances.BeginPass();
        var order = batcher.Order;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[order[i]];
            instances.Add(it.model, normals, it.renderer.receiveShadows);
        }
        return instances.Upload();
    }

    void SetCulling(bool twoSided, int face)
    {
        if (twoSided)
        {
            if (cullingOn) { Rlgl.DisableBackfaceCulling(); cullingOn = false; }
            return;
        }
        if (!cullingOn) { Rlgl.EnableBackfaceCulling(); cullingOn = true; }
        Rlgl.SetCullFace(face);
    }

    /// <summary>Whether the material draws a picture (otherwise its surface samples plain white, which the untextured programs skip).</summary>
    static bool Textured(Material mat)
    {
        var tex = mat.shader.usesMainTexture ? mat.mainTexture : null;
        return tex is not null && GpuTextures.Id(tex) != 0;
    }

    void SetMaterial(GpuProgram p, Material mat)
    {
        lastMaterial = mat;
        lastMaterialVersion = mat.Version;
        var c = mat.color;
        var lin = Linear(c);
        p.Set("u_color", new Vector4(lin, c.a));
        // Emission switched off (keyword off and marked emissive-is-black) draws no glow whatever its colour.
        bool dark = !mat.IsKeywordEnabled("_EMISSION") && (mat.globalIlluminationFlags & MaterialGlobalIlluminationFlags.EmissiveIsBlack) != 0;
        p.Set("u_emission", dark ? Vector3.Zero : Linear(mat.GetColor(Material.EmissionColorProperty)));
        bool specular = mat.shader.hasSpecular;
        p.Set("u_metallic", mat.GetFloat(Material.MetallicProperty));
        p.Set("u_smoothness", specular ? mat.GetFloat(Material.GlossinessProperty) : 0f);
        p.Set("u_cutoff", mat.GetFloat(Material.CutoffProperty));
        p.Set("u_mode", (int)mat.renderMode);
        p.Set("u_mainST", mat.GetVector(Material.MainTexProperty + "_ST"));
        var tex = mat.shader.usesMainTexture ? mat.mainTexture : null;
        p.Set("u_mainTexBottomUp", tex is not null && tex.IsRenderTarget ? 1 : 0);
        uint id = tex is null ? 0 : GpuTextures.Id(tex);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id != 0 ? id : Rlgl.GetTextureIdDefault());
    }

    void RestoreState(int w, int h)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static Vector3 Linear(Engine.Color c) => new(ToLinear(c.r), ToLinear(c.g), ToLinear(c.b));
    static float ToLinear(float v) => MathF.Pow(Math.Max(0f, v), 2.2f);
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++) { if (!ReferenceEquals(variants[i], surface)) variants[i]?.Dispose(); variants[i] = null; }
        surface?.Dispose(); shadowProgram?.Dispose(); shadowOpaqueProgram?.Dispose(); sky?.Dispose();
        foreach (var g in lightGrids) g.Dispose();
        lightGrids.Clear();
        surface = shadowProgram = shadowOpaqueProgram = sky = null;
        shadowMap.Dispose();
        sceneTarget.Dispose();
        keptTarget.Dispose();
        multisampleTarget.Dispose();
        GpuMesh.FreeAll();
        GpuTextures.FreeAll();
    }
}
