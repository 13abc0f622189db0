namespace Kestrune;

/// <summary>Matches any discard top; as the discard top it lets any free uncovered card be played.</summary>
public class WildCard : BaseCard
{
    protected override string GetFont() => "Prefabs/Pokers/WildPoker";
    protected override void StartInitialized() => Config.Index = -100;
    public override bool CalcClickMatch(BaseCard? top) => true;
    public override void CollectedToRightHand() => OperatingHelper.Get()?.ClearStep();
}
