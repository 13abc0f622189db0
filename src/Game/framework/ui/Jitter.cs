using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>An endless small hop of the object's local height, between 0.5 and 1.5.</summary>
public class Jitter : Behaviour
{
    object Id => GetInstanceID();

    protected override void Start()
    {
        var t = transform;
        Tweens.Sequence()
            .Append(t.DOLocalMoveY(0.5f, 0.1f))
            .Append(t.DOLocalMoveY(1.5f, 0.1f))
            .Append(t.DOLocalMoveY(0.5f, 0.1f))
            .SetLoops(-1).SetId(Id);
    }

    protected override void OnDestroy() => Tweens.Kill(Id);
}
