using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// A storage slot beside the discard pile that parks one card: a tap swaps the parked card with the discard top
/// (or, with nothing parked, takes the discard top into the slot). No level configures one; the piles support it.
/// </summary>
public class StorageHandGroup : Behaviour, IStorageHandGroup
{
    /// <summary>The parked card, or none.</summary>
    public BaseCard? _baseCard;
    /// <summary>Raised after each change of the parked card.</summary>
    public event Action? onChanged;
    event Action? IStorageHandGroup.Changed { add => onChanged += value; remove => onChanged -= value; }

    public const int ParkedOrder = 1000;
    public const float ParkTime = 0.5f;
    public const float OverY = -8.1f;

    RaiseEventHandler? handler;

    protected override void Awake()
    {
        handler = OnFindObjects;
        FindObjectsWithClick.Get()?.Append(handler, 0);
    }

    protected override void OnDestroy()
    {
        if (handler != null) FindObjectsWithClick.TryGet()?.Remove(handler);
    }

    /// <summary>The slot's tap handler: refused while the desk is busy or the slot is switched off; otherwise taken when
    /// the slot (or its parked card) is among the hit transforms.</summary>
    bool OnFindObjects(Transform[] hits)
    {
        var desk = PlayDesk.Get();
        var hands = HandCardSystem.Get();
        if (desk == null || hands == null || desk.IsAnimionBusy || !hands.IsStorageHand) return false;
        if (!Refuses(hands) && IsHit(hits))
        {
            OnTap(hands);
            return true;
        }
        return false;
    }

    bool IsHit(Transform[] hits)
    {
        foreach (var t in hits) if (t != null && t.IsChildOf(transform)) return true;
        return false;
    }

    /// <summary>This slot takes no tap while the discard pile is empty.</summary>
    protected virtual bool Refuses(HandCardSystem hands) => hands._RightHandGroup.Count == 0;

    /// <summary>Swaps the parked card and the discard top; the undo history cannot cross the swap.</summary>
    protected virtual void OnTap(HandCardSystem hands)
    {
        PlayEffects.Sound("Audios/open_Poker.mp3");
        OperatingHelper.Get()?.ClearStep();
        BaseCard? taken;
        if (_baseCard != null)
        {
            taken = hands._RightHandGroup.FlyCard();
            var parked = _baseCard;
            _baseCard = null;
            hands.AppendRightCardNormal(parked);
        }
        else taken = hands.FlyRightCard();
        if (taken != null) Park(taken);
        RaiseChanged();
    }

    protected void RaiseChanged() => onChanged?.Invoke();

    /// <summary>The card moves into the slot and stays there, above the piles.</summary>
    protected void Park(BaseCard card)
    {
        _baseCard = card;
        Tweens.Kill(SolitaireVariationExtensions.MoveToHandCardId(card));
        card.UpdateOrderLayer(ParkedOrder);
        card.transform.SetParent(transform, true);
        card.transform.DOLocalMove(Vector3.Zero, ParkTime).SetLink(card.gameObject);
    }

    public virtual void DONext() { }

    public virtual void Undo() { }

    /// <summary>At the end of the level the slot slides down out of view.</summary>
    public void Over() => transform.DOLocalMoveY(OverY, ParkTime).SetLink(gameObject);

    public Transform GetTransform() => transform;
}
