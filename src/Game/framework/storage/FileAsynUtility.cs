/*
 * Lists folders and reads, deletes and writes files on disk. The listings, existence tests and
 * writers use the folder they are given, while ReadFile and DeleteFile resolve their path against
 * the persistent data folder. Writers create the parent folder first through FileUtility, then
 * either overwrite in place at an offset or append. GetFileSeek gives the length already stored,
 * which is the offset where a next piece continues.
 */
using Engine;

namespace Orvanta.Utilitys;

/// <summary>Folder listings and writes that keep what lies around the written bytes.</summary>
public static class FileAsynUtility
{
    /// <summary>The files directly in the folder, then its direct sub-folders.</summary>
    public static List<string> GetFiles(string folder)
    {
        var r = new List<string>();
        if (!Directory.Exists(folder)) return r;
        r.AddRange(Directory.GetFiles(folder).OrderBy(p => p, StringComparer.Ordinal));
        r.AddRange(Directory.GetDirectories(folder).OrderBy(p => p, StringComparer.Ordinal));
        return r;
    }

    /// <summary>Every file below the folder, a folder's own files before those of its sub-folders.</summary>
    public static List<string> GetAllFiles(string folder)
    {
        var r = new List<string>();
        if (!Directory.Exists(folder)) return r;
        r.AddRange(Directory.GetFiles(folder).OrderBy(p => p, StringComparer.Ordinal));
        // Recursion returns full paths depth first: everything below "a" comes before the files of
        // "b".
        foreach (var d in Directory.GetDirectories(folder).OrderBy(p => p, StringComparer.Ordinal)) r.AddRange(GetAllFiles(d));
        return r;
    }

    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
    public static bool Exists(string folder, string name) => Exists(Path.Combine(folder, name));

    public static string ReadFile(string path)
    {
        var full = Path.Combine(Application.persistentDataPath, path);
        return File.Exists(full) ? File.ReadAllText(full) : "";
    }

    public static void DeleteFile(string path)
    {
        var full = Path.Combine(Application.persistentDataPath, path);
        if (File.Exists(full)) File.Delete(full);
    }

    /// <summary>
    /// Expects a file path and makes only its parent: "x/y" creates "x", not "y".
    /// </summary>
    public static void CreateDirectory(string filePath) => FileUtility.CreateDirectory(filePath);

    /// <summary>Writes the bytes at the offset without emptying the file first.</summary>
    public static void SaveFile(string folder, string name, long offset, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        CreateDirectory(path);
        // OpenOrCreate keeps old content, so 3 bytes at offset 2 of a 10-byte file replace bytes 2
        // to 4 and the length stays 10.
        using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write);
        fs.Seek(offset, SeekOrigin.Begin);
        fs.Write(bytes, 0, bytes.Length);
    }

    public static void SaveFile(string folder, string name, byte[] bytes) => SaveFile(folder, name, 0, bytes);
    /// <summary>
    /// A shorter text leaves the old tail: "ab" over "hello" gives "abllo".
    /// </summary>
    public static void SaveFile(string folder, string name, string text) => SaveFile(folder, name, 0, new System.Text.UTF8Encoding(false).GetBytes(text));

    public static void SaveFileEnd(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        CreateDirectory(path);
        using var fs = new FileStream(path, FileMode.Append, FileAccess.Write);
        fs.Write(bytes, 0, bytes.Length);
    }

    public static long GetFileSeek(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        // A missing file counts as length 0, so writing starts at the beginning.
        return File.Exists(path) ? new FileInfo(path).Length : 0L;
    }
}
