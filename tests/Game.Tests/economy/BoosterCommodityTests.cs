/*
 * Pins down how BoosterCommodity keeps one balance split by source: the order in which sources are
 * spent, the refusal of impossible spends, and which operations notify OnChanged listeners. Most
 * tests build a balance with the Coins helper or with Put, attach a listener that records or
 * counts events, then act and compare both amounts and events. The tally of used units lives
 * outside the commodity, in Root.Auxiliary, so one test reads it there.
 */
using Game.Tests.app;
using Kestrune;

namespace Game.Tests.economy;

public class BoosterCommodityTests : SaveTestBase
{
    /// <summary>
    /// Grants go in silently and in the order given, so a test can choose an insertion order that
    /// differs from the spending order.
    /// </summary>
    static BoosterCommodity Coins(params (CommoditySource source, long count)[] grants)
    {
        var c = new BoosterCommodity(BoosterType.Coins);
        foreach (var (s, n) in grants) c.Put(s, n, changed: false);
        return c;
    }

    [Fact]
    public void A_spend_takes_bought_units_first_and_keeps_the_received_totals()
    {
        // Free is granted first on purpose: if spending followed grant order, 50 would leave Free
        // and 70 would leave Buy. The expected result is 100 from Buy and 20 from Free, leaving
        // 30.
        var coins = Coins((CommoditySource.Free, 50), (CommoditySource.Buy, 100));
        var heard = new List<CommoditySource>();
        coins.OnChanged.AddListener(heard.Add);

        Assert.True(coins.Use(120));

        var buy = coins.sourceNumbers.Single(n => n.source == CommoditySource.Buy);
        var free = coins.sourceNumbers.Single(n => n.source == CommoditySource.Free);
        Assert.Equal((0L, 100L), (buy.current, buy.total));
        Assert.Equal((30L, 50L), (free.current, free.total));
        Assert.Equal(30, coins.GetTotal());
        Assert.Equal(120, coins.TotalUse());
        // The spend touched two sources yet raises one event, carrying None and not a source.
        Assert.Equal(new[] { CommoditySource.None }, heard);
    }

    /// <summary>
    /// The balance is 50 + 100 = 150, so the rows test the exact balance, one unit more, and a
    /// negative amount, which must not work as a grant.
    /// </summary>
    [Theory]
    [InlineData(150, true, 0)]
    [InlineData(151, false, 150)]
    [InlineData(-5, false, 150)]
    public void A_spend_beyond_the_balance_is_refused_with_nothing_changed(long spend, bool ok, long left)
    {
        var coins = Coins((CommoditySource.Free, 50), (CommoditySource.Buy, 100));
        int events = 0;
        coins.OnChanged.AddListener(_ => events++);

        Assert.Equal(ok, coins.Use(spend));

        Assert.Equal(left, coins.GetTotal());
        Assert.Equal(ok ? 1 : 0, events);
        // Only the refused rows compare current with total, proving that no source was partly
        // drained before the refusal.
        Assert.All(coins.sourceNumbers, n => Assert.Equal(n.total, ok ? n.total : n.current));
    }

    [Fact]
    public void Sources_stay_ordered_highest_first_whatever_the_grant_order()
    {
        // Free is granted twice, 1 and then 4. It must end as a single entry holding 5, which is
        // why nine grants give eight sources.
        var c = Coins((CommoditySource.Free, 1), (CommoditySource.None, 1), (CommoditySource.Video, 1), (CommoditySource.Buy, 1),
                      (CommoditySource.Wheel, 1), (CommoditySource.Slots, 1), (CommoditySource.Task, 1), (CommoditySource.Rank, 1),
                      (CommoditySource.Free, 4));
        Assert.Equal(new[] { CommoditySource.Buy, CommoditySource.Task, CommoditySource.Rank, CommoditySource.Wheel, CommoditySource.Slots,
                             CommoditySource.Video, CommoditySource.Free, CommoditySource.None },
                     c.sourceNumbers.Select(n => n.source));
        Assert.Equal(5, c.sourceNumbers.Single(n => n.source == CommoditySource.Free).current);
    }

    [Fact]
    public void Silent_grants_are_not_announced_while_set_always_is()
    {
        var c = new BoosterCommodity(BoosterType.Rocket);
        var heard = new List<CommoditySource>();
        c.OnChanged.AddListener(heard.Add);

        // Only this call is silent; the next Put leaves the argument out and is announced.
        // PutChanged announces without altering an amount, so the total is 2 + 1 + 13000 = 13003.
        c.Put(CommoditySource.Task, 2, changed: false);
        c.Put(CommoditySource.Video, 1);
        c.Set(CommoditySource.Free, 13000);
        c.PutChanged(CommoditySource.Free);

        Assert.Equal(new[] { CommoditySource.Video, CommoditySource.Free, CommoditySource.Free }, heard);
        Assert.Equal(13003, c.GetTotal());
    }

    [Fact]
    public void Force_use_takes_what_there_is_and_adds_nothing_to_the_used_tally()
    {
        var c = Coins((CommoditySource.Free, 40));
        c.ForceUse(100);
        Assert.Equal(0, c.GetTotal());
        // This must be checked before the Use below, because a normal spend creates the list.
        // Afterwards the tally reads 10, so the 40 units taken by force were not counted.
        Assert.Null(Root.Auxiliary!.Commoditys);

        Assert.True(Coins((CommoditySource.Free, 40)).Use(10));
        Assert.Equal(10, Root.Auxiliary.Commoditys!.Single(e => e.boosterType == BoosterType.Coins).count);
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others()
    {
        var c = new BoosterCommodity(BoosterType.Coins);
        int heard = 0;
        // The throwing listener is added first so that the counting one comes after it; in the
        // other order the count could reach 1 even if the exception ended the round.
        c.OnChanged.AddListener(_ => throw new InvalidOperationException("boom"));
        c.OnChanged.AddListener(_ => heard++);
        c.Put(CommoditySource.Free, 1);
        Assert.Equal(1, heard);
    }
}
