using Engine;

namespace Orvanta.Inputs;

/// <summary>Holds a busy key of the back key for as long as its object lives: a guide whose screen goes away before
/// its own end would otherwise leave the back key off for the rest of the run.</summary>
public class EscapeKeyHolder : Behaviour
{
    public string key = "";

    /// <summary>Adds the busy key and ties it to <paramref name="owner"/>.</summary>
    public static EscapeKeyHolder Hold(GameObject owner, string key)
    {
        EscapeInputManager.Get().AppendKey(key);
        var holder = owner.AddComponent<EscapeKeyHolder>();
        holder.key = key;
        return holder;
    }

    /// <summary>Gives the key back now and forgets it.</summary>
    public void Release()
    {
        if (key.Length > 0) EscapeInputManager.TryGet()?.RemoveKey(key);
        key = "";
        if (Alive(this)) Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (key.Length > 0) EscapeInputManager.TryGet()?.RemoveKey(key);
    }
}
