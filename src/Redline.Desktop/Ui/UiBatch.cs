using System.Numerics;
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// Collects the UI's quads for a frame in one vertex array and draws them with the UI programs
/// (<see cref="UiShaderSources"/>): one upload per frame and one draw per run of quads sharing a program, a
/// texture and a clip rectangle. <see cref="UiDrawOrder"/> sorts the quads into runs, moving a quad to an
/// earlier run only past quads it does not overlap, so a screen of panels, their edges and labels in one
/// font is a few draws. Quads are indexed by a fixed index buffer (two triangles each).
/// </summary>
internal static unsafe class UiBatch
{
    const int MaxQuadsPerDraw = UiDrawOrder.MaxQuadsPerRun;
    const int ProgramCount = 4;

    static UiVertex[] staged = new UiVertex[4096];
    static UiVertex[] ordered = new UiVertex[4096];
    static int quads;
    static readonly UiDrawOrder order = new();
    static bool pending;
    static UiProgram pendingProgram;
    static uint pendingTexture;

    static readonly GpuProgram[] programs = new GpuProgram[ProgramCount];
    static bool failed;
    static object context;
    static uint vao, vbo, ebo;
    static int capacityQuads, uploadedQuads;
    static Vector2 screen;

    /// <summary>Height of the window being drawn, in pixels.</summary>
    public static float ScreenHeight => screen.Y;

    /// <summary>Draw calls and quads drawn since <see cref="Begin"/>.</summary>
    public static int DrawCalls => drawCalls;
    public static int Quads => quadTotal;
    static int drawCalls, quadTotal;

    /// <summary>Starts a frame for a window of <paramref name="width"/> x <paramref name="height"/>; false when the UI programs aren't available.</summary>
    public static bool Begin(int width, int height)
    {
        BeginRecording(width, height);
        return EnsureCreated();
    }

    /// <summary>Starts a frame without touching the GPU: what <see cref="Quad"/> adds is only kept (tests read it back).</summary>
    internal static void BeginRecording(int width, int height)
    {
        drawCalls = quadTotal = 0;
        quads = uploadedQuads = 0;
        pending = false;
        screen = new Vector2(Math.Max(1, width), Math.Max(1, height));
        order.SetClip(false);
        order.Reset(width, height);
    }

    /// <summary>The vertices added since the frame began, four a quad, in the order added.</summary>
    internal static ReadOnlySpan<UiVertex> Recorded => staged.AsSpan(0, quads * 4);

    /// <summary>The program and texture of quad <paramref name="quad"/> as the draw order holds it (-1: left out).</summary>
    internal static (UiProgram program, uint texture, int run) RecordedQuad(int quad)
    {
        Commit();
        int r = order.RunOf(quad);
        return r < 0 ? (UiProgram.Flat, 0u, -1) : (order.Runs[r].program, order.Runs[r].texture, r);
    }

    /// <summary>Clips what is added next to a rectangle in screen pixels (top-left origin), or not at all.</summary>
    public static void SetClip(bool clipped, int x = 0, int y = 0, int w = 0, int h = 0)
    {
        Commit();
        order.SetClip(clipped, x, y, w, h);
    }

    /// <summary>
    /// Four vertices to fill for a quad (corners in order around it), drawn with <paramref name="program"/>;
    /// <paramref name="texture"/> 0 = untextured. The quad's place among the draws is settled once it is filled.
    /// </summary>
    public static Span<UiVertex> Quad(UiProgram program, uint texture)
    {
        Commit();
        if (((int)program & (int)UiProgram.Textured) == 0) texture = 0;
        else if (texture == 0) program = (UiProgram)((int)program & ~(int)UiProgram.Textured);
        if ((quads + 1) * 4 > staged.Length) Array.Resize(ref staged, staged.Length * 2);
        pending = true;
        pendingProgram = program;
        pendingTexture = texture;
        return staged.AsSpan(quads++ * 4, 4);
    }

    /// <summary>Hands the last quad, now filled, to the draw order.</summary>
    static void Commit()
    {
        if (!pending) return;
        pending = false;
        ref var a = ref staged[(quads - 1) * 4];
        float x0 = a.pos.X, x1 = a.pos.X, y0 = a.pos.Y, y1 = a.pos.Y;
        for (int i = 1; i < 4; i++)
        {
            var p = staged[(quads - 1) * 4 + i].pos;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        order.Add(pendingProgram, pendingTexture, x0, y0, x1, y1);
    }

    /// <summary>Uploads and draws everything added since the last flush (call at the end of the frame, or before drawing through raylib).</summary>
    public static void Flush()
    {
        Commit();
        if (quads == 0 || programs[0] is null) { quads = 0; order.Reset((int)screen.X, (int)screen.Y); return; }
        order.Finish();
        if (ordered.Length < staged.Length) ordered = new UiVertex[staged.Length];
        int drawn = 0;
        for (int q = 0; q < quads; q++)
        {
            int at = order.DrawPosition(q);
            if (at < 0) continue;
            staged.AsSpan(q * 4, 4).CopyTo(ordered.AsSpan(at * 4, 4));
            drawn++;
        }
        var runs = order.Runs;
        var clips = order.Clips;
        if (drawn > 0)
        {
            if (uploadedQuads + drawn > capacityQuads) Grow(drawn);
            fixed (UiVertex* p = ordered)
                Rlgl.UpdateVertexBuffer(vbo, p, drawn * 4 * UiVertex.Stride, uploadedQuads * 4 * UiVertex.Stride);

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableVertexArray(vao);
            Rlgl.EnableVertexBuffer(vbo);
            uint bound = uint.MaxValue;
            int usedProgram = -1, screenSet = 0;
            int pointedAt = -1;
            bool scissor = false;
            var sc = default(UiDrawOrder.ClipRect);
            try
            {
                for (int i = 0; i < runs.Length; i++)
                {
                    ref readonly var c = ref runs[i];
                    if (c.quads == 0) continue;
                    var clip = clips[c.clip];
                    if (clip.Empty) continue; // an empty clip shows nothing
                    if (clip.On != scissor || (clip.On && clip != sc))
                    {
                        if (clip.On) Scissor(clip.X, clip.Y, clip.W, clip.H);
                        else Rlgl.DisableScissorTest();
                        scissor = clip.On;
                        sc = clip;
                    }
                    int pi = (int)c.program;
                    if (pi != usedProgram)
                    {
                        programs[pi].Use();
                        if ((screenSet & (1 << pi)) == 0) { programs[pi].Set("u_screen", screen); screenSet |= 1 << pi; }
                        usedProgram = pi;
                    }
                    if (c.texture != 0 && c.texture != bound)
                    {
                        Rlgl.ActiveTextureSlot(0);
                        Rlgl.EnableTexture(c.texture);
                        bound = c.texture;
                    }
                    // The fixed indices reach 16,384 quads past where the attributes point: move them only when a draw goes beyond.
                    if (pointedAt < 0 || c.first + c.quads - pointedAt > MaxQuadsPerDraw)
                    {
                        pointedAt = c.first;
                        PointAttributes((uploadedQuads + pointedAt) * 4 * UiVertex.Stride);
                    }
                    Rlgl.DrawVertexArrayElements((c.first - pointedAt) * 6, c.quads * 6, null);
                    drawCalls++;
                }
            }
            finally
            {
                if (scissor) Rlgl.DisableScissorTest();
                if (bound != uint.MaxValue)
                {
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.DisableTexture();
                }
                Rlgl.DisableVertexArray();
                Rlgl.DisableVertexBuffer();
                Rlgl.DisableShader();
            }
        }
        quadTotal += drawn;
        uploadedQuads += drawn;
        quads = 0;
        order.Reset((int)screen.X, (int)screen.Y);
    }

    /// <summary>Draws what was batched so far and applies the current clip, so raylib's own drawing can follow in order.</summary>
    public static void BeginRaylibDrawing()
    {
        Flush();
        var c = order.CurrentClip;
        if (c.On) Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
    }

    public static void EndRaylibDrawing()
    {
        if (order.CurrentClip.On) Raylib.EndScissorMode();
        else Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Clips to a rectangle in screen pixels (top-left origin); GL counts from the bottom, in framebuffer pixels.</summary>
    static void Scissor(int x, int y, int w, int h)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        float kx = rw / screen.X, ky = rh / screen.Y;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Round(x * kx), (int)MathF.Round(rh - (y + h) * ky), (int)MathF.Round(w * kx), (int)MathF.Round(h * ky));
    }

    static void PointAttributes(int b)
    {
        const int s = UiVertex.Stride;
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, s, b + UiVertex.PosOffset);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, s, b + UiVertex.UvOffset);
        Rlgl.SetVertexAttribute(2, 4, Rlgl.UNSIGNED_BYTE, true, s, b + UiVertex.ColorOffset);
        Rlgl.SetVertexAttribute(3, 2, Rlgl.FLOAT, false, s, b + UiVertex.LocalOffset);
        Rlgl.SetVertexAttribute(4, 4, Rlgl.FLOAT, false, s, b + UiVertex.ShapeOffset);
        Rlgl.SetVertexAttribute(5, 4, Rlgl.FLOAT, false, s, b + UiVertex.StyleOffset);
        Rlgl.SetVertexAttribute(6, 4, Rlgl.FLOAT, false, s, b + UiVertex.ClampOffset);
    }

    static bool EnsureCreated()
    {
        // A new window means a new GL context: what was made for the old one is gone with it.
        if (!ReferenceEquals(context, DesktopHost.Renderer))
        {
            context = DesktopHost.Renderer;
            Array.Clear(programs);
            failed = false;
            vao = vbo = ebo = 0;
            capacityQuads = 0;
        }
        if (programs[0] is not null) return true;
        if (failed) return false;
        for (int i = 0; i < ProgramCount; i++)
        {
            var p = (UiProgram)i;
            programs[i] = GpuProgram.Load("UI " + p, UiShaderSources.Vertex, UiShaderSources.Fragment(p));
            if (programs[i] is null) { DisposePrograms(); failed = true; return false; }
            programs[i].Use();
            programs[i].Set("u_texture0", 0);
        }
        Rlgl.DisableShader();

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        capacityQuads = 4096;
        vbo = Rlgl.LoadVertexBuffer(null, capacityQuads * 4 * UiVertex.Stride, true);
        PointAttributes(0);
        for (uint i = 0; i <= 6; i++) Rlgl.EnableVertexAttribute(i);
        var idx = new ushort[MaxQuadsPerDraw * 6];
        for (int q = 0; q < MaxQuadsPerDraw; q++)
        {
            int v = q * 4, k = q * 6;
            idx[k] = (ushort)v; idx[k + 1] = (ushort)(v + 1); idx[k + 2] = (ushort)(v + 2);
            idx[k + 3] = (ushort)v; idx[k + 4] = (ushort)(v + 2); idx[k + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = idx) ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * 2, false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (vao == 0 || vbo == 0 || ebo == 0)
        {
            Log.Error("The UI vertex buffers couldn't be created; the UI is not drawn");
            DisposePrograms();
            failed = true;
            return false;
        }
        return true;
    }

    static void DisposePrograms()
    {
        for (int i = 0; i < ProgramCount; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
        }
    }

    /// <summary>A bigger vertex buffer; what was uploaded earlier this frame has been drawn already.</summary>
    static void Grow(int needed)
    {
        capacityQuads = Math.Max(capacityQuads * 2, needed * 2);
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(vbo);
        vbo = Rlgl.LoadVertexBuffer(null, capacityQuads * 4 * UiVertex.Stride, true);
        Rlgl.DisableVertexBuffer();
        uploadedQuads = 0;
    }
}
