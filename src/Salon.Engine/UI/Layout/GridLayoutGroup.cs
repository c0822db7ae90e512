using System.Numerics;
using Salon.Engine.Documents;

namespace Salon.Engine.UI.Layout;

/// <summary>Lays its children out in cells of one size, row by row from the top left.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    [SceneField]
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between cells (x between columns, y between rows).</summary>
    [SceneField]
    public Vector2 Spacing { get; set; }

    /// <summary>How the column count is chosen.</summary>
    [SceneField]
    public GridConstraint Constraint { get; set; }

    /// <summary>The column or row count of the fixed constraints.</summary>
    [SceneField]
    public int ConstraintCount { get; set; } = 2;

    /// <summary>The number of columns for <paramref name="children"/> children at the element's current width.</summary>
    public int Columns(int children)
    {
        if (children == 0)
            return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (children + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                var width = Rect.Size.X - Padding.Horizontal;
                return Math.Clamp((int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)), 1, children);
        }
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputHorizontal()
    {
        var n = Children.Count;
        var columns = Constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : Columns(n);
        var minColumns = Constraint == GridConstraint.Flexible ? 1 : columns;
        SetTotals(0, Padding.Horizontal + Span(minColumns, CellSize.X, Spacing.X), Padding.Horizontal + Span(columns, CellSize.X, Spacing.X), 0);
    }

    /// <inheritdoc />
    public override void CalculateLayoutInputVertical()
    {
        var n = Children.Count;
        var rows = n == 0 ? 0 : (n + Columns(n) - 1) / Columns(n);
        var height = Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y);
        SetTotals(1, height, height, 0);
    }

    /// <inheritdoc />
    public override void SetLayoutHorizontal() => Lay(0);

    /// <inheritdoc />
    public override void SetLayoutVertical() => Lay(1);

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0 : count * cell + (count - 1) * spacing;

    private void Lay(int axis)
    {
        var children = Children;
        var columns = Columns(children.Count);
        var rows = children.Count == 0 ? 0 : (children.Count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, children.Count);
        var start = axis == 0
            ? StartOffset(0, Span(usedColumns, CellSize.X, Spacing.X))
            : StartOffset(1, Span(rows, CellSize.Y, Spacing.Y));
        for (var i = 0; i < children.Count; i++)
        {
            var cell = axis == 0 ? i % columns : i / columns;
            var size = axis == 0 ? CellSize.X : CellSize.Y;
            var gap = axis == 0 ? Spacing.X : Spacing.Y;
            SetChildAlongAxis(children[i], axis, start + cell * (size + gap), size);
        }
    }
}
