using Engine;
using Orvanta.Extensions;

namespace Orvanta.Tasks;

/// <summary>
/// A named queue of <see cref="NormalTask"/> items on its own object that survives scene loads. Tasks run
/// as routines of the runner; each run pass (after every append and every completion) starts at most one
/// ready task, in append order. Main thread only.
/// </summary>
public class TaskHelper : DelayBehaviour
{
    private static Dictionary<string, TaskHelper> LoadingHelpers = new();
    private static Runtime? helpersRuntime;

    public List<NormalTask> tasks = new();

    public static TaskHelper Get(string name)
    {
        if (!ReferenceEquals(helpersRuntime, Runtime.Current)) { LoadingHelpers = new(); helpersRuntime = Runtime.Current; }
        if (!LoadingHelpers.TryGetValue(name, out var h) || !Alive(h))
        {
            var go = new GameObject(name);
            DontDestroyOnLoad(go);
            h = go.AddComponent<TaskHelper>();
            LoadingHelpers[name] = h;
        }
        return h;
    }

    public static TaskHelper GetDownload() => Get("Download");
    public static TaskHelper GetMiniDownload() => Get("MiniDownload");
    public static TaskHelper GetLocal() => Get("Local");
    public static TaskHelper Create() => Get(Guid.NewGuid().ToString());

    /// <summary>Queues the task unless one with its id is queued; gives the queued one. Listeners belong on the returned task.</summary>
    public NormalTask AppendTask(NormalTask task)
    {
        var found = tasks.Find(t => t.TaskId == task.TaskId);
        if (found == null)
        {
            tasks.Add(task);
            found = task;
        }
        DelayDo(() =>
        {
            found.TryCompleted();
            DelayRun();
        });
        return found;
    }

    public void RemoveTask(string taskId)
    {
        foreach (var t in tasks.Where(t => t.TaskId == taskId).ToArray())
        {
            t.RemoveAllListeners();
            tasks.Remove(t);
        }
    }

    public void RemoveTaskListeners(string taskId)
    {
        foreach (var t in tasks) if (t.TaskId == taskId) t.RemoveAllListeners();
    }

    public void RemoveTaskListeners(string taskId, Action<object?, float> listener)
    {
        foreach (var t in tasks) if (t.TaskId == taskId) t.RemoveListener(listener);
    }

    /// <summary>The first queued task with that id; a new task, not queued, when there is none.</summary>
    public NormalTask GetTask(string taskId) => tasks.Find(t => t.TaskId == taskId) ?? new NormalTask();

    /// <summary>Schedules one run pass for the end of the frame.</summary>
    public void DelayRun() => DelayDo(RunPass);

    private void RunPass()
    {
        if (tasks.Count == 0) return;
        foreach (var t in tasks.Where(t => t.TaskState == TaskState.Completed).ToArray())
        {
            t.RemoveAllListeners();
            tasks.Remove(t);
        }
        var next = tasks.Find(t => t.TaskState == TaskState.Ready);
        if (next != null) StartCoroutine(next.RunTask(DelayRun));
    }
}
