using System.Numerics;
using Raylib_cs;

namespace Redline.Desktop;

/// <summary>
/// Per-instance data for instanced draws, in one GPU buffer filled front to back during a frame:
/// each instance is the model matrix (4 rows) and the normal matrix (3 rows, the first row's w holding
/// the receive-shadows flag), 28 floats. Batches point their attributes at their own part of the buffer.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int FloatsPerInstance = 28;
    public const int Stride = FloatsPerInstance * 4;
    /// <summary>Attribute locations 4..10 carry the instance rows.</summary>
    public const int FirstLocation = 4, Locations = 7;

    uint vbo;
    int capacityBytes;
    int usedBytes;
    float[] staging = new float[FloatsPerInstance * 1024];
    int stagedFloats;

    public uint Id => vbo;

    /// <summary>Creates the buffer (so draws always have one bound).</summary>
    public void EnsureCreated() { if (vbo == 0) Grow(1); }

    /// <summary>Starts a new frame: earlier contents are done with once the previous frame was presented.</summary>
    public void BeginFrame() { usedBytes = 0; stagedFloats = 0; }

    /// <summary>Starts collecting instances for one pass.</summary>
    public void BeginPass() => stagedFloats = 0;

    /// <summary>Index (within the pass) of the instance added.</summary>
    public int Add(in Matrix4x4 model, bool normals, bool receiveShadows)
    {
        if (stagedFloats + FloatsPerInstance > staging.Length) Array.Resize(ref staging, staging.Length * 2);
        int i = stagedFloats;
        var s = staging;
        s[i] = model.M11; s[i + 1] = model.M12; s[i + 2] = model.M13; s[i + 3] = model.M14;
        s[i + 4] = model.M21; s[i + 5] = model.M22; s[i + 6] = model.M23; s[i + 7] = model.M24;
        s[i + 8] = model.M31; s[i + 9] = model.M32; s[i + 10] = model.M33; s[i + 11] = model.M34;
        s[i + 12] = model.M41; s[i + 13] = model.M42; s[i + 14] = model.M43; s[i + 15] = model.M44;
        if (normals)
        {
            Matrix4x4.Invert(model, out var inv);
            // Normal matrix = transpose of the inverse: its rows are the inverse's columns.
            s[i + 16] = inv.M11; s[i + 17] = inv.M21; s[i + 18] = inv.M31; s[i + 19] = receiveShadows ? 1f : 0f;
            s[i + 20] = inv.M12; s[i + 21] = inv.M22; s[i + 22] = inv.M32; s[i + 23] = 0f;
            s[i + 24] = inv.M13; s[i + 25] = inv.M23; s[i + 26] = inv.M33; s[i + 27] = 0f;
        }
        else Array.Clear(s, i + 16, 12);
        stagedFloats += FloatsPerInstance;
        return i / FloatsPerInstance;
    }

    public int StagedCount => stagedFloats / FloatsPerInstance;

    /// <summary>Uploads the pass's instances; returns the byte offset of instance 0 of the pass in the buffer.</summary>
    public int Upload()
    {
        int bytes = stagedFloats * 4;
        if (bytes == 0) return usedBytes;
        if (usedBytes + bytes > capacityBytes) Grow(usedBytes + bytes);
        fixed (float* p = staging) Rlgl.UpdateVertexBuffer(vbo, p, bytes, usedBytes);
        int at = usedBytes;
        usedBytes += bytes;
        return at;
    }

    void Grow(int needed)
    {
        int cap = Math.Max(needed * 2, 256 * 1024);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        // A new, bigger buffer; what earlier passes of this frame uploaded was already drawn.
        Rlgl.DisableVertexArray();
        vbo = Rlgl.LoadVertexBuffer(null, cap, true);
        capacityBytes = cap;
        usedBytes = 0;
    }

    /// <summary>Points the bound vertex array's instance attributes at instances starting at <paramref name="byteOffset"/>.</summary>
    public void Bind(int byteOffset)
    {
        Rlgl.EnableVertexBuffer(vbo);
        for (int k = 0; k < Locations; k++)
            Rlgl.SetVertexAttribute((uint)(FirstLocation + k), 4, Rlgl.FLOAT, false, Stride, byteOffset + k * 16);
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacityBytes = usedBytes = 0;
    }
}
