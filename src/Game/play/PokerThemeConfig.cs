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
    public ScheduleData scheduleData = new(0, 0, 0);
    public string purchasId = "";
    public string waspurchasId = "";

    /// <summary>The row's position in the catalogue, set when the table is loaded.</summary>
    [JsonIgnore] public int Index;

    public ThemeType GetThemeType()
    {
        if (string.IsNullOrWhiteSpace(themeType)) return ThemeType.None;
        if (int.TryParse(themeType, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
            return Enum.IsDefined(typeof(ThemeType), n) ? (ThemeType)n : ThemeType.None;
        return Enum.TryParse<ThemeType>(themeType.Trim(), false, out var t) && Enum.IsDefined(t) ? t : ThemeType.None;
    }
}
