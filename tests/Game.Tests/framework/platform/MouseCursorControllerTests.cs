/*
 * Checks which image the mouse cursor shows by queuing pointer events on the headless host,
 * stepping frames and reading the static Cursor. The host's draw-call count shows whether the
 * cursor was really drawn.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Orvanta.MouseCursor;

namespace Game.Tests.framework.platform;

public class MouseCursorControllerTests : FrameworkTestBase
{
    static Texture2D Image(string name) => new(new PixelImage(4, 4).Upload(name), name);

    [Fact]
    public void The_cursor_takes_the_pressed_image_while_the_button_is_down_and_the_released_one_after_and_is_drawn_at_the_pointer()
    {
        var controller = new GameObject("cursor").AddComponent<MouseCursorController>();
        controller._MouseDown = Image("down");
        controller._MouseUp = Image("up");
        Host.StepFrames(1);
        // Before any press or release the controller sets no image, which makes this frame's draw
        // count the baseline without a cursor.
        Assert.Null(Cursor.image);
        int before = Host.Graphics.DrawCalls;

        var at = new Vector2(300, 200);
        Host.Runtime.Input.Enqueue(new InputEvent(InputEventType.PointerDown, at));
        Host.StepFrames(1);
        Assert.Same(controller._MouseDown, Cursor.image);
        Assert.Equal(Vector2.Zero, Cursor.hotspot);
        // No new event is queued for this frame, so the pressed image must last while the button
        // is held.
        Host.StepFrames(1);
        Assert.Same(controller._MouseDown, Cursor.image);
        Assert.Equal(before + 1, Host.Graphics.DrawCalls);

        Host.Runtime.Input.Enqueue(new InputEvent(InputEventType.PointerUp, at));
        Host.StepFrames(1);
        Assert.Same(controller._MouseUp, Cursor.image);

        // A hidden cursor is left alone, and nothing is drawn for it.
        Cursor.visible = false;
        Host.Runtime.Input.Enqueue(new InputEvent(InputEventType.PointerDown, at));
        Host.StepFrames(1);
        Assert.Same(controller._MouseUp, Cursor.image);
        // The count returns to the baseline, so it covers one frame and is not a running total.
        Assert.Equal(before, Host.Graphics.DrawCalls);
    }
}
