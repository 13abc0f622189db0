/*
 * Checks the named task runners: the order in which tasks start, what their listeners hear, and
 * how duplicate or unknown ids are treated. The task bodies are coroutines built by Frames, which
 * last a chosen number of frames and report through the callback the task hands them. The host is
 * stepped by hand, and the tests then read the order of events from a log.
 */
using System.Collections;
using Engine;
using Orvanta.Tasks;

namespace Game.Tests.framework;

public class TaskHelperTests : FrameworkTestBase
{
    /// <summary>
    /// Waits n frames and then reports the result with progress 1. With a halfway value it also
    /// reports that value, without a result, before the wait number n / 2: for n = 6 that is after
    /// three frames.
    /// </summary>
    static IEnumerator Frames(int n, Action<object?, float> report, object result, float? halfway = null)
    {
        for (int i = 0; i < n; i++)
        {
            if (halfway != null && i == n / 2) report(null, halfway.Value);
            yield return null;
        }
        report(result, 1f);
    }

    [Fact]
    public void Tasks_start_in_append_order_one_per_run_pass_and_report_progress_then_result()
    {
        var runner = TaskHelper.Get("Loading");
        Assert.Same(runner, TaskHelper.Get("Loading"));
        var log = new List<string>();
        var a = runner.AppendTask(new NormalTask("a", r => { log.Add("start a " + Time.frameCount); return Frames(6, r, "A", 0.5f); }));
        var b = runner.AppendTask(new NormalTask("b", r => { log.Add("start b " + Time.frameCount); return Frames(1, r, "B"); }));
        // Invariant formatting keeps "0.5" the same under any culture, since the log is compared
        // as text.
        a.AddListener((res, p) => log.Add(FormattableString.Invariant($"a {res ?? "-"} {p}")));
        b.AddListener((res, p) => log.Add(FormattableString.Invariant($"b {res ?? "-"} {p}")));
        Host.StepFrames(12);

        // The second starts while the first still runs: a run pass follows every append.
        int startA = log.FindIndex(l => l.StartsWith("start a"));
        int startB = log.FindIndex(l => l.StartsWith("start b"));
        Assert.True(startA >= 0 && startB > startA, string.Join(" | ", log));
        // b needs one frame and a needs six, so b can finish first only if both run at the same
        // time.
        Assert.True(log.IndexOf("b B 1") < log.IndexOf("a A 1"), string.Join(" | ", log));
        Assert.Contains("a - 0.5", log);
        Assert.True(log.IndexOf("a - 0.5") < log.IndexOf("a A 1"));
        Assert.Equal(TaskState.Completed, a.TaskState);
        Assert.Empty(runner.tasks); // completed tasks leave at the next pass
    }

    [Fact]
    public void A_duplicate_id_gives_the_queued_task_whose_listeners_hear_its_current_result()
    {
        var runner = TaskHelper.Get("Loading");
        int runs = 0;
        var first = runner.AppendTask(new NormalTask("same", r => { runs++; return Frames(20, r, "R"); }));
        var heard = new List<string>();
        // Adding 100 instead of 1 makes a run of the duplicate's body stand out: the count would
        // no longer be 1.
        var dup = new NormalTask("same", r => { runs += 100; return Frames(1, r, "X"); });
        var got = runner.AppendTask(dup);
        Assert.Same(first, got);
        // The duplicate is not queued, so listeners must go on the task that AppendTask returns;
        // one added to the duplicate hears nothing.
        dup.AddListener((_, _) => heard.Add("never"));
        got.AddListener((res, p) => heard.Add(FormattableString.Invariant($"{res ?? "-"} {p}")));
        Host.StepFrames(2);
        Assert.Contains("- 0", heard); // the end-of-frame replay of the duplicate append
        Host.StepFrames(25);
        Assert.Equal(1, runs);
        Assert.Equal("R 1", heard[^1]);
        Assert.DoesNotContain("never", heard);
    }

    [Fact]
    public void GetTask_of_an_unknown_id_is_a_new_task_that_is_not_queued_and_RemoveTask_drops_listeners()
    {
        var runner = TaskHelper.Get("Download");
        var t = runner.GetTask("nope");
        // The caller gets a usable object instead of null, but the runner will not run it unless
        // it is appended.
        Assert.DoesNotContain(t, runner.tasks);

        int heard = 0;
        var q = runner.AppendTask(new NormalTask("x", r => Frames(50, r, "X")));
        q.AddListener((_, _) => heard++);
        // Removed before any frame has passed, so the listener must not hear even a first progress
        // report.
        runner.RemoveTask("x");
        Host.StepFrames(5);
        Assert.Equal(0, heard);
        Assert.Empty(runner.tasks);
    }
}
