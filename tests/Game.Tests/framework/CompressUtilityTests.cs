using System.Text;
using ICSharpCode.SharpZipLib.BZip2;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class CompressUtilityTests
{
    public static TheoryData<bool, string> Texts()
    {
        var data = new TheoryData<bool, string>();
        var texts = new[] { "", "a", "Grüße, ¿qué tal? — 日本 🂡", "{\"lvs\":[1,2,3],\"name\":\"x\"}", string.Concat(Enumerable.Range(0, 40_000).Select(i => (char)('a' + i * 7919 % 26))) };
        foreach (var native in new[] { true, false })
            foreach (var t in texts) data.Add(native, t);
        return data;
    }

    /// <summary>Runs with the system's libbz2 or the managed coder; the native case needs the library (installed on Debian).</summary>
    static T With<T>(bool native, Func<T> f)
    {
        Assert.True(!native || NativeBzip2.Available, "libbz2 is not installed");
        CompressUtility.UseNative = native;
        try { return f(); }
        finally { CompressUtility.UseNative = NativeBzip2.Available; }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Round_trip_and_each_coder_reads_the_others_stream(bool native, string text)
    {
        var packed = With(native, () => CompressUtility.CompressString(text));
        Assert.Equal(text, With(native, () => CompressUtility.DecompressString(packed)));
        Assert.Equal(text, With(!native, () => CompressUtility.DecompressString(packed)));
        // From and to UTF-8 bytes (JSON written and read as bytes): the very same stream, the very same bytes back.
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.Equal(packed, With(native, () => CompressUtility.CompressUtf8(utf8)));
        Assert.Equal(utf8, With(native, () => CompressUtility.DecompressUtf8(packed, bytes => bytes.ToArray())));
        if (text.Length > 0)
        {
            var raw = Convert.FromBase64String(packed);
            Assert.Equal("BZh9", Encoding.ASCII.GetString(raw, 0, 4)); // one bzip2 stream, 900 kB blocks
        }
        else Assert.Equal("", packed);
    }

    public static TheoryData<bool, string, int> Sizes()
    {
        var data = new TheoryData<bool, string, int>();
        var cases = new[] { ("noise", 1), ("noise", 79_000), ("noise", 99_990), ("noise", 100_100), ("fours", 90_000), ("fours", 400_000), ("noise", 720_000), ("noise", 950_000) };
        foreach (var native in new[] { true, false })
            foreach (var (kind, length) in cases) data.Add(native, kind, length);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_stream_is_the_same_bytes_as_with_900_kB_blocks(bool native, string kind, int length)
    {
        var rng = new Random(length);
        // Runs of four grow by a quarter in the coder's first pass: they fill a block sooner than their length says.
        var text = kind == "fours"
            ? string.Concat(Enumerable.Range(0, length / 5).Select(i => new string((char)('a' + i % 20), 4) + "|"))
            : string.Create(length, rng, (span, r) => { for (int i = 0; i < span.Length; i++) span[i] = (char)r.Next(32, 127); });
        var bytes = Encoding.UTF8.GetBytes(text);
        byte[] expected;
        if (native)
        {
            var buffer = new byte[NativeBzip2.CompressBound(bytes.Length)];
            expected = buffer.AsSpan(0, NativeBzip2.Compress(bytes, buffer, 9)).ToArray();
        }
        else
        {
            using var ms = new MemoryStream();
            using (var bz = new BZip2OutputStream(ms, 9) { IsStreamOwner = false }) bz.Write(bytes, 0, bytes.Length);
            expected = ms.ToArray();
        }
        var packed = With(native, () => CompressUtility.CompressString(text));
        Assert.True(expected.AsSpan().SequenceEqual(Convert.FromBase64String(packed)), $"{bytes.Length} bytes pack differently");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Damaged_input_fails_with_a_clear_error(bool native)
    {
        Assert.Throws<FormatException>(() => With(native, () => CompressUtility.DecompressString("not base64 !")));
        Assert.Throws<InvalidDataException>(() => With(native, () => CompressUtility.DecompressString(Convert.ToBase64String(Encoding.ASCII.GetBytes("hello world, no bzip")))));
        var packed = Convert.FromBase64String(CompressUtility.CompressString(new string('x', 5000) + "tail"));
        Assert.Throws<InvalidDataException>(() => With(native, () => CompressUtility.DecompressString(Convert.ToBase64String(packed.AsSpan(0, packed.Length / 2)))));
        // A flipped byte somewhere in the middle can land in a table entry the data never uses; the block's
        // checksum (after "BZh9" and the six-byte block mark) always counts.
        packed[11] ^= 0x55;
        Assert.ThrowsAny<Exception>(() => With(native, () => CompressUtility.DecompressString(Convert.ToBase64String(packed))));
        // A sound stream of bytes that are not UTF-8: refused as text, and never handed on as bytes.
        var notText = CompressUtility.CompressUtf8(new byte[] { (byte)'{', 0xFF, 0xFE, (byte)'}' });
        Assert.Throws<DecoderFallbackException>(() => With(native, () => CompressUtility.DecompressString(notText)));
        Assert.Throws<DecoderFallbackException>(() => With(native, () => CompressUtility.DecompressUtf8(notText, bytes => bytes.Length)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Output_past_the_cap_is_refused(bool native)
    {
        Assert.Equal(64 * 1024 * 1024, CompressUtility.MaxDecompressedBytes);
        // The same mechanism at a lower cap: 3 MiB of zeros pack into a few kB.
        using var ms = new MemoryStream();
        using (var bz = new BZip2OutputStream(ms, 9) { IsStreamOwner = false })
            bz.Write(new byte[3 * 1024 * 1024], 0, 3 * 1024 * 1024);
        var bomb = Convert.ToBase64String(ms.ToArray());
        Assert.True(bomb.Length < 10_000);
        CompressUtility.Cap = 2 * 1024 * 1024;
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => With(native, () => CompressUtility.DecompressString(bomb)));
            Assert.Contains("more than 2 MiB", e.Message);
            // exactly at the cap still unpacks
            var atCap = CompressUtility.CompressString(new string('z', CompressUtility.Cap));
            Assert.Equal(CompressUtility.Cap, With(native, () => CompressUtility.DecompressString(atCap)).Length);
        }
        finally { CompressUtility.Cap = CompressUtility.MaxDecompressedBytes; }
    }
}
