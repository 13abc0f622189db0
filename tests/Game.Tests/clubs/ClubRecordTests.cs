/*
 * Checks what the player's side of the club system makes of the record the server last sent: inbox
 * rows, gift and bonus payouts, roles, popups and leaderboard places. The longer tests set up
 * state with OpenClubs or Join, change the record or ClubSystemData by hand, call Club, and read
 * the requests that went out through SentOf. Club, ClubSystemData and PackData keep state between
 * calls, so the order of steps inside a test matters: building the rows can itself send requests
 * and forget handled ids.
 */
using Kestrune;
using Orvanta.Utilitys;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Zarvel.ProtoData.Shared;
using ClubRecord = Zarvel.ProtoData.Club.Club;
using RewardItem = Zarvel.ProtoData.Leaderboard.RewardItem;

namespace Game.Tests.clubs;

public class ClubRecordTests : ClubFixture
{
    /// <summary>
    /// Joins tag and text of each row into one string, so a single comparison covers number, order
    /// and wording; an empty string means no rows.
    /// </summary>
    string Rows() => string.Join(" | ", Club.GetClubRows().Select(r => r.Tag + ":" + r.description));

    [Fact]
    public void The_inbox_rows_follow_the_record_and_what_was_handled_is_not_offered_again()
    {
        // Until OpenClubs has run not even the join prompt is offered, and an empty response does
        // not change that.
        Assert.Equal("", Rows());
        Club.UpdateClubResponse(new MyClubResponse());
        Assert.Equal("", Rows());

        OpenClubs();
        // Two requests are pending: c7 is refused by operation 4 below, while c8 stays open and
        // gives the waiting row.
        ClubSystemData.Get().AppendRequest("c7", "Seals", "003");
        ClubSystemData.Get().AppendRequest("c8", "Crabs", "004");
        Club.UpdateClubResponse(new MyClubResponse
        {
            ClubOperationsToMe = new ProtoList<ClubOperation>
            {
                new ClubOperation { Operation = 1, ClubId = "c7", OperationId = "role" },
                new ClubOperation { Operation = 4, ClubId = "c7", ClubName = "Seals", OperationId = "o1" },
                new ClubOperation { Operation = 3, ClubId = "c7", OperationId = "approved" },
            },
        });
        // A refused request leaves the pending list before its notice is built; the join prompt comes last.
        Assert.Equal("Club_Normal:Seals declined your request to join. | Club_Normal:You asked to join Crabs. Waiting for an answer. | Club_Normal:Clubs share gifts, bonuses and a weekly treasure.", Rows());
        // The inbox lists them as its own rows, before its built-in rows of the same order.
        Assert.Equal(Club.GetClubRows().Select(r => r.description), InboxUtility.Get().GetNewsConfig().Take(3).Select(n => n.description));
        // Pressing must also be remembered outside the row object, because the next GetClubRows
        // call would otherwise offer the prompt again.
        var prompt = Club.GetClubRows().Last();
        prompt.Press(0);
        Assert.True(prompt.Removed);
        Assert.DoesNotContain("Clubs share", Rows());
        // The refusal of c7 is the first row, and only this press sends its read request, which is
        // why o1 comes last in the list below.
        Club.GetClubRows()[0].Press(0);
        // Notices without a row are read as they come; the refusal once its row is pressed.
        Assert.Equal(new[] { "role", "approved", "o1" }, SentOf<ReadOperationRequest>().Select(q => q.OperationId));
        Assert.Equal("Club_Normal:You asked to join Crabs. Waiting for an answer.", Rows());
    }

    [Fact]
    public void A_gift_pays_once_what_its_id_names()
    {
        OpenClubs();
        var club = Join();
        var row = ClubStoreConfig.Get().GetConfig(2);
        var giver = new Member { PlayerId = "p2", PlayerName = "<b>Two</b>" };
        var record = Club._MyClubResponse!;
        // g1 is an ordinary gift, g2 has a hand-made id, and g3 repeats the id of g1 but is marked
        // as taken below, so what counts as handled is the Guid and not the GiftId.
        record.Gifts = new ProtoList<Gift>
        {
            new Gift { Guid = "g1", GiftId = row.GetGiftId(), Giver = giver },
            new Gift { Guid = "g2", GiftId = "Coins_100|Nothing_2|Wild", Giver = giver },
            new Gift { Guid = "g3", GiftId = row.GetGiftId(), Giver = giver },
        };
        ClubSystemData.Get().AppendGift("g3");
        ClubSystemData.Get().AppendGift("gone");
        // Building the rows has side effects the next assertions read: g3 is acknowledged to the
        // server and "gone" is dropped from views. The list keeps the row objects, so the ones
        // checked here are the ones pressed later.
        var gifts = Club.GetClubRows().Where(r => r.Tag == ClubSystemHelper.giftTag).ToList();
        // Taken before: acknowledged again without a row; ids the server no longer lists are forgotten.
        Assert.Equal(2, gifts.Count);
        Assert.Equal(new[] { "g3" }, SentOf<AcceptGiftRequest>().Select(q => q.Guid));
        Assert.Equal(new[] { "g3" }, ClubSystemData.Get().views);
        // The giver's name must not act as markup. Each "<" is expected inside a noparse pair;
        // taking those pairs out turns the escaped name into "b>Two", whereas an unescaped one
        // would still contain "<b>".
        Assert.DoesNotContain("<b>", gifts[0].description.Replace("<noparse><</noparse>", ""));
        // A gift row says what the gift holds.
        Assert.Contains(row.title + " (" + row.Contents() + ")", gifts[0].description);

        long count(BoosterType t) => PackData.Get().GetCommodity(t).GetTotal();
        // One press each for g1 and g2: the first pays the store row's items, the second the
        // pieces of its own id.
        foreach (var g in gifts) g.Press(0);
        // The store row's items, then what the hand-made id names: an unknown kind is a random booster, a piece
        // without a count pays nothing.
        Assert.Equal(row.commoditys.First(c => c.boosterType == BoosterType.Coins).count + 100, count(BoosterType.Coins));
        Assert.Equal(row.commoditys.First(c => c.boosterType == BoosterType.Wild).count, count(BoosterType.Wild));
        // Both come from the piece Nothing_2, whose kind is unknown but whose count is kept.
        Assert.Equal(2, count(BoosterType.RandomBooster));
        Assert.Equal(new[] { "p2", "p2" }, SentOf<ThanksForGiftRequest>().Select(q => q.GiverId));
        Assert.Empty(Club.GetClubRows().Where(r => r.Tag == ClubSystemHelper.giftTag));
        // Index 0 is the acknowledgement of g3 sent while the rows were built, so index 1 is the
        // first request caused by a press.
        Assert.Equal(club.ClubId, SentOf<AcceptGiftRequest>()[1].ClubId);
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(-1, 100)]
    public void A_thanks_pays_its_gifts_receives_and_an_unknown_gift_those_of_the_first_row(int rowIndex, int coins)
    {
        // A negative index stands for an id that matches no store row. The amount written in it
        // must not be paid: the expected sum is 100 coins, not 999999.
        var giftId = rowIndex < 0 ? "Coins_999999" : ClubStoreConfig.Get().GetConfig(rowIndex).GetGiftId();
        var paid = ClubSystemHelper.ThanksPayout(giftId);
        Assert.Equal(coins, paid.Where(c => c.boosterType == BoosterType.Coins).Sum(c => c.count));
    }

    [Fact]
    public void The_daily_club_bonus_waits_for_the_star_boards_upload_phase_and_pays_once_a_day()
    {
        // At club level 2 the bonus is 300 coins. The player is already in a club, so no join
        // prompt gets in the way of the row counts.
        OpenClubs();
        Join(level: 2);
        SystemTime.IsConnect = true;
        Assert.Empty(Club.GetClubRows());
        // The phase is changed on LeaderBoardUtility, not through Club.ChangeRankType, as the
        // bonus follows the star board's phase and not the club board's.
        LeaderBoardUtility.ChangeRankType(RankType.Upload);
        var bonus = Assert.Single(Club.GetClubRows());
        bonus.Press(0);
        Assert.Equal(300, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.True(bonus.HidingInNumber);
        // After payment the bonus is still listed but has no buttons, so Press(0) finds nothing to
        // run and the total stays at 300.
        var again = Assert.Single(Club.GetClubRows());
        Assert.Empty(again.buttons);
        again.Press(0);
        Assert.Equal(300, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
    }

    [Fact]
    public void Joining_leaving_and_roles_ask_first_and_answer_with_the_right_popup()
    {
        // A full public club: the full popup and no request; a member who leaves a one-member club is warned.
        _ = Club.RequestJoinClub("x", "X", "000");
        // 30 of 30 members counts as full already. Private is false because a full private club
        // has a waiting list and follows another rule.
        Club.ShowRequestJoinClubScene(new ClubRecord { ClubId = "full", MemberCount = 30, MemberLimit = 30, Private = false });
        Assert.Equal("Club_IsFull_Title", Club.LastPopup);
        // Filtered by club id, because the RequestJoinClub call for "x" above is not what is being
        // checked.
        Assert.Empty(SentOf<RequestRequest>().Where(q => q.ClubId == "full"));

        var club = Join(role: 1);
        // The player is now listed more than once. While the entry from Join(role: 1) stands the
        // answer is Chairman, despite the later 2 and 3; with that one removed, the remaining 2
        // and 3 read as Member.
        club.Members!.Add(new Member { PlayerId = Root.GetPlayerId(), Role = 2 });
        club.Members!.Add(new Member { PlayerId = Root.GetPlayerId(), Role = 3 });
        Assert.Equal(ClubRoles.Chairman, Club.GetRoleInClub());
        club.Members!.RemoveAt(0);
        Assert.Equal(ClubRoles.Member, Club.GetRoleInClub());
        club.Members = new ProtoList<Member> { new Member { PlayerId = Root.GetPlayerId(), Role = 4 } };
        Assert.Equal(ClubRoles.None, Club.GetRoleInClub());
        // Role 4 gives None when looked up in the club, but the plain number conversion falls back
        // to Member for 0 and 4.
        Assert.Equal((ClubRoles.Member, ClubRoles.Member), (ClubSystemHelper.GetClubRoles(0), ClubSystemHelper.GetClubRoles(4)));

        // Full: a private club still lets its members invite (for the waiting list), a public one does not.
        club.MemberCount = club.MemberLimit = 30;
        var inside = club.Members[0]!;
        club.Private = true;
        Assert.True(Club.IsInviteMemberEnable(inside));
        club.Private = false;
        Assert.False(Club.IsInviteMemberEnable(new Member { PlayerId = "new" }));

        // Leaving with 10006 (the server no longer has the player in the club) counts as left.
        Answer = q => q is LeaveRequest ? new BaseResponse { ErrorCode = 10006 } : new BaseResponse { ErrorCode = 1 };
        // A score other than 0 is needed to show that leaving resets it.
        Root.ClubSystem!.Score = 9;
        // The task is not awaited, so the assertion below relies on the fixture's answer being
        // handled before LeaveClub returns.
        _ = Club.LeaveClub();
        Assert.Equal(("Quit_Club_Title", false, 0), (Club.LastPopup, Club.InClub, Root.ClubSystem.Score));
    }

    [Fact]
    public void Every_result_popup_shows_its_description_text_not_its_key()
    {
        var member = new Member { PlayerName = "Ann", Role = 2 };
        // Pairs each popup with the key of its text. Two of the calls pass null, so those popups
        // must cope without a club.
        var popups = new (Action show, string key)[]
        {
            (Club.ShowClubNameCanotEmpty, "Club_Name_Canot_Empty_Description"),
            (() => Club.ShowWattingLeaderAccept("Seals"), "Watting_Leader_Accept_Description"),
            (Club.ShowNotInClub, "Not_In_Club_Description"),
            (Club.ShowClubIsFull, "Club_IsFull_Description"),
            (() => Club.ShowModifyClubCompleted(null), "ModifyClub_Success_Content"),
            (() => Club.ShowNotFoundClub(null), "Not_Found_Club_Content"),
            (() => Club.ShowOtherInClubNow("Ann"), "Other_In_Club_Now_Description"),
            (Club.ShowInviteJoinClubCompleted, "InviteJoinClubCompleted_Description"),
            (Club.ShowRemoveUserClubCompleted, "Remove_ToMember_Completed_description"),
            (Club.ShowOperationFaild, "Operation_Faild_Description"),
            (() => Club.ShowMemberEditorCompleted(member), "Editor_To_Leader_Completed_description"),
            (Club.ShowInClub, "In_Club_Description"),
            (Club.ShowQuitClub, "Quit_Club_Description"),
            (Club.ShowRequestJoinClubSuccess, "Request_Join_Club_Success_Description"),
        };
        foreach (var (show, key) in popups)
        {
            show();
            // A text that was not looked up would show the key itself. The next check compares
            // only the part before the first "{", since placeholders are filled in by then.
            Assert.NotEqual(key, Club.LastPopupText);
            Assert.StartsWith(ClubText.Get(key).Split('{')[0], Club.LastPopupText);
        }
    }

    /// <summary>
    /// Units are cut off, not rounded: 47 * 3600 - 1 seconds is 46:59:59, which reads as 1 day, and
    /// 59:59 minutes stay 59 minutes.
    /// </summary>
    [Theory]
    [InlineData(59 * 60 + 59, "59 minutes ago")]
    [InlineData(47 * 3600 - 1, "1 days ago")]
    [InlineData(3600, "1 hours ago")]
    [InlineData(30, "Just now")]
    public void Times_ago_take_the_largest_whole_unit(int seconds, string text)
    {
        Assert.Equal(text, ClubSystemHelper.GetTimeAgo(TimeSpan.FromSeconds(seconds)));
        // The offline variant takes ticks instead of a TimeSpan and differs only below a minute,
        // where 30 seconds read "Active" and not "Just now".
        Assert.Equal(seconds < 60 ? "Active" : text, ClubSystemHelper.GetOfflineTimeAgo(TimeSpan.FromSeconds(seconds).Ticks));
    }

    /// <summary>
    /// Null and an empty list both forget everything handled. With "b" and "z" listed only "b"
    /// stays: "a" is no longer listed, and "z" is not added because it was never handled.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "b", "z" }, "b")]
    public void Handled_thanks_are_pruned_to_what_the_server_still_lists(string[]? listed, string kept)
    {
        var data = ClubSystemData.Get();
        data.AppendThanks("a");
        data.AppendThanks("b");
        data.ClearThanks(listed);
        Assert.Equal(kept, string.Join(",", data.thanks!));
    }

    [Theory]
    [InlineData(1, 4, "Up")]
    [InlineData(3, 4, "Up")]
    [InlineData(4, 3, "Default")]
    [InlineData(20, 2, "Down")]
    [InlineData(25, 2, "Down")]
    public void A_leaderboard_row_moves_up_or_down_by_the_bounds_and_draws_a_stage_that_exists(int rank, int stage, string grow)
    {
        Club.Rewards = new List<RewardItem>
        {
            new RewardItem { Stage = 3, MinPosition = 1, MaxPosition = 3, ItemId = 1, Amount = 500 },
            new RewardItem { Stage = 3, MinPosition = 4, MaxPosition = 10, ItemId = 1, Amount = 200 },
        };
        // The board is at stage 3 with bounds 3 and 20, both inclusive: rank 3 still rises to
        // stage 4, rank 4 stays, and rank 20 already drops to stage 2.
        var row = new RankClub(new ClubRank { Rank = rank, ClubId = "c" }, 3, 3, 20);
        Assert.Equal((stage, grow), (row.Stage, row.RankGrow.ToString()));
        // Coins come from the reward band that contains the rank; ranks 20 and 25 lie outside both
        // bands and get 0.
        Assert.Equal(rank <= 3 ? 500 : rank <= 10 ? 200 : 0, row.Coins);
        // There is nothing to draw below stage 1 or above stage 7, so a falling row at 1 stays
        // Bronze and a rising one at 7 stays King.
        Assert.Equal(SegmentType.Bronze, new RankClub(new ClubRank { Rank = 30 }, 1, 0, 20).DisplayStage);
        Assert.Equal(SegmentType.King, new RankClub(new ClubRank { Rank = 1 }, 7, 3, 20).DisplayStage);
        // The lowest amount comes first, then the highest, taken from the two bands above.
        Assert.Equal(new System.Numerics.Vector2(200, 500), Club.GetCoins(SegmentType.Gold));
    }

    /// <summary>
    /// The share is (value - min) / (max - min), held between 0 and 1: -5 of 0 to 10 gives 0. Equal
    /// bounds would divide by zero, so they give 1 whatever the value, even for 7 against 100.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 100, 0.5f)]
    [InlineData(100, 100, 100, 1f)]
    [InlineData(7, 100, 100, 1f)]
    [InlineData(-5, 0, 10, 0f)]
    public void A_bar_with_equal_bounds_is_full(double value, double min, double max, float share) =>
        Assert.Equal(share, ClubSystemHelper.Progress(value, min, max), 4);

    [Fact]
    public void A_phase_change_clears_the_cached_board_and_a_repeated_phase_only_resets_the_countdown()
    {
        var changes = new List<RankType>();
        Club.RankChanged.AddListener(changes.Add);
        Assert.Equal(RankType.None, Club.GetRankType());
        Club.ChangeRankType(RankType.Upload, 0);
        // A countdown of 0 passed in is replaced by 10000 milliseconds.
        Assert.Equal(10000, Club.StateCountdown);
        Club._Responses["c"] = new ClubLeaderboardListResponse();
        // Same phase again: the countdown is replaced, but the cached response survives and no
        // listener is called.
        Club.ChangeRankType(RankType.Upload, 60000);
        Assert.Equal((60000.0, 1), (Club.StateCountdown, Club._Responses.Count));
        Host.StepSeconds(1);
        // One second takes about 1000 off 60000; the margin of 100 either way allows for uneven
        // steps.
        Assert.InRange(Club.StateCountdown, 58900, 59100);
        Club.ChangeRankType(RankType.Settle, 5);
        // Three calls but two notifications, since the repeated Upload is not a change.
        Assert.Equal(new[] { RankType.Upload, RankType.Settle }, changes);
        Assert.Empty(Club._Responses);
    }
}
