/*
 * Gathers a build's files and catalogue entries under one root and makes clashes throw instead of
 * letting one writer replace another's work. Clean comes first: it carries over hand-written
 * entries, deletes generated paths and seeds the resource keys. The write methods then put files
 * on disk at once and record them, while Ordered only notes an expected order. WriteCatalog comes
 * last, because it checks and writes just the entries gathered up to that call.
 */
using System.Text;
using System.Text.Json;

namespace ContentBuilder.Output;

/// <summary>
/// Writes content/: files (UTF-8 without BOM, LF), the resource folder and the addressable catalogue. Entries are
/// written in natural order of their addresses; a label whose assets must come in a given order is checked.
/// </summary>
public sealed class ContentOutput
{
    public sealed record CatalogEntry(string address, string path, string[] labels, bool remote);

    public readonly string Root;
    /// <summary>
    /// Kept in the order of adding; WriteCatalog sorts a copy.
    /// </summary>
    readonly List<CatalogEntry> entries = new();
    readonly Dictionary<string, List<string>> orderedLabels = new();
    readonly HashSet<string> ordinalLabels = new();
    /// <summary>
    /// Path below Resources/ without extension, mapped to the extension with its dot, which serves
    /// only the error message.
    /// </summary>
    readonly Dictionary<string, string> resourceKeys = new();
    /// <summary>
    /// Paths relative to Root, with forward slashes: those written through this object and those
    /// whose entries Clean carried over.
    /// </summary>
    readonly HashSet<string> written = new();

    /// <summary>
    /// The folders and files the builder makes. Everything else under content/ is written by hand (the fonts, the
    /// string tables, the word list): it stays, and its catalogue entries are carried over.
    /// </summary>
    public static readonly string[] Generated =
    {
        "Addressables/Levels/", "Addressables/Coin/", "Addressables/Expert/", "Addressables/Islands/", "Addressables/Worlds/",
        "Addressables/Backgrounds/", "Addressables/Music/", "Addressables/Maps/", "Addressables/Localization/", "Addressables/UniverseConfig.json", "Addressables/GameConfig.json", "Addressables/PokerThemeConfigs.json",
        "Addressables/HightScoreRewardGroup.json", "Addressables/Configs/",
        "Resources/Audios/", "Resources/Configs/AppearNodeConfig.json",
        "Resources/Configs/StoreProducts.json", "Resources/Configs/BankConfig.json", "Resources/Configs/StoreLevelConfig.json", "Resources/Configs/ClubBonusConfig.json", "Resources/Configs/ClubStoreConfig.json", "Resources/Configs/DailyConfig.json", "Resources/Configs/BounsConfig.json", "Resources/Configs/QuestConfigGroup.json", "Resources/Configs/AchievementConfigs.json", "Resources/Configs/SpecialActivityConfig.json", "Resources/StorePurchasingConfig.json", "Store/", "Resources/BACKGROUNDS/", "Resources/Holiday Specials Data/", "Atlases/",
        "catalog.json", "preview.png", "LevelReport.md",
    };

    /// <summary>
    /// A trailing slash marks a folder and matches by prefix; any other item must match exactly.
    /// "Addressables/Levels/a.json" is generated, "Addressables/LevelsOld.json" is not. Paths must
    /// use forward slashes.
    /// </summary>
    public static bool IsGenerated(string relative) => Generated.Any(g => g.EndsWith('/') ? relative.StartsWith(g, StringComparison.Ordinal) : relative == g);

    public ContentOutput(string root) { Root = Path.GetFullPath(root); }

    /// <summary>Removes what an earlier build made and takes over the hand-written entries of its catalogue.</summary>
    public void Clean()
    {
        var catalog = Path.Combine(Root, "catalog.json");
        // Must run before the deletion below, since catalog.json is itself on the generated list.
        // On a first build there is no catalogue and nothing to carry over.
        if (File.Exists(catalog))
        {
            // An entry survives only if its file is not generated and still exists, so deleting a
            // hand-written file also drops its entry.
            foreach (var e in ReadCatalog(File.ReadAllText(catalog)))
                if (!IsGenerated(e.path) && File.Exists(Path.Combine(Root, e.path)))
                {
                    // Recording the path lets Entry add further addresses for the file and makes
                    // WriteBytes refuse to replace it.
                    written.Add(e.path);
                    entries.Add(new CatalogEntry(e.address, e.path, e.labels, e.remote));
                }
        }
        foreach (var g in Generated)
        {
            // The slash is trimmed so that folders and files go through the same two tests; a path
            // that is absent is skipped.
            var p = Path.Combine(Root, g.TrimEnd('/'));
            if (Directory.Exists(p)) Directory.Delete(p, true);
            else if (File.Exists(p)) File.Delete(p);
        }
        // Hand-written resources keep their keys, so a generated one cannot shadow them.
        var resources = Path.Combine(Root, "Resources");
        // Runs after the deletion, so only files the builder does not make are registered. Keys
        // left from an earlier build would make Resource throw.
        if (Directory.Exists(resources))
            foreach (var f in Directory.EnumerateFiles(resources, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(resources, f).Replace('\\', '/');
                // Cuts off the last extension only: "Data/words.txt" gives the key "Data/words".
                var key = rel[..^Path.GetExtension(rel).Length];
                resourceKeys.TryAdd(key, Path.GetExtension(rel));
            }
    }

    /// <summary>
    /// Address and path are required and throw when absent; labels default to none and remote to
    /// false. Labels are copied to an array before the document is disposed.
    /// </summary>
    static IEnumerable<CatalogEntry> ReadCatalog(string json)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var e in doc.RootElement.GetProperty("entries").EnumerateArray())
            yield return new CatalogEntry(
                e.GetProperty("address").GetString()!,
                e.GetProperty("path").GetString()!,
                e.TryGetProperty("labels", out var l) ? l.EnumerateArray().Select(x => x.GetString()!).ToArray() : Array.Empty<string>(),
                e.TryGetProperty("remote", out var r) && r.GetBoolean());
    }

    public void WriteBytes(string relative, byte[] data)
    {
        if (!Orvanta.Utilitys.AddressAssetManager.IsSafeRelative(relative)) throw new ArgumentException($"bad content path '{relative}'");
        // The set remembers paths from this run, so a second write fails even when the bytes are
        // equal.
        if (!written.Add(relative)) throw new InvalidOperationException($"'{relative}' is written twice");
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
    }

    /// <summary>
    /// CRLF becomes LF, so the bytes do not depend on the line endings of the text passed in; the
    /// encoder adds no BOM.
    /// </summary>
    public static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n"));

    public void WriteText(string relative, string text) => WriteBytes(relative, Utf8(text));

    /// <summary>A file of the resource folder, reached by its path without extension.</summary>
    public void Resource(string resourcePath, string extension, byte[] data)
    {
        // Catches what the path check in WriteBytes cannot: "Audios/a.wav" and "Audios/a.ogg" are
        // different files but share the key "Audios/a".
        if (resourceKeys.TryGetValue(resourcePath, out var other))
            throw new InvalidOperationException($"resource '{resourcePath}' exists as '{other}' and '{extension}'");
        resourceKeys[resourcePath] = extension;
        WriteBytes("Resources/" + resourcePath + extension, data);
    }

    /// <summary>A file of the addressable store and its catalogue entry.</summary>
    public void Addressable(string address, string file, byte[] data, bool remote, params string[] labels)
    {
        // The file goes first, because Entry accepts only paths already recorded as written.
        WriteBytes("Addressables/" + file, data);
        Entry(address, "Addressables/" + file, remote, labels);
    }

    /// <summary>A catalogue entry for a file already written (several addresses may name one file).</summary>
    public void Entry(string address, string path, bool remote, params string[] labels)
    {
        // The path is relative to Root and includes the "Addressables/" prefix, unlike the file
        // argument of Addressable.
        if (!written.Contains(path)) throw new InvalidOperationException($"catalogue entry '{address}' names '{path}', which was not written");
        entries.Add(new CatalogEntry(address, path, labels, remote));
    }

    /// <summary>Declares the order in which a label's assets must come; the game reads that order as level order.</summary>
    public void Ordered(string label, IEnumerable<string> addresses, bool ordinalToo = false)
    {
        // Copies the list, replacing an earlier one for the same label. Nothing is compared until
        // WriteCatalog.
        orderedLabels[label] = addresses.ToList();
        if (ordinalToo) ordinalLabels.Add(label);
    }

    public IReadOnlyList<CatalogEntry> Entries => entries;

    public void WriteCatalog()
    {
        // Carried-over entries count too. Unique addresses also leave the sort below without ties,
        // so the order of Entry calls cannot change the output.
        var dup = entries.GroupBy(e => e.address).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException($"address '{dup.Key}' is used twice");
        var sorted = entries.OrderBy(e => e.address, NaturalOrder.Instance).ToList();
        foreach (var (label, expected) in orderedLabels)
        {
            var actual = sorted.Where(e => e.labels.Contains(label)).Select(e => e.address).ToList();
            // Runs to the longer list, so a missing or extra asset is found as well as a swapped
            // one. Expected L1, L2, L3 against actual L1, L3 fails at position 1 and names L2.
            for (int i = 0; i < Math.Max(actual.Count, expected.Count); i++)
            {
                string? a = i < actual.Count ? actual[i] : null, x = i < expected.Count ? expected[i] : null;
                if (a != x) throw new InvalidOperationException($"label '{label}': '{x ?? a}' would sort out of place (position {i})");
            }
            if (ordinalLabels.Contains(label))
            {
                // Natural order alone accepts L1, L2, L10, but text order gives L1, L10, L2 and
                // fails here; L01, L02, L10 passes both. Only the last part of each address is
                // compared.
                var names = expected.Select(Path.GetFileName).ToList();
                var ordinal = names.OrderBy(n => n, StringComparer.Ordinal).ToList();
                if (!names.SequenceEqual(ordinal))
                    throw new InvalidOperationException($"label '{label}': the asset names do not sort by text in level order (zero-pad them)");
            }
        }
        using var ms = new MemoryStream();
        // The fixed newline keeps the bytes equal across platforms, and the relaxed encoder leaves
        // most non-ASCII text readable. The inner using block must end before ms is read, because
        // disposing the writer flushes it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartArray("entries");
            foreach (var e in sorted)
            {
                w.WriteStartObject();
                w.WriteString("address", e.address);
                w.WriteString("path", e.path);
                w.WriteStartArray("labels");
                foreach (var l in e.labels) w.WriteStringValue(l);
                w.WriteEndArray();
                w.WriteBoolean("remote", e.remote);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Goes through WriteBytes, so a second WriteCatalog call on the same object throws.
        WriteBytes("catalog.json", ms.ToArray().Concat(new[] { (byte)'\n' }).ToArray());
    }
}
