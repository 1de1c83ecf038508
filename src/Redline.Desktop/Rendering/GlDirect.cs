using System.Runtime.InteropServices;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>
/// The few OpenGL 1.x entry points the drawing library doesn't wrap, called straight from the system's GL
/// library (they act on the current context). Each call reports false when the library or the entry point
/// isn't there, and the caller keeps its fallback.
/// </summary>
internal static class GlDirect
{
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;

    delegate void TexParameteri(int target, int name, int value);
    static TexParameteri texParameteri;
    static bool looked;

    /// <summary>glTexParameteri on the texture bound to GL_TEXTURE_2D.</summary>
    public static bool TryTexParameter(int name, int value)
    {
        if (!looked)
        {
            looked = true;
            foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
                if (NativeLibrary.TryGetExport(handle, "glTexParameteri", out var fn))
                {
                    texParameteri = Marshal.GetDelegateForFunctionPointer<TexParameteri>(fn);
                    break;
                }
            }
            if (texParameteri is null) Log.Info("GL texture parameters beyond the drawing library aren't reachable; shadows use filtered taps in the shader");
        }
        if (texParameteri is null) return false;
        texParameteri(Texture2D, name, value);
        return true;
    }
}
