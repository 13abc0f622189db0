using Engine;

namespace Quenby;

/// <summary>One posted notification: its id, its arguments and, held weakly, who posted it.</summary>
public class Message
{
    public string ID;
    public IReadOnlyDictionary<string, object?>? data;
    readonly WeakReference<GameObject>? _sender;

    public Message(string id, GameObject? sender = null, IReadOnlyDictionary<string, object?>? data = null)
    {
        ID = id;
        this.data = data;
        // Weak, so that a message kept by an observer never keeps its sender alive.
        _sender = sender is null ? null : new WeakReference<GameObject>(sender);
    }

    /// <summary>The posting object, while it is still alive.</summary>
    public GameObject? sender => _sender != null && _sender.TryGetTarget(out var s) ? s : null;
}
