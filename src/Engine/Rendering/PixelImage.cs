using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Engine.Rendering;

/// <summary>
/// An image held in memory as RGBA8 pixels, row-major with the top row first, that code can read and write and
/// then upload as a texture. PNG and JPEG files decode, and PNG files encode, without a window.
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

    /// <summary>True when the bytes begin as a JPEG file does.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> file) => file.Length >= 3 && file[0] == 0xFF && file[1] == 0xD8 && file[2] == 0xFF;

    /// <summary>True when the bytes begin as a PNG file does.</summary>
    public static bool IsPng(ReadOnlySpan<byte> file) => file.Length >= PngSignature.Length && file[..PngSignature.Length].SequenceEqual(PngSignature);

    /// <summary>Decodes a PNG or JPEG file's bytes; null (logged) for anything else or a damaged file.</summary>
    public static unsafe PixelImage? Decode(ReadOnlySpan<byte> file)
    {
        if (IsJpeg(file)) return DecodeJpeg(file);
        if (!IsPng(file))
        {
            Debug.LogError("Image: only PNG and JPEG files can be decoded.");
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

    /// <summary>The largest picture a JPEG may declare: a damaged or hostile header cannot ask for more memory than this.</summary>
    public const int MaxJpegSide = 8192;

    /// <summary>Walks a JPEG's segments up to the start of its picture data: every segment must lie inside the file, and
    /// the frame header must declare a size within <see cref="MaxJpegSide"/>. The decoder is given nothing else, since
    /// a segment that runs past the end of the file would keep it waiting for bytes that never come.</summary>
    public static bool IsWholeJpegHeader(ReadOnlySpan<byte> file, out string problem)
    {
        problem = "";
        int i = 2;
        bool frame = false;
        while (true)
        {
            if (i + 4 > file.Length) { problem = "the file ends inside its header"; return false; }
            if (file[i] != 0xFF) { problem = "a segment does not start with a marker"; return false; }
            byte marker = file[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is 0xD8 or 0xD9 or 0x01 or >= 0xD0 and <= 0xD7) { problem = "a marker stands where a segment belongs"; return false; }
            int length = (file[i + 2] << 8) | file[i + 3];
            if (length < 2 || i + 2 + length > file.Length) { problem = "a segment runs past the end of the file"; return false; }
            bool isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (length < 8) { problem = "the frame header is too short"; return false; }
                int height = (file[i + 5] << 8) | file[i + 6], width = (file[i + 7] << 8) | file[i + 8];
                if (width <= 0 || height <= 0 || width > MaxJpegSide || height > MaxJpegSide)
                {
                    problem = $"the picture declares {width} × {height} pixels";
                    return false;
                }
                frame = true;
            }
            if (marker == 0xDA)
            {
                if (!frame) problem = "the picture data comes before any frame header";
                return frame;
            }
            i += 2 + length;
        }
    }

    static PixelImage? DecodeJpeg(ReadOnlySpan<byte> file)
    {
        if (!IsWholeJpegHeader(file, out var problem))
        {
            Debug.LogError("Image: the JPEG file is damaged: " + problem + ".");
            return null;
        }
        try
        {
            var decoded = StbImageSharp.ImageResult.FromMemory(file.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (decoded == null || decoded.Width <= 0 || decoded.Height <= 0 || decoded.Data.Length < decoded.Width * decoded.Height * 4)
            {
                Debug.LogError("Image: the JPEG file could not be decoded.");
                return null;
            }
            var result = new PixelImage(decoded.Width, decoded.Height);
            Buffer.BlockCopy(decoded.Data, 0, result.rgba, 0, result.rgba.Length);
            return result;
        }
        catch (Exception e)
        {
            Debug.LogError("Image: the JPEG file could not be decoded: " + e.Message);
            return null;
        }
    }

    /// <summary>The texture's pixels as an image; null (logged) when the backend cannot read them back.</summary>
    public static PixelImage? FromTexture(Texture2D texture)
    {
        var h = texture.handle;
        var pixels = h.Width > 0 && h.Height > 0 ? Runtime.Current.Graphics.ReadPixels(h) : null;
        if (pixels == null || pixels.Length < h.Width * h.Height * 4)
        {
            Debug.LogError($"Image: the pixels of texture '{texture.name}' cannot be read back.");
            return null;
        }
        var image = new PixelImage(h.Width, h.Height);
        Buffer.BlockCopy(pixels, 0, image.rgba, 0, image.rgba.Length);
        return image;
    }

    /// <summary>A copy of <paramref name="width"/> × <paramref name="height"/> whose pixel (i, j) is the source pixel
    /// (round(source width ÷ width × i), round(source height ÷ height × j)), kept inside the source at the far edges.</summary>
    public PixelImage Scaled(int width, int height)
    {
        var result = new PixelImage(width, height);
        float fx = (float)this.width / width, fy = (float)this.height / height;
        for (int j = 0; j < height; j++)
        {
            int sy = Math.Min(this.height - 1, (int)MathF.Round(fy * j, MidpointRounding.AwayFromZero));
            for (int i = 0; i < width; i++)
            {
                int sx = Math.Min(this.width - 1, (int)MathF.Round(fx * i, MidpointRounding.AwayFromZero));
                Buffer.BlockCopy(rgba, (sy * this.width + sx) * 4, result.rgba, (j * width + i) * 4, 4);
            }
        }
        return result;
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
