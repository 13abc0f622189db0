using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>The discard pile. Its top card is the card every desk card is compared with.</summary>
public class RightHandGroup : HandGroup
{
    public override void AppendCard(BaseCard? card)
    {
        if (card == null) return;
        card.CollectedToRightHand();
        int i = 0;
        foreach (var c in baseCards) { if (Alive(c)) c.UpdateOrderLayer(995 - 5 * i); i++; }
        baseCards.Push(card);
        card.Initialized();
        card.TryOpenCard(true);
    }

    public override BaseCard? FlyCard() => baseCards.Count > 0 ? baseCards.Pop() : null;

    /// <summary>At a win every card drops out of view at once.</summary>
    public override void DestoryWhenSuccess(Action? continuation)
    {
        IsDestory = true;
        if (baseCards.Count == 0) { continuation?.Invoke(); return; }
        int n = baseCards.Count, done = 0;
        while (baseCards.Count > 0)
        {
            var card = baseCards.Pop();
            if (!Alive(card)) { if (++done == n) continuation?.Invoke(); continue; }
            card.transform.DOMoveY(-7f, 0.2f)
                .OnComplete(() => { if (++done == n) continuation?.Invoke(); });
        }
    }

    public override void DestoryWhenFaild(Action? continuation) => FlyAwayAll(continuation);
}
