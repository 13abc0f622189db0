using Orvanta.Localization;

namespace Kestrune;

/// <summary>The map screens' own texts, from the string table "Localization_map"; a key the tables lack gives the English
/// text the screens were written with.</summary>
public static class MapText
{
    public const string Table = "Localization_map";

    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["title_world_map"] = "World Map",
        ["expert_title"] = "Expert Levels",
        ["expert_completed"] = "Played {0}/{1}",
        ["Store_NotReady_Title"] = "Store closed",
        ["Store_NotReady_Description"] = "The store is not open yet. Nothing was bought and nothing was charged.",
        ["UnLock Chapter Tips Title"] = "Island locked",
        ["UnLock Chapter Tips Description"] = "Finish {0} to sail on to {1}.",
    };

    /// <summary>The text of a key of another table, else of this one, else the English text; formatted when it fits.</summary>
    public static string Format(string table, string key, params object?[] args)
    {
        var text = LocalizationUtility.Get(table).GetString(key);
        if (string.IsNullOrEmpty(text)) text = Get(key);
        try { return Orvanta.Localization.LocalizedFormat.Format(text, args); }
        catch (FormatException) { return text; }
    }

    public static string Get(string key)
    {
        var text = LocalizationUtility.Get(Table).GetString(Table, key);
        if (!string.IsNullOrEmpty(text)) return text;
        return English.TryGetValue(key, out var e) ? e : "";
    }
}
