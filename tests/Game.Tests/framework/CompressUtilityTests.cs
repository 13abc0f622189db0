using System.Text;
using ICSharpCode.SharpZipLib.BZip2;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class CompressUtilityTests
{
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("Grüße, ¿qué tal? — 日本 🂡")]
    [InlineData("{\"lvs\":[1,2,3],\"name\":\"x\"}")]
    public void Round_trip(string text)
    {
        var packed = CompressUtility.CompressString(text);
        Assert.Equal(text, CompressUtility.DecompressString(packed));
        if (text.Length > 0)
        {
            var raw = Convert.FromBase64String(packed);
            Assert.Equal("BZh9", Encoding.ASCII.GetString(raw, 0, 4)); // one bzip2 stream, 900 kB blocks
        }
        else Assert.Equal("", packed);
    }

    [Fact]
    public void Damaged_input_fails_with_a_clear_error()
    {
        Assert.Throws<FormatException>(() => CompressUtility.DecompressString("not base64 !"));
        Assert.Throws<InvalidDataException>(() => CompressUtility.DecompressString(Convert.ToBase64String(Encoding.ASCII.GetBytes("hello world, no bzip"))));
        var packed = Convert.FromBase64String(CompressUtility.CompressString(new string('x', 5000) + Guid.NewGuid()));
        Assert.ThrowsAny<Exception>(() => CompressUtility.DecompressString(Convert.ToBase64String(packed.AsSpan(0, packed.Length / 2))));
    }

    [Fact]
    public void Output_past_the_cap_is_refused()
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
            var e = Assert.Throws<InvalidDataException>(() => CompressUtility.DecompressString(bomb));
            Assert.Contains("more than 2 MiB", e.Message);
        }
        finally { CompressUtility.Cap = CompressUtility.MaxDecompressedBytes; }
    }
}
