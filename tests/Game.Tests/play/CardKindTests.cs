/*
 * Plays small hand-written layouts on the headless play screen to pin down what the special card
 * kinds do when tapped: wild, golden, fox, scarecrow, fork and snake. Each test builds a
 * PlayFixture, lets the deal and the first draw run, taps cards through the input path and then
 * reads the desk, the piles and the undo history. The first stock face is the discard top once
 * play starts, so the expected matches follow from it. Two further tests cover the random choice
 * of a layout face and the flip animation.
 */
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class CardKindTests
{
    [Fact]
    public void A_number_card_never_matches_a_wild_or_golden_top_by_the_number_rule_but_the_desk_plays_it()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1), Card(12, 2, 0, 2), Card(1, 5, 0, 3, type: CardType.Wild)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var wild = f.Desk.Pokers.Single(c => c is WildCard);
        Assert.True(wild.CalcClickMatch(f.DiscardTop));
        // The layout gave this card face 1, but the dealt wild carries -100, a number outside the
        // faces 1 to 52.
        Assert.Equal(-100, wild.Config.Index);
        f.Tap(wild); f.Settle();                               // a wild desk card matches any top
        Assert.IsType<WildCard>(f.DiscardTop);
        Assert.False(f.Undo.HasSteps());                       // landing, it cleared the history

        var queen = f.CardOfFace(12);
        // CalcClickMatch alone says no here, yet the tap below plays the queen. A false result
        // from it is therefore not a final refusal: what lies on the discard pile counts as well.
        Assert.False(queen.CalcClickMatch(f.DiscardTop));
        f.Tap(queen); f.Settle();                              // played through the wild top
        Assert.Equal(12, f.DiscardTop!.Config.Index);
    }

    [Fact]
    public void A_golden_top_takes_a_card_without_an_undo_step()
    {
        using var f = new PlayFixture(Layout(3, Card(3, -2, 0, 1), Card(11, 2, 0, 2, type: CardType.Golden)),
            stockFaces: new[] { 9, 9, 10 });
        f.StartPlay();
        f.Tap(f.Desk.Pokers.Single(c => c is GoldenCard)); f.Settle();
        Assert.IsType<GoldenCard>(f.DiscardTop);
        // The three would not go on a nine or a jack by number; only the golden top lets it land.
        f.Tap(f.CardOfFace(3)); f.Settle();
        Assert.Equal(3, f.DiscardTop!.Config.Index);
        Assert.False(f.Undo.HasSteps());
    }

    [Fact]
    public void A_fox_adds_three_stock_cards_and_leaves_the_previous_top()
    {
        using var f = new PlayFixture(Layout(3, Card(2, -2, 0, 1), Card(1, 2, 0, 2, type: CardType.Fox)), stockFaces: new[] { 9, 10, 11 });
        f.StartPlay();
        // Three cards are dealt to the stock and one is drawn at the start, so this is 2 and the
        // fox brings it to 5.
        int stock = f.Hands._LeftHandGroup.Count;
        f.Tap(f.Desk.Pokers.Single(c => c is FoxCard));
        // Settle returns as soon as busy time, flips and undo are idle, so a fixed stretch is
        // stepped first to give the added cards time to arrive.
        f.Host.StepSeconds(2.5);
        f.Settle();
        Assert.Equal(stock + 3, f.Hands._LeftHandGroup.Count);
        Assert.Equal(9, f.DiscardTop!.Config.Index);
    }

    [Fact]
    public void The_last_scarecrow_wins_with_cards_left_on_the_desk()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -3, 0, 1, type: CardType.Scarecrow), Card(7, 0, 0, 2, type: CardType.Scarecrow), Card(12, 3, 0, 3)),
            stockFaces: new[] { 5, 9, 10 });
        LevelEndScene? opened = null;
        LevelEndScene.Opened += s => opened = s;
        f.StartPlay();
        var desk = f.Desk;
        // Six goes on five and seven on six, so both scarecrows match by number. The first leaves
        // a scarecrow on the desk and play goes on; the second ends the game although the queen is
        // still there.
        f.Tap(f.CardOfFace(6)); f.Settle();
        Assert.False(desk.IsGameOver);
        f.Tap(f.CardOfFace(7));
        // The win is looked for a few frames after the tap, not in the tap's own frame.
        f.Host.StepFrames(3);
        Assert.True(desk.IsGameOver);
        Assert.True(f.Host.StepUntil(() => opened != null, 60 * 20));
        Assert.True(opened!.levelData!.StarComplete);
    }

    [Fact]
    public void Fork_and_snake_play_each_other_whatever_the_top()
    {
        using var f = new PlayFixture(Layout(3, Card(1, -3, 0, 1, type: CardType.Fork), Card(1, 0, 0, 2, type: CardType.Snake), Card(12, 3, 0, 3)),
            stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var fork = f.Desk.Pokers.Single(c => c is ForkCard);
        Assert.True(fork.CalcClickMatch(f.DiscardTop));
        Assert.False(fork.IsApplyGloden());
        f.Tap(fork);
        f.Host.StepSeconds(2);
        // Only the fork was tapped, but the snake has left the desk with it.
        Assert.DoesNotContain(f.Desk.Pokers, c => c is ForkCard or SnakeCard);
        Assert.Equal(5, f.DiscardTop!.Config.Index);           // nothing landed on the pile
    }

    [Fact]
    public void A_layout_face_of_1_is_drawn_at_random_even_when_faces_are_kept()
    {
        using var f = new PlayFixture(Layout(3, Card(1, -2, 0, 1), Card(7, 2, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        // A few frames are enough for the deal; waiting for play to start would also draw from the
        // stock.
        f.Host.StepFrames(3);
        Assert.Equal(7, f.Desk.Pokers[1].Config.Index);
        // Of the 52 faces just one is gone: the random face took it, while the kept 7 took nothing
        // from the pool.
        Assert.Equal(51, f.Hands.numbers.Count);             // the face came from the stock's pool
        Assert.DoesNotContain(f.Desk.Pokers[0].Config.Index, f.Hands.numbers);
    }

    [Fact]
    public void Turning_a_card_to_the_side_it_shows_does_not_animate()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1), Card(7, 2, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var six = f.CardOfFace(6);
        // The six is uncovered and so already face up after the start. TryOpenCard returns whether
        // a flip began, which is why asking for the side it shows gives false and leaves
        // isAnimtoring unset.
        Assert.False(six.TryOpenCard(true));
        Assert.False(six.isAnimtoring);
        Assert.True(six.TryOpenCard(false));
        Assert.True(six.isAnimtoring);
        // The flip is still running after 0.2 s and over by 0.45 s; only then are the flags and
        // the visible side checked.
        f.Host.StepSeconds(0.2);
        Assert.True(six.isAnimtoring);
        f.Host.StepSeconds(0.25);
        Assert.False(six.isAnimtoring);
        Assert.False(six.opening);
        Assert.True(six.BackgroundPoker.gameObject.activeSelf);
        Assert.False(six.FrontPoker.gameObject.activeSelf);
    }
}
