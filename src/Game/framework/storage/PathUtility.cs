/*
 * Works out a folder's immediate files or subfolders by comparing path text alone, so a subfolder
 * shows up only when some listed path lies beneath it.
 */
namespace Orvanta.Utilitys;

/// <summary>The direct children of a folder, from a list of paths.</summary>
public static class PathUtility
{
    public static List<string> GetFiles(string basePath, IEnumerable<string> paths) => Children(basePath, paths, false);
    public static List<string> GetDirectories(string basePath, IEnumerable<string> paths) => Children(basePath, paths, true);
    public static List<string> GetFiles(string basePath) => GetFiles(basePath, FileAsynUtility.GetFiles(basePath));
    public static List<string> GetDirectories(string basePath) => GetDirectories(basePath, FileAsynUtility.GetFiles(basePath));

    static List<string> Children(string basePath, IEnumerable<string> paths, bool folders)
    {
        var r = new List<string>();
        if (string.IsNullOrEmpty(basePath)) return r;
        var b = basePath.Replace('\\', '/');
        // The closing slash keeps base "a/b" from matching "a/bc/x.png".
        if (!b.EndsWith('/')) b += "/";
        foreach (var p in paths)
        {
            var e = p.Replace('\\', '/');
            if (!e.StartsWith(b, StringComparison.Ordinal)) continue;
            var rest = e[b.Length..];
            int slash = rest.IndexOf('/');
            // With base "a/", "a/x/y.png" leaves "x/y.png": slash is 1, so the folder name is "x"
            // and a file search gets null.
            string? name = folders ? (slash > 0 ? rest[..slash] : null) : (slash < 0 && rest.Length > 0 ? rest : null);
            // Several paths under one subfolder repeat its name; the first is kept, in input
            // order.
            if (name != null && !r.Contains(name)) r.Add(name);
        }
        return r;
    }
}
