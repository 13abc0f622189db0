/*
 * Gives UI tests a host and a canvas, created in that order, and helpers that turn gestures into
 * queued input. Each input helper steps one frame after queuing, so its effect can be asserted on
 * return. A drag is a Press, some MoveTo calls and a Release at the final point.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a 1920 × 1080 window and a canvas on the reference resolution.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly Canvas canvas;
    protected Transform root => canvas.transform;

    protected UiTest(int width = 1920, int height = 1080)
    {
        host = new HeadlessHost(width, height);
        canvas = UIFactory.CreateCanvas();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Lays the canvases out again at once, because no frame is stepped here.
    /// </summary>
    protected void Resize(int w, int h)
    {
        host.Graphics.ScreenWidth = w;
        host.Graphics.ScreenHeight = h;
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>A press and a release at one point in one frame, as the automation channel's taps arrive.</summary>
    protected void Tap(Vector2 p)
    {
        host.Runtime.Input.EnqueueClick(p);
        host.Step();
    }

    /// <summary>
    /// The move is queued before the button event, so the pointer is already at p when it goes
    /// down.
    /// </summary>
    protected void Press(Vector2 p)
    {
        host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerMove, p));
        host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerDown, p));
        host.Step();
    }

    protected void MoveTo(Vector2 p)
    {
        host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerMove, p));
        host.Step();
    }

    protected void Release(Vector2 p)
    {
        host.Runtime.Input.Enqueue(new Engine.Input.InputEvent(Engine.Input.InputEventType.PointerUp, p));
        host.Step();
    }

    /// <summary>
    /// Throws when the object has no screen centre, which fails the test at the lookup instead of
    /// at a later click.
    /// </summary>
    protected static Vector2 Center(Component c) => UiQuery.ScreenCenter(c.gameObject)!.Value;

    /// <summary>
    /// Allows each of the four values its own deviation of tol either way, bounds included.
    /// </summary>
    protected static void AssertRect(float x, float y, float w, float h, Engine.Rendering.RectF r, float tol = 0.05f)
    {
        Assert.InRange(r.x, x - tol, x + tol);
        Assert.InRange(r.y, y - tol, y + tol);
        Assert.InRange(r.width, w - tol, w + tol);
        Assert.InRange(r.height, h - tol, h + tol);
    }
}
