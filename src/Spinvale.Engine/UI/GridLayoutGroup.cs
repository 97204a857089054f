/*
 * Sizes and places a group's children as a uniform grid. Shape turns the item count and inner
 * width into columns and rows, and BlockSize turns those into the extent that both PreferredSize
 * and Arrange use, so measuring and placing agree for the same rect. Nothing is cached between
 * calls.
 */
using System.Numerics;

namespace Spinvale.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

public enum GridStartAxis { Horizontal, Vertical }

/// <summary>Children in cells of one size, row by row (or column by column), the block aligned in the group.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    /// <summary>
    /// Ignored when Flexible; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount = 2;
    public GridStartAxis StartAxis = GridStartAxis.Horizontal;

    public override Vector2 PreferredSize
    {
        get
        {
            int n = Items().Count;
            // Under Flexible the preferred size depends on the rect's current width, since that
            // decides the columns.
            var (cols, rows) = Shape(n, RectTransform.Rect.Width - Padding.Horizontal);
            return BlockSize(cols, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
        }
    }

    private Vector2 BlockSize(int cols, int rows) => new(
        cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
        rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);

    /// <summary>Columns and rows for n cells: fixed by the constraint, or as many columns as fit the width.</summary>
    public (int Columns, int Rows) Shape(int n, float innerWidth)
    {
        // Without this, cols would be clamped to 0 and divide the row count.
        if (n == 0) return (0, 0);
        int count = Math.Max(1, ConstraintCount);
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => (n + count - 1) / count,
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        cols = Math.Min(cols, n);
        int rows = Constraint == GridConstraint.FixedRowCount ? Math.Min(count, n) : (n + cols - 1) / cols;
        if (Constraint == GridConstraint.FixedRowCount) cols = (n + rows - 1) / rows;
        return (cols, rows);
    }

    protected internal override void Arrange(RectTransform self)
    {
        var items = Items();
        if (items.Count == 0) return;
        var r = self.Rect;
        float innerW = r.Width - Padding.Horizontal, innerH = r.Height - Padding.Vertical;
        var (cols, rows) = Shape(items.Count, innerW);
        var block = BlockSize(cols, rows);
        var align = ChildAlignment.Normalized();
        float left = r.X + Padding.Left + (innerW - block.X) * align.X;
        // Rows run downward from here; align.Y of 1 keeps the padded top, 0 drops by all the spare
        // height.
        float top = r.Y + r.Height - Padding.Top - (innerH - block.Y) * (1 - align.Y);
        for (int i = 0; i < items.Count; i++)
        {
            // With 3 columns, horizontal item 4 lands in column 1, row 1.
            int col = StartAxis == GridStartAxis.Horizontal ? i % cols : i / rows;
            int row = StartAxis == GridStartAxis.Horizontal ? i / cols : i % rows;
            PlaceChild(self, items[i], left + col * (CellSize.X + Spacing.X), top - row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
