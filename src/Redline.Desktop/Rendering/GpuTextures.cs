/*
 * Keeps a GPU texture or framebuffer for each engine texture and brings it up to date when it is
 * asked for. Get finds the Entry through the texture's BackendHandle, then creates, uploads or
 * only changes sampling settings as needed; Id and Target go through Get. Entries sit in a static
 * list with weak links to their owners, which Sweep uses to release those that are gone. The calls
 * reach GL, so they need the thread that owns the context.
 */
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// GPU copies of engine textures, shared by the scene renderer and the UI drawing. Textures upload on
/// first use and again after <see cref="Engine.Texture2D.Apply"/>; render textures get a framebuffer.
/// Freed once the engine texture is destroyed or collected.
/// </summary>
public static unsafe class GpuTextures
{
    /// <summary>
    /// Uses either texture or target, chosen once by isTarget; the other stays at its default.
    /// </summary>
    sealed class Entry
    {
        public WeakReference<Engine.Texture2D> owner;
        public Raylib_cs.Texture2D texture;
        public RenderTexture2D target;
        public bool isTarget;
        public int version = int.MinValue;
        public FilterMode filter;
        public TextureWrapMode wrap;
    }

    static readonly List<Entry> all = new();

    /// <summary>The GPU texture for an engine texture (uploading it when new or changed); for a render texture its colour buffer.</summary>
    public static Raylib_cs.Texture2D Get(Engine.Texture2D t)
    {
        if (t is null || t.IsDestroyed) return default;
        var e = Entry0(t);
        if (e.isTarget)
        {
            var rt = (RenderTexture)t;
            // A release request is met at the next Get, which then creates the target again just
            // below, at the size rt has by then.
            if (rt.ReleaseRequested) { Free(e); rt.ReleaseRequested = false; }
            if (e.target.Id == 0) CreateTarget(e, rt);
            return e.target.Texture;
        }
        // A version change sends the pixels again; a change of filter or wrap alone only resets
        // parameters on the existing texture.
        if (e.texture.Id == 0 || e.version != t.Version) Upload(e, t);
        else if (e.filter != t.filterMode || e.wrap != t.wrapMode) ApplyParameters(e, t);
        return e.texture;
    }

    /// <summary>GL id of the texture, or 0 for none.</summary>
    internal static uint Id(Engine.Texture2D t) => t is null ? 0 : Get(t).Id;

    /// <summary>The framebuffer of a render texture (created on first use).</summary>
    internal static RenderTexture2D Target(RenderTexture rt)
    {
        // Called for its side effect: it makes the entry and the framebuffer that the next line
        // reads.
        Get(rt);
        return rt.BackendHandle is Entry e ? e.target : default;
    }

    static Entry Entry0(Engine.Texture2D t)
    {
        if (t.BackendHandle is Entry e) return e;
        e = new Entry { owner = new WeakReference<Engine.Texture2D>(t), isTarget = t is RenderTexture };
        t.BackendHandle = e;
        all.Add(e);
        return e;
    }

    static void CreateTarget(Entry e, RenderTexture rt)
    {
        e.target = Raylib.LoadRenderTexture(rt.width, rt.height);
        if (e.target.Id == 0) { Log.Error($"Render texture {rt.width}x{rt.height} couldn't be created"); return; }
        // Only filterMode is taken from the render texture; wrapping is clamped whatever its
        // wrapMode says.
        SetFilter(e.target.Texture.Id, rt.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR,
            rt.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    static void Upload(Entry e, Engine.Texture2D t)
    {
        fixed (byte* p = t.pixels)
        {
            // The same size overwrites the pixels and keeps the GL id. A new size replaces the
            // texture, so the id can change and shouldn't be held across frames.
            if (e.texture.Id != 0 && e.texture.Width == t.width && e.texture.Height == t.height)
                Rlgl.UpdateTexture(e.texture.Id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
            else
            {
                if (e.texture.Id != 0) Rlgl.UnloadTexture(e.texture.Id);
                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.texture = new Raylib_cs.Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        e.version = t.Version;
        // Has to follow the pixel upload, because it rebuilds the mipmaps from the new top level.
        ApplyParameters(e, t);
    }

    static void ApplyParameters(Entry e, Engine.Texture2D t)
    {
        int mips = 1;
        // Despite its name, the helper tests only size: 64x8 gets no mipmaps, 100x100 does.
        bool wantMips = t.filterMode != FilterMode.Point && IsPowerOfTwoFriendly(t);
        if (wantMips)
        {
            // Writes the level count back through the pointer; a 64x64 texture gets 7 levels, down
            // to 1x1.
            Rlgl.GenTextureMipmaps(e.texture.Id, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, &mips);
            e.texture.Mipmaps = mips;
        }
        // The mipmap filters are chosen only when levels exist, since GL treats a texture as
        // incomplete if its filter needs missing levels. Otherwise both modes fall back to plain
        // linear.
        int min = t.filterMode switch
        {
            FilterMode.Point => Rlgl.TEXTURE_FILTER_NEAREST,
            FilterMode.Trilinear when mips > 1 => Rlgl.TEXTURE_FILTER_MIP_LINEAR,
            FilterMode.Bilinear when mips > 1 => Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST,
            _ => Rlgl.TEXTURE_FILTER_LINEAR,
        };
        int mag = t.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        SetFilter(e.texture.Id, min, mag, t.wrapMode == TextureWrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT);
        // Remembered so that Get can spot a later change to either setting.
        e.filter = t.filterMode;
        e.wrap = t.wrapMode;
    }

    // Mipmaps help large textures seen from afar; tiny UI pictures don't need them.
    static bool IsPowerOfTwoFriendly(Engine.Texture2D t) => t.width >= 16 && t.height >= 16;

    static void SetFilter(uint id, int min, int mag, int wrap)
    {
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    static void Free(Entry e)
    {
        if (e.isTarget && e.target.Id != 0) Raylib.UnloadRenderTexture(e.target);
        else if (e.texture.Id != 0) Rlgl.UnloadTexture(e.texture.Id);
        e.target = default;
        e.texture = default;
        // Forgets the uploaded version along with the ids, so the entry counts as never uploaded.
        e.version = int.MinValue;
    }

    /// <summary>Frees textures whose engine texture was destroyed or collected.</summary>
    public static void Sweep()
    {
        // Backwards, so removing an entry doesn't disturb the ones not yet checked.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var e = all[i];
            if (!e.owner.TryGetTarget(out var t) || t.IsDestroyed)
            {
                Free(e);
                if (t is not null) t.BackendHandle = null;
                all.RemoveAt(i);
            }
        }
    }

    internal static void FreeAll()
    {
        foreach (var e in all) Free(e);
        // Textures that outlive the shutdown lose their handle, so a later Get registers a fresh
        // entry instead of using one no longer in the list.
        foreach (var e in all) if (e.owner.TryGetTarget(out var t)) t.BackendHandle = null;
        all.Clear();
    }

    public static int Count => all.Count;
}
