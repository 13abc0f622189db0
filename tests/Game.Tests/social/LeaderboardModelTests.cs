/*
 * Drives the static LeaderBoardUtility and the saved RankCoinData and RankCache directly, with no
 * screen involved, and compares their state with totals worked out by hand. That state outlives a
 * single test, so the constructor resets it and hooks the events, and Dispose unhooks and resets
 * again. Time moves when a test advances Clock, which makes countdowns and double star expiry
 * exact. Server answers are built in memory by Table and ServerSideNext and handed to ApplyReward.
 * A second, smaller class checks how a stage's coin range is written.
 */
using Game.Tests.app;
using Kestrune;
using Orvanta.Utilitys;
using Zarvel.ProtoData.Leaderboard;
using Zarvel.ProtoData.Shared;

namespace Game.Tests.social;

/// <summary>The weekly star board's model: phases, the period's stars with the double star, results that move the
/// stage, the reward tables and the rank cache, over a hand-moved clock.</summary>
public class LeaderboardModelTests : SaveTestBase
{
    /// <summary>
    /// Holds the phases in the order RankChanged reported them, so a test can check both which
    /// changes were raised and that a repeated phase was not.
    /// </summary>
    readonly List<RankType> phases = new();
    int rewardChanges;

    public LeaderboardModelTests()
    {
        LeaderBoardUtility.OnAppStart();
        LeaderBoardUtility.ClearCache();
        // The list's own Add is the handler. Delegates compare by target and method, so the same
        // expression in Dispose removes it as long as the field keeps this list.
        LeaderBoardUtility.RankChanged += phases.Add;
        LeaderBoardUtility.RewardChanged += OnReward;
        SingletonData<RankCache>.Unload();
    }

    void OnReward() => rewardChanges++;

    /// <summary>
    /// The events are static, so a handler left behind would keep recording into a finished test's
    /// list. Unhooking comes before the reset for the same reason.
    /// </summary>
    public override void Dispose()
    {
        LeaderBoardUtility.RankChanged -= phases.Add;
        LeaderBoardUtility.RewardChanged -= OnReward;
        LeaderBoardUtility.OnAppStart();
        SingletonData<RankCache>.Unload();
        base.Dispose();
    }

    /// <summary>
    /// Completion is always set, and streak and time add one star each: Won() is worth 1 and
    /// Won(true, true) is worth 3.
    /// </summary>
    static LevelData Won(bool streak = false, bool time = false) => new() { StarComplete = true, StarSteaks = streak, StarTime = time };

    [Fact]
    public void PhaseChangesRaiseOnceAndSettlingClearsThePeriodStars()
    {
        var data = RankCoinData.Get();
        // Passing None marks the board as connected but raises no phase change, so the list is
        // still empty here.
        LeaderBoardUtility.ChangeRankType(RankType.None, 5000);
        Assert.True(LeaderBoardUtility.IsConnect);
        Assert.Empty(phases);

        // A remaining time of zero is replaced by 10,000 ms. Sending Upload again with 60,000
        // renews the countdown without a second event.
        LeaderBoardUtility.ChangeRankType(RankType.Upload, 0);
        Assert.Equal(10000, LeaderBoardUtility.StateCountdown);
        LeaderBoardUtility.ChangeRankType(RankType.Upload, 60_000);
        Assert.Equal(new[] { RankType.Upload }, phases);
        Clock.Advance(TimeSpan.FromSeconds(20));
        // The countdown runs while connected, and past zero; the shown time stops at zero.
        Assert.Equal(TimeSpan.FromSeconds(40), LeaderBoardUtility.RemainTime());
        Assert.Equal((40_000.0, TimeSpan.FromSeconds(40)), (LeaderBoardUtility.StateCountdown, LeaderBoardUtility.GetSettleRemainTime()));
        // 70 of the 60 seconds are now gone, so the raw countdown reads -10,000 ms. The phase
        // stays Upload, because running out of time does not move it on.
        Clock.Advance(TimeSpan.FromSeconds(50));
        Assert.Equal((-10_000.0, TimeSpan.Zero, RankType.Upload), (LeaderBoardUtility.StateCountdown, LeaderBoardUtility.RemainTime(), LeaderBoardUtility.GetRankTypeOffline()));

        Assert.Equal(RecordDataType.FirstRecord, data.PutLevelData(5, Won(true, true), true));
        Assert.Equal(3, data.GetRankCoinNumbers());
        // Entering Settle drops the period's 3 stars and empties the level groups, which remain a
        // non-null list.
        LeaderBoardUtility.ChangeRankType(RankType.Settle, 1000);
        Assert.Equal(0, data.GetRankCoinNumbers());
        Assert.Empty(data.RankLevelDataGroups!);
        LeaderBoardUtility.ChangeRankType(RankType.Reward, 1000);
        LeaderBoardUtility.ChangeRankType(RankType.Upload, 1000);
        Assert.Equal(new[] { RankType.Upload, RankType.Settle, RankType.Reward, RankType.Upload }, phases);
        Assert.Equal(RankType.Upload, LeaderBoardUtility.GetRankType());
    }

    [Fact]
    public void TheDoubleStarDoublesAStarOnlyWhenFirstEarnedAndRunsOutOnTheClock()
    {
        var data = RankCoinData.Get();
        data.AppendDoubleStarByThreeHours(2);
        // Each unit is three hours, so 2 gives 6 hours.
        Assert.Equal(TimeSpan.FromHours(6), data.GetRemainTime());
        // Three new stars count double, giving 6. Repeating the same result earns nothing new and
        // reports Normal.
        Assert.Equal(RecordDataType.FirstRecord, data.PutLevelData(1, Won(true, true), true));
        Assert.Equal(6, data.RankCoinNumbers);
        Assert.Equal(RecordDataType.Normal, data.PutLevelData(1, Won(true, true), true));
        Assert.Equal(6, data.RankCoinNumbers);

        Clock.Advance(TimeSpan.FromHours(5));
        // One hour is left at this point, and a request for 0 minutes still adds one, hence 61.
        // Advancing 62 minutes then ends the bonus.
        data.AppendDoubleStarByMinutes(0);
        Assert.Equal(TimeSpan.FromMinutes(61), data.GetRemainTime());
        Clock.Advance(TimeSpan.FromMinutes(62));
        Assert.False(data.IsDouble());
        // Without the bonus, level 2 adds 1 star and then just the 2 it lacked, so 6 + 1 + 2 = 9.
        // An uncompleted level and a call with a false last argument both add nothing.
        Assert.Equal(RecordDataType.FirstRecord, data.PutLevelData(2, Won(), true));
        Assert.Equal(RecordDataType.NewRecord, data.PutLevelData(2, Won(true, true), true));
        Assert.Equal(9, data.RankCoinNumbers);
        Assert.Equal(RecordDataType.Normal, data.PutLevelData(3, new LevelData(), true));
        Assert.Equal(RecordDataType.Normal, data.PutLevelData(4, Won(), false));
        Assert.Equal(9, data.GetRankCoinNumbers());
    }

    public static TheoryData<int, int, int, int, int> Movements => new()
    {
        // stage, position, promotion line, relegation line, expected next stage
        { 2, 3, 10, 21, 3 },
        { 2, 25, 10, 21, 1 },
        { 2, 15, 10, 21, 2 },
        { 7, 1, 10, 0, 7 },
        { 1, 30, 10, 21, 1 },
    };

    /// <summary>A settled result moves the saved stage once, however often it is applied, and pays once.</summary>
    [Theory, MemberData(nameof(Movements))]
    public void ASettledResultMovesTheStageOnceAndPaysOnce(int stage, int position, int up, int down, int expected)
    {
        var data = RankCoinData.Get();
        data.Staged = (SegmentType)stage;
        // The response's CurrentStage is the stage after settlement and becomes the result's
        // NextStage. RewardStage is the stage that was played.
        LeaderBoardUtility.ApplyReward(new LeaderboardRewardResponse
        {
            ErrorCode = 1, RewardRankId = "2026-W51", RewardStage = stage, RewardPosition = position,
            CurrentStage = ServerSideNext(stage, position, up, down),
            RewardTable = Table((stage, 1, 10, 1, 5000), (stage, 1, 3, 3, 2)),
        });
        var pending = data.GetRewards();
        bool pays = position <= 10;
        // Position 15 in stage 2 neither pays nor moves, so no result is queued. Position 25 pays
        // nothing but drops to stage 1, so it still has to wait for the player.
        if (!pays && expected == stage) { Assert.Empty(pending); return; }
        var result = Assert.Single(pending);
        Assert.Equal((SegmentType)expected, result.NextStage);
        data.ApplyResult(result);
        data.ApplyResult(result);
        // The second ApplyResult must not overwrite the starting stage with the new one. Applying
        // also leaves the result in the waiting list, and MarkPaid takes it out.
        Assert.Equal((SegmentType)stage, result.CurrentStage);
        Assert.Equal((SegmentType)expected, data.Staged);
        Assert.Single(data.GetRewards());
        Assert.True(RankCoinData.MarkPaid(result));
        Assert.False(RankCoinData.MarkPaid(result));
        Assert.Empty(data.GetRewards());
        // The same result fetched again after payment is not taken a second time.
        LeaderBoardUtility.ApplyReward(new LeaderboardRewardResponse { ErrorCode = 1, RewardRankId = "2026-W51", RewardStage = stage, RewardPosition = 1, CurrentStage = 7 });
        Assert.Empty(data.GetRewards());
        Assert.Equal((SegmentType)expected, data.Staged);
    }

    static int ServerSideNext(int stage, int position, int up, int down)
    {
        int next = stage;
        if (up > 0 && position <= up) next = stage + 1;
        if (down > 0 && position >= down) next = stage - 1;
        return Math.Clamp(next, 1, 7);
    }

    /// <summary>
    /// Builds reward rows for an inclusive position range; the tuple order is stage, first
    /// position, last position, item id, amount.
    /// </summary>
    static ProtoList<RewardItem> Table(params (int stage, int min, int max, int item, int amount)[] rows)
    {
        var list = new ProtoList<RewardItem>();
        foreach (var r in rows) list.Add(new RewardItem { Stage = r.stage, MinPosition = r.min, MaxPosition = r.max, ItemId = r.item, Amount = r.amount });
        return list;
    }

    [Fact]
    public void RewardsAreOnlyKnownKindsWithPositiveCounts()
    {
        // Before a table is set, a stage still has a default coin range, but a query for one
        // position finds nothing.
        Assert.Equal((200000, 1000000), LeaderBoardUtility.GetCoins(SegmentType.King));
        Assert.Equal((2000, 4000), LeaderBoardUtility.GetCoins(SegmentType.Bronze));
        Assert.Empty(LeaderBoardUtility.GetCommoditys(SegmentType.Bronze, 1));
        Assert.Equal(0, LeaderBoardUtility.GetCoins(SegmentType.Bronze, 1));

        // Items 999 and -1 and the counts 0 and -7 must be dropped, which leaves 4000 coins and 2
        // of item 3 for position 2.
        LeaderBoardUtility.RewardItems = Table(
            (1, 1, 3, 1, 4000), (1, 1, 3, 999, 5), (1, 1, 3, -1, 5), (1, 1, 3, 3, 0), (1, 1, 3, 3, -7),
            (1, 1, 3, 3, 2), (1, 4, 10, 1, 2000), (2, 1, 10, 1, 9000)).ToList();
        var items = LeaderBoardUtility.GetCommoditys(SegmentType.Bronze, 2);
        Assert.Equal(new[] { (BoosterType.Coins, 4000), ((BoosterType)3, 2) }, items.Select(i => (i.boosterType, i.count)));
        Assert.Equal(2000, LeaderBoardUtility.GetCoins(SegmentType.Bronze, 7));
        Assert.Equal(0, LeaderBoardUtility.GetCoins(SegmentType.Bronze, 11));
        Assert.Equal((2000, 4000), LeaderBoardUtility.GetCoins(SegmentType.Bronze));
        // Once a table is loaded it replaces the defaults, so a stage without rows gives (0, 0).
        Assert.Equal((0, 0), LeaderBoardUtility.GetCoins(SegmentType.King));
    }

    [Fact]
    public void TheRankCacheTellsTheMovementWithinAPeriod()
    {
        var cache = RankCache.Get();
        cache.Put("w1", 12);
        Assert.Equal(RankGrow.Default, cache.RankGrow);
        cache.Put("w1", 9);
        Assert.Equal(RankGrow.Up, cache.RankGrow);
        // -1 means unranked and counts as worse than any rank: 9 to -1 is Down, and -1 to 4000 is
        // Up. A new period id restarts at Default, even for rank 1.
        cache.Put("w1", -1);
        Assert.Equal(RankGrow.Down, cache.RankGrow);
        cache.Put("w1", 4000);
        Assert.Equal(RankGrow.Up, cache.RankGrow);
        cache.Put("w2", 1);
        Assert.Equal(RankGrow.Default, cache.RankGrow);
        Assert.Equal(("w2", 1), (cache.RankId, cache.Rank));
    }

    /// <summary>
    /// Surrounding whitespace is tolerated, but signs, exponents, values too large for an int and
    /// non-numeric text give null, which stays distinct from a 0 answer.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData(" 12\n", 12)]
    [InlineData("0", 0)]
    [InlineData("-3", null)]
    [InlineData("+4", null)]
    [InlineData("1e3", null)]
    [InlineData("99999999999", null)]
    [InlineData("", null)]
    [InlineData("<html>", null)]
    public void TheLegacyRankAnswerIsAPlainRankOrZeroForNotRanked(string text, int? expected) =>
        Assert.Equal(expected, LeaderBoardUtility.ParseMiniRank(text));

    /// <summary>
    /// The &amp; and = inside the rank id become %26 and %3D, so they cannot split the query into
    /// extra parameters.
    /// </summary>
    [Fact]
    public void TheLegacyRankQueryEscapesItsValues() =>
        Assert.Equal("http://h/api/leaderboard/minirank?rankId=Zarvel_2018_2_15_0_0%26userId%3Dx&userId=a%20b%2F..%3F",
            LeaderBoardUtility.MiniRankUrl("http://h/api/leaderboard", "Zarvel_2018_2_15_0_0&userId=x", "a b/..?"));
}

public class LeaderboardGuideRowsTests
{
    /// <summary>
    /// Bronze stays written in full while 45000 is shortened to 45K. A million is still counted in
    /// thousands, as 1000K.
    /// </summary>
    [Theory]
    [InlineData(SegmentType.Diamond, "45K to 90K")]
    [InlineData(SegmentType.Bronze, "2000 to 4000")]
    [InlineData(SegmentType.King, "200K to 1000K")]
    public void AStageRowTellsItsCoinRange(SegmentType stage, string range) =>
        Assert.Equal(range, LeaderBoardRewardItemUI.RewardText(stage, LeaderBoardUtility.GetRewards()));
}
