using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Writes a window's picture as an opaque 8-bit RGB PNG, quickly: one cheap filter for every row and the fastest
/// deflate. Raylib's own writer searches filters and compresses hard, which made a screenshot cost a tenth of a second
/// or more of the main thread on a software renderer.
/// </summary>
public static class PngWriter
{
    static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (RGBA8, top row first; the alpha is dropped) as a PNG file's bytes.</summary>
    public static void WriteRgb(Stream output, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // RGB
        // compression, filter method and interlace stay 0
        Chunk(output, "IHDR"u8, header);

        int stride = width * 3 + 1;
        var compressed = new MemoryStream(width * height + 1024);
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                // The "sub" filter: each byte minus the same channel of the pixel to its left.
                var src = rgba.Slice(y * width * 4, width * 4);
                row[0] = 1;
                byte pr = 0, pg = 0, pb = 0;
                for (int x = 0, o = 1; x < width; x++, o += 3)
                {
                    byte r = src[x * 4], g = src[x * 4 + 1], b = src[x * 4 + 2];
                    row[o] = (byte)(r - pr); row[o + 1] = (byte)(g - pg); row[o + 2] = (byte)(b - pb);
                    pr = r; pg = g; pb = b;
                }
                z.Write(row);
            }
        }
        Chunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        Chunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
