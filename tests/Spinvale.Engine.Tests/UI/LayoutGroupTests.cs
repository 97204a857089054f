/*
 * Checks where vertical, horizontal and grid layout groups put their children and what sizes they
 * give them. Tests build a small tree in a UiWorld, set up a group, then run Canvas.UpdateLayout
 * by hand before reading rects; the flexible grid test asks Shape directly instead. Expected
 * numbers are canvas units with the origin at the canvas centre and y growing upward, so a centred
 * 200 x 300 list spans -100 to 100 across and -150 to 150 up.
 */
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Adds n equally sized nodes under the parent and returns their rects in creation order, the
    /// order in which the groups place them.
    /// </summary>
    private static RectTransform[] Children(UiWorld ui, Node parent, int n, Vector2 size)
    {
        var list = new RectTransform[n];
        for (int i = 0; i < n; i++) list[i] = ui.Node($"Item{i}", parent, size: size).GetComponent<RectTransform>()!;
        return list;
    }

    [Theory]
    // alignment, expected left x of the children, expected top y of the first
    [InlineData(TextAlign.UpperLeft, -90, 145)]
    [InlineData(TextAlign.UpperCenter, -25, 145)]
    [InlineData(TextAlign.UpperRight, 40, 145)]
    [InlineData(TextAlign.LowerLeft, -90, -5)] // 290 inside - 140 of children = 150 free, all above: 145 - 150
    public void A_vertical_group_stacks_top_down_with_padding_spacing_and_alignment(TextAlign align, float left, float top)
    {
        var ui = new UiWorld();
        var list = ui.Node("List", size: new Vector2(200, 300));
        var group = list.AddComponent<VerticalLayoutGroup>();
        // Takes 10 off the left and right and 5 off the top and bottom, so children may use x from
        // -90 to 90 and y from -145 to 145. UpperRight therefore starts a 50 wide child at 90 - 50
        // = 40.
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 10;
        group.ChildAlignment = align;
        var items = Children(ui, list, 3, new Vector2(50, 40));
        ui.Canvas.UpdateLayout();
        for (int i = 0; i < 3; i++)
        {
            var r = items[i].CanvasRect;
            Assert.Equal(left, r.X, 3);
            // Y is the lower edge, so the top is Y + Height. One step down is 40 of child plus 10
            // of spacing.
            Assert.Equal(top - i * 50, r.Y + r.Height, 3);
            Assert.Equal(new Vector2(50, 40), r.Size);
        }
    }

    [Fact]
    public void A_horizontal_group_controlling_sizes_shares_the_free_width()
    {
        var ui = new UiWorld();
        var bar = ui.Node("Bar", size: new Vector2(300, 100));
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        var items = Children(ui, bar, 3, new Vector2(10, 10));
        items[0].Node.AddComponent<LayoutElement>().PreferredWidth = 50;
        ui.Canvas.UpdateLayout();

        // With the group controlling widths, the items' own 10 counts for nothing: the first
        // prefers 50 and the others 0. After two gaps of 10, 230 is left to split in three, giving
        // widths of about 126.67, 76.67 and 76.67.
        float share = (300 - 50 - 20) / 3f;
        Assert.Equal(50 + share, items[0].Size.X, 3);
        Assert.Equal(share, items[1].Size.X, 3);
        Assert.Equal(100, items[2].Size.Y, 3);
        Assert.Equal(-150, items[0].CanvasRect.X, 3);
        Assert.Equal(150, items[2].CanvasRect.Max.X, 3);
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        var ui = new UiWorld();
        var bar = ui.Node("Bar", size: new Vector2(300, 100));
        bar.AddComponent<HorizontalLayoutGroup>().Spacing = 5;
        var items = Children(ui, bar, 4, new Vector2(20, 20));
        items[0].Node.SetActive(false);
        items[1].Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Canvas.UpdateLayout();
        // Item 2 takes the first place at the left edge and item 3 follows at -150 + 20 + 5. A gap
        // kept for a skipped child would push both to the right.
        Assert.Equal(-150, items[2].CanvasRect.X, 3);
        Assert.Equal(-125, items[3].CanvasRect.X, 3);
        Assert.Equal(new Vector2(0, 0), items[1].CanvasRect.Center); // left where it was placed
    }

    [Fact]
    public void A_grid_fills_rows_of_a_fixed_column_count()
    {
        var ui = new UiWorld();
        var grid = ui.Node("Grid", size: new Vector2(400, 400));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50, 50);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        var items = Children(ui, grid, 7, new Vector2(5, 5));
        ui.Canvas.UpdateLayout();

        // The first cell's top touches the grid's top at 200, so its lower edge is 150; later
        // cells step by 60, cell plus spacing.
        Assert.Equal(new UIRect(-200, 150, 50, 50), items[0].CanvasRect);
        Assert.Equal(new UIRect(-140, 90, 50, 50), items[4].CanvasRect);  // row 1, column 1
        Assert.Equal(new UIRect(-200, 30, 50, 50), items[6].CanvasRect);  // row 2, column 0
        // Seven cells in three columns need three rows, so both sides are 3 x 50 + 2 x 10.
        Assert.Equal(new Vector2(170, 170), g.PreferredSize);
    }

    [Theory]
    [InlineData(400, 7, 6, 2)] // 6 cells of 60 fit 400
    [InlineData(100, 3, 1, 3)]
    [InlineData(1000, 4, 4, 1)]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_holds(float width, int n, int cols, int rows)
    {
        var ui = new UiWorld();
        var g = ui.Node("Grid", size: new Vector2(width, 400)).AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(50, 50);
        g.Spacing = new Vector2(10, 10);
        // No gap follows the last column: two columns need 110, so a width of 100 holds one. A
        // width of 1000 has room for 16, but the count stops at the 4 children.
        Assert.Equal((cols, rows), g.Shape(n, width));
    }

    [Fact]
    public void A_list_that_fits_its_height_grows_with_its_children()
    {
        var ui = new UiWorld();
        var list = ui.Node("Content", size: new Vector2(200, 10));
        var rt = list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 10));
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5;
        group.FitHeight = true;
        Children(ui, list, 4, new Vector2(200, 40));
        ui.Canvas.UpdateLayout();
        // Four children of 40 and three gaps of 5 replace the starting height of 10.
        Assert.Equal(175, rt.Size.Y, 3);
        Assert.Equal(240, rt.CanvasRect.Max.Y, 3); // pinned to the canvas top, growing down

        ui.Node("Late", list, size: new Vector2(200, 40));
        // The height is measured again in this pass: 5 x 40 + 4 x 5 = 220.
        ui.Canvas.UpdateLayout();
        Assert.Equal(220, rt.Size.Y, 3);
    }
}
