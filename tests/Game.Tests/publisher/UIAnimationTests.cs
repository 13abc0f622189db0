/*
 * Checks the UIAnimation tweens and the Utilities helpers on one image element under a canvas,
 * which the constructor builds afresh for each test. The tween tests create an animation through a
 * static factory, set its style and loop, play it and step the host by quarter seconds to read the
 * element's state. The utility tests call the helpers directly and step the host only where queued
 * input has to be processed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.framework;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The publisher's tween component and its small utilities.</summary>
public class UIAnimationTests : FrameworkTestBase
{
    readonly RectTransform rect;

    public UIAnimationTests()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        rect = UIFactory.Create("Element", canvas.transform, typeof(Image)).GetComponent<RectTransform>()!;
    }

    /// <summary>The animated x position after each step of 0.25 s, as the element shows it.</summary>
    List<float> Run(UIAnimation a, int steps)
    {
        var xs = new List<float>();
        a.Play();
        for (int i = 0; i < steps; i++)
        {
            Host.Step(0.25);
            // Three decimals keep the expected values short: 0.015625 reads as 0.016.
            xs.Add(MathF.Round(rect.anchoredPosition.X, 3));
        }
        return xs;
    }

    /// <summary>
    /// EaseIn follows the cube of the elapsed share, so 0.25 gives 0.016 and 0.5 gives 0.125.
    /// EaseOut mirrors it: 1 - 0.75 cubed is 0.578. A duration of zero reaches the end on the first
    /// step. At 0.5 s a cycle takes two steps, after which Reverse walks back while Repeat starts
    /// over.
    /// </summary>
    public static TheoryData<UIAnimation.Style, UIAnimation.LoopType, float, float[]> Cycles => new()
    {
        // style, loop, duration, x after each quarter second (from 0 to 1)
        { UIAnimation.Style.Linear, UIAnimation.LoopType.None, 1, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f } },
        { UIAnimation.Style.EaseIn, UIAnimation.LoopType.None, 1, new[] { 0.016f, 0.125f, 0.422f, 1f } },
        { UIAnimation.Style.EaseOut, UIAnimation.LoopType.None, 1, new[] { 0.578f, 0.875f, 0.984f, 1f } },
        { UIAnimation.Style.Linear, UIAnimation.LoopType.None, 0, new[] { 1f, 1f } },
        { UIAnimation.Style.Linear, UIAnimation.LoopType.Reverse, 0.5f, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f } },
        { UIAnimation.Style.Linear, UIAnimation.LoopType.Repeat, 0.5f, new[] { 0.5f, 1f, 0.5f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Cycles_ease_and_loop(UIAnimation.Style style, UIAnimation.LoopType loop, float duration, float[] xs)
    {
        var a = UIAnimation.PositionX(rect, 0, 1, duration);
        // Style and loop are set before Run calls Play, so the whole cycle uses them.
        a.style = style;
        a.loopType = loop;
        int finished = 0;
        a.OnAnimationFinished = _ => finished++;
        Assert.Equal(xs, Run(a, xs.Length));
        // Only an animation without a loop finishes: it calls back once and is then marked
        // destroyed, while the looping ones do neither.
        Assert.Equal(loop == UIAnimation.LoopType.None ? 1 : 0, finished);
        Assert.Equal(loop == UIAnimation.LoopType.None, a.isDestroyed);
    }

    [Fact]
    public void Repeating_from_the_current_value_stays_at_the_end_and_a_removed_animation_is_not_reused()
    {
        rect.anchoredPosition = new Vector2(0, 0);
        // This overload takes only a target and a duration and starts from the element's current
        // position. The first cycle runs from 0 to 1; every repeat then starts at 1 and has
        // nowhere left to go.
        var a = UIAnimation.PositionX(rect, 1, 0.5f);
        a.loopType = UIAnimation.LoopType.Repeat;
        Assert.Equal(new[] { 0.5f, 1f, 1f, 1f }, Run(a, 4));

        UIAnimation.DestroyAllAnimations(rect.gameObject);
        Host.Step();
        var fresh = UIAnimation.PositionX(rect, 0, 2, 1);
        Assert.NotSame(a, fresh);
        Assert.False(fresh.isDestroyed);
        // A live animation of the same kind on the same object is handed back again, so changing
        // it changes what earlier callers hold.
        Assert.Same(fresh, UIAnimation.PositionX(rect, 5, 1));
    }

    [Fact]
    public void Opacity_adds_its_group_and_takes_it_away_when_done()
    {
        var a = UIAnimation.Alpha(rect.gameObject, 1, 0, 0.5f);
        a.Play();
        var group = rect.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        // The added group lets pointer input through while the element fades.
        Assert.False(group!.blocksRaycasts);
        Host.Step(0.25);
        Assert.Equal(0.5f, group.alpha, 3);
        // The first of these steps completes the half second; the others leave time for the group
        // to be removed.
        Host.StepFrames(3, 0.25);
        Assert.Null(rect.GetComponent<CanvasGroup>());
    }

    /// <summary>
    /// The pair 0 and 5 gives 1, so this helper does not return the other number when one is zero.
    /// </summary>
    [Theory]
    [InlineData(12, 18, 6)]
    [InlineData(7, 13, 1)]
    [InlineData(0, 5, 1)]
    public void Greatest_common_divisor(int a, int b, int gcd) => Assert.Equal(gcd, Utilities.GCD(a, b));

    [Fact]
    public void Json_text_is_written_with_escapes_and_lists_compare_as_bags()
    {
        var map = new Dictionary<string, object> { ["a"] = 1, ["b"] = new List<object> { true, "x" } };
        Assert.Equal("{\"a\":1,\"b\":[true,\"x\"]}", Utilities.ConvertToJsonString(map));
        // The escaped form puts a backslash before each quote, so the text can sit inside another
        // JSON string.
        Assert.Equal("{\\\"a\\\":1,\\\"b\\\":[true,\\\"x\\\"]}", Utilities.ConvertToJsonString(map, true));
        // A text's own quotes and backslashes stay JSON.
        var tricky = Utilities.ConvertToJsonString(new Dictionary<string, object> { ["t"] = "say \"hi\" \\ bye" });
        Assert.Equal("say \"hi\" \\ bye", System.Text.Json.JsonDocument.Parse(tricky).RootElement.GetProperty("t").GetString());

        List<int> x = new() { 1, 2, 2 }, y = new() { 2, 1, 2 };
        Assert.True(Utilities.CompareLists(x, y));
        // A successful comparison strikes matches off both lists and leaves them empty, so a
        // caller who still needs the contents has to pass copies.
        Assert.Empty(x);
        Assert.Empty(y);
        Assert.False(Utilities.CompareLists(new List<int> { 1, 2 }, new List<int> { 1, 3 }));
        Assert.Equal("098f6bcd4621d373cade4e832627b4f6", Utilities.CalculateMD5Hash("test"));
    }

    [Fact]
    public void Screen_helpers_find_the_canvas_place_over_another_element_set_layers_and_read_the_pointer()
    {
        var canvas = Utilities.GetCanvas(rect)!;
        Assert.Same(canvas, rect.GetComponentInParent<Canvas>());
        Assert.Null(Utilities.GetCanvasCamera(rect)); // an overlay canvas has no camera
        Assert.Null(Utilities.GetCanvas(new GameObject("Loose").transform));

        rect.anchoredPosition = new Vector2(300, 100);
        var holder = UIFactory.CreateRect("Holder", canvas.transform, new Vector2(-200, 50), new Vector2(100, 100));
        var spot = Utilities.SwitchToRectTransform(rect, holder);
        // The result is the element's position as seen from the holder: 300 - (-200) = 500 across
        // and 100 - 50 = 50 up.
        Assert.Equal(500, spot.X, 2);
        Assert.Equal(50, spot.Y, 2);

        var child = UIFactory.CreateRect("Child", holder, Vector2.Zero, new Vector2(10, 10));
        Utilities.SetLayer(holder.gameObject, 5);
        // Without the third argument only the object itself changes layer and the child keeps 0;
        // passing true carries the layer down to the child.
        Assert.Equal((5, 0), (holder.gameObject.layer, child.gameObject.layer));
        Utilities.SetLayer(holder.gameObject, 7, true);
        Assert.Equal((7, 7), (holder.gameObject.layer, child.gameObject.layer));

        var input = Runtime.Current.Input;
        var p = new Vector2(120, 240);
        // Events are only queued here; the helpers see them once the next step has processed the
        // queue.
        input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerMove, p));
        input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerDown, p));
        Host.Step();
        Assert.Equal((true, false, false, p), (Utilities.MouseDown, Utilities.MouseUp, Utilities.MouseNone, Utilities.MousePosition));
        input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerUp, p));
        Host.Step();
        // In the frame of the release MouseUp and MouseNone are both true, so code that tests for
        // the release has to check MouseUp first.
        Assert.Equal((false, true, true), (Utilities.MouseDown, Utilities.MouseUp, Utilities.MouseNone));
        Host.Step();
        // With no press or release in the frame, the position reads as zero and not as the last
        // known point.
        Assert.Equal(Vector2.Zero, Utilities.MousePosition);
    }
}
