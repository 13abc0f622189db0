using System.Collections;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>A faster game clock: every clock the game reads moves on that many times the frame's own seconds.</summary>
public class ClockRateTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    sealed class Runner : Behaviour
    {
        public int invoked;
        void Fire() => invoked++;
    }

    // rate, a frame's own seconds, time scale → unscaled delta, scaled delta (the stall cap of 1/3 s is on the frame's own time)
    [Theory]
    [InlineData(1.0, 0.1, 1f, 0.1, 0.1)]
    [InlineData(3.0, 0.1, 1f, 0.3, 0.3)]
    [InlineData(4.0, 0.05, 0.5f, 0.2, 0.1)]
    [InlineData(2.5, 1.0, 1f, 2.5, 2.5 / 3)]   // a stall: capped before the rate, so still 2.5 times the cap
    [InlineData(4.0, 0.02, 0f, 0.08, 0.0)]     // paused game time, the unscaled clock runs on
    public void Every_clock_moves_on_at_the_rate(double rate, double frame, float timeScale, double unscaled, double scaled)
    {
        host.Runtime.ClockRate = rate;
        host.Runtime.TimeScale = timeScale;
        host.StepFrames(3, frame);
        Assert.Equal(unscaled, Time.unscaledDeltaTime, 5);
        Assert.Equal(scaled, Time.deltaTime, 5);
        Assert.Equal(3 * unscaled, Time.unscaledTimeAsDouble, 5);
        Assert.Equal(3 * unscaled, Time.realtimeSinceStartup, 5);
        Assert.Equal(3 * scaled, Time.timeAsDouble, 5);
        // The wall clock keeps the frames' own time for what plays beside the game.
        Assert.Equal(frame, Time.wallDeltaTime, 5);
        Assert.Equal(3 * frame, Time.wallTimeAsDouble, 5);
    }

    [Fact]
    public void Waits_delayed_calls_and_tweens_of_one_second_end_after_a_quarter_second_at_rate_four()
    {
        host.Runtime.ClockRate = 4;
        var r = new GameObject("runner").AddComponent<Runner>();
        var done = new List<string>();
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); done.Add("scaled wait"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); done.Add("real-time wait"); }
        r.StartCoroutine(Scaled());
        r.StartCoroutine(Real());
        r.Invoke("Fire", 1f);
        var box = new GameObject("box").transform;
        box.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("tween"));
        box.DOScale(2f, 1f).SetUpdate(true).OnComplete(() => done.Add("unscaled tween"));

        host.StepFrames(14, 1.0 / 60); // 14/60 of a second: 0.93 s of game time
        Assert.Empty(done);
        Assert.Equal(0, r.invoked);
        host.StepFrames(2, 1.0 / 60);
        Assert.Equal(new[] { "real-time wait", "scaled wait", "tween", "unscaled tween" }, done.Order());
        Assert.Equal(1, r.invoked);
        Assert.Equal(1f, box.localPosition.X, 3);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-2.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_rate_that_is_not_a_positive_number_is_refused(double rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.ClockRate = rate);
        Assert.Equal(1.0, host.Runtime.ClockRate);
    }
}
