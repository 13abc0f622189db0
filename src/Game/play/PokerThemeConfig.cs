using System.Globalization;
using System.Text.Json.Serialization;

namespace Kestrune;

/// <summary>One card theme of "PokerThemeConfigs.json".</summary>
[Serializable]
public class PokerThemeConfig
{
    public string identifier = "";
    /// <summary>Address of the theme's sprite set.</summary>
    public string fileName = "";
    public string name = "";
    public string thumbnail = "";
    /// <summary>A <see cref="ThemeType"/> member name or number; anything else counts as None.</summary>
    public string themeType = "";
    public int order;
    /// <summary>For a chapter theme, the chapter that unlocks it (its level is not read).</summary>
    public ScheduleData scheduleData = new(0, 0, 0);
    public string purchasId = "";
    public string waspurchasId = "";

    /// <summary>The row's position in the catalogue, set when the table is loaded.</summary>
    [JsonIgnore] public int Index;

    public ThemeType GetThemeType()
    {
        if (string.IsNullOrWhiteSpace(themeType)) return ThemeType.None;
        if (int.TryParse(themeType, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return Enum.IsDefined(typeof(ThemeType), n) ? (ThemeType)n : ThemeType.None;
        return Enum.TryParse<ThemeType>(themeType.Trim(), false, out var t) && Enum.IsDefined(t) ? t : ThemeType.None;
    }

    /// <summary>
    /// Whether the player may use the theme: an owned theme always; a bought theme only once owned; a chapter theme
    /// once its chapter is complete (every level of the catalogue's chapter has a saved result); any other theme always.
    /// </summary>
    public bool IsCanUse()
    {
        var owned = PokerData.TryGet()?.purchasings;
        if (owned != null && owned.Contains(identifier)) return true;
        switch (GetThemeType())
        {
            case ThemeType.Buy:
                return false;
            case ThemeType.Chapter:
                if (KestruneData.Get() == null) return false;
                var saved = PlayData.Get().GetChapter(scheduleData.world, scheduleData.chapter);
                var chapter = UniverseConfig.Get()?.GetChapterConfig(scheduleData.world, scheduleData.chapter);
                return saved != null && chapter != null && saved.lvs.Count >= chapter.LevelCount;
            default:
                return true;
        }
    }

    /// <summary>The theme's name in the player's language: its row in "Localization_poker.json", else the stored name.</summary>
    public string DisplayName() => ShellText.Get("Localization_poker.json", name) is { Length: > 0 } text ? text : name;

    /// <summary>The text shown for a locked chapter theme: "theme_lock_desc" of "Localization_poker.json" with the
    /// chapter's and the theme's names; "---" when the catalogue has no such chapter; "None" for other kinds.</summary>
    public string GetDescription()
    {
        if (GetThemeType() != ThemeType.Chapter) return "None";
        var chapter = UniverseConfig.Get()?.GetChapterConfig(scheduleData.world, scheduleData.chapter);
        if (chapter == null) return "---";
        var format = ShellText.Get("Localization_poker.json", "theme_lock_desc");
        if (format.Length == 0) format = "theme_lock_desc";
        try { return string.Format(CultureInfo.InvariantCulture, format, chapter.name, DisplayName()); }
        catch (FormatException) { return format; }
    }
}
