/*
 * Checks the player's side data: unlimited play, the offline coin bank, daily lists, day streaks,
 * treasure levels, visited islands, the new player's gifts and the nickname. The tests act on the
 * Auxiliary part of the save root that the base class provides. Time comes from two places: the
 * unlimited play tests move Clock, while the bank tests set SystemTime.UtcNow, so a change to one
 * feature's clock must not be checked with the other's.
 */
using Game.Tests.levels;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.app;

public class AuxiliaryDataTests : SaveTestBase
{
    AuxiliaryData Aux => Root.Auxiliary!;

    /// <summary>
    /// The remaining time is in seconds.
    /// </summary>
    double MinutesLeft => Aux.GetUnlimitedPlayRemain() / 60;

    [Fact]
    public void Unlimited_play_extends_from_its_end_and_an_end_far_ahead_is_cut_back()
    {
        Aux.AppendUnlimitedByMinutes(10);
        Aux.AppendUnlimitedByMinutes(30);
        Assert.Equal(40, MinutesLeft, 6);

        // Exactly at its end the play is already over, so the next 15 minutes count from now and
        // not from the old end.
        Clock.Advance(TimeSpan.FromMinutes(40));
        Assert.False(Aux.IsUnlimitedPlay());
        Aux.AppendUnlimitedByMinutes(15);
        Assert.Equal(15, MinutesLeft, 6);

        // an end more than a day ahead can only come from a clock set back: it ends unlimited play
        Clock.Advance(TimeSpan.FromHours(-30));
        // The end was 15 minutes ahead and is now 30 hours and 15 minutes ahead, past the one day
        // limit.
        Assert.False(Aux.IsUnlimitedPlay());
    }

    [Fact]
    public void Stacked_unlimited_play_keeps_a_full_day_instead_of_losing_the_bought_time()
    {
        // 20 and 5 hours add up to 25, which is cut to 24 hours, or 1440 minutes, so that the one
        // day limit does not void the purchase.
        Aux.AppendUnlimitedByMinutes(20 * 60);
        Aux.AppendUnlimitedByMinutes(5 * 60);
        Assert.True(Aux.IsUnlimitedPlay());
        Assert.Equal(24 * 60, MinutesLeft, 6);
    }

    /// <summary>
    /// The bank earns 50 coins a minute: 59 minutes give 2950, and 100 minutes reach the cap of
    /// 5000. One second is worth less than a coin and counts as 0. Collecting opens at 1000 coins,
    /// when the 20 minute countdown reaches 00:00, while the bank goes on filling.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "20:00")]
    [InlineData(1, 0, false, "19:59")]
    [InlineData(20 * 60, 1000, true, "00:00")]
    [InlineData(59 * 60, 2950, true, "00:00")]
    [InlineData(100 * 60, 5000, true, "00:00")]
    [InlineData(1000 * 60, 5000, true, "00:00")]
    public void The_offline_bank_fills_a_thousand_coins_per_twenty_minutes_up_to_five_thousand(int seconds, int coins, bool collect, string left)
    {
        Assert.Equal(0, Aux.GetCoinBack()); // starts the bank now
        SystemTime.UtcNow = Clock.UtcNow + TimeSpan.FromSeconds(seconds);
        Assert.Equal(coins, Aux.GetCoinBack());
        Assert.Equal(collect, Aux.IsCollect());
        Assert.Equal(left, Aux.GetTimeLeft());
    }

    [Fact]
    public void A_server_clock_gone_back_restarts_the_bank_and_a_collection_pays_through_the_ledger()
    {
        SessionGroup.NewSession();
        Aux.GetCoinBack();
        // The bank's start now lies in the future. It is moved to the present time and saved, so
        // the 30 minutes below count from here.
        SystemTime.UtcNow = Clock.UtcNow - TimeSpan.FromMinutes(5);
        Assert.Equal(0, Aux.GetCoinBack());
        Assert.Equal(SystemTime.UtcNow.Ticks, PlayerPrefs.GetLong(AuxiliaryData.CoinBankRewardKey));

        SystemTime.UtcNow = SystemTime.UtcNow + TimeSpan.FromMinutes(30);
        Aux.CollectCoins();
        // 30 minutes at 50 coins a minute. The same amount has to appear in the session's source
        // record, and collecting empties the bank.
        Assert.Equal(1500, Root.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
        Assert.Equal("Coins_Free_1500", SessionData.Get().ToSoureJson());
        Assert.Equal(1, Aux.FreeCoinsCount);
        Assert.Equal(0, Aux.GetCoinBack());
    }

    [Fact]
    public void Daily_lists_count_until_the_next_day_and_views_stay()
    {
        for (int i = 0; i < 3; i++) Aux.PutDailyOnce("RewardOnceSlotsSpin");
        // An empty name and the removal of a view that is not there have to pass without an
        // exception.
        Aux.PutDailyOnce("");
        Aux.PutDailyCompleted("gift");
        Aux.PutView("tip");
        Aux.PutView("tip");
        Aux.RemoveView("absent");
        Assert.Equal(3, Aux.GetDailyNumber("RewardOnceSlotsSpin"));
        Assert.False(Aux.IsDailyActive("gift"));

        Aux.RestbyNewDay();

        Assert.Equal(0, Aux.GetDailyNumber("RewardOnceSlotsSpin"));
        Assert.True(Aux.IsDailyActive("gift"));
        // The tip put twice is listed once. The first entry was not put by this test; it is
        // already in the list.
        Assert.Equal(new[] { "_BoosterCurrencyTipPopup", "tip" }, Aux.Views);
    }

    /// <summary>
    /// Both counters start at 3. The bonus counter grows only while the bonus is open, and a gap
    /// sets both back to 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4, 3)]
    [InlineData(true, true, 4, 4)]
    [InlineData(false, true, 1, 1)]
    public void Row_days_grow_on_consecutive_days_and_restart_after_a_gap(bool consecutive, bool bonusOpen, int rows, int bonusRows)
    {
        Aux.RowDays = 3;
        Aux.RewardRowDays = 3;
        Aux.RewardRowOpen = bonusOpen;
        Aux.DoRowDay(consecutive);
        Assert.Equal((rows, bonusRows), (Aux.RowDays, Aux.RewardRowDays));
    }

    [Fact]
    public void Treasure_levels_are_the_tenth_twentieth_and_so_on_of_a_world_until_played_or_collected()
    {
        // World 0 has two chapters of 15 levels, and positions count from zero across the
        // chapters: chapter 1, level 4 is 15 + 4 = 19, the twentieth level.
        UniverseConfig.Current = CatalogFixture.Make(new[] { 15, 15 }, new[] { 5 });
        Assert.True(Aux.IsTreasure(new ScheduleData(0, 0, 9)));
        Assert.True(Aux.IsTreasure(new ScheduleData(0, 1, 4)));  // position 19
        Assert.False(Aux.IsTreasure(new ScheduleData(0, 0, 10)));
        Assert.False(Aux.IsTreasure(new ScheduleData(-1, 0, 9)));
        Assert.False(Aux.IsTreasure(new ScheduleData(0, 5, 9)));   // not in the catalogue

        // The two treasures end in different ways: the tenth level by being played, the twentieth
        // by being collected.
        for (int level = 0; level <= 9; level++) Root.Play!.PutLevelData(0, 0, level, new LevelData { StarComplete = true });
        Aux.CollectTreasure(new ScheduleData(0, 1, 4));
        Assert.False(Aux.IsTreasure(new ScheduleData(0, 0, 9)));
        Assert.False(Aux.IsTreasure(new ScheduleData(0, 1, 4)));
    }

    [Fact]
    public void Islands_of_the_holidays_world_are_not_recorded_as_visited()
    {
        // World 1, the last one, is the holidays world here, so its visit leaves no entry. The
        // repeated visit to world 0 is stored once.
        UniverseConfig.Current = CatalogFixture.Make(new[] { 15 }, new[] { 5 });
        Aux.PutVisitIsland(0, 0);
        Aux.PutVisitIsland(0, 0);
        Aux.PutVisitIsland(1, 0);
        Assert.Equal(new[] { new ChapterScheduleData(0, 0) }, Aux.VisitIslands);
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(3, false, 0)]
    [InlineData(0, true, 0)]
    public void A_new_player_gets_one_free_undo_and_extra_card_once(int played, bool checkedBefore, int free)
    {
        Aux.PlayNumber = played;
        Aux.IsCheckPlayNumber = checkedBefore;
        Aux.CheckPlayNumber();
        // The second call must add nothing, because the first sets IsCheckPlayNumber even when the
        // player has played before and gets no gift.
        Aux.CheckPlayNumber();
        Assert.Equal((free, free, true), (Aux.FreeUndoTotal, Aux.FreeHandTotal, Aux.IsCheckPlayNumber));
    }

    [Theory]
    [InlineData(null, "Guest")]
    [InlineData("", "Guest")]
    [InlineData("Ana", "Ana")]
    public void The_nickname_reads_guest_when_empty(string? name, string shown)
    {
        Aux.NickName = name;
        Assert.Equal(shown, Aux.GetNickName());
    }
}
