using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Engine.Rendering;

/// <summary>
/// An image held in memory as RGBA8 pixels, row-major with the top row first, that code can read and write and
/// then upload as a texture. PNG files decode and encode without a window (JPEG is not supported and is refused).
/// </summary>
public sealed class PixelImage
{
    public readonly int width, height;
    public readonly byte[] rgba;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> (from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromRgb(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        rgba[i] = Byte(c.r); rgba[i + 1] = Byte(c.g); rgba[i + 2] = Byte(c.b); rgba[i + 3] = Byte(c.a);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Makes a texture of the graphics backend from the pixels (main thread only).</summary>
    public TextureHandle Upload(string name) => Runtime.Current.Graphics.CreateTexture(width, height, rgba, name);

    static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Decodes a PNG file's bytes; null (logged) for anything else or a damaged file.</summary>
    public static unsafe PixelImage? Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < PngSignature.Length || !file[..PngSignature.Length].SequenceEqual(PngSignature))
        {
            Debug.LogError("Image: only PNG files can be decoded.");
            return null;
        }
        var ext = ".png\0"u8;
        Raylib_cs.Image img;
        fixed (byte* e = ext)
        fixed (byte* d = file)
            img = Rl.LoadImageFromMemory((sbyte*)e, d, file.Length);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Debug.LogError("Image: the PNG file could not be decoded.");
            return null;
        }
        try
        {
            Rl.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var result = new PixelImage(img.Width, img.Height);
            Marshal.Copy((IntPtr)img.Data, result.rgba, 0, result.rgba.Length);
            return result;
        }
        finally { Rl.UnloadImage(img); }
    }

    /// <summary>The image as a PNG file.</summary>
    public unsafe byte[] EncodePng()
    {
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            var ext = ".png\0"u8;
            byte* data;
            fixed (byte* e = ext) data = Rl.ExportImageToMemory(img, (sbyte*)e, &size);
            if (data == null || size <= 0) throw new InvalidOperationException("the image could not be encoded as PNG");
            try
            {
                var bytes = new byte[size];
                Marshal.Copy((IntPtr)data, bytes, 0, size);
                return bytes;
            }
            finally { Rl.MemFree(data); }
        }
    }
}
