using Engine;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

/// <summary>Cards squared under the card above them in a pile are left undrawn, and drawn again once they show.</summary>
public class PileDrawingTests
{
    static HashSet<Renderer> Drawn()
    {
        var order = new List<Renderer>();
        Camera.main!.GetDrawOrder(order);
        return order.ToHashSet();
    }

    static bool IsDrawn(BaseCard card, HashSet<Renderer> drawn) => card.GetComponentsInChildren<Renderer>().Any(drawn.Contains);

    [Fact]
    public void The_stock_draws_its_fanned_cards_and_the_discard_pile_its_top_and_a_card_shows_again_when_uncovered()
    {
        var stock = Enumerable.Range(1, 12).ToArray(); // in drawing order
        using var f = new PlayFixture(Layout(12, Card(2, 0, 0, 1, deg: 20), Card(30, 6, 0, 2)), stockFaces: stock);
        f.StartPlay();

        // The stock fans six edges to the left of its top card; the rest lie squared under the last of them.
        var pile = f.Hands._LeftHandGroup.baseCards.ToList(); // top first
        var drawn = Drawn();
        for (int i = 0; i < pile.Count; i++)
            Assert.True(IsDrawn(pile[i], drawn) == i <= 6, $"stock card {i} from the top drawn: {IsDrawn(pile[i], drawn)}");

        // The desk's two spins onto the ace the stock gave: a card that turned whole turns lies squared on it all the same.
        f.Tap(f.CardOfFace(2)); f.Settle();
        var discard = f.Hands._RightHandGroup.baseCards.ToList();
        Assert.Equal(2, discard[0].Config.Index);
        drawn = Drawn();
        Assert.True(IsDrawn(discard[0], drawn));
        Assert.False(IsDrawn(discard[1], drawn));

        // A draw moves every card one place right: the next squared card comes out.
        f.Tap(f.StockTop!); f.Settle();
        pile = f.Hands._LeftHandGroup.baseCards.ToList();
        drawn = Drawn();
        Assert.True(IsDrawn(pile[6], drawn));
        Assert.False(IsDrawn(pile[7], drawn));

        // On the discard pile the card drawn covers the one before it; undo brings that one back into view.
        discard = f.Hands._RightHandGroup.baseCards.ToList();
        Assert.Equal(3, discard.Count);
        Assert.True(IsDrawn(discard[0], drawn));
        Assert.False(IsDrawn(discard[1], drawn) || IsDrawn(discard[2], drawn));
        Assert.True(f.Undo.UndoStep()); f.Settle();
        drawn = Drawn();
        Assert.True(IsDrawn(f.DiscardTop!, drawn));
        Assert.True(IsDrawn(f.StockTop!, drawn));
        Assert.All(f.Hands._LeftHandGroup.baseCards.Take(7), c => Assert.True(IsDrawn(c, drawn)));
    }
}
