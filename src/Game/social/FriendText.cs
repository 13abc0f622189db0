using System.Globalization;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>The friend picker's texts: the social string table first, else the English they were written with.</summary>
public static class FriendText
{
    public const string Table = "Localization_facebook.json";

    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["title_friends"] = "Friends",
        ["friends_selected"] = "{0} chosen",
        ["btn_select_all"] = "All",
        ["btn_send_friends"] = "Send",
        ["friends_loading"] = "Looking for players ...",
        ["friends_none"] = "No one here yet. Players you meet in clubs, chats and boards appear here.",
    };

    public static string Get(string key) => LocalizationUtility.GetOrBuiltIn(Table, key, English);
}
