/*
 * Checks the sizes and places that the vertical, horizontal and grid layout groups give their
 * children. Each test builds a parent with a group, adds children and forces a layout pass with
 * Canvas.ForceUpdateCanvases before measuring. Later changes in the vertical test are picked up by
 * an ordinary frame instead. Expected values are worked out from padding, spacing and the 1920 by
 * 1080 window.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests : UiTest
{
    [Fact]
    public void Vertical_group_with_a_fitter_stacks_rows_and_grows_with_them()
    {
        var content = UIFactory.CreateRect("content", root, Vector2.Zero, new Vector2(300, 0));
        // Anchor and pivot at the top centre keep the top edge fixed, so the content grows
        // downwards and the row positions below can count from 0.
        content.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(300, 0), Vector2.Zero);
        var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 20, 20);
        g.spacing = 5;
        g.childForceExpandHeight = false;
        var fit = content.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var row = UIFactory.CreateRect("row" + i, content, Vector2.Zero, new Vector2(50, 50));
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
            rows.Add(row);
        }
        Canvas.ForceUpdateCanvases();
        Assert.Equal(20 + 3 * 40 + 2 * 5 + 20, content.rect.height, 2);
        // The rows' own 50 by 50 size is overridden: width is 300 less 10 of padding on both
        // sides, and height is the preferred 40. A row and its gap take 45, so the third starts at
        // 20 + 90 = 110.
        AssertRect(960 - 140, 20, 280, 40, rows[0].screenRect);
        AssertRect(960 - 140, 20 + 45 * 2, 280, 40, rows[2].screenRect);

        // A row hidden, then a row added: the group notices by itself.
        rows[1].gameObject.SetActive(false);
        host.Step();
        // A hidden row gives up its height and one gap: 20 + 80 + 5 + 20 = 125, and the third row
        // moves up to 65.
        Assert.Equal(20 + 2 * 40 + 5 + 20, content.rect.height, 2);
        AssertRect(960 - 140, 65, 280, 40, rows[2].screenRect);
        UIFactory.CreateRect("late", content, Vector2.Zero, new Vector2(50, 50)).gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        host.Step();
        Assert.Equal(20 + 2 * 40 + 100 + 2 * 5 + 20, content.rect.height, 2);
    }

    [Fact]
    public void Horizontal_group_shares_the_surplus_by_flexibility()
    {
        var bar = UIFactory.CreateRect("bar", root, Vector2.Zero, new Vector2(600, 100));
        var g = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.childForceExpandWidth = false;
        var a = UIFactory.CreateRect("a", bar, Vector2.Zero, Vector2.Zero);
        var le = a.gameObject.AddComponent<LayoutElement>(); le.preferredWidth = 100; le.flexibleWidth = 1;
        var b = UIFactory.CreateRect("b", bar, Vector2.Zero, Vector2.Zero);
        var le2 = b.gameObject.AddComponent<LayoutElement>(); le2.preferredWidth = 100; le2.flexibleWidth = 3;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(200, a.rect.width, 2); // 400 left over: one quarter to a, three to b
        Assert.Equal(400, b.rect.width, 2);
        Assert.Equal(100, a.rect.height, 2);
        // The bar spans 660 to 1260, so b starts where a's 200 ends, at 860.
        Assert.Equal(660 + 200, b.screenRect.x, 2);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0, 0)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 2, 1)]
    public void Grid_fills_rows_from_its_start_corner(GridLayoutGroup.Corner corner, int col, int row)
    {
        var grid = UIFactory.CreateRect("grid", root, Vector2.Zero, new Vector2(330, 210));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        g.startCorner = corner;
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        var first = UIFactory.CreateRect("c0", grid, Vector2.Zero, Vector2.Zero);
        // Five cells in three columns need two rows, so the lower right start corner puts the
        // first cell in column 2, row 1, counted from 0.
        for (int i = 1; i < 5; i++) UIFactory.CreateRect("c" + i, grid, Vector2.Zero, Vector2.Zero);
        Canvas.ForceUpdateCanvases();
        var gr = grid.screenRect;
        // Cells are 110 apart, 100 of size and 10 of spacing. Three columns take 320 of the 330
        // width, and the spare 10 stays on the right.
        AssertRect(gr.x + 110 * col, gr.y + 110 * row, 100, 100, first.screenRect);
    }
}
