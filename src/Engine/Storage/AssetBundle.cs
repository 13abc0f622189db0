using System.IO.Compression;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// An asset archive: a zip of files addressed by their '/'-separated paths. Loaded archives stay listed
/// until unloaded, under the name they were loaded with. Main thread only.
/// </summary>
public sealed class AssetBundle
{
    static readonly List<AssetBundle> loaded = new();
    readonly Dictionary<string, byte[]> files = new(StringComparer.OrdinalIgnoreCase);

    public string name { get; }

    AssetBundle(string name) { this.name = name; }

    /// <summary>Reads an archive from bytes; null (and a logged error) when they are not one.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string? name = null)
    {
        try
        {
            var b = new AssetBundle(name ?? "bundle-" + (loaded.Count + 1));
            using var zip = new ZipArchive(new MemoryStream(data, false), ZipArchiveMode.Read);
            foreach (var e in zip.Entries)
            {
                if (e.FullName.EndsWith('/')) continue;
                using var s = e.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                b.files[Normalize(e.FullName)] = ms.ToArray();
            }
            loaded.Add(b);
            return b;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Debug.LogError("AssetBundle: not an asset archive: " + e.Message);
            return null;
        }
    }

    public static AssetBundle? LoadFromFile(string path)
    {
        try { return LoadFromMemory(File.ReadAllBytes(path), Path.GetFileName(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError("AssetBundle: " + e.Message); return null; }
    }

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => loaded.ToArray();

    public bool Contains(string path) => files.ContainsKey(Normalize(path));

    public string[] GetAllAssetNames() => files.Keys.ToArray();

    public byte[]? LoadBytes(string path) => files.TryGetValue(Normalize(path), out var b) ? b : null;

    /// <summary>The UTF-8 text of a file in the archive; null when it is absent.</summary>
    public string? LoadText(string path) => LoadBytes(path) is { } b ? Encoding.UTF8.GetString(b) : null;

    public void Unload(bool unloadAllLoadedObjects = true) { loaded.Remove(this); files.Clear(); }

    static string Normalize(string p) => p.Replace('\\', '/').TrimStart('/');

    public override string ToString() => name;
}
