using Engine;
using Engine.Storage;
using Orvanta.Extensions;

namespace Orvanta.Utilitys;

/// <summary>Files of the app's persistent data folder: tests, reads and writes.</summary>
public static class FileUtility
{
    static string Persistent => Application.persistentDataPath;

    public static AssetBundle? ReadAssetBunld(string path)
    {
        var full = Path.Combine(Persistent, path);
        return File.Exists(full) ? File.ReadAllBytes(full).ToAssetBundle() : null;
    }

    /// <summary>The text of a file of the persistent folder; "" when it does not exist.</summary>
    public static string ReadText(string path)
    {
        var full = Path.Combine(Persistent, path);
        return File.Exists(full) ? File.ReadAllText(full) : "";
    }

    public static void CreateDirectory(string filePath)
    {
        var dir = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    public static void CreateFile(string filePath)
    {
        CreateDirectory(filePath);
        if (!File.Exists(filePath)) File.Create(filePath).Dispose();
    }

    public static void DeleteFile(string filePath) { if (File.Exists(filePath)) File.Delete(filePath); }

    /// <summary>Empties the file, then writes the bytes at the offset (the bytes before it read as zeros).</summary>
    public static void SaveFile(string folder, string fileName, long offset, byte[] bytes)
    {
        var path = Path.Combine(folder, fileName);
        try { CreateDirectory(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        fs.Seek(offset, SeekOrigin.Begin);
        fs.Write(bytes, 0, bytes.Length);
    }

    public static void SaveFile(string folder, string fileName, byte[] bytes) => SaveFile(folder, fileName, 0, bytes);

    public static void SaveFile(string folder, string fileName, string text) =>
        SaveFile(folder, fileName, 0, new System.Text.UTF8Encoding(false).GetBytes(text));

    public static void SaveFile(string filePath, byte[] bytes)
    {
        DeleteFile(filePath);
        CreateDirectory(filePath);
        File.WriteAllBytes(filePath, bytes);
    }

    /// <summary>In the persistent folder, else among the packed assets.</summary>
    public static bool Exists(string path, bool debug)
    {
        // Names come from content tables: a rooted name or one that climbs out of the folder is not looked up.
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Replace('\\', '/').Split('/').Contains(".."))
        {
            Debug.LogWarning("FileUtility.Exists: refused path " + path);
            return false;
        }
        var full = Path.Combine(Persistent, path);
        if (debug) Debug.Log(">>> 1 Checking if file exists at path " + full);
        if (File.Exists(full)) return true;
        if (debug) Debug.Log(">>> 2 Checking if file exists at streaming assets " + full);
        var found = StreamingAssetsPathUtility.Get().Exists(path, debug);
        if (!found && debug) Debug.Log(">>> 3 File not found at path " + full);
        return found;
    }

    public static bool Exists(string folder, string path) => File.Exists(Path.Combine(folder, path));

    /// <summary>Equal texts, or one ends with "/" and the other after separators are unified and case ignored.</summary>
    public static bool IsSameFile(string? a, string? b)
    {
        if (a == b) return true;
        if (a == null || b == null) return false;
        var x = Normalize(a);
        var y = Normalize(b);
        return x.EndsWith("/" + y, StringComparison.Ordinal) || y.EndsWith("/" + x, StringComparison.Ordinal);
    }

    static string Normalize(string s) => s.Replace("\\", "/").Replace("//", "/").ToLowerInvariant();
}
