/*
 * Reports how large a grid of equal cells wants to be, then sizes and places the children in it.
 * The Calculate methods turn the child count and the constraint into columns and rows. The
 * vertical one reads the rect's actual width, so the width has to be settled before it runs. Both
 * SetLayout methods go through SetCells, which sizes children on the horizontal pass and positions
 * them on the vertical pass. Setters mark the layout dirty only when the stored value changes.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays its children out in a grid of equal cells, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells does arithmetic on these numbers: an odd value means right, and 2 or more means
    /// lower. Renumbering them would flip the grid.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    Corner _startCorner;
    Axis _startAxis;
    Vector2 _cellSize = new(100, 100), _spacing;
    Constraint _constraint;
    int _constraintCount = 2;

    public Corner startCorner { get => _startCorner; set { if (_startCorner == value) return; _startCorner = value; SetDirty(); } }
    public Axis startAxis { get => _startAxis; set { if (_startAxis == value) return; _startAxis = value; SetDirty(); } }
    public Vector2 cellSize { get => _cellSize; set { if (_cellSize == value) return; _cellSize = value; SetDirty(); } }
    public Vector2 spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; SetDirty(); } }
    public Constraint constraint { get => _constraint; set { if (_constraint == value) return; _constraint = value; SetDirty(); } }
    /// <summary>
    /// Clamped before the comparison, so the count is at least 1 and can be used as a divisor.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { var v = Math.Max(1, value); if (_constraintCount == v) return; _constraintCount = v; SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        // A flexible grid can shrink to one column but prefers a roughly square shape: 10 children
        // give ceil(3.16) = 4 columns. In the fixed-row case the small subtraction stops float
        // error from adding a column when the division is exact.
        int minCols, prefCols;
        if (_constraint == Constraint.FixedColumnCount) minCols = prefCols = _constraintCount;
        else if (_constraint == Constraint.FixedRowCount) minCols = prefCols = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.X + _spacing.X) * minCols - _spacing.X,
            padding.horizontal + (_cellSize.X + _spacing.X) * prefCols - _spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows;
        if (_constraint == Constraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (_constraint == Constraint.FixedRowCount) rows = _constraintCount;
        else
        {
            float width = rectTransform!.rect.width;
            // N columns need only N - 1 gaps, so one spacing is added to the width before
            // dividing. With width 320, no padding, cells of 100 and spacing 10, 330 / 110 gives 3
            // columns.
            int cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            rows = (int)MathF.Ceiling(n / (float)cols);
        }
        float h = padding.vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    void SetCells(int axis)
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform!.rect;
        // Horizontal pass: only sizes; vertical pass: positions on both axes.
        if (axis == 0)
        {
            for (int i = 0; i < n; i++)
            {
                var c = rectChildren[i];
                c.Set(new Vector2(0, 1), new Vector2(0, 1), c.pivot, _cellSize, c.anchoredPosition);
            }
            return;
        }
        float width = r.width, height = r.height;
        int cellsX, cellsY;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellsX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
            cellsY = n > cellsX ? (n + cellsX - 1) / cellsX : 1;
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellsY = _constraintCount;
            cellsX = n > cellsY ? (n + cellsY - 1) / cellsY : 1;
        }
        else
        {
            cellsX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellsY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((height - padding.vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        // perMain is how many cells are filled before the next line starts. The actual counts are
        // limited to what the children occupy, so 2 children in a row with space for 5 are aligned
        // as a block 2 cells wide. The early return for no children keeps each upper clamp bound
        // at 1 or more.
        int perMain, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index for a right or lower start corner: with 3 columns, child 0 moves
            // from column 0 to column 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(rectChildren[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
