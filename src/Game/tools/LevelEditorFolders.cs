using Engine;

namespace ZarvelTools;

/// <summary>
/// Where the level and catalogue editor reads and writes: two folders under "Resources" of the application data
/// folder, the editor build folder (the catalogue, in "configs") and the editor level folder (one layout per file).
/// Names typed by the developer are kept inside their folder: rooted paths and ".." are refused, and the resolved
/// path must still lie in the folder. What the editor folders lack is read from the packaged content, so that the
/// shipped catalogue and layouts can be opened and saved as the editor's own.
/// </summary>
public static class LevelEditorFolders
{
    /// <summary>The editor build folder, relative to the resources folder.</summary>
    public static string BuildFolder = "EditorBuild";
    /// <summary>The editor level folder, relative to the resources folder.</summary>
    public static string LevelFolder = "EditorLevels";

    public const string CatalogueResource = "configs/UniverseConfig";
    public const string SavedCatalogue = "configs/UniverseConfig2.json";

    public static string ResourcesRoot => Path.Combine(Application.persistentDataPath, "Resources");
    public static string BuildRoot => Path.Combine(ResourcesRoot, BuildFolder);
    public static string LevelRoot => Path.Combine(ResourcesRoot, LevelFolder);
    static string PackagedRoot => Path.Combine(Application.contentPath, "Addressables");
    static string PackagedLevels => Path.Combine(PackagedRoot, "Levels");

    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="folder"/>; null, with the reason, for a
    /// name that is empty, rooted, climbs with "..", or otherwise resolves outside the folder.</summary>
    public static string? Inside(string folder, string relative, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(relative)) { error = "the name is empty"; return null; }
        if (relative.IndexOf('\0') >= 0) { error = "the name holds a NUL character"; return null; }
        if (Path.IsPathRooted(relative) || relative.StartsWith('~')) { error = $"'{relative}' is not a name inside the folder"; return null; }
        foreach (var part in relative.Split('/', '\\'))
            if (part == "..") { error = $"'{relative}' climbs out of the folder"; return null; }
        string root, full;
        try
        {
            root = Path.GetFullPath(folder);
            full = Path.GetFullPath(Path.Combine(root, relative));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{relative}' is not a usable name: {e.Message}";
            return null;
        }
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal)) { error = $"'{relative}' lies outside the folder"; return null; }
        return full;
    }

    /// <summary>The text of the first resource found among (folder, name) pairs; a name is given without extension and
    /// read as ".json" or ".txt". Null, with the reason, when none exists or a name is refused.</summary>
    public static string? ReadResource(out string error, params (string folder, string name)[] places)
    {
        foreach (var (folder, name) in places)
            foreach (var ext in new[] { ".json", ".txt" })
            {
                var path = Inside(folder, name + ext, out error);
                if (path == null) return null;
                if (File.Exists(path)) return File.ReadAllText(path);
            }
        error = $"no resource '{places[0].name}' in {places[0].folder}" + (places.Length > 1 ? " or the packaged content" : "");
        return null;
    }

    /// <summary>The catalogue: the editor's "configs/UniverseConfig", else the packaged catalogue.</summary>
    public static string? ReadCatalogue(out string error) => ReadResource(out error, (BuildRoot, CatalogueResource), (PackagedRoot, "UniverseConfig"));

    /// <summary>A layout by its name in the editor level folder, else among the packaged layouts.</summary>
    public static string? ReadLevel(string name, out string error) => ReadResource(out error, (LevelRoot, name), (PackagedLevels, name));

    /// <summary>Writes the text to <paramref name="relative"/> inside the folder, replacing a file there through a temporary
    /// file so that a failed write leaves the old one whole. False, with the reason, when refused or not written.</summary>
    public static bool Write(string folder, string relative, string text, out string path, out string error)
    {
        path = Inside(folder, relative, out error) ?? "";
        if (path.Length == 0) return false;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            error = $"'{path}' could not be written: {e.Message}";
            return false;
        }
    }
}
