namespace Orvanta.Tasks;

/// <summary>The listeners of a task: called in the order they were added with (result, progress 0..1).</summary>
public sealed class TaskCompleted
{
    private readonly List<Action<object?, float>> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<object?, float> listener) => listeners.Add(listener);
    public void RemoveListener(Action<object?, float> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(object? result, float progress)
    {
        foreach (var l in listeners.ToArray()) l(result, progress);
    }
}
