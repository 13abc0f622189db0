using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>An undo step for a desk card matched onto the discard pile, with the cards that the match turned face up.</summary>
public class MatchStep : CardStep
{
    public List<BaseCard> opening;

    public MatchStep(List<BaseCard> opening) { this.opening = opening; }

    /// <summary>The cards it uncovered turn down again and the matched card jumps back to its place on the desk.</summary>
    public override void Undo(Action continuation)
    {
        foreach (var c in opening) if (EngineObject.Alive(c)) c.TryOpenCard(false);
        var hands = HandCardSystem.Get();
        var desk = PlayDesk.Get();
        var card = hands?.FlyRightCard();
        PlayStreaksSystem.Get()?.SetCurrentLink(StreaksGrade, StreaksLevel, RealLinkCount);
        if (card == null || desk == null) { continuation(); return; }

        var t = card.transform;
        t.SetParent(desk.transform, true);
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        int turns = PlayRandom.Effects.Range(3, 5);
        var p = card.Config.GetPosition();
        const float d = HandCardSystem.ToDiscard;
        Tweens.Sequence()
            .Append(t.DOLocalRotate(new Vector3(0, 0, 360f * turns + card.Config.EulerAngles), d, RotateMode.FastBeyond360))
            .Join(t.DOJumpLocal(new Vector3(p.X, p.Y, 0), 4f, 1, d))
            .Join(t.DOScale(1f, d))
            .SetEase(Ease.Linear)
            .SetLink(card.gameObject)
            .OnEnd(() =>
            {
                if (EngineObject.Alive(card))
                {
                    card.transform.localPosition = new Vector3(p.X, p.Y, 0);
                    card.transform.localEulerAngles = new Vector3(0, 0, card.Config.EulerAngles);
                    card.Initialized();
                }
                var dk = PlayDesk.Get();
                if (dk != null) { dk.CalcTopCard(); dk.DestopChanged(); }
                continuation();
            });

        desk.Pokers.Add(card);
        OperatingHelper.Get()?.UndoLinkCount(TotalStreaksCount);
        desk.AppendBusyTime(d);
    }
}
