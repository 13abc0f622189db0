namespace Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowOptions
{
    /// <summary>Landscape 16:9 by default; the game lays out on a 1920 × 1080 reference canvas scaled to fit.</summary>
    public int Width = 1280;
    public int Height = 720;
    public int MinWidth = 640;
    public int MinHeight = 360;
    public string Title = "Kestrune";
    public bool Resizable = true;
    /// <summary>4× multisampling smooths the edges of drawn shapes. Off by default: the art comes
    /// anti-aliased in its textures, and on a software renderer it nearly triples the cost of a frame.</summary>
    public bool Multisample = false;
    /// <summary>Reads test commands from stdin and answers on stdout (see <see cref="AutomationChannel"/>).</summary>
    public bool Automation;
    /// <summary>Opens the sound device (the game runs silently without one).</summary>
    public bool Audio = true;
    /// <summary>
    /// The most one frame advances the clocks, in seconds (0: no cap beyond the runtime's own). Tests that watch an
    /// animation set it so that a slow frame on a loaded machine cannot skip the animation in one step.
    /// </summary>
    public double MaxFrameSeconds;
    /// <summary>
    /// Game seconds per second of a frame's own time, applied after <see cref="MaxFrameSeconds"/> (see
    /// <see cref="Runtime.ClockRate"/>). 1 for players; tests run the game faster so that its animations and timed waits
    /// take a fraction of the real time.
    /// </summary>
    public double ClockRate = 1;
    /// <summary>The player's data folder; null keeps the default.</summary>
    public string? DataPath;
    /// <summary>
    /// Work for a worker while the window opens (a fifth of a second on the software renderer, all of it the main
    /// thread's): reading files the first scene needs, say. The host waits for it before it makes the runtime, so
    /// nothing the work touches is shared with the main thread while it runs. An exception in it is logged.
    /// </summary>
    public Action? WhileWindowOpens;
}
