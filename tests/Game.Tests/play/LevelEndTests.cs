/*
 * Follows a level to its end, won or given up, and checks the state right after the end signal,
 * the result screen and what is recorded. Each test plays on the headless fixture and catches the
 * result through LevelEndScene.Opened, subscribed before the ending is triggered. The end comes in
 * stages: the desk is marked over first, the result opens later, and the desk and piles are gone
 * some frames after that. Giving up during the deal skips the wait.
 */
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class LevelEndTests
{
    [Fact]
    public void Win_by_emptying_the_desk_pays_the_end_coins_and_opens_the_result()
    {
        // Two loose cards: 6 on 5, 7 on 6; four cards stay in the stock.
        using var f = new PlayFixture(Layout(5, Card(6, -2, 0, 1), Card(7, 2, 0, 2)), stockFaces: new[] { 5, 9, 10, 11, 12 });
        LevelEndScene? opened = null;
        LevelEndScene.Opened += s => opened = s;
        f.StartPlay();
        f.Tap(f.CardOfFace(6)); f.Settle();
        var desk = f.Desk;
        // No Settle follows, because the checks below are about the very frame of the tap: the
        // game is over and the time scale is 0 before the result opens.
        f.Tap(f.CardOfFace(7));
        Assert.True(desk.IsGameOver);
        Assert.False(desk.IsPlaying);
        Assert.Equal(0f, GlobalConfig.TimeScale);

        Assert.True(f.Host.StepUntil(() => opened != null, 60 * 20), "the result did not open");
        var once = OnceGameData.Get();
        // Two cards played in a row pay the first two entries of StreaksRewardCoin.
        Assert.Equal(10 + 20, once.StreaksCoins);
        // Stock cards 1 to 4 pay links 1 to 4 (10 + 20 + 30 + 40), the time bonus its maximum of 200, completion 50.
        Assert.Equal(100 + 200 + 50, once.CompletionCoins);
        // Streak and completion coins together: 30 + 350.
        Assert.Equal(380, once.WonTotalCoins);
        Assert.True(opened!.levelData!.StarComplete);
        Assert.False(opened.GaveUp);
        Assert.False(opened.levelData.StarTime);
        f.Host.StepFrames(40);                             // the piles go 0.5 s after the desk
        Assert.Null(PlayDesk.Get());
        Assert.Null(HandCardSystem.Get());
    }

    [Fact]
    public void Giving_up_opens_the_result_as_a_loss_and_records_the_game()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1), Card(12, 2, 0, 2)), stockFaces: new[] { 5, 9, 10 });
        LevelEndScene? opened = null;
        LevelEndScene.Opened += s => opened = s;
        f.StartPlay();
        f.Tap(f.CardOfFace(6)); f.Settle();
        // Read after a card has been played and before giving up, so the later difference of one
        // belongs to the end of the game. It also shows that the second GiveUp is not counted.
        int before = DevicePlayLevels.Get().GetPlayCount(PlayLevelSource.Schedule);
        f.Desk.GiveUp();
        f.Desk.GiveUp();                                   // a second end signal is ignored
        Assert.Null(opened);                               // the cards fall away first
        Assert.True(f.Host.StepUntil(() => opened != null, 200));
        Assert.True(opened!.GaveUp);
        Assert.False(opened.levelData!.StarComplete);
        Assert.Equal(before + 1, DevicePlayLevels.Get().GetPlayCount(PlayLevelSource.Schedule));
        f.Host.StepFrames(40);
        Assert.Null(PlayDesk.Get());
    }

    [Fact]
    public void Giving_up_before_play_starts_opens_the_loss_at_once()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1)), stockFaces: new[] { 5, 9, 10 });
        LevelEndScene? opened = null;
        LevelEndScene.Opened += s => opened = s;
        f.Host.StepFrames(3);                              // dealing
        // Cards are still being dealt, so the result is open when this call returns; no frame is
        // stepped before the check, unlike after play has begun.
        f.Desk.GiveUp();
        Assert.NotNull(opened);
        Assert.True(opened!.GaveUp);
    }

    [Fact]
    public void Taps_on_a_won_desk_reach_nothing()
    {
        using var f = new PlayFixture(Layout(3, Card(6, -2, 0, 1)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        var desk = f.Desk;
        // Six on five empties the one-card desk and wins within this tap.
        f.Tap(f.CardOfFace(6));
        Assert.True(desk.IsGameOver);
        int stock = f.Hands._LeftHandGroup.Count;
        // During play a tap on the stock's top card draws it; here the count must stay the same.
        f.Tap(f.StockTop!);
        Assert.Equal(stock, f.Hands._LeftHandGroup.Count);
    }
}
