using Game.Tests.play;
using Kestrune;
using ZarvelTools;

namespace Game.Tests.tools;

/// <summary>The simulator's rules against the real desk: the same deal, the simulator's moves tapped on the play screen.</summary>
public class SimulatorAgreesWithPlayTests
{
    /// <summary>Three rows of overlapping cards, given in stacking order so the desk order is the layout order.</summary>
    static LevelConfig Pyramid(int stock)
    {
        var cards = new List<CardConfig>();
        int z = 0;
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row; i++)
                cards.Add(PlayFixture.Card(1, (i - (3 - row) / 2f) * 1.9f, 1.2f * row - 1, z++ * 10));
        cards.Add(PlayFixture.Card(1, -6, 0, z++ * 10));
        cards.Add(PlayFixture.Card(1, 6, 0, z++ * 10, deg: 20));
        return PlayFixture.Layout(stock, cards.ToArray());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    [InlineData(40)]
    [InlineData(77)]
    [InlineData(123)]
    public void The_same_deal_and_moves_end_the_same_on_both_desks(int seed)
    {
        var layout = Pyramid(14);
        // A layout face of 1 asks the real desk for a random face, so such deals are passed over.
        var sim = new ZarvelDesk(1, 0, layout, PlayFixture.Economy(), seed);
        while (sim.cards.Any(c => c.Config.Index == 1)) sim = new ZarvelDesk(1, 0, layout, PlayFixture.Economy(), seed += 1000);
        var faces = sim.cards.Select(c => c.Config.Index).ToArray();
        var stock = new[] { sim.rightHands[0] }.Concat(Enumerable.Reverse(sim.leftHands)).ToArray();

        // The simulator's game, move by move: the face it played, or 0 for a draw.
        var moves = new List<int>();
        var tops = new List<int>();
        while (true)
        {
            var before = sim.cards.ToList();
            bool more = sim.FindCard();
            var gone = before.Except(sim.cards).ToList();
            if (gone.Count == 1) moves.Add(gone[0].Config.Index);
            else if (gone.Count == 0 && more) moves.Add(0);
            else Assert.True(!more, "a move took several cards");
            if (more) tops.Add(sim.rightHands[^1]);
            if (!more) break;
        }
        var result = sim.GetZarvelOnceReslut();

        var played = layout.Cards.Select((c, i) => { c.Index = faces[i]; return c; }).ToList();
        using var f = new PlayFixture(PlayFixture.Layout(stock.Length, played.ToArray()), stockFaces: stock);
        f.StartPlay();
        Assert.Equal(stock[0], f.DiscardTop!.Config.Index);
        for (int m = 0; m < moves.Count; m++)
        {
            var card = moves[m] == 0 ? f.StockTop! : f.CardOfFace(moves[m]);
            if (moves[m] != 0) Assert.Contains(card, f.Desk.Uppers);
            f.Tap(card);
            f.Settle();
            if (f.Desk.Pokers.Count == 0) { Assert.Equal(moves.Count - 1, m); break; } // a cleared desk ends the level and its piles
            Assert.True(tops[m] == f.DiscardTop?.Config.Index, $"move {m} ({moves[m]}): the simulator's top {tops[m]}, the desk's {f.DiscardTop?.Config.Index}");
        }
        if (!result.Success) Assert.Equal(sim.leftHands.Count, f.Hands._LeftHandGroup.Count);
        Assert.Equal(result.Success, f.Desk.Pokers.Count == 0);
        Assert.Equal(layout.Cards.Count - moves.Count(x => x != 0), f.Desk.Pokers.Count);
    }
}
