/*
 * Exercises the rules behind the activity: when an event is active, how often and where items are
 * placed, how a win collects one and what the shop grants. The constructor replaces the shared
 * random source and event config and counts OnRefresh calls in a field, and Dispose reverts this
 * before the base class cleans up. Tests prepare progress with WinIslands, seed items with
 * Holding, move the clock and then call the static utility. Islands have to be won before items
 * are seeded, since Holding takes its levels from those playable at that moment.
 */
using Game.Tests.app;
using Game.Tests.levels;
using Kestrune;

namespace Game.Tests.goals;

/// <summary>The collect-items activity over a hand-moved clock (local now 2024-03-10 13:00) and seeded draws, on a world
/// of eight islands of three levels: its window, the item placement, the collection on a win and the exchange shop.</summary>
public sealed class SpecialActivityTests : SaveTestBase
{
    readonly CatalogFixture.Scope scope;
    /// <summary>
    /// The field initializer runs before the constructor body, so it captures the shared generator
    /// before the seeded one replaces it.
    /// </summary>
    readonly Random oldRandom = SpecialActivityUtility.Random;
    int refreshed;

    public SpecialActivityTests()
    {
        scope = new(CatalogFixture.Make(Enumerable.Repeat(3, 8).ToArray(), new[] { 3 }));
        SessionGroup.NewSession();
        SpecialActivityUtility.Random = new Random(3);
        SpecialActivityConfig.Set(Event("2024-03-01T00:00:00"));
        SpecialActivityUtility.OnRefresh += OnRefresh;
    }

    /// <summary>
    /// The event is static, so a handler left on it would keep this instance alive and go on
    /// counting refreshes raised by other tests.
    /// </summary>
    public override void Dispose()
    {
        SpecialActivityUtility.OnRefresh -= OnRefresh;
        SpecialActivityUtility.Random = oldRandom;
        SpecialActivityConfig.Set(null);
        scope.Dispose();
        base.Dispose();
    }

    void OnRefresh() => refreshed++;

    static SpecialActivityConfig Event(string start, string end = "2024-03-20T00:00:00") => new() { StartTime = start, EndTime = end, Name = "Shells" };

    DateTime Now => Platform.Services.Clock.Now;
    void Advance(double minutes) => Clock.Advance(TimeSpan.FromMinutes(minutes));
    SpecialActivityData Data => SpecialActivityData.Get();

    /// <summary>Wins every level of the first <paramref name="islands"/> islands, so that one more island opens after them.</summary>
    void WinIslands(int islands)
    {
        for (int c = 0; c < islands; c++)
            for (int l = 0; l < 3; l++) scope.Win(0, c, l);
    }

    /// <summary>The event is bound and holds <paramref name="items"/> items, the latest placed <paramref name="minutesAgo"/> ago.</summary>
    void Holding(int items, double minutesAgo)
    {
        // The event is bound before the items and the time are written, so the next Refresh finds
        // this seeded state and not that of a freshly bound event.
        Data.SetNewEvent(SpecialActivityConfig.Get().StartTime);
        var playable = PlayData.Get().GetPlayScheduleDatas();
        // Take yields fewer items when fewer levels are playable, so a caller that wants ten has
        // to win enough islands first.
        Data.ScheduleDatas.AddRange(playable.Take(items));
        // Placement counts whole intervals from this time. A negative minutesAgo puts it in the
        // future, which stands for a clock that was set back.
        Data.Ticks = Now.AddMinutes(-minutesAgo).Ticks;
    }

    /// <summary>
    /// The cases fit ten minutes less one for each island won, with a floor of five: 2 won gives 10
    /// - 2 = 8, while 7 won would give 3 and is held at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 10)] // one island open
    [InlineData(2, 8)]
    [InlineData(5, 5)] // six open
    [InlineData(7, 5)]
    public void The_interval_shortens_with_every_open_island_down_to_five_minutes(int won, int minutes)
    {
        WinIslands(won);
        Assert.Equal(minutes, SpecialActivityUtility.GetRefreshCd());
    }

    [Theory]
    [InlineData("2024-03-10T13:00:00", "2024-03-20T00:00:00", true)] // the start instant is inside
    [InlineData("2024-03-01T00:00:00", "2024-03-10T13:00:00", false)] // the end instant is outside
    [InlineData("2024-03-10T13:00:01", "2024-03-20T00:00:00", false)]
    [InlineData("2024-03-01", "2024-03-11", true)]
    [InlineData("03/01/2024", "2024-03-11", true)]
    [InlineData("garbage", "2024-03-11", false)]
    [InlineData("10/03/2024", "2024-12-01", false)] // 3 October, though the player's language reads day first
    public void The_window_includes_its_start_and_excludes_its_end(string start, string end, bool active)
    {
        // The last row is the one that tells the cultures apart: read day first it would be 10
        // March, already begun at 13:00, and the event would count as active. The current culture
        // is put back in the finally block so that other tests on this thread keep theirs.
        var old = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-GB");
        try { Assert.Equal(active, Event(start, end).IsActive(Now)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void A_new_event_places_nothing_at_first_then_one_item_per_whole_interval()
    {
        // The first Refresh only binds the event and starts the interval, so nothing is placed
        // although the event began nine days before, and no refresh is announced.
        SpecialActivityUtility.Refresh(false);
        Assert.Equal(("2024-03-01T00:00:00", 0, 0), (Data.identifier, Data.ScheduleDatas.Count, refreshed));

        Advance(9); // one island open: every 10 minutes
        SpecialActivityUtility.CheckSpecialActivity();
        Assert.Equal((0, 0), (Data.ScheduleDatas.Count, refreshed));

        Advance(1);
        SpecialActivityUtility.CheckSpecialActivity();
        Assert.Equal(1, refreshed);
        Assert.Equal(new ScheduleData(0, 0, 0), Data.ScheduleDatas.Single()); // the one playable level
        // The placement time moves up to now, so the next interval is counted from here.
        Assert.Equal(Now.Ticks, Data.Ticks);

        Advance(25); // two intervals, but no playable level is left
        SpecialActivityUtility.Refresh(false);
        Assert.Single(Data.ScheduleDatas);
    }

    [Theory]
    [InlineData(4, 27, 9)] // floor(27 / 5) = 5 more
    [InlineData(4, 70, 10)] // 14 due, stops at ten
    [InlineData(4, 4, 4)]
    [InlineData(4, -30, 4)] // the clock was set back before the latest placement
    [InlineData(10, 70, 10)]
    public void A_run_places_the_items_due_up_to_ten_on_playable_levels_without_one(int items, double minutesAgo, int after)
    {
        // Five islands won means six open, hence an interval of five minutes in each case.
        WinIslands(5);
        Holding(items, minutesAgo);
        var before = Data.ScheduleDatas.ToList();

        SpecialActivityUtility.Refresh(false);

        Assert.Equal(after, Data.ScheduleDatas.Count);
        // Items already held keep their place and order at the front of the list; new ones are
        // appended after them.
        Assert.Equal(before, Data.ScheduleDatas.Take(items));
        Assert.Equal(after, Data.ScheduleDatas.Distinct().Count());
        Assert.All(Data.ScheduleDatas, s => Assert.True(PlayData.Get().PlayScheduleData(s)));
        // OnRefresh fires once per run however many items it places, and not at all when it places
        // none.
        Assert.Equal(after > items ? 1 : 0, refreshed);
    }

    [Fact]
    public void Another_start_time_resets_the_progress_and_an_unbound_old_save_is_adopted()
    {
        WinIslands(5);
        Holding(3, 0);
        // Collect raises the item count without taking a level off the list, so three levels and
        // one item are expected below.
        Data.Collect();
        // This only records the exchange and charges nothing: Numbers is still 1 afterwards.
        Data.ExhangeBooster(BoosterType.Wild);
        AuxiliaryData.Get().PutView(SpecialActivityData.ViewKey);

        Data.identifier = "";
        SpecialActivityUtility.Refresh(false); // items saved before events had an identity belong to this one
        Assert.Equal((3, 1), (Data.ScheduleDatas.Count, Data.Numbers));

        SpecialActivityConfig.Set(Event("2024-03-09T00:00:00"));
        // An hour would be due twelve items at five minutes each, yet the new event starts empty
        // and its interval starts from now.
        Advance(60);
        SpecialActivityUtility.Refresh(false);
        Assert.Equal(("2024-03-09T00:00:00", 0, 0, 0, 0), (Data.identifier, Data.ScheduleDatas.Count, Data.Numbers, Data.TotalNumbers, Data.GetNumber(BoosterType.Wild)));
        Assert.Equal(Now.Ticks, Data.Ticks);
        // The reset also clears the view mark set above.
        Assert.False(AuxiliaryData.Get().HasView(SpecialActivityData.ViewKey));
    }

    [Fact]
    public void Winning_a_level_with_an_item_collects_it_and_the_tenth_leaves_nine()
    {
        WinIslands(5);
        // The list is at its limit of ten with 70 minutes elapsed, so the count of nine below
        // shows that collecting an item doesn't place another in its stead.
        Holding(10, 70);
        var tenth = Data.ScheduleDatas[9];

        // This level lies on the eighth island, beyond the six open ones, so it holds no item and
        // its win collects nothing.
        Assert.False(SpecialActivityUtility.CreateSpecialActivityInLevelCompleted(new ScheduleData(0, 7, 2), null));
        Assert.True(SpecialActivityUtility.CreateSpecialActivityInLevelCompleted(tenth, null));

        Assert.Equal((1, 1, 9), (Data.Numbers, Data.TotalNumbers, Data.ScheduleDatas.Count));
        Assert.DoesNotContain(tenth, Data.ScheduleDatas);
        // The same win reported twice collects once, because the level left the list the first
        // time.
        Assert.False(SpecialActivityUtility.CreateSpecialActivityInLevelCompleted(tenth, null));

        // Once the event is over nothing is collected.
        Clock.UtcNow = new DateTime(2024, 3, 21, 0, 0, 0, DateTimeKind.Utc);
        Assert.False(SpecialActivityUtility.CreateSpecialActivityInLevelCompleted(Data.ScheduleDatas[0], null));
        Assert.Equal(1, Data.Numbers);
    }

    [Fact]
    public void A_limited_row_counts_down_to_its_limit_and_spends_only_what_is_on_hand()
    {
        var limited = new ExchangeConfig { boosterType = BoosterType.Rocket, count = 2, need = 8, limit = 3 };
        var open = new ExchangeConfig { boosterType = BoosterType.Coins, count = 100, need = 1, limit = 0 };
        // A negative price is refused as NotEnough; if it were charged, 7 - (-5) would raise the
        // balance to 12.
        var negative = new ExchangeConfig { boosterType = BoosterType.Wild, count = 1, need = -5, limit = 0 };
        Data.Numbers = 7;
        Assert.Equal(SpecialActivityUtility.ExchangeResult.NotEnough, SpecialActivityUtility.Exchange(limited));
        Assert.Equal(SpecialActivityUtility.ExchangeResult.NotEnough, SpecialActivityUtility.Exchange(negative));
        Assert.Equal((7, 0, 0), (Data.Numbers, Data.GetNumber(BoosterType.Rocket), PackData.Get().GetCommodity(BoosterType.Wild).GetTotal()));

        // Thirty items cover three exchanges at 8 each, so the loop ends at the row's limit and
        // not for want of items: 30 - 24 = 6 remain, and 3 x 2 = 6 rockets are granted.
        Data.Numbers = 30;
        var remain = new List<int> { limited.Remain() };
        while (limited.IsActive())
        {
            Assert.Equal(SpecialActivityUtility.ExchangeResult.Granted, SpecialActivityUtility.Exchange(limited));
            remain.Add(limited.Remain());
        }
        Assert.Equal(new[] { 3, 2, 1, 0 }, remain);
        Assert.Equal(6, Data.Numbers);
        Assert.Equal(6, PackData.Get().GetCommodity(BoosterType.Rocket).GetTotal());
        // A limit of 0 means no limit: Remain answers -1 and the row stays active.
        Assert.Equal((-1, true), (open.Remain(), open.IsActive()));
    }

    [Fact]
    public void A_shop_without_level_booster_rows_offers_every_random_booster_at_eight_for_one()
    {
        var config = new SpecialActivityConfig { Configs = new[] { new ExchangeConfig { boosterType = BoosterType.Wild, count = 1, need = 3, limit = 2 } } };
        // Complete appends a row for each listed booster that has none. The wild row isn't in the
        // list, so its price isn't copied and the added rows take the default terms.
        config.Complete(new[] { BoosterType.FullFlip, BoosterType.BurnRope });
        Assert.Equal(new[] { BoosterType.Wild, BoosterType.FullFlip, BoosterType.BurnRope }, config.Configs.Select(r => r.boosterType));
        Assert.All(config.Configs.Skip(1), r => Assert.Equal((1, 8, -1), (r.count, r.need, r.limit)));

        // Here a listed booster already has a row, so the missing one is added on that row's
        // terms: 2 for 5, with limit 4.
        var priced = new SpecialActivityConfig { Configs = new[] { new ExchangeConfig { boosterType = BoosterType.BurnRope, count = 2, need = 5, limit = 4 } } };
        priced.Complete(new[] { BoosterType.FullFlip, BoosterType.BurnRope });
        Assert.Equal((BoosterType.FullFlip, 2, 5, 4), (priced.Configs[1].boosterType, priced.Configs[1].count, priced.Configs[1].need, priced.Configs[1].limit));
    }
}
