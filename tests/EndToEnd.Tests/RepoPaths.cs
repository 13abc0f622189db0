namespace Kestrune.EndToEnd.Tests;

/// <summary>Where things are: the repository root (the folder holding Kestrune.slnx), artifacts/ and the built game.</summary>
public static class RepoPaths
{
    static readonly Lazy<string> root = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kestrune.slnx"))) return d.FullName;
        throw new InvalidOperationException("Kestrune.slnx was not found above " + AppContext.BaseDirectory);
    });

    public static string Root => root.Value;
    public static string Artifacts => Path.Combine(Root, "artifacts");

    /// <summary>The Desktop build of the same configuration as these tests (or KESTRUNE_DESKTOP_DLL).</summary>
    public static string DesktopDll
    {
        get
        {
            var over = Environment.GetEnvironmentVariable("KESTRUNE_DESKTOP_DLL");
            if (!string.IsNullOrEmpty(over)) return Path.GetFullPath(over);
#if DEBUG
            const string config = "Debug";
#else
            const string config = "Release";
#endif
            return Path.Combine(Root, "src", "Desktop", "bin", config, "net10.0", "Kestrune.dll");
        }
    }

    static readonly HashSet<string> prepared = new();

    /// <summary>A folder for one test's logs and screenshots, emptied the first time a run asks for it (a test that starts
    /// several games keeps what the earlier ones left).</summary>
    public static string ArtifactDir(string testName)
    {
        var safe = string.Concat(testName.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_'));
        var dir = Path.Combine(Artifacts, safe);
        lock (prepared)
        {
            if (prepared.Add(dir) && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            Directory.CreateDirectory(dir);
        }
        return dir;
    }
}
