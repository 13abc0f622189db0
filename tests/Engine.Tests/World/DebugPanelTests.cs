/*
 * Exercises the immediate-mode debug GUI through a small test component, and the debug panel that
 * F12 shows and hides. Input is queued on the runtime and handled by the next Step, which also
 * records what is drawn. Controls are located through the text they drew, so a step has to come
 * before the first click.
 */
using System.Numerics;
using Engine;
using Engine.Debugging;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.World;

public class DebugPanelTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each control takes the current value and returns the new one, so these fields carry the
    /// state from one GUI pass to the next.
    /// </summary>
    sealed class Tool : GUIBehaviour
    {
        public int clicks;
        public string field = "7";
        public bool flag;
        protected override void OnGUI()
        {
            DebugGUI.fontSize = 50;
            DebugGUI.Label("跑动次数");
            field = DebugGUI.TextField(field);
            if (DebugGUI.Button("Run")) clicks++;
            DebugGUI.BeginHorizontal();
            flag = DebugGUI.Toggle(flag, "expert");
            DebugGUI.Label("progress");
            DebugGUI.EndHorizontal();
        }
    }

    /// <summary>
    /// Throws if the text was not drawn. A field is found by its current value, so "7" locates it
    /// only until typing changes it.
    /// </summary>
    Vector2 CentreOf(string text)
    {
        // Buttons and fields fill their row; find the row through the text drawn in it.
        var t = f.G.Calls.Last(c => c.Kind == "text" && c.Texture == text);
        return new Vector2(300, t.Dest.y + t.Dest.height / 2);
    }

    [Fact]
    public void Controls_answer_clicks_and_typing_in_the_gui_pass()
    {
        f.Camera();
        var tool = new GameObject("tool").AddComponent<Tool>();
        f.Step();
        Assert.Contains(f.G.Calls, c => c.Kind == "text" && c.Texture == "跑动次数");
        var input = f.Rt.Input;
        input.EnqueueClick(CentreOf("Run"));
        f.Step();
        Assert.Equal(1, tool.clicks);
        // A further step without input shows that the click is not replayed.
        f.Step();
        Assert.Equal(1, tool.clicks); // once per click

        // The click gives the field the keyboard. Typing then appends, so "7" becomes "75",
        // Backspace returns it to "7" and '0' makes "70".
        input.EnqueueClick(CentreOf("7"));
        f.Step();
        input.Enqueue(new InputEvent(InputEventType.Text, default, Char: '5'));
        f.Step();
        Assert.Equal("75", tool.field);
        input.EnqueueKey(Key.Backspace);
        f.Step();
        input.Enqueue(new InputEvent(InputEventType.Text, default, Char: '0'));
        f.Step();
        Assert.Equal("70", tool.field);
        input.EnqueueKey(Key.Enter); // Enter leaves the field: later typing goes nowhere
        f.Step();
        input.Enqueue(new InputEvent(InputEventType.Text, default, Char: '9'));
        f.Step();
        Assert.DoesNotContain('9', tool.field);

        var toggle = f.G.Calls.Last(c => c.Kind == "text" && c.Texture == "expert");
        // The toggle shares its row with a label, so the click aims at the toggle's own text
        // instead of CentreOf's fixed X.
        input.EnqueueClick(new Vector2(toggle.Dest.x, toggle.Dest.y + toggle.Dest.height / 2));
        f.Step();
        Assert.True(tool.flag);
    }

    [Fact]
    public void The_panel_is_hidden_until_f12_and_then_drawn_over_everything()
    {
        f.Camera();
        f.Sprite("card", Vector3.Zero);
        f.Step();
        Assert.DoesNotContain(f.G.Calls, c => c.Kind == "text");
        f.Rt.Input.EnqueueKey(Key.F12);
        f.Step();
        Assert.Contains(f.G.Calls, c => c.Kind == "text" && c.Texture == "Debug");
        int lastSprite = f.G.Calls.FindLastIndex(c => c.Kind == "tex");
        int firstPanel = f.G.Calls.FindIndex(c => c.Kind == "text" && c.Texture == "Debug");
        // Calls are recorded in drawing order, so a higher index means drawn on top.
        Assert.True(firstPanel > lastSprite);
        f.Rt.Input.EnqueueKey(Key.F12);
        f.Step();
        Assert.DoesNotContain(f.G.Calls, c => c.Kind == "text");
    }
}
