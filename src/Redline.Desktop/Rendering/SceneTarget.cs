using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when it is drawn below the window's resolution
/// (<see cref="GraphicsDevice.resolutionScale"/>): colour and depth at the scaled size, then stretched
/// over the window with bilinear filtering before the interface draws sharp on top.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;
    public uint Framebuffer => target.Id;

    /// <summary>Makes the buffers <paramref name="width"/> x <paramref name="height"/>; false when the driver can't.</summary>
    public bool Ensure(int width, int height)
    {
        if (target.Id != 0 && Width == width && Height == height) return true;
        Free();
        target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) { Log.Error($"The {width}x{height} scene picture couldn't be made; drawing at the window's size"); return false; }
        Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return true;
    }

    /// <summary>Clears a whole framebuffer of <paramref name="width"/> x <paramref name="height"/> (parts no camera covers stay black, as in the window).</summary>
    public static void Clear(uint framebuffer, int width, int height)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Stretches the picture over the window (no blending: its alpha is not the window's): a filtered
    /// framebuffer copy where the driver has one (on a software rasteriser it costs less than a textured
    /// quad for the same picture), the quad otherwise.
    /// </summary>
    public void DrawToWindow(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (CanCopy)
        {
            // Both keep GL's bottom-up rows, so nothing is flipped; the copy fills the window's pixels (more than
            // its size on a high-density screen). The scissor test is off here.
            bindFramebuffer(GlDirect.ReadFramebuffer, target.Id);
            bindFramebuffer(GlDirect.DrawFramebuffer, 0);
            blitFramebuffer(0, 0, Width, Height, 0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), GlDirect.ColorBufferBit, GlDirect.Linear);
            bindFramebuffer(GlDirect.Framebuffer, 0);
            return;
        }
        Rlgl.DisableColorBlend();
        // Render textures keep GL's bottom-up rows: a negative source height flips them upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    delegate void BindFramebufferFn(int target, uint id);
    delegate void BlitFramebufferFn(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    BindFramebufferFn bindFramebuffer;
    BlitFramebufferFn blitFramebuffer;
    bool blitLooked;

    /// <summary>Whether the driver can copy colour and depth between pictures (<see cref="CopyInto"/>).</summary>
    public bool CanCopy
    {
        get
        {
            if (!blitLooked)
            {
                blitLooked = true;
                bindFramebuffer = GlDirect.GetProc<BindFramebufferFn>("glBindFramebuffer");
                blitFramebuffer = GlDirect.GetProc<BlitFramebufferFn>("glBlitFramebuffer");
            }
            return bindFramebuffer is not null && blitFramebuffer is not null;
        }
    }

    /// <summary>
    /// Copies colour and depth of the rectangle into the same place of <paramref name="framebuffer"/> (a picture of
    /// the same size and formats), which is left bound for drawing. The scissor test applies to the copy.
    /// </summary>
    public void CopyInto(uint framebuffer, PixelRect r)
    {
        if (!CanCopy || target.Id == 0) return;
        bindFramebuffer(GlDirect.ReadFramebuffer, target.Id);
        bindFramebuffer(GlDirect.DrawFramebuffer, framebuffer);
        blitFramebuffer(r.x, r.y, r.x + r.width, r.y + r.height, r.x, r.y, r.x + r.width, r.y + r.height,
            GlDirect.ColorBufferBit | GlDirect.DepthBufferBit, GlDirect.Nearest);
        bindFramebuffer(GlDirect.Framebuffer, framebuffer);
    }

    void Free()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Free();
}
