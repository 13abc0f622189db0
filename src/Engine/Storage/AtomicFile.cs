namespace Engine.Storage;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new content, never a mix:
/// the bytes go to a temporary file beside it, reach the disk, and the temporary file is renamed over the target.</summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; a leftover one (from a crash) is simply overwritten next time.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool userOnly = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + TempSuffix;
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (userOnly && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(fs.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(temp, path, true);
    }

    public static void WriteAllText(string path, string text, bool userOnly = false) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), userOnly);

    /// <summary>Moves a damaged file out of the way under a dated name, so that nothing overwrites it; the new name, or null.</summary>
    public static string? KeepAside(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            File.Move(path, aside);
            Debug.LogError($"{Path.GetFileName(path)} is damaged ({reason}); kept aside as {Path.GetFileName(aside)}.");
            return aside;
        }
        catch (Exception e)
        {
            Debug.LogError($"{Path.GetFileName(path)} is damaged ({reason}) and could not be kept aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Copies a partly damaged file aside while the original stays in use; the copy's name, or null.</summary>
    public static string? CopyAside(string path, string reason)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
            File.Copy(path, aside, false);
            Debug.LogError($"{Path.GetFileName(path)} is partly damaged ({reason}); a copy is kept as {Path.GetFileName(aside)}.");
            return aside;
        }
        catch (Exception e)
        {
            Debug.LogError($"{Path.GetFileName(path)} is partly damaged ({reason}) and could not be copied aside: {e.Message}");
            return null;
        }
    }
}
