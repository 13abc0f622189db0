using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Kestrune;

/// <summary>
/// An obstacle on a desk card. A card offers every hit that reaches it (a match, a golden card, a rocket, a
/// colour booster) to its obstacles in list order; the first that answers true has handled the hit and the
/// card is not collected. Obstacles also hear of stock draws, of other cards leaving the desk and of undo, and
/// may make their card unplayable (<see cref="IsFree"/>). Nothing of an obstacle is saved.
/// </summary>
public class BaseExtra : Behaviour
{
    /// <summary>The card this obstacle sits on.</summary>
    public BaseCard baseCard = null!;
    /// <summary>Base sorting order of the obstacle's own sprites.</summary>
    public int layerOrder;
    /// <summary>The layout parameter; its meaning belongs to each kind.</summary>
    public int Index { get; set; }
    /// <summary>The sprites the obstacle made itself.</summary>
    public List<SpriteRenderer> spriteRenderers { get; private set; } = new();
    /// <summary>The obstacle's animation holder, made from <see cref="PokerTemplate"/>; null for a kind without one.</summary>
    public BaseSpine? PokerSpine { get; private set; }

    protected static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Sorting order of a card thrown or spun over everything.</summary>
    public const int FlyingOrder = 32667;
    /// <summary>How long the throw of the discard top at an obstacle's card lasts.</summary>
    public const float ThrowTime = 1.05f;

    /// <summary>The obstacle component class of a kind, or null for a number no kind has. A fixed table, so that a
    /// number a layout stores but no class answers is found and skipped, never guessed.</summary>
    public static Type? GetExtraClass(ExtraType type) => type switch
    {
        ExtraType.Batter => typeof(BatterExtra),
        ExtraType.GrowBatter => typeof(GrowBatterExtra),
        ExtraType.Bomb => typeof(BombExtra),
        ExtraType.Color => typeof(ColorExtra),
        ExtraType.Contagion => typeof(ContagionExtra),
        ExtraType.Rope => typeof(RopeExtra),
        ExtraType.Key => typeof(KeyExtra),
        ExtraType.Lock => typeof(LockExtra),
        ExtraType.Vine => typeof(VineExtra),
        ExtraType.NumberGrow => typeof(NumberGrowExtra),
        ExtraType.Swallowed => typeof(SwallowedExtra),
        ExtraType.Clearance => typeof(ClearanceExtra),
        ExtraType.Skeleton => typeof(SkeletonExtra),
        _ => null,
    };

    /// <summary>
    /// Why a kind cannot sit on a card, or null when it can: the kinds that read or change a face (the rank
    /// changer, the colour mark, the contagion) need a card of the number family with a real face.
    /// </summary>
    public static string? Unfit(ExtraType type, BaseCard card)
    {
        bool face = card is NumberCard && card.Config.Index is >= 1 and <= CardFace.Count;
        return type switch
        {
            ExtraType.NumberGrow or ExtraType.Contagion when !face => $"a {type} obstacle needs a number card with a face, not a {card.GetType().Name} of face {card.Config.Index}",
            ExtraType.Color when card.GetColor() < 0 => $"a colour mark needs a card with a colour, not a {card.GetType().Name}",
            _ => null,
        };
    }

    public void OnStart(BaseCard card, int index)
    {
        spriteRenderers = new List<SpriteRenderer>();
        baseCard = card;
        Index = index;
        string path = PokerTemplate();
        if (!string.IsNullOrEmpty(path))
        {
            var go = ExtraPrefabs.Instantiate(path, transform);
            PokerSpine = go?.GetComponent<BaseSpine>();
            if (PokerSpine == null) Debug.LogWarning($"{GetType().Name}: the holder template '{path}' gave no holder; the obstacle plays without it.");
        }
        StartInitialized();
    }

    /// <summary>A sprite of the obstacle's own, on a new child object of <paramref name="parent"/> (this object when none).</summary>
    public SpriteRenderer CreateSpriteRenderer(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? transform);
        var r = go.AddComponent<SpriteRenderer>();
        spriteRenderers.Add(r);
        r.sortingOrder = layerOrder + spriteRenderers.Count;
        return r;
    }

    /// <summary>Re-applies the sorting orders of the own sprites above <see cref="layerOrder"/>.</summary>
    public void UpdateOrderLayer()
    {
        for (int i = 0; i < spriteRenderers.Count; i++) if (Alive(spriteRenderers[i])) spriteRenderers[i].sortingOrder = layerOrder + i + 1;
    }

    // ---- the hit protocol ----

    public virtual bool DestoryByMatch(BaseCard top) => DestoryByRocket();
    public virtual bool DestoryByGolden() => DestoryByRocket();

    /// <summary>The default removal with collect: the obstacle goes, and the card is collected without an undo step.</summary>
    public virtual bool DestoryByRocket()
    {
        ClearStep();
        var card = baseCard;
        card.RemoveExtra(this);
        RemoveAnimtor(DestroySelf);
        card.DestoryCollect(false);
        return true;
    }

    public virtual bool DestoryByColor() => DestoryByRocket();

    /// <summary>The default removal without collect: the obstacle goes and the card stays on the desk, free of it.</summary>
    public virtual void DestoryByBooster()
    {
        baseCard.RemoveExtra(this);
        RemoveAnimtor(() =>
        {
            DestroySelf();
            DeskChangedAfterRemoval();
        });
        ClearStep();
    }

    /// <summary>The template path of the obstacle's animation holder; empty for none.</summary>
    public virtual string PokerTemplate() => "";
    protected virtual void StartInitialized() { }
    public virtual bool IsFree() => true;

    public virtual void UpdateOrderLayer(int zIndex, int index)
    {
        layerOrder = zIndex + index + 1;
        UpdateOrderLayer();
        PokerSpine?.UpdateOrderLayer(zIndex, index);
    }

    public virtual void OnHandChange() { }
    public virtual void OnUndo(bool match) { }
    public virtual void OnRemoveCard() { }
    public virtual void SetState(bool visible) => gameObject.SetActive(visible);

    /// <summary>Plays the removal animation, then runs the action (at once for a kind without a holder).</summary>
    public virtual void RemoveAnimtor(Action? action)
    {
        if (PokerSpine != null && Alive(PokerSpine)) PokerSpine.PlayDestroy(action);
        else action?.Invoke();
    }

    public virtual void UpdateColor(bool white)
    {
        foreach (var r in spriteRenderers) if (Alive(r)) r.color = white ? Color.white : Grey;
        if (PokerSpine != null && Alive(PokerSpine)) PokerSpine.UpdateColor(white);
    }

    // ---- shared by the kinds ----

    protected static PlayDesk? Desk => PlayDesk.Get();
    protected static HandCardSystem? Hands => HandCardSystem.Get();
    protected static void ClearStep() => OperatingHelper.Get()?.ClearStep();

    /// <summary>Whether the obstacle's card is uncovered on the desk now.</summary>
    protected bool IsUncovered() => Desk is { } d && d.Uppers.Contains(baseCard);

    protected void DestroySelf()
    {
        if (Alive(this)) Destroy(gameObject);
    }

    /// <summary>After an obstacle left a card that stays: the uncover pass and the desk-changed event.</summary>
    protected static void DeskChangedAfterRemoval()
    {
        var d = Desk;
        if (d == null) return;
        d.CalcTopCard();
        d.DestopChanged();
    }

    protected void LinkOnceHere() => Desk?.LinkOnce(baseCard.transform.position);

    /// <summary>Gets a card ready to be thrown: drawn over everything, its pile flight stopped, under the desk.</summary>
    protected static void PrepareThrow(BaseCard? thrown)
    {
        if (thrown == null || !Alive(thrown)) return;
        thrown.UpdateOrderLayer(FlyingOrder);
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(thrown));
        var d = Desk;
        if (d != null) thrown.transform.SetParent(d.transform, true);
    }

    /// <summary>
    /// The throw of <paramref name="thrown"/> at this obstacle's card: it flies to the card in 0.7 s spinning
    /// (<paramref name="arrived"/> runs there), flies on 10 units past it in 0.35 s, and is destroyed at the end
    /// after <paramref name="ended"/>. Taps wait for it. Without a card to throw, both actions run at once.
    /// </summary>
    protected void MoveCard(BaseCard? thrown, Action arrived, Action? ended = null)
    {
        var d = Desk;
        if (thrown == null || !Alive(thrown))
        {
            arrived();
            ended?.Invoke();
            return;
        }
        var t = thrown.transform;
        var target = baseCard.transform.position;
        var from = t.position;
        var past = new Vector3(target.X < from.X ? target.X - 10 : target.X + 10, target.Y, target.Z);
        var seq = Tweens.Sequence()
            .Append(t.DOMove(target, 0.7f).SetEase(Ease.Linear))
            .AppendCallback(arrived)
            .Append(t.DOMove(past, 0.35f).SetEase(Ease.Linear));
        RotateCard(seq, t);
        seq.SetLink(thrown.gameObject).OnEnd(() =>
        {
            ended?.Invoke();
            if (Alive(thrown)) Destroy(thrown.gameObject);
        });
        d?.AppendBusyTime(ThrowTime);
    }

    /// <summary>The spin of a thrown card, joined to its flight: tipped back to 80° in 0.2 s, five turns in 1 s.</summary>
    protected static void RotateCard(Sequence seq, Transform t)
    {
        seq.Insert(0, t.DORotateX(80, 0.2f).SetEase(Ease.Linear));
        seq.Insert(0, t.DORotateZ(1800, 1f).SetEase(Ease.Linear));
    }

    /// <summary>The fling-away of this obstacle's card: both sides shown, it drops away below the obstacle in 0.8 s
    /// while tumbling, and is destroyed when the drop ends (after <paramref name="ended"/>).</summary>
    protected void FlingAway(Action? ended)
    {
        var card = baseCard;
        if (card == null || !Alive(card)) { ended?.Invoke(); return; }
        card.SetPokerFaceAllShow();
        var p = transform.position;
        var t = card.transform;
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        t.DORotate(PlayRandom.Effects.InsideUnitSphere() * 1080f, 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLink(card.gameObject);
        t.DOMove(new Vector3(p.X + 1.5f, p.Y - 6f, p.Z), 0.8f).SetLink(card.gameObject).OnEnd(() =>
        {
            ended?.Invoke();
            if (Alive(card)) Destroy(card.gameObject);
        });
    }

    /// <summary>The picture of the special-card sprite set, loaded once per obstacle; null when the set or the
    /// picture is missing (the obstacle then plays without it).</summary>
    protected void LoadSpecialSprites(Action<Orvanta.Utilitys.SpriteManager?> arrived)
    {
        ExtraPrefabs.EnsureRegistered();
        new Orvanta.Utilitys.SpecialPokerLoader().Load(set =>
        {
            if (!Alive(this)) return;
            arrived(set);
        });
    }

    /// <summary>Fades a sprite out while it swells to twice its size in 0.3 s; <paramref name="ended"/> runs when the
    /// swelling ends (at once without the sprite).</summary>
    protected static Tween? FadeAway(SpriteRenderer? r, Action? ended)
    {
        if (r == null || !Alive(r)) { ended?.Invoke(); return null; }
        var c = r.color;
        Tweens.To(() => r.color.a, a => { if (Alive(r)) r.color = new Color(c.r, c.g, c.b, a); }, 0f, 0.3f).SetLink(r.gameObject);
        var grow = r.transform.DOScale(r.transform.localScale * 2f, 0.3f).SetLink(r.gameObject);
        if (ended != null) grow.OnEnd(ended);
        return grow;
    }

    /// <summary>The card leaves the desk hit by the discard top thrown at it; neither card reaches the pile. Bombs and
    /// skeletons go this way.</summary>
    protected bool ClearByThrow()
    {
        Desk?.RemoveCard(baseCard);
        var thrown = Hands?.FlyRightCard();
        PrepareThrow(thrown);
        LinkOnceHere();
        PlayEffects.Sound("Audios/Rope.mp3");
        MoveCard(thrown, () =>
        {
            var d = Desk;
            d?.ClearCard();
            d?.DestopChanged();
            QuestHelper.DoQuest(QuestType.ClearBomb, 1);
            RemoveAnimtor(null);
            DestroySelf();
            d?.CalcTopCard();
        });
        ClearStep();
        return true;
    }

    /// <summary>The card leaves the desk alone, flinging away; nothing when it has left already.</summary>
    protected void ClearByFling(bool sound)
    {
        var desk = Desk;
        if (desk == null || !desk.RemoveCard(baseCard)) return;
        desk.ClearCard();
        desk.CalcTopCard();
        ClearStep();
        LinkOnceHere();
        if (sound) PlayEffects.Sound("Audios/Rope.mp3");
        DestroySelf();
        RemoveAnimtor(() => Desk?.DestopChanged());
        QuestHelper.DoQuest(QuestType.ClearBomb, 1);
    }
}
