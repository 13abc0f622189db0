using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Input;

public enum InputEventType { PointerMove, PointerDown, PointerUp, Wheel, KeyDown, KeyUp, Text }

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum Key { None = 0, Escape, Enter, Space, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End, F1, F2, F3, F12, A, C, V, X, Z, LeftShift }

/// <summary>One input event. Pointer positions are window pixels, origin top-left.</summary>
public readonly record struct InputEvent(InputEventType Type, Vector2 Position, Key Key = Key.None, float Wheel = 0, char Char = '\0', int Button = 0);

/// <summary>
/// The input of one frame. Backends (the window, a test script) enqueue events from any thread; at the
/// start of each frame the queued events become this frame's events and update the pointer and key state.
/// Multitouch is off: there is one pointer.
/// </summary>
public sealed class InputSystem
{
    readonly ConcurrentQueue<InputEvent> queue = new();
    readonly List<InputEvent> frameEvents = new();
    readonly HashSet<Key> held = new(), down = new(), up = new();
    readonly System.Text.StringBuilder text = new();
    bool pointerHeld, pointerDown, pointerUp;

    /// <summary>Polled at the start of each frame before the queue is read (the window backend fills the queue here).</summary>
    public Action<InputSystem>? Poll;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => pointerHeld;
    public bool PointerPressedThisFrame => pointerDown;
    public bool PointerReleasedThisFrame => pointerUp;
    public float WheelDelta { get; private set; }
    public IReadOnlyList<InputEvent> Events => frameEvents;
    public string TextThisFrame => text.ToString();
    public bool multiTouchEnabled = false;

    /// <summary>Adds an event; it takes effect at the start of the next frame. Safe from any thread.</summary>
    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    /// <summary>A press and release at one point, as a tap.</summary>
    public void EnqueueClick(Vector2 p)
    {
        Enqueue(new InputEvent(InputEventType.PointerMove, p));
        Enqueue(new InputEvent(InputEventType.PointerDown, p));
        Enqueue(new InputEvent(InputEventType.PointerUp, p));
    }

    public void EnqueueKey(Key k)
    {
        Enqueue(new InputEvent(InputEventType.KeyDown, PointerPosition, k));
        Enqueue(new InputEvent(InputEventType.KeyUp, PointerPosition, k));
    }

    internal void BeginFrame()
    {
        Poll?.Invoke(this);
        frameEvents.Clear();
        down.Clear(); up.Clear(); text.Clear();
        pointerDown = pointerUp = false;
        WheelDelta = 0;
        while (queue.TryDequeue(out var e))
        {
            frameEvents.Add(e);
            switch (e.Type)
            {
                case InputEventType.PointerMove: PointerPosition = e.Position; break;
                case InputEventType.PointerDown: PointerPosition = e.Position; pointerHeld = true; pointerDown = true; break;
                case InputEventType.PointerUp: PointerPosition = e.Position; pointerHeld = false; pointerUp = true; break;
                case InputEventType.Wheel: WheelDelta += e.Wheel; break;
                case InputEventType.KeyDown: held.Add(e.Key); down.Add(e.Key); break;
                case InputEventType.KeyUp: held.Remove(e.Key); up.Add(e.Key); break;
                case InputEventType.Text: text.Append(e.Char); break;
            }
        }
    }

    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    public bool GetKey(Key k) => held.Contains(k);
}
