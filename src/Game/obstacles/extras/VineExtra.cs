namespace Kestrune;

/// <summary>
/// The vine grows over its card. A play of the card cuts it (the matched discard card is thrown at it and leaves
/// the game) and the card stays; while cut, the vine grows back after a while (2 s after the first cut, 15 s after
/// each later one, counted only while its card is uncovered and play runs), and any hit on the cut vine collects
/// the card. A golden card cuts it and takes the card; a rocket or a colour booster removes a standing vine and
/// leaves the card.
/// </summary>
public class VineExtra : TimeExtra
{
    public enum LifeState { Running = 0, Hiding = 1 }

    public LifeState _LifeState = LifeState.Running;

    public override string PokerTemplate() => ExtraPrefabs.VineSpine;

    protected override void StartInitialized()
    {
        RestTime(2);
        playing = false;
        _LifeState = LifeState.Running;
    }

    public override bool IsRunning() => playing && _LifeState == LifeState.Hiding;

    public override void LifeOver() => GrowOut();

    public virtual void GrowOut()
    {
        _LifeState = LifeState.Running;
        PokerSpine?.PlayActivation(null);
        RestTime(15);
        PlayEffects.Sound("Audios/vine_grow.ogg");
    }

    public override bool DestoryByMatch(BaseCard top)
    {
        if (_LifeState == LifeState.Hiding) return TakeCut();
        LinkOnceHere();
        _LifeState = LifeState.Hiding;
        playing = false;
        var thrown = Hands?.FlyRightCard();
        PrepareThrow(thrown);
        MoveCard(thrown, () =>
        {
            PlayEffects.Sound("Audios/vine_destory.mp3");
            RemoveAnimtor(() => playing = true);
        }, () => Desk?.DestopChanged());
        ClearStep();
        return true;
    }

    public override bool DestoryByGolden()
    {
        if (_LifeState == LifeState.Hiding) return TakeCut();
        var card = baseCard;
        Desk?.RemoveCard(card);
        LinkOnceHere();
        card.RemoveExtra(this);
        var thrown = Hands?.FlyRightCard();
        PrepareThrow(thrown);
        MoveCard(thrown, () =>
        {
            PlayEffects.Sound("Audios/vine_destory.mp3");
            RemoveAnimtor(null);
            if (Alive(card)) Hands?.FromDeskToRightHandCard(card);
            Desk?.CalcTopCard();
        }, () => Desk?.DestopChanged());
        ClearStep();
        return true;
    }

    public override bool DestoryByRocket()
    {
        if (_LifeState == LifeState.Hiding) return TakeCut();
        LinkOnceHere();
        ClearStep();
        baseCard.RemoveExtra(this);
        PlayEffects.Sound("Audios/vine_destory.mp3");
        RemoveAnimtor(() => { DestroySelf(); Desk?.DestopChanged(); });
        return true;
    }

    public override bool DestoryByColor() => DestoryByRocket();

    /// <summary>A hit on a cut vine: the vine goes and the card is collected.</summary>
    bool TakeCut()
    {
        var card = baseCard;
        DestoryByBooster();
        card.DestoryCollect(false);
        return true;
    }

    public override void DestoryByBooster()
    {
        playing = false;
        baseCard.RemoveExtra(this);
        RemoveAnimtor(() => { DestroySelf(); DeskChangedAfterRemoval(); });
        ClearStep();
    }
}
