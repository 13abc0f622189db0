namespace Kestrune;

/// <summary>Raised with true after a tap on a desk card was played, with false after a stock draw.</summary>
public class ClickCardChangedEvent
{
    readonly List<Action<bool>> listeners = new();

    public void AddListener(Action<bool> a) => listeners.Add(a);
    public void RemoveListener(Action<bool> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(bool played)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(played); }
            catch (Exception e) { Engine.Debug.LogException(e); }
        }
    }
}
