/*
 * Loops a 0.8 s scale tween with x and y moving in opposition: 0.2 s narrow and tall, 0.4 s wide
 * and flat, 0.2 s back to 1.
 */
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>A gentle, endless squash and stretch of the object's scale.</summary>
public class Breathe : Behaviour
{
    public float minScaleX = 0.97f, maxScaleX = 1.03f, minScaleY = 0.98f, maxScaleY = 1.02f;

    protected override void Start()
    {
        var t = transform;
        Tweens.Sequence()
            .Append(t.DOScaleX(minScaleX, 0.2f)).Join(t.DOScaleY(maxScaleY, 0.2f))
            .Append(t.DOScaleX(maxScaleX, 0.4f)).Join(t.DOScaleY(minScaleY, 0.4f))
            .Append(t.DOScaleX(1f, 0.2f)).Join(t.DOScaleY(1f, 0.2f))
            .SetLoops(-1).SetTarget(t);
    }

    /// <summary>
    /// The loop never ends by itself, so it is killed with the object, found through the target set
    /// in Start.
    /// </summary>
    protected override void OnDestroy() => transform.DOKill();
}
