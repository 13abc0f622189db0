/*
 * Drives a scroll list with queued pointer and wheel events and checks where its content ends up.
 * The list is a 400-unit view over 1400 units of content, so content Y runs from 0 at the top to
 * 1000 at the bottom. The normalized position runs the other way, from 1 at the top to 0 at the
 * bottom. The inherited input helpers each step the host, so an assertion after them sees a
 * processed frame.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests : UiTest
{
    ScrollRect NewList(ScrollRect.MovementType type)
    {
        var sv = UIFactory.CreateScrollView("list", root, new Vector2(400, 400), Color.white);
        sv.movementType = type;
        sv.content!.sizeDelta = new Vector2(0, 1400);
        Canvas.ForceUpdateCanvases();
        return sv;
    }

    /// <summary>
    /// Moves in four equal steps with a frame each, so the list sees a gradual drag: dy = 300
    /// passes 75, 150, 225 and 300.
    /// </summary>
    void Drag(ScrollRect sv, float dy)
    {
        var start = Center(sv);
        Press(start);
        for (int i = 1; i <= 4; i++) MoveTo(start + new Vector2(0, dy * i / 4));
        Release(start + new Vector2(0, dy));
    }

    [Fact]
    public void Clamped_list_stops_at_its_ends()
    {
        var sv = NewList(ScrollRect.MovementType.Clamped);
        Assert.Equal(1, sv.verticalNormalizedPosition, 3); // starts at the top
        Drag(sv, 300); // pulling down at the top: nothing to show above
        Assert.Equal(0, sv.content!.anchoredPosition.Y, 2);
        Drag(sv, -5000);
        host.StepSeconds(1);
        Assert.Equal(1000, sv.content.anchoredPosition.Y, 1); // 1400 of content in a 400 view
        Assert.Equal(0, sv.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_list_gives_way_past_the_end_and_springs_back()
    {
        var sv = NewList(ScrollRect.MovementType.Elastic);
        var start = Center(sv);
        Press(start);
        MoveTo(start + new Vector2(0, 100));
        MoveTo(start + new Vector2(0, 200));
        // Content pulled down past the top has a negative Y, so the sign is flipped to compare it
        // with the 200 the pointer travelled.
        float pulled = -sv.content!.anchoredPosition.Y;
        Assert.InRange(pulled, 1, 199); // follows less than the pointer
        Release(start + new Vector2(0, 200));
        host.StepSeconds(1.5);
        Assert.Equal(0, sv.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalized_position_and_the_wheel_move_the_content()
    {
        var sv = NewList(ScrollRect.MovementType.Elastic);
        var values = new List<Vector2>();
        sv.onValueChanged.AddListener(values.Add);
        sv.verticalNormalizedPosition = 0.5f;
        Assert.Equal(500, sv.content!.anchoredPosition.Y, 1);
        host.Step();
        Assert.Contains(values, v => MathF.Abs(v.Y - 0.5f) < 1e-3f);

        MoveTo(Center(sv));
        host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.Wheel, Center(sv), Wheel: -2));
        host.Step();
        // A negative wheel value scrolls towards the end: -2 adds two wheel steps to the 500 set
        // above.
        Assert.Equal(500 + 2 * EventSystem.current.wheelStep, sv.content.anchoredPosition.Y, 1);
        // The wheel does not push past the end.
        host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.Wheel, Center(sv), Wheel: 100));
        host.Step();
        Assert.Equal(0, sv.content.anchoredPosition.Y, 1);
    }
}
