using Engine;

namespace Kestrune;

/// <summary>
/// The colour mark hides its card's suit and shows only its colour. Played on a number card of the other colour,
/// both cards leave the game (the marked card flings away, the discard top is thrown at it) and the next stock
/// card is drawn; on a card of the same colour, or by any other hit, the mark goes and the card is collected.
/// </summary>
public class ColorExtra : DebuffExtra
{
    /// <summary>The card's large rank, drawn over the blank plate of the mark so the card can still be matched.</summary>
    SpriteRenderer? rank;

    public override string PokerTemplate() => baseCard.GetColor() != 0 ? ExtraPrefabs.RedColorSpine : ExtraPrefabs.BlackColorSpine;

    protected override void StartInitialized()
    {
        baseCard.FrontPoker.SetSuitVisable(false);
        int face = baseCard.Config.Index;
        if (face is >= 1 and <= CardFace.Count)
        {
            rank = CreateSpriteRenderer("Rank");
            rank.sprite = PokerSprites.Get((CardFace.GetColor(face) * 13 + CardFace.GetNumber(face) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            rank.transform.localPosition = FrontPoker.NumberAt;
        }
    }

    /// <summary>The mark lies right on the face; its rank above it.</summary>
    public override void UpdateOrderLayer(int zIndex, int index)
    {
        layerOrder = zIndex + index + 1;
        UpdateOrderLayer();
        PokerSpine?.UpdateOrderLayer(zIndex, -1);
    }

    public override bool DestoryByMatch(BaseCard top)
    {
        var desk = Desk;
        var hands = Hands;
        if (top is not NumberCard || top.GetColor() == baseCard.GetColor() || desk == null || hands == null)
        {
            DestoryByRocket();
            ClearStep();
            return true;
        }
        var card = baseCard;
        desk.RemoveCard(card);
        desk.ClearCard();
        var thrown = hands._RightHandGroup.FlyCard();
        PrepareThrow(thrown);
        LinkOnceHere();
        PlayEffects.Sound("Audios/Rope.mp3");
        MoveCard(thrown, () =>
        {
            var d = Desk;
            d?.DestopChanged();
            card.RemoveExtra(this);
            FlingAway(null);
            DestroySelf();
            d?.CalcTopCard();
        });
        hands.DoNextCardForce(false);
        ClearStep();
        return true;
    }

    public override bool DestoryByRocket()
    {
        var card = baseCard;
        card.FrontPoker.SetSuitVisable(true);
        card.RemoveExtra(this);
        DestroySelf();
        card.DestoryCollect(false);
        return true;
    }

    public override void DestoryByBooster()
    {
        var card = baseCard;
        card.RemoveExtra(this);
        RemoveAnimtor(() =>
        {
            if (Alive(card)) card.FrontPoker.SetSuitVisable(true);
            DestroySelf();
            DeskChangedAfterRemoval();
        });
        ClearStep();
    }
}
