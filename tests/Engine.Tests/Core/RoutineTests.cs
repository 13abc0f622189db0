using System.Collections;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    sealed class Runner : Behaviour { }

    static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void Wait_of_scaled_seconds_follows_the_time_scale()
    {
        var r = NewRunner();
        Time.timeScale = 0.5f;
        double? resumedAt = null;
        IEnumerator Body() { yield return new WaitForSeconds(1.5f); resumedAt = Time.unscaledTimeAsDouble; }
        r.StartCoroutine(Body());
        host.StepSeconds(2.9, 0.1);
        Assert.Null(resumedAt);
        host.StepSeconds(0.2, 0.1);
        Assert.NotNull(resumedAt);
        Assert.InRange(resumedAt!.Value, 2.99, 3.01); // 1.5 scaled seconds at half speed are 3 real seconds
    }

    [Fact]
    public void Realtime_wait_ignores_a_zero_time_scale()
    {
        var r = NewRunner();
        Time.timeScale = 0f;
        bool done = false, scaledDone = false;
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); done = true; }
        IEnumerator Scaled() { yield return new WaitForSeconds(0.1f); scaledDone = true; }
        r.StartCoroutine(Real());
        r.StartCoroutine(Scaled());
        host.StepSeconds(1.05, 0.05);
        Assert.True(done);
        Assert.False(scaledDone);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_and_resumes_a_frame_later()
    {
        var r = NewRunner();
        var log = new List<string>();
        IEnumerator Body() { log.Add("a" + Time.frameCount); yield return null; log.Add("b" + Time.frameCount); yield return new WaitForEndOfFrame(); log.Add("c" + Time.frameCount); }
        host.Step();
        r.StartCoroutine(Body());
        Assert.Equal(new[] { "a1" }, log);
        host.Step();
        Assert.Equal(new[] { "a1", "b2", "c2" }, log);
    }

    [Fact]
    public void Nested_routines_and_conditions()
    {
        var r = NewRunner();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-done"); }
        IEnumerator Outer() { yield return Inner(); log.Add("after-inner"); yield return new WaitUntil(() => gate); log.Add("gate"); }
        r.StartCoroutine(Outer());
        host.StepFrames(5);
        Assert.Equal(new[] { "inner", "inner-done", "after-inner" }, log);
        gate = true;
        host.Step();
        Assert.Equal("gate", log[^1]);
    }

    [Fact]
    public void Routine_stops_when_its_component_is_destroyed_while_it_waits()
    {
        var r = NewRunner();
        bool resumed = false;
        IEnumerator Body() { yield return new WaitForSeconds(0.5f); resumed = true; }
        var routine = r.StartCoroutine(Body());
        host.Step();
        EngineObject.Destroy(r);
        host.StepSeconds(1);
        Assert.False(resumed);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Routine_stops_when_its_object_is_deactivated_and_cannot_start_on_an_inactive_one()
    {
        var r = NewRunner();
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        r.StartCoroutine(Body());
        host.StepFrames(2);
        r.gameObject.SetActive(false);
        host.StepFrames(2);
        Assert.Equal(3, ticks);
        var late = r.StartCoroutine(Body());
        Assert.True(late.IsDone);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Await_resumes_on_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int? workedOn = null;
        async void Work()
        {
            await Task.Run(() => { workedOn = Environment.CurrentManagedThreadId; Thread.Sleep(5); });
            resumedOn = Environment.CurrentManagedThreadId;
        }
        Work();
        Assert.True(host.StepUntilInRealTime(() => resumedOn != null, sleepMs: 2));
        Assert.NotEqual(main, workedOn);
        Assert.Equal(main, resumedOn);
    }

    [Fact]
    public void Dispatcher_runs_work_from_other_threads_in_the_next_frame()
    {
        int ran = 0;
        var t = new Thread(() => MainThreadDispatcher.Enqueue(() => ran = Environment.CurrentManagedThreadId));
        t.Start();
        t.Join();
        Assert.Equal(0, ran);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }

    sealed class Counter : Behaviour { public int Calls; public void Tick() => Calls++; }

    [Fact]
    public void Invoke_repeating_calls_by_name_on_scaled_time()
    {
        var c = new GameObject("c").AddComponent<Counter>();
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 1f);
        host.StepSeconds(3.05, 0.05);
        Assert.Equal(3, c.Calls);
        c.CancelInvoke();
        host.StepSeconds(2, 0.05);
        Assert.Equal(3, c.Calls);
    }
}
