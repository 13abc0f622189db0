using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Orvanta.Utilitys;
using Platform;
using Platform.Shell;
using Console = Quenby.Console;

namespace Orvanta.Localization;

/// <summary>
/// The string service: every text the player reads, by table and key, in the user-interface language with
/// English as the fallback. All string tables (the text assets labelled "Localization_data", one per table,
/// named after the table) are read once at start-up into two dictionaries. A key that a table repeats from
/// one read earlier is kept as "table.key", so the current table (set by <see cref="Get"/>) finds its own text
/// first. Look-ups never fail: a missing key gives "". Main thread only.
/// </summary>
public class LocalizationUtility
{
    /// <summary>The current table, set by every <see cref="Get"/>.</summary>
    public static string _fileName = "Localization";
    public Dictionary<string, string> _englishDict = new(StringComparer.Ordinal);
    public Dictionary<string, string> _currentDict = new(StringComparer.Ordinal);
    /// <summary>The user-interface language; <see cref="SystemLanguage.Unknown"/> until first asked.</summary>
    public static SystemLanguage _systemLanguage = SystemLanguage.Unknown;
    public const string _label = "Localization_data";

    static LocalizationUtility? current;
    // Keys already reported missing: a label that refreshes every second logs its missing text once.
    readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>The service the application object holds; made on first use when none was made yet, so texts can be
    /// asked for (and give their built-in fallbacks) before the app object exists.</summary>
    public static LocalizationUtility? Current { get => current; set => current = value; }

    /// <summary>A new service becomes the current one (the application object makes one at start).</summary>
    public LocalizationUtility() { current = this; }

    /// <summary>A service filled away from the main thread (start-up reads the tables ahead), installed later by its owner.</summary>
    internal LocalizationUtility(bool makeCurrent) { if (makeCurrent) current = this; }

    /// <summary>The service, with the part of <paramref name="fileName"/> before its first "." as the current table
    /// ("Localization_quest.json" makes "Localization_quest" current).</summary>
    public static LocalizationUtility Get(string? fileName)
    {
        if (!string.IsNullOrEmpty(fileName))
        {
            int dot = fileName.IndexOf('.');
            _fileName = dot < 0 ? fileName : fileName[..dot];
        }
        return current ??= new LocalizationUtility();
    }

    public string GetString(string? key) => GetString(_fileName, key);

    /// <summary>The key's text in <paramref name="table"/>; else the built-in English a screen was written with, so
    /// that no label stays empty; else the key itself.</summary>
    public static string GetOrBuiltIn(string table, string key, IReadOnlyDictionary<string, string> builtIn)
    {
        var text = Get(table).GetString(key);
        if (!string.IsNullOrEmpty(text)) return text;
        return builtIn.TryGetValue(key, out var e) ? e : key;
    }

    /// <summary>The text of the key: table.key then key in the user-interface language, then the same in English;
    /// "" when neither has it, except "msg_Loading", which has a built-in text per language.</summary>
    public string GetString(string? table, string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = Find(_currentDict, table, key);
        if (text.Length == 0) text = Find(_englishDict, table, key);
        if (text.Length > 0) return text;
        if (key != "msg_Loading")
        {
            if (missing.Add(table + "." + key)) Debug.LogWarning($"Localization: no text for the key '{key}' (table '{table}').");
            return text;
        }
        return GetLanguage() switch
        {
            SystemLanguage.French => "Chargement en course ...",
            SystemLanguage.German => "Wird geladen...",
            SystemLanguage.Spanish => "Cargando datos ...",
            _ => "Loading ...",
        };
    }

    /// <summary>The suffix of a key's form for a count of one ("Win_one" beside "Win").</summary>
    public const string OneSuffix = "_one";

    /// <summary>The text of a key that takes a count: its "_one" form when the count reads as one in the
    /// user-interface language (French also says "0 niveau") and that language has the form, else the key's own text.
    /// The form is looked for in the language's own texts only, so a missing translation never mixes in English.</summary>
    public string GetCountString(string? table, string? key, long count)
    {
        if (string.IsNullOrEmpty(key)) return "";
        bool one = GetLanguage() == SystemLanguage.French ? count is 0 or 1 : count == 1;
        if (one)
        {
            var form = Find(_currentDict, table, key + OneSuffix);
            if (form.Length > 0) return form;
        }
        return GetString(table, key);
    }

    static string Find(Dictionary<string, string> dict, string? table, string key)
    {
        if (!string.IsNullOrEmpty(table) && dict.TryGetValue(table + "." + key, out var qualified)) return qualified;
        return dict.TryGetValue(key, out var bare) ? bare : "";
    }

    /// <summary>The user-interface language, decided from the device's on first call: English, French, German or
    /// Spanish, and English for any other language.</summary>
    public static SystemLanguage GetLanguage()
    {
        if (_systemLanguage != SystemLanguage.Unknown) return _systemLanguage;
        var device = PlatformUtility.GetLanguage();
        if (device is SystemLanguage.French or SystemLanguage.German or SystemLanguage.English or SystemLanguage.Spanish)
        {
            Debug.Log($"Localization language set to {device}");
            _systemLanguage = device;
        }
        else
        {
            var name = Services.Locale.LanguageName;
            Debug.Log($"Localization language {(name.Length > 0 ? name : device.ToString())} not found! Setting language to English.");
            _systemLanguage = SystemLanguage.English;
        }
        return _systemLanguage;
    }

    /// <summary>The culture for dates in the user-interface language.</summary>
    public static CultureInfo GetCultureInfo() => CultureInfo.GetCultureInfo(GetLanguage() switch
    {
        SystemLanguage.French => "fr-FR",
        SystemLanguage.German => "de-DE",
        SystemLanguage.Spanish => "es-es",
        _ => "en-US",
    });

    /// <summary>Reads every string table. Completes without tables (and without the summary line) when the store
    /// has none; a table that cannot be read is logged and the others are read.</summary>
    public Task LoadAsync()
    {
        var done = new TaskCompletionSource();
        AddressAssetManager.Get().Load<TextAsset>(_label, list =>
        {
            try
            {
                if (list != null) ReadAll(list.Select(a => (a.name, a.text)));
            }
            finally { done.TrySetResult(); }
        });
        return done.Task;
    }

    /// <summary>Reads the tables given as (name, text) in catalogue order; a table that cannot be read is logged.</summary>
    internal void ReadAll(IEnumerable<(string name, string text)> tables)
    {
        var names = new System.Text.StringBuilder();
        foreach (var (name, text) in tables)
        {
            names.Append(name).Append(" ,");
            try { Read(name, text); }
            catch (Exception e) { Debug.LogError($"Localization: the table '{name}' could not be read: {e.Message}"); }
        }
        Console.Log("Reading localization files '" + names + "'");
    }

    /// <summary>Fills the dictionaries from one table's JSON text: an array of rows with "key", "English" and the
    /// other languages' columns. A row that cannot be read, or whose key is taken in both forms, is logged and skipped.</summary>
    public void Read(string name, string json)
    {
        var language = GetLanguage();
        var column = language.ToString();
        if (language == SystemLanguage.English) _currentDict = _englishDict;
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("a string table is a JSON array of rows");
        int index = -1;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            index++;
            if (row.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"Localization: row {index} of '{name}' is not an object; skipped.");
                continue;
            }
            var key = Field(row, "key");
            if (key == null) continue;
            var english = Field(row, "English");
            var text = Field(row, column);
            if (english != null && !Add(_englishDict, name, key, english, index)) continue;
            if (text != null && !ReferenceEquals(_currentDict, _englishDict)) Add(_currentDict, name, key, text, index);
        }
    }

    static bool Add(Dictionary<string, string> dict, string table, string key, string value, int index)
    {
        var k = dict.ContainsKey(key) ? table + "." + key : key;
        if (dict.TryAdd(k, value)) return true;
        Debug.LogError($"Localization: row {index} of '{table}' repeats the key '{key}', which is taken in both forms; the rest of the row is skipped.");
        return false;
    }

    static string? Field(JsonElement row, string name) =>
        !row.TryGetProperty(name, out var v) ? null : v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => v.GetRawText(),
        };
}
