using Engine;

namespace Orvanta.Utilitys;

/// <summary>Whether a file is among the read-only assets packed with the app. Where the packed folder cannot be
/// listed (inside an app package) the answer comes from the list file "StreamingAssets.txt".</summary>
public class StreamingAssetsPathUtility : SingletonBehaviour<StreamingAssetsPathUtility>
{
    private string[] paths = Array.Empty<string>();

    /// <summary>The text of the list file; the resource cache supplies it once it exists.</summary>
    public static Func<string>? ListSource;

    protected override void Awake()
    {
        string text = "";
        try { text = ListSource?.Invoke() ?? ReadList(); }
        catch (Exception e) { Debug.LogWarning("StreamingAssetsPathUtility: no list file: " + e.Message); }
        paths = text.Split('\n');
    }

    static string ReadList()
    {
        var f = Path.Combine(Application.contentPath, "Resources", "StreamingAssets.txt");
        return File.Exists(f) ? File.ReadAllText(f) : "";
    }

    public bool Exists(string path, bool debug)
    {
        var root = Application.streamingAssetsPath;
        if (debug) Debug.Log(">>> 1 Streaming assets path = " + root);
        if (root.Contains("://"))
        {
            if (debug) Debug.Log(">>>> 2");
            if (Path.HasExtension(path))
            {
                if (debug) Debug.Log(">>>> 3");
                return paths.Contains(path);
            }
            if (debug) Debug.Log(">>>> 4");
            return paths.Any(p => p.StartsWith(path, StringComparison.Ordinal));
        }
        if (debug) Debug.Log(">>> Checking FileAsynUtility");
        var full = Path.GetFullPath(Path.Combine(root, path));
        // A path from data must stay inside the packed folder.
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(path) || !full.StartsWith(rootFull, StringComparison.Ordinal)) return false;
        return FileAsynUtility.Exists(full);
    }

    /// <summary>The listed paths, for a packed folder that cannot be listed.</summary>
    internal void SetPaths(string listText) => paths = listText.Split('\n');
}
