/*
 * Checks the simulator's special cards one rule at a time on desks small enough to follow by hand.
 * SimFixture.Desk fixes faces, stock and discard top, and a test then either lets FindCard choose
 * and make one move or calls a single step itself: DONext draws, RemoveCard takes a card off the
 * desk, SpendTime moves the clock and Destory plays a card against a given top. Faces are chosen
 * so that the wanted move is the one available, which means that changing a face or a stock value
 * can change what a test proves.
 */
using Kestrune;
using ZarvelTools;
using static Game.Tests.tools.SimFixture;

namespace Game.Tests.tools;

public class ZarvelCardKindTests
{
    [Theory]
    [InlineData(CardType.Number, null, typeof(ZarvelCard))]
    [InlineData(CardType.Number, ExtraType.Rope, typeof(ZarvelRopeCard))]
    [InlineData(CardType.Number, ExtraType.Skeleton, typeof(ZarvelSkeletonCard))]
    [InlineData(CardType.Number, ExtraType.Bomb, typeof(ZarvelBombCard))]
    [InlineData(CardType.Number, ExtraType.NumberGrow, typeof(ZarvelNumberGrowCard))]
    [InlineData(CardType.Fork, null, typeof(ZarvelForkCard))]
    [InlineData(CardType.Snake, null, typeof(ZarvelForkCard))]
    [InlineData(CardType.Scarecrow, null, typeof(ZarvelScarecrowCard))]
    [InlineData(CardType.Number, ExtraType.Swallowed, typeof(ZarvelMouseCard))]
    [InlineData(CardType.Number, ExtraType.Vine, typeof(ZarvelVineCard))]
    [InlineData(CardType.Number, ExtraType.Batter, typeof(ZarvelBatterCard))]
    [InlineData(CardType.Number, ExtraType.Key, typeof(ZarvelKeyCard))]
    [InlineData(CardType.Number, ExtraType.Lock, typeof(ZarvelLockCard))]
    [InlineData(CardType.Number, ExtraType.Contagion, typeof(ZarvelContagionCard))]
    [InlineData(CardType.Number, ExtraType.Color, typeof(ZarvelSameColorCard))]
    [InlineData(CardType.Seagull, null, typeof(ZarvelSeagullCard))]
    [InlineData(CardType.Wild, ExtraType.NumberGrow, typeof(ZarvelCard))] // a rank changer does not fit a card without a face
    [InlineData(CardType.Scarecrow, ExtraType.Rope, typeof(ZarvelRopeCard))] // the obstacle decides before the kind
    public void The_kind_follows_the_first_obstacle_or_card_kind_that_decides(CardType type, ExtraType? extra, Type kind)
    {
        // An obstacle is attached with index 0; a null one leaves the card with its bare kind.
        var card = extra is ExtraType e ? Card(type, extras: new ExtraConfig(e, 0)) : Card(type);
        Assert.IsType(kind, Desk(Layout(0, card)).cards[0]);
    }

    [Theory]
    // R: a desk removal, D: a draw; then the shell strength after each step
    [InlineData("RRRRR", "4,3,2,1,0")]
    [InlineData("DRRDRRR", "5,4,3,3,2,1,0")] // back to 3 it never rises above 3 again
    [InlineData("RDRD", "4,5,4,5")]
    public void A_shell_is_freed_by_removals_and_thickened_by_draws(string steps, string strengths)
    {
        // The shell starts at 5. A removal takes one off and a draw adds one up to 5, so the first
        // draw in DRRDRRR changes nothing. Eight plain cards and eight stock cards outlast the
        // longest sequence.
        var d = Desk(Layout(0, new[] { With(ExtraType.Batter) }.Concat(Enumerable.Range(0, 8).Select(_ => Card())).ToArray()),
            stock: Repeat(V(9), 8), top: V(2));
        var shell = (ZarvelBatterCard)d.cards[0];
        var seen = new List<int>();
        int next = 1;
        foreach (char s in steps)
        {
            // The shell itself is never the card removed, as it has to remain for its strength to
            // be read.
            if (s == 'R') d.RemoveCard(d.cards.First(c => c != shell));
            else d.DONext();
            seen.Add(shell.Index);
            next++;
        }
        Assert.Equal(strengths, string.Join(",", seen));
        // The shell counts as free only once its strength has reached zero.
        Assert.Equal(shell.Index <= 0, shell.IsFree());
    }

    [Fact]
    public void A_bomb_left_uncovered_thirty_seconds_loses_and_played_in_time_takes_the_top_along()
    {
        // Neither five fits on a ten, so each FindCard can only draw. Twenty-nine draws leave the
        // game running and the thirtieth ends it.
        var d = Desk(Layout(0, With(ExtraType.Bomb), Card()), new[] { V(5), V(5, 1) }, stock: Repeat(V(10), 40), top: V(10, 1));
        for (int i = 0; i < 29; i++) Assert.True(d.FindCard());
        Assert.False(d.over);
        d.FindCard();
        Assert.True(d.over);
        Assert.False(d.FindCard());

        var e = Desk(Layout(0, With(ExtraType.Bomb), Card()), new[] { V(5), V(9) }, stock: Repeat(V(10), 3));
        // Desk sets a single discard card, so the pile is rebuilt by hand with a queen below the
        // four to show what is left after the four is taken.
        e.rightHands.Clear();
        e.rightHands.AddRange(new[] { V(12), V(4) });
        e.FindCard();
        Assert.Single(e.cards);
        Assert.Equal(new[] { V(12) }, e.rightHands); // the bomb's value does not go onto the pile
        Assert.Equal(2, e.PlayTime);
    }

    [Fact]
    public void A_skeleton_uncovered_while_five_cards_leave_loses()
    {
        var d = Desk(Layout(0, new[] { With(ExtraType.Skeleton) }.Concat(Enumerable.Range(0, 6).Select(_ => Card())).ToArray()));
        // Cards are removed from the end, which leaves the skeleton at index 0. One of the six
        // plain cards remains after the fifth removal, so the loss does not come from an emptied
        // desk.
        for (int i = 0; i < 4; i++) d.RemoveCard(d.cards[^1]);
        Assert.False(d.over);
        d.RemoveCard(d.cards[^1]);
        Assert.True(d.over);
    }

    [Fact]
    public void A_vine_grows_back_two_seconds_after_the_first_cut_and_fourteen_after_later_ones()
    {
        var d = Desk(Layout(0, With(ExtraType.Vine)), new[] { V(5) }, stock: Repeat(V(10), 3));
        var vine = (ZarvelVineCard)d.cards[0];
        d.rightHands.Clear();
        d.rightHands.AddRange(new[] { V(12), V(4) });
        // The five fits on the four, but this first play only cuts the vine: the card stays and
        // its face does not join the pile.
        d.FindCard();
        Assert.Equal((false, 1), (vine.rope, d.cards.Count));
        Assert.Equal(new[] { V(12) }, d.rightHands); // the cut eats the top
        d.SpendTime(1);
        Assert.False(vine.rope);
        d.SpendTime(1);
        Assert.True(vine.rope);
        // The second cut is made directly, without FindCard, so the clock moves only by the
        // SpendTime calls below.
        vine.Destory(V(4));
        for (int i = 0; i < 13; i++) d.SpendTime(1);
        Assert.False(vine.rope);
        d.SpendTime(1);
        Assert.True(vine.rope);
    }

    [Fact]
    public void A_mouse_steals_after_two_seconds_then_every_fourteen()
    {
        var d = Desk(Layout(0, With(ExtraType.Swallowed)), stock: Repeat(V(10), 10));
        var counts = new List<int>();
        // Entry i holds the stock after i + 1 seconds: the first theft shows at entry 1 (2 s) and
        // the next at entry 15 (16 s, or 2 + 14).
        for (int i = 0; i < 17; i++) { d.SpendTime(1); counts.Add(d.leftHands.Count); }
        Assert.Equal(10, counts[0]);
        Assert.Equal(9, counts[1]);
        Assert.Equal(9, counts[14]);
        Assert.Equal(8, counts[15]);
    }

    [Fact]
    public void A_contagion_spreads_to_an_uncovered_plain_number_card_in_reach_the_first_of_two()
    {
        var contagion = Card(x: 0, content: "300", extras: new ExtraConfig(ExtraType.Contagion, 0));
        var layout = Layout(0,
            contagion,
            Card(x: 3.5f),                                        // edge 2.67 away: in reach
            Card(x: -2.5f),                                       // in reach
            Card(x: 2.5f, y: 3f, extras: new ExtraConfig(ExtraType.Rope, 0)), // carries an obstacle
            Card(x: 0, y: -2.6f),                                 // shows the contagion's face already
            Card(x: 6.5f),                                        // out of reach
            Card(CardType.Wild, x: -2.5f, y: -3f));               // not a number card
        var d = Desk(layout, new[] { V(8), V(2), V(3), V(4), V(8), V(6), V(9) });
        d.SpendTime(2);
        // Only the second card changes, from 2 to 8. It stands at 3.5 and the other candidate at
        // 2.5, so desk order decides between them and not distance.
        Assert.Equal(new[] { V(8), V(8), V(3), V(4), V(8), V(6), V(9) }, d.cards.Select(c => c.Config.Index));
    }

    [Theory]
    [InlineData(1, 1, 13)] // down, the Ace wrapping to the King
    [InlineData(0, 13, 1)] // up, the King wrapping to the Ace
    [InlineData(2, 5, 6)]
    [InlineData(3, 5, 4)]
    public void A_rank_changer_moves_one_rank_after_a_draw_that_finds_it_uncovered(int index, int from, int to)
    {
        // In these cases index 0 and 2 move up, 1 and 3 move down. The suit is kept: the heart
        // Ace, 14, wraps down to the heart King, 26, and not to the spade King, 13.
        var d = Desk(Layout(0, With(ExtraType.NumberGrow, index)), new[] { V(from, 1) }, stock: new[] { V(9) }, top: V(11));
        d.DONext();
        Assert.Equal(V(to, 1), d.cards[0].Config.Index);
    }

    [Theory]
    [InlineData(1, true)]  // a heart top against a club: eaten, the card stays
    [InlineData(0, false)] // a spade top: the plain play
    public void A_colour_card_against_a_top_of_the_other_colour_eats_it_and_stays(int topSuit, bool stays)
    {
        var d = Desk(Layout(0, With(ExtraType.Color), Card()), new[] { V(6, 2), V(9) }, stock: Repeat(V(10), 2));
        d.rightHands.Clear();
        // The queen underneath shows whether the top was eaten: a heart five leaves the queen
        // alone, while a spade five stays and the club six, 32, lands on it.
        d.rightHands.AddRange(new[] { V(12), V(5, topSuit) });
        d.cards[0].Destory(V(5, topSuit));
        Assert.Equal(stays, d.cards.Count == 2);
        Assert.Equal(stays ? new[] { V(12) } : new[] { V(12), V(5, topSuit), V(6, 2) }, d.rightHands);
    }

    [Fact]
    public void A_seagull_pays_link_coins_and_stock_cards_and_skips_malformed_pieces()
    {
        var d = Desk(Layout(0, Card(CardType.Seagull, content: "1-50,0-3,bad,2-x,1-2-3"), Card()), stock: new int[0], top: V(3));
        Assert.True(d.FindCard());
        // The piece "1-50" pays 50 coins and "0-3" adds three cards to the empty stock. A piece
        // without a dash, with a non-numeric amount or with three parts is passed over. The
        // seagull leaves the desk without lengthening the link.
        Assert.Equal((50, 3, 1, 0), (d.linkCoins, d.leftHands.Count, d.cards.Count, d.linkCount));
    }

    [Fact]
    public void A_seagull_under_a_rope_is_still_played_first_and_its_rope_goes_first()
    {
        // Neither the 2 nor the 9 fits on the 6, so the move cannot be an ordinary play. It costs
        // the seagull only its rope, and both cards remain.
        var d = Desk(Layout(0, Card(CardType.Seagull, content: "1-50", extras: new ExtraConfig(ExtraType.Rope, 0)), Card()), new[] { V(2), V(9) }, stock: Repeat(V(10), 2), top: V(6));
        Assert.True(d.FindCard());
        Assert.False(((ZarvelRopeCard)d.cards[0]).rope);
        Assert.Equal(2, d.cards.Count);
    }

    [Fact]
    public void A_totem_takes_one_top_of_its_suit_once()
    {
        var d = Desk(Layout(0, Card()), stock: Repeat(V(10), 3), top: V(13, 0));
        var spade = new TotemCard(0);
        // A top of 0 is refused. The King, 13, is the edge of the spades: plain division by 13
        // would put it with the hearts, so the suit has to be worked out from 13 - 1.
        Assert.False(spade.Click(d, 0));
        Assert.False(spade.Click(d, V(5, 1)));
        Assert.True(spade.Click(d, V(13, 0)));
        Assert.True(spade.IsCompleted);
        Assert.False(spade.Click(d, V(1, 0)));
    }

    [Fact]
    public void A_key_opens_every_lock()
    {
        // The empty stock rules out a draw. The key's 5 goes onto the 6 and becomes the top, after
        // which either opened lock, both fours, can follow.
        var d = Desk(Layout(0, With(ExtraType.Lock), With(ExtraType.Key), With(ExtraType.Lock)), new[] { V(4), V(5), V(4, 1) }, stock: new int[0], top: V(6));
        Assert.Empty(d.uppers.Where(c => c.IsFree() && c is ZarvelLockCard));
        Assert.True(d.FindCard()); // only the key is playable
        Assert.All(d.cards, c => Assert.True(c.IsFree()));
        Assert.True(d.FindCard());
    }

    [Fact]
    public void A_fork_uncovered_with_a_snake_takes_it_off_the_desk()
    {
        // No face fits on the 3 and there is nothing to draw, so FindCard can succeed only through
        // the fork. Two of the three cards leave in that one move, yet the link grows by one.
        var d = Desk(Layout(0, Card(CardType.Fork), Card(CardType.Snake), Card()), new[] { V(1), V(1), V(9) }, stock: new int[0], top: V(3));
        Assert.True(d.FindCard());
        Assert.Single(d.cards);
        Assert.Equal(1, d.linkCount);
    }

    [Fact]
    public void Without_a_desk_a_kind_writes_no_trace()
    {
        var card = ZarvelDesk.Make(null, 0, With(ExtraType.Bomb), new[] { new ExtraConfig(ExtraType.Bomb, 0) }, 1);
        // Forty seconds is past the bomb's thirty, so its losing step is reached with a null desk
        // and must not throw.
        card.SpendTime(40);
        Assert.IsType<ZarvelBombCard>(card);
    }
}
