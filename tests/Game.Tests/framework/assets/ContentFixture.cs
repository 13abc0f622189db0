using System.Text;
using Engine;
using Engine.Assets;
using Engine.Hosting;

namespace Game.Tests.framework.assets;

/// <summary>A headless host over a temporary content folder that a test fills with files and catalogue entries.</summary>
public abstract class ContentFixture : IDisposable
{
    protected readonly string Root = Directory.CreateTempSubdirectory("kestrune-content-").FullName;
    protected readonly HeadlessHost Host;
    protected readonly List<(string text, LogType type)> Log = new();
    readonly List<string> entries = new();
    readonly string? oldContent = Application.contentPath;

    protected ContentFixture()
    {
        Application.contentPath = Root;
        Resources.Reset();
        Host = new HeadlessHost(dataPath: Path.Combine(Root, "data"));
        WriteCatalog();
        Debug.logMessageReceived += OnLog;
    }

    void OnLog(string text, string stack, LogType type) { lock (Log) Log.Add((text, type)); }
    protected bool Logged(string part) { lock (Log) return Log.Exists(l => l.text.Contains(part)); }

    /// <summary>Writes a file under the content folder.</summary>
    protected string File(string path, string text) => File(path, Encoding.UTF8.GetBytes(text));

    protected string File(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>Adds an addressable entry (and its file) and rewrites the catalogue.</summary>
    protected void Entry(string address, string path, byte[]? bytes = null, string? text = null, bool remote = false, params string[] labels)
    {
        if (bytes != null) File(path, bytes);
        else if (text != null) File(path, text);
        var ls = string.Join(",", labels.Select(l => "\"" + l + "\""));
        entries.Add($"{{\"address\":\"{address}\",\"path\":\"{path}\",\"labels\":[{ls}],\"remote\":{(remote ? "true" : "false")}}}");
        WriteCatalog();
    }

    void WriteCatalog()
    {
        System.IO.File.WriteAllText(Path.Combine(Root, "catalog.json"), "{\"version\":1,\"entries\":[" + string.Join(",", entries) + "]}");
        // The store reads the catalogue once: a new one is made for the changed file.
        Addressables.Store = new AddressableStore(Root, Application.temporaryCachePath, Host.Runtime);
    }

    /// <summary>A PNG of the given size whose pixel (x, y from the top) is coloured by <paramref name="colour"/>.</summary>
    protected static byte[] Png(int w, int h, Func<int, int, Color>? colour = null)
    {
        var img = new Engine.Rendering.PixelImage(w, h);
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) img.SetPixel(x, y, colour?.Invoke(x, y) ?? Color.white);
        return img.EncodePng();
    }

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    protected static byte[] Wav(double seconds)
    {
        const int rate = 8000;
        int data = (int)(rate * seconds) * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return ms.ToArray();
    }

    public virtual void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Orvanta.Utilitys.AddressAssetManager.Set(null);
        Addressables.Store.Dispose();
        Host.Dispose();
        Application.contentPath = oldContent!;
        Resources.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
