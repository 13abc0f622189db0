namespace Kestrune;

/// <summary>An event carrying the cards a hint points at. Nothing raises it; it is kept for the hint system's listeners.</summary>
public class TipEvent
{
    readonly List<Action<List<BaseCard>>> listeners = new();

    public void AddListener(Action<List<BaseCard>> a) => listeners.Add(a);
    public void RemoveListener(Action<List<BaseCard>> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(List<BaseCard> cards)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(cards); }
            catch (Exception e) { Engine.Debug.LogException(e); }
        }
    }
}
