using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>A boat that rocks and bobs on the map's sea, each with its own angle, height and pace.</summary>
public class BoatAnimationUI : Behaviour
{
    /// <summary>The draws of every boat (seeded in tests).</summary>
    public static Random Random = new();

    protected override void Start()
    {
        var r = Random;
        int angle = r.Next(3, 7);
        float rockTime = 1.5f + (float)r.NextDouble();
        float sign = r.Next(0, 100) % 2 == 1 ? -1 : 1;
        var t = transform;
        Tweens.Sequence().SetTarget(t).SetLoops(-1)
            .Append(t.DOLocalRotate(new System.Numerics.Vector3(0, 0, sign * angle), rockTime).SetEase(Ease.Linear))
            .Append(t.DOLocalRotate(System.Numerics.Vector3.Zero, rockTime).SetEase(Ease.Linear));
        int bob = r.Next(8, 15);
        float bobTime = 1.5f + (float)r.NextDouble();
        float bobSign = r.Next(0, 100) % 2 == 1 ? -1 : 1;
        Tweens.Sequence().SetTarget(t).SetLoops(-1)
            .Append(t.DOLocalMoveY(bobSign * bob, bobTime).SetEase(Ease.Linear))
            .Append(t.DOLocalMoveY(0, bobTime).SetEase(Ease.Linear));
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
