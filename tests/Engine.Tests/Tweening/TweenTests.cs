/*
 * Covers single tweens: killing, ids, loops, delays, time scale, restarting, reuse and the ease
 * curves. Most tests start a tween on a new transform or a local float, step the host for a known
 * time and compare the value with one worked out by hand. Linear easing is set where a value is
 * read midway, since only then does elapsed time give the position directly. Callbacks write to a
 * list so that both their order and their number are checked. The ease tests call EaseFunctions
 * directly and need no steps.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// The recycling flag is static and is put back to false, because the reuse test below relies
    /// on tweens not being recycled unless asked.
    /// </summary>
    public void Dispose() { Tweens.defaultRecyclable = false; host.Dispose(); }

    static Transform NewTransform() => new GameObject("t").transform;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_id_stops_with_or_without_completing(bool complete)
    {
        var a = NewTransform();
        var b = NewTransform();
        var log = new List<string>();
        // The two log entries fix the order: a kill that completes first fires OnComplete and then
        // OnKill, while a plain kill fires OnKill alone.
        a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("fly").OnComplete(() => log.Add("a.complete")).OnKill(() => log.Add("a.kill"));
        b.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetId("fly");
        var other = NewTransform();
        other.DOLocalMoveX(10f, 1f).SetId("stay");
        // 30 frames of 1/60 s are half of the 1 s tween, hence the 5 expected when the kill does
        // not complete.
        host.StepFrames(30);

        int killed = Tweens.Kill("fly", complete);

        Assert.Equal(2, killed);
        Assert.False(Tweens.IsTweening("fly"));
        Assert.True(Tweens.IsTweening("stay"));
        Assert.Equal(complete ? 10f : 5f, a.localPosition.X, 2);
        Assert.Equal(complete ? new[] { "a.complete", "a.kill" } : new[] { "a.kill" }, log);
        // Long enough for the 1 s tween to have finished by itself, so a tween that was still
        // alive would move the value or add to the log.
        host.StepFrames(60);
        Assert.Equal(complete ? 10f : 5f, a.localPosition.X, 2); // nothing moves it any more
        Assert.Equal(complete ? new[] { "a.complete", "a.kill" } : new[] { "a.kill" }, log);
    }

    [Fact]
    public void A_tween_started_by_a_completion_survives_the_kill_that_completed_its_predecessor()
    {
        var t = NewTransform();
        Tweener<float>? next = null;
        // The completion runs while Kill is still at work and starts a tween with the very id
        // being killed. Kill must neither stop nor count it, so it returns 1 and the new tween is
        // active.
        t.DOLocalMoveX(1f, 1f).SetId("card").OnComplete(() => next = t.DOLocalMoveY(1f, 1f).SetId("card"));
        Assert.Equal(1, Tweens.Kill("card", complete: true));
        Assert.NotNull(next);
        Assert.True(next!.IsActive());
        Assert.Equal(1f, t.localPosition.X);
    }

    [Fact]
    public void Ids_compare_by_value_and_targets_by_identity()
    {
        var t = NewTransform();
        t.DOLocalMoveX(1f, 1f).SetId(1234);
        t.DOScale(2f, 1f);
        // Only the move carries the id, so the scale tween stays. It is found through the
        // transform it acts on, without an id, and DOKill returning 1 shows that the move had
        // really gone.
        Assert.Equal(1, Tweens.Kill(1234));
        Assert.True(Tweens.IsTweening(t));
        Assert.Equal(1, t.DOKill());
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Unscaled_tween_moves_at_time_scale_zero()
    {
        var real = NewTransform();
        var scaled = NewTransform();
        Time.timeScale = 0f;
        real.DOLocalMoveX(1f, 0.5f).SetUpdate(true);
        scaled.DOLocalMoveX(1f, 0.5f);
        // Ten steps of 0.05 s cover the whole 0.5 s in real time, while scaled time stands still.
        // The scaled tween has used none of its duration and needs the same ten steps again once
        // the scale is 1.
        host.StepFrames(10, 0.05);
        Assert.Equal(1f, real.localPosition.X, 4);
        Assert.Equal(0f, scaled.localPosition.X);
        Time.timeScale = 1f;
        host.StepFrames(10, 0.05);
        Assert.Equal(1f, scaled.localPosition.X, 4);
    }

    /// <summary>
    /// With a linear 1 s cycle from 0 to 1, the time 1.25 is a quarter into the second cycle:
    /// Restart gives 0.25, Yoyo 1 - 0.25, Incremental 1 + 0.25. At 2.5 Yoyo is going forward again,
    /// in its third cycle.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25, 0.75f)]
    [InlineData(LoopType.Incremental, 1.25, 1.25f)]
    [InlineData(LoopType.Yoyo, 2.5, 0.5f)]
    [InlineData(LoopType.Incremental, 2.5, 2.5f)]
    public void Loops_continue_as_their_type_says(LoopType type, double at, float expected)
    {
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        host.StepSeconds(at, 0.05);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void A_large_step_fires_every_cycle_and_one_completion()
    {
        Time.maximumDeltaTime = 100f;
        float v = 0;
        var log = new List<string>();
        // The delay comes once, before the first cycle, so the whole lasts 0.2 + 4 × 0.1 = 0.6 s.
        // The first step of 0.1 ends inside the delay and the second passes everything else.
        Tweens.To(() => v, x => v = x, 1f, 0.1f).SetDelay(0.2f).SetLoops(4, LoopType.Yoyo)
            .OnStart(() => log.Add("start")).OnStepComplete(() => log.Add("step")).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("done"));
        host.Step(0.1);
        Assert.Empty(log); // still in its delay
        host.Step(10);
        // OnStepComplete fires for each cycle passed, but OnUpdate only once for the step, after
        // the cycles and before OnComplete.
        Assert.Equal(new[] { "start", "step", "step", "step", "step", "update", "done" }, log);
        Assert.Equal(0f, v); // four yoyo cycles end where they began
    }

    [Fact]
    public void Destroyed_target_stops_its_tweens_quietly()
    {
        var go = new GameObject("gone");
        bool completed = false;
        go.transform.DOLocalMoveX(5f, 1f).OnComplete(() => completed = true);
        host.Step();
        EngineObject.Destroy(go);
        host.StepFrames(80);
        Assert.False(completed);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void From_shows_the_given_value_at_once_and_relative_ends_add_to_the_start()
    {
        var t = NewTransform();
        t.localPosition = new Vector3(1, 0, 0);
        // From swaps the ends: 5 becomes the start, and the 1 the transform had becomes the end.
        // The value is checked before any step, since it must show at once.
        t.DOLocalMoveX(5f, 1f).From();
        Assert.Equal(5f, t.localPosition.X);
        var u = NewTransform();
        u.localPosition = new Vector3(0, 2, 0);
        // The 3 is added to the starting Y of 2, so the move ends at 5.
        u.DOLocalMoveY(3f, 1f).SetRelative();
        host.StepSeconds(1.1);
        Assert.Equal(1f, t.localPosition.X, 4);
        Assert.Equal(5f, u.localPosition.Y, 4);
    }

    [Fact]
    public void Short_rotation_and_full_turns()
    {
        var a = NewTransform();
        var b = NewTransform();
        a.localEulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 the short way is 20 degrees forward, not 340 back, and the angle reads
        // 360 at half time because it is not wrapped to 0.
        a.DOLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        b.DOLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        host.StepSeconds(0.5);
        Assert.Equal(360f, a.localEulerAngles.Z, 2); // 350 → 370, through 360
        Assert.Equal(360f, b.localEulerAngles.Z, 2); // 0 → 720 turns a whole circle by half time
    }

    [Fact]
    public void Kept_tween_can_be_restarted_and_awaited_in_a_routine()
    {
        var t = NewTransform();
        // Without this setting the tween would be gone after finishing, and the restart and the
        // wait below would have nothing to act on.
        var tween = t.DOLocalMoveX(2f, 0.5f).SetAutoKill(false);
        host.StepSeconds(0.6);
        Assert.True(tween.IsActive());
        Assert.True(tween.IsComplete());
        tween.Restart();
        host.Step();
        Assert.True(t.localPosition.X < 2f);

        var runner = t.gameObject.AddComponent<Runner>();
        bool resumed = false;
        IEnumerator Body() { yield return tween.WaitForCompletion(); resumed = true; }
        runner.StartCoroutine(Body());
        // One frame and 0.3 s after the restart the 0.5 s tween is still running; another 0.3 s
        // takes it past its end, and only then may the routine go on.
        host.StepSeconds(0.3);
        Assert.False(resumed);
        host.StepSeconds(0.3);
        Assert.True(resumed);
    }

    /// <summary>
    /// Adds nothing of its own; the test needs some component on the object to start a coroutine
    /// from.
    /// </summary>
    sealed class Runner : Behaviour { }

    [Fact]
    public void A_finished_tween_kept_by_a_caller_is_not_reused_unless_recyclable()
    {
        var t = NewTransform();
        // Neither tween is recyclable, so the caller's reference keeps meaning the finished tween
        // even after another one has started.
        var first = t.DOLocalMoveX(1f, 0.1f);
        host.StepSeconds(0.2);
        var second = t.DOLocalMoveY(1f, 1f);
        Assert.NotSame(first, second);
        first.Kill(); // a stale kill must not stop the new tween
        Assert.True(second.IsActive());

        // A recyclable tween goes back for reuse when it ends, and the next call of the same kind
        // hands out the same object with its id cleared. Whoever sets this must let go of the
        // reference by then, or would be steering another tween.
        var r = t.DOScale(3f, 0.1f).SetRecyclable();
        host.StepSeconds(0.2);
        var reused = t.DOScale(1f, 0.1f);
        Assert.Same(r, reused);
        Assert.Null(reused.id);
        Assert.Equal(0.1f, reused.Duration());
    }

    [Fact]
    public void Jump_rises_between_the_ends_and_lands_on_the_target()
    {
        var t = NewTransform();
        t.DOJump(new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5);
        // Half time is the top of the single jump: X is halfway to 4 and Y stands at the jump
        // height of 2.
        Assert.Equal(new Vector3(2, 2, 0), t.position);
        host.StepSeconds(0.6);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
    }

    [Fact]
    public void Punch_returns_to_the_start()
    {
        var t = NewTransform();
        float max = 0;
        // Samples the scale after each update, because the end value alone would not show that the
        // punch ever moved it.
        t.DOPunchScale(new Vector3(0.5f), 0.5f).OnUpdate(() => max = MathF.Max(max, t.localScale.X));
        host.StepSeconds(0.6);
        Assert.True(max > 1.1f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here. Unset and
    /// Custom are left out, as neither names a fixed curve.
    /// </summary>
    public static IEnumerable<object[]> AllEases() =>
        Enum.GetValues<Ease>().Where(e => e != Ease.Unset && e != Ease.Custom).Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }

    /// <summary>
    /// Worked values: OutQuad 1 - 0.5² = 0.75 and InCubic 0.5³ = 0.125. InOutSine is symmetric
    /// about its middle, and OutBounce first touches 1 at 1/2.75 of the time.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Eases_have_their_shapes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Back_eases_overshoot_and_a_custom_curve_is_used()
    {
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.8f) > 1f);
        float v = 0;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(AnimationCurve.Linear(0, 0, 1, 0.5f));
        host.StepSeconds(1.1);
        Assert.Equal(5f, v, 4); // the curve ends at 0.5, so the tween ends halfway
    }
}
