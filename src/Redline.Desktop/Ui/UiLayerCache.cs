using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// The interface's kept picture: a render texture at the window's framebuffer size holding the UI drawn over
/// transparent black (colours premultiplied by coverage), and the <see cref="DrawListMemory"/> of the draw list
/// that made it. Eight bits a channel, like the window: where the interface's lowest layer is opaque the picture
/// holds the very values drawing straight gives; where a translucent layer lies over the 3D its coverage is
/// rounded once more (at most one step of 255 off). Half floats came out further off, as drawing straight
/// rounds to eight bits after every layer. One per window (the scene renderer owns it; a new window's GL context starts a new one).
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    uint fbo, texture;
    int width, height;

    /// <summary>Off: the UI is drawn straight over the 3D every frame (to compare the two).</summary>
    public bool Enabled { get; set; } = true;

    public DrawListMemory Memory { get; } = new();

    /// <summary>Frames composed from the kept picture and frames that drew it again, since the window opened.</summary>
    public int Reused { get; private set; }
    public int Redrawn { get; private set; }

    public uint TextureId => texture;

    /// <summary>A target of <paramref name="w"/> x <paramref name="h"/>; false when it had to be made anew (its picture is gone).</summary>
    public unsafe bool Ensure(int w, int h)
    {
        if (fbo != 0 && width == w && height == h) return true;
        Release();
        Memory.Forget();
        width = w; height = h;
        fbo = Rlgl.LoadFramebuffer();
        texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo != 0 && texture != 0)
        {
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
                Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
                Rlgl.DisableFramebuffer();
                return false;
            }
        }
        Release();
        Rlgl.DisableFramebuffer();
        Log.Warning("The interface's picture couldn't be kept in a render texture; it is drawn straight every frame");
        return false;
    }

    public bool Valid => fbo != 0;

    /// <summary>Binds the target and clears it to transparent black for the UI to be drawn into.</summary>
    public void BeginDrawing()
    {
        Redrawn++;
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(fbo);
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
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        fbo = texture = 0;
    }

    public void Dispose() => Release();
}
