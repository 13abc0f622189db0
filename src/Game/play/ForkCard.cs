using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// The fork plays only with a snake: whatever the discard top, it is played while a free snake card is
/// uncovered, and the two fly off together (nothing lands on the discard pile). Neither the golden nor the
/// wild discard top takes it.
/// </summary>
public class ForkCard : BaseCard
{
    protected override string GetFont() => "Prefabs/Pokers/ForkPoker";
    public override bool IsApplyGloden() => false;
    public override bool CalcClickMatch(BaseCard? top) => FindPartner<SnakeCard>() != null;

    /// <summary>The first free uncovered card of the partner kind.</summary>
    protected static BaseCard? FindPartner<T>() where T : BaseCard
    {
        var desk = PlayDesk.Get();
        if (desk == null) return null;
        foreach (var c in desk.Uppers) if (c is T && c.IsFree()) return c;
        return null;
    }

    public override void DestoryCollect(bool step) => CollectPair(this, FindPartner<SnakeCard>());

    /// <summary>The fork-and-snake collect, from either side; <paramref name="self"/> is the card tapped.</summary>
    internal static void CollectPair(BaseCard self, BaseCard? partner)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        desk.DestopChanged();
        if (!desk.RemoveCard(self)) return;
        if (self is SnakeCard) desk.LinkOnce(self.transform.position);
        OperatingHelper.Get()?.ClearStep();
        self.SetBoxCollider(false);
        if (partner != null)
        {
            partner.SetBoxCollider(false);
            desk.RemoveCard(partner);
        }
        var fork = self is ForkCard ? self : partner;
        var snake = self is SnakeCard ? self : partner;
        EatSnakeCard(fork, snake);
        if (self is ForkCard) desk.LinkOnce(self.transform.position);
    }

    /// <summary>The fork jumps onto the snake and both fly off spinning; taps wait 1.5 s.</summary>
    public static void EatSnakeCard(BaseCard? fork, BaseCard? snake)
    {
        var desk = PlayDesk.Get();
        PlayEffects.Sound("Audios/Fork_Snake.mp3");
        desk?.ClearCard();
        snake?.UpdateOrderLayer(32667);
        fork?.UpdateOrderLayer(32677);
        var seq = Tweens.Sequence();
        if (fork != null && snake != null)
            seq.Append(fork.transform.DOJumpWorld(snake.transform.position, 2f, 0.5f));
        else seq.AppendInterval(0.5f);
        seq.AppendCallback(() => PlayDesk.Get()?.CalcTopCard());
        var snakeAt = snake != null ? snake.transform.position : fork!.transform.position;
        if (fork != null)
        {
            seq.Append(fork.transform.DOMove(snakeAt + new Vector3(-5, 8.2f, 0), 1f));
            seq.Join(fork.transform.DORotateZ(720, 1f));
        }
        if (snake != null)
        {
            if (fork != null) seq.Join(snake.transform.DOMove(snakeAt + new Vector3(5, 8.2f, 0), 1f));
            else seq.Append(snake.transform.DOMove(snakeAt + new Vector3(5, 8.2f, 0), 1f));
            seq.Join(snake.transform.DORotateZ(720, 1f));
        }
        seq.OnEnd(() =>
        {
            if (fork != null && EngineObject.Alive(fork)) EngineObject.Destroy(fork.gameObject);
            if (snake != null && EngineObject.Alive(snake)) EngineObject.Destroy(snake.gameObject);
            PlayDesk.Get()?.DestopChanged();
        });
        desk?.AppendBusyTime(1.5f);
    }

    /// <summary>The snake-removal booster: the card flies off alone; no link is counted.</summary>
    public override void DestoryByBooster() => FlyOff(this);

    internal static void FlyOff(BaseCard card)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return;
        desk.RemoveCard(card);
        var t = card.transform;
        Tweens.Sequence()
            .Append(t.DOMove(t.position + new Vector3(5, 8.2f, 0), 1f))
            .Join(t.DORotateZ(720, 1f))
            .OnEnd(() => { if (EngineObject.Alive(card)) EngineObject.Destroy(card.gameObject); });
        desk.CalcTopCard();
        desk.DestopChanged();
    }
}
