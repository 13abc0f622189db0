using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Input;

/// <summary>
/// Turns the window's mouse and keyboard into events on the engine's input queue, once a frame, so that
/// real input and scripted input reach the game the same way. Main thread only, with the window open.
/// </summary>
public sealed class RaylibInput
{
    static readonly (Key key, KeyboardKey rl)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F12, KeyboardKey.F12),
        (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Z, KeyboardKey.Z),
        (Key.LeftShift, KeyboardKey.LeftShift),
    };

    Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>Hooks this poller into the input system's start of frame.</summary>
    public void Attach(InputSystem input) => input.Poll = Poll;

    public void Poll(InputSystem input)
    {
        // Only real movement becomes an event: a mouse resting in the window must not undo scripted moves.
        var mouse = Rl.GetMousePosition();
        if (mouse != lastMouse)
        {
            if (!float.IsNaN(lastMouse.X)) input.Enqueue(new InputEvent(InputEventType.PointerMove, mouse));
            lastMouse = mouse;
        }
        if (Rl.IsMouseButtonPressed(MouseButton.Left)) input.Enqueue(new InputEvent(InputEventType.PointerDown, mouse));
        if (Rl.IsMouseButtonReleased(MouseButton.Left)) input.Enqueue(new InputEvent(InputEventType.PointerUp, mouse));

        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(new InputEvent(InputEventType.Wheel, mouse, Wheel: wheel));

        foreach (var (key, rl) in Keys)
        {
            if (Rl.IsKeyPressed(rl)) input.Enqueue(new InputEvent(InputEventType.KeyDown, mouse, key));
            if (Rl.IsKeyReleased(rl)) input.Enqueue(new InputEvent(InputEventType.KeyUp, mouse, key));
        }

        for (int cp = Rl.GetCharPressed(); cp != 0; cp = Rl.GetCharPressed())
        {
            if (cp > 0xFFFF)
            {
                // Outside the basic plane: two UTF-16 units, in order.
                var s = char.ConvertFromUtf32(cp);
                foreach (var ch in s) input.Enqueue(new InputEvent(InputEventType.Text, mouse, Char: ch));
            }
            else input.Enqueue(new InputEvent(InputEventType.Text, mouse, Char: (char)cp));
        }
    }
}
