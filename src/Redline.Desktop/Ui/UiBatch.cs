using System.Numerics;
using Raylib_cs;
using Redline.Engine;

namespace Redline.Desktop.Ui;

/// <summary>
/// Collects the UI's quads for a frame in one vertex array and draws them with the UI program
/// (<see cref="UiShaderSources"/>): one upload per frame and one draw per run of quads sharing a texture and
/// a clip rectangle. Untextured quads (panels, outlines, shadows) fit into any run, so a screen of panels
/// and labels in one font is a single draw. Quads are indexed by a fixed index buffer (two triangles each).
/// <see cref="Finish"/> ends the frame through the window's <see cref="UiLayerCache"/>: the list is compared with
/// the last frame's, drawn into the kept picture only when it differs, and the picture laid over the 3D.
/// </summary>
internal static unsafe class UiBatch
{
    /// <summary>16-bit indices reach 65,536 vertices: the quads of one draw.</summary>
    const int MaxQuadsPerDraw = 16384;

    /// <summary>Textures one draw can sample (the UI program has this many samplers).</summary>
    public const int TextureSlots = UiShaderSources.TextureSlots;

    internal struct Command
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
    static UiLayerCache layer;
    static bool drewStraight, live;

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
        drewStraight = live = false;
        layer = DesktopHost.Renderer?.UiLayer;
        layer?.Memory.Begin();
        return EnsureCreated();
    }

    /// <summary>Something in this frame's UI changes without its draw list showing it (a picture rendered every frame).</summary>
    public static void MarkLive() => live = true;

    /// <summary>Adds a number the picture depends on to this frame's list (a texture's version).</summary>
    public static void Note(int value) => layer?.Memory.Add(value);

    /// <summary>
    /// Ends the frame through the kept pictures (<see cref="UiLayerCache"/>), or straight without them. When this
    /// frame's list differs from the last one only inside the part drawn straight, both pictures are laid over the
    /// window as they are, that part between them; otherwise they are drawn again, split around what changed.
    /// </summary>
    public static void Finish()
    {
        var kept = layer;
        layer = null;
        // A picture rendered every frame (a minimap) changes it all anyway: drawn straight, without the detour.
        if (kept is null || !kept.Enabled || drewStraight || live || program is null || quads == 0)
        {
            kept?.Memory.Forget();
            Flush(BlendMode.Alpha);
            return;
        }
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var m = kept.Memory;
        m.Add(rw); m.Add(rh); m.Add((int)screen.X); m.Add((int)screen.Y);
        m.Add(FontAtlas.Version);
        int vertexStart = m.Length, n = quads;
        m.Add<UiVertex>(staged.AsSpan(0, n * 4));
        int vertexEnd = m.Length;
        for (int i = 0; i < commandCount; i++)
        {
            ref var c = ref commands[i];
            m.Add(c.firstQuad); m.Add(c.quads); m.Add(c.clipped ? 1 : 0); m.Add(c.x); m.Add(c.y); m.Add(c.w); m.Add(c.h);
            m.Add<uint>(slotTextures.AsSpan(i * TextureSlots, c.textureCount));
        }
        m.Finish();
        // The quads that changed since the last frame; all of them when anything else did.
        int from = 0, to = n;
        if (m.ChangedFrom >= m.ChangedTo) from = to = kept.LiveFrom;
        else if (m.ChangedFrom >= vertexStart && m.ChangedTo <= vertexEnd)
        {
            const int quadBytes = 4 * UiVertex.Stride;
            from = (m.ChangedFrom - vertexStart) / quadBytes;
            to = (m.ChangedTo - vertexStart + quadBytes - 1) / quadBytes;
        }
        bool fresh = kept.Ensure(rw, rh);
        if (!kept.Valid) { Flush(BlendMode.Alpha); return; }
        bool redraw = !fresh || from < kept.LiveFrom || to > kept.LiveTo || kept.LiveTo > n;
        if (redraw)
        {
            // A whole new screen goes into the lower picture; a change in a few quads is drawn straight from now on.
            if ((from == 0 && to == n) || to > n) from = to = n;
            kept.LiveFrom = from;
            kept.LiveTo = to;
        }
        else kept.CountReuse();
        int lo = kept.LiveFrom, hi = kept.LiveTo;

        // Two more quads after the list: the lower and upper pictures laid over the window.
        clipWanted = false;
        if (redraw)
        {
            kept.BelowCells.Mark(0, lo, screen, commands, commandCount, staged);
            kept.AboveCells.Mark(hi, n, screen, commands, commandCount, staged);
        }
        int belowQuad = n;
        PictureQuads(kept.BelowTexture, kept.BelowCells);
        int aboveQuad = quads;
        PictureQuads(kept.AboveTexture, kept.AboveCells);
        int aboveEnd = quads;
        if (uploadedQuads + quads > capacityQuads) Grow(quads);
        int baseQuad = Upload();
        try
        {
            if (redraw)
            {
                kept.BeginDrawing(upper: false);
                try { DrawRange(baseQuad, 0, lo, BlendMode.CustomSeparate); }
                finally { kept.EndDrawing(); }
                kept.BeginDrawing(upper: true);
                try { DrawRange(baseQuad, hi, n, BlendMode.CustomSeparate); }
                finally { kept.EndDrawing(); }
            }
            DrawRange(baseQuad, belowQuad, aboveQuad, BlendMode.AlphaPremultiply);
            DrawRange(baseQuad, lo, hi, BlendMode.Alpha);
            DrawRange(baseQuad, aboveQuad, aboveEnd, BlendMode.AlphaPremultiply);
        }
        finally
        {
            quadTotal += n;
            uploadedQuads += quads;
            quads = commandCount = 0;
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>The kept picture laid over the window where its part drew anything: a quad per run of marked cells in a row.</summary>
    static void PictureQuads(uint texture, UiCoverage cells)
    {
        for (int row = 0; row < cells.Rows; row++)
        {
            int col = 0;
            while (col < cells.Columns)
            {
                if (!cells[row, col]) { col++; continue; }
                int end = col + 1;
                while (end < cells.Columns && cells[row, end]) end++;
                float x0 = col * UiCoverage.CellSize, x1 = Math.Min(end * UiCoverage.CellSize, screen.X);
                float y0 = row * UiCoverage.CellSize, y1 = Math.Min((row + 1) * UiCoverage.CellSize, screen.Y);
                PictureQuad(texture, x0, y0, x1, y1);
                col = end;
            }
        }
    }

    /// <summary>A rectangle of a kept picture in window pixels, at the same place (its rows bottom-up, as rendered).</summary>
    static void PictureQuad(uint texture, float x0, float y0, float x1, float y1)
    {
        var v = Quad(texture, out float slot);
        var style = new Vector4(UiShapeKind.Plain, 0f, 0f, slot);
        float u0 = x0 / screen.X, u1 = x1 / screen.X, v0 = 1f - y0 / screen.Y, v1 = 1f - y1 / screen.Y;
        Corner(ref v[0], new Vector2(x0, y0), new Vector2(u0, v0), style);
        Corner(ref v[1], new Vector2(x1, y0), new Vector2(u1, v0), style);
        Corner(ref v[2], new Vector2(x1, y1), new Vector2(u1, v1), style);
        Corner(ref v[3], new Vector2(x0, y1), new Vector2(u0, v1), style);
    }

    static void Corner(ref UiVertex v, Vector2 pos, Vector2 uv, in Vector4 style)
    {
        v.pos = pos;
        v.uv = uv;
        v.color = 0xFFFFFFFFu;
        v.local = Vector2.Zero;
        v.shape = Vector4.Zero;
        v.style = style;
        v.uvClamp = UiUvMap.NoClamp;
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

    /// <summary>Uploads and draws everything added since the last flush, blended with <paramref name="blend"/>.</summary>
    static void Flush(BlendMode blend)
    {
        if (quads == 0 || program is null) { quads = commandCount = 0; return; }
        if (uploadedQuads + quads > capacityQuads) Grow(quads);
        int baseQuad = Upload();
        try { DrawRange(baseQuad, 0, quads, blend); }
        finally
        {
            quadTotal += quads;
            uploadedQuads += quads;
            quads = commandCount = 0;
        }
    }

    /// <summary>Puts the staged quads into the vertex buffer after what this frame uploaded already; returns where they start.</summary>
    static int Upload()
    {
        fixed (UiVertex* p = staged)
            Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * UiVertex.Stride, uploadedQuads * 4 * UiVertex.Stride);
        return uploadedQuads;
    }

    /// <summary>Draws the staged quads [<paramref name="from"/>, <paramref name="to"/>) uploaded at <paramref name="baseQuad"/>.</summary>
    static void DrawRange(int baseQuad, int from, int to, BlendMode blend)
    {
        if (from >= to) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Into a kept picture: colour over with the source's alpha, coverage accumulated (premultiplied result).
        if (blend == BlendMode.CustomSeparate)
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(blend);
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
                int first = Math.Max(c.firstQuad, from), end = Math.Min(c.firstQuad + c.quads, to);
                if (first >= end) continue;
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
                if (pointedAt < 0 || end - pointedAt > MaxQuadsPerDraw)
                {
                    pointedAt = first;
                    PointAttributes((baseQuad + pointedAt) * 4 * UiVertex.Stride);
                }
                Rlgl.DrawVertexArrayElements((first - pointedAt) * 6, (end - first) * 6, null);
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
    }

    /// <summary>Draws what was batched so far and applies the current clip, so raylib's own drawing can follow in order.</summary>
    public static void BeginRaylibDrawing()
    {
        // Raylib draws straight onto the window: this frame's UI is drawn straight too.
        drewStraight = true;
        layer?.Memory.Forget();
        Flush(BlendMode.Alpha);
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
