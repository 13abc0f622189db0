using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle in pixels or units.</summary>
public struct RectF
{
    public float x, y, width, height;
    public RectF(float x, float y, float w, float h) { this.x = x; this.y = y; width = w; height = h; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public bool Overlaps(RectF o) => x < o.xMax && xMax > o.x && y < o.yMax && yMax > o.y;
    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y), x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
    public override string ToString() => $"({x:0.#},{y:0.#} {width:0.#}x{height:0.#})";
}

/// <summary>A texture owned by the graphics backend. Width and height are in pixels.</summary>
public sealed class TextureHandle
{
    public readonly int Id;
    public readonly int Width, Height;
    public readonly string Source;
    public bool Unloaded { get; internal set; }
    public TextureHandle(int id, int width, int height, string source) { Id = id; Width = width; Height = height; Source = source; }
}

/// <summary>A font loaded at one base size with a fixed set of glyphs.</summary>
public sealed class FontHandle
{
    public readonly int Id;
    public readonly int BaseSize;
    public readonly string Source;
    public FontHandle(int id, int baseSize, string source) { Id = id; BaseSize = baseSize; Source = source; }
}

/// <summary>
/// What the engine draws with. Screen coordinates are pixels, origin top-left, y down.
/// The Raylib backend draws into the window; the null backend draws nothing (headless runs and tests).
/// All calls are made on the main thread.
/// </summary>
public interface IGraphics
{
    /// <summary>False for the null backend: nothing is shown.</summary>
    bool IsVisible { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    TextureHandle? LoadTexture(string path);
    /// <summary>Starts decoding these image files off the main thread, so that loading one later mostly uploads it;
    /// a backend without textures ignores it.</summary>
    void DecodeAhead(IEnumerable<string> paths) { }
    /// <summary>Starts decoding a picture asked for now on a worker at once, ahead of those decoded in case.</summary>
    void DecodeNow(string path) { }
    /// <summary>Whether a worker is decoding this file now: a load that can wait a frame does, rather than decoding it
    /// again or waiting for it on the main thread.</summary>
    bool IsDecodingAhead(string path) => false;
    /// <summary>Those of these image files that are not on the GPU now (let go while unused, or never loaded) decode on
    /// workers and go up one per frame: the screen about to open finds them in place instead of decoding them in its
    /// first frame.</summary>
    void WakeAhead(IEnumerable<string> paths) { }
    /// <summary>Makes a texture from RGBA8 pixels (row-major, top row first).</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name);
    void UnloadTexture(TextureHandle texture);
    /// <summary>The texture's pixels as RGBA8 (row-major, top row first); null when this backend cannot read them back.</summary>
    byte[]? ReadPixels(TextureHandle texture) => null;
    /// <summary>Shows or hides the system's own mouse cursor over the window (nothing where there is none).</summary>
    void SetSystemCursorVisible(bool visible) { }

    /// <summary>Draws <paramref name="source"/> (texture pixels) into <paramref name="dest"/> (screen pixels), rotated by
    /// <paramref name="rotationDegrees"/> (clockwise on screen) about <paramref name="origin"/> (pixels from dest's top-left).</summary>
    void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint);
    /// <summary>Draws textured triangles: positions in screen pixels, uvs 0..1, one colour per vertex; three vertices a triangle.</summary>
    void DrawTriangles(TextureHandle? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors);
    void FillRect(RectF rect, Color color);
    void FillRoundedRect(RectF rect, float radius, Color color);
    void DrawRectLines(RectF rect, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);

    FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints);
    void UnloadFont(FontHandle font);
    void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color);
    /// <summary>Size of one line of text.</summary>
    Vector2 MeasureText(FontHandle font, string text, float size, float spacing);

    /// <summary>Clips drawing to a screen rectangle until <see cref="PopScissor"/>. Nested clips intersect.</summary>
    void PushScissor(RectF rect);
    void PopScissor();

    /// <summary>Blend mode: 0 alpha (default), 1 additive, 2 multiplied.</summary>
    void SetBlendMode(int mode);

    /// <summary>Writes what is on screen to a PNG file; false when nothing is shown.</summary>
    bool SaveScreenshot(string path);
}
