using System.Numerics;
using Engine;
using Engine.Debugging;
using Engine.Rendering;
using Orvanta.Utilitys;

namespace Orvanta.Debuggers;

/// <summary>Debug lines for an on-screen panel: lines for the current frame (emptied after every late update) and lines
/// that stay. The lines that stay are drawn over everything, black, at font size 50, in a panel that scrolls with the
/// mouse wheel once they outgrow the window.</summary>
public class Debugger : SingletonBehaviour<Debugger>
{
    public const int FontSize = 50;

    public List<string> clearContents = new();
    public List<string> contents = new();
    /// <summary>The panel's scroll position (pixels scrolled down).</summary>
    public Vector2 vector;

    public void WriteLine(string text) => clearContents.Add(text);
    public void WriteLineStay(string text) => contents.Add(text);

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<Panel>() == null) gameObject.AddComponent<Panel>().debugger = this;
    }

    protected override void LateUpdate() => clearContents.Clear();

    /// <summary>Where the line that stays at <paramref name="index"/> is drawn now (window pixels), after the scroll.</summary>
    public RectF LineRect(int index) => new(Margin, Margin + index * LineHeight - vector.Y, Screen.width - 2 * Margin, LineHeight);

    const float Margin = 10;
    static float LineHeight => FontSize * 1.35f;

    /// <summary>The wheel scrolls the panel within its lines.</summary>
    internal void Scroll(float wheel)
    {
        float content = contents.Count * LineHeight + 2 * Margin;
        float most = Math.Max(0, content - Screen.height);
        vector = new Vector2(vector.X, Math.Clamp(vector.Y - wheel * LineHeight, 0, most));
    }

    /// <summary>The immediate-mode pass of the panel.</summary>
    public sealed class Panel : GUIBehaviour
    {
        internal Debugger? debugger;

        protected override void OnGUI()
        {
            var d = debugger;
            if (d == null || d.contents.Count == 0) return;
            d.Scroll(Runtime.Current.Input.WheelDelta);
            var colour = DebugGUI.style.textColor;
            DebugGUI.fontSize = FontSize;
            DebugGUI.style.textColor = Color.FromRgb(0, 0, 0);
            try
            {
                for (int i = 0; i < d.contents.Count; i++)
                {
                    var r = d.LineRect(i);
                    if (r.y + r.height >= 0 && r.y <= Screen.height) DebugGUI.Label(r, d.contents[i]);
                }
            }
            finally { DebugGUI.style.textColor = colour; }
        }
    }
}
