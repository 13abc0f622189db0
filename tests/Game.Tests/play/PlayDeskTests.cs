using System.Numerics;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play;

public class PlayDeskTests
{
    // Face indices of suit 0: index = rank + 1 (Ace 1 … King 13).
    const int Five = 5, Six = 6, Seven = 7, Nine = 9, Four = 4, Eight = 8;

    /// <summary>Two base cards side by side, a card lying across both, and a turned card lying on the right one.</summary>
    static LevelConfig Peak() => Layout(6,
        Card(Four, -1, 0, 1),
        Card(Seven, 1, 0, 2),
        Card(Six, 0, 1.2f, 5),
        Card(Nine, 2.6f, 0.3f, 7, deg: 30));

    [Fact]
    public void Deal_orders_the_cards_turns_up_the_uncovered_ones_and_draws_the_first_card()
    {
        using var f = new PlayFixture(Peak(), stockFaces: new[] { Five, 2, 3, 10, 11, 12 });
        f.StartPlay();
        var desk = f.Desk;
        Assert.Equal(new[] { 0, 10, 20, 30 }, desk.Pokers.Select(c => c.Config.zIndex));
        Assert.Equal(new[] { Four, Seven, Six, Nine }, desk.Pokers.Select(c => c.Config.Index));
        Assert.Equal(new[] { Six, Nine }, desk.Uppers.Select(c => c.Config.Index).OrderBy(i => i));
        Assert.All(desk.Uppers, c => Assert.True(c.Config.IsOpen));
        Assert.All(desk.Pokers.Except(desk.Uppers), c => Assert.False(c.Config.IsOpen));
        Assert.Equal(Five, f.DiscardTop!.Config.Index);
        Assert.Equal(5, f.Hands._LeftHandGroup.Count);
        Assert.False(f.Undo.HasSteps()); // the first card of a level cannot be undone
        var p = f.CardOfFace(Nine).transform.position;
        Assert.Equal(2.6f, p.X, 3);
        Assert.Equal(0.3f + 0.38f + 0.1f, p.Y, 3);
        Assert.Equal(30f, f.CardOfFace(Nine).transform.eulerAngles.Z, 1);
    }

    [Fact]
    public void The_desk_deals_in_the_frame_the_play_screen_starts()
    {
        using var f = new PlayFixture(Peak(), stockFaces: new[] { Five, 2, 3, 10, 11, 12 });
        f.Host.Step();
        // The screen's start made the desk, which dealt at once: every card is on the desk, flying in, not a frame later.
        Assert.Equal(new[] { Four, Seven, Six, Nine }, f.Desk.Pokers.Select(c => c.Config.Index));
        Assert.All(f.Desk.Pokers, c => Assert.True(c.gameObject.activeSelf));
        Assert.False(f.Desk.IsPlaying);
        // Its own start, a frame later, does not deal again.
        var dealt = f.Desk.Pokers.ToList();
        f.Host.Step();
        Assert.Equal(dealt, f.Desk.Pokers);
        Assert.Equal(4, f.Desk.GetComponentsInChildren<BaseCard>(true).Length);
    }

    [Fact]
    public void Removal_uncovers_what_the_card_lay_on_including_under_a_turned_card()
    {
        using var f = new PlayFixture(Peak(), stockFaces: new[] { Five, Eight, 3, 10, 11, 12 });
        f.StartPlay();
        f.Tap(f.CardOfFace(Six));            // six on five
        f.Settle();
        Assert.Equal(Six, f.DiscardTop!.Config.Index);
        Assert.Equal(new[] { Four, Nine }, f.Desk.Uppers.Select(c => c.Config.Index).OrderBy(i => i));
        Assert.True(f.CardOfFace(Four).Config.IsOpen);
        Assert.False(f.CardOfFace(Seven).Config.IsOpen); // still under the turned nine

        f.Tap(f.Hands._LeftHandGroup.GetTop()!); // draw the eight
        f.Settle();
        f.Tap(f.CardOfFace(Nine));           // nine on eight frees the seven
        f.Settle();
        Assert.Contains(f.CardOfFace(Seven), f.Desk.Uppers);
        Assert.True(f.CardOfFace(Seven).Config.IsOpen);
    }

    [Fact]
    public void A_covered_card_never_plays_and_a_wrong_card_is_refused()
    {
        using var f = new PlayFixture(Peak(), stockFaces: new[] { 8, 2, 3, 10, 11, 12 }); // an eight on the discard
        f.StartPlay();
        var seven = f.CardOfFace(Seven);     // matches the eight but lies under the turned nine
        Assert.True(seven.CalcClickMatch(f.DiscardTop));
        f.Tap(seven);
        f.Settle();
        Assert.Contains(seven, f.Desk.Pokers);
        Assert.Equal(8, f.DiscardTop!.Config.Index);

        f.Sounds.Clear();
        f.Tap(f.CardOfFace(Six));            // uncovered, but six does not go on eight
        f.Settle();
        Assert.Contains(f.CardOfFace(Six), f.Desk.Pokers);
        Assert.Contains("Audios/Click_Error.mp3", f.Sounds);

        f.Tap(f.CardOfFace(Nine));           // nine on eight
        f.Settle();
        Assert.Equal(Nine, f.DiscardTop!.Config.Index);
    }

    [Fact]
    public void Nothing_is_taken_while_the_busy_time_runs_and_input_returns_after_it()
    {
        using var f = new PlayFixture(Peak(), stockFaces: new[] { Five, Eight, 3, 10, 11, 12 });
        f.StartPlay();
        f.Tap(f.CardOfFace(Six));
        // The six is still flying; the four (on the five? no: on the six) is uncovered but the desk is busy.
        f.Desk.AppendBusyTime(0.5f);
        int stock = f.Hands._LeftHandGroup.Count;
        f.Tap(f.Hands._LeftHandGroup.GetTop()!);
        Assert.Equal(stock, f.Hands._LeftHandGroup.Count);
        Assert.False(f.Undo.UndoStep());
        f.Settle();
        f.Tap(f.Hands._LeftHandGroup.GetTop()!);
        f.Settle();
        Assert.Equal(stock - 1, f.Hands._LeftHandGroup.Count);
        Assert.Equal(Eight, f.DiscardTop!.Config.Index);
    }

    [Theory]
    [InlineData(1440, 1080, 1f, 0.75f)]   // 4:3
    [InlineData(1920, 1080, 1f, 1f)]      // 16:9
    [InlineData(2560, 1080, 1f, 1f)]      // wider: nothing changes
    [InlineData(1920, 1080, 0.05f, 1f)]   // a scale below 0.1 is shown at 1
    [InlineData(1920, 1080, 0.6f, 1f)]
    public void The_desk_fits_narrow_screens(int w, int h, float layoutScale, float a)
    {
        var layout = Peak();
        layout.Scale = layoutScale;
        using var f = new PlayFixture(layout, stockFaces: new[] { 5, 2, 3, 10, 11, 12 }, width: w, height: h);
        f.Host.StepFrames(3);
        float scale = layoutScale < 0.1f ? 1f : layoutScale;
        Assert.Equal(scale * a, f.Desk.transform.localScale.X, 4);
        var piles = f.Hands.transform;
        Assert.Equal(a < 1 ? a * 0.95f : 1f, piles.localScale.X, 4);
        if (a < 1) Assert.Equal(2.5f * (1 - a), piles.localPosition.X, 4);
        else Assert.Equal(0f, piles.localPosition.X, 4);
        // The shrunk desk closes up on the lowered piles; 16:9 and wider keep it where the scene put it.
        Assert.Equal(0.1f - PlayDesk.DeskDrop * (1 - a), f.Desk.transform.localPosition.Y, 4);
    }
}
