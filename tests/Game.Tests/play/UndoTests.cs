/*
 * Checks that an undo restores everything a move changed: cards, faces, the run of links, coins
 * and the ledger. Tests tap cards on a PlayFixture desk and call Settle after each move, because
 * undo is refused while a card is flying. Undo.UndoStep takes a step back without asking for the
 * price, while Scene.OnUndoClick goes through the paid path. Link n of a run pays 10 · n coins,
 * and the expected sums rest on that.
 */
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class UndoTests
{
    /// <summary>A five lying across a three and a seven, and a loose six: 5 on 4, 6 on 5, then (after a draw and
    /// its undo) 7 on 6.</summary>
    static LevelConfig Fixture() => Layout(5,
        Card(3, -1, 0, 1),
        Card(7, 1, 0, 2),
        Card(5, 0, 1.2f, 5),
        Card(6, 5, 0, 3));

    /// <summary>
    /// The 4 is drawn when play starts, so four cards are left in the stock and the 5 on the desk
    /// can be played first.
    /// </summary>
    static readonly int[] Stock = { 4, 9, 11, 12, 13 }; // in drawing order

    [Fact]
    public void Undoing_a_draw_resumes_the_run_and_undoing_a_match_takes_its_coins_back()
    {
        using var f = new PlayFixture(Fixture(), stockFaces: Stock);
        f.StartPlay();
        var once = OnceGameData.Get();

        f.Tap(f.CardOfFace(5)); f.Settle();          // link 1: 10 coins
        f.Tap(f.CardOfFace(6)); f.Settle();          // link 2: 20 coins
        // 10 + 20. The draw that follows sets the run to zero but leaves these coins alone.
        Assert.Equal(30, once.StreaksCoins);
        Assert.Equal(2, f.Undo.TotalStreaksCount);

        f.Tap(f.StockTop!); f.Settle();              // the draw ends the run
        Assert.Equal(9, f.DiscardTop!.Config.Index);
        Assert.Equal(0, f.Undo.TotalStreaksCount);
        Assert.Equal(3, f.Hands._LeftHandGroup.Count);

        Assert.True(f.Undo.UndoStep()); f.Settle();  // the nine goes back face down on top of the stock
        Assert.Equal(6, f.DiscardTop!.Config.Index);
        Assert.Equal(9, f.StockTop!.Config.Index);
        Assert.False(f.StockTop!.Config.IsOpen);
        Assert.Equal(4, f.Hands._LeftHandGroup.Count);
        // The run is back at two links, so the next match counts as link 3 and pays 30, not 10.
        Assert.Equal(2, f.Undo.TotalStreaksCount);

        f.Tap(f.CardOfFace(7)); f.Settle();          // link 3 of the resumed run: 30 coins
        Assert.Equal(60, once.StreaksCoins);
        Assert.Equal(3, f.Streaks.RealLinkCount);

        // TakenBack is a static running total that other tests may have raised, so only the
        // difference is compared.
        long takenBefore = PlayWallet.TakenBack;
        Assert.True(f.Undo.UndoStep()); f.Settle();  // the seven jumps back, its 30 coins go
        Assert.Equal(30, PlayWallet.TakenBack - takenBefore);
        Assert.Equal(30, once.StreaksCoins);
        // Being among the Uppers again means that the seven lies uncovered on the desk and can be
        // played once more.
        Assert.Contains(f.CardOfFace(7), f.Desk.Uppers);
        Assert.Equal(6, f.DiscardTop!.Config.Index);
        Assert.Equal(2, f.Undo.TotalStreaksCount);
        Assert.Equal(2, f.Streaks.RealLinkCount);
    }

    [Fact]
    public void Undoing_a_match_turns_down_the_cards_it_uncovered_and_puts_the_card_back_in_place()
    {
        using var f = new PlayFixture(Fixture(), stockFaces: Stock);
        f.StartPlay();
        var five = f.CardOfFace(5);
        // Kept before the tap, because the five moves to the pile. The comparison below allows for
        // tiny rounding in the flight back.
        var place = five.transform.position;
        f.Tap(five); f.Settle();
        // The five lay across both cards, so taking it away turns them face up; the undo has to
        // turn them down again.
        Assert.True(f.CardOfFace(3).Config.IsOpen);
        Assert.True(f.CardOfFace(7).Config.IsOpen);

        Assert.True(f.Undo.UndoStep()); f.Settle();
        Assert.False(f.CardOfFace(3).Config.IsOpen);
        Assert.False(f.CardOfFace(7).Config.IsOpen);
        Assert.True(System.Numerics.Vector3.Distance(place, five.transform.position) < 1e-4f);
        Assert.Equal(new[] { 5, 6 }, f.Desk.Uppers.Select(c => c.Config.Index).OrderBy(i => i));
        Assert.Equal(4, f.DiscardTop!.Config.Index);
        Assert.False(f.Undo.HasSteps());
        Assert.False(f.Undo.UndoStep()); // nothing left: refused
    }

    [Fact]
    public void Undo_is_refused_while_a_card_flies_and_during_another_undo()
    {
        using var f = new PlayFixture(Fixture(), stockFaces: Stock);
        f.StartPlay();
        // No Settle here on purpose: the refusal can only be seen while the five is in flight.
        f.Tap(f.CardOfFace(5));
        Assert.False(f.Undo.UndoStep());      // the five is still on its way to the pile
        f.Settle();
        f.Tap(f.CardOfFace(6)); f.Settle();
        Assert.True(f.Undo.UndoStep());
        Assert.False(f.Undo.UndoStep());      // one undo at a time
        f.Settle();
        // The refused calls used up no step: two matches were made and two undos succeed, which
        // brings the pile back to the 4.
        Assert.True(f.Undo.UndoStep());
        f.Settle();
        Assert.Equal(4, f.DiscardTop!.Config.Index);
    }

    [Fact]
    public void Emptying_the_stock_keeps_only_the_newest_step()
    {
        // The 13 fits neither the 2 nor the 3, so both draws are plain ones. They would leave two
        // steps if emptying the stock did not drop the older.
        using var f = new PlayFixture(Layout(3, Card(13, 0, 0, 1)), stockFaces: new[] { 2, 3, 4 });
        f.StartPlay();
        f.Tap(f.StockTop!); f.Settle();
        f.Tap(f.StockTop!); f.Settle();
        Assert.Equal(0, f.Hands._LeftHandGroup.Count);
        Assert.Single(f.Undo._cardSteps);
        Assert.True(f.Scene.OverButtonsShown);
    }

    [Fact]
    public void Coins_of_links_reach_the_bag_through_the_ledger_and_a_paid_undo_is_spent_through_it()
    {
        using var f = new PlayFixture(Fixture(), stockFaces: Stock);
        f.StartPlay();
        var coins = PackData.Get().GetCommodity(BoosterType.Coins);
        f.Tap(f.CardOfFace(5)); f.Settle();
        f.Tap(f.CardOfFace(6)); f.Settle();
        Assert.Equal(30, coins.GetTotal());
        // Single also requires that both links were added up in one row for this type and source,
        // 10 + 20, and not written as two.
        var granted = SessionData.Get().SoureNumbers!.Single(r => r.Type == "Coins" && r.Source == "Free");
        Assert.Equal(30, granted.Numbers);

        // A refused undo must change nothing: the six stays on the pile and the coins stay at 30.
        f.Scene.OnUndoClick();                                   // 30 coins: too few for the undo price of 50
        f.Settle();
        Assert.Equal(6, f.DiscardTop!.Config.Index);
        Assert.Equal(30, coins.GetTotal());

        // Put in as bought coins, so the row of free coins checked above is not mixed with them.
        coins.Put(CommoditySource.Buy, 100);
        f.Scene.OnUndoClick();
        f.Settle();
        Assert.Equal(5, f.DiscardTop!.Config.Index);
        // 130 − 50 for the undo − 20 taken back with the undone link.
        Assert.Equal(60, coins.GetTotal());
        // The ledger books only the price of 50 as spent; the 20 coins taken back with the link
        // are not part of it.
        Assert.Equal(50, SessionData.Get().UseNumbers!.Single(r => r.Type == "Coins" && r.Source == "UndoStep").Numbers);
        // The paid undo raised the next price from 50 to 100, while the level's own record below
        // holds the 50 actually paid.
        Assert.Equal(100, ScoringSystem.Get()!.UndoCoins);
        Assert.Equal(50, OnceGameData.Get().UndoCoins);
        Assert.Equal(1, OnceGameData.Get().LevelTempBoosters.Single(b => b.boosterType == BoosterType.Undo).count);
    }
}
