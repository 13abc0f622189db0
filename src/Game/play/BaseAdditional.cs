using Engine;

namespace Kestrune;

/// <summary>Base of the objects a level shows on the desk beside its cards (totems, seagulls). The holder
/// <see cref="PlayAdditional"/> keeps them, routes taps to them and ends them with the level.</summary>
public class BaseAdditional : Behaviour
{
    /// <summary>The object leaves play.</summary>
    public virtual void OnRemove() { }
    /// <summary>The level ends.</summary>
    public virtual void OnOver() { }
    /// <summary>A tap on the object.</summary>
    public virtual bool OnClick() => false;
    /// <summary>The object's place in the holder's list when it was added.</summary>
    public virtual void UpdateLayer(int index) { }
}
