/*
 * Lets tests run the engine without a window and inspect what it drew. RecordingHost makes a
 * runtime current over a RecordingGraphics, and its Step clears the record and runs one frame,
 * during which draw calls are appended in order. Tests read that list after the step and before
 * the next one. The host must be disposed so that the current runtime and the thread's
 * synchronization context are put back.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>A backend that writes down what is drawn, measuring every glyph as half its size wide.</summary>
public sealed class RecordingGraphics : IGraphics
{
    public readonly record struct Call(string kind, string text, RectF rect, Vector2 pos, float size, Color color, int vertices, TextureHandle? texture);
    public readonly List<Call> calls = new();
    /// <summary>
    /// Shared by textures and fonts, so no two handles from this backend have the same id.
    /// </summary>
    int nextId = 1;
    public bool IsVisible => false;
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    /// <summary>
    /// lastTriangles is not reset here, so it can hold positions from an earlier frame.
    /// </summary>
    public void BeginFrame(Color clear) => calls.Clear();
    public void EndFrame() { }
    /// <summary>
    /// Loading from a path gives null, while CreateTexture below does return a handle.
    /// </summary>
    public TextureHandle? LoadTexture(string path) => null;
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name) => new(nextId++, width, height, name);
    public void UnloadTexture(TextureHandle texture) { }
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) => calls.Add(new("tex", "", dest, default, 0, tint, 4, texture));
    /// <summary>The positions of the last triangles drawn.</summary>
    public Vector2[] lastTriangles = Array.Empty<Vector2>();
    public void DrawTriangles(TextureHandle? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors)
    {
        // A span can't be stored in a field, so the positions are copied.
        lastTriangles = positions.ToArray();
        // Only the first vertex colour is recorded, or the default when there are none.
        calls.Add(new("tri", "", default, default, 0, colors.Length > 0 ? colors[0] : default, positions.Length, texture));
    }
    public void FillRect(RectF rect, Color color) => calls.Add(new("fill", "", rect, default, 0, color, 4, null));
    public void FillRoundedRect(RectF rect, float radius, Color color) => calls.Add(new("fill", "", rect, default, 0, color, 4, null));
    public void DrawRectLines(RectF rect, float thickness, Color color) { }
    /// <summary>
    /// rect is the circle's bounding box, pos its centre and size its radius.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => calls.Add(new("circle", "", new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), center, radius, color, 0, null));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => new(nextId++, baseSize, path);
    public void UnloadFont(FontHandle font) { }
    public void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color) =>
        calls.Add(new("text", text, default, position, size, color, 0, null));
    /// <summary>
    /// Spacing is ignored, which keeps widths easy to predict: five characters at size 20 measure
    /// 50 by 20.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, string text, float size, float spacing) => new(text.Length * size * 0.5f, size);
    /// <summary>
    /// Scissor changes go into the same list as the drawing, so a test can tell which calls fall
    /// between a push and its pop.
    /// </summary>
    public void PushScissor(RectF rect) => calls.Add(new("push", "", rect, default, 0, default, 0, null));
    public void PopScissor() => calls.Add(new("pop", "", default, default, 0, default, 0, null));
    public void SetBlendMode(int mode) { }
    public bool SaveScreenshot(string path) => false;
}

/// <summary>A hand-stepped runtime over <see cref="RecordingGraphics"/>, with a reference canvas.</summary>
public sealed class RecordingHost : IDisposable
{
    public readonly RecordingGraphics g = new();
    public readonly Runtime runtime;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the context from before
    /// MakeCurrent.
    /// </summary>
    readonly SynchronizationContext? previous = SynchronizationContext.Current;

    public RecordingHost()
    {
        runtime = new Runtime(g);
        runtime.MakeCurrent();
    }

    /// <summary>Runs one frame; <see cref="RecordingGraphics.calls"/> then holds what it drew.</summary>
    public void Step()
    {
        g.BeginFrame(Color.black);
        runtime.Frame(1.0 / 60);
    }

    public List<RecordingGraphics.Call> Texts() => g.calls.FindAll(c => c.kind == "text");

    public void Dispose()
    {
        Runtime.ClearCurrent(runtime);
        SynchronizationContext.SetSynchronizationContext(previous);
    }
}
