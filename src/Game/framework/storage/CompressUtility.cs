using System.Buffers;
using System.Text;
using ICSharpCode.SharpZipLib.BZip2;

namespace Orvanta.Utilitys;

/// <summary>
/// Text to a compact printable text and back: UTF-8, then BZip2 (900 kB blocks), then Base64. The system's
/// libbz2 does the work where it is installed, the managed coder elsewhere; both read what either wrote.
/// Thread-safe: saves compress off the main thread.
/// </summary>
public static class CompressUtility
{
    /// <summary>Decompressed texts larger than this are refused: a crafted or damaged copy must not exhaust memory.</summary>
    public const int MaxDecompressedBytes = 64 * 1024 * 1024;

    const int BlockSize100k = 9;

    static readonly UTF8Encoding Utf8 = new(false);
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The cap in force (lowered by tests).</summary>
    internal static int Cap = MaxDecompressedBytes;

    /// <summary>Whether the system's libbz2 is used (tests turn it off to check the managed coder).</summary>
    internal static bool UseNative = NativeBzip2.Available;

    public static string CompressString(string? content)
    {
        if (string.IsNullOrEmpty(content)) return "";
        var pool = ArrayPool<byte>.Shared;
        var raw = pool.Rent(Utf8.GetMaxByteCount(content.Length));
        try
        {
            int n = Utf8.GetBytes(content, raw);
            return CompressUtf8(raw.AsSpan(0, n));
        }
        finally { pool.Return(raw); }
    }

    /// <summary>As <see cref="CompressString"/>, from text already in UTF-8 (JSON written as bytes): the same result.</summary>
    public static string CompressUtf8(ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty) return "";
        int block = OneBlockSize(utf8.Length);
        if (!UseNative) return CompressManaged(utf8, block);
        var pool = ArrayPool<byte>.Shared;
        var packed = pool.Rent(NativeBzip2.CompressBound(utf8.Length));
        try
        {
            int length = NativeBzip2.Compress(utf8, packed, block);
            packed[3] = BlockDigit;
            return Convert.ToBase64String(packed, 0, length);
        }
        finally { pool.Return(packed); }
    }

    /// <summary>The header's block-size digit of every stream written: '9', 900 kB blocks.</summary>
    const byte BlockDigit = (byte)('0' + BlockSize100k);

    /// <summary>
    /// The smallest block size that holds <paramref name="length"/> bytes in one block. A stream of one block is the
    /// same bytes whatever block size the coder was given, but for the digit in its header, and the coders' work
    /// tables grow with the block size: a save of a few dozen kB sets up a tenth of them. The first pass of the
    /// format may lengthen the data by a quarter (runs of four), hence the margin.
    /// </summary>
    static int OneBlockSize(int length) => (int)Math.Clamp((length + (long)length / 4 + 100) / 100_000 + 1, 1, BlockSize100k);

    static string CompressManaged(ReadOnlySpan<byte> raw, int block)
    {
        using var ms = new MemoryStream(raw.Length / 4 + 64);
        using (var bz = new BZip2OutputStream(ms, block) { IsStreamOwner = false })
            bz.Write(raw);
        var packed = ms.GetBuffer();
        packed[3] = BlockDigit;
        return Convert.ToBase64String(packed, 0, (int)ms.Length);
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not a BZip2 stream, or its text is larger than <see cref="MaxDecompressedBytes"/>.</exception>
    /// <exception cref="DecoderFallbackException">The stream's text is not UTF-8.</exception>
    public static string DecompressString(string? content) => DecompressUtf8(content, static utf8 => StrictUtf8.GetString(utf8));

    /// <summary>What <paramref name="read"/> makes of the decompressed text, handed over as its UTF-8 bytes (valid
    /// UTF-8, checked; only for the call): JSON read straight from them needs no text in between.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not a BZip2 stream, or its text is larger than <see cref="MaxDecompressedBytes"/>.</exception>
    /// <exception cref="DecoderFallbackException">The stream's text is not UTF-8.</exception>
    public static T DecompressUtf8<T>(string? content, Utf8Reader<T> read)
    {
        if (string.IsNullOrEmpty(content)) return read(ReadOnlySpan<byte>.Empty);
        var pool = ArrayPool<byte>.Shared;
        var packed = pool.Rent(content.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(content, packed, out int length))
                throw new FormatException("The input is not a valid Base64 text.");
            return UseNative ? DecompressNative(packed.AsSpan(0, length), read) : DecompressManaged(packed, length, read);
        }
        finally { pool.Return(packed); }
    }

    public delegate T Utf8Reader<T>(ReadOnlySpan<byte> utf8);

    static T Checked<T>(ReadOnlySpan<byte> utf8, Utf8Reader<T> read)
    {
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new DecoderFallbackException("The compressed text is not valid UTF-8.");
        return read(utf8);
    }

    static T DecompressNative<T>(ReadOnlySpan<byte> packed, Utf8Reader<T> read)
    {
        // Saves pack about tenfold: a first guess that fits them, grown while the output does not fit.
        var pool = ArrayPool<byte>.Shared;
        long size = Math.Max(64 * 1024, (long)packed.Length * 16);
        while (true)
        {
            int limit = (int)Math.Min(size, Cap);
            // one byte over the cap tells a text at the cap from one past it
            var output = pool.Rent(limit + 1);
            try
            {
                int rc = NativeBzip2.Decompress(packed, output.AsSpan(0, limit + 1), out int written);
                if (rc == NativeBzip2.Ok)
                {
                    if (written > Cap) throw TooLarge();
                    return Checked(output.AsSpan(0, written), read);
                }
                if (rc != NativeBzip2.OutBuffFull) throw new InvalidDataException("not a BZip2 stream: libbz2 code " + rc);
                if (limit >= Cap) throw TooLarge();
                size *= 4;
            }
            finally { pool.Return(output); }
        }
    }

    static T DecompressManaged<T>(byte[] packed, int length, Utf8Reader<T> read)
    {
        using var input = new MemoryStream(packed, 0, length, false);
        using var output = new MemoryStream(length * 4);
        try
        {
            using var bz = new BZip2InputStream(input) { IsStreamOwner = false };
            var buffer = new byte[81920];
            int n;
            while ((n = bz.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > Cap) throw TooLarge();
                output.Write(buffer, 0, n);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or BZip2Exception or ICSharpCode.SharpZipLib.SharpZipBaseException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("not a BZip2 stream: " + e.Message, e);
        }
        return Checked(output.GetBuffer().AsSpan(0, (int)output.Length), read);
    }

    static InvalidDataException TooLarge() =>
        new($"the compressed text unpacks to more than {Cap / (1024.0 * 1024):0.##} MiB");
}
