using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// Matches any discard top. Collected, it advances the streak meter (no link, no coins), releases the seagulls its
/// text lists (<see cref="CardConfig.ExtraContent"/>, such as "1-200,0-3") and flies off the desk instead of
/// landing on the discard pile.
/// </summary>
public class SeagullCard : BaseCard
{
    protected override string GetFont() => "Prefabs/Pokers/SeagullPoker";
    public override bool CalcClickMatch(BaseCard? top) => true;
    public override bool StayInTop() => false;

    public override void DestoryCollect(bool step)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        if (!desk.RemoveCard(this)) return;
        PlayStreaksSystem.Get()?.StreaksOnce();
        desk.ClearCard();
        desk.DestopChanged();
        desk.CalcTopCard();
        PlayEffects.Sound("Audios/collectBirdCard.wav");
        OperatingHelper.Get()?.ClearStep();
        Seagull.CreateSeagulls(Config.ExtraContent);

        SetBoxCollider(false);
        SetPokerFaceAllShow();
        var t = transform;
        t.DOMove(t.position + new Vector3(1.5f, -6f, 0), 0.8f).SetLink(gameObject).OnComplete(() => Destroy(gameObject));
        t.DORotate(PlayRandom.Effects.InsideUnitSphere() * 360f * 3f, 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLink(gameObject);
    }
}
