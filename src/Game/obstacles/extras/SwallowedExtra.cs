using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The mouse: while its card is uncovered and play runs, it steals the top stock card 2 s after it is first
/// uncovered and every 14 s after that; it waits while the stock is empty. A play of its card (or a golden card)
/// throws the discard top at it and the card lands on the discard pile; a rocket, a colour booster or a removal
/// booster collects the card.
/// </summary>
public class SwallowedExtra : TimeExtra
{
    public SpriteRenderer? MouseSpriteRenderer;
    public Transform? MouseTransform;
    public SpecialPokerLoader pokerLoader = new();
    public const int Interval = 14;
    /// <summary>How long taps and undo wait while the mouse runs off with a card.</summary>
    public const float TheftTime = 1.1f;

    protected override void StartInitialized()
    {
        playing = false;
        LoadSpecialSprites(set =>
        {
            MouseTransform = new GameObject("MouseTransform", transform).transform;
            MouseSpriteRenderer = CreateSpriteRenderer("Mouse", MouseTransform);
            MouseSpriteRenderer.transform.localPosition = new Vector3(0.4f, 1, 0);
            MouseSpriteRenderer.sprite = set?.GetSprite("Mouse");
            Index = Interval;
            base.StartInitialized();
            RestTime(2);
        });
    }

    public override bool IsRunning() => playing && (Hands?._LeftHandGroup.Count ?? 0) > 0;

    public override void SetState(bool visible)
    {
        base.SetState(visible);
        if (visible && MouseTransform != null && Alive(MouseTransform)) DelayDo(0.4f, Bounce);
    }

    void Bounce()
    {
        if (MouseTransform == null || !Alive(MouseTransform)) return;
        Tweens.Sequence().Append(MouseTransform.DOScale(1.2f, 0.3f)).Append(MouseTransform.DOScale(1f, 0.1f)).SetLink(MouseTransform.gameObject);
    }

    void DelayDo(float seconds, Action action) =>
        Tweens.DelayedCall(seconds, () => { if (Alive(this)) action(); }, false);

    public override void UpdateOrderLayer(int zIndex, int index)
    {
        layerOrder = zIndex + index + 1;
        UpdateOrderLayer();
    }

    /// <summary>The theft: a mouse runs in from the right along the piles, takes the stock's top card and runs off
    /// to the left with it.</summary>
    public override void LifeOver()
    {
        RestTime(Interval);
        Bounce();
        var hands = Hands;
        var desk = Desk;
        if (hands == null || desk == null) return;
        var runner = ExtraPrefabs.Instantiate(ExtraPrefabs.Mouse, null);
        var stock = hands._LeftHandGroup.transform.position;
        float y = stock.Y;
        var cam = Camera.main;
        float leftX = stock.X - 12, rightX = stock.X + 24;
        if (cam != null)
        {
            leftX = cam.ScreenToWorldPoint(new Vector2(-500, 0)).X;
            rightX = cam.ScreenToWorldPoint(new Vector2(Screen.width + 500, 0)).X;
        }
        PlayEffects.Sound("Audios/mouse_card.mp3");
        desk.AppendBusyTime(0.5f);
        desk.AppendStepBusyTime(0.5f);
        if (runner == null) { Steal(hands, desk, null, leftX, y); return; }
        var rt = runner.transform;
        rt.position = new Vector3(rightX, y, 0);
        rt.DOMove(new Vector3(stock.X + 2.6f, y, 0), 0.5f).SetLink(runner).OnEnd(() => Steal(hands, desk, runner, leftX, y));
    }

    static void Steal(HandCardSystem hands, PlayDesk desk, GameObject? runner, float leftX, float y)
    {
        if (!Alive(hands) || !Alive(desk) || desk.IsGameOver) { if (runner != null && Alive(runner)) Destroy(runner); return; }
        var card = hands.FlyLeftCard();
        if (runner == null || !Alive(runner))
        {
            if (card != null) Destroy(card.gameObject);
            return;
        }
        var rt = runner.transform;
        if (card == null)
        {
            rt.DOMove(new Vector3(leftX, y, 0), 0.5f).SetLink(runner).OnEnd(() => { if (Alive(runner)) Destroy(runner); });
            return;
        }
        // Over the discard pile, which lies on the mouse's way.
        card.UpdateOrderLayer(FlyingOrder);
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        card.transform.SetParent(rt, true);
        card.SetPokerFaceAllShow();
        var seq = Tweens.Sequence()
            .Append(card.transform.DOLocalRotate(new Vector3(30, 180, -20), 0.1f))
            .AppendInterval(0.2f)
            .Append(rt.DOMove(new Vector3(leftX, y, 0), 0.8f))
            .SetLink(runner)
            .OnEnd(() =>
            {
                if (Alive(card)) Destroy(card.gameObject);
                if (Alive(runner)) Destroy(runner);
            });
        desk.AppendBusyTime(TheftTime);
        desk.AppendStepBusyTime(TheftTime);
    }

    public override bool DestoryByMatch(BaseCard top) => DestoryByGolden();

    public override bool DestoryByGolden()
    {
        playing = false;
        var card = baseCard;
        Desk?.RemoveCard(card);
        card.RemoveExtra(this);
        DestroySelf();
        var thrown = Hands?.FlyRightCard();
        PrepareThrow(thrown);
        PlayEffects.Sound("Audios/Rope.mp3");
        MoveCard(thrown, () => { if (Alive(card)) card.DestoryCollect(false); });
        ClearStep();
        return true;
    }

    public override bool DestoryByRocket()
    {
        playing = false;
        var card = baseCard;
        card.RemoveExtra(this);
        DestroySelf();
        Desk?.RemoveCard(card);
        ClearStep();
        PlayEffects.Sound("Audios/Rope.mp3");
        card.DestoryCollect(false);
        return true;
    }

    public override bool DestoryByColor() => DestoryByRocket();

    /// <summary>The removal booster collects the mouse's card too.</summary>
    public override void DestoryByBooster()
    {
        playing = false;
        var card = baseCard;
        DestroySelf();
        card.RemoveExtra(this);
        card.DestoryCollect(false);
    }
}
