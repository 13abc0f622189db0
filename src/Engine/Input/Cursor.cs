using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine;

/// <summary>How a cursor image is shown; the desktop draws it the same way in both modes.</summary>
public enum CursorMode { Auto, ForceSoftware }

/// <summary>
/// The pointer's look. With an image set, the system cursor is hidden and the image is drawn over everything at
/// the pointer, its hot spot on the pointer; without one the system cursor shows again. <see cref="visible"/>
/// hides or shows the cursor altogether.
/// </summary>
public static class Cursor
{
    /// <summary>Draw order of the cursor image: after the debug GUI, so nothing covers it.</summary>
    public const int DrawOrder = 2000;
    static readonly ConditionalWeakTable<Runtime, State> States = new();

    sealed class State
    {
        public Texture2D? image;
        public Vector2 hotspot;
        public bool visible = true;
        public bool? systemShown;
    }

    static State Of(Runtime rt) => States.GetValue(rt, r =>
    {
        var s = new State();
        r.AddSystem(FramePhase.Draw, () => Draw(r, s), DrawOrder);
        return s;
    });

    /// <summary>Whether the cursor shows at all.</summary>
    public static bool visible
    {
        get => !Runtime.HasCurrent || Of(Runtime.Current).visible;
        set { if (Runtime.HasCurrent) Of(Runtime.Current).visible = value; }
    }

    /// <summary>The image shown now as the cursor, or null for the system cursor.</summary>
    public static Texture2D? image => Runtime.HasCurrent ? Of(Runtime.Current).image : null;
    public static Vector2 hotspot => Runtime.HasCurrent ? Of(Runtime.Current).hotspot : Vector2.Zero;

    /// <summary>Shows <paramref name="texture"/> as the cursor with its hot spot (pixels from its top-left); null gives the system cursor back.</summary>
    public static void SetCursor(Texture2D? texture, Vector2 hotspot, CursorMode mode = CursorMode.Auto)
    {
        if (!Runtime.HasCurrent) return;
        var s = Of(Runtime.Current);
        s.image = texture;
        s.hotspot = hotspot;
    }

    static void Draw(Runtime rt, State s)
    {
        var g = rt.Graphics;
        bool system = s.visible && s.image == null;
        if (s.systemShown != system)
        {
            g.SetSystemCursorVisible(system);
            s.systemShown = system;
        }
        if (!s.visible || s.image == null || s.image.handle.Unloaded) return;
        var at = rt.Input.PointerPosition - s.hotspot;
        var h = s.image.handle;
        g.DrawTexture(h, new RectF(0, 0, h.Width, h.Height), new RectF(at.X, at.Y, h.Width, h.Height), Vector2.Zero, 0, Color.white);
    }
}
