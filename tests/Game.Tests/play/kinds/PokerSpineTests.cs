/*
 * Checks the animated holder placed over obstacle cards, on a small three-card desk run by a
 * headless host. Desk builds and starts that desk, each test creates a holder under its transform,
 * and the clip tests then advance simulated time by hand. Callbacks are counted and compared with
 * the clip's length, the desk's busy time, and the renderers' order and colour.
 */
using Engine;
using Kestrune;
using static Game.Tests.play.PlayFixture;

namespace Game.Tests.play.kinds;

/// <summary>The clip-driven animation holder of obstacles.</summary>
public class PokerSpineTests
{
    static PlayFixture Desk()
    {
        var f = new PlayFixture(Layout(3, Card(21, -4, 3, 1), Card(30, 4, 3, 2)), stockFaces: new[] { 5, 9, 10 });
        f.StartPlay();
        return f;
    }

    [Fact]
    public void The_action_runs_once_the_clip_has_played_and_a_removal_holds_the_desk_that_long()
    {
        using var f = Desk();
        var spine = PokerSpine.Create("Spine", f.Desk.transform, null, null);
        int arrived = 0, gone = 0;
        spine.PlayActivation(() => arrived++);
        // The two steps bracket the clip's end: at 0.2 s the action must still be waiting, and by
        // 0.4 s it must have run exactly once.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0, arrived);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, arrived);
        Assert.Equal(1f, spine.transform.localScale.X, 3);   // popped in to its own size

        spine.PlayDestroy(() => gone++);
        Assert.InRange(f.Desk.BusyTime, 0.39f, 0.41f);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, gone);
        Assert.All(spine.Renderers, r => Assert.Equal(0f, r.color.a, 3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_holder_without_the_named_clip_plays_nothing_and_never_runs_the_action(bool removal)
    {
        using var f = Desk();
        var spine = PokerSpine.Create("Spine", f.Desk.transform, (Engine.Rendering.Sprite?)null);
        // Both names are replaced, so whichever branch the theory row takes looks for a clip that
        // does not exist.
        spine.ActivationClipName = spine.DestroyClipName = "Missing";
        bool ran = false;
        if (removal) spine.PlayDestroy(() => ran = true); else spine.PlayActivation(() => ran = true);
        f.Host.StepSeconds(2);
        Assert.False(ran);
        Assert.False(spine._PokerAnimator!.isPlaying);
        Assert.True(f.Desk.BusyTime <= 0);
    }

    [Fact]
    public void The_pictures_sort_just_above_the_card_and_take_its_tint()
    {
        using var f = Desk();
        var spine = PokerSpine.Create("Spine", f.Desk.transform, null, null, null);
        spine.UpdateOrderLayer(40, 3);
        // Order 40 puts the first picture at 45, and each later one sits one higher.
        Assert.Equal(new[] { 45, 46, 47 }, spine.Renderers.Select(r => r.sortingOrder));
        spine.UpdateColor(false);
        Assert.All(spine.Renderers, r => Assert.Equal(0.5f, r.color.r, 3));
        spine.UpdateColor(true);
        Assert.All(spine.Renderers, r => Assert.Equal(1f, r.color.g, 3));
    }
}
