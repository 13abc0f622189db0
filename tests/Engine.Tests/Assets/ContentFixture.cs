/*
 * Gives asset and audio tests a headless host whose content path points at a private temp folder,
 * and builds small files to put there. The constructor creates the folder, starts the host,
 * redirects Application.contentPath, resets Resources and then listens for errors; Dispose undoes
 * this and deletes the folders. Write places files under Root, while Png and Wav make the bytes in
 * memory. Content path, Resources and the log event are static, so a fixture must be disposed
 * before another one is made.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Assets;

/// <summary>A headless host over a content folder made in a temp directory, with a log of engine errors.</summary>
public sealed class ContentFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "kestrune-content-" + Guid.NewGuid().ToString("N"));
    public readonly string Data;
    public readonly HeadlessHost Host;
    public readonly List<string> Errors = new();
    readonly string previousContent;

    public ContentFixture()
    {
        Directory.CreateDirectory(Root);
        // The data folder is a sibling of Root, not a child, so what the host writes there never
        // lies among the content files.
        Data = Path.Combine(Root, "..", Path.GetFileName(Root) + "-data");
        Data = Path.GetFullPath(Data);
        Host = new HeadlessHost(dataPath: Data);
        previousContent = Application.contentPath;
        Application.contentPath = Root;
        // Drops what was cached or indexed for an earlier content folder, so lookups start from
        // the new Root.
        Resources.Reset();
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string message, string stack, LogType type)
    {
        // Warnings are not kept, so an empty Errors list does not mean an empty log.
        if (type is LogType.Error or LogType.Exception) Errors.Add(message);
    }

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>The start of a PNG file: enough for the headless backend, which reads only the size.</summary>
    public static byte[] Png(int width, int height)
    {
        // 33 bytes: the 8-byte signature and one IHDR chunk of 4 length, 4 type, 13 data and 4
        // checksum bytes. Width and height therefore start at 16 and 20, big-endian, and the
        // checksum stays zero.
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; b[25] = 6;
        return b;
    }

    /// <summary>A mono 16-bit WAV of silence.</summary>
    public static byte[] Wav(float seconds, int rate = 8000)
    {
        // Fractions of a sample are cut off. For 0.25 s at 8000 Hz this gives 2000 samples, so
        // 4000 data bytes and a RIFF size of 4036.
        int samples = (int)(seconds * rate);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        return ms.ToArray();
    }

    public void Dispose()
    {
        // Unsubscribing comes first, so errors logged during teardown are not collected and the
        // static event does not keep the fixture alive.
        Debug.logMessageReceived -= OnLog;
        Resources.Reset();
        Host.Dispose();
        Application.contentPath = previousContent;
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
        try { if (Directory.Exists(Data)) Directory.Delete(Data, true); } catch (IOException) { }
    }
}
