namespace Kestrune;

/// <summary>A clearance target: a goal of the level. Its card plays as usual; when the last target has left the
/// desk the level is won, with other cards still lying there.</summary>
public class ClearanceExtra : GainExtra
{
    /// <summary>A target of its own rather than the vine's look, which would tell the player it is an obstacle.</summary>
    public override string PokerTemplate() => ExtraPrefabs.ClearanceSpine;

    public override bool DestoryByRocket()
    {
        var card = baseCard;
        card.RemoveExtra(this);
        DestroySelf();
        card.DestoryCollect(false);
        ClearStep();
        var desk = Desk;
        if (desk != null && desk.GetAllExtras<ClearanceExtra>().Count == 0) desk.LevelCompleted();
        return true;
    }
}
