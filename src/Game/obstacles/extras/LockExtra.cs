namespace Kestrune;

/// <summary>The lock: its card cannot be played by a tap until a key opens it; a golden card, a rocket or a
/// colour booster still takes the card, lock and all.</summary>
public class LockExtra : DebuffExtra
{
    public override string PokerTemplate() => ExtraPrefabs.LockSpine;
    public override bool IsFree() => false;

    public override bool DestoryByRocket()
    {
        ClearStep();
        var card = baseCard;
        card.RemoveExtra(this);
        RemoveAnimtor(DestroySelf);
        card.DestoryCollect(false);
        return true;
    }

    public override void RemoveAnimtor(Action? action)
    {
        base.RemoveAnimtor(action);
        PlayEffects.Sound("Audios/lock_destory.wav");
    }

    public override void DestoryByBooster()
    {
        baseCard.RemoveExtra(this);
        RemoveAnimtor(() => { DestroySelf(); DeskChangedAfterRemoval(); });
        ClearStep();
    }
}
