using System.Collections;
using Orvanta.Tasks;

namespace Kestrune;

/// <summary>
/// The catalogue's loads on the framework's task runner named "Loading": each load is a <see cref="NormalTask"/> of
/// the same id whose routine waits for the load and reports its result. Without an engine runtime (tools, plain
/// tests) there is no runner, and loads start at once instead.
/// </summary>
public sealed class TaskHelperLoadingRunner : ILoadingRunner
{
    public const string RunnerName = "Loading";

    readonly Dictionary<NormalTask, ContentLoadTask> loads = new();
    readonly ImmediateLoadingRunner withoutRuntime = new();

    static TaskHelper Runner => TaskHelper.Get(RunnerName);

    public ContentLoadTask AppendTask(ContentLoadTask task)
    {
        if (!Engine.Runtime.HasCurrent) return withoutRuntime.AppendTask(task);
        foreach (var (n, load) in loads.ToList())
            if (!Runner.tasks.Contains(n)) loads.Remove(n); // finished or removed
        var normal = new NormalTask(task.TaskId, report => Work(task, report));
        var kept = Runner.AppendTask(normal);
        if (ReferenceEquals(kept, normal)) { loads[normal] = task; return task; }
        return loads.TryGetValue(kept, out var queued) ? queued : task;
    }

    static IEnumerator Work(ContentLoadTask task, Action<object?, float> report)
    {
        var run = task.RunAsync();
        yield return new Engine.WaitForTask(run);
        report(task.CacheObject, 1f);
    }

    public void RemoveTask(string taskId)
    {
        if (!Engine.Runtime.HasCurrent) { withoutRuntime.RemoveTask(taskId); return; }
        foreach (var (n, load) in loads.Where(p => p.Key.TaskId == taskId).ToList())
        {
            load.RemoveAllListeners();
            loads.Remove(n);
        }
        Runner.RemoveTask(taskId);
    }

    public bool Contains(string taskId) =>
        Engine.Runtime.HasCurrent ? Runner.tasks.Any(t => t.TaskId == taskId) : withoutRuntime.Contains(taskId);
}
