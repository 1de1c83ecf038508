using System.Runtime.InteropServices;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// The few OpenGL 1.x entry points the drawing library doesn't wrap, called straight from the system's GL
/// library (they act on the current context). Each call reports false (or null) when the library or the
/// entry point isn't there, and the caller keeps its fallback.
/// </summary>
internal static class GlDirect
{
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const int Vendor = 0x1F00, Renderer = 0x1F01;
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x0100, Nearest = 0x2600, Linear = 0x2601;
    public const int Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    delegate void TexParameteri(int target, int name, int value);
    delegate IntPtr GetStringFn(int name);
    static TexParameteri texParameteri;
    static GetStringFn getString;
    static bool looked;

    static void Look()
    {
        if (looked) return;
        looked = true;
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glTexParameteri", out var fn))
            {
                texParameteri = Marshal.GetDelegateForFunctionPointer<TexParameteri>(fn);
                if (NativeLibrary.TryGetExport(handle, "glGetString", out var gs)) getString = Marshal.GetDelegateForFunctionPointer<GetStringFn>(gs);
                break;
            }
        }
        if (texParameteri is null) Log.Info("GL texture parameters beyond the drawing library aren't reachable; shadows use filtered taps in the shader");
    }

    /// <summary>glTexParameteri on the texture bound to GL_TEXTURE_2D.</summary>
    public static bool TryTexParameter(int name, int value)
    {
        Look();
        if (texParameteri is null) return false;
        texParameteri(Texture2D, name, value);
        return true;
    }

    delegate IntPtr GetProcAddressFn(string name);
    static GetProcAddressFn getProcAddress;
    static IntPtr glLibrary;
    static bool lookedProc;

    /// <summary>
    /// The address of a GL entry point beyond 1.x (framebuffer blits, multisampled buffers...) for the
    /// current context, or zero when the system's GL library doesn't give it.
    /// </summary>
    public static IntPtr GetProc(string name)
    {
        if (!lookedProc)
        {
            lookedProc = true;
            foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
                glLibrary = handle;
                if (NativeLibrary.TryGetExport(handle, "glXGetProcAddressARB", out var fn) || NativeLibrary.TryGetExport(handle, "wglGetProcAddress", out fn))
                    getProcAddress = Marshal.GetDelegateForFunctionPointer<GetProcAddressFn>(fn);
                break;
            }
        }
        IntPtr p = IntPtr.Zero;
        if (getProcAddress is not null) p = getProcAddress(name);
        // Windows answers 1, 2, 3 or -1 for entry points it doesn't have; the library itself may export it.
        if ((long)p is >= -1 and <= 3 && glLibrary != IntPtr.Zero && NativeLibrary.TryGetExport(glLibrary, name, out var direct)) p = direct;
        return (long)p is >= -1 and <= 3 ? IntPtr.Zero : p;
    }

    /// <summary>A GL entry point as a delegate, or null when it isn't there.</summary>
    public static T GetProc<T>(string name) where T : Delegate
    {
        var p = GetProc(name);
        return p == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(p);
    }

    /// <summary>glGetString (<see cref="Renderer"/>, <see cref="Vendor"/>...), or null when it can't be asked.</summary>
    public static string TryGetString(int name)
    {
        Look();
        if (getString is null) return null;
        var p = getString(name);
        return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
    }
}
