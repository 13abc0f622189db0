using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// The addressable catalogue (content/catalog.json): addresses to files, labels to addresses. Entries keep the
/// order of the file, so a label's entries come out in that order. An entry whose path is rooted, holds "..",
/// or resolves outside the content folder is refused (logged) and left out; so is a second entry of an address.
/// A missing or malformed catalogue is logged and gives an empty one.
/// </summary>
public sealed class Catalog
{
    public const string FileName = "catalog.json";

    readonly List<CatalogEntry> entries = new();
    readonly Dictionary<string, CatalogEntry> byAddress = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<CatalogEntry>> byLabel = new(StringComparer.Ordinal);
    public int version { get; private set; }
    /// <summary>Why the catalogue file could not be used (missing or malformed); null when it was read.</summary>
    public string? Problem { get; private set; }

    public IReadOnlyList<CatalogEntry> Entries => entries;

    public static Catalog Load(string contentRoot)
    {
        var c = new Catalog();
        var file = Path.Combine(contentRoot, FileName);
        if (!File.Exists(file))
        {
            Debug.LogError($"Addressables: the catalogue '{file}' is missing; no address can be loaded.");
            c.Problem = "missing";
            return c;
        }
        try
        {
            c.Read(File.ReadAllBytes(file), contentRoot);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException or FormatException)
        {
            Debug.LogError($"Addressables: the catalogue '{file}' is malformed ({e.Message}); no address can be loaded.");
            return new Catalog { Problem = "malformed: " + e.Message };
        }
        return c;
    }

    /// <summary>Reads catalogue text (for tests and tools).</summary>
    public static Catalog Parse(string json, string contentRoot)
    {
        var c = new Catalog();
        c.Read(System.Text.Encoding.UTF8.GetBytes(json), contentRoot);
        return c;
    }

    void Read(byte[] json, string contentRoot)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number) version = v.GetInt32();
        foreach (var e in root.GetProperty("entries").EnumerateArray())
        {
            var address = e.TryGetProperty("address", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() ?? "" : "";
            var path = e.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() ?? "" : "";
            if (address.Length == 0) { Debug.LogError("Addressables: a catalogue entry without an address was left out."); continue; }
            var full = ContentPaths.Resolve(contentRoot, path, out var problem);
            if (full == null) { Debug.LogError($"Addressables: entry '{address}' refused: path '{path}': {problem}."); continue; }
            if (byAddress.ContainsKey(address)) { Debug.LogError($"Addressables: address '{address}' appears twice; the first entry is kept."); continue; }
            var labels = new List<string>();
            if (e.TryGetProperty("labels", out var ls) && ls.ValueKind == JsonValueKind.Array)
                foreach (var l in ls.EnumerateArray()) if (l.ValueKind == JsonValueKind.String && l.GetString() is { Length: > 0 } s && !labels.Contains(s)) labels.Add(s);
            bool remote = e.TryGetProperty("remote", out var r) && r.ValueKind == JsonValueKind.True;
            var entry = new CatalogEntry(address, path, labels, remote, full);
            entries.Add(entry);
            byAddress[address] = entry;
            foreach (var l in labels)
            {
                if (!byLabel.TryGetValue(l, out var list)) byLabel[l] = list = new List<CatalogEntry>();
                list.Add(entry);
            }
        }
    }

    public CatalogEntry? Find(string address) => byAddress.TryGetValue(address, out var e) ? e : null;
    public bool HasLabel(string label) => byLabel.ContainsKey(label);

    /// <summary>The entries of a label, in catalogue order (empty when none).</summary>
    public IReadOnlyList<CatalogEntry> WithLabel(string label) => byLabel.TryGetValue(label, out var l) ? l : Array.Empty<CatalogEntry>();

    /// <summary>The entries a key names: those of the label, or the one of the address.</summary>
    public IReadOnlyList<CatalogEntry> Resolve(string key)
    {
        if (byLabel.TryGetValue(key, out var l)) return l;
        return byAddress.TryGetValue(key, out var e) ? new[] { e } : Array.Empty<CatalogEntry>();
    }
}
