/*
 * Tests the treasure card game at three depths: the weighted draws of MiniCard, the summing and
 * crediting in GuessGame.Pay, and complete games driven through the screen stack on the test host.
 * MiniCard keeps its ticket price, booster choice and random source in static members, so the
 * constructor puts fixed values there and Dispose puts the earlier ones back. A test that opens
 * the screen has to seed MiniCard.Random before it navigates, because the layout is drawn from it.
 * DoubleTreasureDay moves the test clock for both the full game and the badge on the treasure
 * marker.
 */
using Game.Tests.shell;
using Kestrune;

namespace Game.Tests.goals;

/// <summary>The guess game: its prize draws by the number of cards opened, the reveal, the pay-out, and a whole game.</summary>
public class GuessGameTests : ShellFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the test changed them.
    /// </summary>
    readonly Func<int> oldPrice = MiniCard.TicketPrice;
    readonly Func<BoosterType> oldBooster = MiniCard.RandomBooster;
    readonly Random oldRandom = MiniCard.Random;

    public GuessGameTests()
    {
        MiniCard.TicketPrice = () => 1000;
        MiniCard.RandomBooster = () => BoosterType.Rocket;
    }

    public override void Dispose()
    {
        // Other tests share these static members, so they are restored here before the base
        // fixture is taken down.
        MiniCard.TicketPrice = oldPrice;
        MiniCard.RandomBooster = oldBooster;
        MiniCard.Random = oldRandom;
        base.Dispose();
    }

    [Fact]
    public void The_first_three_cards_are_never_bombs_and_the_first_is_never_a_wild()
    {
        // The fixed seed repeats the same 300,000 draws on each run, 100,000 for each of the first
        // three cards.
        var random = new Random(7);
        for (int k = 1; k <= 3; k++)
            for (int i = 0; i < 100_000; i++)
            {
                var drawn = MiniCard.RandomObjectConfig(MiniCard.TapEntries(k, 1000, () => BoosterType.Rocket), random)!;
                Assert.NotEqual(MiniCard.Bomb, (int)drawn.Commodity.boosterType);
                if (k == 1) Assert.NotEqual(BoosterType.Wild, drawn.Commodity.boosterType);
            }
        // From the fourth card on bombs come, with the weights of the table; from the eleventh the first card's again.
        Assert.Equal(new[] { 90, 180, 150, 300, 400, 500, 800, 0 }, new[] { 4, 5, 6, 7, 8, 9, 10, 11 }.Select(k => MiniCard.WeightsOfTap(k)[4]));
    }

    [Fact]
    public void Each_prize_comes_up_in_proportion_to_its_weight()
    {
        var entries = MiniCard.TapEntries(5, 1000, () => BoosterType.Rocket);   // 80, 40, 10, 15, 180
        var counts = new int[entries.Count];
        var random = new Random(11);
        // The weights sum to 325, so 325,000 draws give 1,000 expected hits per unit of weight:
        // weight 10 expects 10,000 and must land between 9,700 and 10,300.
        const int draws = 325_000;
        // IndexOf turns the drawn entry back into its slot; a result that is not from the list
        // would give -1 and fail on the array access.
        for (int i = 0; i < draws; i++) counts[entries.IndexOf(MiniCard.RandomObjectConfig(entries, random)!)]++;
        for (int e = 0; e < entries.Count; e++) Assert.InRange(counts[e], draws * entries[e].Weight / 325.0 * 0.97, draws * entries[e].Weight / 325.0 * 1.03);
        // An empty list has nothing to draw and gives null instead of throwing.
        Assert.Null(MiniCard.RandomObjectConfig(new List<MiniCard.CommodityConfig>(), random));
    }

    /// <summary>
    /// Both amounts stop growing at the top: ticket prices 2000 and 9000 give the same 500 and
    /// 1500. At price 0 the small prize is 0 while the large one is still 500.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 500)]
    [InlineData(1000, 250, 1000)]
    [InlineData(2000, 500, 1500)]
    [InlineData(9000, 500, 1500)]
    public void Coin_prizes_follow_the_ticket_price_of_the_treasure_level(int ticket, int small, int large)
    {
        Assert.Equal((small, large), (MiniCard.SmallCoins(ticket), MiniCard.LargeCoins(ticket)));
        // The small and the large coin prize are the first two entries of the table, so this check
        // depends on their order.
        var tap = MiniCard.TapEntries(1, ticket, () => BoosterType.Rocket);
        Assert.Equal(new[] { small, large }, tap.Take(2).Select(e => e.Commodity.count));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_reveal_is_a_bomb_until_the_layout_holds_three(int bombs, bool onlyBomb)
    {
        // The first argument counts the bombs already lying on the table. With 0 or 2 the entries
        // hold nothing but bombs; with 3 they are four entries weighted 50, 40, 50 and 50.
        var entries = MiniCard.RevealEntries(bombs, 1000, () => BoosterType.Rocket);
        Assert.Equal(onlyBomb, entries.All(e => (int)e.Commodity.boosterType == MiniCard.Bomb));
        if (!onlyBomb) Assert.Equal(new[] { 50, 40, 50, 50 }, entries.Select(e => e.Weight));
    }

    [Theory]
    [InlineData(false, 240, 1)]
    [InlineData(true, 480, 2)]
    public void The_won_cards_are_paid_summed_by_kind_and_doubled_on_a_double_treasure_day(bool doubled, int coins, int wilds)
    {
        var prizes = new[] { new PurchasingCommodity(BoosterType.Coins, 120), new PurchasingCommodity(BoosterType.Wild, 1), new PurchasingCommodity(BoosterType.Coins, 120) };
        // The two coin prizes have a wild between them, so the result shows that Pay merges by
        // kind and keeps the order of first appearance: 120 + 120 = 240, or 480 when doubled.
        var summary = GuessGame.Pay(prizes, doubled);
        Assert.Equal(new[] { (BoosterType.Coins, coins), (BoosterType.Wild, wilds) }, summary.Select(s => (s.boosterType, s.count)));
        Assert.Equal(coins, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        Assert.Equal(wilds, PackData.Get().GetCommodity(BoosterType.Wild).GetTotal());
        Assert.Equal(CommoditySource.Free, PackData.Get().GetCommodity(BoosterType.Coins).sourceNumbers.Single().source);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 10)]
    [InlineData(2, 9)]
    public void Each_layout_shows_all_its_cards_on_the_screen_clear_of_the_title(int variant, int cards)
    {
        // The layout follows the first Next(3) of the game's random source, so the loop looks for
        // a seed whose first draw is the wanted variant. The game then gets a new Random with that
        // seed, since the probed one has already spent the draw.
        int seed = 0;
        while (new Random(seed).Next(3) != variant) seed++;
        MiniCard.Random = new Random(seed);
        Stack.Navigation<GuessGame>(GuessGame.Address, null);
        Until(() => Stack.GetDownScene() is GuessGame g && g.miniCards.Count > 0, "the guess game opened");
        var game = (GuessGame)Stack.GetDownScene()!;
        Host.StepFrames(3);
        Assert.Equal(cards, game.miniCards.Count);
        var title = game.GetComponentsInChildren<Engine.UI.Text>(true).First(t => t.name == "Title").rectTransform!.screenRect;
        var screen = new Engine.Rendering.RectF(0, 0, 1920, 1080);
        foreach (var card in game.miniCards)
        {
            var r = ((Engine.UI.RectTransform)card.transform).screenRect;
            Assert.True(r.x >= screen.x && r.y >= screen.y && r.xMax <= screen.xMax && r.yMax <= screen.yMax, $"{card.name} at {r} leaves the screen");
            Assert.False(r.Overlaps(title), $"{card.name} at {r} runs under the title at {title}");
        }
    }

    /// <summary>Sets the device calendar to a double-treasure day, or to the day before one.</summary>
    internal static void DoubleTreasureDay(Platform.Time.ManualDeviceClock clock, bool doubled)
    {
        QuestData.Get().QuestOpen = true;
        // Saturdays of even weeks from 2018-06-18 are double-treasure days; the Friday before is not.
        var day = new DateTime(2024, 3, 4);
        while (!DayActivityHelper.GetDayActivityConfigs(day).Any(c => c.Type == DayActivityType.DoubleTreause && c.Time.Date == day)) day = day.AddDays(1);
        // The loop has already rejected the day before its match, so one step back lands on a
        // plain day.
        if (!doubled) day = day.AddDays(-1);
        // Ten hours past midnight UTC keep the local date the same in time zones up to ten hours
        // behind.
        clock.UtcNow = day.AddHours(10);
        // Checks the set-up itself, so a change in the calendar rules fails here and not in a
        // later pay-out assertion.
        Assert.Equal(doubled, GuessGame.IsDoubleDay());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(21, false)]
    [InlineData(3, true)]    // a double-treasure day: the won cards wear the x2 mark and pay twice
    public void A_game_ends_at_the_first_bomb_or_the_last_card_reveals_the_rest_pays_the_opened_cards_and_ignores_later_taps(int seed, bool doubled)
    {
        DoubleTreasureDay(Clock, doubled);
        MiniCard.Random = new Random(seed);
        Stack.Navigation<GuessGame>(GuessGame.Address, null);
        Until(() => Stack.GetDownScene() is GuessGame g && g.miniCards.Count > 0, "the guess game opened");
        var game = (GuessGame)Stack.GetDownScene()!;
        Host.StepFrames(3);
        int taps = 0;
        // Cards are tapped in list order until the game reports its end. The copy keeps the loop
        // valid even if a tap changes the list.
        foreach (var card in game.miniCards.ToList())
        {
            if (game.IsOver) break;
            card.Button!.onClick.Invoke();
            taps++;
        }
        Assert.True(game.IsOver);
        // ToList fixes the opened cards now; a lazy query would be evaluated again after the
        // reveal and could give other cards.
        var opened = game.miniCards.Where(c => c.Opening).ToList();
        Assert.Equal(taps, opened.Count);
        Assert.True(opened.Take(3).All(c => !c.IsBomb));
        // A bomb ends the game, so it can only be the last card opened.
        Assert.True(opened.SkipLast(1).All(c => !c.IsBomb));
        var won = opened.Where(c => !c.IsBomb).Select(c => (c.Commodity!.boosterType, c.Commodity.count)).ToList();
        // This is null when all cards were opened without a bomb, and the extra tap is then
        // skipped.
        var firstLeft = game.miniCards.FirstOrDefault(c => !c.Opening);
        firstLeft?.Button?.onClick.Invoke();   // a tap after the end does nothing
        Assert.True(firstLeft == null || !firstLeft.Opening);

        Until(() => game.Phase == "paid", "the pay-out");
        // The cards left were revealed first: bombs until three lay on the table.
        int times = doubled ? 2 : 1;
        // A closing bomb takes nothing away: the coins of the cards opened before it count, times
        // two on a double day.
        long coins = won.Where(w => w.boosterType == BoosterType.Coins).Sum(w => (long)w.count) * times;
        Assert.Equal(coins, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
        // GroupBy keeps the kinds in the order they were first opened, and Paid must list them in
        // that same order.
        Assert.Equal(won.GroupBy(w => w.boosterType).Select(g => (g.Key, g.Sum(x => x.count) * times)), game.Paid.Select(p => (p.boosterType, p.count)));
        Assert.All(opened.Where(c => !c.IsBomb), c => Assert.Equal(doubled, c.DoubleMark!.activeSelf));
        Until(() => Stack.GetTopScene() is PurchasSuccessPopup, "the reward popup");
    }
}

/// <summary>The treasure marker's badge: shown and pulsing on a double-treasure day only.</summary>
public class TreasureMarkerTests : ShellFixture
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_badge_shows_on_a_double_treasure_day_only(bool doubleDay, bool shown)
    {
        GuessGameTests.DoubleTreasureDay(Clock, doubleDay);
        var screen = BaseScreen();
        var marker = Engine.Assets.Templates.Instantiate(LevelControl.TreasurePath, screen.transform)!;
        // Twelve frames give the pulse time to carry the badge past 1.01 of its size; on a plain
        // day the scale must not pass that mark.
        Host.StepFrames(12);
        var badge = marker.GetComponent<TreasureUI>()!.DoubleTreasureBadge!;
        Assert.Equal(shown, badge.activeSelf);
        Assert.Equal(shown, badge.transform.localScale.Y > 1.01f);
    }
}
