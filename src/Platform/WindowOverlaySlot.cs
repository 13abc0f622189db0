using Engine;
using Engine.Hosting;

namespace Platform;

/// <summary>The one overlay of a kind open now (a store dialog, an advert, the consent dialog). It belongs to the runtime
/// that opened it, so a test's next runtime never sees one left over from the last.</summary>
public sealed class WindowOverlaySlot<T> where T : EngineObject
{
    T? current;
    Runtime? owner;

    public T? Current => current != null && EngineObject.Alive(current) && Runtime.HasCurrent && owner == Runtime.Current ? current : null;

    public void Set(T overlay)
    {
        current = overlay;
        owner = Runtime.Current;
    }

    /// <summary>Empties the slot when it still holds this overlay; true when it did.</summary>
    public bool Clear(T overlay)
    {
        if (!ReferenceEquals(current, overlay)) return false;
        current = null;
        return true;
    }
}
