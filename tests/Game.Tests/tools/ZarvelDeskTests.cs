/*
 * Checks the rules of the simulated card game ZarvelDesk: matching ranks, streaks and stars,
 * coins, the choice of the next card, covered cards, the storage slot and seeded dealing. Rule
 * tests build a small desk with chosen faces through the helpers of SimFixture, set fields such as
 * stageCard or starNumber by hand and call a single step (FindCard, LinkCard, DONext), so one rule
 * is seen alone. Seed tests run whole games with Play and compare the texts of their results. In
 * the asserts, the last entry of rightHands is the card now on top.
 */
using Kestrune;
using ZarvelTools;
using static Game.Tests.tools.SimFixture;

namespace Game.Tests.tools;

public class ZarvelDeskTests
{
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(13, 12, true)]
    [InlineData(1, 13, true)]   // the Ace and the King wrap
    [InlineData(13, 1, true)]
    [InlineData(0, 1, true)]    // a kind without a rank matches an Ace top
    [InlineData(0, 13, false)]  // ... and nothing else
    [InlineData(0, 2, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 7, false)]
    public void Neighbouring_ranks_match(int a, int b, bool match) => Assert.Equal(match, ZarvelDesk.IsMatch(a, b));

    [Fact]
    public void A_layout_whose_stock_is_taken_away_deals_nothing_and_ends_lost()
    {
        // Built with the constructor directly, since both hands must come out empty. FindCard and
        // the scoring then have to cope with a desk that has cards but no top and no stock.
        var d = new ZarvelDesk(1, 5, Layout(5, Card(), Card()), Economy(), 3);
        Assert.Empty(d.leftHands);
        Assert.Empty(d.rightHands);
        Assert.False(d.FindCard());
        var r = d.GetZarvelOnceReslut();
        Assert.False(r.Success);
        Assert.Equal(-50, r.WonCoins); // the ticket with nothing earned: a loss may be negative
        Assert.Equal((0, 0, 0f), (r.RemainHandCoins, r.TotamCoins, r.TimeCoins));
    }

    [Fact]
    public void A_playable_scarecrow_wins_at_once_with_a_link_per_card_left()
    {
        var cards = new[] { Card(CardType.Scarecrow) }.Concat(Enumerable.Range(0, 9).Select(_ => Card())).ToArray();
        // The scarecrow's 5 matches the 4 on top, while the nine 9s match neither 4 nor 5. Only
        // the scarecrow's own effect can clear them.
        var faces = new[] { V(5) }.Concat(Repeat(V(9, 1), 9)).ToArray();
        var d = Desk(Layout(3, cards), faces, top: V(4));
        // False although a card was played: the desk is already empty, so nothing is left to find.
        // The win has to be read from the result, not from this value.
        Assert.False(d.FindCard());
        Assert.Empty(d.cards);
        // The scarecrow and the nine cards it clears make 10 links, and a star for every fifth
        // link makes 2 stars.
        Assert.Equal(10, d.linkCount);
        Assert.Equal(2, d.starNumber);
        Assert.True(d.GetZarvelOnceReslut().Success);
    }

    [Fact]
    public void Every_fifth_link_of_one_streak_earns_a_star_and_a_draw_ends_the_streak()
    {
        // LinkCard is called without playing a card, so only the counters move. The stock is there
        // to give DONext a card to draw.
        var d = Desk(Layout(0, Card()), stock: Repeat(V(9), 3), top: V(2));
        for (int i = 0; i < 5; i++) d.LinkCard();
        Assert.Equal((1, 0), (d.starNumber, d.inStarLink));
        // Four links leave the streak one short of its next star, so the draw has something to
        // reset.
        for (int i = 0; i < 4; i++) d.LinkCard();
        d.DONext();
        Assert.Equal((0, 0), (d.linkCount, d.inStarLink));
        // Four more links stay below five because the draw set inStarLink to 0. Had the earlier
        // four been kept, the first of these would have earned a second star.
        for (int i = 0; i < 4; i++) d.LinkCard();
        Assert.Equal(1, d.starNumber);
    }

    /// <summary>
    /// In the two formula rows the last term is the value of the link before: 50 for link 4, 114
    /// for link 5. The division is on integers and truncates toward zero, so at link 6 (6 + 1 − 8)
    /// / 2 is 0; rounding down to −1 would give 194 instead of 225.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 50)]
    [InlineData(5, 114)] // 31 × ((5 + 1 − 8) / 2, truncated to −1) + 16 × 4 + 31 + 50
    [InlineData(6, 225)] // 31 × 0 + 16 × 5 + 31 + 114
    public void Link_coins_follow_the_table_then_its_formula(int link, int coins) =>
        Assert.Equal(coins, Desk(Layout(0, Card())).GetNumber(link));

    /// <summary>
    /// The time coins in these rows fit 300 × (1 − time / 100): 270 at 10 seconds and 120 at 60.
    /// Stars are shown up to 3, but node coins go on to the fifth star, so 4 stars show as 3 and
    /// still pay 1500.
    /// </summary>
    [Theory]
    // stars, play time, stock left, won, expected stars, node coins, time coins, stock coins
    [InlineData(7, 10f, 0, true, 3, 3100, 150, 0)]  // 7 stars pay all 5 node entries; 270 time coins are capped at 150
    [InlineData(2, 60f, 3, true, 2, 300, 120, 60)]  // floor(0.4 × 300); the stock pays 10 + 20 + 30
    [InlineData(1, 150f, 0, true, 1, 100, 0, 0)]    // slower than the limit: no time coins
    [InlineData(4, 10f, 2, false, 3, 1500, 0, 0)]   // a loss pays no time, stock or totem coins
    public void Scoring(int stars, float time, int stock, bool won, int shownStars, int nodes, int timeCoins, int stockCoins)
    {
        var d = Desk(Layout(0, Card()), stock: Repeat(V(9), stock));
        d.starNumber = stars;
        d.PlayTime = time;
        d.linkCoins = 25;
        // An empty desk is what counts as won, so clearing the cards stands for playing them all.
        if (won) d.cards.Clear();
        var r = d.GetZarvelOnceReslut();
        Assert.Equal((won, shownStars, nodes, (float)timeCoins, stockCoins), (r.Success, r.StarNumber, r.WonSteaksCoins, r.TimeCoins, r.RemainHandCoins));
        // The 25 link coins are paid either way, the 400 only on a win, and the ticket of 50 is
        // always taken off. The second row gives 300 + 120 + 60 + 25 + 400 − 50 = 855, the lost
        // one 1500 + 25 − 50 = 1475.
        Assert.Equal(nodes + timeCoins + stockCoins + 25 + (won ? 400 : 0) - 50, r.WonCoins);
    }

    [Fact]
    public void The_card_that_starts_the_longer_chain_is_played_then_the_one_overlapping_more_boxes()
    {
        // Repeated over twenty seeds so that a choice left to chance could not pass by luck.
        for (int seed = 1; seed <= 20; seed++)
        {
            // An Ace top: the King leads nowhere, the Two leads on to the Three and the Four.
            var d = Desk(Layout(0, Card(), Card(), Card(), Card()), new[] { V(13), V(2, 1), V(3), V(4) }, top: V(1), seed: seed);
            d.FindCard();
            Assert.Equal(V(2, 1), d.rightHands[^1]);

            // Two Kings with the same chains: the one lying over another card wins.
            var e = Desk(Layout(0, Card(x: 0.5f, z: 0), Card(x: 9), Card(x: 0, z: 5)), new[] { V(7), V(13, 2), V(13, 3) }, top: V(1), seed: seed);
            e.FindCard();
            // The 7 does not match the Ace, so only the two Kings compete, and neither has a
            // follower. V(13, 3) at x 0 lies over the 7 at x 0.5; V(13, 2) at x 9 lies over
            // nothing.
            Assert.Equal(V(13, 3), e.rightHands[^1]);
        }
    }

    [Fact]
    public void The_memoised_chain_search_finds_the_longest_chain()
    {
        var rng = new Random(11);
        for (int round = 0; round < 300; round++)
        {
            // At most 10 cards, because the plain search below tries every order and its work
            // grows steeply with each card.
            int n = rng.Next(1, 11);
            var d = Desk(Layout(0, Enumerable.Range(0, n).Select(_ => Card()).ToArray()),
                Enumerable.Range(0, n).Select(_ => rng.Next(1, 53)).ToArray());
            foreach (var c in d.uppers)
                Assert.Equal(Brute(c, d.uppers.Where(u => u != c).ToList()), ZarvelDesk.MaxDepth(c, d.uppers));
        }

        // Counts the cards that can follow the given one, not the card itself, so a card without a
        // matching neighbour gives 0. Each step takes the chosen card out of the rest, so no chain
        // uses a card twice.
        static int Brute(ZarvelCard from, List<ZarvelCard> rest)
        {
            int best = 0;
            foreach (var next in rest.Where(r => ZarvelDesk.IsMatch(from.RankValue(), r.RankValue())).ToList())
                best = Math.Max(best, 1 + Brute(next, rest.Where(r => r != next).ToList()));
            return best;
        }
    }

    [Fact]
    public void The_chain_search_stays_small_on_a_wide_desk()
    {
        // 40 uncovered cards of neighbouring ranks: every chain would be far too many to walk.
        var d = Desk(Layout(0, Enumerable.Range(0, 40).Select(_ => Card()).ToArray()), Enumerable.Range(0, 40).Select(i => i % 13 + 1).ToArray());
        // The ranks run 1 to 13 three times and then start again at 1. As King and Ace match, one
        // chain takes in all 40 cards, which leaves 39 after the first.
        Assert.Equal(39, ZarvelDesk.MaxDepth(d.uppers[0], d.uppers));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(64)]
    [InlineData(65)]   // the uncovered set spills into a second word
    [InlineData(140)]
    public void The_uncovered_cards_are_those_no_card_left_on_the_desk_covers(int n)
    {
        // Seeded with the card count, so each row gets the same random layout on every run.
        var rng = new Random(n);
        var cards = Enumerable.Range(0, n).Select(_ => Card(x: (float)rng.NextDouble() * 6, y: (float)rng.NextDouble() * 6)).ToArray();
        var d = Desk(Layout(0, cards));
        Assert.True(d.Layout.CoveredBy.Count(c => c.Length > 0) > n / 2); // the cards do lie on one another
        while (d.cards.Count > 0)
        {
            // Worked out anew after each removal, before uppers or IsUpper is read.
            d.CalcTopCard();
            var left = d.cards.Select(c => c.Slot).ToHashSet();
            // The rule in its plain form: a card is uncovered when none of the slots in its
            // CoveredBy list is still on the desk. Both sides are sorted below, as the order of
            // uppers is not part of the rule.
            var expected = d.cards.Where(c => !d.Layout.CoveredBy[c.Slot].Any(left.Contains)).ToList();
            Assert.Equal(expected.Select(c => c.Slot).Order(), d.uppers.Select(c => c.Slot).Order());
            Assert.All(d.cards, c => Assert.Equal(expected.Contains(c), d.IsUpper(c)));
            d.RemoveCard(d.uppers[rng.Next(d.uppers.Count)]);
        }
        // With the last card gone, the set must come out empty rather than keep its old content.
        d.CalcTopCard();
        Assert.Empty(d.uppers);
    }

    [Fact]
    public void World_three_raises_the_stored_card_at_every_draw_a_King_becoming_an_Ace()
    {
        var d = Desk(Layout(0, Card()), new[] { V(7) }, stock: new[] { V(9), V(9) }, top: V(4), world: 3, storage: true);
        d.stageCard = V(13, 2);
        d.DONext();
        Assert.Equal(V(1, 2), d.stageCard);
        // Only one of the two stock cards is drawn, and the stored card stays out of the pile.
        Assert.Equal(new[] { V(4), V(9) }, d.rightHands);
    }

    [Fact]
    public void World_two_swaps_the_top_into_the_slot_at_every_draw()
    {
        var d = Desk(Layout(0, Card()), new[] { V(7) }, stock: new[] { V(9, 3) }, top: V(4), world: 2, storage: true);
        d.stageCard = V(11);
        // The swap comes before the draw: the 4 goes into the slot, the 11 takes its place, and
        // the 9 lands on top. Drawing first would have stored the 9.
        d.DONext();
        Assert.Equal(V(4), d.stageCard);
        Assert.Equal(new[] { V(11), V(9, 3) }, d.rightHands);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_stored_card_that_matches_becomes_the_top_and_is_played_on(int world)
    {
        // The 10 on the desk does not match the top 5, but it matches the stored 9. One FindCard
        // call therefore adds two cards to the pile and leaves the slot at 0, which means empty.
        var d = Desk(Layout(0, Card()), new[] { V(10, 1) }, top: V(5), world: world, storage: true);
        d.stageCard = V(9);
        Assert.True(d.FindCard());
        Assert.Equal(new[] { V(5), V(9), V(10, 1) }, d.rightHands);
        Assert.Equal(0, d.stageCard);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_a_storage_slot_worlds_two_and_three_play_as_world_one(int world)
    {
        var layout = Layout(20, Enumerable.Range(0, 16).Select(i => Card(x: i % 4 * 1.2f, y: i / 4 * 1.0f, z: i)).ToArray());
        for (int seed = 1; seed <= 20; seed++)
        {
            // Layout, economy and seed are shared by both games, so the world number is the only
            // thing that differs.
            var plain = new ZarvelDesk(1, 0, layout, Economy(), seed).Play();
            var d = new ZarvelDesk(world, 0, layout, Economy(), seed);
            Assert.False(d.storage);
            var r = d.Play();
            Assert.Equal(plain.Step, r.Step);
            Assert.Equal(plain.WonCoins, r.WonCoins);
            Assert.DoesNotContain("存手牌", r.Step);
        }
        // Asked for, the slot comes into play in those worlds only.
        Assert.True(new ZarvelDesk(world, 0, layout, Economy(), 1, storageSlot: true).storage);
        Assert.False(new ZarvelDesk(1, 0, layout, Economy(), 1, storageSlot: true).storage);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var layout = Layout(20, Enumerable.Range(0, 16).Select(i => Card(x: i % 4 * 1.2f, y: i / 4 * 1.0f, z: i)).ToArray());
        string Trace(int seed)
        {
            var d = new ZarvelDesk(1, 0, layout, Economy(), seed);
            var r = d.Play();
            return r.CardInfo + r.Step + r.WonCoins;
        }
        Assert.Equal(Trace(42), Trace(42));
        // Makes sure the trace really records draws, as two texts without any moves would be equal
        // too.
        Assert.Contains("翻手牌：", Trace(42));
        Assert.NotEqual(Trace(42), Trace(43));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)] // the rank-raising slot
    public void A_replayed_desk_plays_the_game_a_new_desk_of_that_seed_plays(int world, bool storage)
    {
        // Plain cards (reused from game to game) among kinds that keep state of their own, some covering others.
        var kinds = new[] { ExtraType.Rope, ExtraType.Bomb, ExtraType.Batter, ExtraType.NumberGrow, ExtraType.Vine, ExtraType.Contagion };
        // Every third card gets the next of the six kinds: cards 0, 3, 6, 9, 12 and 15. Card 4 is
        // the wild one, among the plain cards.
        var cards = Enumerable.Range(0, 18).Select(i => i % 3 == 0
            ? Card(x: i % 6 * 1.2f, y: i / 6 * 1.0f, z: i, extras: new ExtraConfig(kinds[i / 3], i == 15 ? 0 : 2))
            : Card(i == 4 ? CardType.Wild : CardType.Number, x: i % 6 * 1.2f, y: i / 6 * 1.0f, z: i)).ToArray();
        var layout = new ZarvelLayout(Layout(14, cards));
        string Text(ZarvelOnceReslut r) =>
            $"{r.CardInfo}{r.Step}{r.Success} {r.WonCoins} {r.TimeCoins} {r.RemainHandCoins} {r.WonPokerCoins} {r.WonSteaksCoins} {r.StarNumber}";
        var reused = new ZarvelDesk(world, 1, layout, Economy(), 0, storageSlot: storage);
        // A full game is played first, so the desk already carries used state when the first
        // Replay has to reset it.
        reused.Play();
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            string fresh = Text(new ZarvelDesk(world, 1, layout, Economy(), seed, storageSlot: storage).Play());
            reused.Replay(seed);
            Assert.Equal(fresh, Text(reused.Play()));
            seen.Add(fresh);
        }
        Assert.Equal(40, seen.Count); // every seed dealt a game of its own
    }

    [Fact]
    public void An_economy_table_without_streak_coins_is_refused()
    {
        var bad = Economy();
        bad.StreaksRewardCoin.Clear();
        // The refusal comes from the constructor, so a bad table is caught before any card is
        // dealt.
        Assert.Throws<ArgumentException>(() => new ZarvelDesk(1, 0, Layout(3, Card()), bad, 1));
    }
}
