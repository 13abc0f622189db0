using System.Text.Json;

namespace Orvanta.Utilitys;

/// <summary>
/// The addressable asset store as the game asks it: assets by address, or every asset of a label in catalogue order.
/// This form reads the text assets of content/catalog.json; the other asset kinds come with the engine's store.
/// </summary>
public sealed class AddressAssetManager
{
    /// <summary>One catalogue entry.</summary>
    public sealed class Entry
    {
        public string address = "";
        public string path = "";
        public string[] labels = Array.Empty<string>();
        public bool remote;

        /// <summary>The asset's name: its file name without the extension.</summary>
        public string Name => System.IO.Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>A loaded text asset.</summary>
    public sealed class TextAsset
    {
        public string address = "";
        public string name = "";
        public string text = "";
        public override string ToString() => name;
    }

    static AddressAssetManager? instance;
    readonly string root;
    List<Entry>? entries;

    public AddressAssetManager(string contentRoot) { root = System.IO.Path.GetFullPath(contentRoot); }

    /// <summary>The store over the packaged content folder.</summary>
    public static AddressAssetManager Get() => instance ??= new AddressAssetManager(Engine.Application.contentPath);

    /// <summary>Replaces the store in use (tests point it at a fixture folder).</summary>
    public static void Set(AddressAssetManager? manager) => instance = manager;

    public string ContentRoot => root;

    /// <summary>Reads a catalogue text. Entries whose path is rooted or climbs out with ".." are refused and logged.</summary>
    /// <exception cref="JsonException">The text is not a catalogue.</exception>
    public static List<Entry> ParseCatalog(string json)
    {
        var list = new List<Entry>();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("entries", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw new JsonException("catalogue without an \"entries\" array");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in arr.EnumerateArray())
        {
            var entry = new Entry
            {
                address = e.TryGetProperty("address", out var a) ? a.GetString() ?? "" : "",
                path = e.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "",
                remote = e.TryGetProperty("remote", out var r) && r.ValueKind == JsonValueKind.True,
                labels = e.TryGetProperty("labels", out var l) && l.ValueKind == JsonValueKind.Array
                    ? l.EnumerateArray().Select(x => x.GetString() ?? "").ToArray()
                    : Array.Empty<string>(),
            };
            if (entry.address.Length == 0 || !IsSafeRelative(entry.path))
            {
                Engine.Debug.LogError($"Catalogue entry '{entry.address}' with path '{entry.path}' refused.");
                continue;
            }
            if (!seen.Add(entry.address))
            {
                Engine.Debug.LogError($"Catalogue address '{entry.address}' appears twice; the first entry is kept.");
                continue;
            }
            list.Add(entry);
        }
        return list;
    }

    /// <summary>A content path is relative, '/'-separated and never climbs out.</summary>
    public static bool IsSafeRelative(string path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith('/') || path.Contains('\\') || path.Contains(':')) return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    public IReadOnlyList<Entry> Entries
    {
        get
        {
            if (entries != null) return entries;
            try
            {
                entries = ParseCatalog(File.ReadAllText(System.IO.Path.Combine(root, "catalog.json")));
            }
            catch (Exception e)
            {
                Engine.Debug.LogError($"The content catalogue could not be read: {e.Message}");
                entries = new List<Entry>();
            }
            return entries;
        }
    }

    public Entry? Find(string address)
    {
        foreach (var e in Entries) if (e.address == address) return e;
        return null;
    }

    /// <summary>The entries of a label in catalogue order.</summary>
    public List<Entry> FindByLabel(string label) => Entries.Where(e => Array.IndexOf(e.labels, label) >= 0).ToList();

    /// <summary>The full path of an entry's file, or null (logged) when it would leave the content folder.</summary>
    public string? Resolve(Entry entry)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, entry.path));
        var prefix = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            Engine.Debug.LogError($"Content path '{entry.path}' leaves the content folder.");
            return null;
        }
        return full;
    }

    TextAsset? Read(Entry e)
    {
        var full = Resolve(e);
        if (full == null) return null;
        try
        {
            return new TextAsset { address = e.address, name = e.Name, text = File.ReadAllText(full) };
        }
        catch (Exception ex)
        {
            Engine.Debug.Log($"Text asset '{e.address}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The text asset at an address; null (logged) when there is none.</summary>
    public Task<TextAsset?> LoadTextAssetAsync(string address)
    {
        var e = Find(address);
        if (e == null)
        {
            Engine.Debug.Log($"No asset at address '{address}'.");
            return Task.FromResult<TextAsset?>(null);
        }
        return Task.FromResult(Read(e));
    }

    /// <summary>Every text asset of a label, in catalogue order; one that cannot be read is left out.</summary>
    public Task<List<TextAsset>> LoadTextAssetsAsync(string label)
    {
        var list = new List<TextAsset>();
        foreach (var e in FindByLabel(label))
        {
            var t = Read(e);
            if (t != null) list.Add(t);
        }
        return Task.FromResult(list);
    }

    /// <summary>Callback form: <paramref name="onComplete"/> runs exactly once, with null when the load failed.</summary>
    public async void LoadTextAsset(string address, Action<TextAsset?> onComplete)
    {
        TextAsset? result = null;
        try { result = await LoadTextAssetAsync(address); }
        catch (Exception e) { Engine.Debug.Log(e.Message); }
        onComplete(result);
    }

    public async void LoadTextAssets(string label, Action<List<TextAsset>?> onComplete)
    {
        List<TextAsset>? result = null;
        try { result = await LoadTextAssetsAsync(label); }
        catch (Exception e) { Engine.Debug.Log(e.Message); }
        onComplete(result);
    }
}
