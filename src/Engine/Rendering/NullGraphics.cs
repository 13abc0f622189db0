/*
 * Serves the drawing interface without a window, so code that loads, measures and draws runs
 * unchanged. Loading and creating hand out handles numbered from one shared counter, and pixels
 * given to CreateTexture are kept under the handle's id until UnloadTexture. ReadPixels looks
 * there first and otherwise decodes the file named by the handle. Shape, texture and text draws
 * only add to a counter that BeginFrame resets.
 */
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

    /// <summary>
    /// The count restarts here and not in EndFrame, so a finished frame's total can still be read
    /// until the next one begins.
    /// </summary>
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
            // The width starts at byte 16, after 8 bytes of signature, 4 of length and 4 of tag;
            // bytes 00 00 01 00 read as 256.
            int w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            int h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            return new TextureHandle(nextId++, w, h, path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // Pixels of made textures are kept so that they can be read back, as a window's textures can be.
    readonly Dictionary<int, byte[]> pixels = new();

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        var h = new TextureHandle(nextId++, width, height, name);
        // Too short a buffer still yields a handle, but no pixels are kept for it. Bytes beyond
        // the picture are cut off, and the copy is needed because a span cannot be stored.
        if (width > 0 && height > 0 && rgba.Length >= width * height * 4) pixels[h.Id] = rgba[..(width * height * 4)].ToArray();
        return h;
    }

    public void UnloadTexture(TextureHandle texture)
    {
        texture.Unloaded = true;
        pixels.Remove(texture.Id);
    }

    /// <summary>A made texture's pixels, or a loaded one's decoded from its file when asked.</summary>
    public byte[]? ReadPixels(TextureHandle texture)
    {
        // Without this check a loaded texture could still be decoded from its file after being
        // unloaded.
        if (texture.Unloaded) return null;
        // The caller gets its own copy, so writing to it leaves the kept pixels unchanged.
        if (pixels.TryGetValue(texture.Id, out var kept)) return kept.ToArray();
        try
        {
            if (!File.Exists(texture.Source)) return null;
            var image = PixelImage.Decode(File.ReadAllBytes(texture.Source));
            // A size mismatch gives null, as when the file changed after loading, or for a larger
            // JPEG, whose handle says 1 × 1.
            return image != null && image.width == texture.Width && image.height == texture.Height ? image.rgba : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) => DrawCalls++;
    public void DrawTriangles(TextureHandle? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors) => DrawCalls++;
    public void FillRect(RectF rect, Color color) => DrawCalls++;
    public void FillRoundedRect(RectF rect, float radius, Color color) => DrawCalls++;
    public void DrawRectLines(RectF rect, float thickness, Color color) => DrawCalls++;
    public void FillCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => DrawCalls++;

    /// <summary>
    /// The font file only has to exist; its contents and the codepoints are not looked at.
    /// </summary>
    public FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => File.Exists(path) ? new FontHandle(nextId++, baseSize, path) : null;
    public void UnloadFont(FontHandle font) { }
    public void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color) => DrawCalls++;

    /// <summary>An estimate from average glyph widths of a sans-serif face; good enough for headless layout.</summary>
    public Vector2 MeasureText(FontHandle font, string text, float size, float spacing)
    {
        float w = 0;
        foreach (var ch in text) w += GlyphWidth(ch) * size + spacing;
        // Spacing lies only between glyphs, so the last one is taken back: "Hi" at size 20,
        // spacing 1 is 14.6 + 6.6 - 1 = 20.2.
        if (text.Length > 0) w -= spacing;
        return new Vector2(w, size);
    }

    /// <summary>
    /// Widths are fractions of the font size. The first matching arm wins, so M and W must stand
    /// before the A to Z range.
    /// </summary>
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
