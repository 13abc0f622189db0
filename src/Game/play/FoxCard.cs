using System.Numerics;
using Engine.Tweening;

namespace Kestrune;

/// <summary>Matches any discard top. Landing on the discard pile it adds three cards to the stock and then runs
/// off, leaving the card below it as the top again.</summary>
public class FoxCard : BaseCard
{
    protected override string GetFont() => "Prefabs/Pokers/FoxPoker";
    public override bool CalcClickMatch(BaseCard? top) => true;
    public override bool StayInTop() => false;

    public override void CollectedToRightHand()
    {
        PlayEffects.Sound("Audios/Fox.mp3");
        PlayEffects.Announce("Fox Tips");
        OperatingHelper.Get()?.ClearStep();
        var desk = PlayDesk.Get();
        if (desk == null) return;
        desk.AppendBusyTime(0.5f);
        desk.DelayDo(new Engine.WaitForSeconds(0.5f), () =>
        {
            var d = PlayDesk.Get();
            var hands = HandCardSystem.Get();
            if (d == null || d.IsGameOver || hands == null) return;
            hands.AppendLeftCards(3, () =>
            {
                if (!Alive(this) || hands._RightHandGroup.GetTop() != this) return;
                hands.FlyRightCard();
                UpdateOrderLayer(32667);
                var t = transform;
                t.DOMove(t.position - new Vector3(0, 3, 0), 0.5f).SetLink(gameObject);
                t.DORotate(new Vector3(30, 0, 30), 0.5f).SetLink(gameObject).OnComplete(() =>
                {
                    Destroy(gameObject);
                    PlayDesk.Get()?.DestopChanged();
                });
            });
        });
    }
}
