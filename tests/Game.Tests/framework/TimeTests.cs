/*
 * Checks the server clock offset, the tagged countdowns, the delayed steps and the two task
 * queues. Device time comes from Clock, which tests push with Clock.Advance, while callbacks that
 * wait for frames arrive as Host is stepped. SystemTime holds its offset in static state, so it is
 * reset around each test. The tests on server time put a LocalCloudFunctions in Platform.Services
 * and store the answer through the UtcNow setter, which is what sets the offset.
 */
using Engine;
using Orvanta.Utilitys;
using Platform.Functions;

namespace Game.Tests.framework;

public class TimeTests : FrameworkTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before every one and no offset
    /// leaks in from another class.
    /// </summary>
    public TimeTests() => SystemTime.Reset();
    public override void Dispose() { SystemTime.Reset(); base.Dispose(); }

    /// <summary>
    /// Steps the host until the task completes and only then reads Result, which would otherwise
    /// block the thread that does the stepping. A faulted task also counts as completed, and Result
    /// then throws.
    /// </summary>
    DateTime AwaitOnHost(Task<DateTime> t)
    {
        Assert.True(Host.StepUntilInRealTime(() => t.IsCompleted), "the task did not finish");
        return t.Result;
    }

    [Fact]
    public void Setting_the_server_time_moves_Now_and_UtcNow_and_connects()
    {
        var before = Clock.Now;
        SystemTime.UtcNow = Clock.UtcNow.AddHours(1);
        Assert.True(SystemTime.IsConnect);
        Assert.Equal(Clock.UtcNow.AddHours(1), SystemTime.UtcNow);
        Assert.Equal(before.AddHours(1), SystemTime.Now);
        // The logged text has a full-width colon, so an ASCII one here would not match.
        Assert.True(Logged("Server time difference\uFF1A01:00:00"));
    }

    [Fact]
    public void ServerTime_answer_gives_the_clock_offset()
    {
        Platform.Services.CloudFunctions = new LocalCloudFunctions { ServerTimeOffset = TimeSpan.FromMinutes(-42), Fail = false };
        var server = AwaitOnHost(SystemTime.GetServerTime());
        Assert.Equal(Clock.UtcNow.AddMinutes(-42), server);
        SystemTime.UtcNow = server;
        Assert.Equal(Clock.UtcNow.AddMinutes(-42), SystemTime.UtcNow);
        // Device time moves five minutes and the answer moves with it, still 42 minutes behind:
        // the setter keeps a difference and not a fixed moment.
        Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(Clock.UtcNow.AddMinutes(-42), SystemTime.UtcNow);
    }

    [Fact]
    public void A_failing_ServerTime_falls_back_to_device_time_and_logs_it()
    {
        // Fail wins over the offset: the result below equals device time and not five hours ahead
        // of it.
        Platform.Services.CloudFunctions = new LocalCloudFunctions { ServerTimeOffset = TimeSpan.FromHours(5), Fail = true };
        var t = AwaitOnHost(SystemTime.GetServerTime());
        Assert.Equal(Clock.UtcNow, t);
        Assert.True(Logged("[XCPT]> the cloud function service is unreachable"));
        SystemTime.UtcNow = t; // the start-up still stores it: the quirk the save root relies on
        Assert.True(SystemTime.IsConnect);
        Assert.Equal(Clock.UtcNow, SystemTime.UtcNow);
    }

    [Fact]
    public void Countdowns_past_now_and_replaced_by_tag()
    {
        var timer = TimerUtility.Get();
        var spans = new List<TimeSpan>();
        bool done = false;
        // A target already in the past finishes inside Append, before any frame, and the tick
        // callback still receives the negative span.
        timer.Append("past", TimeSpan.FromSeconds(-1), () => done = true, s => spans.Add(s));
        Assert.True(done);
        Assert.True(spans[0] < TimeSpan.Zero);

        bool firstDone = false, secondDone = false;
        timer.Append("t", TimeSpan.Zero, () => firstDone = true, null); // exactly now: kept
        Assert.False(firstDone);
        // Appending under the same tag replaces the waiting countdown, whose callback then never
        // runs.
        timer.Append("t", TimeSpan.FromSeconds(2), () => secondDone = true, null);
        Host.StepSeconds(1.05, 0.05);
        Clock.Advance(TimeSpan.FromSeconds(2.5));
        Host.StepSeconds(1.05, 0.05);
        Assert.False(firstDone);
        Assert.True(secondDone);
    }

    [Fact]
    public void Only_the_latest_step_of_a_group_runs_after_its_own_delay_in_real_time()
    {
        var steps = StepUtility.Get();
        // With scaled time frozen, a step can only come due by unscaled time.
        Time.timeScale = 0f;
        var ran = new List<string>();
        double at = -1;
        steps.Append("g", 2f, () => ran.Add("first"));
        Host.StepSeconds(0.5, 0.05);
        double second = Time.unscaledTimeAsDouble;
        // Appended at 0.5 s with a delay of 1 s, this is due at about 1.5 s. The replaced step
        // would have been due at 2 s, which the 3 s below also pass, so its absence from the list
        // is proof that it was dropped.
        steps.Append("g", 1f, () => { ran.Add("second"); at = Time.unscaledTimeAsDouble; });
        Host.StepSeconds(3, 0.05);
        Assert.Equal(new[] { "second" }, ran);
        // A step runs on the first frame at or after its delay, so frames of 0.05 s allow up to
        // about 1.05 s; the rest is room for rounding.
        Assert.InRange(at - second, 0.99, 1.06);
    }

    [Fact]
    public void One_by_one_queue_runs_in_order_and_stops()
    {
        var log = new List<string>();
        var d = new GameObject("d").AddComponent<SingletonTests.Delayer>();
        // Logs its name as soon as it is started and reports done a little later, so the log shows
        // the order of starts.
        TaskQueue Step(string name) => done => { log.Add(name); d.DelayDo(new WaitForSeconds(0.01f), done); };
        var q = new TaskQueueOnByoneUtility();
        var a = Step("A");
        // The same delegate is added twice but runs once, as the log below has a single A.
        q.AddTask(a); q.AddTask(a); q.AddTask(Step("B"));
        q.Run(() => log.Add("end"));
        Host.StepFrames(5);
        Assert.Equal(new[] { "A", "B", "end" }, log);
        // The queue has been emptied by the first run, so this completion comes before Run
        // returns, with no frame stepped.
        q.Run(() => log.Add("end2"));
        Assert.Equal("end2", log[^1]);

        log.Clear();
        var s = new TaskQueueOnByoneUtility();
        s.AddTask(Step("A")); s.AddTask(Step("B"));
        s.Run(() => log.Add("end"));
        // Run has already started A within the call. Stop keeps B and the completion from
        // following, even though A still reports done.
        s.Stop();
        Host.StepFrames(5);
        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void Parallel_queue_completes_after_the_last_done_and_never_when_empty()
    {
        bool emptyDone = false;
        new TaskQueueUtility().Run(() => emptyDone = true);
        Assert.False(emptyDone);

        Action? doneA = null, doneB = null;
        int completions = 0;
        var q = new TaskQueueUtility();
        // The tasks just hand out their done callbacks, so the test can finish them by hand, and
        // in reverse order.
        q.AddTask(d => doneA = d);
        q.AddTask(d => doneB = d);
        q.Run(() => completions++);
        doneB!();
        Assert.Equal(0, completions);
        doneA!();
        Assert.Equal(1, completions);
        doneA!(); // a second done with the list empty completes again
        Assert.Equal(2, completions);
    }
}
