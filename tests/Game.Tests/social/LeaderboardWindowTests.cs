/*
 * Drives the leaderboard window inside the running test app that the base class boots, with canned
 * replies handed straight to the window instead of a server. A test sets the phase through
 * LeaderBoardUtility, opens the window with Open, passes it a reply and steps frames before
 * reading the widgets. The order matters, because the phase is static state that has to be set
 * before the window opens, and layout follows only on later frames. Rows for the group list come
 * from Group, which places the save's own player id at a chosen index.
 */
using Engine.UI;
using Game.Tests.app;
using Kestrune;
using Zarvel.ProtoData.Leaderboard;
using Zarvel.ProtoData.Shared;

namespace Game.Tests.social;

/// <summary>The board's window: what each phase shows, the group list with the pinned own row, and the top players.</summary>
public class LeaderboardWindowTests : LeaderboardTestBase
{
    /// <summary>
    /// Show only asks for the window, so frames are stepped until an instance can be found. The two
    /// frames after that let it settle before a test reads it.
    /// </summary>
    LeaderboardScene Open()
    {
        LeaderboardScene.Show();
        LeaderboardScene? window = null;
        Assert.True(Until(() => (window = Engine.EngineObject.FindObjectOfType<LeaderboardScene>()) != null), "the window did not open");
        Frames(2);
        return window!;
    }

    /// <summary>
    /// Read from the current save on each use, so it works only after the base constructor has set
    /// one.
    /// </summary>
    static string Self => KestruneData.Get()!.GetPlayerId();

    [Theory]
    [InlineData(RankType.None, "WaitingPanel")]
    [InlineData(RankType.Upload, null)]
    [InlineData(RankType.Settle, "SettlePanel")]
    [InlineData(RankType.Reward, "RewardPanel")]
    public void EachPhaseShowsItsOwnPanelAndOnlyTheUploadShowsTabsAndLists(RankType phase, string? panel)
    {
        // The window opens in the upload phase with both lists asked for, then the phase moves.
        LeaderBoardUtility.ChangeRankType(RankType.Upload, 3_600_000);
        // Tab 1 is picked while the upload phase still shows tabs. The later index check therefore
        // proves that leaving the phase puts the selection back to 0.
        var w = Open();
        w.SelectTab(1);
        if (phase != RankType.Upload) LeaderBoardUtility.ChangeRankType(phase, 3_600_000);
        Frames(2);

        bool upload = phase == RankType.Upload;
        // Collecting the names of the active panels checks both sides at once: the expected panel
        // is on and the other two are off. In the upload phase the list must be empty.
        var shown = new[] { w.WaitingPanel!, w.SettlePanel!, w.RewardPanel! }.Where(p => p.activeSelf).Select(p => p.name).ToList();
        Assert.Equal(panel == null ? Array.Empty<string>() : new[] { panel }, shown);
        Assert.All(w.TabButtonGroup!.TabContents, t => Assert.Equal(upload, t.Button!.gameObject.activeSelf));
        Assert.Equal(upload ? 1 : 0, w.TabButtonGroup.Index);
        Assert.Equal(upload, w.TopSpinner!.activeInHierarchy);
        // No reply has been handed over in this test, so the list panel stays hidden even in the
        // upload phase.
        Assert.False(w.ListPanel!.activeSelf);
        Assert.True(w.IsStay);
        Assert.Equal(upload, w.DoubleButton!.interactable);
        if (!upload) Assert.Equal("--:--:--", w.RemainLabel!.text);
        if (phase == RankType.Settle) Assert.StartsWith("Results in ", w.SettleRemainTimeLabel!.text);
        if (phase == RankType.Reward) Assert.StartsWith("A new week starts in ", w.RewardRemainTimeLabel!.text);
    }

    /// <summary>
    /// The own index counts from zero while Position counts from one: own 24 gives the player
    /// position 25 with score 276. An index outside the count leaves the own player out.
    /// </summary>
    static LeaderboardListResponse Group(int count, int own)
    {
        var rows = new ProtoList<Rank>();
        for (int i = 0; i < count; i++)
            rows.Add(new Rank { Position = i + 1, PlayerId = i == own ? Self : "p" + i, PlayerName = i == own ? "Me" : "Player " + i, AvatarId = "av" + i, Score = 300 - i });
        return new LeaderboardListResponse { TopPlayers = rows, Stage = 2, UpgradePosition = 5, DowngradePosition = 26 };
    }

    [Fact]
    public void TheGroupListReusesItsRowsShowsTheRightRowsAndPinsTheOwnRowWhereItWasScrolledPast()
    {
        LeaderBoardUtility.ChangeRankType(RankType.Upload, 3_600_000);
        var w = Open();
        w.RankLoadCompleted(Group(30, 24));
        Frames(2);
        var list = w.GroupList!;
        Assert.True(w.ListPanel!.activeSelf);
        Assert.False(w.RankSpinner!.activeSelf);
        // Opens with the own row third: from row 22.
        Assert.Equal(22, list.VisibleCells().First().index);
        Assert.False(w._PlayerLeaderboardUI!.gameObject.activeSelf);

        var content = w.List!.content!;
        // The largest scroll offset is the height of thirty rows less the visible height. Steps of
        // 41 may stop a little short of it.
        float end = 30 * LeaderboardScene.RowStep - LeaderboardScene.ListHeight;
        for (float y = 0; y <= end; y += 41)
        {
            content.anchoredPosition = new System.Numerics.Vector2(0, y);
            // Cells are rebound on a frame, so reading them straight after moving the content
            // could show the previous offset.
            Frames(1);
            foreach (var (index, cell) in list.VisibleCells())
            {
                var row = cell.GetComponent<LeaderboardUI>()!;
                Assert.Equal(index + 1, row.RankIndex);
                Assert.Equal(index == 24 ? "Me" : "Player " + index, row.NickNameLabel!.text);
                // Each row's avatar is bound to that player's record; the own row to the player's own.
                var bound = row.FriendAvaterUI!.player!;
                // The own row must share the very record the registry holds for the player, not
                // one with equal values, so that changes to it reach the row.
                if (index == 24) Assert.Same(ZarvelPlayerHelper.Get().player, bound);
                else Assert.Equal(("p" + index, "av" + index), (bound.PlayerId, bound.Avatar));
            }
            // PinFor works from the own index, the row count and the offset, and serves as the
            // expected answer for whether the pinned row shows and at which edge.
            var pin = LeaderboardScene.PinFor(24, 30, y);
            Assert.True((pin != LeaderboardScene.Pin.Hidden) == w._PlayerLeaderboardUI.gameObject.activeSelf, $"at {y} pin {pin} content {content.anchoredPosition.Y}");
            if (pin == LeaderboardScene.Pin.Hidden) continue;
            Assert.Equal("Me", w._PlayerLeaderboardUI.NickNameLabel!.text);
            // A positive Y means the row is pinned at the top edge; zero or below means the
            // bottom.
            float pinnedY = ((RectTransform)w._PlayerLeaderboardUI.transform).anchoredPosition.Y;
            Assert.Equal(pin == LeaderboardScene.Pin.Top, pinnedY > 0);
        }
        // Thirty rows, scrolled through end to end, were shown by the few cells a 560 high view needs.
        Assert.InRange(list.Cells.Count, 7, 8);

        // The top-player tab hides the group and its pinned row.
        content.anchoredPosition = System.Numerics.Vector2.Zero;
        Frames(1);
        // At offset zero row 24 lies below the view, so the pinned row has to be showing before
        // the tab change can prove that it hides.
        Assert.True(w._PlayerLeaderboardUI.gameObject.activeInHierarchy);
        w.SelectTab(1);
        Frames(1);
        Assert.False(w._PlayerLeaderboardUI.gameObject.activeInHierarchy);
        Assert.False(w.List.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TopPlayersShowTheirStageAtLeastBronzeAndTheOwnEntryOnYellow()
    {
        LeaderBoardUtility.ChangeRankType(RankType.Upload, 3_600_000);
        var w = Open();
        w.SelectTab(1);
        // Stages 7 and 5 must read as King and Diamond. The own entry arrives with stage 0, below
        // the lowest, and must read as Bronze.
        var players = new List<TopPlayer>
        {
            new() { Position = 1, PlayerId = "a", PlayerName = "Ada", Stage = 7 },
            new() { Position = 2, PlayerId = Self, PlayerName = "Me", Stage = 0 },
            new() { Position = 3, PlayerId = "c", PlayerName = "Cy", Stage = 5 },
        };
        w.TopPlayerCompleted(players);
        Frames(2);
        Assert.False(w.TopSpinner!.activeSelf);
        var rows = w.TopPlayerList!.VisibleCells().Select(v => v.cell.GetComponent<TopPlayerUI>()!).ToList();
        var expected = new[] { ("1", "Ada", SegmentType.King, false), ("2", "Me", SegmentType.Bronze, true), ("3", "Cy", SegmentType.Diamond, false) };
        Assert.Equal(expected.Select(e => (e.Item1, e.Item2, LeaderboardRewardScene.StageText(e.Item3), e.Item4 ? TopPlayerUI.OwnBackground : TopPlayerUI.OtherBackground)),
            rows.Select(r => (r.RankLabel!.text, r.NickNameLabel!.text, r.StageLabel!.text, r.BackgroundImage!.topColor)));
        // The raise from 0 to 1 is written into the caller's own list, not just into the label.
        Assert.Equal(1, players[1].Stage);
    }
}
