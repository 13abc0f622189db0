namespace Kestrune;

/// <summary>The snake plays only with a fork: whatever the discard top, it is played while a free fork card is
/// uncovered, and the fork eats it.</summary>
public class SnakeCard : BaseCard
{
    protected override string GetFont() => "Prefabs/Pokers/SnakePoker";
    public override bool IsApplyGloden() => false;

    public override bool CalcClickMatch(BaseCard? top)
    {
        var desk = PlayDesk.Get();
        if (desk == null) return false;
        foreach (var c in desk.Uppers) if (c is ForkCard && c.IsFree()) return true;
        return false;
    }

    public override void DestoryCollect(bool step)
    {
        BaseCard? fork = null;
        var desk = PlayDesk.Get();
        if (desk != null) foreach (var c in desk.Uppers) if (c is ForkCard && c.IsFree()) { fork = c; break; }
        ForkCard.CollectPair(this, fork);
    }

    public override void DestoryByBooster() => ForkCard.FlyOff(this);
}
