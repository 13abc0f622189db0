using Engine;
using Engine.Hosting;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play.kinds;

/// <summary>Every kind against a discard top: its own rule, whether a golden or wild top may take it, whether it
/// stays as the top; and what collecting it from the desk does.</summary>
public class KindTableTests
{
    static BaseCard Make(CardType type, int index)
    {
        var card = SolitaireVariationExtensions.GetBaseCard(new CardConfig { CardType = type, Index = index }, false);
        Assert.NotNull(card);
        return card!;
    }

    [Theory]
    // The number rule: one rank apart, King and Ace neighbours, never the same rank, only on the number family.
    [InlineData(CardType.Number, 6, CardType.Number, 5, true)]
    [InlineData(CardType.Number, 6, CardType.Number, 20, true)]      // 7 of another suit
    [InlineData(CardType.Number, 6, CardType.Number, 19, false)]     // the same rank
    [InlineData(CardType.Number, 13, CardType.Number, 14, true)]     // King on Ace
    [InlineData(CardType.Number, 27, CardType.Number, 52, true)]     // Ace on King
    [InlineData(CardType.Number, 6, CardType.Coin, 5, true)]
    [InlineData(CardType.Number, 6, CardType.Scarecrow, 7, true)]
    [InlineData(CardType.Number, 6, CardType.Swallowed, 18, true)]
    [InlineData(CardType.Number, 6, CardType.Wild, 3, false)]
    [InlineData(CardType.Number, 6, CardType.Golden, 3, false)]
    [InlineData(CardType.Number, 6, CardType.Color, 3, false)]
    [InlineData(CardType.Coin, 6, CardType.Number, 7, true)]
    [InlineData(CardType.Coin, 6, CardType.Number, 8, false)]
    [InlineData(CardType.Scarecrow, 2, CardType.Number, 27, true)]
    [InlineData(CardType.Swallowed, 40, CardType.Number, 52, true)]  // Ace on King
    [InlineData(CardType.Swallowed, 40, CardType.Fox, 2, false)]
    // The specials match any top.
    [InlineData(CardType.Wild, 3, CardType.Number, 5, true)]
    [InlineData(CardType.Golden, 3, CardType.Color, 0, true)]
    [InlineData(CardType.Color, 0, CardType.Number, 5, true)]
    [InlineData(CardType.Fox, 3, CardType.Golden, 3, true)]
    [InlineData(CardType.Rocket, 3, CardType.Number, 5, true)]
    [InlineData(CardType.SellRocket, 3, CardType.Wild, 5, true)]
    [InlineData(CardType.Seagull, 3, CardType.Number, 5, true)]
    public void A_kind_matches_a_top_by_its_own_rule(CardType kind, int index, CardType topKind, int topIndex, bool matches)
    {
        using var host = new HeadlessHost();
        var card = Make(kind, index);
        var top = Make(topKind, topIndex);
        Assert.Equal(matches, card.CalcClickMatch(top));
    }

    [Theory]
    [InlineData(CardType.Number, true, true)]
    [InlineData(CardType.Wild, true, true)]
    [InlineData(CardType.Color, true, false)]
    [InlineData(CardType.Scarecrow, true, true)]
    [InlineData(CardType.Fork, false, true)]
    [InlineData(CardType.Snake, false, true)]
    [InlineData(CardType.Fox, true, false)]
    [InlineData(CardType.Golden, true, true)]
    [InlineData(CardType.Rocket, true, false)]
    [InlineData(CardType.SellRocket, true, false)]
    [InlineData(CardType.Coin, true, true)]
    [InlineData(CardType.Swallowed, true, true)]
    [InlineData(CardType.Seagull, true, false)]
    public void Golden_and_wild_tops_take_every_kind_but_fork_and_snake_and_only_some_kinds_stay_on_top(CardType kind, bool golden, bool stays)
    {
        using var host = new HeadlessHost();
        var card = Make(kind, 4);
        Assert.Equal(golden, card.IsApplyGloden());
        Assert.Equal(stays, card.StayInTop());
    }

    [Theory]
    [InlineData(3, 1, "Prefabs/Pokers/RedColorPoker")]
    [InlineData(8, 0, "Prefabs/Pokers/BlackColorPoker")]
    public void A_colour_card_takes_its_colour_from_its_index_and_lies_far_from_every_rank(int index, int colour, string face)
    {
        using var host = new HeadlessHost();
        var card = Make(CardType.Color, index);
        Assert.Equal(colour, card.GetColor());
        Assert.Equal(-10, card.GetNumber());
        Assert.Equal(-1, card.GetSuit());
        Assert.Equal(face[(face.LastIndexOf('/') + 1)..], card.FrontPoker.name);
    }

    [Fact]
    public void Wild_and_golden_cards_are_built_with_index_minus_100()
    {
        using var host = new HeadlessHost();
        Assert.Equal(-100, Make(CardType.Wild, 9).Config.Index);
        Assert.Equal(-100, Make(CardType.Golden, 9).Config.Index);
        Assert.Equal(9, Make(CardType.Fox, 9).Config.Index);
    }

    [Fact]
    public void A_kind_number_without_a_kind_is_left_out_of_the_deal_with_a_log_line()
    {
        var logs = new List<string>();
        void OnLog(string m, string _, LogType t) { if (t == LogType.Warning) logs.Add(m); }
        Debug.logMessageReceived += OnLog;
        try
        {
            using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1), Card(9, 2, 0, 2, type: (CardType)7), Card(8, 4, 0, 3, type: (CardType)99)),
                stockFaces: new[] { 5, 9, 10 });
            f.StartPlay();
            Assert.Single(f.Desk.Pokers);
            Assert.Contains(logs, m => m.Contains("Card kind 7", StringComparison.Ordinal));
            Assert.Contains(logs, m => m.Contains("Card kind 99", StringComparison.Ordinal));
        }
        finally { Debug.logMessageReceived -= OnLog; }
    }

    public sealed record Outcome(string Top, bool Undo, int Stock, int Coins, int Links, bool Won = false);

    public static TheoryData<CardType, int, string?, Outcome> Collects => new()
    {
        // A plain match lands on the pile and leaves an undo step; the link pays 10.
        { CardType.Number, 6, null, new Outcome("0/6", true, 0, 10, 1) },
        { CardType.Swallowed, 6, null, new Outcome("15/6", true, 0, 10, 1) },
        // The coin card pays the link's coins and half the ticket (100), and no undo step.
        { CardType.Coin, 6, null, new Outcome("14/6", false, 0, 60, 1) },
        { CardType.Wild, 2, null, new Outcome("1/-100", false, 0, 10, 1) },
        { CardType.Golden, 2, null, new Outcome("11/-100", false, 0, 10, 1) },
        // The fox adds three stock cards and runs off, leaving the previous top.
        { CardType.Fox, 2, null, new Outcome("0/5", false, 3, 10, 1) },
        // A black colour card finds no black card (the others are red) and does not stay: the next card is drawn.
        { CardType.Color, 0, null, new Outcome("0/9", true, -1, 10, 0) },
        // A red one takes the uncovered red card (not the one that uncovers under it meanwhile).
        { CardType.Color, 3, null, new Outcome("0/22", false, 0, 30, 2) },
        // The seagull does not land: it releases its bird and flies off; one step of the meter, no coins.
        { CardType.Seagull, 2, "1-200", new Outcome("0/5", false, 0, 0, 1) },
        // The rocket shoots both remaining cards: the desk is empty and the level won.
        { CardType.Rocket, 2, null, new Outcome("", false, 0, 0, 0, Won: true) },
        { CardType.SellRocket, 2, null, new Outcome("", false, 0, 0, 0, Won: true) },
        // The only scarecrow wins at once, with the other cards still on the desk.
        { CardType.Scarecrow, 6, null, new Outcome("", false, 0, 0, 0, Won: true) },
    };

    [Theory]
    [MemberData(nameof(Collects))]
    public void Collecting_a_kind_from_the_desk(CardType kind, int index, string? text, Outcome expected)
    {
        var tested = Card(index, -4, 0, 1, open: true, type: kind);
        tested.ExtraContent = text;
        // Two red cards at the right, one lying on the other.
        using var f = new PlayFixture(Layout(3, tested, Card(21, 4, 0, 2), Card(22, 4.3f, 0.5f, 3)), stockFaces: new[] { 5, 9, 10 });
        LevelEndScene? result = null;
        LevelEndScene.Opened += s => result = s;
        f.StartPlay();
        var card = f.Desk.Pokers.Single(c => c.Config.Position.X < 0);
        int stock = f.Hands._LeftHandGroup.Count;
        f.Tap(card);
        f.Host.StepSeconds(4);
        if (expected.Won)
        {
            Assert.True(f.Host.StepUntil(() => result != null, 60 * 30), "the level was not won");
            Assert.False(result!.GaveUp);
            return;
        }
        f.Settle();
        var top = f.DiscardTop!;
        Assert.Equal(expected.Top, (int)top.Config.CardType + "/" + top.Config.Index);
        Assert.DoesNotContain(card, f.Desk.Pokers);
        Assert.Equal(expected.Undo, f.Undo.HasSteps());
        Assert.Equal(stock + expected.Stock, f.Hands._LeftHandGroup.Count);
        Assert.Equal(expected.Coins, PlayWallet.Granted);
        Assert.Equal(expected.Links, f.Streaks.RealLinkCount);
        Assert.Null(result);
        if (kind == CardType.Seagull)
        {
            Assert.False(EngineObject.Alive(card));
            Assert.Single(EngineObject.FindObjectsOfType<Seagull>());
        }
    }
}
