/*
 * Resolves a text key to the label a club popup or list row shows and, where the text has
 * placeholders, fills them. Get is the plain lookup, and Format passes through FormatIn, which
 * looks the text up with Get, escapes the string arguments and formats the result. FormatCount
 * takes its own route, because the wording can depend on the number, and so does its own fallback
 * to the built-in English. That dictionary is the one piece of shared state, and the methods here
 * only read it, so no call has to come before another. When a text and its arguments do not fit
 * together, the unfilled text comes back instead of an exception.
 */
using System.Globalization;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>The club texts: the string table "Localization_Club.json" first, else the English the service was
/// written with, so that no popup shows an empty label. Player-written strings are escaped before they are
/// formatted in, so a name cannot carry markup.</summary>
public static class ClubText
{
    /// <summary>
    /// The table used by the one-argument Get, by Format and by FormatCount. A text kept in another
    /// table is reached through the two-argument Get or through FormatIn.
    /// </summary>
    public const string Table = "Localization_Club.json";

    /// <summary>
    /// Keys are compared by exact case, so "Btn_Cancel" and "btn_cancel" are different keys, and
    /// the unusual spellings are part of the keys: correcting one here alone would cut it off from
    /// the code that asks for it. The placeholders are a contract with the callers: "club_members"
    /// needs three arguments, in the order count, limit, membership. Adding a key a second time
    /// does not throw, because the indexer form of the initializer lets the later entry replace the
    /// earlier one.
    /// </summary>
    static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["Leader"] = "Leader", ["Co-Leader"] = "Co-Leader", ["Member"] = "Member",
        ["club_ship_private"] = "Private", ["club_ship_public"] = "Public",
        ["days_ago"] = "{0} days ago", ["hours_ago"] = "{0} hours ago", ["minutes_ago"] = "{0} minutes ago",
        ["just_a_moment_ago"] = "Just now", ["active"] = "Active",
        ["loading_Club"] = "Loading the club ...", ["Loading_Leave_Clubing"] = "Leaving the club ...",
        ["Loading_ModifyClub_Clubing"] = "Saving the club ...", ["Loading_Invite_Join_Club"] = "Sending invitations ...",
        ["btn_ok"] = "OK", ["btn_play"] = "Play", ["Btn_Cancel"] = "Cancel", ["Btn_Leave"] = "Leave", ["Btn_Remove"] = "Remove",
        ["Leave_Request_Join_Club_Title"] = "Change club?", ["Leave_Request_Join_Club_description"] = "You leave your club once the other club takes you in.",
        ["Club_IsFull_Title"] = "Club full", ["Club_IsFull_Description"] = "This club has no free place.",
        ["Request_Join_Club_IsFull_Description"] = "This club is full. Ask to join anyway, for when a place frees up?",
        ["LeaveClub_Title"] = "Leave the club?", ["Leave_Club_description"] = "Your points stay with the club.",
        ["Leave_Club_only_you_description"] = "You are the last member: the club closes when you leave.",
        ["Remove_User_Title"] = "Remove member?", ["Remove_User_description"] = "This member will leave the club.",
        ["Editor_User_Title"] = "Change role", ["Editor_User_PromoteToCoLeader_description"] = "Make {0} a co-leader?",
        ["Editor_User_Demote_description"] = "Make {0} a member again?",
        ["Club_Name_Canot_Empty_Title"] = "Name and description", ["Club_Name_Canot_Empty_Description"] = "A club needs a name and a description.",
        ["Watting_Leader_Accept_Title"] = "Request sent", ["Watting_Leader_Accept_Description"] = "The leaders of {0} will answer your request.",
        ["Not_In_Club_Title"] = "Not in a club", ["Not_In_Club_Description"] = "You are no longer in this club.",
        ["ModifyClub_Success_Title"] = "Club saved", ["ModifyClub_Success_Content"] = "Your changes are saved.",
        ["Not_Found_Club_Title"] = "Club not found", ["Not_Found_Club_Content"] = "This club does not exist any more.",
        ["Other_In_Club_Now_Title"] = "Already in a club", ["Other_In_Club_Now_Description"] = "{0} has joined another club.",
        ["Request_Join_Club_Success_Title"] = "Welcome!", ["Request_Join_Club_Success_Description"] = "You are now a member of the club.",
        ["Request_Join_Club_Success_And_Leave_Description"] = "You left your old club and joined the new one.",
        ["In_Club_Title"] = "Already in a club", ["In_Club_Description"] = "You are already a member of a club.",
        ["InviteJoinClubCompleted_Title"] = "Invitations sent", ["InviteJoinClubCompleted_Description"] = "Your friends will find them in their inbox.",
        ["Quit_Club_Title"] = "You left the club", ["Quit_Club_Description"] = "Join another club whenever you like.",
        ["Remove_Member_Completed_Title"] = "Member removed", ["Remove_ToMember_Completed_description"] = "The member has left the club.",
        ["Editor_Member_Completed_Title"] = "Role changed", ["Editor_To_Leader_Completed_description"] = "{0} is now a co-leader.",
        ["Editor_ToMember_Completed_description"] = "{0} is now a member.",
        ["Operation_Faild_Title"] = "Something went wrong", ["Operation_Faild_Description"] = "The club server did not take it. Please try again.",
        ["invitation_to_club_title"] = "Club invitation", ["player1_invitation_to_club"] = "{0} invites you to join {1}.",
        ["Reject"] = "Reject", ["Accept"] = "Accept",
        ["removed_from_club_title"] = "Removed from a club", ["removed_from_club"] = "You are no longer a member of {0}.",
        ["disapprove_join_club_title"] = "Request declined", ["disapprove_join_club_des"] = "{0} declined your request to join.",
        ["club_Requesting"] = "You asked to join {0}. Waiting for an answer.",
        ["player_request_to_club"] = "{0} asks to join your club.",
        ["club_gift_to_you_title"] = "A club gift", ["club_gift_to_you"] = "{0} sent the club a gift: {1}.",
        ["Inbox_club_daily_bonus_title"] = "Club bonus", ["Inbox_club_daily_bonus_description"] = "Your club's daily bonus is ready.",
        ["btn_collect"] = "Collect", ["Inbox_join_club_title"] = "Join a club",
        ["Inbox_join_club_description"] = "Clubs share gifts, bonuses and a weekly treasure.", ["btn_NextTime"] = "Later", ["btn_Join"] = "Join",
        ["loading_leaderboard_rewards"] = "Loading the rewards ...",
        ["BuyStep_Club_Discount"] = "Club -{0:0%}",
        ["title_join_club"] = "Clubs", ["club_recommended"] = "Recommended club", ["btn_Create_Club"] = "Create a club", ["btn_Find_Club"] = "Find a club",
        ["title_club"] = "Club", ["club_score"] = "Score", ["club_member_count"] = "Members", ["btn_Join_Now"] = "Join now", ["btn_Request"] = "Request",
        ["btn_Modify"] = "Edit", ["btn_Create"] = "Create", ["btn_Invite"] = "Invite", ["btn_Chat"] = "Chat", ["btn_Store"] = "Store",
        ["tab_members"] = "Members", ["tab_find"] = "Find", ["tab_board"] = "Club board", ["placeholder_search_club"] = "Club name",
        ["btn_Search"] = "Search", ["btn_More"] = "More clubs", ["club_no_result"] = "No club has this name.",
        ["club_level"] = "Level {0}", ["club_members"] = "{0}/{1} {2}", ["Joined_Days"] = "Joined {0} days",
        ["club_board_waiting"] = "Waiting for the club board", ["club_board_upload"] = "This week's club board",
        ["club_board_settle"] = "The week is being settled", ["club_board_reward"] = "Rewards are being handed out", ["club_board_remain"] = "Time left: {0}",
        ["title_member"] = "Member", ["Max_Levels"] = "Highest level: {0}", ["Master_Max_Levels"] = "Highest master level: {0}", ["Total_Stars"] = "Stars: {0}",
        ["Editor_To_ViceChairman"] = "Make co-leader", ["Editor_To_Member"] = "Make member",
        ["title_create_club"] = "Your club", ["club_name"] = "Name", ["club_description"] = "Description", ["club_membership"] = "Membership",
        ["placeholder_club_name"] = "Club name", ["placeholder_club_description"] = "What is your club about?",
        ["title_chat"] = "Club chat", ["btn_Older"] = "Older", ["placeholder_chat"] = "Write to your club", ["btn_Send"] = "Send",
        ["Chat_User_Join"] = "A new member joined the club.", ["Chat_User_Leave"] = "A member left the club.", ["Chat_User_Removed"] = "A member was removed from the club.",
        ["Chat_Gift"] = "A gift for the club: {0}", ["Chat_Get_SuperTreasure"] = "The weekly chest gave {0}",
        ["Promote_Role_To"] = "A member is now {0}.", ["Demoted_Role_To"] = "A member is now {0} again.",
        ["title_club_store"] = "Club store", ["club_super_treasure"] = "Weekly chest", ["club_locked"] = "Locked", ["club_levels"] = "Club levels",
        ["SuperTreasure_Tips_Title"] = "Weekly chest", ["SuperTreasure_Tips_Lock_Description"] = "Your club's level does not open the weekly chest yet.",
        ["SuperTreasure_Tips_Lock_ByScore_Description"] = "The chest opens for members with more than {0} club points. You have {1}.",
        ["club_thanks_title"] = "Thanks!", ["club_thanks_from_player"] = "{0} thanks you for your gift.",
        ["title_invite_club"] = "Invite to your club", ["title_club_avatar"] = "Club crest",
    };

    /// <summary>
    /// Returns the text as it stands, with its placeholders unfilled: "club_level" from the
    /// built-in English comes back as "Level {0}". Use Format or FormatCount for such a key.
    /// </summary>
    public static string Get(string key) => Get(Table, key);

    /// <summary>
    /// The fallback is found by key alone: whatever table is named, the same club dictionary is
    /// handed over. A key that is looked up in another table and also exists here can therefore end
    /// up with the club wording.
    /// </summary>
    public static string Get(string table, string key) => LocalizationUtility.GetOrBuiltIn(table, key, English);

    /// <summary>A text that takes one count, in its form for that count, filled with it.</summary>
    public static string FormatCount(string key, long count)
    {
        // The count lookup takes the table's name without ".json", written out here as its own
        // literal, so a change to Table has to be repeated in it.
        var text = LocalizationUtility.Get(Table).GetCountString("Localization_Club", key, count);
        // This path does not go through Get, so it needs its own fallback. A null or empty count
        // form gives way to the English entry, and a key missing there too is shown as the key
        // itself, which keeps the label from being blank.
        if (string.IsNullOrEmpty(text)) text = English.TryGetValue(key, out var e) ? e : key;
        // The count is the only argument, so a text used here may refer to {0} but not to {1}.
        // With the built-in "{0} days ago" and a count of 3 the result is "3 days ago". No
        // escaping is needed, since a number cannot carry markup.
        try { return Orvanta.Localization.LocalizedFormat.Format(text, count); }
        catch (FormatException) { return text; }
    }

    /// <summary>The text with its arguments, each escaped; a text whose placeholders do not fit is shown as it is.</summary>
    public static string Format(string key, params object?[] args) => FormatIn(Table, key, args);

    /// <summary>
    /// The separate name matters: as an overload of Format it would capture calls such as
    /// Format(key, playerName), because a string argument would bind to the key parameter and the
    /// real key would be taken for a table.
    /// </summary>
    public static string FormatIn(string table, string key, params object?[] args)
    {
        // Only the arguments are escaped below, not this text, so markup written in a table entry
        // still takes effect.
        var text = Get(table, key);
        // Callers pass player names raw, as the escaping happens here. Only values that are
        // strings at run time are escaped; numbers keep their type, which a placeholder like
        // {0:0%} relies on: 0.2 gives "Club -20%", while the text "0.2" would ignore the percent
        // format. An object of another type passes unescaped, so convert it to a string first if
        // its text comes from a player. A null element is allowed, but the array itself must not
        // be null.
        var safe = args.Select(a => a is string s ? PlayerText.Escape(s) : a).ToArray();
        // Only a FormatException is absorbed. "{0}/{1} {2}" given two arguments comes back with
        // its braces visible, which points to a mismatch between the text and its caller.
        try { return Orvanta.Localization.LocalizedFormat.Format(text, safe); }
        catch (FormatException) { return text; }
    }
}
