using System.Numerics;

namespace Redline.Desktop.Ui;

/// <summary>
/// Which cells of the window (<see cref="CellSize"/> pixels square) a run of UI quads may touch, by the quads'
/// bounds within their clip: a kept picture is laid over those cells only, not over the whole window.
/// </summary>
internal sealed class UiCoverage
{
    public const int CellSize = 32;

    bool[] cells = Array.Empty<bool>();

    public int Columns { get; private set; }
    public int Rows { get; private set; }

    public bool this[int row, int column] => cells[row * Columns + column];

    /// <summary>Marks the cells touched by quads [<paramref name="from"/>, <paramref name="to"/>) of the batch.</summary>
    public void Mark(int from, int to, Vector2 screen, UiBatch.Command[] commands, int commandCount, UiVertex[] vertices)
    {
        Columns = Math.Max(1, (int)MathF.Ceiling(screen.X / CellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling(screen.Y / CellSize));
        if (cells.Length < Columns * Rows) cells = new bool[Columns * Rows];
        Array.Clear(cells, 0, Columns * Rows);
        for (int i = 0; i < commandCount; i++)
        {
            ref var c = ref commands[i];
            int first = Math.Max(c.firstQuad, from), end = Math.Min(c.firstQuad + c.quads, to);
            float cx0 = 0f, cy0 = 0f, cx1 = screen.X, cy1 = screen.Y;
            if (c.clipped) { cx0 = c.x; cy0 = c.y; cx1 = c.x + c.w; cy1 = c.y + c.h; }
            for (int q = first; q < end; q++)
            {
                var a = vertices[q * 4].pos;
                float x0 = a.X, y0 = a.Y, x1 = a.X, y1 = a.Y;
                for (int k = 1; k < 4; k++)
                {
                    var p = vertices[q * 4 + k].pos;
                    x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                    y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
                }
                // A pixel of margin: the rasteriser covers pixels whose centres are inside.
                x0 = MathF.Max(x0 - 1f, cx0); y0 = MathF.Max(y0 - 1f, cy0);
                x1 = MathF.Min(x1 + 1f, cx1); y1 = MathF.Min(y1 + 1f, cy1);
                if (!(x1 > x0 && y1 > y0)) continue; // empty, off-screen or not a number
                int c0 = Math.Max(0, (int)(x0 / CellSize)), c1 = Math.Min(Columns - 1, (int)(x1 / CellSize));
                int r0 = Math.Max(0, (int)(y0 / CellSize)), r1 = Math.Min(Rows - 1, (int)(y1 / CellSize));
                for (int r = r0; r <= r1; r++)
                    for (int col = c0; col <= c1; col++) cells[r * Columns + col] = true;
            }
        }
    }
}
