/*
 * Arranges a group's children in equal cells and reports how much room that grid wants. The layout
 * passes rely on order: the horizontal calculation refills the shared rectChildren list, widths
 * are set, the vertical calculation derives rows from that list and the width now in place, and
 * heights are set last. Both setters go through SetCells, which works out the whole grid shape
 * each time but writes a single axis.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// The numbers matter: SetCells reads odd values as right-hand corners and 2 and 3 as lower ones.
/// </summary>
public enum GridCorner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places children in a grid of equal <see cref="cellSize"/> cells with <see cref="spacing"/>. Filling starts
/// at <see cref="startCorner"/> and runs along <see cref="startAxis"/> (Horizontal: rows first). The number of
/// columns (or rows) is fixed by <see cref="constraint"/>/<see cref="constraintCount"/> or, when Flexible, as
/// many as fit. The whole block is placed by childAlignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Values below 1 count as 1, which keeps the divisions by it valid; Flexible ignores it.
    /// </summary>
    public int constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first: it refills rectChildren, which is counted next and reused by the later
        // passes.
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count, minCols, prefCols;
        int count = Math.Max(1, constraintCount);
        // A Flexible grid can shrink to one column but prefers a near-square block: 10 children
        // ask for ceil(3.16) = 4 columns.
        if (constraint == GridConstraint.FixedColumnCount) minCols = prefCols = count;
        else if (constraint == GridConstraint.FixedRowCount) minCols = prefCols = (int)Math.Ceiling(n / (double)count);
        else { minCols = 1; prefCols = (int)Math.Ceiling(Math.Sqrt(n)); }
        // The -1 gives no opinion on flexible size, so LayoutUtility passes over it.
        SetLayoutInputForAxis(Span(0, minCols), Span(0, prefCols), -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count, rows;
        int count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount) rows = (int)Math.Ceiling(n / (double)count);
        else if (constraint == GridConstraint.FixedRowCount) rows = count;
        else
        {
            float width = rectTransform.rect.width;
            // A row has one gap fewer than columns, so one spacing is added before dividing: width
            // 320 without padding, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps
            // rounding error from losing a column on an exact fit.
            int cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = (int)Math.Ceiling(n / (double)cols);
        }
        float h = Span(1, rows);
        SetLayoutInputForAxis(h, h, -1f, 1);
    }

    /// <summary>
    /// Padding is included, and zero cells yield the padding alone because the gap count stops at
    /// 0.
    /// </summary>
    float Span(int axis, int cells)
    {
        float cell = axis == 0 ? cellSize.X : cellSize.Y, sp = axis == 0 ? spacing.X : spacing.Y;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        return pad + cell * cells + sp * Math.Max(0, cells - 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        int n = rectChildren.Count;
        // Math.Clamp below throws when its upper limit n is under 1.
        if (n == 0) return;
        var r = rectTransform.rect;
        int cellsX, cellsY;
        int count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount) { cellsX = count; cellsY = (int)Math.Ceiling(n / (double)cellsX); }
        else if (constraint == GridConstraint.FixedRowCount) { cellsY = count; cellsX = (int)Math.Ceiling(n / (double)cellsY); }
        else
        {
            cellsX = Math.Max(1, (int)MathF.Floor((r.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = Math.Max(1, (int)MathF.Floor((r.height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        // The actual counts cover only cells in use, so alignment places the visible block: 2
        // children with 5 columns, filled by rows, make a 2 by 1 block.
        int perMain, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp((int)Math.Ceiling(n / (double)cellsX), 1, n);
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp((int)Math.Ceiling(n / (double)cellsY), 1, n);
        }

        float requiredX = actualX * cellSize.X + (actualX - 1) * spacing.X;
        float requiredY = actualY * cellSize.Y + (actualY - 1) * spacing.Y;
        // The required sizes leave padding out because GetStartOffset adds it.
        float start = GetStartOffset(axis, axis == 0 ? requiredX : requiredY);
        bool flip = axis == 0 ? ((int)startCorner % 2) == 1 : ((int)startCorner / 2) == 1;

        for (int i = 0; i < n; i++)
        {
            int px, py;
            // With perMain 3 and rows first, child 4 lands in column 1, row 1.
            if (startAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            int p = axis == 0 ? px : py;
            // Mirrors within the used block: of 3 columns, 0 becomes 2.
            if (flip) p = (axis == 0 ? actualX : actualY) - 1 - p;
            float cell = axis == 0 ? cellSize.X : cellSize.Y, sp = axis == 0 ? spacing.X : spacing.Y;
            SetChildAlongAxis(rectChildren[i], axis, start + (cell + sp) * p, cell);
        }
    }
}
