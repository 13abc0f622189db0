/*
 * Carries the player's club membership on the client: role and text lookups, opening and closing
 * club screens, result popups, confirmation questions and the membership commands. Typically a
 * screen calls a Show method, Ask puts the question, a yes starts a command, Send returns its
 * Outcome, and the command then updates the record, raises _MyClubResponseEvent or shows a popup.
 * The shared state is _MyClubResponse: null means no record is held, while a response whose Club
 * is null means the player is in no club. UpdateClubResponse replaces the record and the confirmed
 * values together, so a new record has to be installed through it.
 */
using Orvanta.Toasts;
using Engine;
using Orvanta.ScenesManager;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;
using ClubMember = Zarvel.ProtoData.Club.Member;

namespace Kestrune;

public partial class ClubSystemHelper
{
    /// <summary>Join requests answer with code 10002 (full), 10003 (already in a club), 10005 (no such club or
    /// invitation) and 10006 (not in a club).</summary>
    public const int CodeClubFull = 10002, CodeInOtherClub = 10003, CodeNotFound = 10005, CodeNotInClub = 10006;

    /// <summary>The club's icon, description and privacy as the server last confirmed them; an edit that the server
    /// refuses goes back to these.</summary>
    (string? icon, string? description, bool isPrivate)? confirmed;

    /// <summary>
    /// Copies the three editable values out of the record, so later edits made in place on the
    /// record do not reach the copy. A null club gives null, which leaves ModifyClub nothing to
    /// restore.
    /// </summary>
    static (string?, string?, bool)? Snapshot(ClubRecord? club) => club == null ? null : (club.ClubIcon, club.ClubDescription, club.Private);

    /// <summary>The title key of the last result popup (the log shows it too).</summary>
    public string? LastPopup { get; private set; }

    /// <summary>The description the last result popup showed.</summary>
    public string? LastPopupText { get; private set; }

    // ---- queries and texts ----

    public static string GetRole(int role) => ClubText.Get(role switch { 1 => "Leader", 2 => "Co-Leader", _ => "Member" });

    /// <summary>
    /// Unlike GetRoleInClub this never answers None: any number other than 1 or 2 becomes Member,
    /// so it suits a role already known to belong to a member.
    /// </summary>
    public static ClubRoles GetClubRoles(int role) => role switch { 1 => ClubRoles.Chairman, 2 => ClubRoles.ViceChairman, _ => ClubRoles.Member };

    /// <summary>The player's role in a club: Chairman before Member before ViceChairman when listed more than once;
    /// a player waiting for approval is none.</summary>
    public ClubRoles GetRoleInClub(ClubRecord? club)
    {
        if (club?.Members == null) return ClubRoles.None;
        var me = GetPlayerId();
        // Entries are matched by player id and may repeat, so all their roles are collected before
        // the order of the checks below decides. Roles 2 and 3 together give Member; a list
        // holding none of 1, 2 or 3 gives None.
        var mine = club.Members.Where(m => m != null && m.PlayerId == me).Select(m => m!.Role).ToList();
        if (mine.Contains(1)) return ClubRoles.Chairman;
        if (mine.Contains(3)) return ClubRoles.Member;
        if (mine.Contains(2)) return ClubRoles.ViceChairman;
        return ClubRoles.None;
    }

    public ClubRoles GetRoleInClub() => InClub ? GetRoleInClub(_MyClubResponse!.Club) : ClubRoles.None;

    /// <summary>
    /// Counts entries with role 2 in the record held in memory, so a promotion made in place counts
    /// before the server has confirmed it.
    /// </summary>
    public int GetViceChairmanNumbers() => _MyClubResponse?.Club?.Members?.Count(m => m != null && m.Role == 2) ?? 0;

    /// <summary>
    /// Compares object identity, not player id: after the record is fetched again, a member object
    /// kept from the earlier one need not be found, even for the same player.
    /// </summary>
    public bool IsContains(ClubMember member) => _MyClubResponse?.Club?.Members?.Any(m => ReferenceEquals(m, member)) ?? false;

    public bool IsInviteMemberEnable(ClubMember member)
    {
        var club = _MyClubResponse?.Club;
        if (club?.Members == null) return false;
        // At the limit the privacy flag alone decides and the member list is not consulted: with
        // 30 of 30 members a private club gives true and a public one false. Below the limit the
        // answer is true for a player who is not yet listed.
        if (club.MemberCount >= club.MemberLimit) return club.Private;
        return !club.Members.Any(m => m != null && m.PlayerId == member.PlayerId);
    }

    public static string GetMembership(bool isPrivate) => ClubText.Get(isPrivate ? "club_ship_private" : "club_ship_public");

    public static Engine.Rendering.Sprite? GetClubAvatar(ClubRecord? club) => GetClubAvatar(club?.ClubIcon);

    public static Engine.Rendering.Sprite? GetClubAvatar(string? icon)
    {
        // A crest is a file of the folder or a frame of the folder's atlas.
        static Engine.Rendering.Sprite? Crest(string path) =>
            Engine.Assets.Resources.Exists(path, typeof(Engine.Rendering.Sprite)) ? Engine.Assets.Resources.Load<Engine.Rendering.Sprite>(path) : LevelArt.Content(path);
        // An empty icon skips its own lookup, and an icon that yields no sprite falls through to
        // crest 000 as well. The result is null only when crest 000 cannot be found either.
        return (string.IsNullOrEmpty(icon) ? null : Crest("ClubAvatar/" + icon)) ?? Crest("ClubAvatar/000");
    }

    /// <summary>
    /// The ticks are a point in time and are read as UTC, to match Clock.UtcNow; local ticks would
    /// shift the age by the time zone offset.
    /// </summary>
    public static string GetTimeAgo(long ticks) => GetTimeAgo(Platform.Services.Clock.UtcNow - new DateTime(ticks, DateTimeKind.Utc));

    public static string GetTimeAgo(TimeSpan span) => Ago(span, "just_a_moment_ago");

    /// <summary>
    /// Here the ticks are a length of time, not a date, so nothing is subtracted from the clock.
    /// Under one minute the text is "active".
    /// </summary>
    public static string GetOfflineTimeAgo(long idleTicks) => Ago(TimeSpan.FromTicks(idleTicks), "active");

    static string Ago(TimeSpan span, string below)
    {
        // The largest whole unit wins and the cast cuts the fraction off: 47 hours is 1.96 days
        // and shows as 1 day, 90 minutes shows as 1 hour. A negative span, from a clock running
        // behind, passes all three tests and gets the text for under a minute.
        if (span.TotalDays >= 1) return ClubText.FormatCount("days_ago", (int)span.TotalDays);
        if (span.TotalHours >= 1) return ClubText.FormatCount("hours_ago", (int)span.TotalHours);
        if (span.TotalMinutes >= 1) return ClubText.FormatCount("minutes_ago", (int)span.TotalMinutes);
        return ClubText.Get(below);
    }

    // ---- screens ----

    static IEnumerable<BaseScene> ClubScreens(bool homeOnly) =>
        MySceneManager.Get().GetScenes().Where(s => s is IClubScreen c && (!homeOnly || c.IsClubHome));

    static void CloseScreens(IEnumerable<BaseScene> scenes)
    {
        // ClubScreens is a lazy query over the scene manager's scenes, so the matches are copied
        // first; closing a scene while the query still runs could disturb the enumeration.
        foreach (var s in scenes.ToList()) MySceneManager.Get().Close(s, null);
    }

    /// <summary>Opens the club screens: without a record, fetches it first behind the "ShowClub" spinner.</summary>
    public void ShowClubScene()
    {
        // Tests the response and not its Club: a player without a club still has a response once
        // the fetch succeeds, and that case goes on to JoinClubScene below instead of fetching
        // again.
        if (_MyClubResponse == null)
        {
            var spinner = LoadingHelper.Get("ShowClub");
            _ = MyClub(ok =>
            {
                if (ok) return;
                LoadingHelper.Get("ShowClub").StopLoading();
                ShowOperationFaild();
            });
            spinner.ShowLoading((h, t) =>
            {
                // The spinner's callback polls for the record. Once it is there, the second call
                // of ShowClubScene finds it non-null and opens a screen, so this does not loop.
                // After 15 seconds the spinner stops without a popup; a reply that comes later
                // still installs the record.
                if (_MyClubResponse != null) { h.StopLoading(); ShowClubScene(); }
                else if (t >= 15) h.StopLoading();
            }, (h, _) => h.StopLoading(), ClubText.Get("loading_Club"));
            return;
        }
        if (_MyClubResponse.Club == null) { JoinClubScene.Show(); return; }
        CloseScreens(ClubScreens(homeOnly: true));
        ClubScene.ShowOwn();
    }

    /// <summary>
    /// Closes every club screen, the home included, and opens nothing itself.
    /// </summary>
    public void CloseAllShowJoinClubScene() => CloseScreens(ClubScreens(homeOnly: false));

    public void CloseAllShowClubScene()
    {
        CloseAllShowJoinClubScene();
        ShowClubScene();
    }

    /// <summary>A new club membership starts: the old record and the running contribution are dropped and the
    /// record is fetched again.</summary>
    public void JoinNewClub()
    {
        // The record must be null before the screens are reopened, because ShowClubScene fetches
        // only when it holds none; with the old record in place it would show the former club.
        UpdateClubResponse(null);
        Data?.ClearScore();
        CloseAllShowClubScene();
    }

    // ---- result popups ----

    /// <summary>One result popup from its title and description keys. A single form on purpose: beside a form that
    /// took the description as text, every call without arguments bound to that one and showed the bare key.</summary>
    void Popup(string titleKey, string descriptionKey, Action? closed, params object?[] args)
    {
        // Both properties are set before the template check, so they report the result even where
        // no popup can be opened. In that case the closed action does not run.
        LastPopup = titleKey;
        LastPopupText = ClubText.Format(descriptionKey, args);
        Debug.Log("club popup: " + titleKey);
        if (Engine.Assets.Templates.Exists(TipPopupNoIconScene.Address)) TipPopupNoIconScene.ShowTitleDescription(ClubText.Get(titleKey), LastPopupText, closed);
    }

    public void ShowClubNameCanotEmpty() => Popup("Club_Name_Canot_Empty_Title", "Club_Name_Canot_Empty_Description", null);
    public void ShowWattingLeaderAccept(string clubName) => Popup("Watting_Leader_Accept_Title", "Watting_Leader_Accept_Description", null, clubName);
    public void ShowNotInClub() => Popup("Not_In_Club_Title", "Not_In_Club_Description", CloseAllShowJoinClubScene);
    public void ShowClubIsFull() => Popup("Club_IsFull_Title", "Club_IsFull_Description", null);
    public void ShowModifyClubCompleted(Action? onClosed) => Popup("ModifyClub_Success_Title", "ModifyClub_Success_Content", onClosed);
    public void ShowNotFoundClub(Action? onClosed) => Popup("Not_Found_Club_Title", "Not_Found_Club_Content", onClosed);
    public void ShowOtherInClubNow(string name) => Popup("Other_In_Club_Now_Title", "Other_In_Club_Now_Description", null, name);
    public void ShowInviteJoinClubCompleted() => Popup("InviteJoinClubCompleted_Title", "InviteJoinClubCompleted_Description", null);
    public void ShowRemoveUserClubCompleted() => Popup("Remove_Member_Completed_Title", "Remove_ToMember_Completed_description", null);
    public void ShowOperationFaild() => Popup("Operation_Faild_Title", "Operation_Faild_Description", null);

    /// <summary>
    /// Reads the role after the change: 2 means the member was just promoted, anything else that
    /// they were demoted.
    /// </summary>
    public void ShowMemberEditorCompleted(ClubMember member) =>
        Popup("Editor_Member_Completed_Title", member.Role == 2 ? "Editor_To_Leader_Completed_description" : "Editor_ToMember_Completed_description", null, member.PlayerName);

    /// <summary>
    /// The server says the player is already in a club, so the local record is out of date. It is
    /// dropped here, and closing the popup reopens the club screens, which fetch the current one.
    /// The contribution score is kept, unlike in ShowQuitClub.
    /// </summary>
    public void ShowInClub()
    {
        UpdateClubResponse(null);
        Popup("In_Club_Title", "In_Club_Description", CloseAllShowClubScene);
    }

    public void ShowQuitClub()
    {
        // The contribution belongs to the club just left, so it is cleared with the record and
        // cannot count for the next club.
        Data?.ClearScore();
        UpdateClubResponse(null);
        Popup("Quit_Club_Title", "Quit_Club_Description", CloseAllShowJoinClubScene);
    }

    public void ShowRequestJoinClubSuccess()
    {
        bool closed = false;
        if (InClub)
        {
            // The id is read while the old club is still in the record; it picks out the home
            // screens showing that club and leaves other clubs' screens open.
            var id = GetClubIdentifier();
            var homes = ClubScreens(homeOnly: true).Where(s => ((IClubScreen)s).ShownClubId == id).ToList();
            closed = homes.Count > 0;
            CloseScreens(homes);
            // Empties the record without raising the event, so InClub is false at once. Both
            // callers follow with JoinNewClub, which installs null through UpdateClubResponse and
            // tells the listeners.
            _MyClubResponse!.Club = null;
        }
        Popup("Request_Join_Club_Success_Title", closed ? "Request_Join_Club_Success_And_Leave_Description" : "Request_Join_Club_Success_Description", null);
    }

    // ---- two-button confirmations ----

    static void Ask(string titleKey, string description, string sureKey, string closeKey, Action<bool> answer, NavigationEffect? closing = null)
    {
        // Without the popup template the question cannot be put, so answer is not called and the
        // action behind it does not happen.
        if (!Engine.Assets.Templates.Exists(TipPopupDoubleButtonScene.Address)) { Debug.LogWarning("club question without its popup: " + titleKey); return; }
        // The question closes with its answer, before what the answer opens.
        TipPopupDoubleButtonScene.Open(ClubText.Get(titleKey), description, ClubText.Get(sureKey), ClubText.Get(closeKey), yes =>
        {
            // Closes only if the question is still the top scene, so a screen that has since
            // opened above it is not closed by mistake.
            if (MySceneManager.Get().GetTopScene() is TipPopupDoubleButtonScene) MySceneManager.Get().Close(closing);
            answer(yes);
        });
    }

    public void ShowRequestJoinClubScene(ClubRecord club)
    {
        // A player already in a club must first agree to leave it; others send the request at
        // once. For a full private club this comes after the question about the full club, so a
        // member of another club who picks one with 30 of 30 members answers two questions.
        void JoinStep()
        {
            if (InClub)
                Ask("Leave_Request_Join_Club_Title", ClubText.Get("Leave_Request_Join_Club_description"), "btn_ok", "Btn_Cancel",
                    yes => { if (yes) _ = RequestJoinClub(club.ClubId ?? "", club.ClubName ?? "", club.ClubIcon ?? ""); });
            else _ = RequestJoinClub(club.ClubId ?? "", club.ClubName ?? "", club.ClubIcon ?? "");
        }
        if (club.MemberCount < club.MemberLimit) JoinStep();
        else if (!club.Private) ShowClubIsFull();
        else Ask("Club_IsFull_Title", ClubText.Get("Request_Join_Club_IsFull_Description"), "btn_ok", "Btn_Cancel", yes => { if (yes) JoinStep(); });
    }

    public void ShowLeaveClub(Action? onDone)
    {
        if (!InClub) return;
        // A sole member gets a different warning text; the command sent is the same.
        var only = _MyClubResponse!.Club!.MemberCount == 1;
        Ask("LeaveClub_Title", ClubText.Get(only ? "Leave_Club_only_you_description" : "Leave_Club_description"), "Btn_Leave", "Btn_Cancel", yes =>
        {
            if (yes) _ = LeaveClub();
            // Runs after either answer, and does not wait for the server's reply to the leave
            // command.
            onDone?.Invoke();
        });
    }

    public void ShowRemoveUserClub(ClubMember member) =>
        Ask("Remove_User_Title", ClubText.Get("Remove_User_description"), "Btn_Remove", "Btn_Cancel", yes =>
        {
            if (!yes) return;
            _ = RemoveClubUser(member);
            // Ask has already closed the question, so this is a further close, made without
            // waiting for the server to confirm the removal.
            MySceneManager.Get().Close(new ScaleEffect());
        });

    public void ShowEditorUserMessages(bool upgrade, string name, Action? onConfirm) =>
        Ask("Editor_User_Title", ClubText.Format(upgrade ? "Editor_User_PromoteToCoLeader_description" : "Editor_User_Demote_description", name), "btn_ok", "Btn_Cancel",
            yes => { if (yes) onConfirm?.Invoke(); }, new ScaleEffect());

    // ---- membership commands ----

    /// <summary>Founds a club; done(true) only once the club exists on the server (the record is then fetched).</summary>
    public async Task CreatorClub(ClubRecord club, Action<bool>? done)
    {
        // An empty icon is sent as "000", the same crest GetClubAvatar falls back to.
        var q = new CreateRequest { ClubName = club.ClubName, ClubIcon = string.IsNullOrEmpty(club.ClubIcon) ? "000" : club.ClubIcon, ClubDescription = club.ClubDescription, Private = club.Private };
        FillProfile(q);
        var r = await Send<CreateResponse>(405, q, null, "-------------------Create a club：");
        if (!r.Ok)
        {
            Debug.Log(F("Failed to create the club, Code：{0}", r.Code));
            if (r.Code == CodeInOtherClub) ShowInClub();
            done?.Invoke(false);
            return;
        }
        Debug.Log(F("Created the club {0}", r.Reply!.ClubId));
        Data?.ClearScore();
        // The reply to the founding is used just for its id in the log; the full record comes from
        // this fetch. The done(true) that follows reports the founding, not the success of the
        // fetch.
        await MyClub(null);
        done?.Invoke(true);
    }

    /// <summary>Asks to join a club: a public club takes the player at once, a private one keeps the request until
    /// an officer answers. A member of another club stays in it until the new club has taken them in (the server
    /// moves them then), so a refused join leaves them where they were.</summary>
    public async Task RequestJoinClub(string identifier, string name, string icon)
    {
        var q = new RequestRequest { ClubId = identifier };
        FillProfile(q);
        var r = await Send<RequestResponse>(406, q, null, "-------------------Request to join the club：");
        // Received without a Reply means the body could not be decoded, which ends here without a
        // popup. A missing body goes on to JoinRefused and shows the general failure.
        if (r.Received && r.Reply == null) return;
        if (r.Ok)
        {
            if (r.Reply!.Role == (int)ClubRoles.TemporaryMember)
            {
                // The request is only waiting for approval, so its name and icon are stored in the
                // save, and the player's club state is fetched anew instead of being cleared.
                Data?.AppendRequest(identifier, name, icon);
                ShowWattingLeaderAccept(name);
                await MyClub(null);
            }
            else
            {
                // Must come before JoinNewClub: it needs the old record to find the old club's
                // home screens and to choose its text, and JoinNewClub drops that record.
                ShowRequestJoinClubSuccess();
                JoinNewClub();
            }
            return;
        }
        JoinRefused(r.Received, r.Code);
    }

    /// <summary>
    /// Shared by joining and accepting. Code 0, from a reply without a usable ErrorCode, and codes
    /// not named here end in the general failure popup. CodeInOtherClub also drops the record,
    /// through ShowInClub.
    /// </summary>
    void JoinRefused(bool received, int code)
    {
        if (!received) ShowOperationFaild();
        else if (code == CodeClubFull) ShowClubIsFull();
        else if (code == CodeNotFound) ShowNotFoundClub(null);
        else if (code == CodeInOtherClub) ShowInClub();
        else ShowOperationFaild();
    }

    /// <summary>Takes an invitation: the player joins the inviting club.</summary>
    public async Task Accept(string inviterId, string clubId, string clubName)
    {
        var q = new AcceptRequest { InviterId = inviterId, ClubId = clubId };
        FillProfile(q);
        var r = await Send<BaseResponse>(407, q, null, "-------------------Accept the invitation of the club：");
        if (r.Received && r.Reply == null) return;
        if (r.Ok)
        {
            Debug.Log("Accepted the invitation of " + clubName);
            ShowRequestJoinClubSuccess();
            JoinNewClub();
            return;
        }
        JoinRefused(r.Received, r.Code);
    }

    /// <summary>Declines an invitation, so the server stops offering it.</summary>
    public async Task Reject(string inviterId, string clubId)
    {
        var r = await Send<BaseResponse>(415, new AcceptRequest { InviterId = inviterId, ClubId = clubId }, null, "-------------------Decline the invitation of the club：");
        Debug.Log(r.Ok ? "Declined the invitation" : F("Failed to decline the invitation, Code：{0}", r.Code));
    }

    public async Task LeaveClub()
    {
        if (!InClub) return;
        var spinner = LoadingHelper.Get("LeaveClub");
        spinner.ShowLoading(null, (h, _) => h.StopLoading(), ClubText.Get("Loading_Leave_Clubing"));
        var r = await Send<BaseResponse>(409, new LeaveRequest { ClubId = GetClubIdentifier() }, null, "-------------------Leave the club：");
        // Stops the spinner before the outcome is examined, so each return below leaves it closed.
        LoadingHelper.Get("LeaveClub").StopLoading();
        if (!r.Received) { ShowOperationFaild(); return; }
        if (r.Reply == null) return;
        // Not being in a club counts as success too: the player is out either way, and the local
        // record has to be cleared to match.
        if (r.Code is 1 or CodeNotInClub) { Debug.Log("Leave the club Success"); ShowQuitClub(); return; }
        Debug.Log(F("Leave the club Failed, Code：{0}", r.Code));
        ShowOperationFaild();
    }

    public async Task RemoveClubUser(ClubMember member)
    {
        var r = await Send<BaseResponse>(408, new RemoveRequest { ClubId = GetClubIdentifier(), TargetId = member.PlayerId }, null, "-------------------Remove members from the club：");
        if (r.Received && r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Remove members from the club Failed, Code：{0}", r.Code)); ShowOperationFaild(); return; }
        Debug.Log("Remove members from the club Success");
        ShowRemoveUserClubCompleted();
        var club = _MyClubResponse?.Club;
        // The record may have been replaced while the reply was awaited. If it no longer lists the
        // member, neither the list nor the count is touched, which keeps MemberCount from dropping
        // for an entry that was not removed.
        if (club?.Members != null && club.Members.Contains(member))
        {
            club.Members.Remove(member);
            club.MemberCount -= 1;
            _MyClubResponseEvent.Invoke(_MyClubResponse);
        }
    }

    /// <summary>Sends a member's changed role (promote to 2, demote to 3). The screens change the record first;
    /// when the server does not confirm, the member gets the earlier role back.</summary>
    public async Task EditorClubUser(ClubMember member, int? previousRole = null)
    {
        // The member already carries the new role, so without previousRole the old one is taken as
        // the opposite: a sent 2 goes back to 3, and anything else goes back to 2.
        int before = previousRole ?? (member.Role == 2 ? 3 : 2);
        // Raised before sending, so the screens show the new role while the reply is awaited; the
        // failure path raises it again after putting the old role back.
        if (_MyClubResponse != null) _MyClubResponseEvent.Invoke(_MyClubResponse);
        var r = await Send<BaseResponse>(403, new AssignRequest { TargetId = member.PlayerId, Role = member.Role }, null, "-------------------Change member permissions：");
        if (r.Ok)
        {
            Debug.Log("Change member permissions Success");
            if (_MyClubResponse != null) _MyClubResponseEvent.Invoke(_MyClubResponse);
            ShowMemberEditorCompleted(member);
            return;
        }
        Debug.Log(F("Change member permissions Failed, Code：{0}", r.Code));
        member.Role = before;
        if (_MyClubResponse != null) _MyClubResponseEvent.Invoke(_MyClubResponse);
        ShowOperationFaild();
    }

    /// <summary>Sends the chairman's edit of icon, description and privacy (the name stays). The edit screen changes
    /// the record in place; when the server does not confirm, the record takes the last confirmed values back, and
    /// done(false) is called for every outcome but a confirmation.</summary>
    public async Task ModifyClub(ClubRecord club, Action<bool>? done)
    {
        var spinner = LoadingHelper.Get("ModifyClub");
        // The 15 seconds limit only the spinner. The command keeps running, and its result is
        // still applied when it arrives.
        spinner.ShowLoading((h, t) => { if (t >= 15) h.StopLoading(); }, null, ClubText.Get("Loading_ModifyClub_Clubing"));
        var r = await Send<BaseResponse>(402, new ModifyRequest { ClubIcon = club.ClubIcon, ClubDescription = club.ClubDescription, Private = club.Private }, null, "-------------------Modify the club：");
        LoadingHelper.Get("ModifyClub").StopLoading();
        if (r.Ok)
        {
            Debug.Log("Successfully modified the club");
            // Only an edit of the record in memory moves the confirmed values. If the record was
            // replaced during the wait, UpdateClubResponse has already taken its own snapshot.
            if (ReferenceEquals(club, _MyClubResponse?.Club)) confirmed = Snapshot(club);
            if (_MyClubResponse != null) _MyClubResponseEvent.Invoke(_MyClubResponse);
            done?.Invoke(true);
            return;
        }
        Debug.Log(F("Failed to modify the club, Code：{0}", r.Code));
        if (confirmed is { } c)
        {
            // The edited club and the record in memory may be two objects if a fetch came in
            // between, so both are restored; Distinct drops the repeat when they are the same one.
            foreach (var target in new[] { club, _MyClubResponse?.Club }.Where(x => x != null).Distinct())
            {
                target!.ClubIcon = c.icon;
                target.ClubDescription = c.description;
                target.Private = c.isPrivate;
            }
            if (_MyClubResponse != null) _MyClubResponseEvent.Invoke(_MyClubResponse);
        }
        done?.Invoke(false);
    }

    /// <summary>Invites the players of friend-picker rows.</summary>
    public Task InviteJoinClub(IEnumerable<ZarvelPlayerInView> rows) => InviteJoinClub(rows.Select(r => r.player?.GetPlayerId() ?? ""));

    /// <summary>Invites friend-picker rows, one request each; the spinner ends when every reply is in (or after 30 s).</summary>
    public async Task InviteJoinClub(IEnumerable<string> playerIds)
    {
        var ids = playerIds.ToList();
        int outstanding = 0;
        bool notInClubShown = false;
        var spinner = LoadingHelper.Get("InviteJoinClub");
        spinner.ShowLoading((h, t) =>
        {
            // The time limit is tested first, so a spinner that ends by it does not claim the
            // invitations are complete.
            if (t >= 30) h.StopLoading();
            else if (outstanding <= 0) { ShowInviteJoinClubCompleted(); h.StopLoading(); }
        }, (h, _) => h.StopLoading(), ClubText.Get("Loading_Invite_Join_Club"));
        var sends = new List<Task>();
        foreach (var id in ids)
        {
            // Counted before the send, because Invite may finish and call back before the loop
            // goes on. The spinner reads zero as all answered.
            outstanding++;
            sends.Add(Invite(id, "Failed Invite Players, Code：{0}", code =>
            {
                // Each invitation gets the same refusal when the player is in no club; the flag
                // keeps that to one popup.
                if (code == CodeNotInClub && !notInClubShown)
                {
                    notInClubShown = true;
                    ShowNotInClub();
                    LoadingHelper.Get("InviteJoinClub").StopLoading();
                }
                outstanding--;
            }));
        }
        await Task.WhenAll(sends);
    }


    public async Task InviteJoinClub(ClubMember member)
    {
        var spinner = LoadingHelper.Get("InviteJoinClub");
        spinner.ShowLoading((h, t) => { ShowInviteJoinClubCompleted(); h.StopLoading(); }, (h, _) => h.StopLoading(), ClubText.Get("Loading_Invite_Join_Club"));
        await Invite(member.PlayerId ?? "", "Failed Invite players, Code：{0}", code =>
        {
            // Of the failures only this code reaches the player; the others are just logged by
            // Invite.
            if (code != CodeNotInClub) return;
            ShowNotInClub();
            LoadingHelper.Get("InviteJoinClub").StopLoading();
        });
    }

    /// <summary>One invitation; the callback gets the reply code (0 when no body came), not called for an unreadable reply.</summary>
    async Task Invite(string playerId, string failedLine, Action<int> replied)
    {
        var r = await Send<BaseResponse>(404, new InviteRequest { TargetId = playerId }, null, "-------------------Invite players to join their club：");
        if (r.Received && r.Reply == null) return;
        Debug.Log(r.Ok ? "Succeed Invite players" : F(failedLine, r.Code));
        // A missing body is reported as 0, so a caller that counts replies can count this one off
        // as well.
        replied(r.Received ? r.Code : 0);
    }

    /// <summary>An officer's answer to a join request (from the inbox).</summary>
    public async Task Approve(string targetId, bool approve, string name)
    {
        var r = await Send<BaseResponse>(419, new ApproveRequest { TargetId = targetId, Approve = approve }, null,
            F("-------------------{0} joined the club：", approve ? "Approve" : "Refuse"));
        if (r.Received && r.Reply == null) return;
        // Success is only logged: the record in memory is not changed here, so an approved player
        // appears in it after a later fetch.
        if (r.Ok) { Debug.Log(F("{0}Joined the club successfully", approve ? "Aprove" : "Refuse")); return; }
        Debug.Log(F("{0}Failed to join the club, Code：{1}", approve ? "Aprove" : "Refuse", r.Code));
        // Both named refusals concern the club or the applicant, not the officer, so
        // CodeInOtherClub names the applicant in a popup and leaves the officer's own record
        // alone, unlike JoinRefused.
        if (r.Code == CodeClubFull) ShowClubIsFull();
        else if (r.Code == CodeInOtherClub) ShowOtherInClubNow(name);
        else ShowOperationFaild();
    }
}
