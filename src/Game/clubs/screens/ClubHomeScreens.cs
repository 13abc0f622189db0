/*
 * Shows the club home popup, its detail panel, its member rows and the card a row opens. ClubScene
 * is opened by one of three static Show calls, whose callback runs the start method for the
 * player's own club, a visited club or the find mode. The first two draw the record at hand,
 * subscribe to ClubSystemHelper and request a fresh record, which arrives through an UpdateClub
 * overload. Both overloads feed ClubDetailUI and UpdateClubMembers, which hands the ranked members
 * to the list as items for ClubPlayerUI. A click on a row opens ClubPlayerScene, where Actions
 * decides which buttons the viewer gets.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;
using ClubMember = Zarvel.ProtoData.Club.Member;

namespace Kestrune;

/// <summary>The club home: one club's details and its members by score. The player's own club has the tabs (members,
/// find, board) and the leave, chat, store and edit buttons; another club is seen as a visitor with a join button;
/// the find mode shows only the find tab.</summary>
public class ClubScene : SoundScene, IClubScreen
{
    public new const string Address = "scenes/pops/ClubScene";
    public const int MembersTab = 0, FindTab = 1, LeaderboardTab = 2;
    public Button? CloseButton, LeaveButton, InviteButton, RequestJoinButton, ModifyButton, StoreButton, LeaderboardButton, ChatButton;
    public ClubDetailUI? ClubDetailUI;
    /// <summary>The member rows.</summary>
    public RecyclingScrollList? List;
    public Text? RequestJoinLabel;
    public GameObject? Loading;
    public TabGroup? tabGroup;
    public string ClubId { get; set; } = "";
    /// <summary>
    /// The two listening flags record which subscription a start method made, so that OnDestroy
    /// removes just that one; the find mode makes none. firstFill stays true until the member list
    /// has been positioned once.
    /// </summary>
    bool ownListening, clubListening, firstFill = true;

    public bool IsClubHome => true;
    public string ShownClubId => ClubId;

    public static void ShowOwn() => MySceneManager.Get().PopupAsync<ClubScene>(Address, null, s => s.OnStart());
    public static void ShowVisitor(ClubRecord club) => MySceneManager.Get().PopupAsync<ClubScene>(Address, null, s => s.OnStart(club));
    public static void ShowFind() => MySceneManager.Get().PopupAsync<ClubScene>(Address, null, s => s.OnFind());

    /// <summary>
    /// Sets the starting visibility for a mode. It has to run before a record is drawn, because it
    /// hides the edit button, which UpdateClub may then show to a chairman.
    /// </summary>
    void Buttons(bool own, bool visitor)
    {
        tabGroup?.SetVisable(own);
        RequestJoinButton?.gameObject.SetActive(visitor);
        LeaveButton?.gameObject.SetActive(own);
        InviteButton?.gameObject.SetActive(own);
        StoreButton?.gameObject.SetActive(own);
        ChatButton?.gameObject.SetActive(own);
        LeaderboardButton?.gameObject.SetActive(own);
        ModifyButton?.gameObject.SetActive(false);
    }

    public void OnStart()
    {
        Buttons(own: true, visitor: false);
        tabGroup?.SetTabIndex(MembersTab);
        StoreButton?.onClick.AddListener(ClubStoreScene.Show);
        ChatButton?.onClick.AddListener(ChatScene.Show);
        InviteButton?.onClick.AddListener(() =>
        {
            IsStay = true;
            InviteJoinClubScene.Show();
        });
        // Without a helper this compares null with 0, which is false, so no mark is requested.
        bool pending = ClubSystemData.TryGet()?.GetLeaderboardDatas().Count > 0;
        if (LeaderboardButton != null)
        {
            GlobalConfig.Get().CreateExclamationMark(LeaderboardButton.gameObject, pending, false, 1, -30, -30);
            // The button is also the board's tab, whose own listener switches to it.
            LeaderboardButton.onClick.AddListener(() =>
            {
                ClubSystemHelper.Get().TryShowClubLeaderBoard();
                GlobalConfig.Get().CreateExclamationMark(LeaderboardButton.gameObject, false, false, 1, -30, -30);
            });
        }
        LeaveButton?.onClick.AddListener(() =>
        {
            IsStay = true;
            ClubSystemHelper.Get().ShowLeaveClub(() => IsStay = false);
        });
        var club = ClubSystemHelper.Get();
        // The cached response is drawn first so the popup need not wait for the request; it may be
        // null, which UpdateClub ignores. Subscribing before MyClub is called ensures its answer
        // finds the listener.
        UpdateClub(club._MyClubResponse);
        club.AddMyClubResponseListener(UpdateClub);
        ownListening = true;
        _ = club.MyClub(null);
    }

    /// <summary>
    /// Draws the own club, first from the cache and then for each response the listener receives,
    /// so it has to bear being repeated. A null response leaves the popup as it is, while a
    /// response without a club means the player belongs to none and shows that notice instead.
    /// </summary>
    public void UpdateClub(MyClubResponse? response)
    {
        if (response == null || !Alive(this)) return;
        var service = ClubSystemHelper.Get();
        if (response.Club == null) { service.ShowNotInClub(); return; }
        ClubId = response.Club.ClubId ?? "";
        // Checked again for each response, so a change of role shows or hides the edit button.
        var chairman = service.GetRoleInClub(response.Club) == ClubRoles.Chairman;
        ModifyButton?.gameObject.SetActive(chairman);
        ClubDetailUI?.SetInfo(response.Club);
        UpdateClubMembers(response.Club);
        if (ModifyButton != null)
        {
            // Each response brings its own record, so the previous listener goes first; otherwise
            // a click after three responses would open the editor three times, once per record.
            ModifyButton.onClick.RemoveAllListeners();
            ModifyButton.onClick.AddListener(() => CreatorClubScene.Show(response.Club));
        }
        if (StoreButton != null)
            GlobalConfig.Get().CreateExclamationMark(StoreButton.gameObject, service.HasSuperTreasure() == SuperTreasure.Normal, false, 1, -30, -30);
    }

    public void OnStart(ClubRecord club)
    {
        // The join button stays hidden when the visited club turns out to be the player's own.
        Buttons(own: false, visitor: club.ClubId != ClubSystemHelper.Get().GetClubIdentifier());
        tabGroup?.SetTabIndex(MembersTab);
        // Has to be set before the first UpdateClub call, which drops a record whose id differs
        // from ClubId.
        ClubId = club.ClubId ?? "";
        RequestJoinButton?.onClick.AddListener(() => ClubSystemHelper.Get().ShowRequestJoinClubScene(club));
        UpdateClub(ClubId, club);
        ClubSystemHelper.Get().AddClubListener(UpdateClub);
        clubListening = true;
        _ = ClubSystemHelper.Get().GetClub(ClubId);
    }

    public void UpdateClub(string id, ClubRecord club)
    {
        // The subscription is not tied to one club, so a record for another id is dropped here
        // instead of being drawn over the shown one.
        if (club == null || id != ClubId || !Alive(this)) return;
        ClubDetailUI?.SetInfo(club);
        UpdateClubMembers(club);
        if (RequestJoinLabel != null) RequestJoinLabel.text = ClubText.Get(club.Private ? "btn_Request" : "btn_Join_Now");
    }

    public void OnFind()
    {
        Buttons(own: false, visitor: false);
        tabGroup?.ShowOnce(FindTab);
        ClubDetailUI?.gameObject.SetActive(false);
        // No member list is filled in this mode, so the loading sign is hidden here; in the other
        // modes UpdateClubMembers does it.
        Loading?.SetActive(false);
    }

    public void OnClickInfo() { }

    /// <summary>Members by club board score, highest first (equal scores keep the record's order), numbered from 1.</summary>
    public static List<ClubMember> Ordered(ClubRecord club)
    {
        // Null members are dropped, and a null Members gives an empty list. Scores of 50, 80 and
        // 50 come out as the 80, the first 50, then the second 50.
        var list = (club.Members ?? Enumerable.Empty<ClubMember?>()).Where(m => m != null).Select(m => m!)
            .Select((m, i) => (m, i)).OrderByDescending(p => p.m.LeaderboardScore).ThenBy(p => p.i).Select(p => p.m).ToList();
        // Ranks are written into the record's own member objects, where ClubPlayerUI reads them.
        // Equal scores still get different numbers, 2 and 3 in the example above.
        for (int i = 0; i < list.Count; i++) list[i].Rank = i + 1;
        return list;
    }

    /// <summary>Where the member list opens: two rows above the player's own, or its end when that is near the end.</summary>
    public static int FirstRow(int ownPosition, int count, int tail)
    {
        // With a tail of 5, a missing player (-1) becomes -3 and ends at row 0. In 30 rows,
        // position 10 opens at row 8, while position 28 gives 26, which is above 25, and opens at
        // the last row, 29.
        int own = ownPosition < 0 ? -3 : ownPosition - 2;
        if (own > count - tail) return Math.Max(0, count - 1);
        return Math.Max(0, own);
    }

    public void UpdateClubMembers(ClubRecord? club)
    {
        // A null record or a null Members keeps the rows already shown.
        if (club?.Members == null || List == null) return;
        var members = Ordered(club);
        var me = KestruneData.Get()?.GetPlayerId() ?? "";
        List.SetItems(members.Cast<object?>().ToArray(), members.Count);
        // The jump to the player's row happens once, while the loading sign is still up. Later
        // records replace the items without calling RefillCells, so they do not repeat the jump.
        if (firstFill && Loading != null && Loading.activeSelf)
        {
            firstFill = false;
            List.RefillCells(FirstRow(members.FindIndex(m => m.PlayerId == me), members.Count, 5));
            Loading.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        var club = ClubSystemHelper.TryGet();
        if (club != null)
        {
            // The delegate type selects the matching UpdateClub overload, and a delegate newly
            // made from the same object and method equals the one added earlier.
            if (ownListening) club.RemoveMyClubResponseListener(UpdateClub);
            if (clubListening) club.RemoveClubListener(UpdateClub);
        }
        base.OnDestroy();
    }
}

/// <summary>A club's detail panel.</summary>
public class ClubDetailUI : Behaviour
{
    public Text? StageLabel, NameLabel, DescriptionLabel, MembershipLabel, ScoreLabel, NumberLabel, ClubLevelLabel;
    public Image? Progress, Icon, StageImage;

    /// <summary>The level bar: full at level 10 or without the level's bounds.</summary>
    public static float LevelFill(ClubRecord club, IEnumerable<ClubLevelConfig?>? levels)
    {
        // Null entries are skipped and the first match counts. Level 10 fills the bar even when
        // its entry has bounds.
        var row = levels?.FirstOrDefault(l => l != null && l.Level == club.Level);
        if (row == null || club.Level == 10) return 1;
        return ClubSystemHelper.Progress(club.Score, row.MinScore, row.MaxScore);
    }

    public void SetInfo(ClubRecord? club)
    {
        if (club == null) return;
        if (StageLabel != null) StageLabel.text = ClubTemplates.StageName(club.Stage);
        ClubTemplates.ShowBadge(StageImage, club.Stage, true);
        // Without a crest to show, the previous sprite stays.
        if (Icon != null && ClubSystemHelper.GetClubAvatar(club) is { } crest) Icon.sprite = crest;
        if (NameLabel != null) NameLabel.text = club.ClubName ?? "";
        if (DescriptionLabel != null) DescriptionLabel.text = club.ClubDescription ?? "";
        if (MembershipLabel != null) MembershipLabel.text = ClubSystemHelper.GetMembership(club.Private);
        if (ClubLevelLabel != null) ClubLevelLabel.text = ClubText.Format("club_level", club.Level);
        // The level bounds come from the player's own club response even when another club is
        // shown. Until there is one, the bar keeps its fill.
        var own = ClubSystemHelper.TryGet()?._MyClubResponse;
        if (own != null && Progress != null) Progress.fillAmount = LevelFill(club, own.LevelConfigs);
        if (ScoreLabel != null) ScoreLabel.text = ClubUi.N(club.LeaderboardScore);
        if (NumberLabel != null) NumberLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", club.MemberCount, club.MemberLimit);
    }
}

/// <summary>One member row; a click opens the member screen.</summary>
public class ClubPlayerUI : Behaviour, IScrollCellContent
{
    public Text? RankLabel, NameLabel, MemberLabel, TimeLabel, JoinTimeLabel, ScoreLabel, StageLabel;
    public Image? StageIcon;
    public FriendAvaterUI? AvaterUI;
    public Button? Button;
    public ClubMember? Member;

    /// <summary>
    /// The player's own row is green whatever the role; otherwise roles 1 and 2 have their own
    /// colours and any other number falls back to NameBrown.
    /// </summary>
    public static Color NameColor(bool me, int role) => me ? Color.FromRgb(5, 112, 5, 255)
        : role == 1 ? Color.FromRgb(222, 0, 156, 255) : role == 2 ? Color.FromRgb(0, 107, 195, 255) : ClubUi.NameBrown;

    /// <summary>Whole days since joining, a started day counting as one.</summary>
    public static int JoinedDays(long joinTicks, DateTime now) => (int)Math.Ceiling((now - new DateTime(Math.Clamp(joinTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc)).TotalDays);

    void IScrollCellContent.ScrollCellContent(object? item)
    {
        // An item of another type is ignored, and the cell keeps what it showed.
        if (item is ClubMember member) ScrollCellContent(member);
    }

    public void ScrollCellContent(ClubMember member)
    {
        Member = member;
        bool me = member.PlayerId == KestruneData.Get()?.GetPlayerId();
        if (StageLabel != null) StageLabel.text = ClubTemplates.StageName(member.Stage);
        ClubTemplates.ShowBadge(StageIcon, member.Stage, false);
        if (RankLabel != null) RankLabel.text = ClubUi.N(member.Rank);
        // The member is a player met: the record (by game id) follows its avatar and offers it to the friend picker.
        AvaterUI?.SetUser(ZarvelPlayerHelper.Get().Met(member.PlayerId, member.PlayerName, member.Avatar, member.SocialId));
        if (NameLabel != null) { NameLabel.text = member.PlayerName ?? ""; NameLabel.color = NameColor(me, member.Role); }
        if (MemberLabel != null) MemberLabel.text = ClubSystemHelper.GetRole(member.Role);
        // The player's own row passes -1 instead of its stored idle time.
        if (TimeLabel != null) TimeLabel.text = ClubSystemHelper.GetOfflineTimeAgo(me ? -1 : member.IdleTime);
        // JoinTime is read as UTC ticks and clamped to the range DateTime accepts, so an
        // out-of-range value does not throw. Joining 49 hours ago gives 2.04 days, counted as 3;
        // exactly 48 hours gives 2.
        if (JoinTimeLabel != null) JoinTimeLabel.text = ClubText.FormatCount("Joined_Days", JoinedDays(member.JoinTime, Platform.Services.Clock.UtcNow));
        if (ScoreLabel != null) ScoreLabel.text = ClubUi.N(member.LeaderboardScore);
        // A cell can be bound again to another member. Each listener captures its member, so one
        // left from an earlier binding would also open that member's card.
        Button?.onClick.RemoveAllListeners();
        Button?.onClick.AddListener(() =>
        {
            // The row holds no reference to the club home, so it searches for it and sets IsStay
            // before the card opens, as the home's invite and leave buttons do. With no home open,
            // the card still opens.
            var home = FindObjectsOfType<ClubScene>().FirstOrDefault();
            if (home != null) home.IsStay = true;
            ClubPlayerScene.Show(member);
        });
    }
}

/// <summary>A member's card: levels and stars, and for the club's leaders the remove and role buttons.</summary>
public class ClubPlayerScene : BaseScene, IClubScreen
{
    public new const string Address = "scenes/pops/ClubPlayerScene";
    public Text? NameLabel, MaxLevelLabel, MasterMaxLevelLabel, StarCountLabel, RoleLabel;
    public Button? CloseButton, RemoveButton, RoleButton;
    public GameObject? ButtonArea;

    public bool IsClubHome => false;
    public string ShownClubId => "";

    public static void Show(ClubMember member) => MySceneManager.Get().PopupAsync<ClubPlayerScene>(Address, null, s => s.OnStart(member));

    /// <summary>What a viewer of a role may do to a member of a role: remove them, promote or demote them.</summary>
    public static (bool remove, bool promote, bool demote) Actions(ClubRoles viewer, ClubRoles member, int viceChairmen)
    {
        // A vice chairman can remove plain members only; a chairman can remove anyone but a
        // chairman.
        bool remove = (viewer == ClubRoles.ViceChairman && member == ClubRoles.Member) || (viewer == ClubRoles.Chairman && member != ClubRoles.Chairman);
        // The count is taken before the promotion: with two vice chairmen a third can still be
        // made, with three promote is false.
        bool promote = viewer == ClubRoles.Chairman && member == ClubRoles.Member && viceChairmen <= 2;
        // Promotion and demotion need different member roles, so they are never both true and one
        // button can serve for both.
        bool demote = viewer == ClubRoles.Chairman && member == ClubRoles.ViceChairman;
        return (remove, promote, demote);
    }

    public ClubPlayerScene OnStart(ClubMember member)
    {
        IsStay = true;
        if (NameLabel != null) NameLabel.text = member.PlayerName ?? "";
        if (MaxLevelLabel != null) MaxLevelLabel.text = ClubText.Format("Max_Levels", member.MaxLevel);
        if (MasterMaxLevelLabel != null) MasterMaxLevelLabel.text = ClubText.Format("Master_Max_Levels", member.MaxMasterLevel);
        if (StarCountLabel != null) StarCountLabel.text = ClubText.Format("Total_Stars", member.StarCount);
        CloseButton?.onClick.AddListener(() => MySceneManager.Get().Close(new ScaleEffect(), null));
        var service = ClubSystemHelper.Get();
        RemoveButton?.onClick.AddListener(() => service.ShowRemoveUserClub(member));
        // Both buttons start hidden and return only for a member that IsContains accepts and an
        // action that the viewer's role allows.
        RemoveButton?.gameObject.SetActive(false);
        RoleButton?.gameObject.SetActive(false);
        if (service.IsContains(member))
        {
            var (remove, promote, demote) = Actions(service.GetRoleInClub(), ClubSystemHelper.GetClubRoles(member.Role), service.GetViceChairmanNumbers());
            RemoveButton?.gameObject.SetActive(remove);
            if (promote || demote)
            {
                RoleButton?.gameObject.SetActive(true);
                if (RoleLabel != null) RoleLabel.text = ClubText.Get(promote ? "Editor_To_ViceChairman" : "Editor_To_Member");
                RoleButton?.onClick.AddListener(() => service.ShowEditorUserMessages(promote, member.PlayerName ?? "", () =>
                {
                    MySceneManager.Get().Close(new ScaleEffect(), null);
                    // The old role is read before it is overwritten, because EditorClubUser needs
                    // both: the member by then carries the new one. The change is made on the
                    // shared member object before the request starts.
                    int before = member.Role;
                    member.Role = promote ? (int)ClubRoles.ViceChairman : (int)ClubRoles.Member;
                    _ = service.EditorClubUser(member, before);
                }));
            }
        }
        // Reads as "remove shown or role shown", since && binds tighter than ||. The area is shown
        // only when it has a button to hold.
        bool any = RemoveButton != null && RemoveButton.gameObject.activeSelf || RoleButton != null && RoleButton.gameObject.activeSelf;
        ButtonArea?.SetActive(any);
        return this;
    }
}
