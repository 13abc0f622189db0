namespace Orvanta.Localization;

/// <summary>
/// The string service: texts by table and key, the user-interface language first and English as the fallback.
/// This form answers look-ups only; the string tables are read into it by the loader of the text layer, and
/// until then every look-up gives "" (or the built-in loading text).
/// </summary>
public class LocalizationUtility
{
    public static string _fileName = "Localization";
    static LocalizationUtility? instance;

    public Dictionary<string, string> _englishDict = new(StringComparer.Ordinal);
    public Dictionary<string, string> _currentDict = new(StringComparer.Ordinal);

    /// <summary>The service, with the part of <paramref name="fileName"/> before its first "." as the current table.</summary>
    public static LocalizationUtility Get(string fileName)
    {
        if (!string.IsNullOrEmpty(fileName))
        {
            int dot = fileName.IndexOf('.');
            _fileName = dot < 0 ? fileName : fileName[..dot];
        }
        return instance ??= new LocalizationUtility();
    }

    public string GetString(string key) => GetString(_fileName, key);

    /// <summary>The text of table.key or key, in the current language, else in English; never null.</summary>
    public string GetString(string table, string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = Find(_currentDict, table, key);
        if (text.Length == 0) text = Find(_englishDict, table, key);
        if (text.Length > 0 || key != "msg_Loading") return text;
        return "Loading ...";
    }

    static string Find(Dictionary<string, string> dict, string table, string key) =>
        dict.TryGetValue(table + "." + key, out var q) ? q : dict.TryGetValue(key, out var k) ? k : "";
}
