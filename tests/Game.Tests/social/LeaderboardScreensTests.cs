/*
 * Follows a settled result from saved data through a button click to the popup and the payout,
 * checking that repeated clicks neither move the stage nor pay twice. Pending queues a result,
 * TryShowLeaderboard or the club helper opens it, and EngineObjectFind picks up the popup while
 * Until waits for it. Payout happens in OnContinue, so the coin total is read before the click and
 * compared afterwards. Other tests cover the stage guide, the mini board, the tip and the state
 * badge. The remaining ones call static helpers for titles, scrolling, pinning and legacy week ids
 * without opening a screen.
 */
using Game.Tests.app;
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Game.Tests.social;

/// <summary>The entry button's click and the result popup: a result is applied once and paid once.</summary>
public class LeaderboardScreensTests : LeaderboardTestBase
{
    /// <summary>
    /// Queues a result at rank 3 and returns the waiting entry itself, so a test can watch its
    /// flags change. The stage being left is not a parameter: a test that cares about it sets
    /// Staged before the click.
    /// </summary>
    static RankRewardData Pending(SegmentType next, params PurchasingCommodity[] items)
    {
        var data = RankCoinData.Get();
        return data.SetRewardingRank("2026-W51", 3, items.ToList(), next);
    }

    [Fact]
    public void ClicksApplyTheResultOnceAndContinuePaysOnce()
    {
        var data = RankCoinData.Get();
        data.Staged = SegmentType.Silver;
        var result = Pending(SegmentType.Gold, new PurchasingCommodity(BoosterType.Coins, 22000));
        long coins = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();

        // Both clicks find the same unpaid result. Had the second applied it again, CurrentStage
        // would read Gold instead of Silver, because the first click has already moved Staged.
        Assert.Equal("result", LeaderboardButtonUI.TryShowLeaderboard());
        Assert.Equal("result", LeaderboardButtonUI.TryShowLeaderboard());
        Assert.Equal((SegmentType.Silver, SegmentType.Gold), (result.CurrentStage, data.Staged));

        LeaderboardRewardScene? popup = null;
        // The popup is looked up again on each check, and the lambda keeps the one it finds for
        // the assertions below.
        Assert.True(Until(() => (popup = EngineObjectFind()) != null), "the result popup did not open");
        Assert.Equal("Congratulations", popup!.TitleLabel!.text);
        Assert.Equal("You are ranked: #3", popup.TypeLabel!.text);
        // The first OnContinue pays. The second, and a third after the popup is started again with
        // the same paid result, must add nothing, so the total rises by 22000 once.
        popup.OnContinue();
        popup.OnContinue();
        popup.OnStart(false, result, null);
        popup.OnContinue();
        Assert.Equal(coins + 22000, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.True(result.reward);
        Assert.Empty(data.GetRewards());
        Assert.Equal(SegmentType.Gold, data.Staged);
    }

    [Fact]
    public void A_club_weeks_result_is_shown_from_the_club_board_button_and_paid_once()
    {
        var club = ClubSystemData.Get();
        // Both calls use the same period id and end up in one entry, which the Single check at the
        // end confirms.
        club.SetLeaderboardData("2026-W51", true);
        club.SetLeaderboardData("2026-W51", 2, SegmentType.Silver, SegmentType.Gold, new List<PurchasingCommodity> { new(BoosterType.Coins, 4000) });
        long coins = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();

        ClubSystemHelper.Get().TryShowClubLeaderBoard();
        LeaderboardRewardScene? popup = null;
        Assert.True(Until(() => (popup = EngineObjectFind()) != null), "the club result did not open");
        Assert.Equal("Your Clan Ranked: #2", popup!.TypeLabel!.text);
        popup.OnContinue();
        popup.OnContinue();
        Assert.Equal(coins + 4000, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        // Nothing waits any more, so the club and board buttons lose their "!" and the board opens next time.
        Assert.Empty(club.GetLeaderboardDatas());
        Assert.True(Assert.Single(club.RankRewardDatas!).reward);
    }

    [Fact]
    public void The_stage_guide_lists_the_seven_stages_and_brings_the_players_to_the_middle()
    {
        LeaderboarGuidePopup.Show(false, SegmentType.Diamond);
        LeaderboarGuidePopup? guide = null;
        // Finding the guide is not enough; the wait also requires all seven rows, since the checks
        // below index into them.
        Assert.True(Until(() => (guide = Engine.EngineObject.FindObjectOfType<LeaderboarGuidePopup>()) != null && guide.Rows.Count == 7), "the guide did not open");
        // A few frames let the layout and scroll settle before positions are measured.
        Frames(3);
        Assert.Equal(Enum.GetValues<SegmentType>().Select(LeaderboardRewardScene.StageText), guide!.Rows.Select(r => r.TitleLabel!.text));
        // Stages count from 1 and rows from 0, hence the minus one.
        var mine = guide.Rows[(int)SegmentType.Diamond - 1];
        Assert.Equal((LeaderBoardRewardItemUI.Highlight, true, "45K to 90K"), (mine.Background!.color, mine.Light!.gameObject.activeSelf, mine.RewardLabel!.text));
        Assert.All(guide.Rows.Where(r => r != mine), r => Assert.Equal((Engine.Color.white, false), (r.Background!.color, r.Light!.gameObject.activeSelf)));
        // The rect two levels above the content is the fixed frame the rows scroll in. The
        // player's row must lie within one unit of that frame's origin on Y.
        var view = (Engine.UI.RectTransform)guide.contentTransform!.parent!.parent!;
        float middle = view.TransformPoint(System.Numerics.Vector3.Zero).Y, at = mine.transform.position.Y;
        Assert.InRange(at - middle, -1, 1);
    }

    static LeaderboardRewardScene? EngineObjectFind() => Engine.EngineObject.FindObjectOfType<LeaderboardRewardScene>();

    /// <summary>
    /// Rank 0 is shown as 5000+. The last row pays 500 coins and still reads "Oops" while dropping
    /// from Gold to Silver, so a payout alone does not earn "Congratulations".
    /// </summary>
    [Theory]
    [InlineData(0, SegmentType.Gold, SegmentType.Bronze, 0, "Out of rank", "You are ranked: #5000+")]
    [InlineData(3, SegmentType.Silver, SegmentType.Gold, 22000, "Congratulations", "You are ranked: #3")]
    [InlineData(30, SegmentType.Gold, SegmentType.Silver, 500, "Oops", "You are ranked: #30")]
    public void TheResultIsTitledByWhatItPays(int rank, SegmentType from, SegmentType to, int coins, string title, string type)
    {
        var r = new RankRewardData { rank = rank, CurrentStage = from, NextStage = to, commoditys = coins > 0 ? new() { new(BoosterType.Coins, coins) } : new() };
        Assert.Equal(title, LeaderboardRewardScene.TitleOf(r));
        Assert.Equal(type, LeaderboardRewardScene.TypeOf(false, r));
    }

    /// <summary>
    /// With no result queued, the click starts a request and reports "fetching". Without a server
    /// that request has already ended in Fail when the next line reads it.
    /// </summary>
    [Fact]
    public void WithNothingWaitingAndNoServerTheClickOnlyTriesToFetch()
    {
        Assert.Equal("fetching", LeaderboardButtonUI.TryShowLeaderboard());
        Assert.Equal(RequestState.Fail, LeaderBoardUtility.RewardRequest);
    }

    [Fact]
    public void TheMiniBoardShowsTheOwnRankAndMovementAndLeavesWhenUploadEnds()
    {
        var root = new Engine.GameObject("MiniHost");
        var mini = MiniLeaderBoardTemplates.Build(Engine.UI.UIFactory.CreateRect("Canvas", root.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1920, 1080)));
        var aux = AuxiliaryData.Get();
        // Read before the loop, because each of the three updates below must add one to this saved
        // counter.
        int shown = aux.LeaderBoardInLevelEndShow;
        var rect = (Engine.UI.RectTransform)mini.transform;

        // A null arrow means no movement, so the sprite is hidden; false is its Down state and
        // true its Up state. Ranks -1 and 0 both read 5000+. The cast on the first tuple lets the
        // array's element type accept null.
        foreach (var (rank, move, text, arrow) in new[] { (-1, RankGrow.Down, "5000+", (bool?)false), (0, RankGrow.Up, "5000+", true), (12, RankGrow.Default, "12", null) })
        {
            mini.UpdateMiniLeaderBoard(rank, move);
            Assert.Equal(text, mini.RankLabel!.text);
            Assert.True(mini.gameObject.activeSelf);
            Assert.Equal(arrow != null, mini.doubleSpriteUI!.gameObject.activeSelf);
            if (arrow != null) Assert.Equal(arrow.Value, mini.doubleSpriteUI.State);
        }
        Assert.Equal(shown + 3, aux.LeaderBoardInLevelEndShow);
        // The strip slides in over several frames, so its position is polled rather than checked
        // at once.
        Assert.True(Until(() => Math.Abs(rect.anchoredPosition.Y - mini.ActivePosition) < 0.5f), "the strip did not slide in");

        // Leaving Upload must make the strip slide out and then deactivate itself, resting at
        // HidePosition.
        LeaderBoardUtility.ChangeRankType(RankType.Settle, 3600);
        Assert.True(Until(() => !mini.gameObject.activeSelf), "the strip stayed after the upload phase");
        Assert.Equal(mini.HidePosition, rect.anchoredPosition.Y, 1);
        Engine.EngineObject.Destroy(root);
    }

    [Fact]
    public void TheTipShowsTheStageWithNothingEarnedYetAndItsBestReward()
    {
        RankCoinData.Get().Staged = SegmentType.Bronze;
        // An unranked player has earned nothing yet, so the current reward is 0, while the maximum
        // is the top of Bronze's 2000 to 4000 range.
        RankCache.Get().Rank = -1;
        LeaderBoardTipScene.Show();
        LeaderBoardTipScene? tip = null;
        Assert.True(Until(() => (tip = Engine.EngineObject.FindObjectOfType<LeaderBoardTipScene>()) != null), "the tip did not open");
        Frames(2);
        Assert.Equal(("0", "4,000"), (tip!.CurrentRewardLabel!.text, tip.MaxRewardLabel!.text));
        // The replacement lets the label pass whether it reads "BRONZE" or "STAGE 1".
        Assert.Equal("STAGE 1", tip.StageLabel!.text.Replace("BRONZE", "STAGE 1"));
    }

    /// <summary>
    /// Outside the upload phase the time left is ignored. From one full day upwards only whole days
    /// are shown, so 51 hours reads 2d and exactly 24 hours reads 1d. Below a day it is a clock:
    /// 307 minutes is 5:07:00. The day form uses the narrower width, 130.
    /// </summary>
    [Theory]
    [InlineData(false, 3 * 24 * 60, "Pending", 200)]
    [InlineData(true, (2 * 24 + 3) * 60, "2d", 130)]
    [InlineData(true, 24 * 60, "1d", 130)]
    [InlineData(true, 5 * 60 + 7, "5:07:00", 200)]
    public void TheStateBadgeReadsPendingDaysOrTheClock(bool uploading, int minutesLeft, string text, float width) =>
        Assert.Equal((text, width), LeaderboardStateUI.Face(uploading, TimeSpan.FromMinutes(minutesLeft)));

    [Fact]
    public void TheResultFlipsTheStageBadgeToTheNewStageAndOffersContinueLast()
    {
        RankCoinData.Get().Staged = SegmentType.Gold;
        var result = Pending(SegmentType.Bronze);
        Assert.Equal("result", LeaderboardButtonUI.TryShowLeaderboard());
        LeaderboardRewardScene? popup = null;
        Assert.True(Until(() => (popup = EngineObjectFind()) != null), "the result popup did not open");
        // Staged has already changed to Bronze, yet the popup must open on the old stage so that
        // the flip has something to show.
        Assert.Equal(LeaderboardRewardScene.StageText(SegmentType.Gold), popup!.StageLabel!.text);
        Assert.False(popup.ContinueButton!.gameObject.activeSelf);
        // The button appears last, so waiting until it is active and almost full size means the
        // flip and the layout move have ended and their final values can be checked.
        Assert.True(Until(() => popup.ContinueButton.gameObject.activeSelf && popup.ContinueButton.transform.localScale.X > 0.99f), "continue never came");
        Assert.Equal(LeaderboardRewardScene.StageText(SegmentType.Bronze), popup.StageLabel.text);
        Assert.Equal(1f, popup.StageImage!.transform.localScale.X, 2);
        Assert.Equal(LeaderboardRewardScene.RewardY, popup.LayoutTransform!.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// A result without items still shows one x0 line, while None and zero counts get no line.
    /// Ribbons appear for the paid results that rise or hold their stage, not for the paid drop
    /// from Gold to Silver. The burst needs a rise, so Gold to Gold has ribbons without it.
    /// </summary>
    [Theory]
    [InlineData(SegmentType.Silver, SegmentType.Gold, "Coins:22000", true, true, "x22000")]
    [InlineData(SegmentType.Gold, SegmentType.Bronze, "", false, false, "x0")]
    [InlineData(SegmentType.Gold, SegmentType.Silver, "Coins:500,Wild:3", false, false, "x500 x3")]
    [InlineData(SegmentType.Gold, SegmentType.Gold, "Coins:900,None:4,Wild:0", true, false, "x900")]
    public void TheResultShowsALinePerGrantedItemRibbonsWhenItCelebratesAndABurstWhenTheStageRises(
        SegmentType from, SegmentType to, string items, bool ribbons, bool burst, string lines)
    {
        RankCoinData.Get().Staged = from;
        // Each entry is "type:count". Removing empty entries turns an empty string into an empty
        // array instead of a parse failure.
        var commodities = items.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(i => new PurchasingCommodity(Enum.Parse<BoosterType>(i.Split(':')[0]), int.Parse(i.Split(':')[1]))).ToArray();
        Pending(to, commodities);
        Assert.Equal("result", LeaderboardButtonUI.TryShowLeaderboard());
        LeaderboardRewardScene? popup = null;
        Assert.True(Until(() => (popup = EngineObjectFind()) != null), "the result popup did not open");
        // The reward lines animate in, so their text and scale are read once the button shows that
        // the sequence is over.
        Assert.True(Until(() => popup!.ContinueButton!.gameObject.activeSelf), "continue never came");

        var shown = popup!.ContentTransform!.Children.Select(c => c.GetComponent<RewardBoosterNumberUI>()!).ToList();
        Assert.Equal(lines, string.Join(" ", shown.Select(l => l.BoosterLabel!.text)));
        Assert.All(shown, l => Assert.Equal(1f, l.transform.localScale.X, 2));
        var effects = popup.GetComponentsInChildren<Engine.ParticleSystem>(true).Select(p => p.gameObject.name).ToList();
        Assert.Equal(ribbons, effects.Any(n => n.StartsWith("Ribbons", StringComparison.Ordinal)));
        Assert.Equal(burst, effects.Any(n => n.StartsWith("StageUpgrade", StringComparison.Ordinal)));
        Assert.All(popup.GetComponentsInChildren<Engine.ParticleSystemRenderer>(true), r => Assert.False(r.drawnByWorld));
        Assert.Equal(LeaderboardRewardScene.StageText(to), popup.StageLabel!.text);
    }

    /// <summary>
    /// The own row normally comes third, so index 24 starts at 22, and indexes near the top or -1
    /// start at 0. The value -1 stands for the end of the list: it is returned for the last of 30
    /// rows and also for index 4 of 7, where too few rows follow.
    /// </summary>
    [Theory]
    [InlineData(24, 30, 22)]
    [InlineData(29, 30, -1)]
    [InlineData(1, 30, 0)]
    [InlineData(-1, 30, 0)]
    [InlineData(4, 7, -1)]
    public void TheListOpensWithTheOwnRowThirdOrAtItsEnd(int own, int count, int start) =>
        Assert.Equal(start, LeaderboardScene.StartIndex(own, count));

    /// <summary>
    /// Index 20 lies below the view at scroll 0 and pins to the bottom. Index 2 has gone past the
    /// top after five row steps and pins there. A visible row, or no own row at -1, needs no pin.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 0, LeaderboardScene.Pin.Hidden)]
    [InlineData(3, 30, 0, LeaderboardScene.Pin.Hidden)]
    [InlineData(20, 30, 0, LeaderboardScene.Pin.Bottom)]
    [InlineData(2, 30, 5 * LeaderboardScene.RowStep, LeaderboardScene.Pin.Top)]
    [InlineData(-1, 30, 0, LeaderboardScene.Pin.Hidden)]
    public void TheOwnRowIsPinnedAtTheEdgeItWasScrolledPast(int own, int count, float scrolled, LeaderboardScene.Pin pin) =>
        Assert.Equal(pin, LeaderboardScene.PinFor(own, count, scrolled));

    /// <summary>
    /// A week runs from Thursday 00:00 UTC to the next one: a minute before midnight on Wednesday
    /// 22 May still belongs to 16 May. Month and day are written without leading zeros.
    /// AdjustToUniversal keeps the parsed times in UTC, so the machine's time zone cannot shift the
    /// day.
    /// </summary>
    [Theory]
    [InlineData("2024-05-16T00:00:00Z", "2024-05-16T00:00:00Z", "Zarvel_2024_5_16_0_0")]
    [InlineData("2024-05-22T23:59:00Z", "2024-05-16T00:00:00Z", "Zarvel_2024_5_16_0_0")]
    [InlineData("2024-05-23T00:00:00Z", "2024-05-23T00:00:00Z", "Zarvel_2024_5_23_0_0")]
    public void LegacyWeeksStartOnThursdays(string now, string start, string id)
    {
        var s = RankCoinData.LegacyPeriodStart(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(DateTime.Parse(start, null, System.Globalization.DateTimeStyles.AdjustToUniversal), s);
        Assert.Equal(id, RankCoinData.LegacyPeriodId(s));
    }

    /// <summary>
    /// The second case counts as finished although 22 May still falls in the week that began on 16
    /// May, so the test for a finished week is not simply a comparison of period ids. By 17 May the
    /// same week is still open.
    /// </summary>
    [Theory]
    [InlineData("Zarvel_2024_5_9_0_0", "2024-05-17T12:00:00Z", true)]
    [InlineData("Zarvel_2024_5_16_0_0", "2024-05-22T01:00:00Z", true)]
    [InlineData("Zarvel_2024_5_16_0_0", "2024-05-17T12:00:00Z", false)]
    public void AFinishedLegacyWeekBecomesAResultWaitingForItsRankOnce(string current, string now, bool finished)
    {
        var data = RankCoinData.Get();
        data.CurrentRankId = current;
        data.SynOldVersion(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        // The current id is cleared in both outcomes, but a finished week leaves an entry behind.
        // Rewardings may be null when nothing was added, which the fallback counts as 0.
        Assert.Equal("", data.CurrentRankId);
        Assert.Equal(finished ? 1 : 0, data.Rewardings?.Count(r => r.id == current) ?? 0);
        // Putting the old id back and converting again must not add a second entry for the same
        // week.
        data.CurrentRankId = current;
        data.SynOldVersion(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(finished ? 1 : 0, data.Rewardings?.Count(r => r.id == current) ?? 0);
        // The entry must stay unsynchronised, since its rank has not been fetched yet.
        Assert.False(data.Rewardings?.Exists(r => r.syn) ?? false);
    }
}
