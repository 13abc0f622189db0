using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests : UiTest
{
    [Theory]
    // The reference window, a wider one (the canvas grows sideways) and a smaller one of the same shape (scaled by 2/3).
    [InlineData(1920, 1080, 1690, 30, 200, 100)]
    [InlineData(2560, 1080, 2330, 30, 200, 100)]
    [InlineData(1280, 720, 1126.667f, 20, 133.333f, 66.667f)]
    public void Corner_anchored_rect_follows_the_window(int w, int h, float x, float y, float rw, float rh)
    {
        var rt = UIFactory.CreateRect("badge", root, Vector2.Zero, Vector2.Zero);
        rt.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(200, 100), new Vector2(-30, -30));
        Resize(w, h);
        AssertRect(x, y, rw, rh, rt.screenRect, 0.01f);
        // Anchoring survives a change of window while the object exists.
        Resize(1920, 1080);
        AssertRect(1690, 30, 200, 100, rt.screenRect);
    }

    [Theory]
    [InlineData(1920, 1080, 40, 540, 1840, 500)]
    [InlineData(2560, 1080, 40, 540, 2480, 500)]
    [InlineData(1920, 1440, 40, 720, 1840, 680)]
    public void Stretched_rect_keeps_its_offsets_in_canvas_units(int w, int h, float x, float y, float rw, float rh)
    {
        // The lower half of the canvas, 40 in from the sides and the bottom.
        var rt = UIFactory.CreateRect("panel", root, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0.5f);
        rt.offsetMin = new Vector2(40, 40);
        rt.offsetMax = new Vector2(-40, 0);
        Resize(w, h);
        AssertRect(x, y, rw, rh, rt.screenRect, 0.01f);
    }

    [Fact]
    public void Pivot_sets_where_the_anchored_position_and_scale_apply()
    {
        var parent = UIFactory.CreateRect("parent", root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.CreateRect("child", parent, Vector2.Zero, Vector2.Zero);
        child.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, 50), new Vector2(10, -10));
        // Parent centred in the window: its top-left is at (760, 440).
        AssertRect(770, 450, 100, 50, child.screenRect);
        child.localScale = new Vector3(2, 2, 1); // grows away from its top-left pivot
        AssertRect(770, 450, 200, 100, child.screenRect);

        // Resizing the parent keeps the child at its anchor (the top-left corner moves).
        parent.sizeDelta = new Vector2(600, 300);
        AssertRect(670, 400, 200, 100, child.screenRect);
        Assert.Equal(new Vector2(10, -10), child.anchoredPosition);
    }

    [Fact]
    public void Inset_from_an_edge_and_size_with_current_anchors()
    {
        var parent = UIFactory.CreateRect("parent", root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.CreateRect("child", parent, Vector2.Zero, Vector2.Zero);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 20, 100);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 30);
        AssertRect(1160 - 20 - 100, 440 + 10, 100, 30, child.screenRect);

        var fill = UIFactory.Stretch(UIFactory.CreateRect("fill", parent, Vector2.Zero, Vector2.Zero));
        fill.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        Assert.Equal(300, fill.rect.width, 3);
        Assert.Equal(-100, fill.sizeDelta.X, 3);
    }

    [Fact]
    public void Reparenting_without_keeping_world_placement_keeps_the_anchored_position()
    {
        var a = UIFactory.CreateRect("a", root, new Vector2(-300, 0), new Vector2(200, 200));
        var b = UIFactory.CreateRect("b", root, new Vector2(300, 0), new Vector2(400, 100));
        b.pivot = new Vector2(0, 1);
        var item = UIFactory.CreateRect("item", a, new Vector2(5, 5), new Vector2(20, 20));
        item.SetParent(b, false);
        Assert.Equal(new Vector2(5, 5), item.anchoredPosition);
        // b's centre: anchor reference of the centred child.
        var bc = b.screenRect.center;
        var ic = item.screenRect.center;
        Assert.Equal(bc.X + 5, ic.X, 2);
        Assert.Equal(bc.Y - 5, ic.Y, 2);

        var before = item.screenRect;
        item.SetParent(a, true);
        AssertRect(before.x, before.y, before.width, before.height, item.screenRect);
    }
}
