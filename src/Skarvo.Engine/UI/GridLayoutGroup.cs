/*
 * Turns a child count and a width into a column count, then derives rows, height and cell
 * positions from it. Arrange counts the children, optionally resizes its own height through
 * RequiredHeight, aligns the whole block inside the padding and places children row by row.
 * RequiredHeight and Arrange both rely on Columns, so measured and placed rows agree.
 */
using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>Places children in a grid of equal cells, left to right and top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Grows or shrinks its own height to hold every row (a scroll view's content).</summary>
    public bool FitContentHeight { get; set; }

    /// <summary>Columns for a count of children at a width.</summary>
    public int Columns(int childCount, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (int)MathF.Ceiling(childCount / (float)Math.Max(1, ConstraintCount)));
            default:
                var inner = width - Padding.Left - Padding.Right;
                // n columns need n cells but only n - 1 gaps, hence the extra spacing: width 320,
                // cell 100, gap 10 gives 330 / 110 = 3. The 0.001 keeps float rounding from
                // dropping a column that fits exactly.
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / MathF.Max(1f, CellSize.X + Spacing.X)));
        }
    }

    /// <summary>Height the rows of <paramref name="childCount"/> children need at a width.</summary>
    public float RequiredHeight(int childCount, float width)
    {
        var cols = Columns(childCount, width);
        // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows; no children give 0.
        var rows = (childCount + cols - 1) / cols;
        return Padding.Top + Padding.Bottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
    }

    internal override void Arrange(Vector2 size)
    {
        var count = CountChildren();
        if (FitContentHeight)
        {
            SetOwnHeight(RequiredHeight(count, size.X), size.Y);
            // The local copy must take the new height too, as the vertical alignment below uses
            // it.
            size.Y = RequiredHeight(count, size.X);
        }

        var cols = Columns(count, size.X);
        var rows = (count + cols - 1) / Math.Max(1, cols);
        // A part-filled single row is aligned by the columns it really uses.
        var usedCols = Math.Min(cols, count);
        var blockW = (usedCols * CellSize.X) + (Math.Max(0, usedCols - 1) * Spacing.X);
        var blockH = (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        var a = (int)ChildAlignment;
        var x0 = Padding.Left + AlignOffset(size.X - Padding.Left - Padding.Right - blockW, a % 3);
        var y0 = Padding.Top + AlignOffset(size.Y - Padding.Top - Padding.Bottom - blockH, a / 3);
        // Counts placed children only, so a skipped one leaves no empty cell.
        var k = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = ChildRect(i);
            if (child == null)
            {
                continue;
            }

            var col = k % cols;
            var row = k / cols;
            PlaceChild(child, x0 + (col * (CellSize.X + Spacing.X)), y0 + (row * (CellSize.Y + Spacing.Y)), CellSize);
            k++;
        }
    }
}
