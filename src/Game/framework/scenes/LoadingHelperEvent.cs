using Engine;

namespace Orvanta.Toasts;

/// <summary>Listeners of a spinner that take the spinner and the seconds it has shown, called in the order they were added.</summary>
public sealed class LoadingHelperEvent
{
    readonly List<Action<LoadingHelper, float>> listeners = new();

    public void AddListener(Action<LoadingHelper, float>? call) { if (call != null) listeners.Add(call); }
    public void RemoveListener(Action<LoadingHelper, float>? call) { if (call != null) listeners.Remove(call); }
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;

    public void Invoke(LoadingHelper helper, float seconds)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(helper, seconds); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
