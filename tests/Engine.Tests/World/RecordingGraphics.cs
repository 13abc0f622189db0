/*
 * Keeps a frame's draw calls as plain data and builds the small scenes that the world tests
 * render. The fixture makes a Runtime over the recorder current, its helpers create cameras and
 * sprites in that runtime, and Step renders one frame. Tests then read Calls or Textures, which
 * hold only what was recorded since the last BeginFrame. The fixture has to be disposed after the
 * test, because it changes the current runtime and may change the thread's synchronization
 * context.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Engine.Tests.World;

/// <summary>A backend that draws nothing and writes down each draw call, so tests can check order and placement.</summary>
public sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// One shape serves every kind of call, so fields a kind has no use for hold fillers: Dest is
    /// default for triangles and lines, Points is empty for all but those two, and Texture is ""
    /// where nothing is textured.
    /// </summary>
    public record Call(string Kind, string Texture, RectF Dest, float Rotation, Color Tint, Vector2[] Points);
    public readonly List<Call> Calls = new();
    int nextId = 1;
    public bool IsVisible => false;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public RecordingGraphics(int w = 1920, int h = 1080) { ScreenWidth = w; ScreenHeight = h; }

    public TextureHandle Texture(string name, int w = 100, int h = 100) => new(nextId++, w, h, name);
    /// <summary>
    /// Texture names in draw order. Fills, lines and text are left out, but triangles drawn without
    /// a texture stay in as "".
    /// </summary>
    public IEnumerable<string> Textures => Calls.Where(c => c.Kind is "tex" or "tri").Select(c => c.Texture);

    public void BeginFrame(Color clear) => Calls.Clear();
    public void EndFrame() { }
    public TextureHandle? LoadTexture(string path) => null;
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name) => new(nextId++, width, height, name);
    public void UnloadTexture(TextureHandle texture) { }
    public void DrawTexture(TextureHandle t, RectF source, RectF dest, Vector2 origin, float rot, Color tint) =>
        Calls.Add(new("tex", t.Source, dest, rot, tint, Array.Empty<Vector2>()));
    /// <summary>
    /// The spans are valid only during the call, so the points are copied. Only the first vertex
    /// colour is kept as the tint, or white when there are none.
    /// </summary>
    public void DrawTriangles(TextureHandle? t, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors) =>
        Calls.Add(new("tri", t?.Source ?? "", default, 0, colors.Length > 0 ? colors[0] : Color.white, p.ToArray()));
    public void FillRect(RectF rect, Color color) => Calls.Add(new("rect", "", rect, 0, color, Array.Empty<Vector2>()));
    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls.Add(new("rrect", "", rect, 0, color, Array.Empty<Vector2>()));
    public void DrawRectLines(RectF rect, float thickness, Color color) => Calls.Add(new("lines", "", rect, 0, color, Array.Empty<Vector2>()));
    /// <summary>
    /// The circle is stored as its bounding square: centre (10, 10) with radius 3 becomes x 7, y 7,
    /// width 6, height 6.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", "", new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), 0, color, Array.Empty<Vector2>()));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Calls.Add(new("line", "", default, 0, color, new[] { a, b }));
    public FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => new(nextId++, baseSize, path);
    public void UnloadFont(FontHandle font) { }
    public void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color) =>
        Calls.Add(new("text", text, new RectF(position.X, position.Y, 0, size), 0, color, Array.Empty<Vector2>()));
    /// <summary>
    /// Every character counts as half the size wide and spacing is ignored, so four characters at
    /// size 20 measure 40 by 20 on any machine.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, string text, float size, float spacing) => new(text.Length * size * 0.5f, size);
    public void PushScissor(RectF rect) => Calls.Add(new("scissor", "", rect, 0, Color.white, Array.Empty<Vector2>()));
    public void PopScissor() => Calls.Add(new("unscissor", "", default, 0, Color.white, Array.Empty<Vector2>()));
    public void SetBlendMode(int mode) => Calls.Add(new("blend" + mode, "", default, 0, Color.white, Array.Empty<Vector2>()));
    public bool SaveScreenshot(string path) => false;
}

/// <summary>A runtime over the recording backend, made current for one test.</summary>
public sealed class WorldFixture : IDisposable
{
    public readonly RecordingGraphics G;
    public readonly Runtime Rt;
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the context from before
    /// the runtime existed, and Dispose can put it back.
    /// </summary>
    readonly SynchronizationContext? previous = SynchronizationContext.Current;

    public WorldFixture(int w = 1920, int h = 1080)
    {
        G = new RecordingGraphics(w, h);
        Rt = new Runtime(G);
        Rt.MakeCurrent();
    }

    public void Step(double dt = 1.0 / 60) { G.BeginFrame(Color.black); Rt.Frame(dt); G.EndFrame(); }

    public Camera Camera(float size = 5f, Vector3? at = null)
    {
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        go.transform.position = at ?? new Vector3(0, 0, -10);
        var c = go.AddComponent<Camera>();
        c.orthographicSize = size;
        return c;
    }

    /// <summary>
    /// The texture carries the sprite's name, which is how Textures can be compared with sprite
    /// names.
    /// </summary>
    public SpriteRenderer Sprite(string name, Vector3 pos, int order = 0, string layer = "Default", int px = 100)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(name, G.Texture(name, px, px), new RectF(0, 0, px, px));
        sr.sortingOrder = order;
        sr.sortingLayerName = layer;
        return sr;
    }

    public void Dispose()
    {
        Runtime.ClearCurrent(Rt);
        SynchronizationContext.SetSynchronizationContext(previous);
    }
}
