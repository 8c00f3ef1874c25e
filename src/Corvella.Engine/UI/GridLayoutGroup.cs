using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Places the children in a grid of equal cells, row by row (or column by column when <see cref="FillColumnsFirst"/>).</summary>
/// <remarks>
/// Every child gets <see cref="CellSize"/>. The block of used cells is aligned inside the padded rect by
/// <see cref="LayoutGroup.ChildAlignment"/>. Its preferred size is that block plus padding; a flexible grid takes
/// its width as given and asks for the height its rows need.
/// </remarks>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid needs at least one column or row.");
    }

    /// <summary>When true the cells fill down each column before the next one.</summary>
    public bool FillColumnsFirst { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            if (Node is null)
            {
                return new Vector2(-1, -1);
            }

            var (columns, rows) = Shape(Node, CountLaidOut(Node));
            var block = Block(columns, rows);
            var width = Constraint == GridConstraint.Flexible ? LayoutUtility.GetOwnSize(Node).X : block.X + Padding.Horizontal;
            return new Vector2(width, block.Y + Padding.Vertical);
        }
    }

    public override void ArrangeChildren(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var count = CountLaidOut(node);
        if (count == 0)
        {
            return;
        }

        var (columns, rows) = Shape(node, count);
        var inner = node.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var start = new Vector2(Padding.Left, Padding.Top) + ((inner - Block(columns, rows)) * AlignmentFraction);
        var step = CellSize + Spacing;
        var index = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!LayoutUtility.IsLaidOut(child))
            {
                continue;
            }

            var (column, row) = FillColumnsFirst ? (index / rows, index % rows) : (index % columns, index / columns);
            LayoutUtility.SetChildRect(child, start + (new Vector2(column, row) * step), CellSize);
            index++;
        }
    }

    private Vector2 Block(int columns, int rows) =>
        new((columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X), (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));

    // The used columns and rows for the count of children.
    private (int Columns, int Rows) Shape(Node node, int count)
    {
        if (count == 0)
        {
            return (0, 0);
        }

        int columns;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = (count + rows - 1) / rows;
                break;
            default:
                var width = LayoutUtility.GetOwnSize(node).X - Padding.Horizontal;
                var stepX = CellSize.X + Spacing.X;
                columns = stepX > 0 ? Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / stepX)) : 1;
                rows = (count + columns - 1) / columns;
                break;
        }

        // Fewer children than one line: the block is only as wide (or tall) as they are.
        return FillColumnsFirst ? (columns, Math.Min(rows, count)) : (Math.Min(columns, count), rows);
    }
}
