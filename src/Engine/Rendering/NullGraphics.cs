using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The headless backend: keeps texture and font sizes so layout works, draws nothing.</summary>
public sealed class NullGraphics : IGraphics
{
    int nextId = 1;
    public bool IsVisible => false;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>Draw calls issued since the frame began (for benchmarks and tests).</summary>
    public int DrawCalls { get; private set; }

    public NullGraphics(int width = 1920, int height = 1080) { ScreenWidth = width; ScreenHeight = height; }

    public void BeginFrame(Color clear) { DrawCalls = 0; }
    public void EndFrame() { }

    public TextureHandle? LoadTexture(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            if (f.Read(head) < 24) return null;
            // PNG: signature, IHDR length and tag, then width and height big-endian.
            if (head[0] != 0x89 || head[1] != (byte)'P') return new TextureHandle(nextId++, 1, 1, path);
            int w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            int h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            return new TextureHandle(nextId++, w, h, path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name) => new(nextId++, width, height, name);
    public void UnloadTexture(TextureHandle texture) => texture.Unloaded = true;
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) => DrawCalls++;
    public void DrawTriangles(TextureHandle? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors) => DrawCalls++;
    public void FillRect(RectF rect, Color color) => DrawCalls++;
    public void FillRoundedRect(RectF rect, float radius, Color color) => DrawCalls++;
    public void DrawRectLines(RectF rect, float thickness, Color color) => DrawCalls++;
    public void FillCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => DrawCalls++;

    public FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => File.Exists(path) ? new FontHandle(nextId++, baseSize, path) : null;
    public void UnloadFont(FontHandle font) { }
    public void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color) => DrawCalls++;

    /// <summary>An estimate from average glyph widths of a sans-serif face; good enough for headless layout.</summary>
    public Vector2 MeasureText(FontHandle font, string text, float size, float spacing)
    {
        float w = 0;
        foreach (var ch in text) w += GlyphWidth(ch) * size + spacing;
        if (text.Length > 0) w -= spacing;
        return new Vector2(w, size);
    }

    internal static float GlyphWidth(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.86f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.56f,
    };

    public void PushScissor(RectF rect) { }
    public void PopScissor() { }
    public void SetBlendMode(int mode) { }
    public bool SaveScreenshot(string path) => false;
}
