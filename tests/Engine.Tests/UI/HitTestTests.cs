/*
 * Checks which graphic a screen point hits, and whether the UI takes a press or leaves it to what
 * lies underneath. The tests build images of different sizes around the window's centre, then ask
 * the event system through Hit or send taps and moves with the helpers inherited from UiTest.
 * Expected hits follow from the sizes: an image 200 wide centred on Middle reaches 100 to either
 * side.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests : UiTest
{
    static readonly Vector2 Middle = new(960, 540);

    GameObject? Hit(Vector2 p) => EventSystem.current.GameObjectAt(p);

    [Fact]
    public void Topmost_graphic_is_the_last_drawn_across_siblings_children_and_canvases()
    {
        var back = UIFactory.CreateImage("back", root, Color.white, new Vector2(400, 400));
        var front = UIFactory.CreateImage("front", root, Color.white, new Vector2(200, 200));
        Assert.Equal("front", Hit(Middle)?.name);

        var child = UIFactory.CreateImage("child", back.transform, Color.white, new Vector2(100, 100));
        Assert.Equal("front", Hit(Middle)?.name); // a later sibling covers the earlier one's children
        back.transform.SetAsLastSibling();
        Assert.Equal("child", Hit(Middle)?.name);
        // 150 to the right lies outside child, which reaches 50, and front, which reaches 100, but
        // inside back, which reaches 200.
        Assert.Equal("back", Hit(Middle + new Vector2(150, 0))?.name);

        // A canvas with a higher sorting order is on top whatever the creation order; a lower one is under.
        var over = UIFactory.CreateCanvas("Over", sortingOrder: 5);
        UIFactory.CreateImage("popup", over.transform, Color.white, new Vector2(50, 50));
        var under = UIFactory.CreateCanvas("Under", sortingOrder: -1);
        UIFactory.CreateImage("below", under.transform, Color.white, new Vector2(1000, 1000));
        Assert.Equal("popup", Hit(Middle)?.name);
        // popup reaches 25 from the middle, so 40 to the right falls through to child, which
        // reaches 50.
        Assert.Equal("child", Hit(Middle + new Vector2(40, 0))?.name);
        // x 500 is left of back, which starts at 760, but inside below, which spans 460 to 1460.
        Assert.Equal("below", Hit(new Vector2(500, 540))?.name);
    }

    [Fact]
    public void Non_blocking_group_lets_the_press_through_to_what_is_under_it()
    {
        var button = UIFactory.CreateButton("button", root, "OK", new Vector2(300, 100), Color.white, Color.black);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var dim = UIFactory.CreateImage("dim", root, new Color(0, 0, 0, 0.5f), new Vector2(1920, 1080));
        Tap(Middle);
        Assert.Equal(0, clicks);
        // dim has no click handler, yet the press still counts as taken by the UI.
        Assert.Equal(host.Runtime.FrameCount, PointerRouting.UiTookPressFrame);

        var group = dim.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Tap(Middle);
        Assert.Equal(1, clicks);
        Assert.Equal("button", Hit(Middle)?.name);

        // A group that is not interactable keeps blocking but its controls do nothing.
        var g2 = button.gameObject.AddComponent<CanvasGroup>();
        g2.interactable = false;
        Tap(Middle);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("raycaster")]
    [InlineData("canvas")]
    public void Graphics_that_do_not_take_presses_are_skipped(string how)
    {
        // Every case takes both top and front out of play, leaving back as the one image to hit.
        // The last two switch off part of the Over canvas, which affects top alone; front sits
        // under root, so it is excluded through its own raycastTarget.
        var back = UIFactory.CreateImage("back", root, Color.white, new Vector2(400, 400));
        var front = UIFactory.CreateImage("front", root, Color.white, new Vector2(200, 200));
        var over = UIFactory.CreateCanvas("Over", sortingOrder: 1);
        var top = UIFactory.CreateImage("top", over.transform, Color.white, new Vector2(100, 100));
        switch (how)
        {
            case "raycastTarget": top.raycastTarget = false; front.raycastTarget = false; break;
            case "inactive": top.gameObject.SetActive(false); front.gameObject.SetActive(false); break;
            case "disabled": top.enabled = false; front.enabled = false; break;
            case "raycaster": over.GetComponent<GraphicRaycaster>()!.enabled = false; front.raycastTarget = false; break;
            case "canvas": over.enabled = false; front.raycastTarget = false; break;
        }
        Assert.Equal("back", Hit(Middle)?.name);
    }

    [Fact]
    public void A_point_outside_a_mask_does_not_hit_its_children()
    {
        var view = UIFactory.CreateRect("view", root, Vector2.Zero, new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        var wide = UIFactory.CreateImage("wide", view, Color.white, new Vector2(800, 100));
        // inner spans 0 to 100 right of the middle, while its child deep spans -250 to 350 and 25
        // up and down. The points below tell apart being inside a graphic and being inside its
        // masks.
        var inner = UIFactory.CreateRect("inner", view, new Vector2(50, 0), new Vector2(100, 200));
        inner.gameObject.AddComponent<RectMask2D>();
        UIFactory.CreateImage("deep", inner, Color.white, new Vector2(600, 50));

        Assert.Equal("wide", Hit(Middle + new Vector2(-50, 40))?.name);
        Assert.Null(Hit(Middle + new Vector2(300, 40)));   // wide reaches there, the mask does not
        Assert.Equal("deep", Hit(Middle + new Vector2(60, 0))?.name);
        Assert.Equal("wide", Hit(Middle + new Vector2(-30, 0))?.name); // outside the inner mask: only the outer one's children
        Assert.True(EventSystem.current.GameObjectAt(Middle + new Vector2(95, 0)) != null);
    }

    [Fact]
    public void Rotated_and_scaled_graphics_are_hit_by_their_shape()
    {
        var img = UIFactory.CreateImage("bar", root, Color.white, new Vector2(400, 40));
        img.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Turned by 90 degrees, the 400 by 40 bar reaches 200 up and down but 20 sideways, so 150
        // below hits and 150 to the right misses.
        Assert.Equal("bar", Hit(Middle + new Vector2(0, 150))?.name);
        Assert.Null(Hit(Middle + new Vector2(150, 0)));
        img.transform.localScale = Vector3.Zero; // a popup scaled away takes no presses
        Assert.Null(Hit(Middle));
    }

    [Fact]
    public void Pointer_over_ui_is_recorded_for_the_world_pass()
    {
        UIFactory.CreateImage("panel", root, Color.white, new Vector2(200, 200));
        MoveTo(Middle);
        Assert.True(PointerRouting.PointerOverUI);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        MoveTo(new Vector2(10, 10));
        Assert.False(PointerRouting.PointerOverUI);
        // A press on empty space must not be marked as taken, or the world would miss it.
        Press(new Vector2(10, 10));
        Assert.False(PointerRouting.UiTookPressThisFrame);
    }
}
