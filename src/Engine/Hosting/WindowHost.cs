using System.Runtime.InteropServices;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine in a desktop window: opens it, then each frame polls the window's input into the
/// engine's queue, runs the frame, shows it and sleeps to the target frame rate. Minimising the window
/// pauses the app (no frames run until it is restored); the close button, <see cref="Application.Quit"/>,
/// SIGTERM and Ctrl+C tell every component the app quits and then close the window.
/// Everything here runs on the thread that made the host.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public Runtime Runtime { get; }
    public RaylibGraphics Graphics { get; }
    public WindowOptions Options { get; }
    /// <summary>Set when the host runs with <see cref="WindowOptions.Automation"/>.</summary>
    public AutomationChannel? Automation { get; }
    /// <summary>What is under everything a frame draws.</summary>
    public Color ClearColor = Color.black;

    readonly RaylibInput input = new();
    readonly WindowFramePacer pacer = new();
    readonly List<PosixSignalRegistration> signals = new();
    volatile bool signalledQuit;
    bool disposed, minimised;

    public WindowHost(WindowOptions? options = null)
    {
        NativeHeap.Configure();
        Options = options ?? new WindowOptions();
        if (Options.DataPath != null) Application.persistentDataPath = Options.DataPath;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display: DISPLAY is not set. Start under a desktop session or xvfb-run.");

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.AlwaysRunWindow; // raylib would otherwise block inside WindowShouldClose while minimised
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        // The sound device opens on a worker while the window opens: each takes tens of milliseconds and neither needs
        // the other. It is taken over below, before anything can play.
        var audio = Options.Audio ? Task.Run(Engine.Audio.AudioSystem.OpenDevice) : null;
        var opening = Options.WhileWindowOpens is { } work ? Task.Run(work) : null;
        // The text faces every screen starts with are rasterised meanwhile too; the first text drawn only uploads them.
        RaylibGraphics.RasteriseAhead(Engine.UI.UIFonts.StartingFaces(), Engine.Rendering.Font.DefaultBaseSize, () => Engine.Rendering.Font.Codepoints);
        Rl.InitWindow(Options.Width, Options.Height, Options.Title);
        try { opening?.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogException(e); }
        if (!Rl.IsWindowReady())
        {
            audio?.GetAwaiter().GetResult().Shutdown();
            throw new InvalidOperationException("The window could not be opened.");
        }
        Rl.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        if (Options.Resizable) Rl.SetWindowMinSize(Options.MinWidth, Options.MinHeight);

        Graphics = new RaylibGraphics();
        Runtime = new Runtime(Graphics) { ClockRate = Options.ClockRate };
        Runtime.MakeCurrent();
        input.Attach(Runtime.Input);
        if (audio != null) Engine.Audio.AudioSystem.Initialize(audio.GetAwaiter().GetResult()); // silent, with one log line, when there is no sound device

        if (Options.Automation)
        {
            Automation = new AutomationChannel(Runtime) { Resize = Resize };
            // "render" tells what the last frames drew; "render every-frame" draws each frame even when it did not
            // change (to measure the renderer), "render changed" goes back to keeping unchanged frames, and
            // "render fps N" sets the frame rate (0 unpaced). For the benchmark. "render check" draws the next frame
            // whole and checks it against a plain drawing of its calls, "render check-partial" the next frame drawn in
            // parts; the answer's "checked" and "checkDiffering" tell the outcome once "checkedFrame" is set.
            AutomationChannel.RegisterQuery("render", arg =>
            {
                var words = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                switch (words.FirstOrDefault())
                {
                    case "every-frame": Graphics.SkipUnchangedFrames = false; break;
                    case "changed": Graphics.SkipUnchangedFrames = true; break;
                    case "changes": Graphics.Stats.RecordChanges = true; Graphics.Stats.Changes.Clear(); break;
                    case "changes-list": return string.Join(" | ", Graphics.Stats.Changes);
                    case "check": Graphics.CheckNextFrame = true; Graphics.CheckPartialOnly = false; Graphics.Invalidate(); break;
                    case "check-partial": Graphics.CheckNextFrame = true; Graphics.CheckPartialOnly = true; break;
                    case "fps" when words.Length == 2 && int.TryParse(words[1], out var fps) && fps >= 0: Runtime.TargetFrameRate = fps; break;
                    case null: break;
                    default: throw new ArgumentException("render takes every-frame, changed, check, check-partial or fps N");
                }
                return Graphics.Stats.ToString();
            });
            // "memory" tells where the process's memory is: resident, the managed heap, the native heap and what the
            // GPU's textures hold (in this process's memory on a software renderer), the largest first.
            AutomationChannel.RegisterQuery("memory", arg => MemoryReport.Describe(Graphics, arg == "all" ? int.MaxValue : 8));
            Automation.StartReading(Console.In);
        }

        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { signals.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; signalledQuit = true; })); }
            catch (PlatformNotSupportedException) { }
        }
    }

    bool decodingAhead;

    /// <summary>Raised once, after the first frame is shown: work for the cores the first screens leave idle.</summary>
    public event Action? FirstFrameShown;

    // Once the first frame is up, the atlases decode on workers while the first screens (which wait anyway) show,
    // loading them then only uploads; the resource folder is walked for its index meanwhile.
    void DecodeAtlasesAhead()
    {
        decodingAhead = true;
        Engine.Assets.Resources.IndexAhead();
        var atlases = Path.Combine(Application.contentPath, "Atlases");
        if (Directory.Exists(atlases))
            Graphics.DecodeAhead(Directory.GetFiles(atlases, "*.png").Where(f => !f.EndsWith(".mips.png", StringComparison.Ordinal)));
    }

    /// <summary>Changes the window's size (clamped to the minimum); false when the window is not resizable.</summary>
    public bool Resize(int width, int height)
    {
        if (!Options.Resizable) return false;
        Rl.SetWindowSize(Math.Max(width, Options.MinWidth), Math.Max(height, Options.MinHeight));
        return true;
    }

    /// <summary>Runs frames until the app quits; returns the process exit code.</summary>
    public int Run()
    {
        while (!signalledQuit && !Rl.WindowShouldClose())
        {
            if (Rl.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                Runtime.SetPaused(minimised);
                if (!minimised) pacer.Reset();
            }
            if (minimised)
            {
                // A backgrounded app runs no frames; only window events and test commands are served.
                Rl.PollInputEvents();
                Automation?.BeforeFrame();
                if (Runtime.QuitRequested) break;
                Thread.Sleep(50);
                continue;
            }

            double delta = pacer.BeginFrame(Runtime.TargetFrameRate);
            if (Options.MaxFrameSeconds > 0) delta = Math.Min(delta, Options.MaxFrameSeconds);
            Automation?.BeforeFrame();
            Graphics.BeginFrame(ClearColor);
            Runtime.Frame(delta);
            Automation?.AfterDraw();
            Graphics.EndFrame();
            if (!decodingAhead)
            {
                DecodeAtlasesAhead();
                try { FirstFrameShown?.Invoke(); }
                catch (Exception e) { Debug.LogException(e); }
            }
            Automation?.AfterFrame();
            if (Runtime.QuitRequested) break;
            pacer.WaitForNextFrame(Runtime.TargetFrameRate);
        }
        Runtime.BroadcastQuit();
        return 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in signals) s.Dispose();
        if (Options.Audio) Engine.Audio.AudioSystem.Shutdown();
        Graphics.UnloadAll();
        Rl.CloseWindow();
        Runtime.ClearCurrent(Runtime);
    }
}
