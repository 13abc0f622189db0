/*
 * Checks how purchases and booster exchanges become timed sales. PutStoreSale with a package
 * raises a counter and picks a row from the special catalogue; with a booster type it makes the
 * day's assignment sale from the normal catalogue. The constructor installs both catalogues in
 * static state that Dispose clears, and some tests swap one of them in between. Tests that choose
 * rows by price start the store first, and those about months or expiry move Clock.
 */
using Engine;
using Kestrune;

namespace Game.Tests.economy;

/// <summary>The sale creators, the choice of a catalogue row by price tier and month, expiry and the countdown, over the
/// shipped catalogues and the store's prices, on a clock the test moves (local time is universal time + 1 h).</summary>
public class SaleSchedulingTests : StoreFixture
{
    static string Shipped(string address) =>
        File.ReadAllText(Path.Combine(Application.FindContent()!, "Addressables", address));

    public SaleSchedulingTests()
    {
        // Only the normal catalogue is expanded, because its rows can name several popups with
        // month windows, and the choice by month needs them as separate rows.
        var normal = SaleConfig.Parse(Shipped(SaleConfig.NormalAddress), SaleConfig.NormalAddress);
        normal.Expand();
        SaleConfig.Install(normal, SaleConfig.Parse(Shipped(SaleConfig.SpecialAddress), SaleConfig.SpecialAddress));
        // The system is reached through a static Get, so one left by an earlier test is dropped
        // before this test subscribes to it.
        OptimizationSystem.Dispose();
    }

    /// <summary>
    /// Takes the static catalogues away before the base class tears down, so that no later test
    /// picks rows from them.
    /// </summary>
    public override void Dispose()
    {
        SaleConfig.Install(null, null);
        OptimizationSystem.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Subtracts the offset because Clock stores universal time: 9:00 local with an offset of one
    /// hour is stored as 8:00.
    /// </summary>
    void SetLocal(DateTime local) => Clock.UtcNow = local - Clock.LocalOffset;

    static SaleData Sales => SaleData.Get();

    /// <summary>
    /// The item under test comes first and coins always second. A choice that looked at any item
    /// but the first would then pick the coin sale and fail.
    /// </summary>
    static PurchasingPackage StorePack(BoosterType first, string tier = "kv_store_coin_1", string type = "Store") => new()
    {
        id = tier, Type = type, Content = tier,
        commoditys = new[] { new PurchasingCommodity(first, 10), new PurchasingCommodity(BoosterType.Coins, 100) },
    };

    [Fact]
    public void Two_coin_packs_make_one_fresh_store_sale_and_a_counter_of_two()
    {
        StartStore();
        int raised = 0;
        OptimizationSystem.Get().SaleChanged += () => raised++;
        Sales.PutStoreSale(CoinPack(0));
        var first = Sales.Sales.Single();
        // Ten minutes are used up so that the full duration asserted below can only belong to a
        // new sale, not to the first one carried on.
        Clock.Advance(TimeSpan.FromMinutes(10));
        Sales.PutStoreSale(CoinPack(0));

        var sale = Sales.Sales.Single();
        Assert.NotSame(first, sale);
        Assert.Equal("StoreSaleCoins", sale.SaleConfig.Type);
        Assert.Equal(2, PlayerPrefs.GetInt(SaleData.coinsPrefKey, 0));
        Assert.Equal(2, raised);
        Assert.True(sale.IsRunning());
        Assert.Equal(TimeSpan.FromMinutes(sale.SaleConfig.minutes), sale.GetTimeSpan());
        // the sale holds its own copy of the row
        Assert.NotSame(SaleConfig.GetSpecialSale()!.GetSaleIndex("StoreSaleCoins", "kv_store_coin_1"), sale.SaleConfig);
    }

    /// <summary>
    /// The row is chosen by price, not by equal id: a rocket package at kv_store_coin_4 gets the
    /// kv_store_coin_3 row, the dearest of its kind that it affords. Random boosters have no kind
    /// of sale, and packages of type Sale or CoinBank start none, so those cases expect no sale and
    /// no counter.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Wild, "kv_store_coin_1", "Store", "StoreSaleWild", "kv_store_coin_1", SaleData.wildPrefKey)]
    [InlineData(BoosterType.Rocket, "kv_store_coin_4", "Store", "StoreSaleRocket", "kv_store_coin_3", SaleData.rocketPrefKey)]
    [InlineData(BoosterType.Coins, "kv_store_coin_6", "Store", "StoreSaleCoins", "kv_store_coin_5", SaleData.coinsPrefKey)]
    [InlineData(BoosterType.Wild, "kv_store_wild_1", "Store", "StoreSaleWild", "kv_store_coin_1", SaleData.wildPrefKey)]
    [InlineData(BoosterType.Rocket, "kv_store_rocket_1", "Store", "StoreSaleRocket", "kv_store_coin_1", SaleData.rocketPrefKey)]
    [InlineData(BoosterType.RandomBooster, "kv_store_coin_3", "Store", null, null, null)]
    [InlineData(BoosterType.Coins, "kv_store_coin_3", "Sale", null, null, null)]
    [InlineData(BoosterType.Coins, "kv_store_coin_3", "CoinBank", null, null, null)]
    public void A_store_sale_follows_the_first_item_and_the_dearest_row_the_package_affords(
        BoosterType first, string tier, string origin, string? kind, string? rowLevel, string? counter)
    {
        StartStore();
        Sales.PutStoreSale(StorePack(first, tier, origin));
        // Gives null when there is no sale, matching the null cases, and throws if the purchase
        // made more than one.
        Assert.Equal(kind, Sales.Sales.SingleOrDefault()?.SaleConfig.Type);
        Assert.Equal(rowLevel, Sales.Sales.SingleOrDefault()?.SaleConfig.level);
        foreach (var key in new[] { SaleData.coinsPrefKey, SaleData.wildPrefKey, SaleData.rocketPrefKey })
            Assert.Equal(key == counter ? 1 : 0, PlayerPrefs.GetInt(key, 0));
    }

    [Fact]
    public void A_package_cheaper_than_every_row_of_its_kind_raises_the_counter_and_makes_no_sale()
    {
        StartStore();
        // Without the cheapest rows, each coin row left costs more than the kv_store_coin_2
        // package bought below.
        var special = new SaleConfig { saleConfigs = SaleCatalogue.SpecialRows().Where(r => r.level != "kv_store_coin_1").ToList() };
        SaleConfig.Install(SaleConfig.GetNormalSale(), special);
        Sales.PutStoreSale(CoinPack(1));
        Assert.Empty(Sales.Sales);
        // The counter records the purchase itself, so it rises even though no row could be
        // offered.
        Assert.Equal(1, PlayerPrefs.GetInt(SaleData.coinsPrefKey, 0));
    }

    [Fact]
    public void Two_exchanges_in_a_day_make_one_assignment_sale_and_the_next_day_replaces_it()
    {
        StartStore();
        SetLocal(new DateTime(2024, 6, 10, 9, 0, 0));
        Sales.PutStoreSale(BoosterType.Wild);
        var first = Sales.Sales.Single();
        // The day's sale exists already, so a second exchange, even of another booster, leaves the
        // same object in place.
        Sales.PutStoreSale(BoosterType.Rocket);
        Assert.Same(first, Sales.Sales.Single());
        Assert.Equal("SaleAssignPackage", first.SaleConfig.Type);
        Assert.True(Logged("Resultado:" + first.SaleConfig.level));

        Clock.Advance(TimeSpan.FromHours(1));
        // The clock only moved from 9:00 to 10:00, so the new day comes from this call and not
        // from the date.
        Root.Auxiliary!.RestbyNewDay();
        Sales.PutStoreSale(BoosterType.Wild);
        // The old sale still has time left. It is replaced because of the new day, not because it
        // expired.
        Assert.True(first.IsRunning());
        Assert.NotSame(first, Sales.Sales.Single());
    }

    [Fact]
    public void Without_a_row_the_day_stays_open_for_a_later_exchange()
    {
        StartStore();
        var normal = SaleConfig.GetNormalSale();
        // An empty catalogue offers no row. The failed attempt must not use up the day, or the
        // exchange after the reinstall would make no sale.
        SaleConfig.Install(new SaleConfig(), SaleConfig.GetSpecialSale());
        Sales.PutStoreSale(BoosterType.Wild);
        Assert.Empty(Sales.Sales);
        SaleConfig.Install(normal, SaleConfig.GetSpecialSale());
        Sales.PutStoreSale(BoosterType.Wild);
        Assert.Single(Sales.Sales);
    }

    [Theory]
    // tier, going up, low bound from the delay, expected row level
    [InlineData("kv_store_coin_3", true, false, "kv_store_coin_3")]
    [InlineData("kv_store_coin_6", true, false, "kv_store_coin_4")]
    [InlineData("kv_store_coin_1", true, false, "kv_coin_local_sale_1_1")]
    [InlineData("kv_store_coin_2", true, false, "kv_store_coin_2")]
    [InlineData("kv_store_coin_1", false, false, "kv_coin_local_sale_1_1")]
    [InlineData("kv_store_coin_5", false, false, "kv_store_coin_4")]
    [InlineData("kv_store_coin_1", false, true, "kv_coin_local_sale_1_1")]
    public void The_assignment_sale_is_chosen_by_the_players_tier(string tier, bool up, bool delayed, string level)
    {
        StartStore();
        // June lies outside the winter window, so the expected levels come from the plain rows
        // alone.
        SetLocal(new DateTime(2024, 6, 10, 9, 0, 0));
        // A date after the clock's 10 June means that the low sale delay is in force.
        if (delayed) Sales.DelayLowTime = new DateTime(2024, 7, 1).Ticks;
        var data = PurchasingData.Get();
        // Sets the state that the choice reads: the tier last bought and whether the player's
        // spending is rising.
        data.lastPackage = tier;
        data.up = up;
        Sales.PutStoreSale(BoosterType.Wild);
        Assert.Equal(level, Sales.Sales.Single().SaleConfig.level);
    }

    /// <summary>
    /// Both bounds are outside the window: 1 to 12 leaves out January and December, and 5 to 5 is
    /// never open. A start above the end wraps over the new year, so 11 to 2 means December and
    /// January. A start of 0 means no window, which is why July passes in 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(1, 12, new[] { 2, 6, 11 }, new[] { 1, 12 })]
    [InlineData(11, 2, new[] { 12, 1 }, new[] { 2, 6, 11 })]
    [InlineData(5, 5, new int[0], new[] { 4, 5, 6 })]
    [InlineData(0, 7, new[] { 1, 7, 12 }, new int[0])]
    public void Month_windows_exclude_both_bounds(int start, int end, int[] ready, int[] notReady)
    {
        var row = new SaleItemConfig { sceneName = "scenes/sales/X", Type = "SaleAssignPackage", startMonth = start, endMonth = end };
        foreach (var (months, expected) in new[] { (ready, true), (notReady, false) })
            foreach (int m in months)
            {
                // The middle of the month keeps the one hour offset from moving the date into a
                // neighbouring month.
                SetLocal(new DateTime(2024, m, 15, 12, 0, 0));
                Assert.True(row.IsReady(true) == expected, $"month {m} in ({start}, {end})");
                // With the month test off, the window plays no part.
                Assert.True(row.IsReady(false));
            }
    }

    /// <summary>
    /// In January the winter row, at kv_store_coin_3, wins for a kv_store_coin_2 player but not for
    /// a kv_store_coin_4 player, who gets the plain row of the same tier. In June the window is
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(1, "kv_store_coin_2", "scenes/sales/SaleAssignWinter", "kv_store_coin_3")]
    [InlineData(6, "kv_store_coin_2", "scenes/sales/SaleAssignPackage", "kv_store_coin_2")]
    [InlineData(1, "kv_store_coin_4", "scenes/sales/SaleAssignPackage", "kv_store_coin_4")]
    public void A_row_in_its_month_window_wins_where_prices_allow_and_the_plain_pass_still_chooses(int month, string tier, string scene, string level)
    {
        StartStore();
        SetLocal(new DateTime(2024, month, 15, 12, 0, 0));
        var normal = SaleConfig.GetNormalSale()!;
        var row = normal.GetSaleIndex("SaleAssignPackage", tier, StoreProducts.SaleTier, true)!;
        Assert.Equal((scene, level), (row.sceneName, row.level));
        // in January only the winter popup passes the month test; the plain rows come from the pass without it
        if (month == 1)
            Assert.Equal("scenes/sales/SaleAssignWinter", normal.GetSaleIndex("SaleAssignPackage", tier, StoreProducts.SaleTier, true, true)!.sceneName);
    }

    /// <summary>
    /// The last three numbers are the expected end of the delay, with zeros for none. Only a normal
    /// sale that was bought causes one. A month after 31 January 2024 is 29 February, because the
    /// day is cut to the length of the month.
    /// </summary>
    [Theory]
    [InlineData("SaleAssignPackage", true, 2024, 1, 31, 2024, 2, 29)]
    [InlineData("SaleAssignPackage", true, 2024, 6, 10, 2024, 7, 10)]
    [InlineData("SaleAssignPackage", false, 2024, 6, 10, 0, 0, 0)]
    [InlineData("StoreSaleCoins", true, 2024, 6, 10, 0, 0, 0)]
    public void An_expired_sale_goes_and_a_bought_normal_sale_delays_the_low_sales_a_month(
        string type, bool bought, int y, int m, int d, int dy, int dm, int dd)
    {
        // The sale runs from 20:00 to 21:00, yet the expected delay is a plain date, so the time
        // of day must be dropped.
        SetLocal(new DateTime(y, m, d, 20, 0, 0));
        var expired = new SaleInfo { SaleConfig = new SaleItemConfig { Type = type, minutes = 60 } };
        expired.DOStart();
        if (bought) expired.PutBuy("kv_store_coin_2");
        // Never started, so it has no end and must survive the clean-up.
        var queued = new SaleInfo { SaleConfig = new SaleItemConfig { Type = "SaleWild", minutes = 60 } };
        Sales.Sales.AddRange(new[] { expired, queued });
        Clock.Advance(TimeSpan.FromMinutes(59));
        Sales.RemoveInvalidSale();
        Assert.Equal(2, Sales.Sales.Count);
        // Exactly 60 minutes have passed: a sale is over at its end time, not just after it.
        Clock.Advance(TimeSpan.FromMinutes(1));
        // False although both sales are still in the list: one has ended and the other has not
        // started.
        Assert.False(Sales.HasSale());
        Sales.RemoveInvalidSale();

        Assert.Same(queued, Sales.Sales.Single());
        // The test for zero comes first because a DateTime of year 0 cannot be built and would
        // throw.
        Assert.Equal(dy == 0 ? 0 : new DateTime(dy, dm, dd).Ticks, Sales.DelayLowTime);
        Assert.Equal(dy != 0, Sales.IsDelayByLowSale());
    }

    [Fact]
    public void The_queries_skip_expired_sales_and_count_down_from_the_soonest_end()
    {
        Assert.Equal(TimeSpan.Zero, Sales.GetLeftTime());
        Assert.Empty(Sales.GetSaleInfos());
        // Added longest first, so the ascending order expected below cannot come from the order of
        // insertion.
        foreach (int minutes in new[] { 240, 185, 30 })
        {
            var s = new SaleInfo { SaleConfig = new SaleItemConfig { Type = minutes == 30 ? "SaleSpecialStore" : "SaleWild", minutes = minutes } };
            s.DOStart();
            // A second start is refused, which keeps a running sale from getting its time back.
            Assert.False(s.DOStart());
            Sales.Sales.Add(s);
        }
        Clock.Advance(TimeSpan.FromMinutes(31));
        // The clock ends 30 minutes and 51 seconds after the start, just past the end of the
        // shortest sale.
        Clock.Advance(-TimeSpan.FromSeconds(9));
        // 185 min - 31 min + 9 s = 2 h 34 min 9 s; the 30-minute sale has ended
        Assert.Equal(new[] { 185, 240 }, Sales.GetSaleInfos().Select(s => s.SaleConfig.minutes));
        Assert.False(Sales.HasSale("SaleSpecialStore"));
        Assert.True(Sales.HasSale("SaleWild"));
        // The text has minutes and seconds only, so the two whole hours do not show.
        Assert.Equal("34:09", SolitaireVariationExtensions.TOShortString(Sales.GetLeftTime()));

        // saleTimeLeft holds the end moment in local ticks, not a duration. With 3 h 5 min 9 s to
        // go the hours drop out again, and the minutes are padded to two digits.
        var longer = new SaleInfo { saleTimeLeft = Clock.Now.Add(new TimeSpan(3, 5, 9)).Ticks, IsStart = true };
        Assert.Equal("05:09", SolitaireVariationExtensions.TOShortString(longer.GetTimeSpan()));
    }
}
