using Engine;

namespace Kestrune;

/// <summary>
/// The change event of one commodity, carrying the source of the change (<see cref="CommoditySource.None"/>
/// for a spend). Listeners run in the order added; one that throws is logged and the others still run;
/// listeners added or removed during a call take effect from the next call.
/// </summary>
public sealed class BoosterCommodityChanged
{
    readonly List<Action<CommoditySource>> listeners = new();

    public void AddListener(Action<CommoditySource>? call)
    {
        if (call != null) listeners.Add(call);
    }

    public void RemoveListener(Action<CommoditySource>? call)
    {
        if (call != null) listeners.Remove(call);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public int GetListenerCount() => listeners.Count;

    public void Invoke(CommoditySource source)
    {
        if (listeners.Count == 0) return;
        foreach (var call in listeners.ToArray())
        {
            try { call(source); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
