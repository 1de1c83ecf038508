using System.Numerics;
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// Collects the UI's quads for a frame in one vertex array and draws them with the UI program
/// (<see cref="UiShaderSources"/>): one upload per frame and one draw per run of quads sharing a texture and
/// a clip rectangle. Untextured quads (panels, outlines, shadows) fit into any run, so a screen of panels
/// and labels in one font is a single draw. Quads are indexed by a fixed index buffer (two triangles each).
/// </summary>
internal static unsafe class UiBatch
{
    /// <summary>16-bit indices reach 65,536 vertices: the quads of one draw.</summary>
    const int MaxQuadsPerDraw = 16384;

    /// <summary>Textures one draw can sample (the UI program has this many samplers).</summary>
    public const int TextureSlots = UiShaderSources.TextureSlots;

    struct Command
    {
        public int firstQuad, quads;
        public int textureCount;
        public bool clipped;
        public int x, y, w, h;
    }

    static UiVertex[] staged = new UiVertex[4096];
    static int quads;
    static Command[] commands = new Command[32];
    static uint[] slotTextures = new uint[32 * TextureSlots];
    static int commandCount;
    static bool clipWanted;
    static int clipX, clipY, clipW, clipH;

    static GpuProgram program;
    static bool failed;
    static object context;
    static uint vao, vbo, ebo;
    static int capacityQuads, uploadedQuads;
    static Vector2 screen;

    /// <summary>Draw calls and quads drawn since <see cref="Begin"/>.</summary>
    public static int DrawCalls => drawCalls;
    public static int Quads => quadTotal;
    static int drawCalls, quadTotal;

    /// <summary>Starts a frame for a window of <paramref name="width"/> x <paramref name="height"/>; false when the UI program isn't available.</summary>
    public static bool Begin(int width, int height)
    {
        drawCalls = quadTotal = 0;
        quads = commandCount = uploadedQuads = 0;
        clipWanted = false;
        screen = new Vector2(Math.Max(1, width), Math.Max(1, height));
        return EnsureCreated();
    }

    /// <summary>Clips what is added next to a rectangle in screen pixels (top-left origin), or not at all.</summary>
    public static void SetClip(bool clipped, int x = 0, int y = 0, int w = 0, int h = 0)
    {
        clipWanted = clipped;
        clipX = x; clipY = y; clipW = w; clipH = h;
    }

    /// <summary>
    /// Four vertices to fill for a quad (corners in order around it); <paramref name="texture"/> 0 = untextured.
    /// <paramref name="slot"/> is the value for <see cref="UiVertex.style"/>.w: the sampler to read (1-based, 0 = none).
    /// </summary>
    public static Span<UiVertex> Quad(uint texture, out float slot)
    {
        if (commandCount == 0 || NeedsNewCommand(ref commands[commandCount - 1])) StartCommand();
        int ci = commandCount - 1;
        int s = 0;
        if (texture != 0)
        {
            s = SlotOf(ci, texture);
            if (s == 0)
            {
                if (commands[ci].textureCount == TextureSlots) { StartCommand(); ci++; }
                slotTextures[ci * TextureSlots + commands[ci].textureCount] = texture;
                s = ++commands[ci].textureCount;
            }
        }
        slot = s;
        if ((quads + 1) * 4 > staged.Length) Array.Resize(ref staged, staged.Length * 2);
        commands[ci].quads++;
        return staged.AsSpan(quads++ * 4, 4);
    }

    static int SlotOf(int command, uint texture)
    {
        int n = commands[command].textureCount, b = command * TextureSlots;
        for (int i = 0; i < n; i++) if (slotTextures[b + i] == texture) return i + 1;
        return 0;
    }

    static bool NeedsNewCommand(ref Command c)
    {
        if (c.quads >= MaxQuadsPerDraw) return true;
        if (c.clipped != clipWanted) return true;
        return clipWanted && (c.x != clipX || c.y != clipY || c.w != clipW || c.h != clipH);
    }

    static void StartCommand()
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
            Array.Resize(ref slotTextures, commands.Length * TextureSlots);
        }
        commands[commandCount++] = new Command
        {
            firstQuad = quads, quads = 0, textureCount = 0,
            clipped = clipWanted, x = clipX, y = clipY, w = clipW, h = clipH,
        };
    }

    /// <summary>Uploads and draws everything added since the last flush (call at the end of the frame, or before drawing through raylib).</summary>
    public static void Flush()
    {
        if (quads == 0 || program is null) { quads = commandCount = 0; return; }
        if (uploadedQuads + quads > capacityQuads) Grow(quads);
        fixed (UiVertex* p = staged)
            Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * UiVertex.Stride, uploadedQuads * 4 * UiVertex.Stride);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        program.Use();
        program.Set("u_screen", screen);
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo);
        Span<uint> bound = stackalloc uint[TextureSlots];
        bound.Fill(uint.MaxValue);
        int pointedAt = -1;
        bool scissor = false;
        int sx = 0, sy = 0, sw = 0, sh = 0;
        try
        {
            for (int i = 0; i < commandCount; i++)
            {
                ref var c = ref commands[i];
                if (c.quads == 0) continue;
                if (c.clipped && (c.w <= 0 || c.h <= 0)) continue; // an empty clip shows nothing
                if (c.clipped != scissor || (c.clipped && (c.x != sx || c.y != sy || c.w != sw || c.h != sh)))
                {
                    if (c.clipped) Scissor(c.x, c.y, c.w, c.h);
                    else Rlgl.DisableScissorTest();
                    scissor = c.clipped;
                    sx = c.x; sy = c.y; sw = c.w; sh = c.h;
                }
                for (int t = 0; t < c.textureCount; t++)
                {
                    uint tex = slotTextures[i * TextureSlots + t];
                    if (tex == bound[t]) continue;
                    Rlgl.ActiveTextureSlot(t);
                    Rlgl.EnableTexture(tex);
                    bound[t] = tex;
                }
                // The fixed indices reach 16,384 quads past where the attributes point: move them only when a draw goes beyond.
                if (pointedAt < 0 || c.firstQuad + c.quads - pointedAt > MaxQuadsPerDraw)
                {
                    pointedAt = c.firstQuad;
                    PointAttributes((uploadedQuads + pointedAt) * 4 * UiVertex.Stride);
                }
                Rlgl.DrawVertexArrayElements((c.firstQuad - pointedAt) * 6, c.quads * 6, null);
                drawCalls++;
            }
        }
        finally
        {
            if (scissor) Rlgl.DisableScissorTest();
            for (int t = TextureSlots - 1; t >= 0; t--)
            {
                if (bound[t] == uint.MaxValue) continue;
                Rlgl.ActiveTextureSlot(t);
                Rlgl.DisableTexture();
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableShader();
        }
        quadTotal += quads;
        uploadedQuads += quads;
        quads = commandCount = 0;
    }

    /// <summary>Draws what was batched so far and applies the current clip, so raylib's own drawing can follow in order.</summary>
    public static void BeginRaylibDrawing()
    {
        Flush();
        if (clipWanted) Raylib.BeginScissorMode(clipX, clipY, clipW, clipH);
    }

    public static void EndRaylibDrawing()
    {
        if (clipWanted) Raylib.EndScissorMode();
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
            program = null;
            failed = false;
            vao = vbo = ebo = 0;
            capacityQuads = 0;
        }
        if (program is not null) return true;
        if (failed) return false;
        program = GpuProgram.Load("UI", UiShaderSources.Vertex, UiShaderSources.Fragment);
        if (program is null) { failed = true; return false; }
        program.Use();
        for (int t = 0; t < TextureSlots; t++) program.Set("u_texture" + t, t);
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
            program.Dispose();
            program = null;
            failed = true;
            return false;
        }
        return true;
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
