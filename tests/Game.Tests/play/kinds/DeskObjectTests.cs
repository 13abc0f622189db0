/*
 * Checks the objects that share a desk with the cards: totems, which take a pile card of their
 * suit, and seagulls, which carry stock cards or coins across the screen. The totem tests deal one
 * fixed level through Level and lean on the known order of its stock. The bird tests tap a seagull
 * card through SeagullLevel, so that the card's text turns into birds. Results of animations are
 * read after stepping the host or settling the fixture.
 */
using System.Numerics;
using Engine;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play.kinds;

/// <summary>Totems and seagulls.</summary>
public class DeskObjectTests
{
    static ObjectConfig Obj(string type, float x, float y) => new() { Type = type, Position = new Vector2(x, y) };

    /// <summary>One desk card (the 3 of spades, which fits only the last stock card) and the given desk objects;
    /// the stock gives the 5 of spades, then the 2 of hearts, then the 4 of spades.</summary>
    static PlayFixture Level(params ObjectConfig[] objects)
    {
        var layout = Layout(3, Card(3, -6, 2, 1));
        layout.Objects = objects.ToList();
        var f = new PlayFixture(layout, stockFaces: new[] { 5, 15, 4 });
        return f;
    }

    /// <summary>
    /// The object's name equals its record's type text. Single throws if that totem is missing or
    /// doubled, so call this after StartPlay.
    /// </summary>
    static Totem TotemOf(string type) => EngineObject.FindObjectsOfType<Totem>().Single(t => t.name == type);

    [Fact]
    public void Only_totem_records_make_totems_and_they_take_their_suit_from_the_template()
    {
        // Four records give two totems: rock lacks the totem prefix, and totem_../x has the prefix
        // but no usable name after it.
        using var f = Level(Obj("totem_spade", 3, 2), Obj("rock", 5, 2), Obj("totem_diamond", 7, 2), Obj("totem_../x", 0, 0));
        f.StartPlay();
        var totems = EngineObject.FindObjectsOfType<Totem>();
        Assert.Equal(new[] { 0, 3 }, totems.Select(t => t.ColorType).Order());
        Assert.All(totems, t => Assert.Equal(Vector3.One, t.transform.localScale));
        Assert.Equal(2, PlayAdditional.TryGet()!.BaseAdditionals.Count);
    }

    [Fact]
    public void A_totem_takes_a_card_of_its_suit_and_shakes_at_any_other()
    {
        using var f = Level(Obj("totem_spade", 3, 2), Obj("totem_heart", 6, 2));
        f.StartPlay();
        var heart = TotemOf("totem_heart");
        f.TapWorld(heart.transform.position);            // the 5 of spades is on the pile
        f.Settle();
        Assert.False(heart.IsCompleted);
        Assert.Contains("Audios/Click_Error.mp3", f.Sounds);
        Assert.Equal(5, f.DiscardTop!.Config.Index);

        var spade = TotemOf("totem_spade");
        // Put in by hand, so that the later HasSteps check shows the undo list being emptied and
        // not one that was empty from the start.
        f.Undo.AppendStep(new CardStep());
        f.TapWorld(spade.transform.position);
        f.Host.StepSeconds(2);
        f.Settle();
        Assert.True(spade.IsCompleted);
        Assert.False(f.Undo.HasSteps());                 // filling a totem cannot be undone
        Assert.Equal(15, f.DiscardTop!.Config.Index);    // the pile was refilled from the stock
        Assert.Empty(EngineObject.FindObjectsOfType<BaseCard>().Where(c => c.Config.Index == 5));
        f.TapWorld(spade.transform.position);            // a filled totem takes nothing more
        f.Settle();
        Assert.Equal(15, f.DiscardTop!.Config.Index);
    }

    [Fact]
    public void A_draw_past_a_card_an_empty_totem_could_take_shakes_it()
    {
        using var f = Level(Obj("totem_spade", 3, 2), Obj("totem_heart", 6, 2));
        f.StartPlay();
        // The 3 on the desk is two ranks from the 5 and does not fit it, so the miss comes from
        // the spade totem.
        f.Tap(f.StockTop!);                              // the 5 of spades was on the pile
        Assert.True(f.Scene.HasMissCard);
        Assert.Contains("Audios/Miss_Card.mp3", f.Sounds);
        Assert.Contains("Audios/Click_Error.mp3", f.Sounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Totems_pay_1000_coins_at_a_win_only_when_all_are_filled(bool fillBoth)
    {
        // Both rows reach the same winning position: the spade totem takes the 5, then the 2 of
        // hearts either fills its totem or is covered by a draw. Either way the 4 of spades ends
        // on top and the desk's 3 fits it.
        using var f = Level(Obj("totem_spade", 3, 2), Obj("totem_heart", 6, 2));
        var shown = new List<string>();
        // The event is static and outlives the test. The finally block can remove the handler with
        // a second shown.Add, because delegates for the same method and target are equal.
        PlayEffects.TextShown += shown.Add;
        LevelEndScene? result = null;
        LevelEndScene.Opened += s => result = s;
        try
        {
            f.StartPlay();
            f.TapWorld(TotemOf("totem_spade").transform.position);
            f.Host.StepSeconds(2);
            f.Settle();                                  // now the 2 of hearts is on the pile
            if (fillBoth)
            {
                f.TapWorld(TotemOf("totem_heart").transform.position);
                f.Host.StepSeconds(2);
                f.Settle();                              // and the 4 of spades
            }
            else
            {
                f.Tap(f.StockTop!);
                f.Settle();
            }
            Assert.Equal(4, f.DiscardTop!.Config.Index);
            f.Tap(f.CardOfFace(3));                      // the desk is empty: won
            Assert.True(f.Host.StepUntil(() => result != null, 60 * 40), "the win did not reach the result");
            Assert.Equal(fillBoth, shown.Contains("TOTEMCOINS 1000"));
            Assert.Equal(fillBoth, shown.Contains("TREASUREUNLOCKED"));
            // A threshold, so other coins counted here do not upset the filled row; in the other
            // row the sum must stay below the reward.
            Assert.Equal(fillBoth, OnceGameData.Get().CompletionCoins >= Totem.Reward);
        }
        finally { PlayEffects.TextShown -= shown.Add; }
    }

    /// <summary>
    /// An entry is a kind number, a dash and an amount. 1 gives Coins, 0 and 2 give Poker, and
    /// spaces around an entry are ignored. A malformed entry is dropped by itself, so 1-200
    /// survives among five bad neighbours.
    /// </summary>
    [Theory]
    [InlineData("1-200,0-3", "Coins:200 Poker:3")]
    [InlineData("0-5", "Poker:5")]
    [InlineData("2-4", "Poker:4")]
    [InlineData(" 1-50 , 0-1 ", "Coins:50 Poker:1")]
    [InlineData("1-200,bad,1-2-3,0-x,1--4,0-", "Coins:200")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_seagull_list_is_read_from_its_text(string? text, string expected)
    {
        // Null text has to give an empty sequence, not null, or Select would throw here.
        var got = string.Join(" ", Seagull.Parse(text).Select(e => e.Type + ":" + e.Amount));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The number card keeps the desk from being emptied, which would win the level. The doubling
    /// booster has to exist before the tap that releases the birds, and the two frames afterwards
    /// let them appear.
    /// </summary>
    static PlayFixture SeagullLevel(string text, bool doubled = false)
    {
        var bird = Card(2, -4, 0, 1, open: true, type: CardType.Seagull);
        bird.ExtraContent = text;
        var f = new PlayFixture(Layout(3, bird, Card(21, 4, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        if (doubled) new GameObject("DoubleSeagull").AddComponent<DoubleSeagullBooster>();
        f.Tap(f.Desk.Pokers.Single(c => c is SeagullCard));
        f.Host.StepFrames(2);
        return f;
    }

    [Fact]
    public void The_double_seagull_booster_releases_two_birds_an_entry()
    {
        using var f = SeagullLevel("1-200,0-3", doubled: true);
        var birds = EngineObject.FindObjectsOfType<Seagull>();
        Assert.Equal(4, birds.Length);
        // Doubling repeats the entry whole: two birds of 200 coins, not two of 100.
        Assert.Equal(2, birds.Count(b => b.seagullType == SeagullType.Coins && b.Numbers == 200));
        Assert.All(birds, b => Assert.Equal(Seagull.Order, b.ArmatureComponent!.sortingOrder));
    }

    [Fact]
    public void A_tapped_card_bird_adds_stock_cards_and_a_coin_bird_pays_its_coins()
    {
        using var f = SeagullLevel("1-200,0-3");
        // Counted after the seagull card was tapped, so the difference below is the card bird's 3
        // alone.
        int stock = f.Hands._LeftHandGroup.Count;
        var coinBird = EngineObject.FindObjectsOfType<Seagull>().Single(b => b.seagullType == SeagullType.Coins);
        var cardBird = EngineObject.FindObjectsOfType<Seagull>().Single(b => b.seagullType == SeagullType.Poker);
        f.Host.StepSeconds(3);                           // on screen by now
        Assert.True(cardBird.OnClick());
        Assert.True(coinBird.OnClick());
        f.Host.StepSeconds(1);
        f.Settle();
        Assert.Equal(stock + 3, f.Hands._LeftHandGroup.Count);
        Assert.Equal(200, PlayWallet.Granted);
        Assert.Equal(200, OnceGameData.Get().StreaksCoins);
        Assert.Empty(EngineObject.FindObjectsOfType<Seagull>());
        Assert.Empty(PlayAdditional.TryGet()!.BaseAdditionals);
        Assert.Equal(2, f.Sounds.Count(s => s == "Audios/clickBird.mp3"));
    }

    [Fact]
    public void A_bird_left_alone_flies_across_and_away_paying_nothing()
    {
        using var f = SeagullLevel("1-500");
        var bird = EngineObject.FindObjectsOfType<Seagull>().Single();
        var seen = new List<Vector3>();
        // Samples one position a second for 19 seconds; after the further 1.5 seconds below the
        // bird must be gone.
        for (int i = 0; i < 19; i++) { f.Host.StepSeconds(1); seen.Add(bird.transform.position); }
        var cam = Camera.main!;
        Assert.Contains(seen, p => MathF.Abs(p.X) < cam.orthographicHalfWidth && MathF.Abs(p.Y) < cam.orthographicSize);
        f.Host.StepSeconds(1.5);
        Assert.False(EngineObject.Alive(bird));
        Assert.Equal(0, PlayWallet.Granted);
    }

    [Fact]
    public void Tapping_a_bird_through_the_screen_reaches_it_before_the_cards()
    {
        using var f = SeagullLevel("0-2");
        var bird = EngineObject.FindObjectsOfType<Seagull>().Single();
        f.Host.StepSeconds(4);
        int stock = f.Hands._LeftHandGroup.Count;
        f.TapWorld(bird.transform.position);
        f.Host.StepSeconds(1);
        Assert.False(EngineObject.Alive(bird));
        Assert.Equal(stock + 2, f.Hands._LeftHandGroup.Count);
    }
}
