using Engine.Input;
using Engine.Rendering;

namespace Engine.Debugging;

/// <summary>
/// The developer overlay, drawn on top of everything: frame figures and a button for each registered tool
/// window. F12 shows and hides it; it starts shown when the process has the developer flag
/// (<c>--developer</c> on the command line, or KESTRUNE_DEVELOPER=1).
/// </summary>
public static class DebugPanel
{
    public static Key toggleKey = Key.F12;

    static bool? _flag;
    public static bool developerFlag
    {
        get => _flag ??= Environment.GetCommandLineArgs().Contains("--developer") || Environment.GetEnvironmentVariable("KESTRUNE_DEVELOPER") == "1";
        set => _flag = value;
    }

    static DebugGuiSystem Sys => DebugGuiSystem.Of(Runtime.Current);

    public static bool visible { get => Sys.visible; set => Sys.visible = value; }
    public static void Toggle() => Sys.visible = !Sys.visible;

    /// <summary>Adds a tool window drawn by <paramref name="draw"/> (with <see cref="DebugGUI"/>) while it is open in the panel.</summary>
    public static void AddWindow(string name, Action draw)
    {
        var s = Sys;
        s.windows.RemoveAll(w => w.name == name);
        s.windows.Add((name, draw));
    }

    public static void RemoveWindow(string name) { var s = Sys; s.windows.RemoveAll(w => w.name == name); s.openWindows.Remove(name); }
    public static void OpenWindow(string name, bool open = true) { if (open) Sys.openWindows.Add(name); else Sys.openWindows.Remove(name); }

    internal static void DrawPanel(DebugGuiSystem s)
    {
        var rt = s.rt;
        float w = 320;
        int rows = 4 + s.windows.Count;
        var st = DebugGUI.style;
        var area = new RectF(s.g.ScreenWidth - w - 10, 10, w, st.lineHeight * (rows + 1) + st.padding * 2 + 30);
        DebugGUI.BeginWindow("Debug", area);
        float ms = (float)(rt.UnscaledDeltaTime * 1000.0);
        DebugGUI.Label($"frame {rt.FrameCount}   {ms:0.0} ms   {(ms > 0 ? 1000f / ms : 0):0} fps");
        DebugGUI.Label($"time scale {rt.TimeScale:0.##}   {Screen.width}×{Screen.height}");
        var ws = WorldState.Of(rt);
        DebugGUI.Label($"renderers {ws.renderers.Count}   colliders {ws.colliders.Count}");
        for (int i = 0; i < s.windows.Count; i++)
        {
            var (name, _) = s.windows[i];
            bool open = s.openWindows.Contains(name);
            if (DebugGUI.Toggle(open, name) != open) { if (open) s.openWindows.Remove(name); else s.openWindows.Add(name); }
        }
        DebugGUI.EndWindow();
        for (int i = 0; i < s.windows.Count; i++)
        {
            var (name, draw) = s.windows[i];
            if (!s.openWindows.Contains(name)) continue;
            try { draw(); } catch (Exception e) { Debug.LogException(e); }
            s.groups.Clear();
        }
    }
}
