namespace Redline.Desktop.Ui;

/// <summary>
/// Sorts the UI's quads into draws ("runs") of one program, texture and clip rectangle each, without changing
/// what any pixel shows: a quad may join an earlier run only when nothing drawn in a later run lies under it.
/// What lies where is kept per 8-pixel cell of the window (the last run that touched the cell), so a quad
/// joins the earliest run of its kind at or after the last run under any cell of its bounding box. Panels
/// that do not overlap thus share draws even when their labels, insides and edges come in between, and a
/// screen drawn with several programs stays a few draws.
/// </summary>
internal sealed class UiDrawOrder
{
    /// <summary>16-bit indices reach 65,536 vertices: the quads of one draw.</summary>
    public const int MaxQuadsPerRun = 16384;
    public const int CellSize = 8;
    /// <summary>How many runs back a quad looks for one it can join.</summary>
    const int LookBack = 48;

    public struct Run
    {
        /// <summary>Position of the run's first quad in draw order, valid after <see cref="Finish"/>.</summary>
        public int first;
        public int quads;
        internal int placed;
        public UiProgram program;
        public uint texture;
        /// <summary>Index into <see cref="Clips"/>.</summary>
        public int clip;
    }

    public readonly record struct ClipRect(bool On, int X, int Y, int W, int H)
    {
        /// <summary>A clip that shows nothing.</summary>
        public bool Empty => On && (W <= 0 || H <= 0);
    }

    Run[] runs = new Run[64];
    ClipRect[] clips = new ClipRect[16];
    int[] quadRun = new int[1024], quadPos = new int[1024];
    int[] cells = Array.Empty<int>();
    int gridW, gridH, runCount, clipCount, currentClip, quadCount;
    float screenW, screenH;

    public UiDrawOrder() => Reset(1, 1);

    public int QuadCount => quadCount;
    public int RunCount => runCount;
    public ReadOnlySpan<Run> Runs => runs.AsSpan(0, runCount);
    public ReadOnlySpan<ClipRect> Clips => clips.AsSpan(0, clipCount);
    public ClipRect CurrentClip => clips[currentClip];

    /// <summary>Forgets all quads (keeping the current clip) for a window of the given size.</summary>
    public void Reset(int width, int height)
    {
        var clip = clipCount > 0 ? clips[currentClip] : default;
        screenW = Math.Max(1, width);
        screenH = Math.Max(1, height);
        int gw = (Math.Max(1, width) + CellSize - 1) / CellSize, gh = (Math.Max(1, height) + CellSize - 1) / CellSize;
        if (cells.Length < gw * gh) cells = new int[gw * gh];
        gridW = gw; gridH = gh;
        Array.Clear(cells, 0, gw * gh);
        runCount = quadCount = 0;
        clips[0] = clip;
        clipCount = 1;
        currentClip = 0;
    }

    /// <summary>The clip rectangle (screen pixels, top-left origin) of the quads added next, or none.</summary>
    public void SetClip(bool on, int x = 0, int y = 0, int w = 0, int h = 0)
    {
        var c = on ? new ClipRect(true, x, y, w, h) : default;
        // A clip seen before keeps its index, so its runs can be joined again.
        int i = clipCount - 1;
        while (i >= 0 && clips[i] != c) i--;
        if (i < 0)
        {
            if (clipCount == clips.Length) Array.Resize(ref clips, clipCount * 2);
            clips[i = clipCount++] = c;
        }
        currentClip = i;
    }

    /// <summary>
    /// Adds the next quad, covering the screen box <paramref name="x0"/>..<paramref name="x1"/> by
    /// <paramref name="y0"/>..<paramref name="y1"/>. A quad that covers nothing of the window is left out.
    /// </summary>
    public void Add(UiProgram program, uint texture, float x0, float y0, float x1, float y1)
    {
        if (quadCount == quadRun.Length) Array.Resize(ref quadRun, quadCount * 2);
        int q = quadCount++;
        // Written so that NaN boxes are left out too.
        if (!(x1 > 0f && y1 > 0f && x0 < screenW && y0 < screenH && x1 > x0 && y1 > y0) || CurrentClip.Empty)
        {
            quadRun[q] = -1;
            return;
        }
        int cx0 = Cell(x0, gridW), cx1 = Cell(x1, gridW), cy0 = Cell(y0, gridH), cy1 = Cell(y1, gridH);
        int barrier = -1;
        for (int cy = cy0; cy <= cy1; cy++)
        {
            int row = cy * gridW;
            for (int cx = cx0; cx <= cx1; cx++) barrier = Math.Max(barrier, cells[row + cx] - 1);
        }
        int clip = currentClip, run = -1;
        // The earliest run it may join: the next quads of a widget then find their runs after it (its shadow,
        // inside, edge and label go where the last widget's went), where the latest would leave them none.
        for (int r = Math.Max(Math.Max(barrier, runCount - LookBack), 0); r < runCount; r++)
        {
            ref var c = ref runs[r];
            if (c.program == program && c.texture == texture && c.clip == clip && c.quads < MaxQuadsPerRun) { run = r; break; }
        }
        if (run < 0)
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runCount * 2);
            run = runCount++;
            runs[run] = new Run { program = program, texture = texture, clip = clip };
        }
        runs[run].quads++;
        quadRun[q] = run;
        int mark = run + 1;
        for (int cy = cy0; cy <= cy1; cy++)
        {
            int row = cy * gridW;
            for (int cx = cx0; cx <= cx1; cx++) if (cells[row + cx] < mark) cells[row + cx] = mark;
        }
    }

    static int Cell(float v, int count) => Math.Clamp((int)(v / CellSize), 0, count - 1);

    /// <summary>
    /// Sets each run's first position, and each quad's position in draw order (<see cref="DrawPosition"/>);
    /// call once after the last <see cref="Add"/>.
    /// </summary>
    public void Finish()
    {
        int at = 0;
        for (int r = 0; r < runCount; r++)
        {
            runs[r].first = at;
            runs[r].placed = 0;
            at += runs[r].quads;
        }
        if (quadPos.Length < quadCount) quadPos = new int[quadRun.Length];
        for (int q = 0; q < quadCount; q++)
        {
            int r = quadRun[q];
            quadPos[q] = r < 0 ? -1 : runs[r].first + runs[r].placed++;
        }
    }

    /// <summary>The run quad <paramref name="quad"/> (in the order added) went into, or -1 when it was left out.</summary>
    public int RunOf(int quad) => quadRun[quad];

    /// <summary>Where quad <paramref name="quad"/> is drawn among all quads (-1: left out); valid after <see cref="Finish"/>.</summary>
    public int DrawPosition(int quad) => quadPos[quad];
}
