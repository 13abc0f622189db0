namespace Engine.Assets;

/// <summary>
/// Turns relative paths that come from data (catalogue entries, resource paths, atlas tables) into files under
/// a root folder, refusing anything that could leave it: empty or rooted paths, drive letters, backslashes,
/// "." and ".." segments, and any path whose resolved form lies outside the root.
/// </summary>
public static class ContentPaths
{
    /// <summary>Why <paramref name="relative"/> is refused, or null when it is a plain '/'-separated relative path.</summary>
    public static string? Problem(string? relative)
    {
        if (string.IsNullOrEmpty(relative)) return "the path is empty";
        if (relative.IndexOf('\0') >= 0) return "the path holds a NUL character";
        if (relative.IndexOf('\\') >= 0) return "the path holds a backslash";
        if (relative[0] == '/' || Path.IsPathRooted(relative) || (relative.Length >= 2 && relative[1] == ':')) return "the path is rooted";
        foreach (var seg in relative.Split('/'))
        {
            if (seg == "..") return "the path climbs out with \"..\"";
            if (seg == ".") return "the path holds a \".\" segment";
        }
        return null;
    }

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null (with the reason) when
    /// the path is refused or would resolve outside the root.</summary>
    public static string? Resolve(string root, string? relative, out string? problem)
    {
        problem = Problem(relative);
        if (problem != null) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative!));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            problem = "the path resolves outside the content folder";
            return null;
        }
        return full;
    }
}
