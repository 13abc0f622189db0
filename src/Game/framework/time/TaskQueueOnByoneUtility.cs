namespace Orvanta.Utilitys;

/// <summary>Steps run one after another, then the completion; <see cref="Stop"/> ends the chain after the running step.</summary>
public class TaskQueueOnByoneUtility
{
    private readonly List<TaskQueue> compeletedTask = new();
    private bool isStop;

    public void AddTask(TaskQueue step) { if (!compeletedTask.Contains(step)) compeletedTask.Add(step); }

    public void Run(Action? completion)
    {
        if (compeletedTask.Count == 0) { completion?.Invoke(); return; }
        var step = compeletedTask[0];
        step(() =>
        {
            if (isStop) return;
            compeletedTask.Remove(step);
            Run(completion);
        });
    }

    public void Stop() => isStop = true;
}
