namespace Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed during a call take
/// effect from the next call; a listener that throws is logged and the others still run.
/// </summary>
public class UIEvent
{
    readonly List<Action> listeners = new();
    Action[] snapshot = Array.Empty<Action>();
    bool changed;

    public void AddListener(Action? call) { if (call == null) return; listeners.Add(call); changed = true; }
    /// <summary>Removes one registration of <paramref name="call"/> (the same method on the same object).</summary>
    public void RemoveListener(Action? call) { if (call != null && listeners.Remove(call)) changed = true; }
    public void RemoveAllListeners() { if (listeners.Count == 0) return; listeners.Clear(); changed = true; }
    public int GetListenerCount() => listeners.Count;

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = Array.Empty<Action<T>>();
    bool changed;

    public void AddListener(Action<T>? call) { if (call == null) return; listeners.Add(call); changed = true; }
    public void RemoveListener(Action<T>? call) { if (call != null && listeners.Remove(call)) changed = true; }
    public void RemoveAllListeners() { if (listeners.Count == 0) return; listeners.Clear(); changed = true; }
    public int GetListenerCount() => listeners.Count;

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
