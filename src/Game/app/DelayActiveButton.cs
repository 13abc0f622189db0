using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>A button that appears after a delay, growing from nothing (a popup's close button, so it is not hit by accident).</summary>
public class DelayActiveButton : Behaviour
{
    public float DelayTime;

    protected override void Start()
    {
        transform.localScale = Vector3.Zero;
        gameObject.SetActive(false);
        // A tween, not a routine: routines of a hidden object do not run.
        var target = transform;
        Tweens.Sequence().SetTarget(target).SetUpdate(false)
            .AppendInterval(DelayTime)
            .AppendCallback(() =>
            {
                if (!Alive(target)) return;
                target.gameObject.SetActive(true);
                target.DOScale(1f, 0.2f);
            });
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
