namespace Kestrune;

/// <summary>Matches any discard top. Landing on the discard pile it starts the rocket, which shoots up to seven
/// uncovered cards off the desk; it does not stay as the top.</summary>
public class RocketCard : BaseCard
{
    public const string Face = "Prefabs/Pokers/RocketPoker";

    protected override string GetFont() => Face;
    public override bool CalcClickMatch(BaseCard? top) => true;
    public override bool StayInTop() => false;

    public override void CollectedToRightHand()
    {
        OperatingHelper.Get()?.ClearStep();
        PlayEffects.Sound("Audios/Booster.mp3");
        SpecialCardTips.Announce("Rocket Tips");
        PlayScene.Get()?.AppendProp<RocketBooster>(0);
    }
}
