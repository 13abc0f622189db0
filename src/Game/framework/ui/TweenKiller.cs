using Engine;

namespace Kestrune;

/// <summary>Names an object whose tweens a template's code kills; it does nothing by itself.</summary>
public class TweenKiller : Behaviour
{
    public object? target;
}
