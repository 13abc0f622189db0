using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Rendering;

/// <summary>
/// The window backend. Only valid while the window is open and only on the thread that opened it: raylib
/// crashes the process when it draws or makes textures without a GL context.
/// </summary>
public sealed class RaylibGraphics : IGraphics
{
    readonly Dictionary<int, Raylib_cs.Texture2D> textures = new();
    readonly Dictionary<int, Raylib_cs.Font> fonts = new();
    readonly Stack<RectF> scissors = new();
    int nextFontId = 1;
    int blendMode;
    byte[] textBuffer = new byte[256];

    public bool IsVisible => true;
    public int ScreenWidth => Rl.GetScreenWidth();
    public int ScreenHeight => Rl.GetScreenHeight();

    /// <summary>Textures and fonts alive on the GPU (for diagnostics).</summary>
    public int LiveTextures => textures.Count + fonts.Count;

    public void BeginFrame(Color clear)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(ToRl(clear));
    }

    public void EndFrame()
    {
        if (scissors.Count > 0)
        {
            Debug.LogWarning($"{scissors.Count} clip(s) were not popped this frame.");
            scissors.Clear();
            Rl.EndScissorMode();
        }
        SetBlendMode(0);
        Rl.EndDrawing();
    }

    // ---- textures ----

    public TextureHandle? LoadTexture(string path)
    {
        if (!File.Exists(path)) return null;
        var tex = Rl.LoadTexture(path);
        if (tex.Id == 0) return null;
        PrepareSampling(ref tex);
        textures[(int)tex.Id] = tex;
        return new TextureHandle((int)tex.Id, tex.Width, tex.Height, path);
    }

    public unsafe TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' has no pixels ({width}x{height})");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Raylib_cs.Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Rl.LoadTextureFromImage(img); // copies the pixels; the image memory stays ours
        }
        if (tex.Id == 0) throw new InvalidOperationException($"texture '{name}' could not be created");
        PrepareSampling(ref tex);
        textures[(int)tex.Id] = tex;
        return new TextureHandle((int)tex.Id, width, height, name);
    }

    // Art is painted larger than it is shown: mipmaps keep it smooth when drawn small.
    static void PrepareSampling(ref Raylib_cs.Texture2D tex)
    {
        Rl.GenTextureMipmaps(ref tex);
        Rl.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, TextureWrap.Clamp);
    }

    public void SetSystemCursorVisible(bool visible)
    {
        if (visible) Rl.ShowCursor();
        else Rl.HideCursor();
    }

    public unsafe byte[]? ReadPixels(TextureHandle texture)
    {
        if (texture.Unloaded || !textures.TryGetValue(texture.Id, out var tex)) return null;
        var img = Rl.LoadImageFromTexture(tex);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        try
        {
            Rl.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally { Rl.UnloadImage(img); }
    }

    public void UnloadTexture(TextureHandle texture)
    {
        if (texture.Unloaded) return;
        texture.Unloaded = true;
        if (textures.Remove(texture.Id, out var tex)) Rl.UnloadTexture(tex);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        if (!textures.TryGetValue(texture.Id, out var tex)) return;
        // Raylib places the origin point at dest's position; ours places dest's top-left there.
        var d = new Rectangle(dest.x + origin.X, dest.y + origin.Y, dest.width, dest.height);
        Rl.DrawTexturePro(tex, new Rectangle(source.x, source.y, source.width, source.height), d, origin, rotationDegrees, ToRl(tint));
    }

    public void DrawTriangles(TextureHandle? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> colors)
    {
        int n = positions.Length - positions.Length % 3;
        if (n == 0) return;
        bool hasUv = uvs.Length >= n, hasColor = colors.Length >= n;
        uint texId = 0;
        if (texture != null && textures.TryGetValue(texture.Id, out var tex)) texId = tex.Id;

        // Emitted as quads with the last corner repeated, as raylib draws its own shapes: a quad batch keeps
        // its texture, and consecutive untextured shapes share one draw call with the rectangles around them.
        Rlgl.CheckRenderBatchLimit(n / 3 * 4);
        Rlgl.SetTexture(texId != 0 ? texId : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i += 3)
        {
            // Raylib culls triangles that are clockwise on screen: flip those so either winding shows.
            var a = positions[i]; var b = positions[i + 1]; var c = positions[i + 2];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            int i1 = cross > 0 ? i + 2 : i + 1, i2 = cross > 0 ? i + 1 : i + 2;
            Vertex(positions, uvs, colors, i, hasUv, hasColor);
            Vertex(positions, uvs, colors, i1, hasUv, hasColor);
            Vertex(positions, uvs, colors, i2, hasUv, hasColor);
            Vertex(positions, uvs, colors, i2, hasUv, hasColor);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> col, int i, bool hasUv, bool hasColor)
    {
        var (r, g, b, a) = hasColor ? col[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
        Rlgl.Color4ub(r, g, b, a);
        if (hasUv) Rlgl.TexCoord2f(uv[i].X, uv[i].Y); else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p[i].X, p[i].Y);
    }

    public void FillRect(RectF rect, Color color) =>
        Rl.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), ToRl(color));

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        float shortSide = Math.Min(rect.width, rect.height);
        if (shortSide <= 0) return;
        var r = new Rectangle(rect.x, rect.y, rect.width, rect.height);
        if (radius <= 0) { Rl.DrawRectangleRec(r, ToRl(color)); return; }
        // Raylib takes roundness as a share of half the short side; 0 segments lets it pick by size.
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Rl.DrawRectangleRounded(r, roundness, 0, ToRl(color));
    }

    public void DrawRectLines(RectF rect, float thickness, Color color) =>
        Rl.DrawRectangleLinesEx(new Rectangle(rect.x, rect.y, rect.width, rect.height), thickness, ToRl(color));

    public void FillCircle(Vector2 center, float radius, Color color) => Rl.DrawCircleV(center, radius, ToRl(color));

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => Rl.DrawLineEx(a, b, thickness, ToRl(color));

    // ---- text ----

    public FontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (!File.Exists(path)) return null;
        // Printable ASCII always comes first: without it raylib can silently fail to pack wider glyphs.
        var set = new SortedSet<int>(Enumerable.Range(32, 95));
        foreach (var cp in codepoints) if (cp > 0) set.Add(cp);
        var cps = set.ToArray();
        var font = Rl.LoadFontEx(path, baseSize, cps, cps.Length);
        // On failure raylib hands back its built-in font rather than nothing.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id) return null;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        int id = nextFontId++;
        fonts[id] = font;
        return new FontHandle(id, baseSize, path);
    }

    public void UnloadFont(FontHandle font)
    {
        if (fonts.Remove(font.Id, out var f)) Rl.UnloadFont(f);
    }

    public unsafe void DrawText(FontHandle font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text) || !fonts.TryGetValue(font.Id, out var f)) return;
        fixed (byte* p = Utf8(text)) Rl.DrawTextEx(f, (sbyte*)p, position, size, spacing, ToRl(color));
    }

    public unsafe Vector2 MeasureText(FontHandle font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        if (!fonts.TryGetValue(font.Id, out var f)) return new Vector2(text.Length * size * 0.55f, size);
        fixed (byte* p = Utf8(text)) return Rl.MeasureTextEx(f, (sbyte*)p, size, spacing);
    }

    // A reused, zero-terminated UTF-8 copy of the text: no garbage per drawn string.
    byte[] Utf8(string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (textBuffer.Length < need) textBuffer = new byte[Math.Max(need, textBuffer.Length * 2)];
        int len = Encoding.UTF8.GetBytes(text, 0, text.Length, textBuffer, 0);
        textBuffer[len] = 0;
        return textBuffer;
    }

    // ---- state ----

    public void PushScissor(RectF rect)
    {
        var clip = scissors.Count > 0 ? RectF.Intersect(scissors.Peek(), rect) : rect;
        scissors.Push(clip);
        ApplyScissor(clip);
    }

    public void PopScissor()
    {
        if (scissors.Count == 0) { Debug.LogWarning("PopScissor without a matching PushScissor."); return; }
        scissors.Pop();
        if (scissors.Count > 0) ApplyScissor(scissors.Peek());
        else Rl.EndScissorMode();
    }

    static void ApplyScissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void SetBlendMode(int mode)
    {
        if (mode == blendMode) return;
        blendMode = mode;
        Rl.EndBlendMode();
        switch (mode)
        {
            case 1: Rl.BeginBlendMode(BlendMode.Additive); break;
            case 2: Rl.BeginBlendMode(BlendMode.Multiplied); break;
        }
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // what is still batched is not on screen yet
            var img = Rl.LoadImageFromScreen();
            // Raylib picks the format from the extension, so the temporary name keeps it.
            var tmp = Path.Combine(dir ?? ".", "." + Path.GetFileNameWithoutExtension(full) + ".tmp" + Path.GetExtension(full));
            bool ok;
            try { ok = Rl.ExportImage(img, tmp); }
            finally { Rl.UnloadImage(img); }
            if (!ok) { File.Delete(tmp); return false; }
            File.Move(tmp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Frees every texture and font still loaded (before the window closes).</summary>
    public void UnloadAll()
    {
        foreach (var t in textures.Values) Rl.UnloadTexture(t);
        textures.Clear();
        foreach (var f in fonts.Values) Rl.UnloadFont(f);
        fonts.Clear();
    }

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
