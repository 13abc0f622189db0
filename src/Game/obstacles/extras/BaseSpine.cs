using Engine;
using Orvanta.Extensions;

namespace Kestrune;

/// <summary>
/// The animation holder of an obstacle: shows it arriving and leaving, a counter value, a flight to another card,
/// and follows its card's sorting and tint. Every operation is empty here; an empty arrival or removal never runs
/// the action it is given, so a holder that animates nothing must not be waited on.
/// </summary>
public class BaseSpine : DelayBehaviour
{
    public virtual void PlayActivation(Action? action) { }
    public virtual void PlayDestroy(Action? action) { }
    public virtual void PlayIndex(float value) { }
    public virtual void PlayTransform(Transform target, Action? action) { }
    public virtual void UpdateOrderLayer(int zIndex, int index) { }
    public virtual void UpdateColor(bool white) { }
}
