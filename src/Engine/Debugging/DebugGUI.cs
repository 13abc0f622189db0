/*
 * Draws developer controls and reads the pointer and keys in the same call, keeping no object per
 * control. DebugGuiSystem.Draw opens the pass, sets the mouse state and clears the groups; every
 * control first fetches that system through Pass and does nothing without it. Interactive controls
 * are known between frames only by a number counted in call order, which activeId and focusId
 * refer to. Layout overloads get a rectangle from Next, which advances the group on top of the
 * stack, and then call the overload that takes a rectangle. Begin and End calls must pair up.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Debugging;

/// <summary>
/// Immediate-mode controls for developer tools, called from <see cref="GUIBehaviour.OnGUI"/> or a panel
/// window: each call draws its control and returns what the player did with it this frame (a button returns
/// true on the frame it is clicked, a field returns its edited text). Controls take a window rectangle
/// (pixels, origin top-left) or are laid out in rows: one under another inside a window, area or vertical
/// group, side by side inside a horizontal group. Text fields take typed text while focused (a click gives
/// focus; Enter, Escape or a click elsewhere takes it away).
/// </summary>
public static class DebugGUI
{
    public static DebugGuiStyle style = new();
    /// <summary>
    /// The style's size as found on the first reset; -1 means not recorded yet.
    /// </summary>
    static int savedFont = -1;
    static Font? font;
    static IGraphics? fontOwner;
    static bool fontMissingLogged;

    /// <summary>Text size for the following controls of this pass (each caller starts from the style's size).</summary>
    public static int fontSize { get => style.fontSize; set => style.fontSize = Math.Max(4, value); }

    internal static void ResetStyleForCaller()
    {
        if (savedFont < 0) savedFont = style.fontSize;
        // Puts the recorded size back before each caller, so a fontSize set in one OnGUI does not
        // leak into the next.
        style.fontSize = savedFont;
    }

    /// <summary>
    /// Gives the running system, or null after logging an error when called outside a pass. Callers
    /// answer null by returning their input, false or nothing.
    /// </summary>
    static DebugGuiSystem? Pass
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var s = DebugGuiSystem.Of(Runtime.Current);
            if (s.inPass) return s;
            Debug.LogError("DebugGUI controls can only be used inside OnGUI or a debug panel window.");
            return null;
        }
    }

    static FontHandle? Font
    {
        get
        {
            var g = Runtime.Current.Graphics;
            // The font is tied to the graphics object it was made under, so a different one, as
            // with another runtime, makes it load again.
            if (font == null || fontOwner != g)
            {
                fontOwner = g;
                var path = Path.Combine(Application.contentPath, "Fonts", "DejaVuSans.ttf");
                font = new Font(path);
            }
            var h = font.Handle;
            if (h == null && !fontMissingLogged) { fontMissingLogged = true; Debug.LogWarning("DebugGUI: no font; controls are drawn without text."); }
            return h;
        }
    }

    public static Vector2 CalcSize(string text)
    {
        var h = Font;
        // Without a font the width is estimated at 0.55 of the size per character: 10 characters
        // at size 18 give 99 by 18.
        if (h == null) return new Vector2(text.Length * fontSize * 0.55f, fontSize);
        return Runtime.Current.Graphics.MeasureText(h, text, fontSize, 0);
    }

    // ---- drawing helpers ----

    static void Text(DebugGuiSystem s, RectF r, string text, Color c, bool centred)
    {
        var h = Font;
        if (h == null || string.IsNullOrEmpty(text)) return;
        var size = s.g.MeasureText(h, text, fontSize, 0);
        float x = centred ? r.x + (r.width - size.X) * 0.5f : r.x + style.padding;
        float y = r.y + (r.height - size.Y) * 0.5f;
        // The scissor cuts text that is wider than its control, so it can't run over its
        // neighbours.
        s.g.PushScissor(r);
        s.g.DrawText(h, text, new Vector2(x, y), fontSize, 0, c);
        s.g.PopScissor();
    }

    static bool Hover(DebugGuiSystem s, RectF r) => r.Contains(s.mouse);

    // ---- controls at a rectangle ----

    public static void Label(RectF r, string text)
    {
        var s = Pass; if (s == null) return;
        Text(s, r, text, style.textColor, false);
    }

    public static void Box(RectF r, string text = "")
    {
        var s = Pass; if (s == null) return;
        s.g.FillRect(r, style.boxColor);
        s.g.DrawRectLines(r, 1, style.borderColor);
        // Draw copies these rectangles to lastRects after the pass, and next frame a press inside
        // one is marked as taken by the UI. A control that should block the world behind it must
        // add its own.
        s.drawnRects.Add(r);
        Text(s, r, text, style.textColor, true);
    }

    public static bool Button(RectF r, string text)
    {
        var s = Pass; if (s == null) return false;
        // Numbers start at 1 in each pass, so 0 can mean none. The calls must keep their order
        // from press to release: an extra control in front would shift the numbers, and the
        // release would belong to another control.
        int id = ++s.nextId;
        bool hover = Hover(s, r);
        bool clicked = false;
        // A press only arms the button, and the release over the same button is the click. Press
        // and release within one frame count as a click at once. Draw clears activeId after a
        // release, so letting go elsewhere cancels.
        if (hover && s.pressed) { if (s.released) clicked = true; else s.activeId = id; }
        else if (hover && s.released && s.activeId == id) clicked = true;
        var c = s.activeId == id && s.held ? style.buttonActiveColor : hover ? style.buttonHoverColor : style.buttonColor;
        s.g.FillRect(r, c);
        s.drawnRects.Add(r);
        Text(s, r, text, style.textColor, true);
        return clicked;
    }

    public static bool Toggle(RectF r, bool value, string text)
    {
        var s = Pass; if (s == null) return value;
        // The box is a square of 1.1 times the text size, 19.8 at size 18, but no taller than the
        // row. Clicks count on the whole rectangle, text included.
        float box = MathF.Min(r.height, fontSize * 1.1f);
        var b = new RectF(r.x, r.y + (r.height - box) * 0.5f, box, box);
        int id = ++s.nextId;
        bool hover = Hover(s, r);
        // Follows the same click rule as Button.
        bool clicked = (hover && s.pressed && s.released) || (hover && s.released && s.activeId == id);
        if (hover && s.pressed && !s.released) s.activeId = id;
        if (clicked) value = !value;
        s.g.FillRect(b, style.fieldColor);
        if (value) s.g.FillRect(new RectF(b.x + box * 0.2f, b.y + box * 0.2f, box * 0.6f, box * 0.6f), style.buttonColor);
        s.drawnRects.Add(r);
        Text(s, new RectF(r.x + box, r.y, r.width - box, r.height), text, style.textColor, false);
        return value;
    }

    public static string TextField(RectF r, string? text, int maxLength = 256)
    {
        var s = Pass; if (s == null) return text ?? "";
        text ??= "";
        int id = ++s.nextId;
        bool hover = Hover(s, r);
        // The flag tells Draw that this press hit a field; a press that hits none clears the focus
        // after the pass.
        if (s.pressed && hover) { s.focusId = id; s.fieldClickedThisPass = true; }
        // Read after the click test, so a field takes typed text on the very frame it is clicked.
        bool focused = s.focusId == id;
        if (focused)
        {
            var input = s.rt.Input;
            // Control characters are skipped and the text stops growing at maxLength, though a
            // longer text passed in is not cut.
            foreach (var ch in input.TextThisFrame)
                if (!char.IsControl(ch) && text.Length < maxLength) text += ch;
            if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
            // The local focused stays true, so the field is still drawn as focused for the rest of
            // this call.
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) s.focusId = 0;
        }
        s.g.FillRect(r, style.fieldColor);
        s.g.DrawRectLines(r, focused ? 2 : 1, focused ? style.focusColor : style.borderColor);
        s.drawnRects.Add(r);
        Text(s, r, text, style.fieldTextColor, false);
        // The caret blinks by frame count: 30 frames on, 30 off.
        if (focused && (s.rt.FrameCount / 30) % 2 == 0)
        {
            float x = r.x + style.padding + CalcSize(text).X + 1;
            // Held 2 pixels inside the right edge, so the caret stays visible when the text is
            // wider than the field.
            s.g.FillRect(new RectF(MathF.Min(x, r.xMax - 2), r.y + r.height * 0.2f, 2, r.height * 0.6f), style.fieldTextColor);
        }
        return text;
    }

    public static float HorizontalSlider(RectF r, float value, float min, float max)
    {
        var s = Pass; if (s == null) return value;
        int id = ++s.nextId;
        // Once pressed, the slider follows the pointer even outside its rectangle, until Draw
        // clears activeId on release. With x 100, width 200 and the mouse at 150, a range of 0 to
        // 10 gives 2.5.
        if (Hover(s, r) && s.pressed) s.activeId = id;
        if (s.activeId == id && max != min)
            value = min + (max - min) * Math.Clamp((s.mouse.X - r.x) / MathF.Max(1, r.width), 0f, 1f);
        // Only the knob position is clamped: a value outside the range is returned as it came
        // unless dragged. Equal limits put the knob at the left and avoid dividing by zero.
        float k = max != min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        s.g.FillRect(new RectF(r.x, r.y + r.height * 0.4f, r.width, r.height * 0.2f), style.boxColor);
        // The knob is 10 wide, so it travels over the width less 10 and stays on the track.
        s.g.FillRect(new RectF(r.x + k * (r.width - 10), r.y + r.height * 0.15f, 10, r.height * 0.7f), style.sliderColor);
        s.drawnRects.Add(r);
        return value;
    }

    // ---- layout ----

    /// <summary>A window with a title bar; the controls up to <see cref="EndWindow"/> go in rows inside it.</summary>
    public static void BeginWindow(string title, RectF r)
    {
        var s = Pass; if (s == null) return;
        s.g.FillRect(r, style.windowColor);
        float bar = fontSize * 1.5f;
        var top = new RectF(r.x, r.y, r.width, bar);
        s.g.FillRect(top, style.titleColor);
        s.drawnRects.Add(r);
        Text(s, top, title, style.textColor, false);
        // The content column lies below the bar with padding on all sides. At size 18 a 300 by 200
        // window at the origin has a bar of 27 and an inner area at (6, 33) of 288 by 161.
        Push(s, new RectF(r.x + style.padding, r.y + bar + style.padding, r.width - 2 * style.padding, r.height - bar - 2 * style.padding), false);
    }

    /// <summary>
    /// Windows and areas have rectangles of their own, so closing one takes no room in an enclosing
    /// group, unlike EndGroup.
    /// </summary>
    public static void EndWindow() { var s = Pass; if (s != null && s.groups.Count > 0) s.groups.Pop(); }

    /// <summary>A region without a frame; the controls up to <see cref="EndArea"/> go in rows inside it.</summary>
    public static void BeginArea(RectF r) { var s = Pass; if (s != null) Push(s, r, false); }
    public static void EndArea() { var s = Pass; if (s != null && s.groups.Count > 0) s.groups.Pop(); }

    public static void BeginHorizontal()
    {
        var s = Pass; if (s == null) return;
        var parent = Current(s);
        // Inside a row the new row gets what is left of the width; inside a column it gets the
        // full width at the cursor.
        var r = parent.horizontal ? new RectF(parent.area.x + parent.cursor, parent.area.y, MathF.Max(0, parent.area.width - parent.cursor), style.lineHeight)
                                  : new RectF(parent.area.x, parent.area.y + parent.cursor, parent.area.width, style.lineHeight);
        Push(s, r, true);
    }

    public static void EndHorizontal() => EndGroup();

    public static void BeginVertical()
    {
        var s = Pass; if (s == null) return;
        var parent = Current(s);
        // A column inside a row starts with width 0, meaning not known yet: its controls then keep
        // their own widths, and the widest is collected in cross.
        var r = parent.horizontal ? new RectF(parent.area.x + parent.cursor, parent.area.y, 0, parent.area.height)
                                  : new RectF(parent.area.x, parent.area.y + parent.cursor, parent.area.width, 0);
        Push(s, r, false);
    }

    public static void EndVertical() => EndGroup();

    static void EndGroup()
    {
        var s = Pass; if (s == null || s.groups.Count == 0) return;
        var g = s.groups.Pop();
        // The last group was popped, so there is no parent to charge.
        if (s.groups.Count == 0) return;
        var parent = s.groups.Peek();
        // A closed group takes the room it used in its parent: a row its height, a column its width.
        float along = parent.horizontal ? (g.horizontal ? g.cursor : (g.area.width > 0 ? g.area.width : g.cross)) : (g.horizontal ? g.cross : g.cursor);
        // Cursor and cross swap roles when child and parent run in different directions. A row one
        // line high at size 18 moves its parent column by 36.3 plus the spacing of 4, and its
        // length counts towards the column's width.
        float across = parent.horizontal ? (g.horizontal ? g.cross : g.cursor) : (g.horizontal ? g.cursor : g.cross);
        parent.cursor += along + style.spacing;
        parent.cross = MathF.Max(parent.cross, across);
    }

    /// <summary>
    /// Moves down in a column and to the right in a row, without adding the style's spacing.
    /// </summary>
    public static void Space(float pixels) { var s = Pass; if (s != null) Current(s).cursor += pixels; }

    /// <summary>
    /// The width is the text plus the left padding that Text adds and the same on the right. In a
    /// column that has a width, Next ignores this and uses the column's.
    /// </summary>
    public static void Label(string text) { var s = Pass; if (s == null) return; Label(Next(s, CalcSize(text).X + 2 * style.padding, style.lineHeight, false), text); }
    public static bool Button(string text) { var s = Pass; return s != null && Button(Next(s, CalcSize(text).X + 4 * style.padding, style.lineHeight, false), text); }
    public static bool Toggle(bool value, string text) { var s = Pass; return s == null ? value : Toggle(Next(s, CalcSize(text).X + fontSize * 1.1f + 2 * style.padding, style.lineHeight, false), value, text); }
    public static string TextField(string? text, int maxLength = 256) { var s = Pass; return s == null ? text ?? "" : TextField(Next(s, fontSize * 10f, style.lineHeight, true), text, maxLength); }
    public static float HorizontalSlider(float value, float min, float max) { var s = Pass; return s == null ? value : HorizontalSlider(Next(s, fontSize * 10f, style.lineHeight, true), value, min, max); }
    public static void Box(string text) { var s = Pass; if (s == null) return; Box(Next(s, CalcSize(text).X + 4 * style.padding, style.lineHeight, true), text); }

    static DebugGuiSystem.Group Current(DebugGuiSystem s)
    {
        // Controls used outside any window or area get a column 10 pixels from the screen edges.
        // Draw empties the stack after each caller, so the next one starts again at the top.
        if (s.groups.Count == 0) Push(s, new RectF(10, 10, MathF.Max(200, s.g.ScreenWidth - 20), s.g.ScreenHeight - 20), false);
        return s.groups.Peek();
    }

    static void Push(DebugGuiSystem s, RectF r, bool horizontal) => s.groups.Push(new DebugGuiSystem.Group { area = r, horizontal = horizontal });

    /// <summary>The rectangle of the next control in the current group: the column's width in a column, its own width in a
    /// row (what is left of the row when it stretches).</summary>
    static RectF Next(DebugGuiSystem s, float width, float height, bool stretch)
    {
        var g = Current(s);
        RectF r;
        if (g.horizontal)
        {
            // A stretching control fills the rest of the row but never gets less than the width it
            // asked for.
            float w = stretch ? MathF.Max(width, g.area.width - g.cursor) : width;
            r = new RectF(g.area.x + g.cursor, g.area.y, w, height);
            g.cursor += w + style.spacing;
            g.cross = MathF.Max(g.cross, height);
        }
        else
        {
            float w = g.area.width > 0 ? g.area.width : width;
            r = new RectF(g.area.x, g.area.y + g.cursor, w, height);
            // At size 18 the first row of a column is at offset 0 and the second at 40.3, the line
            // height of 36.3 plus the spacing of 4.
            g.cursor += height + style.spacing;
            g.cross = MathF.Max(g.cross, w);
        }
        return r;
    }
}
