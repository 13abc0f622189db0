namespace Engine.Assets;

/// <summary>The files of a resource folder by resource path: the path under the folder without its extension,
/// '/'-separated; each file is also found by its path with the extension ("Audios/click" and "Audios/click.wav").</summary>
internal sealed class ResourceIndex
{
    public readonly string Root;
    readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> stemOf = new(StringComparer.Ordinal);
    readonly string[] keys;

    public ResourceIndex(string root)
    {
        Root = root;
        var stems = new List<string>();
        if (Directory.Exists(root))
        {
            var all = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => (full: f, rel: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/')))
                .Where(f => !f.rel.Split('/').Any(s => s.StartsWith('.')))
                .OrderBy(f => f.rel, StringComparer.Ordinal);
            foreach (var (full, rel) in all)
            {
                var ext = Path.GetExtension(rel);
                var stem = ext.Length > 0 ? rel[..^ext.Length] : rel;
                if (files.TryGetValue(stem, out var other))
                {
                    Debug.LogError($"Resources: '{rel}' and '{Path.GetFileName(other)}' share the path '{stem}'; the first is kept.");
                    continue;
                }
                files[stem] = full;
                stemOf[full] = stem;
                stems.Add(stem);
                if (ext.Length > 0) files.TryAdd(rel, full);
            }
        }
        keys = stems.ToArray();
    }

    /// <summary>The file of a resource path; a path with another extension than the file's finds it too
    /// ("Audios/click.mp3" for Audios/click.wav), as the game names its sounds.</summary>
    public string? Find(string path)
    {
        if (files.TryGetValue(path, out var f)) return f;
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        if (dot > slash + 1 && files.TryGetValue(path[..dot], out f)) return f;
        return null;
    }

    /// <summary>The resource path (without extension) of a path that finds a file, so both spellings share a cache entry.</summary>
    public string Canonical(string path)
    {
        var f = Find(path);
        return f != null && stemOf.TryGetValue(f, out var stem) ? stem : path;
    }

    /// <summary>Resource paths at or under a folder ("" for all), in ordinal order.</summary>
    public IEnumerable<string> Under(string folder)
    {
        if (folder.Length == 0) return keys;
        var prefix = folder + "/";
        return keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));
    }

    public int Count => keys.Length;
}
