using System.Text;
using ICSharpCode.SharpZipLib.BZip2;

namespace Orvanta.Utilitys;

/// <summary>Text to a compact printable text and back: UTF-8, then BZip2 (900 kB blocks), then Base64.</summary>
public static class CompressUtility
{
    /// <summary>Decompressed texts larger than this are refused: a crafted or damaged copy must not exhaust memory.</summary>
    public const int MaxDecompressedBytes = 64 * 1024 * 1024;

    /// <summary>The cap in force (lowered by tests).</summary>
    internal static int Cap = MaxDecompressedBytes;

    public static string CompressString(string? content)
    {
        if (string.IsNullOrEmpty(content)) return "";
        var raw = new UTF8Encoding(false).GetBytes(content);
        using var ms = new MemoryStream(raw.Length / 4 + 64);
        using (var bz = new BZip2OutputStream(ms, 9) { IsStreamOwner = false })
            bz.Write(raw, 0, raw.Length);
        return Convert.ToBase64String(ms.GetBuffer(), 0, (int)ms.Length);
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="InvalidDataException">Not a BZip2 stream, or its text is larger than <see cref="MaxDecompressedBytes"/>.</exception>
    public static string DecompressString(string? content)
    {
        if (string.IsNullOrEmpty(content)) return "";
        var packed = Convert.FromBase64String(content);
        using var input = new MemoryStream(packed, false);
        using var output = new MemoryStream(packed.Length * 4);
        try
        {
            using var bz = new BZip2InputStream(input) { IsStreamOwner = false };
            var buffer = new byte[81920];
            int n;
            while ((n = bz.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > Cap)
                    throw new InvalidDataException($"the compressed text unpacks to more than {Cap / (1024.0 * 1024):0.##} MiB");
                output.Write(buffer, 0, n);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or BZip2Exception or ICSharpCode.SharpZipLib.SharpZipBaseException or IndexOutOfRangeException)
        {
            throw new InvalidDataException("not a BZip2 stream: " + e.Message, e);
        }
        return new UTF8Encoding(false, true).GetString(output.GetBuffer(), 0, (int)output.Length);
    }
}
