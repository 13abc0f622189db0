/*
 * Swings its transform's scale in an endless loop linked to its object.
 */
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>The next-level marker's slow breathing.</summary>
public class BreathingGlow : Behaviour
{
    /// <summary>
    /// Later rounds grow from 0.94, not from the starting scale.
    /// </summary>
    protected override void Start() =>
        Tweens.Sequence().Append(transform.DOScale(1.12f, 0.8f)).Append(transform.DOScale(0.94f, 0.8f)).SetLoops(-1).SetLink(gameObject);
}
