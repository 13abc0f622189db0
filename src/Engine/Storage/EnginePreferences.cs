using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Storage;

/// <summary>
/// The engine's own key/value preference store: one typed value (int, float or text) per key, kept in
/// memory and written to "EnginePreferences.json" in the app's data folder by <see cref="Save"/> (and at
/// process exit when something changed). The file is replaced atomically; a damaged one is kept aside.
/// Main thread only.
/// </summary>
public static class EnginePreferences
{
    public const string FileName = "EnginePreferences.json";

    enum Kind { Int, Float, String }
    readonly record struct Entry(Kind Kind, int I, float F, string? S);

    static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    static string? loadedPath;
    static bool dirty;
    static bool exitHooked;

    /// <summary>The file behind the store (follows <see cref="Application.persistentDataPath"/>).</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static bool HasKey(string key) { Ensure(); return entries.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var v) ? v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    /// <summary>True only when the key holds an int.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        Ensure();
        if (entries.TryGetValue(key, out var e) && e.Kind == Kind.Int) { value = e.I; return true; }
        value = 0; return false;
    }

    public static bool TryGetFloat(string key, out float value)
    {
        Ensure();
        if (entries.TryGetValue(key, out var e) && e.Kind == Kind.Float) { value = e.F; return true; }
        value = 0; return false;
    }

    public static bool TryGetString(string key, out string value)
    {
        Ensure();
        if (entries.TryGetValue(key, out var e) && e.Kind == Kind.String) { value = e.S ?? ""; return true; }
        value = ""; return false;
    }

    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string? value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static void DeleteKey(string key) { Ensure(); if (entries.Remove(key)) dirty = true; }
    public static void DeleteAll() { Ensure(); if (entries.Count > 0) dirty = true; entries.Clear(); }

    /// <summary>Writes the store when it changed since the last save; errors are logged and the changes stay pending.</summary>
    public static void Save()
    {
        Ensure();
        Write();
    }

    /// <summary>Writes the table to the file it was read from (not through <see cref="Ensure"/>, which calls this when the folder moves).</summary>
    static void Write()
    {
        if (!dirty || loadedPath == null) return;
        try
        {
            AtomicFile.WriteAllText(loadedPath, Serialize(), userOnly: true);
            dirty = false;
        }
        catch (Exception e) { Debug.LogError($"EnginePreferences: could not write {loadedPath}: {e.Message}"); }
    }

    /// <summary>Forgets the in-memory table without saving; the next use reads the file again (a restart, for tests).</summary>
    public static void Reload() { entries.Clear(); loadedPath = null; dirty = false; }

    static void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ensure();
        if (entries.TryGetValue(key, out var old) && old == e) return;
        entries[key] = e;
        dirty = true;
    }

    static void Ensure()
    {
        var path = FilePath;
        if (loadedPath == path) return;
        if (loadedPath != null && dirty) Write(); // the data folder moved: keep what was written to the old one
        entries.Clear();
        dirty = false;
        loadedPath = path;
        if (!exitHooked) { exitHooked = true; AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Save(); } catch { } }; }
        Load(path);
    }

    /// <summary>The largest file that is read. The store holds a few short entries, some hundred bytes; a file far past that
    /// is junk, and reading it whole would take the memory and the start-up with it.</summary>
    public static long MaxFileBytes = 1024 * 1024;

    static void Load(string path)
    {
        string text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return;
            if (file.Length > MaxFileBytes)
            {
                // moved before anything is logged: a log listener may save the store, which would write over the file
                AtomicFile.KeepAside(path, $"{file.Length} bytes, more than the store can hold; not read");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) { Debug.LogError($"EnginePreferences: could not read {path}: {e.Message}"); return; }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            Read(root["ints"], Kind.Int);
            Read(root["floats"], Kind.Float);
            Read(root["strings"], Kind.String);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            entries.Clear();
            AtomicFile.KeepAside(path, e.Message);
        }
    }

    static void Read(JsonNode? node, Kind kind)
    {
        if (node is not JsonObject o) return;
        foreach (var (k, v) in o)
        {
            if (v is null) continue;
            entries[k] = kind switch
            {
                Kind.Int => new Entry(kind, v.GetValue<int>(), 0, null),
                Kind.Float => new Entry(kind, 0, v.GetValue<float>(), null),
                _ => new Entry(kind, 0, 0, v.GetValue<string>()),
            };
        }
    }

    static string Serialize()
    {
        var ints = new JsonObject(); var floats = new JsonObject(); var strings = new JsonObject();
        foreach (var (k, e) in entries)
        {
            switch (e.Kind)
            {
                case Kind.Int: ints[k] = e.I; break;
                case Kind.Float: floats[k] = float.IsFinite(e.F) ? e.F : 0f; break;
                default: strings[k] = e.S; break;
            }
        }
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
