using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine without a window: frames advance only when a test (or a benchmark) steps them, with the
/// delta it chooses, so time is exact. Make one per test and dispose it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime Runtime { get; }
    public NullGraphics Graphics { get; }
    readonly SynchronizationContext? previous;

    public HeadlessHost(int width = 1920, int height = 1080, string? dataPath = null)
    {
        previous = SynchronizationContext.Current;
        Graphics = new NullGraphics(width, height);
        Runtime = new Runtime(Graphics);
        Runtime.MakeCurrent();
        if (dataPath != null) Application.persistentDataPath = dataPath;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> real seconds.</summary>
    public void Step(double delta = 1.0 / 60)
    {
        Runtime.Graphics.BeginFrame(Color.black);
        Runtime.Frame(delta);
        Runtime.Graphics.EndFrame();
    }

    public void StepFrames(int frames, double delta = 1.0 / 60) { for (int i = 0; i < frames; i++) Step(delta); }

    /// <summary>Steps frames of <paramref name="delta"/> until at least <paramref name="seconds"/> real seconds have passed.</summary>
    public void StepSeconds(double seconds, double delta = 1.0 / 60)
    {
        int n = (int)Math.Ceiling(seconds / delta - 1e-9);
        StepFrames(n, delta);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.
    /// Sleeps a little between frames so that work on other threads can finish.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, double delta = 1.0 / 60, int sleepMs = 0)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (sleepMs > 0) Thread.Sleep(sleepMs);
            Step(delta);
        }
        return condition();
    }

    /// <summary>Steps frames, sleeping between them, until the condition holds or <paramref name="patience"/> of real time
    /// (30 s when not given) has passed; false then. For work on other threads or sockets, which a busy machine may hold
    /// back for far longer than any count of frames takes.</summary>
    public bool StepUntilInRealTime(Func<bool> condition, TimeSpan? patience = null, double delta = 1.0 / 60, int sleepMs = 1)
    {
        var until = patience ?? TimeSpan.FromSeconds(30);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed >= until) return condition();
            if (sleepMs > 0) Thread.Sleep(sleepMs);
            Step(delta);
        }
        return true;
    }

    public void Pause(bool paused) => Runtime.SetPaused(paused);
    public void Quit() => Runtime.BroadcastQuit();

    public void Dispose()
    {
        Runtime.ClearCurrent(Runtime);
        SynchronizationContext.SetSynchronizationContext(previous);
    }
}
