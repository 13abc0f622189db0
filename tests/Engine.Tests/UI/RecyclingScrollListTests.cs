/*
 * Tests a scroll list that shows many items through a small pool of reused cells. NewList builds a
 * 400 high view with 70 high cells and gaps of 10, so item i starts at 80 * i, and Cell records
 * the item it was given and how often it was filled. The tests then scroll, refill, change items
 * or drag, and AssertShows recomputes which items should be in view and compares them with the
 * list's visible cells.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RecyclingScrollListTests : UiTest
{
    sealed class Cell : Behaviour, IScrollCellContent
    {
        public object? Item;
        public int Fills;
        public void ScrollCellContent(object? item) { Item = item; Fills++; }
    }

    const float View = 400, Height = 70, Gap = 10;

    (ScrollRect scroll, RecyclingScrollList list) NewList(int count, ScrollRect.MovementType type = ScrollRect.MovementType.Clamped)
    {
        var scroll = UIFactory.CreateScrollView("list", root, new Vector2(300, View), Color.white);
        scroll.movementType = type;
        var list = scroll.gameObject.AddComponent<RecyclingScrollList>();
        // Sizes and the cell builder are set before SetItems, which needs them to lay out and
        // create cells.
        list.cellHeight = Height;
        list.spacing = Gap;
        list.cellBuilder = parent =>
        {
            var rt = UIFactory.CreateRect("cell", parent, Vector2.Zero, new Vector2(300, Height));
            rt.gameObject.AddComponent<Cell>();
            return rt.gameObject;
        };
        list.SetItems(Enumerable.Range(0, count).Select(i => (object?)("item" + i)).ToArray(), count);
        Canvas.ForceUpdateCanvases();
        return (scroll, list);
    }

    // Each item in view has one cell, placed at its own slot, showing that item.
    static void AssertShows(RecyclingScrollList list, float scrolled, int count)
    {
        const float step = Height + Gap;
        // Scrolled by 111, first is 1 and last is 511 / 80 = 6, so six cells are expected. An item
        // still counts when just its gap is in view, or when it starts exactly on the bottom edge.
        // The clamps cover lists shorter than the view.
        int first = Math.Clamp((int)MathF.Floor(scrolled / step), 0, count - 1);
        int last = Math.Min(count - 1, (int)MathF.Floor((scrolled + View) / step));
        var shown = list.VisibleCells().ToList();
        Assert.Equal(Enumerable.Range(first, last - first + 1), shown.Select(s => s.index));
        foreach (var (index, cell) in shown)
        {
            Assert.Equal("item" + index, cell.GetComponent<Cell>()!.Item);
            // Positions are negative downwards and refer to the cell's centre: item 2 is at -160 -
            // 35 = -195.
            Assert.Equal(-(index * step) - Height / 2, ((RectTransform)cell.transform).anchoredPosition.Y, 2);
        }
    }

    [Fact]
    public void Cells_of_items_of_different_heights_stack_at_their_own_heights()
    {
        var (scroll, list) = NewList(0);
        // Every third item is three cells tall.
        list.heightOf = item => item is string s && int.Parse(s[4..]) % 3 == 0 ? 3 * Height : Height;
        list.SetItems(Enumerable.Range(0, 30).Select(i => (object?)("item" + i)).ToArray(), 30);
        // Ten tall items take 220 with their gap and twenty normal ones 80; no gap follows the
        // last, giving 3790.
        Assert.Equal(10 * (3 * Height + Gap) + 20 * (Height + Gap) - Gap, scroll.content!.sizeDelta.Y, 2);
        foreach (int top in new[] { 0, 7, 13, 29 })
        {
            list.RefillCells(top);
            host.Step();
            var shown = list.VisibleCells().ToList();
            // Near the end the list can't scroll far enough: item 29 starts at 3720 but scrolling
            // stops at 3390, so earlier items come first.
            Assert.True(shown[0].index <= top, "the list starts below the item asked for");
            foreach (var (index, cell) in shown)
            {
                var rt = (RectTransform)cell.transform;
                float h = index % 3 == 0 ? 3 * Height : Height;
                Assert.Equal((h, -list.TopOf(index) - h / 2), (rt.sizeDelta.Y, rt.anchoredPosition.Y));
                // The top may lie above the view by at most the item's height and gap, and no
                // lower than the view's bottom edge.
                Assert.InRange(list.TopOf(index), scroll.content.anchoredPosition.Y - h - Gap, scroll.content.anchoredPosition.Y + View);
            }
        }
    }

    [Fact]
    public void Cells_are_reused_and_show_the_right_items_at_every_scroll_position()
    {
        var (scroll, list) = NewList(50);
        int pool = list.Cells.Count;
        Assert.InRange(pool, 6, 7); // what a 400 high view needs of 80 high slots, not one per item
        float max = 50 * (Height + Gap) - Gap - View;
        // 37 and 80 share no factor, so the 98 stops cover every whole offset within a slot.
        for (float y = 0; y <= max; y += 37)
        {
            scroll.content!.anchoredPosition = new Vector2(0, y);
            host.Step();
            AssertShows(list, y, 50);
        }
        // Back up in one jump: the same cells serve.
        scroll.content!.anchoredPosition = Vector2.Zero;
        host.Step();
        AssertShows(list, 0, 50);
        Assert.Equal(pool, list.Cells.Count);
    }

    [Theory]
    [InlineData(50, 10, 10 * 80f)]
    [InlineData(50, 48, 50 * 80f - 10 - View)]
    [InlineData(3, 2, 0f)]
    public void Refill_from_a_start_index_puts_it_at_the_top_as_far_as_the_list_goes(int count, int start, float scrolled)
    {
        var (scroll, list) = NewList(count);
        list.RefillCells(start);
        // Checked without a frame in between, so RefillCells must move the content itself. Item 48
        // would need 3840, but 50 items allow 3590; three items are shorter than the view and stay
        // at 0.
        Assert.Equal(scrolled, scroll.content!.anchoredPosition.Y, 2);
        AssertShows(list, scrolled, count);
        list.RefillCells(0);
        list.RefillCellsFromEnd();
        Assert.Equal(Math.Max(0, count * 80f - 10 - View), scroll.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Changed_items_clear_and_refresh_reach_the_cells_in_view()
    {
        var (scroll, list) = NewList(50);
        list.RefillCells(20);
        // The content is at 1600 when the list shrinks to 22 items, whose furthest scroll is 1350.
        list.SetItems(Enumerable.Range(0, 22).Select(i => (object?)("item" + i)).ToArray(), 22);
        host.Step();
        Assert.Equal(22 * 80f - 10 - View, scroll.content!.anchoredPosition.Y, 1); // the shorter list is clamped to its end
        AssertShows(list, scroll.content.anchoredPosition.Y, 22);

        // A snapshot in pool order, so each visible cell can be matched to its old count by its
        // index in Cells.
        var counts = list.Cells.Select(c => c.GetComponent<Cell>()!.Fills).ToList();
        list.RefreshCells();
        Assert.All(list.VisibleCells(), v => Assert.True(v.cell.GetComponent<Cell>()!.Fills > counts[list.Cells.ToList().IndexOf(v.cell)]));

        list.ClearCells();
        Assert.Empty(list.VisibleCells());
        // Clearing keeps the pooled cells and deactivates them.
        Assert.All(list.Cells, c => Assert.False(c.activeSelf));
        Assert.Equal(0, scroll.content.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(-200f, false, false)]
    [InlineData(-600f, true, false)]
    [InlineData(600f, false, true)]
    public void A_drag_that_ends_far_enough_raises_load_or_refresh(float drag, bool load, bool refresh)
    {
        var (scroll, list) = NewList(50, ScrollRect.MovementType.Elastic);
        // Without inertia the content doesn't coast on after the release, so the drag distance
        // alone decides.
        scroll.inertia = false;
        int loads = 0, refreshes = 0, changes = 0;
        list.onLoad += () => loads++;
        list.onRefresh += () => refreshes++;
        list.onScrollChanged += _ => changes++;
        var start = Center(scroll);
        // Screen y grows downwards: dragging up (negative) scrolls the list down.
        Press(start);
        // Six moves make it a drag rather than a jump. At 600 the pointer ends well outside the
        // 400 high view, and the drag must still count.
        for (int i = 1; i <= 6; i++) MoveTo(start + new Vector2(0, drag * i / 6));
        Release(start + new Vector2(0, drag));
        host.Step();
        // Whether each event was raised is compared, not how many times.
        Assert.Equal((load, refresh), (loads > 0, refreshes > 0));
        Assert.True(changes > 0);
    }
}
