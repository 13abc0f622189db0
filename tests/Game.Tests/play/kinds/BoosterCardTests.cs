using Engine;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play.kinds;

/// <summary>The rocket's and the colour card's boosters on the desk.</summary>
public class BoosterCardTests
{
    /// <summary>An obstacle that keeps its card from being played and answers every hit without going.</summary>
    sealed class HoldFast : BaseExtra
    {
        public override bool IsFree() => false;
        public override bool DestoryByRocket() => true;
    }

    static void Hold(BaseCard card)
    {
        var go = new GameObject("HoldFast", card.FrontPoker.transform);
        var e = go.AddComponent<HoldFast>();
        e.OnStart(card, 0);
        card.extras.Add(e);
    }

    /// <summary>A desk of forks and snakes in a row (nothing overlaps), some snakes held by an obstacle.</summary>
    static PlayFixture Desk(int forks, int freeSnakes, int heldSnakes)
    {
        var cards = new List<CardConfig>();
        float x = -9;
        for (int i = 0; i < forks; i++) cards.Add(Card(2, x += 2, 3, cards.Count + 1, type: CardType.Fork));
        for (int i = 0; i < freeSnakes + heldSnakes; i++) cards.Add(Card(2, x += 2, 3, cards.Count + 1, type: CardType.Snake));
        var f = new PlayFixture(Layout(3, cards.ToArray()), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        foreach (var s in f.Desk.Pokers.OfType<SnakeCard>().Skip(freeSnakes)) Hold(s);
        return f;
    }

    [Theory]
    // forks, free snakes, held snakes -> is a fork a target, is a snake a target
    [InlineData(1, 1, 0, true, true)]
    [InlineData(1, 3, 0, true, false)]      // three snakes and one fork: the fork goes, the snakes are not shot
    [InlineData(1, 0, 1, false, true)]      // the only snake is held: the fork would go without its partner
    [InlineData(1, 0, 2, false, false)]
    [InlineData(2, 1, 1, false, true)]      // two forks, one free snake: not enough free partners for the forks
    [InlineData(1, 1, 1, true, false)]
    public void A_rocket_targets_a_fork_or_snake_only_while_enough_free_partners_are_uncovered(int forks, int freeSnakes, int heldSnakes, bool forkTarget, bool snakeTarget)
    {
        using var f = Desk(forks, freeSnakes, heldSnakes);
        var rocket = new GameObject("probe").AddComponent<RocketBooster>();
        Assert.Equal(forkTarget, rocket.IsMatch(f.Desk.Uppers.OfType<ForkCard>().First()));
        Assert.Equal(snakeTarget, rocket.IsMatch(f.Desk.Uppers.OfType<SnakeCard>().First()));
        Assert.False(rocket.IsMatch(null));
    }

    [Fact]
    public void A_rocket_shoots_the_number_cards_and_leaves_a_fork_whose_snakes_are_held()
    {
        using var f = new PlayFixture(Layout(3,
                Card(2, -8, 3, 1, type: CardType.Fork), Card(2, -5, 3, 2, type: CardType.Snake), Card(2, -2, 3, 3, type: CardType.Snake),
                Card(21, 2, 3, 4), Card(30, 5, 3, 5), Card(2, 0, -1, 6, type: CardType.Rocket)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        foreach (var s in f.Desk.Pokers.OfType<SnakeCard>()) Hold(s);
        var tips = TipPokerSystem.Get()!;
        f.Tap(f.Desk.Pokers.Single(c => c is RocketCard));
        f.Host.StepFrames(40);
        Assert.False(tips.IsRuning);                     // hints wait while the rocket works
        Assert.NotNull(EngineObject.FindObjectOfType<RocketBooster>());
        f.Host.StepSeconds(5);
        f.Settle();
        Assert.Null(EngineObject.FindObjectOfType<RocketBooster>());
        Assert.True(tips.IsRuning);
        Assert.Equal(3, f.Desk.Pokers.Count);            // both number cards shot, the fork and the snakes left
        Assert.Single(f.Desk.Pokers.OfType<ForkCard>());
        Assert.Equal(2, f.Sounds.Count(s => s == "Audios/Rocket_Fly.mp3"));
        Assert.False(f.Desk.IsGameOver);
    }

    [Fact]
    public void A_rocket_that_wins_the_level_leaves_the_result_screen_its_buttons()
    {
        using var f = new PlayFixture(Layout(3, Card(21, -4, 3, 1), Card(30, 4, 3, 2), Card(2, 0, -1, 3, type: CardType.Rocket)),
            stockFaces: new[] { 5, 9, 10 }, withScreen: true);
        LevelEndScene? result = null;
        LevelEndScene.Opened += s => result = s;
        f.StartPlay();
        f.Tap(f.Desk.Pokers.Single(c => c is RocketCard));
        Assert.True(f.Host.StepUntil(() => result != null, 60 * 40), "the rocket did not win the level");
        Assert.True(f.Host.StepUntil(() => result!.IsReady, 60 * 10), "the result screen did not settle");
        Assert.NotNull(result!.ReplayButton);
        f.Click(result.ReplayButton!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.False(result.IsReady, "the result screen's button did not take the click");
    }

    [Fact]
    public void The_rocket_fires_at_most_seven_shots()
    {
        var cards = new List<CardConfig>();
        for (int i = 0; i < 9; i++) cards.Add(Card(21 + i, -8 + 2 * i, 3, i + 1));
        cards.Add(Card(2, 0, -1, 20, type: CardType.Rocket));
        using var f = new PlayFixture(Layout(3, cards.ToArray()), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        f.Tap(f.Desk.Pokers.Single(c => c is RocketCard));
        f.Host.StepSeconds(9);
        f.Settle();
        Assert.Equal(2, f.Desk.Pokers.Count);
        Assert.Equal(RocketBooster.Shots, f.Sounds.Count(s => s == "Audios/Rock_Bomb.mp3"));
    }

    [Fact]
    public void A_rocket_fires_no_shot_while_a_popup_lies_over_the_play_screen()
    {
        using var f = new PlayFixture(Layout(3, Card(21, -4, 3, 1), Card(30, 4, 3, 2), Card(2, 0, -1, 3, type: CardType.Rocket)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var stack = Orvanta.ScenesManager.MySceneManager.Get();
        Assert.Equal(0, stack.Count);                    // (the stack takes up this test's runtime)
        stack.scenes.Add(f.Scene);
        var popup = new GameObject("popup").AddComponent<SoundScene>();
        stack.scenes.Add(popup);
        f.Tap(f.Desk.Pokers.Single(c => c is RocketCard));
        f.Host.StepSeconds(4);
        Assert.DoesNotContain("Audios/Rocket_Fly.mp3", f.Sounds);
        Assert.Equal(2, f.Desk.Pokers.Count);
        Assert.NotNull(EngineObject.FindObjectOfType<RocketBooster>());

        stack.scenes.Remove(popup);
        f.Host.StepSeconds(4);
        f.Settle();
        Assert.Equal(2, f.Sounds.Count(s => s == "Audios/Rocket_Fly.mp3"));
        Assert.True(f.Desk.IsGameOver);                  // both shot: the desk is cleared
    }

    [Fact]
    public void The_colour_booster_takes_the_uncovered_cards_of_its_colour_and_blocks_taps_while_it_works()
    {
        // A red colour card (index 3), two red number cards and a black one, none on another.
        using var f = new PlayFixture(Layout(3, Card(3, -4, 0, 1, type: CardType.Color), Card(17, 2, 0, 2), Card(22, 5, 0, 3), Card(4, -7, 2, 4)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        f.Tap(f.Desk.Pokers.Single(c => c is ColorCard));
        f.Host.StepFrames(5);
        var black = f.CardOfFace(4);
        f.Tap(black);                                    // swallowed: not even refused
        Assert.DoesNotContain("Audios/Click_Error.mp3", f.Sounds);
        f.Host.StepSeconds(3);
        f.Settle();
        Assert.Equal(new[] { 4 }, f.Desk.Pokers.Select(c => c.Config.Index));
        Assert.Null(EngineObject.FindObjectOfType<ColorMatchBooster>());
        Assert.False(f.Undo.HasSteps());
        f.Tap(black);                                    // taps reach the desk again (the four fits neither red card)
        Assert.Contains("Audios/Click_Error.mp3", f.Sounds);
    }
}
