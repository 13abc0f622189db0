using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;

namespace Orvanta.Utilitys;

/// <summary>
/// Images turned into textures and sprites, and small pixel operations on them. Pixel coordinates (i, j) count
/// from the bottom-left corner. Only textures made here keep their pixels; another texture cannot be read and
/// gives null (logged).
/// </summary>
public static class SpriteExtension
{
    static readonly ConditionalWeakTable<Texture2D, PixelImage> pixels = new();

    /// <summary>A texture of the image file's size filled from its bytes (PNG); null (logged) when they are not an image.</summary>
    public static Texture2D? ToTexture(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) { Debug.LogError("SpriteExtension.ToTexture: no image bytes."); return null; }
        var image = PixelImage.Decode(bytes);
        return image == null ? null : Make(image, "image");
    }

    public static Sprite? ToSprite(byte[]? bytes) => ToSprite(ToTexture(bytes));

    /// <summary>A sprite over the whole texture, pivot at the centre; null for no texture.</summary>
    public static Sprite? ToSprite(Texture2D? texture) =>
        texture == null ? null : new Sprite(texture.name, texture.handle, new RectF(0, 0, texture.width, texture.height)) { pivot = new Vector2(0.5f, 0.5f) };

    /// <summary>The pixels a texture made here holds, or null.</summary>
    public static PixelImage? Pixels(Texture2D? texture) => texture != null && pixels.TryGetValue(texture, out var p) ? p : null;

    public static Texture2D? GetThumbnails(Texture2D? texture, int scale) =>
        texture == null || scale <= 0 ? null : GetThumbnails(texture, texture.width / scale, texture.height / scale);

    /// <summary>A smaller copy sampling the source at integer steps; transparent where a sample falls outside.</summary>
    public static Texture2D? GetThumbnails(Texture2D? texture, int width, int height)
    {
        var src = Readable(texture, "GetThumbnails");
        if (src == null) return null;
        width = Math.Min(width, src.width);
        height = Math.Min(height, src.height);
        if (width <= 0 || height <= 0) return null;
        int sx = src.width / width, sy = src.height / height;
        var dst = new PixelImage(width, height);
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
                Put(dst, i, j, Sample(src, i * sx, j * sy, Color.clear));
        return Make(dst, texture!.name + "_thumb");
    }

    public static Sprite? GetThumbnails(Sprite? sprite, int scale) => ToSprite(GetThumbnails(TextureOf(sprite), scale));
    public static Sprite? GetThumbnails(Sprite? sprite, int width, int height) => ToSprite(GetThumbnails(TextureOf(sprite), width, height));

    /// <summary>A centred cut of the source scaled down by one integer step; white where it falls outside.</summary>
    public static Texture2D? GetCut(Texture2D? texture, int width, int height)
    {
        var src = Readable(texture, "GetCut");
        if (src == null || width <= 0 || height <= 0) return null;
        int c = Math.Max(src.width / width, src.height / height);
        int ox = (src.width - width * c) / 2, oy = (src.height - height * c) / 2;
        var dst = new PixelImage(width, height);
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
                Put(dst, i, j, Sample(src, c * i + ox, c * j + oy, Color.white));
        return Make(dst, texture!.name + "_cut");
    }

    public static Sprite? GetCut(Sprite? sprite, int width, int height) => ToSprite(GetCut(TextureOf(sprite), width, height));

    /// <summary>Copies the source into the middle of <paramref name="dest"/>, opaque, and gives the updated destination
    /// (a new texture object over the same pixels, as the backend's copy is made anew).</summary>
    public static Texture2D? WriteTo(Texture2D? source, Texture2D? dest)
    {
        var src = Readable(source, "WriteTo");
        var dst = Readable(dest, "WriteTo");
        if (src == null || dst == null) return null;
        int ox = (dst.width - src.width) / 2, oy = (dst.height - src.height) / 2;
        for (int i = 0; i < src.width; i++)
            for (int j = 0; j < src.height; j++)
            {
                int x = i + ox, y = j + oy;
                if (x < 0 || y < 0 || x >= dst.width || y >= dst.height) continue;
                var p = Get(src, i, j);
                p.a = 1f;
                Put(dst, x, y, p);
            }
        return Make(dst, dest!.name);
    }

    static Texture2D? TextureOf(Sprite? s)
    {
        if (s == null) return null;
        foreach (var (tex, _) in pixels) if (ReferenceEquals(tex.handle, s.texture)) return tex;
        Debug.LogError($"SpriteExtension: the sprite '{s.name}' was not made here; its pixels cannot be read.");
        return null;
    }

    static PixelImage? Readable(Texture2D? texture, string what)
    {
        if (texture == null) return null;
        var p = Pixels(texture);
        if (p == null) Debug.LogError($"SpriteExtension.{what}: the texture '{texture.name}' was not made here; its pixels cannot be read.");
        return p;
    }

    static Texture2D Make(PixelImage image, string name)
    {
        var t = new Texture2D(image.Upload(name), name);
        pixels.AddOrUpdate(t, image);
        return t;
    }

    // Bottom-left (i, j) onto the top-row-first image.
    static Color Get(PixelImage p, int i, int j) => p.GetPixel(i, p.height - 1 - j);
    static void Put(PixelImage p, int i, int j, Color c) => p.SetPixel(i, p.height - 1 - j, c);
    static Color Sample(PixelImage p, int i, int j, Color outside) => i < 0 || j < 0 || i >= p.width || j >= p.height ? outside : Get(p, i, j);
}
