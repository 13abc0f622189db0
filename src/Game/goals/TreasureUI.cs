using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>The treasure marker on a treasure level's node; on a double-treasure day its badge shows and pulses.</summary>
public class TreasureUI : Behaviour
{
    public GameObject? DoubleTreasureBadge;

    protected override void Start()
    {
        bool doubled = GuessGame.IsDoubleDay();
        DoubleTreasureBadge?.SetActive(doubled);
        if (!doubled || DoubleTreasureBadge == null) return;
        var t = DoubleTreasureBadge.transform;
        var seq = Tweens.Sequence();
        seq.Append(t.DOScale(new Vector3(1.2f, 1.3f, 1), 0.3f));
        seq.Append(t.DOScale(Vector3.One, 0.3f));
        seq.SetLoops(-1).SetId(transform);
    }

    protected override void OnDestroy() => Tweens.Kill(transform);
}
