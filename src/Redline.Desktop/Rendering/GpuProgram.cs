/*
 * Wraps a shader program so that callers can set uniforms by name. Load gives a usable program or
 * null; after Use, the Set overloads find each location through Loc and skip names the program
 * doesn't have. Dispose releases the GL program.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop;

/// <summary>A linked GLSL program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    /// <summary>
    /// Also holds -1 for uniforms the program lacks, so a missing name costs one driver query as
    /// well.
    /// </summary>
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    Raylib_cs.Shader shader;

    GpuProgram(Raylib_cs.Shader s) { shader = s; }

    public uint Id => shader.Id;

    /// <summary>Compiles and links; null (logged) when the driver rejects the sources.</summary>
    public static GpuProgram Load(string name, string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib can hand back its own default shader when compiling fails, so a non-zero id alone
        // doesn't prove success.
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The {name} shader didn't compile; see the graphics driver messages above");
            return null;
        }
        return new GpuProgram(s);
    }

    public int Loc(string uniform)
    {
        if (locations.TryGetValue(uniform, out int l)) return l;
        l = Raylib.GetShaderLocation(shader, uniform);
        locations[uniform] = l;
        return l;
    }

    /// <summary>
    /// Uniform writes go to the program currently enabled, so call this before Set whenever another
    /// program may have been used in between.
    /// </summary>
    public void Use() => Rlgl.EnableShader(shader.Id);

    // The setters assume the program is in use.
    public void Set(string u, float v) { int l = Loc(u); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1); }
    public void Set(string u, int v) { int l = Loc(u); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1); }
    public void Set(string u, Vector2 v) { int l = Loc(u); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public void Set(string u, Vector3 v) { int l = Loc(u); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public void Set(string u, Vector4 v) { int l = Loc(u); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public void Set(string u, Matrix4x4 m) { int l = Loc(u); if (l >= 0) Rlgl.SetUniformMatrix(l, m); }

    /// <summary>
    /// The driver reads count vectors through a raw pointer, so count must not exceed
    /// values.Length.
    /// </summary>
    public void Set(string u, Vector4[] values, int count)
    {
        int l = Loc(u);
        if (l < 0 || count <= 0) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(l, p, (int)ShaderUniformDataType.Vec4, count);
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        // Zeroes the id, so a second Dispose does nothing.
        shader = default;
    }
}
