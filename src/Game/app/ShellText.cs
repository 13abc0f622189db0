/*
 * Resolves a label's key to the text a screen shows, by trying sources in a fixed order and
 * stopping at the first that has something to show. Get asks the named string table, then the
 * small per-language dictionary, then the English one, and ends in an empty string. Format builds
 * on Get and fills placeholders into whichever text won, so the fallbacks are formatted in the
 * same way as table text. Price stands apart: it takes its text from the store configuration and
 * touches none of these dictionaries. Both dictionaries are filled once, when the class is
 * initialized, and the methods here only read them.
 */
using Orvanta.Localization;
using Platform.Shell;

namespace Kestrune;

/// <summary>
/// The shell's texts: the string tables first; when a table lacks the key (or no tables are loaded) the English text
/// the shell was written with, so that no screen shows an empty label.
/// </summary>
public static class ShellText
{
    /// <summary>
    /// Last source that Get consults, so an entry shows only when the table and the per-language
    /// text both yield nothing. The same key string is looked up in the table and here, and the
    /// comparison is ordinal: "btn_ok" and "Btn_Cancel" must be matched in exactly that case, and
    /// correcting an odd spelling such as "watch_ad_wating_title" on one side alone would break the
    /// match. A key written twice does not fail, because the indexer form lets the later entry
    /// replace the earlier one. Entries with {0} or {1} are meant to be read through Format; plain
    /// Get returns the braces as they stand.
    /// </summary>
    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["msg_Loading"] = "Loading ...",
        ["msg_Downloading"] = "Downloading",
        ["btn_ok"] = "OK",
        ["btn_yes"] = "Yes",
        ["btn_Open"] = "Open",
        ["btn_go"] = "Go",
        ["btn_Confirm"] = "Confirm",
        ["Btn_Cancel"] = "Cancel",
        ["btn_join_market"] = "Update",
        ["RETRY"] = "Retry",
        ["Logout_Facebook_restart_btn"] = "Restart",
        ["ClubStore_Buy_Title"] = "Gift sent",
        ["ClubStore_Buy_Description"] = "Your gift is on its way: your club's members find it in their inbox.",
        ["change_nick_name_popup_title"] = "Change name",
        ["change_nick_name_popup_desc"] = "Change your name for 1000 coins?",
        ["Quit_Title"] = "Quit level?",
        ["Quit_description"] = "You will lose this level's progress.",
        ["NoSelectFriends_Title"] = "No friends chosen",
        ["NoSelectFriends_description"] = "Pick at least one friend first.",
        ["Synchronize_min_title"] = "Synchronize",
        ["Synchronize_min_desc"] = "Your progress will be synchronized.",
        ["RequestPermissionTitle"] = "Permission",
        ["RequestPermissionMessage"] = "The game needs your permission for this.",
        ["RequestPermissionOpenSettingsTitle"] = "Permission",
        ["RequestPermissionOpenSettingsMessage"] = "Allow it in the settings.",
        ["Not_Reachable_Title"] = "No connection",
        ["Not_Reachable_description"] = "Check your connection and try again.",
        ["DeviceTimeError_Title"] = "Clock error",
        ["DeviceTimeError_Desc"] = "Your device's clock looks wrong.",
        ["loading_time_too_long_Title"] = "Still loading",
        ["loading_time_too_long_Desc"] = "This takes longer than usual.",
        ["Invite_Friends_Title"] = "Invite friends",
        ["Invite_Friends_description"] = "Invite your friends to play.",
        ["Ask_for_help_Title"] = "Ask for help",
        ["Ask_for_help_description"] = "Ask your friends for help.",
        ["FullFriends_Title"] = "Friends list full",
        ["FullFriends_description"] = "Your friends list is full.",
        ["Error_Title"] = "Error",
        ["Facebook_Login_Failed_description"] = "The sign-in failed.",
        ["New_Version_Title"] = "New version",
        ["New_Version_description"] = "A new version of the game is out.",
        ["Version_TooLow_Title"] = "Update needed",
        ["Version_TooLow_description"] = "Please update the game to go on.",
        ["Download Chapter Tips Title"] = "Downloading",
        ["Download Chapter Tips Description"] = "This island is still downloading.",
        ["watch_ad_wating_title"] = "Video",
        ["watch_ad_wating_desc"] = "The video is not ready yet.",
        ["ComingSoon_title"] = "Coming soon",
        ["ComingSoon_desc"] = "This is coming soon.",
        ["out_of_Special_Activity_Numbers_title"] = "Not enough",
        ["out_of_Special_Activity_Numbers_desc"] = "You need more {0}.",
        ["UnLock_World_Tips_Title"] = "Unlock {0}",
        ["UnLock_World_Tips_Description"] = "Finish {0} or unlock {1} now.",
        ["SignInOffer_Title"] = "Keep your progress",
        ["SignInOffer_description"] = "Sign in to keep your progress safe.",
        ["buyDouble_Title"] = "Double stars",
        ["buyDouble_Description"] = "Earn double stars for 3 hours.",
        ["watch_ad_title"] = "Free coins",
        ["watch_ad_desc"] = "Watch a video for free coins.",
        ["watch_ad_completed_title"] = "Well done!",
        ["watch_ad_completed_desc"] = "You got {0} coins.",
        ["watch_ad_completed_wild_title"] = "Well done!",
        ["watch_ad_completed_wild_desc"] = "You got a wild card.",
        ["title_got"] = "You got",
        ["Synchronize_adopt_title"] = "Progress found",
        ["Synchronize_adopt_desc"] = "This device holds progress saved for another account. Keep playing it on this account?",
        ["Synchronize_adopt_keep"] = "Keep it",
        ["Synchronize_adopt_new"] = "New game",
        ["Level_Damaged_Title"] = "Level unavailable",
        ["Level_Damaged_desc"] = "This level's file is damaged, so it cannot be played. Nothing was charged.",
        ["Damaged_Files_Title"] = "Game files damaged",
        ["Damaged_Files_desc"] = "Some of the game's files are damaged, so parts of the game are missing. Your progress is safe. Reinstall the game to repair its files.",
        ["Save_Failed_Title"] = "Progress not saved",
        ["Save_Failed_desc"] = "The game cannot write to its data folder, so your progress is not being saved. Free some disk space or check the folder's permissions.",
        ["Save_KeptAside_Title"] = "Save could not be read",
        ["Save_KeptAside_desc"] = "Your saved progress could not be read, so a new game begins. The damaged save was kept aside in the game's data folder.",
        ["Server_Reset_Title"] = "Online data restarted",
        ["Server_Reset_desc"] = "The game's online data on this computer was damaged. It was kept aside, and the online data starts afresh.",
        ["btn_play"] = "Play",
        ["btn_replay"] = "Replay",
        ["btn_next"] = "Next",
        ["btn_free_coins"] = "Free coins",
        ["label_take_boosters"] = "Take boosters along",
        ["label_streaks"] = "Streaks",
        ["label_completion"] = "Completion",
        ["label_total"] = "Total",
        ["label_guest"] = "Guest",
        ["label_sale"] = "SALE",
        ["label_tagline"] = "Solitaire of the islands",
        ["sync_choose_title"] = "Which progress do you keep?",
        ["sync_this_device"] = "This device",
        ["sync_cloud"] = "Cloud",
        ["sync_keep_this"] = "Keep this",
        ["login_title"] = "Sign in",
        ["login_description"] = "Sign in to keep your progress safe and play it on your other devices.",
        ["login_google"] = "Sign in with Google",
        ["login_facebook"] = "Sign in with Facebook",
        ["login_apple"] = "Sign in with Apple",
    };

    // Texts shown before the string tables are read (the loading screen's title), in each language the game speaks.
    static readonly Dictionary<string, Dictionary<SystemLanguage, string>> BeforeTables = new(StringComparer.Ordinal)
    {
        ["label_tagline"] = new()
        {
            [SystemLanguage.French] = "Le solitaire des îles",
            [SystemLanguage.German] = "Solitär der Inseln",
            [SystemLanguage.Spanish] = "El solitario de las islas",
        },
    };

    /// <summary>The text of a key in a table (the table's file name may carry an extension), else its built-in text
    /// in the player's language, else its English text, else "".</summary>
    public static string Get(string table, string key)
    {
        // The table is asked on every call and nothing is remembered here, so a text that came
        // from a fallback gives way to the table's own as soon as the table can supply it.
        var text = LocalizationUtility.Get(table).GetString(key);
        // An empty table entry counts as missing, just like null. A table therefore cannot blank
        // out a label on purpose: an empty "btn_ok" still shows "OK".
        if (!string.IsNullOrEmpty(text)) return text;
        // Must come before the English lookup, since "label_tagline" is in both dictionaries and
        // English would otherwise win for everyone. Both the key and the player's language have to
        // match. With no table text, a French player gets "Le solitaire des îles", while a
        // language without an entry, English included, falls through to "Solitaire of the
        // islands".
        if (BeforeTables.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(LocalizationUtility.GetLanguage(), out var built)) return built;
        // A key found nowhere gives an empty string rather than null or an exception, so callers
        // can use the result without a null check, but a mistyped key shows as an empty label and
        // nothing is logged.
        return English.TryGetValue(key, out var e) ? e : "";
    }

    /// <summary>The text formatted with arguments; a text whose placeholders do not fit is shown as it is.</summary>
    public static string Format(string table, string key, params object?[] args)
    {
        // Placeholder numbers are a contract between the callers' argument order and every source
        // of the text. For "UnLock_World_Tips_Description" the English text is "Finish {0} or
        // unlock {1} now.", so the first argument is what to finish and the second what to unlock;
        // swapping them at the call changes the meaning without an error.
        var text = Get(table, key);
        // Only FormatException is caught, so a text with a malformed or unmatched placeholder
        // reaches the screen with its braces visible instead of stopping the caller. Any other
        // exception from the formatting still passes through.
        try { return Orvanta.Localization.LocalizedFormat.Format(text, args); }
        catch (FormatException) { return text; }
    }

    /// <summary>The store's price text of a product; "..." while the store does not know it.</summary>
    public static string Price(string productId) => StorePurchasingConfig.Get().GetLocalizedPriceString(productId);
}
