namespace Redline.Engine;

/// <summary>
/// What the program knows about the GPU drawing it (the window back-end reports the driver's renderer name
/// once the window is open) and how the game wants the 3D picture drawn: the share of the window's
/// resolution the 3D scene is drawn at (the interface always draws at the full size) and multisampling.
/// Kept on the host: a world restart keeps the window.
/// </summary>
public static class GraphicsDevice
{
    /// <summary>The 3D scene is drawn at no less than half and at most the window's resolution.</summary>
    public const float MinResolutionScale = 0.5f, MaxResolutionScale = 1f;

    sealed class Facts
    {
        internal string? rendererName;
        internal float resolutionScale = 1f;
        internal bool multisampling = true;
        internal bool simpleShading;
        internal Action<string>? rendererDetected;
        internal Func<bool>? warmUp;
        internal Action<EngineObject>? prepare;
        internal Func<double, bool>? viewWarmer;
        internal int heldFrames;
    }

    static Facts F => EngineWorld.Current.Host.Services.GetOrAdd<Facts>();

    /// <summary>The driver's renderer name ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name...); null before a window opened.</summary>
    public static string? rendererName => F.rendererName;

    /// <summary>True when the renderer is known to draw on the CPU (every pixel costs processor time).</summary>
    public static bool isSoftwareRenderer => IsSoftwareRenderer(F.rendererName);

    /// <summary>Raised once the back-end has read the renderer's name (with the name).</summary>
    public static event Action<string> rendererDetected { add => F.rendererDetected += value; remove => F.rendererDetected -= value; }

    /// <summary>The back-end tells what draws the window; listeners then choose their defaults.</summary>
    public static void ReportRenderer(string name)
    {
        var f = F;
        f.rendererName = string.IsNullOrWhiteSpace(name) ? "unknown" : name.Trim();
        f.rendererDetected?.Invoke(f.rendererName);
    }

    /// <summary>
    /// The back-end sets the step that prepares, one piece at a time, what later frames will need on the GPU
    /// (font atlases...), so that the first frame of a busy scene doesn't do it; the step returns false once
    /// nothing is left. Null clears it.
    /// </summary>
    public static void SetWarmUp(Func<bool>? step) => F.warmUp = step;

    /// <summary>Runs one piece of the back-end's warm-up (call while nothing moves, e.g. on the logo); false when there is nothing left.</summary>
    public static bool WarmUpStep() => F.warmUp?.Invoke() ?? false;

    /// <summary>
    /// Keeps the picture on the screen as it is for the next <paramref name="frames"/> frames (this one
    /// included): they are stepped and drawn as usual (their first-time work and uploads happen) but not
    /// shown. For a scene opened behind a still picture (the logo) whose first frames are busy; a second
    /// request keeps the larger count. Without a window nothing is held.
    /// </summary>
    public static void HoldPicture(int frames)
    {
        var f = F;
        f.heldFrames = Math.Max(f.heldFrames, Math.Max(0, frames));
    }

    /// <summary>Frames still to be held (see <see cref="HoldPicture"/>).</summary>
    public static int heldFrames => F.heldFrames;

    /// <summary>The back-end, once per drawn frame: true when this frame is not to be shown (one held frame used).</summary>
    public static bool TakeHeldFrame()
    {
        var f = F;
        if (f.heldFrames <= 0) return false;
        f.heldFrames--;
        return true;
    }

    /// <summary>
    /// The back-end sets the step that draws, a part at a time within a budget (milliseconds), the view of the
    /// cameras made visible for it into a small picture thrown away, so that its first shown frame finds the
    /// shader programs, pipeline states, buffers and shadow map made; the step returns false once the view is
    /// all drawn. Null clears it.
    /// </summary>
    public static void SetViewWarmer(Func<double, bool>? step) => F.viewWarmer = step;

    /// <summary>
    /// Draws a part of a scene prepared out of sight (its cameras' view, within about <paramref name="budgetMs"/>)
    /// into a picture nobody sees; true while parts are left. Without a window (or once the scene is gone) false.
    /// </summary>
    public static bool WarmUpView(ScenePreparation preparation, double budgetMs)
    {
        if (F.viewWarmer is not { } warm || preparation is null || preparation.isCancelled) return false;
        bool more = false;
        preparation.WhileVisible(() => more = warm(budgetMs));
        return more;
    }

    /// <summary>The back-end sets how a texture or a mesh is put on the GPU ahead of its first drawing (null clears it).</summary>
    public static void SetPreparer(Action<EngineObject>? prepare) => F.prepare = prepare;

    /// <summary>Uploads a texture now (when a window draws), so that the frame first drawing it doesn't.</summary>
    public static void Prepare(Texture2D? texture)
    {
        if (texture is not null && F.prepare is { } p) p(texture);
    }

    /// <summary>Uploads a mesh now (when a window draws), so that the frame first drawing it doesn't.</summary>
    public static void Prepare(Mesh? mesh)
    {
        if (mesh is not null && F.prepare is { } p) p(mesh);
    }

    /// <summary>Uploads the meshes and the material textures of an object and its children (inactive ones too).</summary>
    public static void Prepare(GameObject? root)
    {
        if (root is null || F.prepare is null) return;
        foreach (var f in root.GetComponentsInChildren<MeshFilter>(true)) Prepare(f.sharedMesh);
        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
            foreach (var m in r.sharedMaterials)
            {
                if (m is null) continue;
                foreach (var name in m.TexturePropertyNames) Prepare(m.GetTexture(name));
            }
    }

    /// <summary>Share of the window's width and height the 3D scene is drawn at, scaled up to the window (see <see cref="ClampResolutionScale"/>).</summary>
    public static float resolutionScale { get => F.resolutionScale; set => F.resolutionScale = ClampResolutionScale(value); }

    /// <summary>Whether the game's chosen level wants smoothed (multisampled) edges.</summary>
    public static bool multisampling { get => F.multisampling; set => F.multisampling = value; }

    /// <summary>
    /// Whether the level wants the cheaper per-pixel shading of the lower levels (point and spot lights'
    /// highlights without a half vector per light, fog worked out per vertex): off draws the full shading.
    /// </summary>
    public static bool simpleShading { get => F.simpleShading; set => F.simpleShading = value; }

    /// <summary>A drawing scale in the supported range; anything that is not a positive number draws at full size.</summary>
    public static float ClampResolutionScale(float scale) =>
        float.IsFinite(scale) && scale > 0f ? Math.Clamp(scale, MinResolutionScale, MaxResolutionScale) : 1f;

    /// <summary>The pixel size the 3D scene is drawn at for a window size and a scale (at least 1x1).</summary>
    public static (int width, int height) ScaledSize(int width, int height, float scale)
    {
        float s = ClampResolutionScale(scale);
        return (Math.Max(1, (int)MathF.Round(Math.Max(1, width) * s)), Math.Max(1, (int)MathF.Round(Math.Max(1, height) * s)));
    }

    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic" };

    /// <summary>Whether a GL renderer name is one of the CPU rasterisers (Mesa's llvmpipe and softpipe, SwiftShader, Windows' fallbacks).</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var n in SoftwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
