/*
 * Turns the bytes of a PNG into rows of RGBA pixels that a test can sample by coordinate. Load
 * hands a file's bytes to Decode, which gathers the image data chunks, inflates them as one
 * stream, restores each row through Unfilter and Paeth, and widens it to four bytes a pixel. The
 * constructor is private, so an image comes only from a decode that succeeded. Samples come back
 * as Rgba values, which tests compare by tolerance or count as distinct colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrune.EndToEnd.Tests;

/// <summary>An RGBA pixel.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>
    /// Expects the form "#FF8000", which gives (255, 128, 0, 255). The first character is skipped
    /// unread, and a string shorter than seven characters throws.
    /// </summary>
    public static Rgba Hex(string hex) => new(Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);
    /// <summary>The largest difference of the colour channels.</summary>
    public int Distance(Rgba o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));
    /// <summary>
    /// The limit is inclusive and alpha plays no part: (10, 20, 30) and (15, 20, 18) differ by 12,
    /// so they are not near at 10.
    /// </summary>
    public bool Near(Rgba o, int tolerance = 10) => Distance(o) <= tolerance;
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}

/// <summary>
/// Reads the PNG files the game's screenshots are (8-bit greyscale, RGB or RGBA, not interlaced), so that
/// tests check pixels without loading any graphics library into the test process.
/// </summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] rgba;

    PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; this.rgba = rgba; }

    public Rgba this[int x, int y]
    {
        get
        {
            // The cast turns a negative coordinate into a huge one, so one comparison covers both
            // ends. Without the check, x equal to Width would read the next row's first pixel.
            if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x},{y}) is outside {Width}x{Height}");
            int i = (y * Width + x) * 4;
            return new Rgba(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>
    /// Halves round to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public Rgba At(double x, double y) => this[(int)Math.Round(x), (int)Math.Round(y)];

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path), path);

    public static PngImage Decode(byte[] file, string name = "image")
    {
        ReadOnlySpan<byte> sig = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException(name + " is not a PNG");
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        // Twelve bytes are the smallest chunk: length, type and checksum around no data.
        for (int pos = 8; pos + 12 <= file.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            if (len < 0 || pos + 12 + len > file.Length) throw new InvalidDataException(name + ": truncated chunk " + type);
            var data = file.AsSpan(pos + 8, len);
            switch (type)
            {
                case "IHDR":
                    w = BinaryPrimitives.ReadInt32BigEndian(data);
                    h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], color = data[9], interlace = data[12];
                    // Zero marks a colour type that is refused below, palette images among them.
                    channels = color switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || interlace != 0)
                        throw new NotSupportedException($"{name}: PNG with depth {depth}, colour type {color}, interlace {interlace}");
                    break;
                // The chunks are slices of a single zlib stream, so they are joined before
                // inflating.
                case "IDAT": idat.Write(data); break;
                // This continue belongs to the loop and skips the advance below; the moved
                // position ends it.
                case "IEND": pos = file.Length; continue;
            }
            pos += 12 + len;
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException(name + ": no image header");

        int stride = w * channels;
        // Each row carries a leading filter byte: ten RGB pixels take 31 bytes. Too little data
        // makes ReadExactly throw.
        var raw = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);

        var pixels = new byte[w * h * 4];
        // Starts as zeros, which the filters need as the row above the first. The two buffers swap
        // after each row, so this one holds restored bytes, not filtered ones.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
            for (int x = 0; x < w; x++)
            {
                int s = x * channels, d = (y * w + x) * 4;
                switch (channels)
                {
                    case 1: pixels[d] = pixels[d + 1] = pixels[d + 2] = line[s]; pixels[d + 3] = 255; break;
                    case 2: pixels[d] = pixels[d + 1] = pixels[d + 2] = line[s]; pixels[d + 3] = line[s + 1]; break;
                    case 3: pixels[d] = line[s]; pixels[d + 1] = line[s + 1]; pixels[d + 2] = line[s + 2]; pixels[d + 3] = 255; break;
                    default: Array.Copy(line, s, pixels, d, 4); break;
                }
            }
            (prev, line) = (line, prev);
        }
        return new PngImage(w, h, pixels);
    }

    /// <summary>
    /// Works in place from left to right, so the byte one pixel back is already restored. Sums wrap
    /// at 256: 200 + 100 gives 44.
    /// </summary>
    static void Unfilter(int filter, byte[] line, byte[] prev, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + (a + b) / 2),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException("unknown PNG filter " + filter),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so 20 wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours a grid of samples holds (a flat image has one).</summary>
    public int DistinctColours(int step = 8)
    {
        // The step must be positive. A 100x50 image at step 8 gives 13 x 7 = 91 samples, and
        // colours differing only in alpha count separately.
        var seen = new HashSet<Rgba>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step) seen.Add(this[x, y]);
        return seen.Count;
    }
}
