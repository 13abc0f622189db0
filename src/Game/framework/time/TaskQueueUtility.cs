namespace Orvanta.Utilitys;

/// <summary>Steps started all at once, with one completion once every step is done. With no steps the completion never runs.</summary>
public class TaskQueueUtility
{
    private readonly List<TaskQueue> compeletedTask = new();

    public void AddTask(TaskQueue step) { if (!compeletedTask.Contains(step)) compeletedTask.Add(step); }

    public void Run(Action? completion)
    {
        foreach (var step in compeletedTask.ToArray())
        {
            step(() =>
            {
                compeletedTask.Remove(step);
                if (compeletedTask.Count == 0) completion?.Invoke();
            });
        }
    }
}
