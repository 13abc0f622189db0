using System.Numerics;
using Kestrune;

namespace Game.Tests.play;

public class DeskStackingTests
{
    sealed class Card : IStackedCard
    {
        public string Name = "";
        public Vector2 P;
        public float Deg;
        public int Z;
        public bool Active = true;
        /// <summary>
        /// Built anew on each read, so the box follows P and Deg. The size is that of a real card,
        /// 1.67 by 2.46.
        /// </summary>
        public CardBox Box => CardBox.Rotated(P, new Vector2(1.67f / 2, 2.46f / 2), Deg);
        public int StackOrder => Z;
        public bool IsStacked => Active;
        public override string ToString() => Name;
    }

    static Card C(string n, float x, float y, int z, float deg = 0) => new() { Name = n, P = new Vector2(x, y), Z = z, Deg = deg };

    /// <summary>
    /// Joins the names in sequence, so the comparisons check the order of a result as well as its
    /// content.
    /// </summary>
    static string Names(IEnumerable<Card> cards) => string.Join(" ", cards.Select(c => c.Name));

    /// <summary>A small peak: two base cards side by side, one card lying across both, a turned card on the right one,
    /// and a loose card far away.</summary>
    static List<Card> Peak() => new()
    {
        C("a", 0, 0, 1),
        C("b", 1.67f, 0, 2),
        C("top", 0.835f, 1.2f, 5),
        C("turned", 3.2f, 0.5f, 7, 35),
        C("loose", 9, 0, 0),
    };

    [Fact]
    public void Uncovered_cards_and_uncovering_after_removals()
    {
        var desk = Peak();
        // The base cards only touch (1.67 apart) and do not cover each other, but "top" covers
        // both and "turned" covers "b". "loose" has the lowest order and is still free, because
        // nothing overlaps it.
        Assert.Equal("top turned loose", Names(DeskStacking.CalcTop(desk)));

        desk.RemoveAll(c => c.Name == "top");
        // Only "a" comes free: "b" still lies under the turned card.
        Assert.Equal("a turned loose", Names(DeskStacking.CalcTop(desk)));

        desk.RemoveAll(c => c.Name == "turned");
        Assert.Equal("a b loose", Names(DeskStacking.CalcTop(desk)));
    }

    [Fact]
    public void Turned_card_covers_only_what_its_turned_box_reaches()
    {
        // Upright, a card at x 2.6 would not reach b's box (1.67 apart at most); turned by 35° its corner does.
        var b = C("b", 1.0f, 0, 1);
        // The right edge of b is at 1.0 + 0.835 = 1.835 and the upright card starts at 2.70 -
        // 0.835 = 1.865, a gap of 0.03. Turned by 35° the card reaches about 1.39 to the left, to
        // x 1.31.
        var upright = C("u", 2.70f, 0, 2);
        var turned = C("t", 2.70f, 0, 2, 35);
        Assert.True(DeskStacking.IsTop(b, new List<Card> { b, upright }));
        Assert.False(DeskStacking.IsTop(b, new List<Card> { b, turned }));
    }

    [Fact]
    public void Inactive_cards_and_cards_outside_the_list_do_not_cover()
    {
        var desk = Peak();
        var a = desk[0];
        var top = desk[2];
        top.Active = false;
        Assert.True(DeskStacking.IsTop(a, desk));
        top.Active = true;
        // "top" is active again but missing from this list, so it does not count; "b" only touches
        // "a".
        Assert.True(DeskStacking.IsTop(a, new List<Card> { a, desk[1] }));
    }

    [Fact]
    public void Layers_peel_from_the_bottom_and_sort_each_layer_by_x()
    {
        // Layout orders 3 and 7 on two overlapping cards: the 7 lies on the 3 whatever the list order.
        var hi = C("hi", 0.5f, 0, 7);
        var lo = C("lo", 0, 0, 3);
        var right = C("right", 6, 0, 9);
        var left = C("left", -6, 0, 9);
        var tie1 = C("tie1", 12, 0, 1);
        var tie2 = C("tie2", 12, 5, 1);
        // Layers follow overlap, not the order number: cards of order 9 share the bottom layer
        // with those of order 1, since they lie on nothing. The two ties have equal x and keep
        // their list order.
        var layers = DeskStacking.Layers(new List<Card> { hi, right, lo, tie1, left, tie2 }, c => c.P.X);
        Assert.Equal(2, layers.Count);
        Assert.Equal("left lo right tie1 tie2", Names(layers[0]));
        Assert.Equal("hi", Names(layers[1]));
    }

    [Fact]
    public void Layers_of_a_three_deep_stack()
    {
        // Listed top first to show that the input order does not matter. "c" also overlaps "a",
        // but belongs above "b", the highest card it lies on.
        var cards = new List<Card> { C("c", 0, 0.6f, 30), C("b", 0, 0.3f, 20), C("a", 0, 0, 10) };
        var layers = DeskStacking.Layers(cards, c => c.P.X);
        Assert.Equal(new[] { "a", "b", "c" }, layers.Select(l => Names(l)));
    }
}
