using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The rope ties its card to the desk: a play of the card only cuts the rope (the matched discard card is thrown
/// at it and leaves the game), and the card stays; a golden card cuts it and takes the card; a rocket, a colour
/// booster or the rope booster only cut it. The rope leaves its card's list the moment it is cut, so a second
/// removal in the same breath finds nothing to remove.
/// </summary>
public class RopeExtra : DebuffExtra
{
    public SpriteRenderer? spriteRenderer;
    public SpecialPokerLoader pokerLoader = new();
    bool cut;

    protected override void StartInitialized()
    {
        LoadSpecialSprites(set =>
        {
            spriteRenderer = CreateSpriteRenderer("Rope");
            spriteRenderer.sprite = set?.GetSprite("rope");
        });
    }

    /// <summary>Takes the rope off its card once; false when it was cut already.</summary>
    bool Cut()
    {
        if (cut) return false;
        cut = true;
        baseCard.RemoveExtra(this);
        return true;
    }

    public override bool DestoryByMatch(BaseCard top)
    {
        PlayEffects.Sound("Audios/Rope.mp3");
        LinkOnceHere();
        Cut();
        var thrown = Hands?.FlyRightCard();
        PrepareThrow(thrown);
        MoveCard(thrown, DestoryByBooster, () => Desk?.DestopChanged());
        ClearStep();
        return true;
    }

    public override bool DestoryByGolden()
    {
        PlayEffects.Sound("Audios/Rope.mp3");
        var card = baseCard;
        Desk?.RemoveCard(card);
        LinkOnceHere();
        Cut();
        var thrown = Hands?.FlyRightCard();
        PrepareThrow(thrown);
        MoveCard(thrown, () =>
        {
            RemoveAnimtor(DestroySelf);
            if (Alive(card)) Hands?.FromDeskToRightHandCard(card);
            Desk?.CalcTopCard();
        }, () => Desk?.DestopChanged());
        ClearStep();
        return true;
    }

    public override bool DestoryByRocket()
    {
        PlayEffects.Sound("Audios/Rope.mp3");
        LinkOnceHere();
        ClearStep();
        Cut();
        RemoveAnimtor(() => { DestroySelf(); Desk?.DestopChanged(); });
        return true;
    }

    bool fading;

    public override void DestoryByBooster()
    {
        Cut();
        if (fading) return;
        RemoveAnimtor(() => { DestroySelf(); Desk?.DestopChanged(); });
    }

    /// <summary>The rope fades out while it swells, then counts for the rope quest; once only.</summary>
    public override void RemoveAnimtor(Action? action)
    {
        if (fading) return;
        fading = true;
        FadeAway(spriteRenderer, () =>
        {
            QuestHelper.DoQuest(QuestType.ClearRope, 1);
            action?.Invoke();
        });
    }
}
