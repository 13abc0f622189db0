using System.Collections;

namespace Orvanta.Tasks;

/// <summary>Work that runs as a routine of a <see cref="TaskHelper"/> and reports a result and a progress.</summary>
public class NormalTask
{
    internal TaskDoSomething? DoSomething;
    internal TaskCompleted Completed;

    public bool IsRetry { get; private set; }
    public TaskState TaskState { get; internal set; } = TaskState.Ready;
    public object? CacheObject { get; internal set; }
    public string TaskId { get; set; } = "";
    public float Process { get; set; }
    public bool IsStay { get; private set; }

    public NormalTask() { Completed = new TaskCompleted(); }

    public NormalTask(string taskId, TaskDoSomething? work) : this() { TaskId = taskId; DoSomething = work; }

    public NormalTask AddListener(Action<object?, float>? listener) { if (listener != null) Completed.AddListener(listener); return this; }
    public NormalTask RemoveListener(Action<object?, float>? listener) { if (listener != null) Completed.RemoveListener(listener); return this; }
    public NormalTask RemoveAllListeners() { Completed.RemoveAllListeners(); return this; }
    public NormalTask SetStay(bool stay) { IsStay = stay; return this; }
    public NormalTask SetRetry(bool retry) { IsRetry = retry; return this; }

    /// <summary>Puts a completed task back to <see cref="TaskState.Ready"/>.</summary>
    public void TryRetry() { if (TaskState == TaskState.Completed) TaskState = TaskState.Ready; }

    /// <summary>Calls the listeners with the current result (progress 1 when there is one, else 0).</summary>
    public NormalTask TryCompleted()
    {
        Completed.Invoke(CacheObject, CacheObject != null ? 1f : 0f);
        return this;
    }

    /// <summary>The task's routine; <paramref name="done"/> runs after its final report. A work that never reports
    /// a result or progress 1 leaves the task running.</summary>
    public IEnumerator RunTask(Action? done)
    {
        if (TaskState != TaskState.Ready) yield break;
        TaskState = TaskState.Running;
        if (DoSomething == null) yield break;
        yield return DoSomething((result, progress) =>
        {
            if (result == null && progress < 1f)
            {
                Completed.Invoke(null, progress);
                return;
            }
            TaskState = TaskState.Completed;
            CacheObject = result;
            Completed.Invoke(result, progress);
            done?.Invoke();
        });
    }
}
