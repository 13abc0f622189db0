namespace Kestrune;

/// <summary>
/// The key: whatever removes it (a play of its card, a golden card, a rocket, a colour booster, a removal
/// booster), every locked card of the desk loses its first lock once the key's removal animation has ended.
/// </summary>
public class KeyExtra : DebuffExtra
{
    public override string PokerTemplate() => ExtraPrefabs.KeySpine;

    public override bool DestoryByRocket()
    {
        ClearStep();
        var card = baseCard;
        card.RemoveExtra(this);
        RemoveAnimtor(() => { OpenLocks(); DestroySelf(); });
        card.DestoryCollect(false);
        return true;
    }

    public override void DestoryByBooster()
    {
        baseCard.RemoveExtra(this);
        RemoveAnimtor(() =>
        {
            OpenLocks();
            DestroySelf();
            DeskChangedAfterRemoval();
        });
        ClearStep();
    }

    static void OpenLocks()
    {
        var desk = Desk;
        if (desk == null || desk.IsGameOver) return;
        foreach (var l in desk.GetAllExtras<LockExtra>()) if (Alive(l)) l.DestoryByBooster();
    }
}
