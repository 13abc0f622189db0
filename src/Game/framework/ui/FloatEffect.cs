using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>An endless float up by <see cref="FloatDistance"/> and back, <see cref="FloatSpeed"/> seconds each way.</summary>
public class FloatEffect : Behaviour
{
    public float FloatDistance = 10f;
    public float FloatSpeed = 1.5f;

    protected override void Start()
    {
        var t = transform;
        float s = t.localPosition.Y;
        Tweens.Sequence()
            .Append(t.DOLocalMoveY(s + FloatDistance, FloatSpeed))
            .Append(t.DOLocalMoveY(s, FloatSpeed))
            .SetEase(Ease.Linear)
            .SetLoops(-1).SetTarget(t);
    }

    protected override void OnDestroy() => transform.DOKill();
}
