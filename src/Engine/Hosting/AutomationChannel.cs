using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// A line-based remote control for end-to-end tests. Commands arrive one a line (from stdin, on a
/// background thread) and run on the main thread, strictly one after another: a command that needs
/// frames holds back the ones behind it. Each command is answered with one line "@@ ok ..." or
/// "@@ err ..."; other lines beginning "@@ " are events ("@@ first-frame").
/// <para>Commands: <c>click X Y</c>, <c>down X Y</c>, <c>up X Y</c>, <c>move X Y</c> (window pixels),
/// <c>key NAME</c>, <c>text STRING</c>, <c>frames N</c>, <c>seconds S F</c>, <c>screenshot PATH</c>, <c>size</c>,
/// <c>resize W H</c>, <c>query NAME ARGS</c>, <c>quit</c>.</para>
/// When the input ends (the test runner went away) the app quits.
/// </summary>
public sealed class AutomationChannel
{
    public const string Prefix = "@@ ";

    static readonly object QueryGate = new();
    static readonly Dictionary<string, Func<string, string>> Queries = new(StringComparer.Ordinal);

    /// <summary>Lets a test ask the running game something (what is shown, a state). The handler runs on the
    /// main thread between frames with the text after the query's name; its answer should fit on one line.</summary>
    public static void RegisterQuery(string name, Func<string, string> handler)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace)) throw new ArgumentException("a query name is one word", nameof(name));
        lock (QueryGate) Queries[name] = handler;
    }

    public static void UnregisterQuery(string name) { lock (QueryGate) Queries.Remove(name); }

    /// <summary>A command that needs frames to complete.</summary>
    sealed class Pending
    {
        public int framesLeft;
        public Action? beforeSecondFrame;
        public string? screenshotPath;
        public Func<string> answer = () => "ok";
        public int framesSeen;
        /// <summary>The game clock (unscaled) the command waits for, besides its frames.</summary>
        public double untilTime = double.NegativeInfinity;
    }

    readonly Runtime runtime;
    readonly TextWriter output;
    readonly object outputGate = new();
    readonly ConcurrentQueue<string> inbox = new();
    Pending? current;
    volatile bool inputEnded;
    bool firstFrameReported, quitting;

    /// <summary>Changes the window size; false when the host cannot.</summary>
    public Func<int, int, bool>? Resize;

    public AutomationChannel(Runtime runtime, TextWriter? output = null)
    {
        this.runtime = runtime;
        this.output = output ?? Console.Out;
    }

    /// <summary>Reads commands from <paramref name="input"/> on a background thread until it ends.</summary>
    public void StartReading(TextReader input)
    {
        var t = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = input.ReadLine()) != null) inbox.Enqueue(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            inputEnded = true;
        }) { IsBackground = true, Name = "automation input" };
        t.Start();
    }

    /// <summary>Queues one command line, as if read from the input. Safe from any thread.</summary>
    public void Submit(string line) => inbox.Enqueue(line);

    /// <summary>No command is running or waiting.</summary>
    public bool Idle => current == null && inbox.IsEmpty;

    /// <summary>Before a frame: finishes what a running command does between frames, then runs waiting commands.</summary>
    public void BeforeFrame()
    {
        if (current is { framesSeen: 1, beforeSecondFrame: { } step })
        {
            current.beforeSecondFrame = null;
            step();
        }
        while (current == null && !quitting && inbox.TryDequeue(out var line)) Execute(line);
        if (inputEnded && current == null && inbox.IsEmpty && !quitting)
        {
            quitting = true;
            Debug.Log("Automation input closed: quitting.");
            runtime.RequestQuit();
        }
    }

    /// <summary>After the frame's drawing, before it is shown: takes a requested screenshot.</summary>
    public void AfterDraw()
    {
        if (current?.screenshotPath is not { } path) return;
        current.screenshotPath = null;
        bool ok = runtime.Graphics.SaveScreenshot(path);
        current.answer = ok ? () => "ok " + path : () => "err screenshot not saved: " + path;
    }

    /// <summary>After a frame has been shown.</summary>
    public void AfterFrame()
    {
        if (!firstFrameReported)
        {
            firstFrameReported = true;
            Write("first-frame");
        }
        if (current == null) return;
        current.framesSeen++;
        if (--current.framesLeft > 0 || runtime.UnscaledTime < current.untilTime - 1e-9) return;
        var p = current;
        current = null;
        Answer(p.answer());
    }

    void Execute(string line)
    {
        line = line.Trim();
        if (line.Length == 0) return;
        int sp = line.IndexOf(' ');
        string cmd = sp < 0 ? line : line[..sp];
        string rest = sp < 0 ? "" : line[(sp + 1)..];
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        try
        {
            switch (cmd)
            {
                case "click":
                    if (!Point(args, out var c)) { Usage("click X Y"); return; }
                    runtime.Input.Enqueue(new InputEvent(InputEventType.PointerMove, c));
                    runtime.Input.Enqueue(new InputEvent(InputEventType.PointerDown, c));
                    // The release comes a frame later, so the press is held for one whole frame.
                    Wait(2, () => "ok", () => runtime.Input.Enqueue(new InputEvent(InputEventType.PointerUp, c)));
                    return;
                case "down":
                case "up":
                case "move":
                    if (!Point(args, out var p)) { Usage(cmd + " X Y"); return; }
                    var type = cmd == "down" ? InputEventType.PointerDown : cmd == "up" ? InputEventType.PointerUp : InputEventType.PointerMove;
                    runtime.Input.Enqueue(new InputEvent(type, p));
                    Wait(1, () => "ok");
                    return;
                case "key":
                    if (args.Length != 1 || !Enum.TryParse<Key>(args[0], true, out var key) || key == Key.None || !Enum.IsDefined(key) || int.TryParse(args[0], out _))
                    {
                        Answer("err unknown key '" + rest + "' (one of: " + string.Join(", ", Enum.GetNames<Key>().Skip(1)) + ")");
                        return;
                    }
                    var at = runtime.Input.PointerPosition;
                    runtime.Input.Enqueue(new InputEvent(InputEventType.KeyDown, at, key));
                    Wait(2, () => "ok", () => runtime.Input.Enqueue(new InputEvent(InputEventType.KeyUp, at, key)));
                    return;
                case "text":
                    if (rest.Length == 0) { Usage("text STRING"); return; }
                    foreach (var ch in rest) runtime.Input.Enqueue(new InputEvent(InputEventType.Text, runtime.Input.PointerPosition, Char: ch));
                    Wait(1, () => "ok");
                    return;
                case "frames":
                    if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) { Usage("frames N"); return; }
                    if (n == 0) { Answer("ok frame " + runtime.FrameCount); return; }
                    Wait(n, () => "ok frame " + runtime.FrameCount);
                    return;
                case "seconds":
                    // Lets animations run for S seconds of the game's own clock, whatever the frame rate, and F frames at least
                    // (work that moves on a frame at a time); answered as "frames" is.
                    if (args.Length != 2 || !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double secs)
                        || !double.IsFinite(secs) || secs < 0 || secs > 3600
                        || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int least) || least < 1)
                    { Usage("seconds S F"); return; }
                    current = new Pending { framesLeft = least, untilTime = runtime.UnscaledTime + secs, answer = () => "ok frame " + runtime.FrameCount };
                    return;
                case "screenshot":
                    if (rest.Length == 0) { Usage("screenshot PATH"); return; }
                    current = new Pending { framesLeft = 1, screenshotPath = rest.Trim(), answer = () => "err screenshot not taken" };
                    return;
                case "size":
                    Answer($"ok {runtime.Graphics.ScreenWidth} {runtime.Graphics.ScreenHeight}");
                    return;
                case "resize":
                    if (args.Length != 2 || !PositiveInt(args[0], out int w) || !PositiveInt(args[1], out int h)) { Usage("resize W H"); return; }
                    if (Resize == null || !Resize(w, h)) { Answer("err this window cannot be resized"); return; }
                    // The window system applies the new size while the next frames are polled.
                    Wait(2, () => $"ok {runtime.Graphics.ScreenWidth} {runtime.Graphics.ScreenHeight}");
                    return;
                case "query":
                    RunQuery(rest);
                    return;
                case "quit":
                    quitting = true;
                    Answer("ok quit");
                    runtime.RequestQuit();
                    return;
                default:
                    Answer("err unknown command '" + cmd + "'");
                    return;
            }
        }
        catch (Exception e)
        {
            Answer("err " + cmd + " failed: " + e.Message);
        }
    }

    void RunQuery(string rest)
    {
        int sp = rest.IndexOf(' ');
        string name = (sp < 0 ? rest : rest[..sp]).Trim();
        string qargs = sp < 0 ? "" : rest[(sp + 1)..].Trim();
        if (name.Length == 0) { Usage("query NAME ARGS"); return; }
        Func<string, string>? handler;
        lock (QueryGate) Queries.TryGetValue(name, out handler);
        handler ??= BuiltInQuery(name);
        if (handler == null) { Answer("err unknown query '" + name + "'"); return; }
        string result;
        try { result = handler(qargs) ?? ""; }
        catch (Exception e) { Answer("err query " + name + " failed: " + e.GetType().Name + ": " + e.Message); return; }
        Answer("ok " + result);
    }

    Func<string, string>? BuiltInQuery(string name) => name switch
    {
        "scene" => _ => runtime.Scenes.ActiveScene.name,
        "frame" => _ => runtime.FrameCount.ToString(CultureInfo.InvariantCulture),
        "paused" => _ => runtime.Paused ? "true" : "false",
        _ => null,
    };

    void Wait(int frames, Func<string> answer, Action? beforeSecondFrame = null) =>
        current = new Pending { framesLeft = frames, answer = answer, beforeSecondFrame = beforeSecondFrame };

    void Usage(string usage) => Answer("err usage: " + usage);

    static bool Point(string[] args, out Vector2 p)
    {
        p = default;
        if (args.Length != 2) return false;
        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(args[0], style, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)) return false;
        if (!float.TryParse(args[1], style, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y)) return false;
        p = new Vector2(x, y);
        return true;
    }

    static bool PositiveInt(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v > 0;

    void Answer(string text) => Write(text);

    void Write(string text)
    {
        // One line per answer, whatever a query handler returned.
        text = text.Replace("\r", " ").Replace("\n", " ");
        lock (outputGate)
        {
            output.WriteLine(Prefix + text);
            output.Flush();
        }
    }
}
