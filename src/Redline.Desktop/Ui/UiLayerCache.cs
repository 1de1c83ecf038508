using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// The interface's kept pictures, one window (the scene renderer owns it; a new window's GL context starts a new
/// one). The draw list is kept as two pictures at the window's framebuffer size, what lies below and what lies
/// above the part that moved lately (a breathing icon, a caret); that part is drawn straight between them every
/// frame. A still screen is all in the lower picture. Each picture holds its part drawn over transparent black
/// (colours premultiplied by coverage) in eight bits a channel, like the window: where the interface's lowest
/// layer is opaque it holds the very values drawing straight gives; where a translucent layer lies over the 3D
/// its coverage is rounded once more (at most one step of 255 off).
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    sealed class Target
    {
        public uint fbo, texture;
    }

    readonly Target below = new(), above = new();
    int width, height;

    /// <summary>Off: the UI is drawn straight over the 3D every frame (to compare the two).</summary>
    public bool Enabled { get; set; } = true;

    public DrawListMemory Memory { get; } = new();

    /// <summary>The quads drawn straight between the pictures, [<see cref="LiveFrom"/>, <see cref="LiveTo"/>).</summary>
    public int LiveFrom { get; set; }
    public int LiveTo { get; set; }

    /// <summary>Frames composed from the kept pictures alone or with their live part, and frames that drew the pictures again.</summary>
    public int Reused { get; private set; }
    public int Redrawn { get; private set; }

    /// <summary>Where each picture holds anything.</summary>
    public UiCoverage BelowCells { get; } = new();
    public UiCoverage AboveCells { get; } = new();

    public uint BelowTexture => below.texture;
    public uint AboveTexture => above.texture;

    /// <summary>Pictures of <paramref name="w"/> x <paramref name="h"/>; false when they had to be made anew (what they held is gone).</summary>
    public bool Ensure(int w, int h)
    {
        if (Valid && width == w && height == h) return true;
        Release();
        Memory.Forget();
        width = w; height = h;
        if (!Create(below, w, h) || !Create(above, w, h))
        {
            Release();
            Log.Warning("The interface's picture couldn't be kept in a render texture; it is drawn straight every frame");
        }
        Rlgl.DisableFramebuffer();
        return false;
    }

    static unsafe bool Create(Target t, int w, int h)
    {
        t.fbo = Rlgl.LoadFramebuffer();
        t.texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (t.fbo == 0 || t.texture == 0) return false;
        Rlgl.FramebufferAttach(t.fbo, t.texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(t.fbo)) return false;
        Rlgl.TextureParameters(t.texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(t.texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(t.texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(t.texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return true;
    }

    public bool Valid => below.fbo != 0 && above.fbo != 0;

    /// <summary>Binds the lower (or upper) picture and clears it to transparent black for its part to be drawn into.</summary>
    public void BeginDrawing(bool upper)
    {
        var t = upper ? above : below;
        if (!upper) Redrawn++;
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(t.fbo);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the window's framebuffer.</summary>
    public void EndDrawing()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void CountReuse() => Reused++;

    void Release()
    {
        foreach (var t in new[] { below, above })
        {
            if (t.fbo != 0) Rlgl.UnloadFramebuffer(t.fbo);
            if (t.texture != 0) Rlgl.UnloadTexture(t.texture);
            t.fbo = t.texture = 0;
        }
    }

    public void Dispose()
    {
        if (Reused + Redrawn > 0) Log.Info($"Interface picture: kept in {Reused} frames, drawn again in {Redrawn}");
        Release();
    }
}
