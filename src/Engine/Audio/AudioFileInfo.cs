using System.Buffers.Binary;
using System.Text;

namespace Engine.Audio;

/// <summary>Reads the play length of a sound file from its headers (WAV, QOA, OGG Vorbis/Opus, FLAC, MP3), without a
/// sound device, so that clips have lengths and sounds end on time when the game runs silently.</summary>
public static class AudioFileInfo
{
    /// <summary>Length in seconds, or -1 when the file cannot be read or its format is not understood.</summary>
    public static float ReadLength(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return ReadLength(bytes);
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }

    public static float ReadLength(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12) return -1;
        if (Tag(b, 0, "RIFF") && Tag(b, 8, "WAVE")) return Wav(b);
        if (Tag(b, 0, "OggS")) return Ogg(b);
        if (Tag(b, 0, "qoaf")) return Qoa(b);
        if (Tag(b, 0, "fLaC")) return Flac(b);
        return Mp3(b);
    }

    static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        if (at + tag.Length > b.Length) return false;
        for (int i = 0; i < tag.Length; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }

    static float Wav(ReadOnlySpan<byte> b)
    {
        int pos = 12;
        uint byteRate = 0;
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            if (Tag(b, pos, "fmt ") && pos + 16 <= b.Length) byteRate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 16, 4));
            else if (Tag(b, pos, "data"))
            {
                long data = Math.Min(size, (uint)Math.Max(0, b.Length - pos - 8));
                return byteRate == 0 ? -1 : (float)((double)data / byteRate);
            }
            pos += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - 16);
            if (pos < 0) break;
        }
        return -1;
    }

    // The file header holds the samples per channel; the first frame's header the rate.
    static float Qoa(ReadOnlySpan<byte> b)
    {
        if (b.Length < 16) return -1;
        uint samples = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(4, 4));
        int rate = b[9] << 16 | b[10] << 8 | b[11];
        return rate <= 0 ? -1 : (float)((double)samples / rate);
    }

    static float Ogg(ReadOnlySpan<byte> b)
    {
        // The first page carries the codec's identification header; the last page's granule position is the sample count.
        if (b.Length < 28) return -1;
        int segments = b[26];
        int body = 27 + segments;
        if (body + 19 > b.Length) return -1;
        double rate;
        long preSkip = 0;
        if (b[body] == 1 && Tag(b, body + 1, "vorbis")) rate = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 12, 4));
        else if (Tag(b, body, "OpusHead")) { rate = 48000; preSkip = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 10, 2)); }
        else return -1;
        if (rate <= 0) return -1;
        for (int i = b.Length - 14; i >= 0; i--)
        {
            if (b[i] != 'O' || !Tag(b, i, "OggS")) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(i + 6, 8));
            if (granule < 0) continue;
            return (float)(Math.Max(0, granule - preSkip) / rate);
        }
        return -1;
    }

    static float Flac(ReadOnlySpan<byte> b)
    {
        // STREAMINFO is the first metadata block: 20-bit sample rate and 36-bit total samples at bytes 18..25.
        if (b.Length < 8 + 34 || (b[4] & 0x7F) != 0) return -1;
        var s = b.Slice(8);
        int rate = (s[10] << 12) | (s[11] << 4) | (s[12] >> 4);
        long total = ((long)(s[13] & 0x0F) << 32) | ((long)s[14] << 24) | ((long)s[15] << 16) | ((long)s[16] << 8) | s[17];
        return rate <= 0 || total <= 0 ? -1 : (float)((double)total / rate);
    }

    static readonly int[] Mpeg1Layer3 = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0 };
    static readonly int[] Mpeg2Layer3 = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0 };

    static float Mp3(ReadOnlySpan<byte> b)
    {
        int pos = 0;
        if (Tag(b, 0, "ID3") && b.Length > 10)
            pos = 10 + ((b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F));
        for (; pos + 4 <= b.Length; pos++)
        {
            if (b[pos] != 0xFF || (b[pos + 1] & 0xE0) != 0xE0) continue;
            int version = (b[pos + 1] >> 3) & 3; // 3 = MPEG1, 2 = MPEG2, 0 = MPEG2.5
            int layer = (b[pos + 1] >> 1) & 3;   // 1 = layer III
            int bitrateIndex = b[pos + 2] >> 4, rateIndex = (b[pos + 2] >> 2) & 3;
            if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3) continue;
            int[] rates = version == 3 ? new[] { 44100, 48000, 32000 } : version == 2 ? new[] { 22050, 24000, 16000 } : new[] { 11025, 12000, 8000 };
            int sampleRate = rates[rateIndex];
            int samplesPerFrame = version == 3 ? 1152 : 576;
            int kbps = version == 3 ? Mpeg1Layer3[bitrateIndex] : Mpeg2Layer3[bitrateIndex];
            // A Xing/Info header gives the frame count of variable-rate files.
            int mono = (b[pos + 3] >> 6) == 3 ? 1 : 0;
            int side = version == 3 ? (mono == 1 ? 17 : 32) : (mono == 1 ? 9 : 17);
            int x = pos + 4 + side;
            if (x + 12 <= b.Length && (Tag(b, x, "Xing") || Tag(b, x, "Info")) && (b[x + 7] & 1) == 1)
            {
                uint frames = BinaryPrimitives.ReadUInt32BigEndian(b.Slice(x + 8, 4));
                return (float)((double)frames * samplesPerFrame / sampleRate);
            }
            return (float)((b.Length - pos) * 8.0 / (kbps * 1000.0));
        }
        return -1;
    }

    internal static string Describe(float seconds) => seconds < 0 ? "unknown length" : seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";
}
