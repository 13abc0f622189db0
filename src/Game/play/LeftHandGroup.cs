/*
 * Keeps the stock in a stack whose enumeration runs top first, so a card's place in that walk
 * gives both its x offset and its sorting order. Cards enter at the top or the bottom and leave
 * from the top; a draw lays out the rest again and refreshes the see-through overlay. At the end
 * of a level the pile empties itself through the win or the loss animation, and the continuation
 * passed in runs once the last card is done.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Kestrune;

/// <summary>The stock: face-down cards fanned to the left of the top card, which sits at x 0.</summary>
public class LeftHandGroup : HandGroup
{
    public const float min = 0.2f;
    /// <summary>The largest offset: a compact stock shows a few card edges, the rest lie squared under the last one.</summary>
    public const float width = 1.2f;
    /// <summary>
    /// Tween id shared by the overlay's pulse and the win sequences, so killing by it stops both.
    /// </summary>
    public const string _UpdateMagicEye = "_UpdateMagicEye";

    /// <summary>The overlay that can mark the top card (the see-through mode, which no level switches on).</summary>
    public SpriteRenderer? FrontRenderer, BackgroundRenderer;
    public Color StartColor = new(1, 1, 1, 0.2f), EndColor = new(1, 1, 1, 0.6f);
    public bool IsMagicEye;

    protected override void Awake()
    {
        foreach (var r in new[] { FrontRenderer, BackgroundRenderer })
        {
            if (r == null) continue;
            r.sprite = PokerSprites.Get("back");
            r.color = Color.clear;
        }
    }

    /// <summary>
    /// With a step of 0.2 and a limit of 1.2, index 3 gives -0.6, while index 6 and every deeper
    /// one give -1.2.
    /// </summary>
    public override float GetPositionX(int indexFromTop) => -Math.Min(min * indexFromTop, width);

    public override void UpdatePosition()
    {
        int i = 0;
        foreach (var card in baseCards)
        {
            if (Alive(card))
            {
                // Orders step down by 5 per card: the top gets 1000, the fourth 985.
                card.UpdateOrderLayer(StartZIndex - 5 * i);
                var t = card.transform;
                t.localPosition = new Vector3(GetPositionX(i), 0, 0);
                t.localEulerAngles = Vector3.Zero;
            }
            // Counts dead cards too, so a destroyed card still holds its place in the fan.
            i++;
        }
    }

    /// <summary>
    /// Sets no position itself: the card keeps its world position under the new parent until
    /// something moves it or UpdatePosition runs.
    /// </summary>
    public override void AppendCard(BaseCard? card)
    {
        if (card == null) return;
        int n = baseCards.Count;
        baseCards.Push(card);
        card.Initialized();
        int k = 0;
        foreach (var below in baseCards)
        {
            if (k++ == 0) continue; // the new card
            // k has already been raised, so k - 1 is the card's index from the top: the former top
            // card gets 995.
            below.UpdateOrderLayer(StartZIndex - 5 * (k - 1));
        }
        card.TryOpenCard(false);
        card.transform.SetParent(transform, true);
        card.transform.localScale = Vector3.One;
    }

    /// <summary>As <see cref="AppendCard"/>, but the card goes to the bottom of the stock.</summary>
    public void InsertCard(BaseCard? card)
    {
        if (card == null) return;
        var old = baseCards.ToArray(); // top first
        baseCards.Clear();
        baseCards.Push(card);
        // Pushing from the old bottom upwards restores the order: with A over B, the pushes are
        // card, B, A, and A is on top again.
        for (int i = old.Length - 1; i >= 0; i--) baseCards.Push(old[i]);
        card.Initialized();
        int k = 0;
        foreach (var c in baseCards) { if (!ReferenceEquals(c, card)) c.UpdateOrderLayer(StartZIndex - 5 * k); k++; }
        card.TryOpenCard(false);
        card.transform.SetParent(transform, true);
        card.transform.localScale = Vector3.One;
    }

    public override BaseCard? FlyCard()
    {
        if (baseCards.Count == 0) return null;
        var card = baseCards.Pop();
        // Sets the sprite from the card's own config again, since the see-through mode may have
        // changed how the top card looks.
        card.SetSprite(card.Config.IsOpen, card.Config.Index);
        UpdatePosition();
        UpdateMagicEye();
        return card;
    }

    public void OpenMagicEye() { IsMagicEye = true; UpdateMagicEye(); }

    /// <summary>In see-through mode, shows the top card's face under a pulsing overlay.</summary>
    public void UpdateMagicEye()
    {
        if (!IsMagicEye) return;
        // The pulse loops forever, so the old one must end before another starts on the same
        // renderer.
        Tweens.Kill(_UpdateMagicEye);
        // Resets all cards first, so that only the present top card is left marked.
        foreach (var c in baseCards) if (Alive(c)) c.SetSprite(c.Config.IsOpen, c.Config.Index);
        if (baseCards.Count == 0)
        {
            if (FrontRenderer != null) FrontRenderer.color = Color.clear;
            if (BackgroundRenderer != null) BackgroundRenderer.color = Color.clear;
            return;
        }
        baseCards.Peek().SetMagicEye();
        if (BackgroundRenderer != null) BackgroundRenderer.color = Color.white;
        if (FrontRenderer == null) return;
        var front = FrontRenderer;
        front.color = EndColor;
        // One cycle lasts 4 s: alpha falls from 0.6 to 0.2 in 1 s, holds 0.5 s, rises in 1 s and
        // holds 1.5 s.
        Tweens.Sequence()
            .Append(Tweens.To(() => front.color, c => front.color = c, StartColor, 1f))
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => front.color, c => front.color = c, EndColor, 1f))
            .AppendInterval(1.5f)
            .SetLoops(-1)
            .SetId(_UpdateMagicEye)
            .SetLink(gameObject);
    }

    void ClearOverlays()
    {
        Tweens.Kill(_UpdateMagicEye);
        if (FrontRenderer != null) FrontRenderer.color = Color.clear;
        if (BackgroundRenderer != null) BackgroundRenderer.color = Color.clear;
    }

    /// <summary>At a win, the cards left in the stock leave top first, 0.2 s apart, each paying its bonus.</summary>
    public override void DestoryWhenSuccess(Action? continuation)
    {
        // Must come before the sequences below are made: they carry the same id, and a later kill
        // would stop them before the continuation runs.
        ClearOverlays();
        IsDestory = true;
        if (baseCards.Count == 0) { continuation?.Invoke(); return; }
        int i = 0, n = baseCards.Count, done = 0;
        while (baseCards.Count > 0)
        {
            var card = baseCards.Pop();
            // A copy for each card, because the callbacks run later, when the shared i has moved
            // on. The third card starts after 0.4 s, lands at 0.6 s and is scored as number 3.
            int number = i + 1;
            var t = card.transform;
            Tweens.Sequence()
                .AppendInterval(0.2f * i)
                .AppendCallback(() => PlayEffects.Sound("Audios/buy_booster.mp3"))
                .Append(t.DOMoveY(-3f, 0.2f))
                .AppendCallback(() =>
                {
                    var pos = Alive(card) ? card.transform.position : Vector3.Zero;
                    ScoringSystem.Get()?.CreateScoreUIByHand(pos, number, null);
                    if (Alive(card)) Destroy(card.gameObject);
                    if (++done == n) continuation?.Invoke();
                })
                .SetId(_UpdateMagicEye);
            i++;
        }
    }

    public override void DestoryWhenFaild(Action? continuation)
    {
        ClearOverlays();
        FlyAwayAll(continuation);
    }

    /// <summary>
    /// The win sequences are not linked to an object, so they are stopped here by id along with the
    /// pulse.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(_UpdateMagicEye);
}
