/*
 * Checks the rules behind the club screens without opening a screen: countdown text, member order,
 * leader actions, chat wording, bar fill, the unseen badge and the pinned leaderboard row. The
 * tests hand plain values or hand-made records to static methods of the UI classes and compare the
 * results. Some of these methods also write to what they are given: Ordered numbers the members,
 * ChatText.Of stores the text in the line, and Merge extends the list.
 */
using Kestrune;
using Orvanta.Utilitys;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Shared;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;

namespace Game.Tests.clubs;

public class ClubScreenRulesTests : ClubFixture
{
    /// <summary>
    /// Exactly 86400 seconds already switches to whole days and the narrower width. Below that the
    /// hours are not padded, and a time already past is held at 0:00:00. Outside Upload the seconds
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData(RankType.Upload, 86400, 130, "1d")]
    [InlineData(RankType.Upload, 23 * 3600 + 5 * 60 + 9, 200, "23:05:09")]
    [InlineData(RankType.Upload, -5, 200, "0:00:00")]
    [InlineData(RankType.Settle, 500, 200, "Pending")]
    [InlineData(RankType.None, 500, 200, "Pending")]
    public void The_club_button_countdown_reads_days_or_a_clock(RankType phase, int seconds, float width, string text) =>
        Assert.Equal((width, text), ClubButtonUI.Countdown(phase, TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Members_are_ranked_by_score_with_ties_in_record_order_and_the_list_opens_near_the_player()
    {
        // a and c tie at 5, so a stable sort is needed to keep a ahead of c. Ranks then run 1, 2,
        // 3 without sharing a place.
        var club = new ClubRecord { Members = new ProtoList<Member> { new() { PlayerId = "a", LeaderboardScore = 5 }, new() { PlayerId = "b", LeaderboardScore = 9 }, new() { PlayerId = "c", LeaderboardScore = 5 } } };
        var ordered = ClubScene.Ordered(club);
        Assert.Equal(new[] { "b", "a", "c" }, ordered.Select(m => m.PlayerId));
        Assert.Equal(new[] { 1, 2, 3 }, ordered.Select(m => m.Rank));
        // 20 members: 19th opens at the end, 3rd at the top, absent at the top.
        Assert.Equal(19, ClubScene.FirstRow(18, 20, 5));
        // The first argument is an index from 0, so 2 is the 3rd member; -1 means the player was
        // not found.
        Assert.Equal(0, ClubScene.FirstRow(2, 20, 5));
        Assert.Equal(0, ClubScene.FirstRow(-1, 20, 5));
        Assert.Equal("#", ClubItemUI.RankText(0));
        // One hour after joining counts as day 1, not 0.
        Assert.Equal(1, ClubPlayerUI.JoinedDays(new DateTime(2026, 1, 1, 10, 0, 0).Ticks, new DateTime(2026, 1, 1, 11, 0, 0)));
    }

    /// <summary>
    /// The number is how many co-leaders the club has: with 3 a Chairman can no longer promote,
    /// with 2 he can. A ViceChairman may only remove plain members, and only a Chairman demotes.
    /// </summary>
    [Theory]
    [InlineData(ClubRoles.Chairman, ClubRoles.Member, 3, true, false, false)]
    [InlineData(ClubRoles.Chairman, ClubRoles.Member, 2, true, true, false)]
    [InlineData(ClubRoles.Chairman, ClubRoles.ViceChairman, 1, true, false, true)]
    [InlineData(ClubRoles.ViceChairman, ClubRoles.Member, 1, true, false, false)]
    [InlineData(ClubRoles.ViceChairman, ClubRoles.ViceChairman, 1, false, false, false)]
    [InlineData(ClubRoles.Member, ClubRoles.Member, 0, false, false, false)]
    public void A_member_card_offers_the_leaders_actions(ClubRoles viewer, ClubRoles member, int vices, bool remove, bool promote, bool demote) =>
        Assert.Equal((remove, promote, demote), ClubPlayerScene.Actions(viewer, member, vices));

    /// <summary>
    /// Content that is not empty wins over the built-in wording. When it is empty, the template
    /// supplies the text, and the number after "#role#" picks it. Unknown templates and a role that
    /// is not a number fall back to the content, yet still count as templated.
    /// </summary>
    [Theory]
    [InlineData("", "<b>hi</b>", "<b>hi</b>", false)]
    [InlineData("#joined", "", "A new member joined the club.", true)]
    [InlineData("#joined", "<color=red>as the server wrote it</color>", "<color=red>as the server wrote it</color>", true)]
    [InlineData("#role#2", "", "A member is now Co-Leader.", true)]
    [InlineData("#role#3", "", "A member is now Member again.", true)]
    [InlineData("#odd", "as sent", "as sent", true)]
    [InlineData("#role#x", "as sent", "as sent", true)]
    public void Chat_lines_with_a_template_are_the_servers_and_members_words_stay_plain(string template, string content, string text, bool templated)
    {
        var line = new Message { Template = template, Content = content };
        Assert.Equal((text, templated), ChatText.Of(line));
        // Made once: the text is kept as the line's content.
        Assert.Equal(text, line.Content);
    }

    [Fact]
    public void Level_bars_are_full_without_bounds_and_at_level_ten()
    {
        Assert.Equal(0.375f, ClubBonusItemUI.Fraction(375, 0, 1000));
        Assert.Equal(1f, ClubBonusItemUI.Fraction(5, 0, 0));
        // Only level 3 has bounds: 300 of 800 is 0.375. Levels 4 and 10 find no entry here and
        // read as full, even with a score of 0.
        var levels = new[] { new ClubLevelConfig { Level = 3, MinScore = 0, MaxScore = 800 } };
        Assert.Equal(0.375f, ClubDetailUI.LevelFill(new ClubRecord { Level = 3, Score = 300 }, levels));
        Assert.Equal(1f, ClubDetailUI.LevelFill(new ClubRecord { Level = 4, Score = 300 }, levels));
        Assert.Equal(1f, ClubDetailUI.LevelFill(new ClubRecord { Level = 10, Score = 0 }, levels));
        var held = new List<ClubRecord> { new() { ClubId = "a" } };
        // Merge compares by ClubId and returns whether anything was added; the second call adds b
        // to the same list and leaves a single a.
        Assert.False(ClubPagesViewUI.Merge(held, new[] { new ClubRecord { ClubId = "a" } }));
        Assert.True(ClubPagesViewUI.Merge(held, new[] { new ClubRecord { ClubId = "a" }, new ClubRecord { ClubId = "b" } }));
        Assert.Equal(new[] { "a", "b" }, held.Select(c => c.ClubId));
    }

    [Fact]
    public void The_chat_badge_counts_others_lines_after_the_last_one_seen()
    {
        // The player's own line is the newer one, at 50, and must not light the badge; only the
        // line at 10 counts.
        var lines = new[] { new Message { Author = new Member { PlayerId = "me" }, Ticks = 50 }, new Message { Author = new Member { PlayerId = "o" }, Ticks = 10 } };
        Assert.True(ChatButtonUI.Unseen(lines, "me", null));
        Assert.False(ChatButtonUI.Unseen(lines, "me", "10"));
        // Ticks are kept as text but must be compared as numbers: as strings "9" would sort after
        // "10". Equal ticks, as in the line above, count as seen.
        Assert.True(ChatButtonUI.Unseen(lines, "me", "9"));
        Assert.False(ChatButtonUI.Unseen(Array.Empty<Message>(), "me", null));
    }

    /// <summary>
    /// Which edge gets the pin depends on where the row left the view: 300 is past the top, -900
    /// past the bottom. The same -900 that pins among 30 rows does not with 7.
    /// </summary>
    [Theory]
    [InlineData(-200, 7, ClubLeaderboardView.Pin.None)]
    [InlineData(-200, 8, ClubLeaderboardView.Pin.None)]
    [InlineData(300, 8, ClubLeaderboardView.Pin.Top)]
    [InlineData(-900, 30, ClubLeaderboardView.Pin.Bottom)]
    [InlineData(-900, 7, ClubLeaderboardView.Pin.None)]
    public void The_own_club_is_pinned_while_its_board_row_is_out_of_view(float rowTop, int rows, ClubLeaderboardView.Pin pin) =>
        Assert.Equal(pin, ClubLeaderboardView.PinOf(rowTop, 110, 560, rows));
}
