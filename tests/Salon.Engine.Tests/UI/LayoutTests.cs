/*
 * Checks the sizes and positions that the vertical, horizontal and grid groups give to their
 * children. The tests build a small tree, let one fixture step or a forced rebuild run the layout,
 * and then compare rectangles. Vertical distances are measured down from YMax, because y grows
 * upwards while the groups fill from the top.
 */
using System.Numerics;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Layout;

namespace Salon.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_vertical_group_with_a_fitter_stacks_labels_at_their_wrapped_heights()
    {
        using var ui = new UiFixture();
        var content = UiFactory.CreateRect("Content", ui.Canvas.Transform);
        // Anchors and pivot sit at the top left, the width is fixed at 120 and the height starts
        // at 0, so the final height comes from the fitter alone.
        content.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(120, 0));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        group.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // 100 px wide labels: 10 characters per line at size 20.
        var a = UiFactory.CreateLabel("A", content, "aaaa bbbb cccc", 20f);
        var b = UiFactory.CreateLabel("B", content, "short", 20f);
        var hidden = UiFactory.CreateLabel("Hidden", content, "x", 20f);
        // An inactive child must take neither height nor spacing; the total below therefore has
        // two labels and a single gap of 4.
        hidden.SceneObject.SetActive(false);
        ui.Step();

        Assert.Equal(100f, a.Rect.Size.X, 2);
        // "aaaa bbbb" fills nine of the ten characters on a line, so "cccc" wraps and two lines of
        // 24 make 48. The height depends on the width, which the group must settle first.
        Assert.Equal(48f, a.Rect.Size.Y, 2);
        Assert.Equal(24f, b.Rect.Size.Y, 2);
        Assert.Equal(5 + 48 + 4 + 24 + 5, content.Size.Y, 2);
        var top = content.WorldBounds.YMax;
        Assert.Equal(top - 5, a.Rect.WorldBounds.YMax, 2);
        Assert.Equal(top - 5 - 48 - 4, b.Rect.WorldBounds.YMax, 2);
        Assert.Equal(10f, a.Rect.WorldBounds.XMin - content.WorldBounds.XMin, 2);

        a.Text = "a";
        // The rebuild must take effect at once, with no step in between: the label drops to one
        // line and the content to 62.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(5 + 24 + 4 + 24 + 5, content.Size.Y, 2);
    }

    [Fact]
    public void A_horizontal_group_shares_extra_width_by_flexible_size()
    {
        using var ui = new UiFixture();
        var row = UiFactory.CreateRect("Row", ui.Canvas.Transform, new Vector2(300, 40));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        var fixedItem = UiFactory.CreatePicture("Fixed", row, Color.White);
        var e = fixedItem.SceneObject.AddComponent<LayoutElement>();
        e.PreferredWidth = 50;
        var flex = UiFactory.CreatePicture("Flex", row, Color.White);
        flex.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        ui.Step();
        Assert.Equal(50f, fixedItem.Rect.Size.X, 2);
        // The row has 300, of which 50 goes to the fixed item and 10 to the gap. The remaining 240
        // falls to the only child with a flexible width, which starts at 50 + 10 = 60.
        Assert.Equal(240f, flex.Rect.Size.X, 2);
        Assert.Equal(60f, flex.Rect.WorldBounds.XMin - row.WorldBounds.XMin, 2);
    }

    /// <summary>
    /// Three cells and two gaps are 3 × 70 + 2 × 10 = 230, so the flexible case fits exactly and
    /// must not lose a column to rounding. In the fixed case 500 would hold six columns, but the
    /// count of 2 decides.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 230f, 7, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 500f, 7, 2)]
    public void A_grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, float width, int children, int columns)
    {
        using var ui = new UiFixture();
        var grid = UiFactory.CreateRect("Grid", ui.Canvas.Transform, new Vector2(width, 400));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(70, 30);
        g.Spacing = new Vector2(10, 5);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        var cells = Enumerable.Range(0, children).Select(i => UiFactory.CreatePicture($"C{i}", grid, Color.White)).ToArray();
        ui.Step();
        Assert.Equal(columns, g.Columns(children));
        var origin = grid.WorldBounds;
        var last = cells[^1].Rect.WorldBounds;
        // The seventh child has index 6: row 2, column 0 with three columns, and row 3, column 0
        // with two. A cell and its gap measure 80 by 35, which puts its top 70 or 105 below the
        // grid's.
        var lastRow = (children - 1) / columns;
        var lastColumn = (children - 1) % columns;
        Assert.Equal(lastColumn * 80f, last.XMin - origin.XMin, 2);
        Assert.Equal(lastRow * 35f, origin.YMax - last.YMax, 2);
    }
}
