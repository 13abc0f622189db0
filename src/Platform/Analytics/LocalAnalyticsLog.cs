using System.Text;
using System.Text.Json;
using Engine;

namespace Platform.Analytics;

/// <summary>
/// The desktop's analytics back end: one JSON object a line in "analytics.jsonl" in the app's data folder. When a
/// line would take the file past <see cref="MaxBytes"/> it becomes "analytics.1.jsonl" (replacing the older one), so
/// the log never grows without bound. A write that fails is logged and dropped: analytics never stops the game.
/// </summary>
public sealed class LocalAnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";

    readonly object gate = new();
    readonly string? folder;
    public long MaxBytes { get; init; } = 1024 * 1024;

    /// <param name="folder">The folder of the log; the app's data folder when null.</param>
    public LocalAnalyticsLog(string? folder = null) { this.folder = folder; }

    public string FilePath => Path.Combine(folder ?? Application.persistentDataPath, FileName);
    public string RotatedFilePath => Path.Combine(folder ?? Application.persistentDataPath, RotatedFileName);

    /// <summary>Appends one record: the time, the service, the kind of record and the fields the caller writes.</summary>
    public void Append(string service, string kind, Action<Utf8JsonWriter> fields)
    {
        byte[] line;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("service", service);
                w.WriteString("kind", kind);
                fields(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            line = buffer.ToArray();
        }
        lock (gate)
        {
            try
            {
                var path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxBytes) File.Move(path, RotatedFilePath, true);
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                f.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("The analytics log cannot be written: " + e.Message);
            }
        }
    }

    /// <summary>Writes a parameter map as an object of that name; values that are not numbers, flags or texts go as text.</summary>
    public static void WriteMap(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, object?>? map)
    {
        if (map == null) return;
        w.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IReadOnlyDictionary<string, object?> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) { w.WritePropertyName(k); WriteValue(w, v); }
                w.WriteEndObject();
                break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>The records of the current file, oldest first (for tools and tests).</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        lock (gate)
        {
            if (!File.Exists(FilePath)) return Array.Empty<JsonElement>();
            return File.ReadAllLines(FilePath, Encoding.UTF8).Where(l => l.Length > 0)
                .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        }
    }
}
