/*
 * Finds the repository once, by walking up from the working directory, then from the program's own
 * folder, to the first folder holding the solution file.
 */
namespace ContentBuilder;

/// <summary>Where the builder works: the repository it was started in.</summary>
public static class Builder
{
    /// <summary>
    /// Set when the class is initialised, so a failed search surfaces as a
    /// TypeInitializationException around the one thrown below.
    /// </summary>
    public static readonly string RepoRoot = FindRoot();

    static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Kestrune.slnx"))) return d.FullName;
        throw new InvalidOperationException("run the builder inside the repository (Kestrune.slnx not found)");
    }

    public static string ContentRoot => Path.Combine(RepoRoot, "content");
}
