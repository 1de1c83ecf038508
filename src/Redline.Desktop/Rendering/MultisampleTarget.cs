/*
 * Provides an offscreen framebuffer with several samples per pixel and copies its averaged colour
 * into an ordinary one. Ensure comes first: it looks up the GL functions once, then builds or
 * reuses buffers of the requested size. If it returns true, the caller draws into FramebufferId
 * and then calls ResolveInto. If it returns false, there is nothing to draw into, and ResolveInto
 * must not be called.
 */
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// A multisampled (4x) colour and depth buffer the 3D scene is drawn into when the graphics level wants
/// smooth edges; resolved into the <see cref="SceneTarget"/> picture afterwards. The window itself is never
/// multisampled, so the level can switch it on and off while the game runs. Needs GL 3.0 framebuffer
/// blits and multisampled render buffers; without them the scene is drawn without.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    const int Renderbuffer = 0x8D41, Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    const int ColorBufferBit = 0x4000, Nearest = 0x2600;
    public const int Samples = 4;

    /// <summary>
    /// These delegates mirror the GL entry points. The out and ref ids stand for a pointer to n
    /// ids, so n has to be 1.
    /// </summary>
    delegate void GenRenderbuffers(int n, out uint id);
    delegate void DeleteRenderbuffers(int n, ref uint id);
    delegate void BindRenderbuffer(int target, uint id);
    delegate void RenderbufferStorageMultisample(int target, int samples, int format, int width, int height);
    delegate void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);
    delegate void BindFramebuffer(int target, uint id);
    delegate void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);

    GenRenderbuffers genRenderbuffers;
    DeleteRenderbuffers deleteRenderbuffers;
    BindRenderbuffer bindRenderbuffer;
    RenderbufferStorageMultisample storageMultisample;
    FramebufferRenderbuffer framebufferRenderbuffer;
    BindFramebuffer bindFramebuffer;
    BlitFramebuffer blitFramebuffer;
    /// <summary>
    /// looked limits the function lookup and its warning to one time. failed is never reset, so
    /// after one incomplete framebuffer Ensure refuses every size for the life of this object.
    /// </summary>
    bool looked, available, failed;

    uint fbo, color, depth;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public uint FramebufferId => fbo;

    /// <summary>
    /// Looks up the functions on first use rather than in a constructor, because GL needs a current
    /// context by then. One missing function makes the whole feature unavailable.
    /// </summary>
    bool Look()
    {
        if (looked) return available;
        looked = true;
        genRenderbuffers = GlDirect.GetProc<GenRenderbuffers>("glGenRenderbuffers");
        deleteRenderbuffers = GlDirect.GetProc<DeleteRenderbuffers>("glDeleteRenderbuffers");
        bindRenderbuffer = GlDirect.GetProc<BindRenderbuffer>("glBindRenderbuffer");
        storageMultisample = GlDirect.GetProc<RenderbufferStorageMultisample>("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = GlDirect.GetProc<FramebufferRenderbuffer>("glFramebufferRenderbuffer");
        bindFramebuffer = GlDirect.GetProc<BindFramebuffer>("glBindFramebuffer");
        blitFramebuffer = GlDirect.GetProc<BlitFramebuffer>("glBlitFramebuffer");
        available = genRenderbuffers is not null && deleteRenderbuffers is not null && bindRenderbuffer is not null && storageMultisample is not null
            && framebufferRenderbuffer is not null && bindFramebuffer is not null && blitFramebuffer is not null;
        if (!available) Log.Warning("Multisampled drawing isn't available from this GL driver; edges stay unsmoothed");
        return available;
    }

    /// <summary>Makes the buffers <paramref name="width"/> x <paramref name="height"/>; false when multisampling can't be had.</summary>
    public bool Ensure(int width, int height)
    {
        if (failed || !Look()) return false;
        // Called with an unchanged size this costs nothing; going from 1280x720 to 1920x1080 frees
        // the old buffers and builds new ones.
        if (fbo != 0 && Width == width && Height == height) return true;
        Free();
        fbo = Rlgl.LoadFramebuffer();
        genRenderbuffers(1, out color);
        genRenderbuffers(1, out depth);
        bindRenderbuffer(Renderbuffer, color);
        // Colour and depth must have the same sample count, or the framebuffer is incomplete.
        storageMultisample(Renderbuffer, Samples, Rgba8, width, height);
        bindRenderbuffer(Renderbuffer, depth);
        storageMultisample(Renderbuffer, Samples, DepthComponent24, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fbo);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        // Leaves the default framebuffer bound, so the caller has to bind FramebufferId itself
        // before drawing.
        bindFramebuffer(Framebuffer, 0);
        Width = width; Height = height;
        // Completeness can only be judged once both attachments are in place.
        if (fbo == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning($"A {Samples}x multisampled {width}x{height} picture couldn't be made; edges stay unsmoothed");
            // Releases whatever was made, so fbo is 0 again and no half-built target is left
            // behind.
            Free();
            failed = true;
            return false;
        }
        return true;
    }

    /// <summary>Resolves the samples into the framebuffer <paramref name="target"/> of the same size.</summary>
    public void ResolveInto(uint target)
    {
        bindFramebuffer(ReadFramebuffer, fbo);
        bindFramebuffer(DrawFramebuffer, target);
        // Source and destination rectangles are equal, as GL requires when resolving samples. Only
        // colour is copied; the target's depth is left as it was.
        blitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        // Binding to Framebuffer resets both the read and draw bindings set above.
        bindFramebuffer(Framebuffer, 0);
    }

    void Free()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (color != 0) deleteRenderbuffers?.Invoke(1, ref color);
        if (depth != 0) deleteRenderbuffers?.Invoke(1, ref depth);
        // With the ids and size at zero, Free can be repeated, and a later Ensure builds from
        // scratch.
        fbo = color = depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Free();
}
