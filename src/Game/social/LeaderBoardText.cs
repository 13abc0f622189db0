using Orvanta.Localization;

namespace Kestrune;

/// <summary>The leaderboard screens' texts: their string table first, else the English they were written with.</summary>
public static class LeaderBoardText
{
    public const string Table = "Localization_LeaderBoard";

    public static string Get(string key, string english)
    {
        var t = LocalizationUtility.Get(Table).GetString(key);
        return string.IsNullOrEmpty(t) ? english : t;
    }
}
