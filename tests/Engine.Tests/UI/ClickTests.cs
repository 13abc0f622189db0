/*
 * Sends presses, moves and releases to a canvas and checks which handlers and listeners they
 * reach. The helpers for input come from the base class UiTest, along with the root the controls
 * are placed under. Most tests put a control at the centre of the window, act on it there and then
 * read a counter or an event log. The scroll and tint tests also depend on time passing, so they
 * step the host between actions.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class ClickTests : UiTest
{
    /// <summary>
    /// The centre of a 1920 × 1080 window, where a control created without an offset lies.
    /// </summary>
    static readonly Vector2 Middle = new(960, 540);

    /// <summary>
    /// Records each pointer event by name in the order it arrives, so a test can compare the whole
    /// course of a gesture.
    /// </summary>
    sealed class Log : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
    }

    [Fact]
    public void Injected_tap_reaches_on_click_through_the_input_queue()
    {
        int clicks = 0;
        var b = UIFactory.CreateButton("Play", root, "Play", new Vector2(300, 100), Color.white, Color.black, () => clicks++);
        Tap(Center(UiQuery.FindButton("Canvas/Play")!));
        Assert.Equal(1, clicks);

        // Pressed, then released a frame later, as a window delivers it.
        Press(Middle);
        // The press alone must not click; the count goes up only with the release.
        Assert.Equal(1, clicks);
        Release(Middle);
        Assert.Equal(2, clicks);

        b.interactable = false;
        Tap(Middle);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_click_needs_press_and_release_on_it()
    {
        var panel = UIFactory.CreateImage("panel", root, Color.white, new Vector2(600, 200));
        var log = panel.gameObject.AddComponent<Log>();
        UIFactory.CreateImage("icon", panel.transform, Color.white, new Vector2(100, 100), null, new Vector2(-200, 0));
        // Lies 300 above the centre, clear of the panel, which reaches only 100 above it.
        var other = UIFactory.CreateImage("other", root, Color.white, new Vector2(100, 100), null, new Vector2(0, 300));

        Tap(Middle + new Vector2(-200, 0)); // on the icon: bubbles up to the panel
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.events);

        log.events.Clear();
        Press(Middle);
        Release(Center(other)); // released elsewhere: no click
        // There is no second "enter", because the pointer was still over the panel after the tap.
        // The "up" goes to the object that was pressed even though the pointer has left it, hence
        // "exit" before it.
        Assert.Equal(new[] { "down", "exit", "up" }, log.events);
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_others()
    {
        int after = 0;
        var b = UIFactory.CreateButton("b", root, "b", new Vector2(300, 100), Color.white, Color.black);
        // Added first, so the exception comes before the counting listener has had its turn.
        b.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        b.onClick.AddListener(() => after++);
        Tap(Middle);
        Assert.Equal(1, after);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        var sv = UIFactory.CreateScrollView("list", root, new Vector2(400, 400), Color.white);
        sv.content!.sizeDelta = new Vector2(0, 2000);
        int clicks = 0;
        var b = UIFactory.CreateButton("row", sv.content, "row", new Vector2(300, 100), Color.white, Color.black, () => clicks++);
        // Hangs the button from the top of the content, 150 units down, so that it is in sight in
        // the 400-unit view before any scrolling.
        b.GetComponent<RectTransform>()!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(300, 100), new Vector2(0, -150));
        Canvas.ForceUpdateCanvases();
        var start = Center(b);
        Press(start);
        MoveTo(start - new Vector2(0, 5));
        MoveTo(start - new Vector2(0, 60));
        // The full 60 counts, including the first 5, so nothing of the drag is lost before
        // scrolling begins. The pointer moves up, which is minus in window Y and plus in the
        // content's Y.
        Assert.Equal(60, sv.content.anchoredPosition.Y, 2); // the content stays under the pointer
        Release(start - new Vector2(0, 60));
        Assert.Equal(0, clicks);
        Assert.True(sv.content.anchoredPosition.Y > 60); // and glides on a little when let go

        // A small wobble below the threshold is still a click.
        sv.StopMovement();
        // The content has scrolled and taken the button along, so after this step its centre is
        // looked up again.
        host.Step();
        var c = Center(b);
        Press(c);
        // About 4.2 pixels away from the press, too little to become a drag, so the release still
        // clicks.
        MoveTo(c + new Vector2(3, 3));
        Release(c + new Vector2(3, 3));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressed_button_is_tinted_darker_and_a_disabled_one_grey()
    {
        var b = UIFactory.CreateButton("b", root, "b", new Vector2(300, 100), Color.white, Color.black);
        var img = (Image)b.targetGraphic!;
        Press(Middle);
        // The tint changes over time, so each state gets 0.2 s before it is read.
        host.StepSeconds(0.2);
        Assert.True(img.CurrentTint().r < 0.9f);
        Release(Middle);
        host.StepSeconds(0.2);
        // Disabled only after the release has faded, so the pressed tint cannot be taken for the
        // disabled one. The check on alpha tells the two further apart.
        b.interactable = false;
        host.StepSeconds(0.2);
        var t = img.CurrentTint();
        Assert.True(t.a < 0.9f && t.r < 0.9f);
    }
}
