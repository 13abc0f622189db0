/*
 * Covers the stock from planning to drawing. The first tests call HandCardSystem.PlanStock and
 * HandConfig.Random directly with chosen rows and seeds, and look at card counts and kinds. The
 * later ones play through PlayFixture to check the pool of faces, the smallest stock, the helping
 * draw and the signal for a missed card.
 */
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class StockTests
{
    /// <summary>
    /// A last value of 1 makes each row certain to be rolled, so these five rows give five specials
    /// whatever the seed.
    /// </summary>
    static readonly List<CardProbability> AllSpecials = new()
    {
        new("Fox", 0, 1f), new("Golden", 0, 1f), new("Wild", 0, 1f), new("Fox", 0, 1f), new("Golden", 0, 1f),
    };

    static int faces;
    /// <summary>
    /// Gives a new number on each call and is not reset between tests. The planning tests check
    /// only kinds and counts, so the running value does not affect them.
    /// </summary>
    static int NextFace() => ++faces;

    [Fact]
    public void A_small_stock_with_every_special_rolled_holds_only_the_specials()
    {
        var plan = HandCardSystem.PlanStock(3, AllSpecials, null, false, NextFace, new PlayRandom(1));
        // Five specials outnumber the three cards asked for: they push out the number cards, and
        // the plan grows to five. The blessing below adds one more, making six.
        Assert.Equal(5, plan.Count);
        Assert.DoesNotContain(plan, c => c.CardType == CardType.Number);
        var blessed = HandCardSystem.PlanStock(3, AllSpecials, HandConfig.GetDeziz().CardProbabilitys, false, NextFace, new PlayRandom(1));
        Assert.Equal(6, blessed.Count);
    }

    [Fact]
    public void With_two_or_more_number_cards_a_special_is_never_the_bottom_nor_the_first_drawn()
    {
        var rows = new List<CardProbability> { new("Golden", 0, 1f), new("Fox", 0, 1f) };
        // Places are random, so many seeds are tried. Two specials in a stock of four leave two
        // number cards, which must take both ends.
        for (int seed = 1; seed <= 300; seed++)
        {
            var plan = HandCardSystem.PlanStock(4, rows, null, false, NextFace, new PlayRandom(seed));
            Assert.Equal(4, plan.Count);
            Assert.Equal(CardType.Number, plan[0].CardType);   // the bottom
            Assert.Equal(CardType.Number, plan[^1].CardType);  // the top, drawn first
        }
    }

    [Fact]
    public void A_tutorial_rolls_nothing_but_the_blessing_still_adds_a_golden_card()
    {
        var plan = HandCardSystem.PlanStock(5, null, HandConfig.GetDeziz().CardProbabilitys, true, NextFace, new PlayRandom(3));
        Assert.Equal(6, plan.Count);
        // The golden card comes on top of the five asked for, hence six; it does not replace a
        // number card.
        Assert.Single(plan, c => c.CardType == CardType.Golden);
    }

    [Fact]
    public void Kinds_this_build_does_not_play_are_not_rolled()
    {
        var rows = new List<CardProbability> { new("Color", 0, 1f), new("Rocket", 0, 1f), new("NoSuchKind", 3, 0f) };
        var plan = HandCardSystem.PlanStock(4, rows, null, false, NextFace, new PlayRandom(3));
        Assert.All(plan, c => Assert.Equal(CardType.Number, c.CardType));
        // A name that matches no kind falls back to Number, so an unknown row cannot bring in a
        // special.
        Assert.Equal(CardType.Number, new CardProbability("NoSuchKind", 0, 0).GetCardType());
    }

    [Fact]
    public void Weighted_pick_walks_the_rows()
    {
        var rows = new List<CardProbability> { new("Fox", 0, 10), new("Golden", 0, 0), new("Wild", 0, 30) };
        var seen = new Dictionary<string, int> { ["Fox"] = 0, ["Golden"] = 0, ["Wild"] = 0 };
        var r = new PlayRandom(11);
        for (int i = 0; i < 4000; i++) seen[HandConfig.Random(rows, false, r).cardType]++;
        Assert.Equal(0, seen["Golden"]);
        // Fox holds 10 of the 40 weight, so about 1000 of 4000 picks are expected. Golden, with
        // weight 0, must not come up at all.
        Assert.InRange(seen["Fox"], 850, 1150);
        // With the flag set the pick is Golden in spite of its zero weight.
        Assert.Equal("Golden", HandConfig.Random(rows, true, r).cardType);
    }

    [Fact]
    public void The_face_pool_hands_out_52_different_faces_then_starts_again()
    {
        using var f = new PlayFixture(Layout(3, Card(1, 0, 0, 1)));
        f.Host.Step();
        var hands = f.Hands;
        // Emptied first, so that the next draw fills the pool anew and the 52 draws start from a
        // full set.
        hands.numbers.Clear();
        var drawn = Enumerable.Range(0, 52).Select(_ => hands.GetRandom()).ToList();
        Assert.Equal(Enumerable.Range(1, 52), drawn.OrderBy(x => x));
        int next = hands.GetRandom();
        Assert.InRange(next, 1, 52);
        // The 53rd draw found the pool empty, refilled it with 52 and took one.
        Assert.Equal(51, hands.numbers.Count);
    }

    [Fact]
    public void A_stock_of_two_is_played_with_three()
    {
        using var f = new PlayFixture(Layout(2, Card(13, 0, 0, 1)), stockFaces: new[] { 2, 3 });
        f.StartPlay();
        Assert.Equal(2, f.Hands._LeftHandGroup.Count);      // three cards, the first drawn
    }

    [Fact]
    public void A_helping_draw_gives_the_drawn_card_a_face_that_fits_an_uncovered_card()
    {
        using var f = new PlayFixture(Layout(3, Card(10, 0, 0, 1)), stockFaces: new[] { 2, 3, 4 });
        f.StartPlay();
        // Arms the help for one draw. The next stock card is a 3, which does not fit the 10, so it
        // is turned into an 11.
        f.Hands.needHasCard = true;
        f.Tap(f.StockTop!); f.Settle();                     // one card left after it: the help always comes
        Assert.Equal(11, f.DiscardTop!.Config.Index);
        Assert.False(f.Hands.needHasCard);

        f.Tap(f.StockTop!); f.Settle();                     // disarmed: this one keeps its face
        Assert.Equal(4, f.DiscardTop!.Config.Index);
    }

    [Fact]
    public void A_drawn_card_passed_over_a_playable_one_points_it_out()
    {
        using var f = new PlayFixture(Layout(3, Card(6, 0, 0, 1)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        // Drops the sounds of the start, so the miss sound can only come from the draw. The 6
        // could have gone on the 5, which makes drawing the 9 a miss.
        f.Sounds.Clear();
        f.Tap(f.StockTop!);
        Assert.Contains("Audios/Miss_Card.mp3", f.Sounds);
        Assert.True(f.Scene.HasMissCard);                 // until the undo button has slid in
        f.Settle();
        Assert.False(f.Scene.HasMissCard);
    }
}
