/*
 * Exercises the path by which goods enter and leave the player's save: PutCommodity and
 * UseCommodity change the bag in PackData and, while a session exists, add to that session's
 * ledger. Tests call SessionGroup.NewSession first when they need ledger rows, then compare the
 * ledger strings, balances and save fields under Root. Time comes from Clock, which the tests move
 * by hand to reach expiry and session end.
 */
using Game.Tests.app;
using Kestrune;
using Orvanta.Utilitys;

namespace Game.Tests.economy;

public class SessionDataTests : SaveTestBase
{
    static long Balance(BoosterType t) => PackData.Get().GetCommodity(t).GetTotal();

    [Fact]
    public void The_ledger_records_each_grant_by_source_and_each_spend_by_reason()
    {
        SessionGroup.NewSession();
        // Grants from one source are summed into one row, so 100 and 50 give Coins_Buy_150, while
        // Free keeps its own row.
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Buy, 100);
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Buy, 50);
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 7);
        Assert.True(SessionData.UseCommodity(BoosterType.Coins, 30, "UndoStep"));
        Assert.True(SessionData.UseCommodity(BoosterType.Coins, 5, "UndoStep"));

        var session = SessionData.Get();
        Assert.Equal("Coins_Buy_150|Coins_Free_7", session.ToSoureJson());
        Assert.Equal("Coins_UndoStep_35", session.ToUseJson());
        // 150 + 7 granted less 30 + 5 spent leaves 122.
        Assert.Equal(122, Balance(BoosterType.Coins));
        // The save also keeps a total spent outside the session; both spends share its single
        // entry.
        Assert.Equal(35, Root.Auxiliary!.Commoditys!.Single().count);
    }

    [Fact]
    public void A_spend_beyond_the_balance_changes_neither_bag_ledger_nor_statistics()
    {
        SessionGroup.NewSession();
        SessionData.PutCommodity(BoosterType.Rocket, CommoditySource.Video, 2);
        // The whole save is captured as text, so a refused spend that touched any other field
        // would show up in the last comparison.
        var before = Root.ToString(false);

        // 3 is asked for and 2 are held; the spend is refused whole instead of taking what is
        // there.
        Assert.False(SessionData.UseCommodity(BoosterType.Rocket, 3, "None"));
        Assert.False(SessionData.UseCommodity(BoosterType.UnlimitedPlay, 1, "None"));

        Assert.Equal(2, Balance(BoosterType.Rocket));
        Assert.Null(SessionData.Get().UseNumbers);
        Assert.Null(Root.Statistics?.Uses);
        // the failed lookup of the timed kind may leave an empty bag entry, nothing else
        Assert.Equal(before, Root.ToString(false).Replace(",{\"boosterType\":6,\"sourceNumbers\":[]}", ""));
    }

    [Fact]
    public void Unlimited_play_goes_to_its_timer_and_leaves_the_bag_alone()
    {
        SessionGroup.NewSession();
        SessionData.PutCommodity(BoosterType.UnlimitedPlay, CommoditySource.Buy, 30);
        SessionData.PutCommodity(BoosterType.UnlimitedDoubleStar, CommoditySource.Rank, 60);

        // Timed kinds add no bag entry: the amount is read as minutes and moves an end time, here
        // 30 for unlimited play and 60 for double stars. The ledger still records them like other
        // grants.
        Assert.Empty(Root.Pack!.commoditys);
        Assert.Equal(Clock.Now.AddMinutes(30).Ticks, Root.Auxiliary!.UnlimitedPlayTicks);
        Assert.True(Root.Auxiliary.IsUnlimitedPlay());
        Assert.Equal(TimeSpan.FromMinutes(60), Root.RankCoin!.GetRemainTime());
        Assert.Equal("UnlimitedPlay_Buy_30|UnlimitedDoubleStar_Rank_60", SessionData.Get().ToSoureJson());
    }

    [Fact]
    public void A_grant_before_any_session_fills_the_bag_but_leaves_no_row()
    {
        // NewSession is deliberately not called, and the grant must not create a session on its
        // own.
        SessionData.PutCommodity(BoosterType.Wild, CommoditySource.Free, 3);
        Assert.Equal(3, Balance(BoosterType.Wild));
        Assert.Null(SessionGroup.Get().Sassions);
    }

    [Fact]
    public void A_negative_grant_is_refused()
    {
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 10);
        // The refused amount is not clamped or subtracted: the balance stays at 10 and the refusal
        // is logged.
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, -50);
        Assert.Equal(10, Balance(BoosterType.Coins));
        Assert.True(Logged("refused a negative grant"));
    }

    [Fact]
    public void Expiring_tickets_vanish_after_local_midnight_or_when_the_clock_goes_far_back()
    {
        // 13:00 local: the first check only sets the mark
        SessionData.PutCommodity(BoosterType.ExpiredPlay, CommoditySource.Free, 2);
        // The mark is the next local midnight, the start of 11 March.
        Assert.Equal(new DateTime(2024, 3, 11).Ticks, Root.Auxiliary!.ClearBoostersTicks);
        Clock.Advance(TimeSpan.FromHours(10)); // 23:00
        SessionData.ClearBoosters();
        Assert.Equal(2, Balance(BoosterType.ExpiredPlay));
        Clock.Advance(TimeSpan.FromHours(1)); // midnight itself is not past yet
        SessionData.ClearBoosters();
        Assert.Equal(2, Balance(BoosterType.ExpiredPlay));
        Clock.Advance(TimeSpan.FromMinutes(1));
        // A grant of another kind also runs the expiry check, so at 00:01 the tickets go without a
        // direct ClearBoosters call, and the mark moves on a day.
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Free, 1);
        Assert.DoesNotContain(Root.Pack!.commoditys, c => c.boosterType == BoosterType.ExpiredPlay);
        Assert.Equal(new DateTime(2024, 3, 12).Ticks, Root.Auxiliary.ClearBoostersTicks);

        SessionData.PutCommodity(BoosterType.ExpiredPlay, CommoditySource.Free, 1);
        // From 00:01 on 11 March this goes back to 18:01 on 9 March, while the mark stands at 12
        // March, almost 54 hours ahead.
        Clock.Advance(TimeSpan.FromHours(-30)); // the mark now lies more than a day ahead
        // Spending runs the check too; the coin granted above pays for it.
        Assert.True(SessionData.UseCommodity(BoosterType.Coins, 1));
        Assert.Equal(0, Balance(BoosterType.ExpiredPlay));
    }

    [Fact]
    public void Saving_a_session_writes_balances_in_unsigned_type_order_and_survives_a_restart()
    {
        SessionGroup.NewSession();
        // Moves the clock off the session's start so that EndTime can be seen to hold the moment
        // of saving.
        Clock.Advance(TimeSpan.FromMinutes(5));
        SessionData.PutCommodity(BoosterType.BurnRope, CommoditySource.Free, 1);
        SessionData.PutCommodity(BoosterType.None, CommoditySource.Free, 4);
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Buy, 150);
        SessionGroup.SaveSassion();

        var session = SessionGroup.GetSassionData()!;
        // Only kinds with a balance are listed. The order follows the type's unsigned value, not
        // the order of the grants, which puts None last.
        Assert.Equal("Coins_150|BurnRope_1|None_4", session.RemainNumbers);
        Assert.Equal(Clock.Now.Ticks, session.EndTime);
        // Saving leaves a bag entry for each BoosterType value, including those with a zero
        // balance.
        Assert.Equal(Enum.GetValues<BoosterType>().Length, Root.Pack!.commoditys.Count);

        Restart();
        var reloaded = SessionGroup.GetSassionData()!;
        Assert.Equal(session.SassionId, reloaded.SassionId);
        // Unlike the balances, the ledger keeps the order in which the goods were granted, also
        // after reloading.
        Assert.Equal("BurnRope_Free_1|None_Free_4|Coins_Buy_150", reloaded.ToSoureJson());
    }

    [Fact]
    public void Only_the_most_recent_sessions_are_kept()
    {
        for (int i = 0; i < SessionGroup.MaxSessions + 7; i++) SessionGroup.NewSession();
        var ids = SessionGroup.Get().Sassions!.Select(s => s.SassionId).ToList();
        Assert.Equal(SessionGroup.MaxSessions, ids.Count);
        // The sessions are created without advancing the clock in between, so ids must differ even
        // for sessions made at the same moment.
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Armed_boosters_are_spent_in_the_order_of_the_allowed_list()
    {
        SessionGroup.NewSession();
        foreach (var b in new[] { BoosterType.FullFlip, BoosterType.MultipleStreaks, BoosterType.DezizBlessing })
            SessionData.PutCommodity(b, CommoditySource.Buy, 1);
        var pack = PackData.Get();
        pack.AddBoosterType(BoosterType.MultipleStreaks);
        // FullFlip is armed after MultipleStreaks, and twice, to show that neither arming order
        // nor repetition affects what is spent.
        pack.AddBoosterType(BoosterType.FullFlip);
        pack.AddBoosterType(BoosterType.FullFlip);

        // The result follows the list passed in. DezizBlessing is allowed and owned but was not
        // armed, so it is skipped and its balance stays at 1.
        var used = pack.UseBoosters(new List<BoosterType> { BoosterType.FullFlip, BoosterType.DezizBlessing, BoosterType.MultipleStreaks });

        Assert.Equal(new[] { BoosterType.FullFlip, BoosterType.MultipleStreaks }, used);
        // Spending also disarms the boosters.
        Assert.Empty(pack.boosters!);
        Assert.Equal(0, Balance(BoosterType.FullFlip));
        Assert.Equal(1, Balance(BoosterType.DezizBlessing));
        Assert.Equal("FullFlip_None_1|MultipleStreaks_None_1", SessionData.Get().ToUseJson());
    }
}
