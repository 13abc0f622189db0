/*
 * Checks how TaskHelperLoadingRunner queues content loads by id: a load whose id is already queued
 * joins the first one, and a removed load neither runs nor reports. Loads advance while
 * HeadlessHost steps frames, so each test queues first, then steps, then reads its counters.
 */
using Engine.Hosting;
using Kestrune;
using Orvanta.Tasks;

namespace Game.Tests.levels;

public class LoadingRunnerTests
{
    [Fact]
    public void LoadsOfOneIdShareOneRunOnTheLoadingRunner()
    {
        using var host = new HeadlessHost();
        var runner = new TaskHelperLoadingRunner();
        int runs = 0;
        var heard = new List<(object? result, float progress)>();
        // Each call builds a separate task under the same id, so runs shows whether the second
        // task's body was started as well.
        ContentLoadTask Make() => new("DetailsDownload/x", async () => { runs++; await Task.Yield(); return "done"; });

        var first = runner.AppendTask(Make()).AddListener((r, p) => heard.Add((r, p)));
        var second = runner.AppendTask(Make());
        Assert.Same(first, second); // listeners belong on the queued load
        second.AddListener((r, p) => heard.Add((r, p)));
        Assert.True(TaskHelper.Get("Loading").tasks.Count(t => t.TaskId == "DetailsDownload/x") == 1);

        Assert.True(host.StepUntil(() => first.IsCompleted, 20));
        Assert.Equal(1, runs);
        // Listeners may hear partial progress too, so a call counts here once progress has reached
        // 1 and the result is there: one for each of the two listeners.
        Assert.Equal(2, heard.Count(h => h.progress >= 1 && (string?)h.result == "done"));

        // Joined after it finished (a load started ahead of its user, still queued for a frame): heard all the same.
        first.AddListener((r, p) => heard.Add((r, p)));
        host.StepFrames(2);
        Assert.Equal(1, runs);
        Assert.Equal(3, heard.Count(h => h.progress >= 1 && (string?)h.result == "done"));
    }

    [Fact]
    public void ARemovedLoadIsNotRunAndItsListenersAreDropped()
    {
        using var host = new HeadlessHost();
        var runner = new TaskHelperLoadingRunner();
        bool ran = false, heard = false;
        runner.AppendTask(new ContentLoadTask("DetailsDownload/y", () => { ran = true; return Task.FromResult<object?>(1); })).AddListener((_, _) => heard = true);
        // Removed before a frame is stepped, while the load is still waiting in the queue.
        runner.RemoveTask("DetailsDownload/y");
        host.StepFrames(5);
        Assert.False(ran);
        Assert.False(heard);
        Assert.False(runner.Contains("DetailsDownload/y"));
    }
}
