/*
 * Deals the same twelve-card level from given seeds and compares the cards, so that a seed is
 * enough to replay a level.
 */
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class ReplayTests
{
    static LevelConfig Wide() => Layout(20, Enumerable.Range(0, 12).Select(i => Card(i + 2, -8 + 1.7f * (i % 10), i < 10 ? 0 : 2.6f, i)).ToArray());

    static (int[] desk, int[] stock) Deal(int seed)
    {
        using var f = new PlayFixture(Wide(), seed: seed, keepFaces: false, tutorial: false);
        f.StartPlay();
        var desk = f.Desk.Pokers.Select(c => c.Config.Index * 100 + (int)c.Config.CardType).ToArray();
        // Starting play has already drawn one card, so the discard top is added to cover the whole
        // stock.
        var stock = f.Hands._LeftHandGroup.baseCards.Select(c => c.Config.Index * 100 + (int)c.Config.CardType)
            .Append(f.DiscardTop!.Config.Index).ToArray();
        return (desk, stock);
    }

    [Fact]
    public void A_level_replays_exactly_from_its_seed()
    {
        var a = Deal(777);
        var b = Deal(777);
        var c = Deal(778);
        Assert.Equal(a.desk, b.desk);
        Assert.Equal(a.stock, b.stock);
        // Desk and stock are compared together, so a chance match in one of them does not fail the
        // test.
        Assert.NotEqual(a.desk.Concat(a.stock), c.desk.Concat(c.stock));
    }
}
