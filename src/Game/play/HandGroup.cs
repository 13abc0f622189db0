using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>A pile of cards: the stock or the discard pile. The top is the card pushed last.</summary>
public class HandGroup : Behaviour
{
    /// <summary>The sorting order of the stock's top card.</summary>
    public const int StartZIndex = 1000;

    public Stack<BaseCard> baseCards = new();
    /// <summary>Set when the pile's closing animation starts.</summary>
    public bool IsDestory;

    public int Count => baseCards.Count;

    public virtual void AppendCard(BaseCard? card) { }
    public virtual BaseCard? FlyCard() => null;
    public virtual void DestoryWhenSuccess(Action? continuation) => continuation?.Invoke();
    public virtual void DestoryWhenFaild(Action? continuation) => continuation?.Invoke();
    public virtual void UpdatePosition() { }
    public virtual float GetPositionX(int indexFromTop) => 0;

    public BaseCard? GetTop() => baseCards.Count > 0 ? baseCards.Peek() : null;

    /// <summary>
    /// A pile's cards mostly lie squared one on another (the discard pile all of them, the stock past its few fanned
    /// edges). Those fully under the card above them are not drawn: the software renderer would fill each again, and
    /// their stacked soft edges only darken the pile's outline into a hard rim. Checked every frame, so a card shows
    /// again the moment anything above it moves.
    /// </summary>
    protected override void LateUpdate()
    {
        int stamp = Interlocked.Increment(ref stamps);
        BaseCard? above = null;
        covers.Clear();
        foreach (var card in baseCards)
        {
            if (!Alive(card)) continue;
            card.PileStamp = stamp;
            bool covered = !IsDestory && above != null && above.LiesSquaredOn(card);
            card.SetCoveredInPile(covered);
            if (covered) covers.Add(card);
            above = card;
        }
        // Cards that left the pile (drawn, played, given back) are drawn again wherever they went.
        foreach (var card in covering)
            if (Alive(card) && card.PileStamp != stamp) card.SetCoveredInPile(false);
        (covering, covers) = (covers, covering);
    }

    /// <summary>Marks each pile's cards with the pass that last saw them there (unique across piles).</summary>
    static int stamps;
    List<BaseCard> covering = new(), covers = new();

    /// <summary>The loss animation of a pile: every card, top first, shows both sides, starts a long spin and
    /// rises out of view, 0.02 s after the one before; the continuation runs when the last has risen.</summary>
    protected void FlyAwayAll(Action? continuation)
    {
        IsDestory = true;
        if (baseCards.Count == 0) { continuation?.Invoke(); return; }
        var fx = PlayRandom.Effects;
        int i = 0, n = baseCards.Count, done = 0;
        while (baseCards.Count > 0)
        {
            var card = baseCards.Pop();
            i++;
            if (!Alive(card)) { if (++done == n) continuation?.Invoke(); continue; }
            card.SetPokerFaceAllShow();
            var t = card.transform;
            t.DORotate(fx.InsideUnitSphere() * 3600f, 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLink(card.gameObject);
            t.DOMoveY(t.position.Y + 11.3f, 2f).SetDelay(0.02f * (i - 1)).SetEase(Ease.Linear).SetLink(card.gameObject)
                .OnComplete(() => { if (++done == n) continuation?.Invoke(); })
                .OnKill(() => { });
        }
    }
}
