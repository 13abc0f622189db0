namespace Kestrune;

/// <summary>Matches any discard top; as the discard top it takes any uncovered card that accepts it, free or not,
/// without an undo step.</summary>
public class GoldenCard : BaseCard
{
    protected override string GetFont() => "Prefabs/Pokers/GoldenPoker";
    protected override void StartInitialized() => Config.Index = -100;
    public override bool CalcClickMatch(BaseCard? top) => true;

    public override void CollectedToRightHand()
    {
        OperatingHelper.Get()?.ClearStep();
        PlayEffects.Sound("Audios/Booster.mp3");
        PlayEffects.Announce("Golden Tips");
    }
}
