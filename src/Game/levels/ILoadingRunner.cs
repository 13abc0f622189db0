namespace Kestrune;

/// <summary>
/// The queue that chapter content, island thumbnails and the expert sets are loaded through (the framework's
/// "Loading" task runner). <see cref="LoadingRunner.Current"/> is the one in use.
/// </summary>
public interface ILoadingRunner
{
    /// <summary>Queues the task unless one with the same id is queued; returns the task that is queued, to which
    /// callers must add their listeners.</summary>
    ContentLoadTask AppendTask(ContentLoadTask task);

    /// <summary>Removes every queued task with that id and drops its listeners.</summary>
    void RemoveTask(string taskId);

    bool Contains(string taskId);
}

/// <summary>Holds the runner in use: the framework's "Loading" runner (tests may install another).</summary>
public static class LoadingRunner
{
    public static ILoadingRunner Current { get; set; } = new TaskHelperLoadingRunner();
}

/// <summary>Starts each task as it is appended and keeps it queued until it completes.</summary>
public sealed class ImmediateLoadingRunner : ILoadingRunner
{
    readonly List<ContentLoadTask> tasks = new();

    public ContentLoadTask AppendTask(ContentLoadTask task)
    {
        foreach (var t in tasks) if (t.TaskId == task.TaskId) return t;
        tasks.Add(task);
        _ = Run(task);
        return task;
    }

    async Task Run(ContentLoadTask task)
    {
        await Task.Yield();
        if (!tasks.Contains(task)) return;
        await task.RunAsync();
        tasks.Remove(task);
    }

    public void RemoveTask(string taskId)
    {
        foreach (var t in tasks.Where(t => t.TaskId == taskId).ToList())
        {
            t.RemoveAllListeners();
            tasks.Remove(t);
        }
    }

    public bool Contains(string taskId) => tasks.Any(t => t.TaskId == taskId);
}
