/*
 * Tests toggles in a group, sliders in two directions and nested canvases, using the input helpers
 * of UiTest. The toggle and slider tests collect the change events in a list while the pointer
 * acts, then compare them with the final state. The canvas test sends no input; it asks the event
 * system which object lies at the centre while the group above is switched.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : UiTest
{
    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = root.gameObject.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle("a", root, "A", true, Color.white, Color.black, Color.black, new Vector2(0, 100));
        var b = UIFactory.CreateToggle("b", root, "B", false, Color.white, Color.black, Color.black, new Vector2(0, -100));
        a.group = group; b.group = group;
        var changes = new List<string>();
        // Added after the group is set, so the list holds only what the taps change. The text is
        // the bool as .NET prints it, "True" or "False".
        a.onValueChanged.AddListener(v => changes.Add("a " + v));
        b.onValueChanged.AddListener(v => changes.Add("b " + v));

        Tap(Center(b.graphic!));
        // The toggle that loses its place reports first, and then the one that was tapped.
        Assert.Equal(new[] { "a False", "b True" }, changes);
        Assert.False(a.graphic!.enabled);
        Tap(Center(b.graphic!)); // the only one on cannot be switched off
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        Tap(Center(b.graphic!));
        Assert.False(b.isOn || a.isOn);
    }

    /// <summary>
    /// The slider is 400 wide about the centre, from 760 to 1160, so a press at 0.25 falls on 860.
    /// Left to right that is 25 of 100, right to left 75.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 0.25f, 25)]
    [InlineData(Slider.Direction.RightToLeft, 0.25f, 75)]
    public void Slider_follows_the_press_and_the_drag(Slider.Direction dir, float at, float expected)
    {
        var s = UIFactory.CreateSlider("s", root, new Vector2(400, 40), Color.white, Color.white, Color.white);
        s.direction = dir;
        // The range and the rounding are set before the listener is added, so any change they
        // cause is not among the values seen.
        s.maxValue = 100;
        s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        Press(new Vector2(760 + 400 * at, 540));
        Assert.Equal(expected, s.value);
        MoveTo(new Vector2(760 + 400 * 0.9f, 540));
        MoveTo(new Vector2(5000, 540)); // beyond the end stays at the end
        Release(new Vector2(5000, 540));
        Assert.Equal(dir == Slider.Direction.LeftToRight ? 100 : 0, s.value);
        // Checks each reported value, not just the last: the drag passes through positions between
        // whole numbers, and none may reach a listener unrounded.
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // The fill reaches the handle.
        Assert.Equal(s.normalizedValue, dir == Slider.Direction.LeftToRight ? s.fillRect!.anchorMax.X : 1 - s.fillRect!.anchorMin.X, 4);
    }

    [Fact]
    public void Nested_canvas_that_sorts_on_its_own_draws_over_later_siblings_and_fades_with_groups_above()
    {
        var panel = UIFactory.CreateImage("panel", root, Color.white, new Vector2(400, 400));
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var nested = UIFactory.Create("nested", panel.transform, typeof(Canvas)).GetComponent<Canvas>()!;
        UIFactory.Stretch(nested.rectTransform!);
        // Gives the canvas its own place in the drawing order. Without it the badge would be drawn
        // with its parent, under the later "cover".
        nested.overrideSorting = true;
        nested.sortingOrder = 10;
        UIFactory.CreateImage("badge", nested.transform, Color.white, new Vector2(50, 50));
        UIFactory.CreateImage("cover", root, Color.white, new Vector2(100, 100));
        Assert.Equal(10, nested.sortingOrder);
        // The group above lets presses through the nested canvas too: the cover, drawn under it, is hit.
        Assert.Equal("cover", EventSystem.current.GameObjectAt(new Vector2(960, 540))?.name);
        // With presses blocked again, the badge is hit although "cover" lies over the same point
        // and comes later in the hierarchy, because order 10 is drawn on top.
        panel.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        Assert.Equal("badge", EventSystem.current.GameObjectAt(new Vector2(960, 540))?.name);
    }
}
