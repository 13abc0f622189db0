/*
 * Drives tween sequences through a headless host and checks which callbacks fire, in what order,
 * and where the transforms stand afterwards. A test builds its objects and sequences first, then
 * moves time on with the host's step methods, then reads the log or the positions. Nothing moves
 * between steps, so expected values follow from the sum of the steps. xUnit makes a new instance
 * of the class for each test, which gives each one its own host. The idle-step test also changes a
 * static setting of Tweens, so its class puts that back when disposed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>A [0, 0.3] move joined by a [0, 0.5] scale, a 0.2 s interval, a callback at 0.7, a [0.7, 0.95]
    /// move, and a callback inserted at 0.1.</summary>
    (Sequence seq, Transform t, List<string> log) Build(int loops = 1)
    {
        var log = new List<string>();
        var t = new GameObject("box").transform;
        // The interval counts from the end of the longest joined part, not of the last appended
        // one: the scale ends at 0.5 although the move ends at 0.3, so the callback falls at 0.5 +
        // 0.2 = 0.7.
        var seq = Tweens.Sequence()
            .Append(t.DOLocalMoveX(1f, 0.3f).SetEase(Ease.Linear).OnComplete(() => log.Add("A")))
            .Join(t.DOScale(2f, 0.5f).OnComplete(() => log.Add("B")))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("cb"))
            .Append(t.DOLocalMoveY(3f, 0.25f).OnStart(() => log.Add("C.start")).OnComplete(() => log.Add("C")))
            .InsertCallback(0.1f, () => log.Add("early"));
        seq.SetLoops(loops).OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("seq"));
        return (seq, t, log);
    }

    /// <summary>
    /// One cycle in time order: 0.1, 0.3, 0.5, 0.7, 0.7, then three entries at 0.95. Entries that
    /// share a time keep the order in which they were added, and the step callback comes before the
    /// completion.
    /// </summary>
    static readonly string[] Once = { "early", "A", "B", "cb", "C.start", "C", "step", "seq" };

    /// <summary>
    /// The second row lands on each event time in turn (0.1, 0.3, 0.5, 0.7, 0.95), the third passes
    /// them all at once, and the others cut across them. The log must be the same for each.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.037, 0.41, 0.0013, 0.6, 0.3 })]
    [InlineData(new[] { 0.1, 0.2, 0.2, 0.2, 0.25 })]
    [InlineData(new[] { 5.0 })]
    [InlineData(new[] { 0.33, 0.33, 0.33 })]
    public void Callbacks_fire_once_each_in_time_order_whatever_the_steps(double[] deltas)
    {
        // Raised above the largest step of 5 s, so that the step counts in full.
        Time.maximumDeltaTime = 10f;
        var (seq, t, log) = Build();
        foreach (var d in deltas) host.Step(d);
        // Carries the row that adds up to just 0.95 past the end in spite of rounding, and shows
        // in the others that a finished sequence logs nothing more.
        host.Step(0.1);
        Assert.Equal(Once, log);
        Assert.Equal(new Vector3(1, 3, 0), t.localPosition);
        Assert.Equal(new Vector3(2), t.localScale);
        Assert.False(seq.IsActive());
        Assert.Equal(0.95f, seq.Duration(), 4);
    }

    [Fact]
    public void Looped_sequence_replays_every_cycle_in_order_within_one_large_step()
    {
        Time.maximumDeltaTime = 10f;
        var (_, t, log) = Build(loops: 3);
        // Three cycles of 0.95 s take 2.85 s, so this one step passes the end of the last.
        host.Step(3.0);
        // Drops the closing "seq", which fires once after the last cycle. The whole log is then 7
        // + 6 + 6 + 1 = 20 entries.
        var cycle = Once.Take(Once.Length - 1).ToArray();
        var later = cycle.Where(x => x != "C.start").ToArray(); // a tween's OnStart fires the first time only
        Assert.Equal(cycle.Concat(later).Concat(later).Append("seq"), log);
        Assert.Equal(new Vector3(1, 3, 0), t.localPosition);
    }

    [Fact]
    public void A_restarting_loop_puts_children_back_to_their_start_values()
    {
        var t = new GameObject("box").transform;
        Tweens.Sequence()
            .Append(t.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveX(20f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1);
        host.StepFrames(25, 0.1); // 2.5 s: a quarter into the second cycle's first move
        // At 0.5 s into the second cycle the first move runs from 0 to 10 again, which gives 5.
        // Had X stayed at the 20 where the first cycle left it, the move from 20 to 10 would give
        // 15.
        Assert.Equal(5f, t.localPosition.X, 3);
        host.StepFrames(10, 0.1); // 3.5 s: halfway through the second move
        Assert.Equal(15f, t.localPosition.X, 3);
    }

    [Fact]
    public void Yoyo_plays_back_without_firing_callbacks_again()
    {
        var t = new GameObject("box").transform;
        int calls = 0;
        Tweens.Sequence()
            .Append(t.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);
        // 1.5 s is half a second into the way back, so X has come down from 10 to 5. The callback
        // at 1.0 has fired on the way out, and going back past it must leave the count at 1.
        host.StepFrames(15, 0.1);
        Assert.Equal(5f, t.localPosition.X, 3);
        host.StepFrames(6, 0.1);
        Assert.Equal(0f, t.localPosition.X, 3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Nested_tweens_take_their_start_values_when_the_sequence_reaches_them()
    {
        var t = new GameObject("box").transform;
        // The move takes its start value at 0.5, not when it is created. With a start of 0 the
        // position at 0.75 would be 2 instead of 3.
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(t.DOLocalMoveX(4f, 0.5f).SetEase(Ease.Linear));
        host.Step(0.25);
        t.localPosition = new Vector3(2, 0, 0); // moved by someone else before the tween starts
        host.Step(0.25);
        host.Step(0.25); // 0.75: halfway through the move from 2 to 4
        Assert.Equal(3f, t.localPosition.X, 3);
        Assert.True(seq.IsPlaying());
    }

    [Fact]
    public void Sequence_of_a_destroyed_object_stops_quietly()
    {
        var go = new GameObject("box");
        bool completed = false;
        Tweens.Sequence().Append(go.transform.DOLocalMoveX(1f, 1f)).AppendCallback(() => completed = true);
        host.Step(0.3);
        EngineObject.Destroy(go);
        // 90 frames of 1/60 s reach 1.8 s in all, well past the callback at 1 s, so a sequence
        // that was still running would have set the flag.
        host.StepFrames(90);
        Assert.False(completed);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void Delayed_call_runs_on_real_time_by_default()
    {
        Time.timeScale = 0f;
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        // Adding 10 instead of 1 lets the sum tell which call ran: 1 is the real-time one alone,
        // 11 would be both. The 40 frames last about 0.67 s, longer than either delay.
        Tweens.DelayedCall(0.5f, () => calls += 10, ignoreTimeScale: false);
        host.StepFrames(40);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Prepend_and_nested_sequences_shift_the_timeline()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var log = new List<string>();
        // Two loops of 0.25 s make this 0.5 s long for the outer sequence, and its callback logs
        // at the end of each loop.
        var inner = Tweens.Sequence()
            .Append(b.DOLocalMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("inner"))
            .SetLoops(2);
        // Each prepend pushes everything already there to the right, so the last one prepended
        // plays first: the move goes from 0 to 0.25, then by another 0.5 to 0.75.
        var seq = Tweens.Sequence()
            .Append(a.DOLocalMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.25f)
            .Prepend(inner) // inner [0, 0.5], interval [0.5, 0.75], move [0.75, 1.25]
            .OnComplete(() => log.Add("outer"));
        Assert.Equal(1.25f, seq.Duration(), 4);
        host.StepFrames(5, 0.2); // 1.0
        Assert.Equal(new[] { "inner", "inner" }, log);
        Assert.Equal(1f, b.localPosition.X, 3);
        // At 1.0 the move has run 0.25 of its 0.5 s, so it is halfway to 4.
        Assert.Equal(2f, a.localPosition.X, 3);
        host.StepFrames(2, 0.2);
        Assert.Equal(new[] { "inner", "inner", "outer" }, log);
    }
}

public class IdleStepTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose()
    {
        // The setting is static and outlives the host; left at 8 it would slow the endless loops
        // of later tests.
        Tweens.idleStepsPerSecond = 0;
        host.Dispose();
    }

    [Fact]
    public void Endless_loops_move_on_a_few_times_a_second_and_keep_their_timing_while_finite_tweens_move_every_frame()
    {
        Tweens.idleStepsPerSecond = 8;
        var idle = new GameObject("idle").transform;
        var once = new GameObject("once").transform;
        // The loop covers 1 unit in 0.5 s. One held step of 1/8 s is therefore worth 0.25 units,
        // which is where the bound of 0.26 at the end comes from.
        Tweens.Sequence().SetLoops(-1).Append(idle.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear)).Append(idle.DOLocalMoveX(0f, 0.5f).SetEase(Ease.Linear));
        // Lasts 3 s, longer than the 2 s measured, so it is still moving on the last frame
        // counted.
        once.DOLocalMoveX(1f, 3f).SetEase(Ease.Linear);
        int idleChanges = 0, onceChanges = 0;
        float lastIdle = idle.localPosition.X, lastOnce = once.localPosition.X;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step(1.0 / 60);
            if (idle.localPosition.X != lastIdle) idleChanges++;
            if (once.localPosition.X != lastOnce) onceChanges++;
            lastIdle = idle.localPosition.X;
            lastOnce = once.localPosition.X;
        }
        // Two seconds at 8 steps a second give about 16 changes; a loop that was not held back
        // would show a change on nearly every one of the 120 frames.
        Assert.InRange(idleChanges, 12, 17);
        Assert.Equal(120, onceChanges);
        // Two whole seconds: the loop stands within one step of where it would stand unheld (back at 0 after 2 s).
        Assert.InRange(idle.localPosition.X, 0f, 0.26f);
    }
}
