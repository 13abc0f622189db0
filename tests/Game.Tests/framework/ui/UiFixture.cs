/*
 * Gives the UI tests that derive from it a running headless host, a canvas and a record of what
 * was logged. The host field is initialised before the constructor body, so it exists when the
 * canvas is created, and Dispose drops the log subscription before the host.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.framework.ui;

/// <summary>A headless 1920 × 1080 host with a canvas on the reference resolution, and taps through the real input path.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new(1920, 1080);
    protected readonly Canvas Canvas;
    protected readonly List<(string text, LogType type)> Log = new();

    protected UiFixture()
    {
        Canvas = UIFactory.CreateCanvas();
        Debug.logMessageReceived += OnLog;
    }

    /// <summary>
    /// The lock pairs with the one in Logged, so a message logged from another thread cannot change
    /// the list during a search.
    /// </summary>
    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }

    protected bool Logged(string part) { lock (Log) return Log.Exists(l => l.text.Contains(part)); }

    /// <summary>
    /// The click is only queued; the step after it processes the input, so a caller can assert
    /// straight away.
    /// </summary>
    protected void Tap(Vector2 screen)
    {
        Host.Runtime.Input.EnqueueClick(screen);
        Host.Step();
    }

    protected static Vector2 Centre(Component c) => UiQuery.ScreenCenter(c.gameObject)!.Value;

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Host.Dispose();
    }
}
