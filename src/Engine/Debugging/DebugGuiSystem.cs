using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Debugging;

/// <summary>
/// The immediate-mode pass of one runtime: after everything else is drawn (Draw order 1000) it runs every
/// <see cref="GUIBehaviour.OnGUI"/> and, while shown, the debug panel. A press that lands on what the pass drew
/// last frame is marked as taken before the world sees it (Input order −100). With the panel hidden and no
/// GUI behaviour, a frame costs one check and allocates nothing.
/// </summary>
internal sealed class DebugGuiSystem
{
    public const int DrawOrder = 1000;
    public const int InputOrder = -100;
    static readonly ConditionalWeakTable<Runtime, DebugGuiSystem> Systems = new();

    public readonly Runtime rt;
    public readonly List<GUIBehaviour> behaviours = new();
    public readonly List<(string name, Action draw)> windows = new();
    public readonly HashSet<string> openWindows = new();
    public bool visible;

    // Pass state.
    public bool inPass;
    public IGraphics g = null!;
    public Vector2 mouse;
    public bool pressed, released, held;
    public int nextId, activeId, focusId, focusSeenThisPass;
    public bool fieldClickedThisPass;
    public readonly List<RectF> drawnRects = new(), lastRects = new();
    public readonly Stack<Group> groups = new();
    public string caretText = "";

    public sealed class Group
    {
        public RectF area;
        public bool horizontal;
        /// <summary>Room used along the group (down a column, across a row).</summary>
        public float cursor;
        /// <summary>Largest size across the group (a row's height, a column's width).</summary>
        public float cross;
    }

    DebugGuiSystem(Runtime rt)
    {
        this.rt = rt;
        visible = DebugPanel.developerFlag;
        rt.AddSystem(FramePhase.Input, TakePresses, InputOrder);
        rt.AddSystem(FramePhase.Draw, Draw, DrawOrder);
    }

    public static DebugGuiSystem Of(Runtime rt) => Systems.GetValue(rt, r => new DebugGuiSystem(r));

    void TakePresses()
    {
        if (lastRects.Count == 0 || !rt.Input.PointerPressedThisFrame) return;
        var p = rt.Input.PointerPosition;
        foreach (var r in lastRects)
            if (r.Contains(p)) { PointerRouting.UiTookPressFrame = rt.FrameCount; return; }
    }

    void Draw()
    {
        var input = rt.Input;
        if (input.GetKeyDown(DebugPanel.toggleKey)) visible = !visible;
        if (!visible && behaviours.Count == 0)
        {
            if (lastRects.Count > 0) lastRects.Clear();
            return;
        }
        g = rt.Graphics;
        mouse = input.PointerPosition;
        pressed = input.PointerPressedThisFrame;
        released = input.PointerReleasedThisFrame;
        held = input.PointerHeld;
        nextId = 0;
        focusSeenThisPass = 0;
        fieldClickedThisPass = false;
        drawnRects.Clear();
        groups.Clear();
        inPass = true;
        try
        {
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (!b.isActiveAndEnabled) continue;
                DebugGUI.ResetStyleForCaller();
                try { b.RunGUI(); }
                catch (Exception e) { Debug.LogException(e); }
                groups.Clear();
            }
            if (visible) { DebugGUI.ResetStyleForCaller(); DebugPanel.DrawPanel(this); groups.Clear(); }
        }
        finally { inPass = false; }
        if (pressed && !fieldClickedThisPass) focusId = 0;
        if (released || !held) activeId = 0;
        lastRects.Clear();
        lastRects.AddRange(drawnRects);
    }
}
