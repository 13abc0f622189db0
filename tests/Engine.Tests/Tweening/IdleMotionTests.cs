using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A screen covered by a popup holds its idle motions: endless loops under it stand still and go on from
/// where they stood once it is let go, while tweens that end (a motion the player asked for) still run.</summary>
public class IdleMotionTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Endless_loops_under_a_held_object_stand_still_and_go_on_after_it_while_ending_tweens_run()
    {
        var screen = new GameObject("screen");
        var bob = new GameObject("bob", screen.transform).transform;
        var slide = new GameObject("slide", screen.transform).transform;
        var elsewhere = new GameObject("elsewhere").transform;
        bob.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        elsewhere.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.StepSeconds(0.25);
        float before = bob.localPosition.X;
        Assert.InRange(before, 1f, 4f);

        screen.holdsIdleMotion = true;
        Assert.True(IdleMotion.IsHeld(bob));
        slide.DOLocalMoveX(5f, 0.5f).SetEase(Ease.Linear);
        host.StepSeconds(0.5);
        Assert.Equal(before, bob.localPosition.X);
        Assert.Equal(5f, slide.localPosition.X, 3);
        Assert.NotEqual(before, elsewhere.localPosition.X);

        screen.holdsIdleMotion = false;
        host.StepSeconds(0.25);
        Assert.InRange(bob.localPosition.X, before + 1f, before + 4f);
    }
}
